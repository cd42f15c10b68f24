/*
 * Exercises web requests against a loopback server, from sending to the outcome a game routine
 * sees. A request is answered in the background, but its result is taken only when a waiting
 * routine is polled during a frame. Tests therefore start a routine, wait for the client to become
 * idle, then run a frame and check the request. The runtime, the client and the host object are
 * shared by the helpers within a test.
 */
using System.Collections;
using System.Text;
using Engine.Scene;
using Engine.Web;

namespace Engine.Tests.Web;

/// <summary>
/// xUnit creates a new instance for each test case, so each starts with its own client and runtime,
/// and Dispose runs after it.
/// </summary>
public sealed class WebRequestTests : IDisposable
{
    private readonly WebClient _web = new(timeout: TimeSpan.FromSeconds(10));
    private readonly Runtime _runtime = new();
    private readonly Host _host;

    public WebRequestTests()
    {
        // Routines started on this component advance only when _runtime runs a frame.
        _host = (Host)_runtime.Scenes.CreateScene("Web").CreateObject("Host").AddComponent(new Host());
    }

    public void Dispose() => _web.Dispose();

    [Fact]
    public async Task Post_carries_headers_in_order_and_the_raw_body()
    {
        using var server = new LoopbackHttpServer();
        // The é takes two bytes in UTF-8, so comparing bytes on arrival would show a body that was
        // re-encoded on the way.
        byte[] body = Encoding.UTF8.GetBytes("{\"events\":[\"é\"]}");
        using WebRequest request = _web.Post(server.Url("/ev"), body);
        request.SetRequestHeader("Content-Type", "application/json");
        request.SetRequestHeader("X-Device-Type", "android");
        request.SetRequestHeader("User-Agent", "com.arena.shooter-android-1.0.0");

        await RunToEnd(request);

        Assert.True(request.IsSuccess);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("{\"status\":200}", request.ResponseText);
        Assert.Null(request.ErrorText);
        ReceivedRequest received = Assert.Single(server.Received);
        Assert.Equal("POST", received.Method);
        Assert.Equal("/ev", received.Path);
        Assert.Equal(body, received.Body);
        Assert.Equal("application/json", received.Header("Content-Type"));
        Assert.Equal("android", received.Header("X-Device-Type"));
        Assert.Equal("com.arena.shooter-android-1.0.0", received.Header("User-Agent"));
        // Compares the whole sequence of names, so an extra, missing or reordered header fails.
        Assert.Equal(["Content-Type", "X-Device-Type", "User-Agent"], request.Headers.Select(h => h.Key));
    }

    [Theory]
    [InlineData(400)]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(503)]
    public async Task A_status_of_400_and_above_is_an_http_error_with_its_answer(int status)
    {
        using var server = new LoopbackHttpServer(status);
        using WebRequest request = _web.Post(server.Url("/ev"), "{}"u8);

        await RunToEnd(request);

        Assert.True(request.IsHttpError);
        Assert.False(request.IsTransportError);
        Assert.False(request.IsSuccess);
        Assert.Equal(status, request.StatusCode);
        // An error status still delivers its body, unlike a transport error, where ResponseText is
        // null.
        Assert.Equal("{\"status\":" + status + "}", request.ResponseText);
        Assert.StartsWith("HTTP " + status, request.ErrorText);
    }

    [Fact]
    public async Task Nothing_listening_is_a_transport_error_without_status()
    {
        using WebRequest request = _web.Post("http://127.0.0.1:" + LoopbackHttpServer.ClosedPort() + "/ev");

        await RunToEnd(request);

        Assert.True(request.IsTransportError);
        Assert.False(request.IsHttpError);
        // Status 0 means no answer came, and ErrorText is then the only description of the
        // failure.
        Assert.Equal(0, request.StatusCode);
        Assert.Null(request.ResponseText);
        Assert.False(string.IsNullOrEmpty(request.ErrorText));
    }

    [Fact]
    public async Task Frames_go_on_while_the_answer_is_held_and_the_routine_resumes_at_the_first_poll_after_it()
    {
        using var server = new LoopbackHttpServer();
        // Must come before the routine starts, or the answer could arrive during the five frames
        // below.
        server.HoldAnswers();
        using WebRequest request = _web.Post(server.Url("/ping"));
        var routine = new Recorder(request, _runtime);
        _host.StartRoutine(routine.Run());

        for (int i = 0; i < 5; i++)
        {
            _runtime.RunFrame(1f / 60f);
        }

        Assert.False(request.IsDone);
        Assert.Null(routine.ResumedAtFrame);

        server.ReleaseAnswers();
        // Waits until the client has finished its background work, so the next frame is certain to
        // find the answer.
        await _web.WhenIdleAsync();
        Assert.False(request.IsDone); // the outcome is taken on the game thread, at a poll
        _runtime.RunFrame(0f);

        Assert.True(request.IsSuccess);
        // Only one frame has run since the release, so equal numbers show that the routine resumed
        // in that frame and needed no second one.
        Assert.Equal(_runtime.Clock.FrameCount, routine.ResumedAtFrame);
    }

    [Fact]
    public async Task Disposing_a_request_in_flight_aborts_it()
    {
        using var server = new LoopbackHttpServer();
        server.HoldAnswers();
        WebRequest request = _web.Post(server.Url("/ev"), "{}"u8);
        // The enumerator is kept and stepped by hand, so this test needs no routine or frame.
        IEnumerator wait = request.Send();

        request.Dispose();

        // After the abort the wait ends at its next step, so a routine yielding on it would not
        // hang.
        Assert.False(wait.MoveNext());
        Assert.True(request.IsTransportError);
        Assert.Equal("Request aborted", request.ErrorText);
        // The client still has to wind down the aborted call, so the in-flight count is read only
        // once it is idle.
        await _web.WhenIdleAsync();
        Assert.Equal(0, _web.InFlightCount);
    }

    [Fact]
    public void A_request_is_sent_once_and_its_headers_are_fixed_once_sent()
    {
        using WebRequest request = _web.Post("http://127.0.0.1:" + LoopbackHttpServer.ClosedPort() + "/ev");
        // The first Send fixes the request even though nobody listens on the port; both calls
        // below throw whatever its outcome.
        request.Send();

        Assert.Throws<InvalidOperationException>(() => request.Send());
        Assert.Throws<InvalidOperationException>(() => request.SetRequestHeader("X-App-Key", "k"));
    }

    /// <summary>
    /// Sends the request through a routine and returns when its outcome can be read. The order
    /// matters: starting the routine sends the request, waiting for idle lets the answer arrive,
    /// and the frame after that polls it. A zero time step is enough, since the poll depends on a
    /// frame and not on elapsed time.
    /// </summary>
    private async Task RunToEnd(WebRequest request)
    {
        var routine = new Recorder(request, _runtime);
        _host.StartRoutine(routine.Run());
        await _web.WhenIdleAsync();
        _runtime.RunFrame(0f);
        // Fails here if the routine is still waiting, before the caller checks a request that has
        // no outcome.
        Assert.NotNull(routine.ResumedAtFrame);
    }

    private sealed class Host : Behaviour
    {
    }

    // Notes the frame at which the routine waiting on the request went on.
    private sealed class Recorder(WebRequest request, Runtime runtime)
    {
        /// <summary>
        /// Null until the routine gets past its wait, which lets a test tell waiting from resumed.
        /// </summary>
        public int? ResumedAtFrame { get; private set; }

        public IEnumerator Run()
        {
            // Send runs when the routine is first advanced, not when Run is called, because an
            // iterator body starts at the first MoveNext.
            yield return request.Send();
            ResumedAtFrame = runtime.Clock.FrameCount;
        }
    }
}
