using System.Diagnostics;
using Engine.Physics;
using Engine.Scene;

namespace Bench.Gameplay;

/// <summary>
/// Where a frame's time goes, from markers the runtime calls at the seams between its
/// phases: a fixed-step system ahead of the physics world and one after it, and a component
/// created before any other, so it is the first to tick in the update and late phases, and
/// the first of the frame systems. The markers read the clock and add; they allocate nothing.
/// </summary>
/// <remarks>
/// Contact callbacks run inside the world's step, so the bullets' hits (damage, the health
/// labels' text, the punch tween's start, the impact spark) count as physics here.
/// </remarks>
public sealed class FrameSplit
{
    private readonly long[] _ticks = new long[PhaseCount];
    private long _mark;
    private Phase _phase;

    private FrameSplit()
    {
    }

    public enum Phase
    {
        /// <summary>Input, pending Start calls.</summary>
        Starts,

        /// <summary>The world's step with its contact callbacks (the bullets' hits).</summary>
        Physics,

        /// <summary>Fixed updates: the enemies' movement, the character's run.</summary>
        FixedUpdates,

        /// <summary>Updates and routines: the bullets' flight, hands and guns, effects, effect returns.</summary>
        Updates,

        /// <summary>Frame systems: the tweens (orbit slants, hit punches).</summary>
        FrameSystems,

        /// <summary>Late updates, end-of-frame destroys and tick-list changes.</summary>
        Late,
    }

    public const int PhaseCount = 6;

    public int Frames { get; private set; }

    /// <summary>Adds the markers that run ahead of everything; call on a new runtime, before the physics world exists.</summary>
    internal static FrameSplit Attach(Runtime runtime, Engine.Scene.Scene scene)
    {
        var split = new FrameSplit();
        runtime.AddFixedStepSystem(new Seam(split, Phase.Physics));
        runtime.AddFrameSystem(new FirstFrameSystem(split));
        scene.CreateObject("FrameSplit").AddComponent(new PhaseMarker { Split = split });
        return split;
    }

    /// <summary>Adds the seam after the physics world, once the world exists.</summary>
    internal void AttachAfterWorld(Runtime runtime)
    {
        _ = runtime.GetPhysics();
        runtime.AddFixedStepSystem(new Seam(this, Phase.FixedUpdates));
    }

    public void Clear()
    {
        Array.Clear(_ticks);
        Frames = 0;
    }

    public void BeginFrame()
    {
        _mark = Stopwatch.GetTimestamp();
        _phase = Phase.Starts;
    }

    public void EndFrame()
    {
        Enter(Phase.Starts);
        Frames++;
    }

    /// <summary>Mean milliseconds per frame spent in <paramref name="phase"/>.</summary>
    public double MeanMilliseconds(Phase phase) =>
        Frames == 0 ? 0 : _ticks[(int)phase] * 1000.0 / Stopwatch.Frequency / Frames;

    private void Enter(Phase next)
    {
        long now = Stopwatch.GetTimestamp();
        _ticks[(int)_phase] += now - _mark;
        _mark = now;
        _phase = next;
    }

    private sealed class Seam(FrameSplit split, Phase next) : IFixedStepSystem
    {
        public void Step(float deltaTime) => split.Enter(next);
    }

    private sealed class FirstFrameSystem(FrameSplit split) : IFrameSystem
    {
        public int Order => int.MinValue;

        public void OnFrame() => split.Enter(Phase.FrameSystems);
    }

    private sealed class PhaseMarker : Component, IUpdatable, ILateUpdatable
    {
        public FrameSplit Split { get; init; } = null!;

        public void Update() => Split.Enter(Phase.Updates);

        public void LateUpdate() => Split.Enter(Phase.Late);
    }
}
