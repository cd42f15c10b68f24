using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Tweening;

/// <summary>
/// Names one started tween and sets it up, fluently. Tween records are pooled: once a
/// tween has ended and its record went back to the pool, every call on an old handle
/// does nothing, even after the record plays another tween.
/// </summary>
/// <remarks>
/// Set a tween up in the frame it is made, before it first plays; a tween added to a
/// sequence is timed by the sequence, so set its delay and loops before adding it.
/// </remarks>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    internal TweenHandle(TweenRecord record)
    {
        Record = record;
        Generation = record.Generation;
    }

    internal TweenRecord? Record { get; }

    internal int Generation { get; }

    public bool IsValid => Record is not null;

    /// <summary>True while the tween waits for its delay or plays: not completed, killed, or stopped with its target.</summary>
    public bool IsActive => Live is { IsLive: true };

    /// <summary>Seconds of one loop; 0 for an ended tween.</summary>
    public float Duration => Live is { } r ? (float)r.Duration : 0f;

    private TweenRecord? Live => Record is not null && Record.Generation == Generation && Record.State == TweenState.Active ? Record : null;

    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } r)
        {
            r.Ease = ease;
        }

        return this;
    }

    /// <summary>Eases by <paramref name="curve"/>, stretched over the tween from its first key to its last.</summary>
    public TweenHandle SetEase(Curve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (Live is { } r)
        {
            r.Ease = Ease.Curve;
            r.Curve = curve;
        }

        return this;
    }

    /// <summary>Seconds before the first loop; they do not repeat with the loops.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (!(seconds >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is 0 or more seconds.");
        }

        if (Live is { } r)
        {
            ThrowIfPlaced(r);
            r.Delay = seconds;
        }

        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (-1: until killed).</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (loops == 0 || loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops are 1 or more, or -1 for endless.");
        }

        if (Live is { } r)
        {
            ThrowIfPlaced(r);
            r.Loops = loops;
            r.LoopType = type;
        }

        return this;
    }

    public TweenHandle SetId(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (Live is { } r)
        {
            r.StringId = id;
        }

        return this;
    }

    public TweenHandle SetId(int id)
    {
        if (Live is { } r)
        {
            r.IntId = id;
            r.HasIntId = true;
        }

        return this;
    }

    /// <summary>Runs on real time, so a time scale of 0 (a pause) does not hold it.</summary>
    public TweenHandle SetUnscaledTime(bool unscaled = true)
    {
        if (Live is { } r)
        {
            r.UseUnscaledTime = unscaled;
        }

        return this;
    }

    /// <summary>Starts from <paramref name="value"/> in place of the target's value when it first plays (the alpha, for a fade).</summary>
    public TweenHandle SetFrom(float value)
    {
        if (Live is { } r)
        {
            r.From = r.AlphaOnly ? new Vector4(0, 0, 0, value) : new Vector4(value, 0, 0, 0);
            r.HasFrom = true;
        }

        return this;
    }

    public TweenHandle SetFrom(Vector2 value) => SetFrom(new Vector4(value, 0, 0));

    public TweenHandle SetFrom(Vector3 value) => SetFrom(new Vector4(value, 0));

    public TweenHandle SetFrom(Color value) => SetFrom(new Vector4(value.R, value.G, value.B, value.A));

    /// <summary>Stops the tween, without completing it, when <paramref name="obj"/> is destroyed.</summary>
    public TweenHandle BindTo(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (Live is { } r)
        {
            r.BoundObject = obj;
        }

        return this;
    }

    /// <summary>Called once when the tween ends by playing out or by <see cref="Complete"/>; not when killed.</summary>
    public TweenHandle OnComplete(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Live is { } r)
        {
            r.OnComplete = callback;
        }

        return this;
    }

    /// <summary>Called after each frame the tween wrote its value (not while it waits for its delay or time stands still).</summary>
    public TweenHandle OnStep(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Live is { } r)
        {
            r.OnStep = callback;
        }

        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/>, as <see cref="Complete"/>.</summary>
    /// <returns>False when it had already ended, or sits in a sequence (end the sequence instead).</returns>
    public bool Kill(bool complete = false) => Live is { } r && r.Runner.End(r, complete);

    /// <summary>Jumps to the end value and calls OnComplete once.</summary>
    /// <returns>False when it had already ended, or sits in a sequence (end the sequence instead).</returns>
    public bool Complete() => Kill(complete: true);

    public bool Equals(TweenHandle other) => ReferenceEquals(Record, other.Record) && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Record, Generation);

    public static bool operator ==(TweenHandle left, TweenHandle right) => left.Equals(right);

    public static bool operator !=(TweenHandle left, TweenHandle right) => !left.Equals(right);

    private static void ThrowIfPlaced(TweenRecord r)
    {
        if (r.Parent is not null)
        {
            throw new InvalidOperationException("A tween in a sequence is timed by it: set its delay and loops before adding it.");
        }
    }

    private TweenHandle SetFrom(Vector4 value)
    {
        if (Live is { } r)
        {
            r.From = value;
            r.HasFrom = true;
        }

        return this;
    }
}
