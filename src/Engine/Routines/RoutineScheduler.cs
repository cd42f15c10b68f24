using System.Collections;
using Engine.Scene;
using Engine.Time;

namespace Engine.Routines;

internal enum WaitKind
{
    Frame,
    ScaledTime,
    Realtime,
    Condition,
    Routine,
}

internal sealed class RoutineRecord
{
    public Behaviour Owner = null!;
    public IEnumerator Body = null!;
    public int Generation;
    public bool IsRunning;
    public WaitKind Kind;
    public int WaitSetFrame;
    public double Until;
    public Func<bool>? Condition;
    public RoutineRecord? Awaited;
    public int AwaitedGeneration;

    /// <summary>Set once another routine has waited on this one; spares the waiter search for the rest.</summary>
    public bool HasWaiters;

    // The owner's running routines, newest first, so stopping them all touches only those.
    public RoutineRecord? OwnerPrevious;
    public RoutineRecord? OwnerNext;

    public bool AwaitedIsRunning => Awaited is not null && Awaited.Generation == AwaitedGeneration && Awaited.IsRunning;
}

/// <summary>
/// Runs the routines of every behaviour. A routine's first step runs when it is
/// started; later steps run once per frame, after the update calls, when what it
/// waits for has come. Records are pooled, so a steady stream of short routines
/// costs no garbage beyond the routine bodies themselves.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameClock _clock;
    private readonly List<RoutineRecord> _running = [];
    private readonly Stack<RoutineRecord> _free = new();
    private bool _hasFinished;

    internal RoutineScheduler(GameClock clock) => _clock = clock;

    /// <summary>Routines started and not yet finished or stopped.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _running.Count; i++)
            {
                if (_running[i].IsRunning)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal RoutineHandle Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        RoutineRecord record = _free.Count > 0 ? _free.Pop() : new RoutineRecord();
        record.Owner = owner;
        record.Body = body;
        record.IsRunning = true;
        record.Awaited = null;
        record.Condition = null;
        record.HasWaiters = false;
        LinkToOwner(record);
        _running.Add(record);
        var handle = new RoutineHandle(record, record.Generation);
        Step(record);
        return handle;
    }

    internal void Stop(RoutineHandle handle)
    {
        RoutineRecord? record = handle.Record;
        if (record is not null && record.Generation == handle.Generation && record.IsRunning)
        {
            Finish(record);
        }
    }

    internal void StopAll(Behaviour owner)
    {
        // Finishing runs no user code, so the order the owner's routines stop in is not seen.
        while (owner.FirstRoutine is { } r)
        {
            Finish(r);
        }
    }

    internal int CountOwnedBy(Behaviour owner)
    {
        int n = 0;
        for (RoutineRecord? r = owner.FirstRoutine; r is not null; r = r.OwnerNext)
        {
            n++;
        }

        return n;
    }

    /// <summary>Resumes every routine whose wait is over; called once per frame.</summary>
    internal void ResumeAll()
    {
        // Routines started during this pass are appended and looked at too; their
        // waits were set this frame, so a frame wait does not resume them twice.
        for (int i = 0; i < _running.Count; i++)
        {
            RoutineRecord r = _running[i];
            if (r.IsRunning && IsWaitOver(r))
            {
                Step(r);
            }
        }

        if (_hasFinished)
        {
            Compact();
        }
    }

    private bool IsWaitOver(RoutineRecord r) => r.Kind switch
    {
        WaitKind.Frame => _clock.FrameCount > r.WaitSetFrame,
        WaitKind.ScaledTime => _clock.Time + 1e-6 >= r.Until,
        WaitKind.Realtime => _clock.RealtimeSinceStartup + 1e-6 >= r.Until,
        WaitKind.Condition => _clock.FrameCount > r.WaitSetFrame && r.Condition!(),
        WaitKind.Routine => !r.AwaitedIsRunning,
        _ => true,
    };

    private void Step(RoutineRecord r)
    {
        int generation = r.Generation;
        while (true)
        {
            bool hasMore = r.Body.MoveNext();
            if (r.Generation != generation || !r.IsRunning)
            {
                return; // stopped from inside its own step
            }

            if (!hasMore)
            {
                Finish(r);
                ResumeWaitersOf(r, generation);
                return;
            }

            if (!SetWait(r, r.Body.Current))
            {
                continue; // what it waits for is already over: go on in this frame
            }

            return;
        }
    }

    /// <summary>Records what the routine waits for; false when that is already over.</summary>
    private bool SetWait(RoutineRecord r, object? yielded)
    {
        r.WaitSetFrame = _clock.FrameCount;
        r.Awaited = null;
        r.Condition = null;
        switch (yielded)
        {
            case WaitSeconds s:
                r.Kind = WaitKind.ScaledTime;
                r.Until = _clock.Time + s.Seconds;
                return true;
            case WaitRealtime s:
                r.Kind = WaitKind.Realtime;
                r.Until = _clock.RealtimeSinceStartup + s.Seconds;
                return true;
            case WaitUntil u:
                r.Kind = WaitKind.Condition;
                r.Condition = u.Condition;
                return true;
            case IEnumerator nested:
                return WaitFor(r, Start(r.Owner, nested));
            case RoutineHandle handle:
                return WaitFor(r, handle);
            default:
                r.Kind = WaitKind.Frame;
                return true;
        }
    }

    private static bool WaitFor(RoutineRecord r, RoutineHandle handle)
    {
        if (!handle.IsRunning)
        {
            return false;
        }

        r.Kind = WaitKind.Routine;
        r.Awaited = handle.Record;
        r.AwaitedGeneration = handle.Generation;
        handle.Record!.HasWaiters = true;
        return true;
    }

    /// <summary>
    /// Goes on with the routines waiting for one that just ran to its end, in the same
    /// frame: "run this and wait" must not cost a frame per level of nesting, whether
    /// the waiter comes before or after the routine it waits for in the running list.
    /// </summary>
    private void ResumeWaitersOf(RoutineRecord finished, int generation)
    {
        if (!finished.HasWaiters)
        {
            return;
        }

        for (int i = 0; i < _running.Count; i++)
        {
            RoutineRecord w = _running[i];
            if (w.IsRunning && w.Kind == WaitKind.Routine && ReferenceEquals(w.Awaited, finished) && w.AwaitedGeneration == generation)
            {
                Step(w);
            }
        }
    }

    private void Finish(RoutineRecord r)
    {
        if (!r.IsRunning)
        {
            return;
        }

        r.IsRunning = false;
        _hasFinished = true;
        UnlinkFromOwner(r);

        // A routine waited on by a stopped routine dies with it.
        if (r.Kind == WaitKind.Routine && r.AwaitedIsRunning)
        {
            Finish(r.Awaited!);
        }

        r.Awaited = null;
        r.Condition = null;
    }

    private static void LinkToOwner(RoutineRecord r)
    {
        RoutineRecord? head = r.Owner.FirstRoutine;
        r.OwnerPrevious = null;
        r.OwnerNext = head;
        if (head is not null)
        {
            head.OwnerPrevious = r;
        }

        r.Owner.FirstRoutine = r;
    }

    private static void UnlinkFromOwner(RoutineRecord r)
    {
        if (r.OwnerPrevious is not null)
        {
            r.OwnerPrevious.OwnerNext = r.OwnerNext;
        }
        else if (ReferenceEquals(r.Owner.FirstRoutine, r))
        {
            r.Owner.FirstRoutine = r.OwnerNext;
        }

        if (r.OwnerNext is not null)
        {
            r.OwnerNext.OwnerPrevious = r.OwnerPrevious;
        }

        r.OwnerPrevious = null;
        r.OwnerNext = null;
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _running.Count; read++)
        {
            RoutineRecord r = _running[read];
            if (r.IsRunning)
            {
                _running[write++] = r;
            }
            else
            {
                r.Generation++;
                r.Owner = null!;
                r.Body = null!;
                _free.Push(r);
            }
        }

        _running.RemoveRange(write, _running.Count - write);
        _hasFinished = false;
    }
}
