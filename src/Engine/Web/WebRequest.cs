using System.Collections;

namespace Engine.Web;

/// <summary>
/// One HTTP request: made and started on the game thread, carried out in the
/// background, its outcome read on the game thread by polling.
/// </summary>
/// <remarks>
/// <para>Headers are sent in the order they were set. A routine starts the request and
/// waits for it with <c>yield return request.Send();</c>, which checks once per frame
/// whether the background work has finished; the outcome properties are filled at the
/// first poll that sees it finished, never in between.</para>
/// <para>Whoever made the request disposes it, also when the waiting routine is
/// abandoned; disposing a request still in flight aborts it.</para>
/// </remarks>
public sealed class WebRequest : IDisposable
{
    private readonly WebClient _client;
    private readonly byte[]? _body;
    private readonly List<KeyValuePair<string, string>> _headers = new(8);
    private readonly CancellationTokenSource _cancellation = new();
    private Task<WebResponse>? _task;
    private bool _isDisposed;

    internal WebRequest(WebClient client, HttpMethod method, string uri, byte[]? body)
    {
        ArgumentNullException.ThrowIfNull(uri);
        _client = client;
        Method = method;
        Uri = uri;
        _body = body;
    }

    public HttpMethod Method { get; }

    public string Uri { get; }

    /// <summary>The headers set so far, in order. Values may be keys: never log them.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers => _headers;

    public bool IsStarted => _task is not null;

    /// <summary>True once a poll has seen the request finish (or it was aborted).</summary>
    public bool IsDone { get; private set; }

    /// <summary>No HTTP answer: refused, unreachable, timed out or aborted.</summary>
    public bool IsTransportError { get; private set; }

    /// <summary>An answer with a status of 400 or above.</summary>
    public bool IsHttpError { get; private set; }

    public bool IsSuccess => IsDone && !IsTransportError && !IsHttpError;

    /// <summary>The answer's status; 0 without one.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The buffered answer body, also for an HTTP error; null without an answer.</summary>
    public string? ResponseText { get; private set; }

    /// <summary>The transport error or the HTTP status line; null on success.</summary>
    public string? ErrorText { get; private set; }

    /// <summary>Adds a header, sent after those set before it.</summary>
    /// <exception cref="InvalidOperationException">The request has already been started.</exception>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        if (_task is not null)
        {
            throw new InvalidOperationException("Headers cannot change once the request has been started.");
        }

        _headers.Add(new(name, value));
    }

    /// <summary>Starts the request in the background and returns what a routine yields to wait for it.</summary>
    /// <exception cref="InvalidOperationException">Started twice.</exception>
    /// <exception cref="ObjectDisposedException">The request was disposed.</exception>
    public IEnumerator Send()
    {
        ObjectDisposedException.ThrowIf(_isDisposed, this);
        if (_task is not null)
        {
            throw new InvalidOperationException("A request is sent once.");
        }

        var message = new HttpRequestMessage(Method, Uri);
        if (_body is not null)
        {
            message.Content = new ByteArrayContent(_body);
        }

        for (int i = 0; i < _headers.Count; i++)
        {
            WebClient.AddHeader(message, _headers[i].Key, _headers[i].Value);
        }

        _task = _client.Start(message, _cancellation.Token);
        return new Waiter(this);
    }

    /// <summary>
    /// Blocks the caller until the request finishes or <paramref name="timeout"/> passes, then
    /// polls it; true when done. Only for the end of the application, where nothing else
    /// waits on the frame: play never blocks on the network.
    /// </summary>
    public bool WaitFor(TimeSpan timeout)
    {
        if (!IsDone && _task is { IsCompleted: false } task && timeout > TimeSpan.Zero)
        {
            task.Wait(timeout); // never faults: every failure becomes a transport error
        }

        return Poll();
    }

    /// <summary>Looks once whether the background work has finished; true when done.</summary>
    public bool Poll()
    {
        if (IsDone)
        {
            return true;
        }

        if (_task is null || !_task.IsCompleted)
        {
            return false;
        }

        WebResponse response = _task.Result; // never faults: every failure becomes a transport error
        IsTransportError = response.IsTransportError;
        StatusCode = response.StatusCode;
        IsHttpError = !response.IsTransportError && response.StatusCode >= 400;
        ResponseText = response.Text;
        ErrorText = response.Error;
        IsDone = true;
        return true;
    }

    /// <summary>Aborts the request if it is still in flight; its outcome becomes a transport error.</summary>
    public void Dispose()
    {
        if (_isDisposed)
        {
            return;
        }

        _isDisposed = true;
        if (_task is not null && !IsDone)
        {
            _cancellation.Cancel();
            IsTransportError = true;
            ErrorText = "Request aborted";
            IsDone = true;
        }

        _cancellation.Dispose();
    }

    // Yielded by a routine: one poll per frame until the request is done.
    private sealed class Waiter(WebRequest request) : IEnumerator
    {
        public object? Current => null;

        public bool MoveNext() => !request.Poll();

        public void Reset() => throw new NotSupportedException();
    }
}
