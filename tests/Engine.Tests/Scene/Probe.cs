using Engine.Scene;

namespace Engine.Tests.Scene;

/// <summary>
/// A component that writes every hook it receives into a shared list as "Label.Hook",
/// and can run a test's action inside any hook to change the scene mid-walk.
/// </summary>
internal class Probe : Behaviour, IUpdatable, IFixedUpdatable, ILateUpdatable
{
    private readonly Dictionary<string, Action> _actions = [];

    public Probe(List<string> calls, string label)
    {
        Calls = calls;
        Label = label;
    }

    public List<string> Calls { get; }

    public string Label { get; }

    /// <summary>Runs <paramref name="action"/> each time <paramref name="hook"/> is called, after recording it.</summary>
    public Probe On(string hook, Action action)
    {
        _actions[hook] = action;
        return this;
    }

    public void Update() => Record(nameof(Update));

    public void FixedUpdate() => Record(nameof(FixedUpdate));

    public void LateUpdate() => Record(nameof(LateUpdate));

    protected internal override void Awake() => Record(nameof(Awake));

    protected internal override void OnEnable() => Record(nameof(OnEnable));

    protected internal override void Start() => Record(nameof(Start));

    protected internal override void OnDisable() => Record(nameof(OnDisable));

    protected internal override void OnDestroy() => Record(nameof(OnDestroy));

    private void Record(string hook)
    {
        Calls.Add($"{Label}.{hook}");
        if (_actions.TryGetValue(hook, out Action? action))
        {
            action();
        }
    }
}

/// <summary>A runtime with one empty scene and no fixed steps, so call logs hold only what a test looks at.</summary>
internal sealed class SceneFixture
{
    public const float Frame = 1f / 60f;

    public SceneFixture(bool fixedSteps = false)
    {
        Runtime = new Runtime();
        if (!fixedSteps)
        {
            Runtime.Clock.FixedDeltaTime = 0f;
        }

        Scene = Runtime.Scenes.CreateScene("Test");
    }

    public Runtime Runtime { get; }

    public Engine.Scene.Scene Scene { get; }

    public List<string> Calls { get; } = [];

    public Probe AddProbe(GameObject obj, string label) => (Probe)obj.AddComponent(new Probe(Calls, label));

    public Probe AddProbe(string objectName, string label) => AddProbe(Scene.CreateObject(objectName), label);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.RunFrame(Frame);
        }
    }

    /// <summary>Runs a frame and returns only the calls made during it.</summary>
    public string[] StepAndTake()
    {
        Calls.Clear();
        Step();
        return Take();
    }

    public string[] Take()
    {
        string[] taken = [.. Calls];
        Calls.Clear();
        return taken;
    }
}
