using System.Numerics;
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

    private readonly StructBuffer<int> _candidates = new(64);
    private readonly StructBuffer<Contact> _contacts = new(256);
    private readonly StructBuffer<SlotPair> _triggerPairs = new(64);
    private bool _solving;
    private bool _stepping;

    /// <summary>Number of steps run.</summary>
    public long StepCount { get; private set; }

    public static readonly long[] Prof = new long[8];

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
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            Refresh(deltaTime);
            long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            FindPairs(deltaTime);
            long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
            SolveVelocities(deltaTime);
            Integrate(deltaTime);
            CorrectPositions();
            long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
            WriteBack();
            CarryShapes();
            long t4 = System.Diagnostics.Stopwatch.GetTimestamp();
            GatherTouching();
            GatherOverlaps();
            _solving = false;
            StepCount++;
            DispatchEvents();
            long t5 = System.Diagnostics.Stopwatch.GetTimestamp();
            Prof[0] += t1 - t0; Prof[1] += t2 - t1; Prof[2] += t3 - t2; Prof[3] += t4 - t3; Prof[4] += t5 - t4; Prof[5]++;
            Prof[6] += _contacts.Count; Prof[7] += _triggerPairs.Count;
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
        _triggerPairs.Clear();
        bool brute = Broadphase == BroadphaseMode.BruteForce || !_gridsValid;
        for (int n = 0; n < _bodyColliderCount; n++)
        {
            int i = _bodyColliderSlots[n];
            if (brute)
            {
                GatherAll(i);
            }
            else
            {
                GatherFromGrids(i);
            }

            for (int c = 0; c < _candidates.Count; c++)
            {
                ConsiderPair(i, _candidates[c], dt);
            }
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
        _dynamicGrid.Query(_gridBounds[i], _gridBounds, _stamps, stamp, _candidates);
        _staticGrid.Query(_gridBounds[i], _gridBounds, _stamps, stamp, _candidates);
        int kept = 0;
        for (int c = 0; c < _candidates.Count; c++)
        {
            int j = _candidates[c];
            if (IsLaterPartner(i, j))
            {
                _candidates[kept++] = j;
            }
        }

        _candidates.Truncate(kept);
        SortSlots(_candidates.AsSpan());
    }

    /// <summary>A body collider pairs with every static collider and with the body colliders after it.</summary>
    private bool IsLaterPartner(int i, int j) => j != i && (_bodyOf[j] < 0 || j > i);

    private void ConsiderPair(int i, int j, float dt)
    {
        int bi = _bodyOf[i];
        int bj = _bodyOf[j];
        if (bi == bj || !LayersCollide(_layers[i], _layers[j]))
        {
            return;
        }

        if (_triggers[i] || _triggers[j])
        {
            _triggerPairs.Add(new SlotPair(i, j));
            return;
        }

        ref BodyState a = ref _bodyStates[bi];
        Vector3 velocityB = Vector3.Zero;
        Vector3 inverseMassB = Vector3.Zero;
        bool dynamicB = false;
        if (bj >= 0)
        {
            ref BodyState b = ref _bodyStates[bj];
            velocityB = b.Velocity;
            inverseMassB = b.InverseMass;
            dynamicB = b.Dynamic;
        }

        if (!a.Dynamic && !dynamicB)
        {
            return;
        }

        float separation = ShapeContact.Compute(_shapes[i], _shapes[j], out Vector3 normal, out Vector3 point);
        float reach = _contactOffset + ((a.Velocity.Length() + velocityB.Length()) * dt);
        if (separation > reach)
        {
            return;
        }

        float k = Vector3.Dot(normal, a.InverseMass * normal) + Vector3.Dot(normal, inverseMassB * normal);
        ref Contact contact = ref _contacts.Add();
        contact.A = i;
        contact.B = j;
        contact.BodyA = bi;
        contact.BodyB = bj;
        contact.Normal = normal;
        contact.Separation = separation;
        contact.Point = point;
        contact.RelativeVelocity = a.Velocity - velocityB;
        contact.NormalMass = k > 0f ? 1f / k : 0f;
    }

    /// <summary>
    /// Sequential impulses: no contact may close faster than its gap allows this step (so
    /// fast bodies stop at what is ahead instead of passing it), restitution 0, and
    /// friction bounded by the normal impulse.
    /// </summary>
    private void SolveVelocities(float dt)
    {
        float inverseDt = 1f / dt;
        for (int iteration = 0; iteration < _velocityIterations; iteration++)
        {
            for (int k = 0; k < _contacts.Count; k++)
            {
                ref Contact c = ref _contacts[k];
                if (c.NormalMass == 0f)
                {
                    continue;
                }

                Vector3 n = c.Normal;
                float closing = Vector3.Dot(VelocityOf(c.BodyB) - VelocityOf(c.BodyA), n);
                float allowed = c.Separation > 0f ? -c.Separation * inverseDt : 0f;
                float accumulated = MathF.Max(c.NormalImpulse + ((allowed - closing) * c.NormalMass), 0f);
                float delta = accumulated - c.NormalImpulse;
                c.NormalImpulse = accumulated;
                ApplyImpulse(c.BodyA, n * -delta);
                ApplyImpulse(c.BodyB, n * delta);
                if (_friction > 0f && accumulated > 0f)
                {
                    ApplyFriction(ref c, accumulated * _friction);
                }
            }
        }
    }

    private void ApplyFriction(ref Contact c, float maxImpulse)
    {
        Vector3 relative = VelocityOf(c.BodyB) - VelocityOf(c.BodyA);
        Vector3 sliding = relative - (c.Normal * Vector3.Dot(relative, c.Normal));
        float speed = sliding.Length();
        if (speed < 1e-6f)
        {
            return;
        }

        Vector3 t = sliding / speed;
        float k = Vector3.Dot(t, InverseMassOf(c.BodyA) * t) + Vector3.Dot(t, InverseMassOf(c.BodyB) * t);
        if (k <= 0f)
        {
            return;
        }

        Vector3 accumulated = c.TangentImpulse - (t * (speed / k));
        float length = accumulated.Length();
        if (length > maxImpulse)
        {
            accumulated *= maxImpulse / length;
        }

        Vector3 delta = accumulated - c.TangentImpulse;
        c.TangentImpulse = accumulated;
        ApplyImpulse(c.BodyA, -delta);
        ApplyImpulse(c.BodyB, delta);
    }

    private Vector3 VelocityOf(int body) => body >= 0 ? _bodyStates[body].Velocity : Vector3.Zero;

    private Vector3 InverseMassOf(int body) => body >= 0 ? _bodyStates[body].InverseMass : Vector3.Zero;

    private void ApplyImpulse(int body, Vector3 impulse)
    {
        if (body >= 0)
        {
            ref BodyState s = ref _bodyStates[body];
            s.Velocity += s.InverseMass * impulse;
        }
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
        for (int iteration = 0; iteration < _positionIterations; iteration++)
        {
            for (int k = 0; k < _contacts.Count; k++)
            {
                ref Contact c = ref _contacts[k];
                if (c.NormalMass == 0f)
                {
                    continue;
                }

                float separation = c.Separation + Vector3.Dot(c.Normal, DisplacementOf(c.BodyB) - DisplacementOf(c.BodyA));
                if (separation >= -Slop)
                {
                    continue;
                }

                Vector3 push = c.Normal * ((-separation - Slop) * PositionCorrection * c.NormalMass);
                ref BodyState a = ref _bodyStates[c.BodyA];
                a.Position -= a.InverseMass * push;
                if (c.BodyB >= 0)
                {
                    ref BodyState b = ref _bodyStates[c.BodyB];
                    b.Position += b.InverseMass * push;
                }
            }
        }
    }

    private Vector3 DisplacementOf(int body)
    {
        if (body < 0)
        {
            return Vector3.Zero;
        }

        ref BodyState s = ref _bodyStates[body];
        return s.Position - s.Start;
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
