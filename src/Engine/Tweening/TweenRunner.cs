using Engine.Scene;
using Engine.Time;

namespace Engine.Tweening;

/// <summary>
/// Plays the tweens of one runtime: once per frame, as a frame system (after the
/// routines, before the late updates), each advances by the frame's scaled time, or by
/// its real time when it runs unscaled. Reach it with <see cref="Tween.GetTweens"/>.
/// </summary>
/// <remarks>
/// A tween made during a frame, before the frame systems run, first plays in that frame;
/// one made by a tween callback first plays in the next. Ended tweens go back to the
/// pool at the end of the runner's frame, so a steady flow of tweens costs no garbage
/// once the pool has grown to fit it. A tween whose target (a transform's object, a
/// target component, or an object it is bound to) is destroyed stops, without
/// completing, before it would touch it.
/// </remarks>
public sealed partial class TweenRunner : IFrameSystem
{
    /// <summary>Early among frame systems, so later ones (visibility) see where tweens left things.</summary>
    public const int FrameOrder = 0;

    private readonly GameClock _clock;
    private readonly List<TweenRecord> _active = [];
    private readonly Stack<TweenRecord> _free = new();

    // Apart, so a record that keeps its child list only ever serves as a sequence again.
    private readonly Stack<TweenRecord> _freeSequences = new();
    private bool _hasEnded;

    /// <summary>A runner on <paramref name="clock"/>; add it to its runtime with <see cref="Runtime.AddFrameSystem"/>.</summary>
    public TweenRunner(GameClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
    }

    int IFrameSystem.Order => FrameOrder;

    /// <summary>Tweens and sequences waiting or playing (not counting those inside sequences).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++)
            {
                if (IsTopLevelActive(_active[i]))
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Records waiting in the pool for the next tweens.</summary>
    internal int PooledCount => _free.Count + _freeSequences.Count;

    /// <summary>Advances every tween by one frame.</summary>
    public void OnFrame()
    {
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            TweenRecord r = _active[i];
            if (IsTopLevelActive(r))
            {
                Advance(r);
            }
        }

        if (_hasEnded)
        {
            Compact();
        }
    }

    /// <summary>Ends every tween with the id; with <paramref name="complete"/> each jumps to its end and calls OnComplete.</summary>
    /// <returns>How many were ended.</returns>
    public int Kill(string id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        int n = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            TweenRecord r = _active[i];
            if (IsTopLevelActive(r) && string.Equals(r.StringId, id, StringComparison.Ordinal) && End(r, complete))
            {
                n++;
            }
        }

        return n;
    }

    /// <inheritdoc cref="Kill(string, bool)"/>
    public int Kill(int id, bool complete = false)
    {
        int n = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            TweenRecord r = _active[i];
            if (IsTopLevelActive(r) && r.HasIntId && r.IntId == id && End(r, complete))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// Ends every tween on <paramref name="target"/>: the transform or target object a
    /// tween was made for, or the scene object of that transform or component. Tweens
    /// inside sequences are not looked at.
    /// </summary>
    /// <returns>How many were ended.</returns>
    public int KillTarget(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            TweenRecord r = _active[i];
            if (IsTopLevelActive(r) && IsOn(r, target) && End(r, complete))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Ends every tween of the runner.</summary>
    /// <returns>How many were ended.</returns>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            TweenRecord r = _active[i];
            if (IsTopLevelActive(r) && End(r, complete))
            {
                n++;
            }
        }

        return n;
    }

    public int Complete(string id) => Kill(id, complete: true);

    public int Complete(int id) => Kill(id, complete: true);

    public int CompleteTarget(object target) => KillTarget(target, complete: true);

    public int CompleteAll() => KillAll(complete: true);

    /// <summary>Whether a tween on <paramref name="target"/> (as <see cref="KillTarget"/> matches it) waits or plays.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (int i = 0; i < _active.Count; i++)
        {
            if (IsTopLevelActive(_active[i]) && IsOn(_active[i], target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Ends a tween that is not inside a sequence; false when it was not playing or its target is gone.</summary>
    internal bool End(TweenRecord r, bool complete)
    {
        if (!IsTopLevelActive(r))
        {
            return false;
        }

        if (r.IsTargetDead)
        {
            Stop(r, TweenState.Killed);
            return false; // it stopped with its target; nothing is left to end
        }

        if (!complete)
        {
            Stop(r, TweenState.Killed);
            return true;
        }

        TweenPlayback.Begin(r);
        TweenPlayback.RenderEnd(r);
        if (r.State != TweenState.Active)
        {
            return true; // a callback on the way ended it
        }

        Stop(r, TweenState.Completed);
        r.OnComplete?.Invoke();
        return true;
    }

    internal TweenRecord Rent(bool sequence = false)
    {
        Stack<TweenRecord> pool = sequence ? _freeSequences : _free;
        TweenRecord r = pool.Count > 0 ? pool.Pop() : new TweenRecord(this);
        r.State = TweenState.Active;
        r.IsSequence = sequence;
        if (sequence)
        {
            r.Children ??= [];
        }

        _active.Add(r);
        return r;
    }

    /// <summary>Moves <paramref name="child"/> from the runner into sequence <paramref name="s"/> at <paramref name="time"/>.</summary>
    internal void Place(TweenRecord s, TweenRecord child, float time)
    {
        if (!(time >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "A place in a sequence is 0 or more seconds from its start.");
        }

        if (child == s)
        {
            throw new ArgumentException("A sequence cannot hold itself.", nameof(child));
        }

        if (child.Runner != this)
        {
            throw new ArgumentException("The tween belongs to another runtime's runner.", nameof(child));
        }

        if (child.Parent is not null)
        {
            throw new ArgumentException("The tween is already in a sequence.", nameof(child));
        }

        if (child.Started || child.Elapsed > 0)
        {
            throw new ArgumentException("The tween has already begun to play on its own.", nameof(child));
        }

        if (double.IsPositiveInfinity(child.Span))
        {
            throw new ArgumentException("A tween with endless loops would never let its sequence end.", nameof(child));
        }

        List<TweenRecord> children = s.Children ??= [];
        int at = children.Count;
        while (at > 0 && children[at - 1].StartInParent > time)
        {
            at--;
        }

        children.Insert(at, child);
        child.Parent = s;
        child.StartInParent = time;
        s.LastChildStart = time;
        s.Duration = Math.Max(s.Duration, time + child.Span);

        // Its entry in the active list goes at the next clean-up.
        _hasEnded = true;
    }

    private static bool IsTopLevelActive(TweenRecord r) => r.State == TweenState.Active && r.Parent is null;

    private static bool IsOn(TweenRecord r, object target) =>
        ReferenceEquals(r.Target, target) || ReferenceEquals(r.LinkObject, target) || ReferenceEquals(r.LinkComponent, target);

    private void Advance(TweenRecord r)
    {
        if (r.IsTargetDead)
        {
            Stop(r, TweenState.Killed);
            return;
        }

        float dt = r.UseUnscaledTime ? _clock.UnscaledDeltaTime : _clock.FrameDeltaTime;
        if (dt <= 0f && r.Started)
        {
            return; // time stands still for it: nothing would change
        }

        r.Elapsed += dt;
        double p = r.Elapsed - r.Delay;
        if (p + TweenPlayback.Epsilon < 0)
        {
            return;
        }

        double length = r.PlayLength;
        bool ends = p >= length - TweenPlayback.Epsilon;
        p = Math.Clamp(p, 0, length);

        TweenPlayback.Begin(r);
        TweenPlayback.RenderAt(r, p, r);
        if (r.State != TweenState.Active)
        {
            return;
        }

        r.OnStep?.Invoke();
        if (ends && r.State == TweenState.Active)
        {
            Stop(r, TweenState.Completed);
            r.OnComplete?.Invoke();
        }
    }

    private void Stop(TweenRecord r, TweenState state)
    {
        r.State = state;
        _hasEnded = true;
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            TweenRecord r = _active[read];
            if (IsTopLevelActive(r))
            {
                _active[write++] = r;
            }
            else if (r.State != TweenState.Free && r.Parent is null)
            {
                Recycle(r);
            }

            // Otherwise it sits in a sequence, or went back to the pool with its sequence.
        }

        _active.RemoveRange(write, _active.Count - write);
        _hasEnded = false;
    }

    private void Recycle(TweenRecord r)
    {
        if (r.Children is { } children)
        {
            for (int i = 0; i < children.Count; i++)
            {
                Recycle(children[i]);
            }
        }

        Stack<TweenRecord> pool = r.IsSequence ? _freeSequences : _free;
        r.Reset();
        pool.Push(r);
    }
}
