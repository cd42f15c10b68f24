using Core;
using Engine.Animation;
using Engine.Headless;
using Engine.Scene;

namespace Template.Tests.AV;

/// <summary>A bare runtime with one object carrying a modifier, stepped at 1/60 s.</summary>
public sealed class ModifierScene
{
    public ModifierScene(ValueToModify kind, float min = 0f, float max = 1f, float timeTotal = 1f, bool autoPlay = false)
    {
        Scene = Runtime.Scenes.CreateScene("Modifiers");
        Object = Scene.CreateObject("Animated");
        Modifier = Object.AddComponent<GenericFloatParamModifier>();
        Modifier.valueToModify = kind;
        Modifier.minValue = min;
        Modifier.maxValue = max;
        Modifier.timeTotal = timeTotal;
        Modifier.autoPlayOnStart = autoPlay;
        Modifier.curveToUse = Curve.Linear(0f, 0f, 1f, 1f);
    }

    public Runtime Runtime { get; } = new();

    public Scene Scene { get; }

    public GameObject Object { get; }

    public GenericFloatParamModifier Modifier { get; }

    public HeadlessHost Host { get; } = new();

    /// <summary>Runs the frame in which the modifier starts, with time stopped so that no play moves in it.</summary>
    public ModifierScene Started()
    {
        float scale = Runtime.Clock.TimeScale;
        Runtime.Clock.TimeScale = 0f;
        Host.Step(Runtime);
        Runtime.Clock.TimeScale = scale;
        return this;
    }

    public void Step(int frames = 1) => Host.Step(Runtime, frames);
}
