/*
 * Lays bodies and colliders out in flat arrays indexed by slot, which the pair search, the solver
 * and the queries work on. Refresh drives it: Rebuild hands out slots when the structure is dirty,
 * ReadBodies copies poses and velocities, ReadColliders builds shapes and bounds from those
 * states, and the grids are built last, over the bounds. The order matters, since each stage reads
 * what the one before it wrote. With a time step of 0 velocities are read as zero, and pending
 * moves and accelerations stay on the bodies.
 */
using System.Numerics;
using Engine.Geometry;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>Reading the colliders and bodies from their transforms, and the broadphase grids over them.</summary>
public sealed partial class PhysicsWorld
{
    private readonly UniformGrid _staticGrid = new();
    private readonly UniformGrid _dynamicGrid = new();
    private Collider[] _slots = [];
    private WorldShape[] _shapes = [];
    /// <summary>
    /// A static collider's entry is its exact bounds; a body collider's covers its whole motion
    /// this step plus the contact offset.
    /// </summary>
    private Bounds[] _gridBounds = [];
    /// <summary>
    /// Body slot of each collider, or -1 for one that counts as static.
    /// </summary>
    private int[] _bodyOf = [];
    private int[] _layers = [];
    private bool[] _triggers = [];
    /// <summary>
    /// The last stamp that gathered each slot, so a slot lying in several cells or cast pieces is
    /// taken once.
    /// </summary>
    private int[] _stamps = [];
    private int[] _bodyColliderSlots = [];
    private int[] _staticSlots = [];
    private Rigidbody[] _bodySlots = [];
    private BodyState[] _bodyStates = [];
    private BodyCore[] _bodyCores = [];
    private SlotCore[] _slotCores = [];
    private int _slotCount;
    private int _bodyCount;
    private int _bodyColliderCount;
    private int _staticCount;
    private int _stamp;
    private bool _structureDirty = true;
    private bool _staticGridDirty = true;
    /// <summary>
    /// False while brute force is in use, so switching back to the grid mode rebuilds the static
    /// grid even if nothing marked it dirty.
    /// </summary>
    private bool _gridsValid;
    private bool _built;
    /// <summary>
    /// Union of all grid bounds; Cast clips its ray to it, which gives an infinite ray a finite
    /// end.
    /// </summary>
    private Bounds _content;

    /// <summary>How far a body collider may now lie outside the bounds its grid holds for it.</summary>
    private float _queryMargin;

    /// <summary>
    /// Reads every collider and body from its transform now, so queries see objects moved
    /// or made since the last step. The step does this itself.
    /// </summary>
    public void SyncTransforms()
    {
        // Refresh would overwrite the states and shapes being solved. Step clears the flag before
        // it dispatches events, so contact callbacks may sync.
        if (_solving)
        {
            throw new InvalidOperationException("The physics world cannot sync while it is solving a step.");
        }

        Refresh(0f);
    }

    /// <param name="deltaTime">0 when only syncing: nothing is integrated and no move is consumed.</param>
    private void Refresh(float deltaTime)
    {
        if (_structureDirty)
        {
            Rebuild();
        }

        ReadBodies(deltaTime);
        ReadColliders(deltaTime);
        if (Broadphase == BroadphaseMode.Grid)
        {
            // Checked after ReadColliders, which sets the dirty flag when a static collider's
            // bounds have changed.
            if (_staticGridDirty || !_gridsValid)
            {
                _staticGrid.Build(_staticSlots.AsSpan(0, _staticCount), _gridBounds, _cellSize);
                _staticGridDirty = false;
            }

            _dynamicGrid.Build(_bodyColliderSlots.AsSpan(0, _bodyColliderCount), _gridBounds, _cellSize, _layers);
            _gridsValid = true;
        }
        else
        {
            _gridsValid = false;
        }

        // The bounds were just made from the current shapes, so none lies outside; CarryShapes
        // raises the margin again once bodies have moved.
        _queryMargin = 0f;
        _built = true;
    }

    /// <summary>Lays the live colliders and bodies out in arrays, in creation order, and finds each collider's body.</summary>
    private void Rebuild()
    {
        _bodies.Settle();
        _colliders.Settle();
        List<Rigidbody> bodies = _bodies.Settled;
        List<Collider> colliders = _colliders.Settled;
        _bodyCount = bodies.Count;
        EnsureSize(ref _bodySlots, _bodyCount);

        // One state past the bodies stands for every static collider, so the solver needs no branch for them.
        EnsureSize(ref _bodyStates, _bodyCount + 1);
        EnsureSize(ref _bodyCores, _bodyCount + 1);
        // Written afresh because a body that has since gone may have used this entry. Its zero
        // inverse mass means no impulse can move it.
        _bodyStates[_bodyCount] = new BodyState { Rotation = Quaternion.Identity, StartRotation = Quaternion.Identity };
        _bodyCores[_bodyCount] = default;
        Array.Clear(_bodySlots);
        for (int k = 0; k < _bodyCount; k++)
        {
            _bodySlots[k] = bodies[k];
            // Bodies need their slots before the collider loop below, which reads them through
            // AttachedRigidbody.
            bodies[k].Slot = k;
        }

        _slotCount = colliders.Count;
        EnsureSize(ref _slots, _slotCount);
        EnsureSize(ref _shapes, _slotCount);
        EnsureSize(ref _slotCores, _slotCount);
        EnsureSize(ref _gridBounds, _slotCount);
        EnsureSize(ref _bodyOf, _slotCount);
        EnsureSize(ref _layers, _slotCount);
        EnsureSize(ref _triggers, _slotCount);
        EnsureSize(ref _stamps, _slotCount);
        EnsureSize(ref _bodyColliderSlots, _slotCount);
        EnsureSize(ref _staticSlots, _slotCount);
        EnsureSize(ref _pairRuns, _slotCount);
        // The slots below the count are all written below; only the ones past it are let go.
        Array.Clear(_slots, _slotCount, _slots.Length - _slotCount);
        // Slots may now mean other colliders, so old stamps go. NextStamp starts again at 1, so 0
        // matches no gather.
        Array.Clear(_stamps);

        // A gather never holds more than every collider once, so these never grow mid-step.
        _candidates.EnsureCapacity(_slotCount);
        _queryCandidates.EnsureCapacity(_slotCount);
        _hits.EnsureCapacity(_slotCount);
        _stamp = 0;
        _bodyColliderCount = 0;
        int lastStaticCount = _staticCount;
        _staticCount = 0;

        // Bodies and bullets coming and going leave the static colliders where they were more
        // often than not; the static grid, which holds their slots, then stays as it is.
        bool staticsMoved = false;
        for (int i = 0; i < _slotCount; i++)
        {
            Collider collider = colliders[i];
            collider.Slot = i;
            Rigidbody? body = collider.AttachedRigidbody;
            // A collider whose body is not tracked counts as static, since that body has no valid
            // slot here.
            int bodySlot = body is { Tracked: true } ? body.Slot : -1;
            _bodyOf[i] = bodySlot;
            if (bodySlot >= 0)
            {
                _bodyColliderSlots[_bodyColliderCount++] = i;
            }
            else
            {
                // Compares with the previous layout before either array is overwritten. If statics
                // held slots 0 and 1 and a bullet slot 2, losing the bullet changes nothing;
                // losing a bullet in slot 0 shifts both statics and forces a rebuild. The count
                // test comes first so that stale entries past the old count are not compared.
                staticsMoved |= _staticCount >= lastStaticCount || _staticSlots[_staticCount] != i || !ReferenceEquals(_slots[i], collider);
                _staticSlots[_staticCount++] = i;
            }

            _slots[i] = collider;
        }

        _structureDirty = false;
        // The count test catches statics removed from the end, where every remaining one still
        // matches.
        _staticGridDirty |= staticsMoved || _staticCount != lastStaticCount;
    }

    private void ReadBodies(float dt)
    {
        Vector3 gravity = Gravity;
        for (int k = 0; k < _bodyCount; k++)
        {
            Rigidbody body = _bodySlots[k];
            ref BodyState s = ref _bodyStates[k];
            Transform t = body.Transform;
            s.Start = t.Position;
            s.StartRotation = t.Rotation;
            s.Position = s.Start;
            s.Rotation = s.StartRotation;
            s.Dynamic = !body.IsKinematic;
            // An axis whose mask is 0 gets no inverse mass, so contacts cannot push the body along
            // it.
            s.InverseMass = s.Dynamic ? body.PositionMask / body.Mass : Vector3.Zero;
            s.HasTarget = false;
            s.HasRotationTarget = false;
            s.Turned = false;
            s.TurnAngle = 0f;
            // Leaves before anything pending is cleared, so a sync between steps does not swallow
            // a move target or an acceleration.
            if (dt <= 0f)
            {
                s.Velocity = Vector3.Zero;
                s.AngularVelocity = Vector3.Zero;
                _bodyCores[k] = new BodyCore { InverseMass = s.InverseMass, Dynamic = s.Dynamic };
                continue;
            }

            if (s.Dynamic)
            {
                Vector3 v = body.Velocity + (body.PendingAcceleration * dt);
                if (body.UseGravity)
                {
                    v += gravity * dt;
                }

                // Dividing by 1 + drag * dt keeps the factor above 0 for any drag from 0 up, so
                // drag cannot reverse the motion: drag 5 at dt 0.02 gives 1 / 1.1, about 0.91.
                s.Velocity = v * (1f / (1f + (body.Drag * dt))) * body.PositionMask;
                s.AngularVelocity = body.AngularVelocity * (1f / (1f + (body.AngularDrag * dt)));
            }
            else if (body.HasMoveTarget)
            {
                s.Target = body.MoveTarget;
                s.HasTarget = true;
                body.HasMoveTarget = false;
                // The solver and the swept bounds see the move as a velocity: 0.1 units in 0.02 s
                // is 5 units per second. Integrate then sets the target itself.
                s.Velocity = (s.Target - s.Start) / dt;
                s.AngularVelocity = body.AngularVelocity;
            }
            else
            {
                s.Velocity = body.Velocity;
                s.AngularVelocity = body.AngularVelocity;
            }

            body.PendingAcceleration = Vector3.Zero;
            if (!s.Dynamic && body.HasRotationTarget)
            {
                s.RotationTarget = body.RotationTarget;
                s.HasRotationTarget = true;
                body.HasRotationTarget = false;
                // Opposite quaternions are the same rotation, so the absolute value picks the
                // shorter turn. The cap at 1 keeps rounding from making Acos return NaN.
                float cos = MathF.Min(MathF.Abs(Quaternion.Dot(s.StartRotation, s.RotationTarget)), 1f);
                s.TurnAngle = 2f * MathF.Acos(cos);
            }
            else
            {
                // Angular velocity is in degrees per second, the turn angle in radians: 90 at dt
                // 0.02 gives about 0.031.
                s.TurnAngle = s.AngularVelocity.Length() * MathX.Deg2Rad * dt;
            }

            ref BodyCore core = ref _bodyCores[k];
            core.Velocity = s.Velocity;
            core.Speed = s.Velocity.Length();
            core.InverseMass = s.InverseMass;
            core.Dynamic = s.Dynamic;
        }
    }

    private void ReadColliders(float dt)
    {
        float offset = _contactOffset;
        for (int i = 0; i < _slotCount; i++)
        {
            Collider collider = _slots[i];
            ref WorldShape shape = ref _shapes[i];
            collider.TryBuildShape(out shape);
            // Keeps the layer from 0 to LayerCount - 1, as it is later used as an array index and
            // a bit shift.
            int layer = collider.GameObject.Layer & (LayerCount - 1);
            bool trigger = collider.IsTrigger;
            _layers[i] = layer;
            _triggers[i] = trigger;
            Bounds bounds = shape.Bounds;
            int b = _bodyOf[i];
            ref SlotCore core = ref _slotCores[i];
            core.Center = shape.Center;
            core.Radius = shape.Radius;
            core.Body = b;
            core.Layer = layer;
            core.Kind = shape.Kind;
            core.Trigger = trigger;
            if (b < 0)
            {
                if (bounds != _gridBounds[i])
                {
                    _gridBounds[i] = bounds;
                    _staticGridDirty = true;
                }
            }
            else
            {
                ref BodyState s = ref _bodyStates[b];
                // Covers the start and end of the straight move, so a fast body finds what lies
                // between them; at dt 0 both boxes are the same.
                Bounds swept = bounds.Union(bounds.Translated(s.Velocity * dt));
                if (s.TurnAngle > 0f)
                {
                    // Every point of the shape moves at most the arc it turns through about the body.
                    float reach = (shape.Center - s.Start).Length() + bounds.Extents.Length();
                    swept = swept.Expanded(s.TurnAngle * reach);
                }

                // Padded so that contacts are found while a gap up to the offset remains.
                _gridBounds[i] = swept.Expanded(offset);
            }

            _content = i == 0 ? _gridBounds[i] : _content.Union(_gridBounds[i]);
        }
    }

    private int NextStamp()
    {
        if (_stamp == int.MaxValue)
        {
            // Stamps are about to repeat, so old marks must go or a slot could pass for already
            // gathered.
            Array.Clear(_stamps);
            _stamp = 0;
        }

        return ++_stamp;
    }

    private static void EnsureSize<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            // Resizing keeps the contents, which Rebuild compares with the new layout. Arrays
            // never shrink, so loops must run to the counts, not to Length.
            Array.Resize(ref array, Math.Max(size, array.Length * 2));
        }
    }
}
