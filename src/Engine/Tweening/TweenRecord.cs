using System.Numerics;
using Engine.Animation;
using Engine.Scene;

namespace Engine.Tweening;

/// <summary>Which value a tween reads and writes, and through what.</summary>
internal enum TweenProperty : byte
{
    /// <summary>Writes nothing: sequences, callbacks and delayed calls.</summary>
    None,
    FloatSetter,
    FloatTarget,
    Vector2Target,
    Vector3Target,
    Position,
    LocalPosition,
    LocalScale,
    ColorTarget,
    FillTarget,
    AnchoredPositionTarget,
    MaterialColor,
    TextColor,
    TextOffset,
}

internal enum TweenState : byte
{
    /// <summary>In the pool.</summary>
    Free,

    /// <summary>Waiting for its delay or playing.</summary>
    Active,
    Completed,
    Killed,
}

/// <summary>
/// One pooled tween: what it writes, its timing, and its place in a sequence. Every
/// value is kept as a Vector4 (float in X, Vector2 in XY, Vector3 in XYZ, colour in
/// XYZW) so one record type serves every kind of tween without boxing.
/// </summary>
internal sealed class TweenRecord
{
    public int Generation;
    public TweenState State;
    public TweenProperty Property;
    public bool IsSequence;
    public bool IsPunch;
    public bool AlphaOnly;

    // What it writes to. Target is what kill-by-target matches; the links say when it is dead.
    public object? Target;
    public Action<float>? FloatSetter;
    public GameObject? LinkObject;
    public Component? LinkComponent;
    public GameObject? BoundObject;

    // Timing, in seconds of the tween's own clock.
    public double Duration;
    public double Delay;
    public int Loops = 1;
    public LoopType LoopType;
    public bool UseUnscaledTime;
    public Ease Ease;
    public Curve? Curve;
    public double Elapsed;

    public Vector4 From;
    public Vector4 To;
    public bool HasFrom;
    public bool Started;
    public int Vibrato;
    public float Elasticity;

    public string? StringId;
    public int IntId;
    public bool HasIntId;

    public Action? OnComplete;
    public Action? OnStep;

    // A sequence: its children in start order, where it stands, which loop it is in.
    public List<TweenRecord>? Children;
    public double SequencePosition = -1;
    public long SequenceLoop;
    public double LastChildStart;

    // A child of a sequence: its start in the parent and where it was last drawn.
    public TweenRecord? Parent;
    public double StartInParent;
    public bool Placed;
    public double PlacedAt;
    public bool ChildCompleted;

    public TweenRecord(TweenRunner runner) => Runner = runner;

    public TweenRunner Runner { get; }

    /// <summary>Seconds from the end of the delay to the end of the last loop; infinity for endless loops.</summary>
    /// <remarks>A zero-length tween ends at once whatever its loops: an endless loop of nothing never gets anywhere.</remarks>
    public double PlayLength => Duration <= 0 ? 0 : Loops < 0 ? double.PositiveInfinity : Duration * Loops;

    public double Span => Delay + PlayLength;

    public bool IsTargetDead =>
        LinkObject is { IsDestroyed: true } || LinkComponent is { IsDestroyed: true } || BoundObject is { IsDestroyed: true };

    /// <summary>Active, and so is every sequence it sits in.</summary>
    public bool IsLive
    {
        get
        {
            for (TweenRecord? r = this; r is not null; r = r.Parent)
            {
                if (r.State != TweenState.Active)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Back to a blank record for the pool; the new generation voids old handles.</summary>
    public void Reset()
    {
        Generation++;
        State = TweenState.Free;
        Property = TweenProperty.None;
        IsSequence = false;
        IsPunch = false;
        AlphaOnly = false;
        Target = null;
        FloatSetter = null;
        LinkObject = null;
        LinkComponent = null;
        BoundObject = null;
        Duration = 0;
        Delay = 0;
        Loops = 1;
        LoopType = LoopType.Restart;
        UseUnscaledTime = false;
        Ease = Ease.Linear;
        Curve = null;
        Elapsed = 0;
        From = default;
        To = default;
        HasFrom = false;
        Started = false;
        Vibrato = 0;
        Elasticity = 0;
        StringId = null;
        IntId = 0;
        HasIntId = false;
        OnComplete = null;
        OnStep = null;
        Children?.Clear();
        SequencePosition = -1;
        SequenceLoop = 0;
        LastChildStart = 0;
        Parent = null;
        StartInParent = 0;
        Placed = false;
        PlacedAt = 0;
        ChildCompleted = false;
    }
}
