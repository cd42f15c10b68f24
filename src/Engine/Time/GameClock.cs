namespace Engine.Time;

/// <summary>
/// The frame clock. The host advances it once per frame with the real elapsed time;
/// nothing in the engine reads the wall clock, so tests and the headless host drive
/// it with fixed deltas and every run replays exactly.
/// </summary>
public sealed class GameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Fixed steps one frame may run; past it the leftover time is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = DefaultFixedDeltaTime;
    private double _fixedAccumulator;

    /// <summary>Scaled seconds of the current frame (the fixed step length inside a fixed step).</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of the current frame, even inside a fixed step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Length of one physics step in scaled seconds; 0 stops the physics steps.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value < 0f ? 0f : value;
    }

    /// <summary>Scaled seconds since the start.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the start, as the host measured them.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Number of frames begun since the start; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Number of fixed steps run since the start.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>Frames per second the host aims for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>True while the fixed-step callbacks run.</summary>
    public bool InFixedStep { get; private set; }

    /// <summary>Raised for a frame whose fixed steps hit the cap and dropped time.</summary>
    public bool DroppedFixedTime { get; private set; }

    /// <summary>Starts a frame that lasted <paramref name="unscaledDelta"/> real seconds.</summary>
    public void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta))
        {
            unscaledDelta = 0f;
        }

        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        FrameDeltaTime = unscaledDelta * _timeScale;
        RealtimeSinceStartup += unscaledDelta;
        Time += FrameDeltaTime;
        _fixedAccumulator += FrameDeltaTime;
        DroppedFixedTime = false;
    }

    /// <summary>Takes one fixed step from the accumulated time, if one is due.</summary>
    internal bool TryBeginFixedStep(int stepsThisFrame)
    {
        if (_fixedDeltaTime <= 0f)
        {
            _fixedAccumulator = 0;
            return false;
        }

        if (_fixedAccumulator + 1e-7 < _fixedDeltaTime)
        {
            return false;
        }

        if (stepsThisFrame >= MaxFixedStepsPerFrame)
        {
            _fixedAccumulator = 0;
            DroppedFixedTime = true;
            return false;
        }

        _fixedAccumulator -= _fixedDeltaTime;
        if (_fixedAccumulator < 0)
        {
            _fixedAccumulator = 0;
        }

        FixedStepCount++;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
