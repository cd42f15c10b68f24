using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Geometry;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>The step: pairs, contact solving, integration and the write-back to transforms.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Overlap the position passes leave alone, so resting contacts do not jitter.</summary>
    private const float Slop = 0.005f;

    /// <summary>Share of the remaining overlap each position pass removes.</summary>
    private const float PositionCorrection = 0.5f;

    /// <summary>Gap between contacts solved one after the other; see <see cref="NextInterleaved"/>.</summary>
    private const int SolverStride = 8;

    private readonly StructBuffer<int> _candidates = new(64);
    private readonly StructBuffer<Contact> _contacts = new(256);
    private readonly StructBuffer<ContactSite> _contactSites = new(256);
    private readonly StructBuffer<SlotPair> _triggerPairs = new(64);
    private readonly StructBuffer<Contact> _foundContacts = new(256);
    private readonly StructBuffer<ContactSite> _foundContactSites = new(256);
    private readonly StructBuffer<SlotPair> _foundTriggerPairs = new(64);
    private PairRun[] _pairRuns = [];
    private bool _solving;
    private bool _stepping;

    /// <summary>Number of steps run.</summary>
    public long StepCount { get; private set; }

    internal int ContactCount => _contacts.Count;

    /// <summary>
    /// Advances the world by <paramref name="deltaTime"/> seconds and then runs the contact
    /// callbacks. The runtime calls it at the start of every fixed step.
    /// </summary>
    public void Step(float deltaTime)
    {
        if (_stepping)
        {
            throw new InvalidOperationException("The physics world cannot step from inside its own step or contact callbacks.");
        }

        if (!(deltaTime > 0f) || float.IsInfinity(deltaTime))
        {
            return;
        }

        _stepping = true;
        try
        {
            _solving = true;
            Refresh(deltaTime);
            FindPairs(deltaTime);
            SolveVelocities(deltaTime);
            Integrate(deltaTime);
            CorrectPositions();
            WriteBack();
            CarryShapes();
            GatherTouching();
            GatherOverlaps();
            _solving = false;
            StepCount++;
            DispatchEvents();
        }
        finally
        {
            _solving = false;
            _stepping = false;
        }
    }

    /// <summary>
    /// Every body collider against what its swept bounds meet, in slot order, each pair
    /// once and in the same order whichever broadphase found it.
    /// </summary>
    private void FindPairs(float dt)
    {
        _contacts.Clear();
        _contactSites.Clear();
        _triggerPairs.Clear();
        if (Broadphase == BroadphaseMode.Grid && _gridsValid)
        {
            FindPairsCellByCell(dt);
            return;
        }

        for (int n = 0; n < _bodyColliderCount; n++)
        {
            int i = _bodyColliderSlots[n];
            GatherAll(i);
            for (int c = 0; c < _candidates.Count; c++)
            {
                ConsiderPair(i, _candidates[c], dt, _contacts, _contactSites, _triggerPairs);
            }
        }
    }

    /// <summary>
    /// Looks for each body collider's pairs in the order of the grid's cells, so that the
    /// cells, shapes and bodies one collider reads are still in cache for its neighbour,
    /// into scratch lists with a run per collider; the runs are then copied out in slot
    /// order. What a collider finds does not depend on when it looks, so the lists come
    /// out exactly as a walk in slot order would make them.
    /// </summary>
    private void FindPairsCellByCell(float dt)
    {
        _foundContacts.Clear();
        _foundContactSites.Clear();
        _foundTriggerPairs.Clear();
        ReadOnlySpan<int> order = _dynamicGrid.ItemsInCellOrder;
        for (int k = 0; k < order.Length; k++)
        {
            int i = order[k];
            GatherFromGrids(i);
            ref PairRun run = ref _pairRuns[i];
            run.ContactStart = _foundContacts.Count;
            run.TriggerStart = _foundTriggerPairs.Count;
            for (int c = 0; c < _candidates.Count; c++)
            {
                ConsiderPair(i, _candidates[c], dt, _foundContacts, _foundContactSites, _foundTriggerPairs);
            }

            run.ContactEnd = _foundContacts.Count;
            run.TriggerEnd = _foundTriggerPairs.Count;
        }

        Span<Contact> contacts = _foundContacts.AsSpan();
        Span<ContactSite> sites = _foundContactSites.AsSpan();
        Span<SlotPair> triggers = _foundTriggerPairs.AsSpan();
        for (int n = 0; n < _bodyColliderCount; n++)
        {
            PairRun run = _pairRuns[_bodyColliderSlots[n]];
            _contacts.AddRange(contacts[run.ContactStart..run.ContactEnd]);
            _contactSites.AddRange(sites[run.ContactStart..run.ContactEnd]);
            _triggerPairs.AddRange(triggers[run.TriggerStart..run.TriggerEnd]);
        }
    }

    private void GatherAll(int i)
    {
        _candidates.Clear();
        Bounds box = _gridBounds[i];
        for (int j = 0; j < _slotCount; j++)
        {
            if (IsLaterPartner(i, j) && _gridBounds[j].Intersects(box))
            {
                _candidates.Add(j);
            }
        }
    }

    private void GatherFromGrids(int i)
    {
        _candidates.Clear();
        int stamp = NextStamp();
        // Body colliders on layers this one ignores are dropped in the grid, before any other work;
        // the static grid's layers may have changed since it was built, so the pair test checks those.
        _dynamicGrid.Query(_gridBounds[i], _gridBounds, _stamps, stamp, _candidates, after: i, layerMask: _layerMasks[_layers[i]], layers: _layers);
        _staticGrid.Query(_gridBounds[i], _gridBounds, _stamps, stamp, _candidates);
        SortSlots(_candidates.AsSpan());
    }

    /// <summary>A body collider pairs with every static collider and with the body colliders after it.</summary>
    private bool IsLaterPartner(int i, int j) => j != i && (_bodyOf[j] < 0 || j > i);

    private void ConsiderPair(int i, int j, float dt, StructBuffer<Contact> contacts, StructBuffer<ContactSite> sites, StructBuffer<SlotPair> triggerPairs)
    {
        ref SlotCore si = ref _slotCores[i];
        ref SlotCore sj = ref _slotCores[j];
        int bi = si.Body;
        int bj = sj.Body;
        if (bi == bj || !LayersCollide(si.Layer, sj.Layer))
        {
            return;
        }

        if (si.Trigger || sj.Trigger)
        {
            triggerPairs.Add(new SlotPair(i, j));
            return;
        }

        // A static partner uses the still state kept after the bodies: no velocity, no inverse mass.
        if (bj < 0)
        {
            bj = _bodyCount;
        }

        ref BodyCore a = ref _bodyCores[bi];
        ref BodyCore b = ref _bodyCores[bj];
        if (!a.Dynamic && !b.Dynamic)
        {
            return;
        }

        // Sphere pairs, the crowd's, read only the slots' compact data.
        float separation;
        Vector3 normal;
        Vector3 point;
        if (si.Kind == ShapeKind.Sphere && sj.Kind == ShapeKind.Box)
        {
            separation = ShapeContact.SphereBox(si.Center, si.Radius, _shapes[j], out normal, out point);
        }
        else if (!(si.Kind == ShapeKind.Sphere && sj.Kind == ShapeKind.Sphere
            && ShapeContact.TrySpheres(si.Center, si.Radius, sj.Center, sj.Radius, out separation, out normal, out point)))
        {
            separation = ShapeContact.Compute(_shapes[i], _shapes[j], out normal, out point);
        }

        float reach = _contactOffset + ((a.Speed + b.Speed) * dt);
        if (separation > reach)
        {
            return;
        }

        Vector3 inverseMasses = a.InverseMass + b.InverseMass;
        float k = Vector3.Dot(normal, inverseMasses * normal);
        ref ContactSite site = ref sites.Add();
        site.A = i;
        site.B = j;
        site.Point = point;
        site.RelativeVelocity = a.Velocity - b.Velocity;
        ref Contact contact = ref contacts.Add();
        contact.BodyA = bi;
        contact.BodyB = bj;
        contact.Normal = normal;
        contact.Separation = separation;
        contact.NormalMass = k > 0f ? 1f / k : 0f;
        Vector3 first = MathF.Abs(normal.X) > 0.57f ? new Vector3(normal.Y, -normal.X, 0f) : new Vector3(0f, normal.Z, -normal.Y);
        first = Vector3.Normalize(first);
        Vector3 second = Vector3.Cross(normal, first);
        float firstK = Vector3.Dot(first, inverseMasses * first);
        float secondK = Vector3.Dot(second, inverseMasses * second);
        contact.FirstTangent = first;
        contact.SecondTangent = second;
        contact.FirstTangentMass = firstK > 0f ? 1f / firstK : 0f;
        contact.SecondTangentMass = secondK > 0f ? 1f / secondK : 0f;
    }

    /// <summary>
    /// Sequential impulses: no contact may close faster than its gap allows this step (so
    /// fast bodies stop at what is ahead instead of passing it), restitution 0, and
    /// friction bounded by the normal impulse.
    /// </summary>
    private void SolveVelocities(float dt)
    {
        float inverseDt = 1f / dt;
        float friction = _friction;
        BodyCore[] states = _bodyCores;
        Span<Contact> contacts = _contacts.AsSpan();
        for (int iteration = 0; iteration < _velocityIterations; iteration++)
        {
            int k = NextActive(contacts, -1);
            while (k >= 0)
            {
                ref Contact c = ref contacts[k];
                int next = NextActive(contacts, k);
                if (next < 0 || SharesBody(c, contacts[next]))
                {
                    SolveContact(ref c, ref states[c.BodyA], ref states[c.BodyB], inverseDt, friction);
                    k = next;
                    continue;
                }

                // Two contacts with no body in common give the same results solved side by side
                // as one after the other, and side by side each fills the other's wait.
                ref Contact d = ref contacts[next];
                SolveContacts(ref c, ref d, states, inverseDt, friction);
                k = NextActive(contacts, next);
            }
        }

        // The still state past the bodies takes its (nil) changes too, as it always has.
        for (int k = 0; k <= _bodyCount; k++)
        {
            _bodyStates[k].Velocity = states[k].Velocity;
        }
    }

    /// <summary>The contact after <paramref name="k"/> in the interleaved walk that has a mass to solve; −1 when done.</summary>
    private static int NextActive(Span<Contact> contacts, int k)
    {
        do
        {
            k = NextInterleaved(k, contacts.Length);
        }
        while (k >= 0 && contacts[k].NormalMass == 0f);

        return k;
    }

    private static bool SharesBody(in Contact c, in Contact d) =>
        (c.BodyA == d.BodyA) | (c.BodyA == d.BodyB) | (c.BodyB == d.BodyA) | (c.BodyB == d.BodyB);

    /// <summary>
    /// One contact: no closing faster than its gap allows, then friction. Velocities stay in
    /// registers through the contact and are stored once: reading a vector back right after
    /// storing it stalls the processor.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void SolveContact(ref Contact c, ref BodyCore a, ref BodyCore b, float inverseDt, float friction)
    {
        Vector3 va = a.Velocity;
        Vector3 vb = b.Velocity;
        Vector3 wa = a.InverseMass;
        Vector3 wb = b.InverseMass;
        Vector3 n = c.Normal;
        float closing = Vector3.Dot(vb - va, n);
        float allowed = c.Separation > 0f ? -c.Separation * inverseDt : 0f;
        float accumulated = MathF.Max(c.NormalImpulse + ((allowed - closing) * c.NormalMass), 0f);
        Vector3 impulse = n * (accumulated - c.NormalImpulse);
        c.NormalImpulse = accumulated;
        va -= wa * impulse;
        vb += wb * impulse;
        if (friction > 0f && accumulated > 0f)
        {
            ApplyFriction(ref c, ref va, ref vb, wa, wb, accumulated * friction);
        }

        // A static or kinematic partner has no inverse mass, so this leaves it as it was.
        a.Velocity = va;
        b.Velocity = vb;
    }

    /// <summary><see cref="SolveContact"/> for two contacts with no body in common, their steps interleaved.</summary>
    private static void SolveContacts(ref Contact c, ref Contact d, BodyCore[] states, float inverseDt, float friction)
    {
        ref BodyCore a = ref states[c.BodyA];
        ref BodyCore b = ref states[c.BodyB];
        ref BodyCore e = ref states[d.BodyA];
        ref BodyCore f = ref states[d.BodyB];
        Vector3 va = a.Velocity;
        Vector3 ve = e.Velocity;
        Vector3 vb = b.Velocity;
        Vector3 vf = f.Velocity;
        Vector3 wa = a.InverseMass;
        Vector3 we = e.InverseMass;
        Vector3 wb = b.InverseMass;
        Vector3 wf = f.InverseMass;
        Vector3 n = c.Normal;
        Vector3 m = d.Normal;
        float closingC = Vector3.Dot(vb - va, n);
        float closingD = Vector3.Dot(vf - ve, m);
        float allowedC = c.Separation > 0f ? -c.Separation * inverseDt : 0f;
        float allowedD = d.Separation > 0f ? -d.Separation * inverseDt : 0f;
        float accumulatedC = MathF.Max(c.NormalImpulse + ((allowedC - closingC) * c.NormalMass), 0f);
        float accumulatedD = MathF.Max(d.NormalImpulse + ((allowedD - closingD) * d.NormalMass), 0f);
        Vector3 impulseC = n * (accumulatedC - c.NormalImpulse);
        Vector3 impulseD = m * (accumulatedD - d.NormalImpulse);
        c.NormalImpulse = accumulatedC;
        d.NormalImpulse = accumulatedD;
        va -= wa * impulseC;
        ve -= we * impulseD;
        vb += wb * impulseC;
        vf += wf * impulseD;
        if (friction > 0f && accumulatedC > 0f)
        {
            ApplyFriction(ref c, ref va, ref vb, wa, wb, accumulatedC * friction);
        }

        if (friction > 0f && accumulatedD > 0f)
        {
            ApplyFriction(ref d, ref ve, ref vf, we, wf, accumulatedD * friction);
        }

        a.Velocity = va;
        b.Velocity = vb;
        e.Velocity = ve;
        f.Velocity = vf;
    }

    /// <summary>
    /// Walks the contacts in interleaved runs (0, 8, 16, ..., then 1, 9, 17, ...): a body's
    /// contacts sit next to each other in the list, and solving them back to back would make
    /// each wait for the previous one's result.
    /// </summary>
    /// <returns>The contact after <paramref name="k"/> (−1 to start), or −1 when done.</returns>
    private static int NextInterleaved(int k, int count)
    {
        if (k < 0)
        {
            return count > 0 ? 0 : -1;
        }

        k += SolverStride;
        if (k < count)
        {
            return k;
        }

        int run = (k % SolverStride) + 1;
        return run < SolverStride && run < count ? run : -1;
    }

    /// <summary>Cancels the sliding velocity along the contact's two tangents, within the circle the normal impulse allows.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void ApplyFriction(ref Contact c, ref Vector3 va, ref Vector3 vb, Vector3 wa, Vector3 wb, float limit)
    {
        Vector3 relative = vb - va;
        float first = c.FirstTangentImpulse - (Vector3.Dot(relative, c.FirstTangent) * c.FirstTangentMass);
        float second = c.SecondTangentImpulse - (Vector3.Dot(relative, c.SecondTangent) * c.SecondTangentMass);
        float lengthSquared = (first * first) + (second * second);
        if (lengthSquared > limit * limit)
        {
            float scale = limit / MathF.Sqrt(lengthSquared);
            first *= scale;
            second *= scale;
        }

        Vector3 change = (c.FirstTangent * (first - c.FirstTangentImpulse)) + (c.SecondTangent * (second - c.SecondTangentImpulse));
        c.FirstTangentImpulse = first;
        c.SecondTangentImpulse = second;
        va -= wa * change;
        vb += wb * change;
    }

    private void Integrate(float dt)
    {
        for (int k = 0; k < _bodyCount; k++)
        {
            ref BodyState s = ref _bodyStates[k];
            s.Position = s.HasTarget ? s.Target : s.Start + (s.Velocity * dt);
            if (s.HasRotationTarget)
            {
                s.Rotation = s.RotationTarget;
                s.Turned = true;
                continue;
            }

            float speed = s.AngularVelocity.Length();
            if (speed > 1e-6f)
            {
                Quaternion turn = Quaternion.CreateFromAxisAngle(s.AngularVelocity / speed, speed * MathX.Deg2Rad * dt);
                s.Rotation = Quaternion.Normalize(turn * s.StartRotation);
                s.Turned = true;
            }
        }
    }

    /// <summary>Pushes overlapping bodies apart along their contact normals, shared by inverse mass.</summary>
    private void CorrectPositions()
    {
        BodyState[] states = _bodyStates;
        Span<Contact> contacts = _contacts.AsSpan();
        for (int iteration = 0; iteration < _positionIterations; iteration++)
        {
            for (int k = NextInterleaved(-1, contacts.Length); k >= 0; k = NextInterleaved(k, contacts.Length))
            {
                ref Contact c = ref contacts[k];
                if (c.NormalMass == 0f)
                {
                    continue;
                }

                ref BodyState a = ref states[c.BodyA];
                ref BodyState b = ref states[c.BodyB];
                float separation = c.Separation + Vector3.Dot(c.Normal, (b.Position - b.Start) - (a.Position - a.Start));
                if (separation >= -Slop)
                {
                    continue;
                }

                Vector3 push = c.Normal * ((-separation - Slop) * PositionCorrection * c.NormalMass);
                a.Position -= a.InverseMass * push;
                b.Position += b.InverseMass * push;
            }
        }
    }

    /// <summary>How far a contact's gap has changed since the step started.</summary>
    private float GapChange(in Contact c)
    {
        ref BodyState a = ref _bodyStates[c.BodyA];
        ref BodyState b = ref _bodyStates[c.BodyB];
        return Vector3.Dot(c.Normal, (b.Position - b.Start) - (a.Position - a.Start));
    }

    private void WriteBack()
    {
        for (int k = 0; k < _bodyCount; k++)
        {
            Rigidbody body = _bodySlots[k];
            ref BodyState s = ref _bodyStates[k];
            if (s.Dynamic)
            {
                body.SetSolvedVelocities(s.Velocity, s.AngularVelocity);
            }

            Transform t = body.Transform;
            if (s.Position != s.Start)
            {
                t.Position = s.Position;
            }

            if (s.Turned)
            {
                t.Rotation = s.Rotation;
            }
        }
    }

    /// <summary>Moves the body colliders' shapes with their bodies, so overlaps and queries see the new poses.</summary>
    private void CarryShapes()
    {
        float margin = 0f;
        for (int n = 0; n < _bodyColliderCount; n++)
        {
            int i = _bodyColliderSlots[n];
            ref BodyState s = ref _bodyStates[_bodyOf[i]];
            if (s.Position == s.Start && !s.Turned)
            {
                continue;
            }

            Quaternion turn = s.Turned ? s.Rotation * Quaternion.Inverse(s.StartRotation) : Quaternion.Identity;
            ref WorldShape shape = ref _shapes[i];
            shape.Carry(s.Start, s.Position, turn, s.Turned);
            Bounds now = shape.Bounds;
            Bounds held = _gridBounds[i];
            Vector3 outside = Vector3.Max(held.Min - now.Min, now.Max - held.Max);
            margin = MathF.Max(margin, MathF.Max(outside.X, MathF.Max(outside.Y, outside.Z)));
        }

        _queryMargin = margin;
    }

    private static void SortSlots(Span<int> slots)
    {
        if (slots.Length > 24)
        {
            slots.Sort();
            return;
        }

        for (int i = 1; i < slots.Length; i++)
        {
            int value = slots[i];
            int j = i - 1;
            while (j >= 0 && slots[j] > value)
            {
                slots[j + 1] = slots[j];
                j--;
            }

            slots[j + 1] = value;
        }
    }
}
