using System.Collections;
using System.Globalization;
using Engine.Logging;
using Engine.Routines;
using Engine.Web;

namespace Core;

// Where events wait and how batches leave: the debounced send job, the post, the
// offline file and the retries.
public sealed partial class GameEventSender
{
    private static readonly WaitSeconds WaitDebounceTime = new(SendJobDebounceTime);

    private readonly List<Event> _pendingEvents = [];
    private readonly WaitSeconds _backoffWait = new(0f);
    private readonly RetryBackoff _backoff = new();
    private readonly EventJsonWriter _json = new();
    private List<Event> _persistedEvents = [];
    private GameEventStorage? _storage;
    private Query? _query;
    private RoutineHandle _sendJobRoutine;
    private InFlightBatch? _inFlight;
    private double _nextAttemptAt;

    /// <summary>Online events waiting for the next batch.</summary>
    public int PendingCount => _pendingEvents.Count;

    /// <summary>Events in the offline file.</summary>
    public int PersistedCount => _persistedEvents.Count;

    /// <summary>Events of the post in flight; 0 when none is.</summary>
    public int InFlightCount => _inFlight?.Events.Count ?? 0;

    /// <summary>True while a send job waits for its quiet period (or for a retry pause).</summary>
    public bool IsSendJobWaiting => _sendJobRoutine.IsRunning;

    /// <summary>The pause the last failed post asked for before the next attempt; 0 after a success.</summary>
    public float RetryDelay => _backoff.CurrentDelay;

    /// <summary>The offline file; null before <see cref="Init"/>.</summary>
    public GameEventStorage? Storage => _storage;

    /// <summary>How long quitting waits for a batch already on its way, in real seconds.</summary>
    public float QuitGraceSeconds { get; set; } = 1.5f;

    /// <summary>
    /// Writes every event not yet delivered (pending, offline, and a post in flight that does
    /// not arrive within <see cref="QuitGraceSeconds"/>) to the offline file and aborts that
    /// post, so the next run sends them. The host calls it when the application quits;
    /// destroying the component does the same. An aborted post may still have reached the
    /// backend, which stores each "event_id" once.
    /// </summary>

    public void OnApplicationQuit()
    {
        if (_storage is null)
        {
            return;
        }

        if (_sendJobRoutine.IsRunning)
        {
            StopRoutine(_sendJobRoutine);
        }

        _sendJobRoutine = default;
        InFlightBatch? flight = _inFlight;
        _inFlight = null;
        if (flight is not null)
        {
            // The application is closing: a batch on its way gets a moment to arrive, so one
            // that is delivered is not also kept to go out again with the next run.
            bool delivered = flight.Request.WaitFor(TimeSpan.FromSeconds(Math.Max(0f, QuitGraceSeconds))) && flight.Request.IsSuccess;
            if (!delivered)
            {
                PutBack(flight);
            }

            flight.Request.Dispose();
        }

        MovePendingToStore();
    }

    protected override void OnDestroy()
    {
        OnApplicationQuit();
        base.OnDestroy();
    }

    // Every online event restarts the wait, so a burst leaves together after its last event.
    private void ScheduleSendJob()
    {
        if (_sendJobRoutine.IsRunning)
        {
            StopRoutine(_sendJobRoutine);
        }

        _sendJobRoutine = StartRoutine(SendJob());
    }

    private IEnumerator SendJob()
    {
        yield return WaitDebounceTime;

        // One post at a time: a failed one puts its events back for this job to take, and
        // sets the pause this job must then wait out too.
        while (true)
        {
            if (Clock.Time + 1e-6 < _nextAttemptAt)
            {
                _backoffWait.Seconds = (float)(_nextAttemptAt - Clock.Time);
                yield return _backoffWait;
            }
            else if (_inFlight is not null)
            {
                yield return null;
            }
            else
            {
                break;
            }
        }

        _sendJobRoutine = default;
        if (!IsNetworkReachable())
        {
            MovePendingToStore();
            yield break;
        }

        PostEverything();
    }

    private void PostEverything()
    {
        if (_pendingEvents.Count == 0 && _persistedEvents.Count == 0)
        {
            return;
        }

        var batch = new List<Event>(_pendingEvents.Count + _persistedEvents.Count);
        batch.AddRange(_pendingEvents);
        int pendingCount = _pendingEvents.Count;
        _pendingEvents.Clear();
        if (_persistedEvents.Count > 0)
        {
            batch.AddRange(_persistedEvents);
            _persistedEvents.Clear();
            _storage!.SaveEvents(_persistedEvents);
        }

        ReadOnlyMemory<byte> body = _json.WriteUtf8(batch);
        if (!_isRelease)
        {
            Log.Info("[GameEventSender] send batch of: " + batch.Count + " events.");
        }

        string endpoint = EventEndpointOverride ?? Config.GetEventEndpoint(_isRelease);
        WebRequest request = _query!.CreatePost(endpoint, body.Span, Config.XAppKey);
        var flight = new InFlightBatch(batch, pendingCount, request);
        _inFlight = flight;
        StartRoutine(PostBatch(flight));
    }

    private IEnumerator PostBatch(InFlightBatch flight)
    {
        yield return flight.Request.Send();
        if (!ReferenceEquals(_inFlight, flight))
        {
            yield break; // abandoned at quit: its events are already in the offline file
        }

        _inFlight = null;
        WebRequest request = flight.Request;
        if (request.IsSuccess)
        {
            _backoff.Reset();
            _nextAttemptAt = 0;
        }
        else if (IsWorthRetrying(request))
        {
            PutBack(flight);
            float delay = _backoff.NextDelay();
            _nextAttemptAt = Clock.Time + delay;
            Log.Warning("[GameEventSender] Batch of " + flight.Events.Count + " events not delivered ("
                + Describe(request) + "); kept offline, next attempt in "
                + delay.ToString(CultureInfo.InvariantCulture) + " s.");
            if (!_sendJobRoutine.IsRunning)
            {
                ScheduleSendJob();
            }
        }
        else
        {
            _backoff.Reset();
            _nextAttemptAt = 0;
            Log.Error("[GameEventSender] Batch of " + flight.Events.Count + " events refused with status "
                + request.StatusCode.ToString(CultureInfo.InvariantCulture) + "; dropped.");
        }

        request.Dispose();
    }

    private static bool IsWorthRetrying(WebRequest request) =>
        request.IsTransportError || request.StatusCode is 408 or 429 or >= 500;

    private static string Describe(WebRequest request) =>
        request.IsTransportError ? "no answer: " + request.ErrorText : "status " + request.StatusCode.ToString(CultureInfo.InvariantCulture);

    private void PersistEvent(Event @event)
    {
        if (_persistedEvents.Count >= MaximumNumberOfEventsPersisted)
        {
            _persistedEvents.RemoveAt(0);
        }

        _persistedEvents.Add(@event);
        _storage!.SaveEvents(_persistedEvents);
    }

    private void MovePendingToStore()
    {
        if (_pendingEvents.Count > 0)
        {
            _persistedEvents.AddRange(_pendingEvents);
            _pendingEvents.Clear();
            TrimOldest(_persistedEvents);
        }

        _storage!.SaveEvents(_persistedEvents);
    }

    // The batch was pending events, then the offline ones; back in the file the offline
    // ones come first again, then the pending ones, then those stored since the post left.
    private void PutBack(InFlightBatch flight)
    {
        List<Event> events = flight.Events;
        var restored = new List<Event>(events.Count + _persistedEvents.Count);
        for (int i = flight.PendingCount; i < events.Count; i++)
        {
            restored.Add(events[i]);
        }

        for (int i = 0; i < flight.PendingCount; i++)
        {
            restored.Add(events[i]);
        }

        restored.AddRange(_persistedEvents);
        TrimOldest(restored);
        _persistedEvents = restored;
        _storage!.SaveEvents(_persistedEvents);
    }

    private static void TrimOldest(List<Event> events)
    {
        int excess = events.Count - MaximumNumberOfEventsPersisted;
        if (excess > 0)
        {
            events.RemoveRange(0, excess);
        }
    }

    private sealed record InFlightBatch(List<Event> Events, int PendingCount, WebRequest Request);
}
