using Engine.Time;

namespace Engine.Scene;

public enum ComponentState
{
    /// <summary>Attached, but its object has not been active yet.</summary>
    Created,

    /// <summary>Awake has run.</summary>
    Awake,

    /// <summary>Start has run.</summary>
    Started,

    /// <summary>OnDestroy has run; any further use is a fault.</summary>
    Destroyed,
}

/// <summary>Joins the per-frame tick list.</summary>
public interface IUpdatable
{
    void Update();
}

/// <summary>Joins the fixed-step (physics) tick list.</summary>
public interface IFixedUpdatable
{
    void FixedUpdate();
}

/// <summary>Joins the tick list that runs after routines, tweens and requests.</summary>
public interface ILateUpdatable
{
    void LateUpdate();
}

/// <summary>
/// Base of everything attached to a scene object.
/// </summary>
/// <remarks>
/// Life cycle, in this order: <see cref="Awake"/> once, the first time its object is
/// active; <see cref="OnEnable"/> each time it becomes active and enabled;
/// <see cref="Start"/> once, at the beginning of the first frame after that;
/// <see cref="OnDisable"/> when it stops being active or enabled; <see cref="OnDestroy"/>
/// once, when it or its object is destroyed. Ticking is opt-in through
/// <see cref="IUpdatable"/>, <see cref="IFixedUpdatable"/> and <see cref="ILateUpdatable"/>;
/// components tick in the order they were created, and only once their Start has run,
/// so one that goes live mid-frame first ticks on the next frame.
/// </remarks>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => GameObject.Transform;

    public Runtime Runtime => GameObject.Runtime;

    public GameClock Clock => GameObject.Runtime.Clock;

    public string Name => GameObject.Name;

    public ComponentState LifecycleState { get; internal set; }

    public bool IsDestroyed => LifecycleState == ComponentState.Destroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            ThrowIfDestroyed();
            if (_enabled == value)
            {
                return;
            }

            bool wasLive = IsActiveAndEnabled;
            _enabled = value;
            if (_gameObject is not null && _gameObject.ActiveInHierarchy)
            {
                Runtime.Lifecycle.OnEnabledChanged(this, wasLive);
            }
        }
    }

    /// <summary>Enabled, on an object active in its hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && LifecycleState != ComponentState.Destroyed && _gameObject is not null && _gameObject.ActiveInHierarchy;

    internal GameObject? GameObjectOrNull => _gameObject;

    internal long Sequence { get; private set; }

    /// <summary>Set while OnEnable has run without a matching OnDisable.</summary>
    internal bool IsLive { get; set; }

    internal bool IsStartPending { get; set; }

    /// <summary>Where this component sits in the tick lists and the render registry; owned by <see cref="CreationOrderList{T}"/>.</summary>
    internal ListSlots ListSlots;

    /// <summary>Newest running routine of this behaviour, head of its owner chain; owned by the routine scheduler.</summary>
    internal Routines.RoutineRecord? FirstRoutine;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Called on a fresh clone after its fields were copied from the template and its
    /// references into the template's tree were pointed at the clone's tree. Copy any
    /// mutable state that must not be shared with the template here.
    /// </summary>
    protected internal virtual void OnCloned(Component template)
    {
    }

    internal void Attach(GameObject owner, long sequence)
    {
        _gameObject = owner;
        Sequence = sequence;
        LifecycleState = ComponentState.Created;
        IsLive = false;
        IsStartPending = false;
        ListSlots = default;
        FirstRoutine = null;
    }

    internal Component CloneDetached()
    {
        var clone = (Component)MemberwiseClone();
        clone._gameObject = null;
        clone.LifecycleState = ComponentState.Created;
        clone.IsLive = false;
        clone.IsStartPending = false;
        clone.ListSlots = default;
        clone.FirstRoutine = null;
        return clone;
    }

    protected void ThrowIfDestroyed()
    {
        if (LifecycleState == ComponentState.Destroyed)
        {
            throw new InvalidOperationException($"{GetType().Name} on '{_gameObject?.Name}' has been destroyed.");
        }
    }
}
