using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// The physics of one runtime (reach it with <see cref="PhysicsRuntime.GetPhysics"/>):
/// the live colliders and bodies, the layer collision matrix, the step and the queries.
/// </summary>
/// <remarks>
/// <para>
/// Each fixed step, before the fixed-update calls: colliders and bodies are read from
/// their transforms; velocities take gravity, forces and drag; pairs are found by the
/// broadphase; contacts are solved (velocities, then positions); bodies write their
/// transforms back; then the trigger and contact callbacks run (see
/// <see cref="ITriggerHandler"/>). Everything is walked in the order the components were
/// created, so the same inputs give the same results.
/// </para>
/// <para>
/// Contacts are found from where bodies are at the start of the step, out to as far as
/// they could travel in it, and no contact may close faster than its gap allows: a body
/// stops at what lies ahead of it however fast it goes, so nothing passes through a wall.
/// The price is that a fast body skimming past a corner may be slowed as if it touched it.
/// Contacts have no restitution and some <see cref="Friction"/>, and push bodies apart
/// without turning them.
/// </para>
/// <para>
/// Queries see the colliders as they were at the end of the last step (or the last
/// <see cref="SyncTransforms"/>): colliders that went live since are not seen yet, and
/// ones that stopped being live are skipped. Results come in creation order.
/// </para>
/// </remarks>
public sealed partial class PhysicsWorld : IFixedStepSystem, IComponentWatcher
{
    /// <summary>A layer mask with every layer in it.</summary>
    public const int AllLayers = ~0;

    public const int LayerCount = 32;

    private readonly CreationOrderMembers<Collider, ColliderFlags> _colliders = new();
    private readonly CreationOrderMembers<Rigidbody, BodyFlags> _bodies = new();
    private readonly uint[] _layerMasks = new uint[LayerCount];
    private float _cellSize = 2f;
    private int _velocityIterations = 4;
    private int _positionIterations = 2;
    private float _friction = 0.2f;
    private float _contactOffset = 0.01f;

    internal PhysicsWorld() => Array.Fill(_layerMasks, uint.MaxValue);

    /// <summary>Acceleration of every body that uses gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public BroadphaseMode Broadphase { get; set; } = BroadphaseMode.Grid;

    /// <summary>Edge of a broadphase cell; about twice the size of a typical body works well.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            ThrowUnlessPositive(value, nameof(value));
            _cellSize = value;
            _staticGridDirty = true;
        }
    }

    /// <summary>Passes of the velocity solver over the contacts each step.</summary>
    public int VelocityIterations
    {
        get => _velocityIterations;
        set => _velocityIterations = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "At least one pass is needed.");
    }

    /// <summary>Passes that push overlapping bodies apart each step; 0 leaves overlaps to the velocities.</summary>
    public int PositionIterations
    {
        get => _positionIterations;
        set => _positionIterations = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Cannot be negative.");
    }

    /// <summary>Coefficient of friction of every solid contact.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            Collider.ThrowIfNegative(value, nameof(value));
            _friction = value;
        }
    }

    /// <summary>Gap under which two solid colliders count as touching.</summary>
    public float ContactOffset
    {
        get => _contactOffset;
        set
        {
            Collider.ThrowIfNegative(value, nameof(value));
            _contactOffset = value;
        }
    }

    /// <summary>Whether overlap queries and casts report triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Live colliders the world knows, including ones the next step will pick up.</summary>
    public int ColliderCount => _colliders.Count;

    public int BodyCount => _bodies.Count;

    /// <summary>Stops (or restores) contacts and triggers between two layers, both ways round.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        ThrowUnlessLayer(layerA, nameof(layerA));
        ThrowUnlessLayer(layerB, nameof(layerB));
        if (ignore)
        {
            _layerMasks[layerA] &= ~(1u << layerB);
            _layerMasks[layerB] &= ~(1u << layerA);
        }
        else
        {
            _layerMasks[layerA] |= 1u << layerB;
            _layerMasks[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        ThrowUnlessLayer(layerA, nameof(layerA));
        ThrowUnlessLayer(layerB, nameof(layerB));
        return (_layerMasks[layerA] & (1u << layerB)) == 0;
    }

    void IComponentWatcher.OnLive(Component component)
    {
        ForgetHandlers(component);
        switch (component)
        {
            case Collider collider when collider.Kind != ShapeKind.None:
                collider.Tracked = true;
                _colliders.Join(collider);
                _structureDirty = true;
                break;
            case Rigidbody body:
                body.Tracked = true;
                _bodies.Join(body);
                _structureDirty = true;
                break;
        }
    }

    void IComponentWatcher.OnDead(Component component)
    {
        ForgetHandlers(component);
        switch (component)
        {
            case Collider collider when collider.Tracked:
                collider.Tracked = false;
                _colliders.Leave();
                _structureDirty = true;
                break;
            case Rigidbody body when body.Tracked:
                body.Tracked = false;
                _bodies.Leave();
                _structureDirty = true;
                break;
        }
    }

    /// <summary>
    /// Any component going live or dead makes the colliders and bodies of its object look
    /// for their handlers again (see <see cref="HandlerRange"/>); that includes a collider
    /// or body going live itself, as a clone carries its template's range.
    /// </summary>
    internal static void ForgetHandlers(Component component)
    {
        if (component.GameObjectOrNull is not { } owner)
        {
            return;
        }

        for (int c = 0; c < owner.ComponentCount; c++)
        {
            switch (owner.GetComponentAt(c))
            {
                case Collider collider:
                    collider.ObjectHandlers.Known = false;
                    break;
                case Rigidbody body:
                    body.ObjectHandlers.Known = false;
                    break;
            }
        }
    }

    private bool LayersCollide(int layerA, int layerB) => (_layerMasks[layerA] & (1u << layerB)) != 0;

    private static void ThrowUnlessLayer(int layer, string name)
    {
        if (layer < 0 || layer >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(name, layer, "Layers run from 0 to 31.");
        }
    }

    private static void ThrowUnlessPositive(float value, string name)
    {
        if (!(value > 0f) || float.IsInfinity(value))
        {
            throw new ArgumentOutOfRangeException(name, value, "Must be positive and finite.");
        }
    }

    private struct ColliderFlags : IMemberFlags<Collider>
    {
        public static bool IsTracked(Collider item) => item.Tracked;

        public static bool IsListed(Collider item) => item.Listed;

        public static void SetListed(Collider item, bool listed) => item.Listed = listed;
    }

    private struct BodyFlags : IMemberFlags<Rigidbody>
    {
        public static bool IsTracked(Rigidbody item) => item.Tracked;

        public static bool IsListed(Rigidbody item) => item.Listed;

        public static void SetListed(Rigidbody item, bool listed) => item.Listed = listed;
    }
}
