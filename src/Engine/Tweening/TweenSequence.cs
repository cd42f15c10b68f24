namespace Engine.Tweening;

/// <summary>
/// Builds a sequence: tweens and callbacks placed on one timeline that plays, loops and
/// ends as a single tween (<see cref="Handle"/>). Build it in the frame it is made,
/// before it first plays.
/// </summary>
/// <remarks>
/// Tweens added here leave the runner: the sequence drives them, and their own delay
/// shifts them within it. Each reads its start value when the sequence first reaches
/// it. Callbacks fire each time the sequence passes them going forwards, in start
/// order; tweens placed at the same time run in the order they were added.
/// </remarks>
public readonly struct TweenSequence
{
    internal TweenSequence(TweenRecord record) => Handle = new TweenHandle(record);

    /// <summary>The sequence as a tween: loops, ids, callbacks, kill and complete.</summary>
    public TweenHandle Handle { get; }

    /// <summary>Seconds of one loop: the end of what was placed last on the timeline.</summary>
    public float Duration => Handle.Duration;

    public static implicit operator TweenHandle(TweenSequence sequence) => sequence.Handle;

    /// <summary>Places <paramref name="tween"/> at the current end.</summary>
    public TweenSequence Append(TweenHandle tween) => Insert((float)Building.Duration, tween);

    /// <summary>Places <paramref name="tween"/> at the start of the tween or callback placed last.</summary>
    public TweenSequence Join(TweenHandle tween) => Insert((float)Building.LastChildStart, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds from the start.</summary>
    public TweenSequence Insert(float time, TweenHandle tween)
    {
        TweenRecord s = Building;
        TweenRecord child = tween.Record is { } r && r.Generation == tween.Generation && r.State == TweenState.Active
            ? r
            : throw new ArgumentException("The tween has already ended.", nameof(tween));
        s.Runner.Place(s, child, time);
        return this;
    }

    /// <summary>Moves the end on by <paramref name="seconds"/> of nothing.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        if (!(seconds >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval is 0 or more seconds.");
        }

        Building.Duration += seconds;
        return this;
    }

    public TweenSequence AppendCallback(Action callback) => InsertCallback((float)Building.Duration, callback);

    public TweenSequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        TweenRecord s = Building;
        TweenRecord call = s.Runner.Rent();
        call.OnComplete = callback;
        s.Runner.Place(s, call, time);
        return this;
    }

    private TweenRecord Building
    {
        get
        {
            TweenRecord? s = Handle.Record;
            if (s is null || s.Generation != Handle.Generation || s.State != TweenState.Active)
            {
                throw new InvalidOperationException("The sequence has already ended.");
            }

            if (s.Started || s.Elapsed > 0 || s.Parent is not null)
            {
                throw new InvalidOperationException("A sequence can only be built before it plays and before it is nested in another.");
            }

            return s;
        }
    }
}
