using Engine.Device;
using Engine.Input;
using Engine.Rendering;
using Engine.Routines;
using Engine.Storage;
using Engine.Time;

namespace Engine.Scene;

/// <summary>Work the runtime runs once per frame at a fixed point (web requests, tweens...).</summary>
public interface IFrameSystem
{
    /// <summary>Lower values run first.</summary>
    int Order { get; }

    void OnFrame();
}

/// <summary>Work run at the start of every fixed step, before the fixed-update calls (physics).</summary>
public interface IFixedStepSystem
{
    void Step(float deltaTime);
}

/// <summary>
/// Work run right after the frame's input is polled, before Start calls, fixed steps and
/// updates, so what it derives from the input (which UI element was clicked) is seen by
/// game code in the same frame. Runs in the order the systems were added.
/// </summary>
public interface IPostInputSystem
{
    void OnInputPolled();
}

/// <summary>Told when components go live (active and enabled) and stop being live.</summary>
public interface IComponentWatcher
{
    void OnLive(Component component);

    void OnDead(Component component);
}

/// <summary>
/// One running game: its clock, input, scenes, routines and the frame loop that hosts
/// drive. Nothing here is static, so tests can run several runtimes side by side.
/// </summary>
/// <remarks>
/// A frame: input polled, then the post-input systems (UI hit-testing); pending Start
/// calls; as many fixed steps as the accumulated time asks (fixed-step systems such as
/// physics, then FixedUpdate); Update; routines resumed;
/// frame systems (requests, tweens); LateUpdate; then the frame's structural changes
/// (destructions, scene loads) are applied. The host draws after that.
/// </remarks>
public sealed class Runtime
{
    private readonly List<GameObject> _pendingDestroy = [];
    private readonly List<IFrameSystem> _frameSystems = [];
    private readonly List<IFixedStepSystem> _fixedSystems = [];
    private readonly List<IPostInputSystem> _postInputSystems = [];
    private readonly List<IComponentWatcher> _watchers = [];
    private readonly Dictionary<Type, object> _services = [];
    private long _sequence;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Clock = new GameClock { TargetFrameRate = options.TargetFrameRate };
        Input = new InputState();
        InputSource = options.InputSource;
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        Device = options.Device ?? new DeviceInfo();
        Random = new EngineRandom(options.CosmeticSeed);
        Routines = new RoutineScheduler(Clock);
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Rendering = new RenderRegistry();
        _watchers.Add(Rendering);
    }

    public GameClock Clock { get; }

    public InputState Input { get; }

    public IInputSource? InputSource { get; set; }

    public ScreenInfo Screen { get; }

    public DeviceInfo Device { get; }

    /// <summary>The engine's generator for cosmetic choices (sound variants, jitter).</summary>
    public EngineRandom Random { get; }

    public RoutineScheduler Routines { get; }

    public SceneManager Scenes { get; }

    public RenderRegistry Rendering { get; }

    /// <summary>The persistent key-value store; in memory until the host opens one on disk.</summary>
    public IKeyValueStore Store { get; set; } = new InMemoryKeyValueStore();

    /// <summary>Set by a host that is asked to close, or by the game to end the run.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The scene new objects go to by default: the last one loaded.</summary>
    public Scene ActiveScene => Scenes.LoadedCount > 0 ? Scenes.GetLoaded(Scenes.LoadedCount - 1) : Scenes.CreateScene("Default");

    internal Lifecycle Lifecycle { get; }

    public void AddFrameSystem(IFrameSystem system)
    {
        _frameSystems.Add(system);
        _frameSystems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public void RemoveFrameSystem(IFrameSystem system) => _frameSystems.Remove(system);

    public void AddPostInputSystem(IPostInputSystem system) => _postInputSystems.Add(system);

    public void RemovePostInputSystem(IPostInputSystem system) => _postInputSystems.Remove(system);

    public void AddFixedStepSystem(IFixedStepSystem system) => _fixedSystems.Add(system);

    public void RemoveFixedStepSystem(IFixedStepSystem system) => _fixedSystems.Remove(system);

    public void AddWatcher(IComponentWatcher watcher) => _watchers.Add(watcher);

    public void RemoveWatcher(IComponentWatcher watcher) => _watchers.Remove(watcher);

    public void Quit() => QuitRequested = true;

    /// <summary>True once <see cref="RaiseApplicationQuit"/> has run.</summary>
    public bool ApplicationQuitRaised { get; private set; }

    /// <summary>
    /// Tells every <see cref="IApplicationQuitHandler"/> component of the loaded scenes and
    /// the persistent scene that the application ends. Runs once: later calls do nothing,
    /// so a host and a launcher may both call it. A handler that throws does not keep the
    /// others from running; the first error is rethrown after all have run.
    /// </summary>
    public void RaiseApplicationQuit()
    {
        if (ApplicationQuitRaised)
        {
            return;
        }

        ApplicationQuitRaised = true;

        // Gathered first: a handler may destroy objects while the others are told.
        var handlers = new List<IApplicationQuitHandler>();
        for (int s = 0; s < Scenes.LoadedCount; s++)
        {
            CollectQuitHandlers(Scenes.GetLoaded(s), handlers);
        }

        CollectQuitHandlers(Scenes.Persistent, handlers);
        Exception? first = null;
        for (int i = 0; i < handlers.Count; i++)
        {
            if (handlers[i] is Component { IsDestroyed: true })
            {
                continue;
            }

            try
            {
                handlers[i].OnApplicationQuit();
            }
            catch (Exception e)
            {
                first ??= e;
            }
        }

        if (first is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(first);
        }
    }

    /// <summary>
    /// The runtime's one <typeparamref name="T"/>, made by <paramref name="create"/> the first
    /// time it is asked for and kept for the life of the runtime. Lets a layer hang a
    /// per-game system here (the tween runner...) without statics; pass a static lambda so
    /// asking again costs no garbage.
    /// </summary>
    public T GetOrAddService<T>(Func<Runtime, T> create)
        where T : class
    {
        if (_services.TryGetValue(typeof(T), out object? found))
        {
            return (T)found;
        }

        T made = create(this);
        _services.Add(typeof(T), made);
        return made;
    }

    /// <summary>Runs one frame that lasted <paramref name="unscaledDelta"/> real seconds.</summary>
    public void RunFrame(float unscaledDelta)
    {
        Input.BeginFrame();
        Clock.BeginFrame(unscaledDelta);
        InputSource?.Poll(Input, Clock.FrameCount);
        for (int i = 0; i < _postInputSystems.Count; i++)
        {
            _postInputSystems[i].OnInputPolled();
        }

        Lifecycle.RunPendingStarts();

        int steps = 0;
        while (Clock.TryBeginFixedStep(steps))
        {
            try
            {
                float dt = Clock.FixedDeltaTime;
                for (int i = 0; i < _fixedSystems.Count; i++)
                {
                    _fixedSystems[i].Step(dt);
                }

                TickList<IFixedUpdatable> fixedList = Lifecycle.FixedUpdates;
                fixedList.Apply();
                for (int i = 0; i < fixedList.WalkCount; i++)
                {
                    fixedList.GetLive(i)?.FixedUpdate();
                }
            }
            finally
            {
                Clock.EndFixedStep();
            }

            steps++;
        }

        TickList<IUpdatable> updates = Lifecycle.Updates;
        updates.Apply();
        for (int i = 0; i < updates.WalkCount; i++)
        {
            updates.GetLive(i)?.Update();
        }

        Routines.ResumeAll();

        for (int i = 0; i < _frameSystems.Count; i++)
        {
            _frameSystems[i].OnFrame();
        }

        TickList<ILateUpdatable> lates = Lifecycle.LateUpdates;
        lates.Apply();
        for (int i = 0; i < lates.WalkCount; i++)
        {
            lates.GetLive(i)?.LateUpdate();
        }

        ApplyDestroys();
        Scenes.Advance();
        Lifecycle.ApplyTickChanges();
    }

    /// <summary>Destroys the object, its children and their components at the end of this frame.</summary>
    public void Destroy(GameObject obj)
    {
        if (!obj.IsDestroyed && !obj.IsPendingDestroy)
        {
            obj.IsPendingDestroy = true;
            _pendingDestroy.Add(obj);
        }
    }

    /// <summary>Destroys a single component at once.</summary>
    public void DestroyComponent(Component component)
    {
        Lifecycle.Destroy(component);
        component.GameObjectOrNull?.RemoveComponent(component);
    }

    /// <summary>Destroys the object, its children and their components now.</summary>
    public void DestroyImmediate(GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--)
        {
            DestroyImmediate(obj.Transform.GetChild(i).GameObject);
        }

        for (int i = 0; i < obj.ComponentCount; i++)
        {
            Lifecycle.Destroy(obj.GetComponentAt(i));
        }

        obj.MarkDestroyed();
        Transform? parent = obj.Transform.Parent;
        if (parent is null)
        {
            obj.Scene.RemoveRoot(obj);
        }
        else
        {
            parent.RemoveChildForDestroy(obj.Transform);
        }
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        if (obj.Transform.Parent is not null)
        {
            throw new InvalidOperationException($"Only root objects can be kept across scene loads ('{obj.Name}' has a parent).");
        }

        obj.Scene.RemoveRoot(obj);
        Scenes.Persistent.AddRoot(obj);
    }

    public GameObject Instantiate(GameObject template, Transform? parent = null) => Cloner.Clone(this, template, parent);

    internal long NextSequence() => ++_sequence;

    internal void OnComponentLive(Component c)
    {
        for (int i = 0; i < _watchers.Count; i++)
        {
            _watchers[i].OnLive(c);
        }
    }

    internal void OnComponentDead(Component c)
    {
        for (int i = 0; i < _watchers.Count; i++)
        {
            _watchers[i].OnDead(c);
        }
    }

    private static void CollectQuitHandlers(Scene scene, List<IApplicationQuitHandler> into)
    {
        for (int r = 0; r < scene.RootCount; r++)
        {
            scene.GetRoot(r).GetComponentsInChildren(into, includeInactive: true);
        }
    }

    private void ApplyDestroys()
    {
        // Destroying may queue more destructions (OnDestroy handlers); take them all.
        for (int i = 0; i < _pendingDestroy.Count; i++)
        {
            DestroyImmediate(_pendingDestroy[i]);
        }

        _pendingDestroy.Clear();
    }
}

public sealed class RuntimeOptions
{
    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    public int TargetFrameRate { get; init; } = 60;

    public int CosmeticSeed { get; init; } = 12345;

    public IInputSource? InputSource { get; init; }

    public DeviceInfo? Device { get; init; }
}
