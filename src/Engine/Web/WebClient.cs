using System.Net.Http.Headers;

namespace Engine.Web;

/// <summary>
/// Carries out web requests in the background for the game thread. The game thread
/// makes a <see cref="WebRequest"/>, starts it and polls it once per frame; it never
/// waits on the network.
/// </summary>
/// <remarks>
/// One client is meant to live for the whole run (it pools connections). The requests
/// started and not yet finished are tracked only so that a test or a clean shutdown can
/// wait for them with <see cref="WhenIdleAsync"/>; that list is touched on the game
/// thread only.
/// </remarks>
public sealed class WebClient : IDisposable
{
    /// <summary>How long a request may take, connection included, before it fails as a transport error.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    private static readonly Lazy<WebClient> _shared = new(static () => new WebClient());

    private readonly HttpClient _http;
    private readonly List<Task> _inFlight = [];

    /// <param name="handler">The message handler; a pooled socket handler when null.</param>
    /// <param name="timeout">Per-request limit; <see cref="DefaultTimeout"/> when null.</param>
    public WebClient(HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        _http = handler is null
            ? new HttpClient(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
            : new HttpClient(handler, disposeHandler: true);
        _http.Timeout = Timeout.InfiniteTimeSpan; // each request carries its own limit
        RequestTimeout = timeout ?? DefaultTimeout;
        _http.DefaultRequestHeaders.ExpectContinue = false;
    }

    /// <summary>The process-wide client used when a service is given none.</summary>
    public static WebClient Shared => _shared.Value;

    public TimeSpan RequestTimeout { get; }

    /// <summary>Requests started and not yet finished in the background.</summary>
    public int InFlightCount
    {
        get
        {
            Prune();
            return _inFlight.Count;
        }
    }

    /// <summary>A POST of <paramref name="body"/> (copied now) to <paramref name="uri"/>, not yet started.</summary>
    public WebRequest Post(string uri, ReadOnlySpan<byte> body) => new(this, HttpMethod.Post, uri, body.ToArray());

    /// <summary>A POST without a body, not yet started.</summary>
    public WebRequest Post(string uri) => new(this, HttpMethod.Post, uri, null);

    public WebRequest Get(string uri) => new(this, HttpMethod.Get, uri, null);

    /// <summary>Completes once every request started so far has finished in the background.</summary>
    /// <remarks>The requests' owners still see the outcome only at their next poll.</remarks>
    public Task WhenIdleAsync()
    {
        Prune();
        return _inFlight.Count == 0 ? Task.CompletedTask : Task.WhenAll(_inFlight.ToArray());
    }

    public void Dispose() => _http.Dispose();

    internal Task<WebResponse> Start(HttpRequestMessage message, CancellationToken cancellation)
    {
        // Task.Run so that even the synchronous part of sending (handler set-up, name
        // resolution on some platforms) stays off the game thread.
        Task<WebResponse> task = Task.Run(() => SendAsync(message, cancellation), CancellationToken.None);
        Prune();
        _inFlight.Add(task);
        return task;
    }

    private async Task<WebResponse> SendAsync(HttpRequestMessage message, CancellationToken cancellation)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        limit.CancelAfter(RequestTimeout);
        try
        {
            using HttpResponseMessage response = await _http.SendAsync(message, HttpCompletionOption.ResponseContentRead, limit.Token).ConfigureAwait(false);
            string text = await response.Content.ReadAsStringAsync(limit.Token).ConfigureAwait(false);
            return WebResponse.FromStatus((int)response.StatusCode, response.ReasonPhrase, text);
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            return WebResponse.Transport("Request aborted");
        }
        catch (OperationCanceledException)
        {
            return WebResponse.Transport("Request timeout after " + RequestTimeout.TotalSeconds + " s");
        }
        catch (HttpRequestException e)
        {
            return WebResponse.Transport(e.Message);
        }
        catch (IOException e)
        {
            return WebResponse.Transport(e.Message);
        }
        finally
        {
            message.Dispose();
        }
    }

    private void Prune() => _inFlight.RemoveAll(static t => t.IsCompleted);

    internal static void AddHeader(HttpRequestMessage message, string name, string value)
    {
        if (message.Content is not null && IsContentHeader(name))
        {
            if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase))
            {
                message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(value);
            }
            else
            {
                message.Content.Headers.TryAddWithoutValidation(name, value);
            }

            return;
        }

        message.Headers.TryAddWithoutValidation(name, value);
    }

    private static bool IsContentHeader(string name) =>
        name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase);
}

/// <summary>What came back from the background, handed to the game thread as one value.</summary>
internal sealed record WebResponse(bool IsTransportError, int StatusCode, string? ReasonPhrase, string? Text, string? Error)
{
    public static WebResponse Transport(string error) => new(true, 0, null, null, error);

    public static WebResponse FromStatus(int status, string? reason, string text) =>
        new(false, status, reason, text, status >= 400 ? "HTTP " + status + (string.IsNullOrEmpty(reason) ? string.Empty : " " + reason) : null);
}
