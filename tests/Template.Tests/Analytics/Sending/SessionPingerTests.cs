/*
 * Drives a SessionPingerImpl against a loopback HTTP server while the test itself steps the
 * runtime. The ping loop runs as a routine on the nested Launcher component, so it moves on only
 * when RunFrame is called, whereas the requests complete on their own in the shared WebClient.
 * Tests therefore alternate the two: wait until the client is idle, then run a frame so that the
 * loop can see the answer. The remaining tests check request headers, device type, refused
 * arguments and the choice of endpoint without needing that cycle.
 */
using System.Collections;
using Core;
using Engine.Device;
using Engine.Routines;
using Engine.Scene;
using Engine.Web;

namespace Template.Tests.Analytics.Sending;

public sealed class SessionPingerTests : IDisposable
{
    private const string InstallationId = "5a7e0a3c-0000-4000-8000-0000000000aa";
    private const string SessionKey = "session-key-Vb93";

    private readonly WebClient _web = new(timeout: TimeSpan.FromSeconds(10));
    /// <summary>
    /// AppVersion is fixed here because the X-App-Version header is expected to carry this same
    /// value.
    /// </summary>
    private readonly Runtime _runtime = new(new RuntimeOptions { Device = new DeviceInfo { AppVersion = "2.3.4" } });
    private readonly Launcher _launcher;

    /// <summary>
    /// A routine needs a component to run on, so the launcher is attached to an object in a scene
    /// of this runtime. xUnit builds a new instance for each test case, which starts every case
    /// with its own clock and launcher.
    /// </summary>
    public SessionPingerTests()
    {
        _launcher = (Launcher)_runtime.Scenes.CreateScene("Core").CreateObject("Core").AddComponent(new Launcher());
    }

    public void Dispose() => _web.Dispose();

    private SessionPingerImpl Pinger(string url, DeviceTarget target = DeviceTarget.Android) =>
        new(_launcher, InstallationId, url, SessionKey, target, SessionPingerImpl.DefaultPingDelay, _web);

    // Runs one-second frames; every ping is answered before the next frame looks.
    private async Task<List<double>> PingTimes(LoopbackHttpServer server, int seconds, int alreadySeen = 0)
    {
        var times = new List<double>();
        int seen = alreadySeen;
        // The first pass does not advance the clock, so a ping that leaves at once is recorded at
        // time 0. Each later pass adds one second, which makes the last observed time equal to the
        // seconds argument.
        for (int i = 0; i <= seconds; i++)
        {
            if (i > 0)
            {
                _runtime.RunFrame(1f);
            }

            // The request has to finish before the server's count is read; otherwise a ping still
            // on its way would be booked one second late.
            await _web.WhenIdleAsync();
            if (server.Received.Count > seen)
            {
                seen = server.Received.Count;
                times.Add(Math.Round(_runtime.Clock.Time, 3));
            }

            // A frame of zero length lets the routine notice the finished request without moving
            // the clock, so waiting for the answer adds nothing to the ten seconds between pings.
            _runtime.RunFrame(0f);
        }

        return times;
    }

    [Fact]
    public async Task Pings_leave_at_once_then_every_ten_seconds_of_game_time()
    {
        using var server = new LoopbackHttpServer();
        Pinger(server.Url("/ping")).StartPing();

        // Thirty-five seconds leave room for the pings at 0, 10, 20 and 30, while the next would
        // be due at 40.
        Assert.Equal([0d, 10d, 20d, 30d], await PingTimes(server, 35));
    }

    [Fact]
    public async Task No_ping_leaves_while_the_time_scale_is_zero()
    {
        using var server = new LoopbackHttpServer();
        Pinger(server.Url("/ping")).StartPing();
        // The first ping is let out and its answer seen before the clock is frozen. It is then
        // passed as alreadySeen, so that only a ping sent during the freeze could add a time.
        await _web.WhenIdleAsync();
        _runtime.RunFrame(0f);
        _runtime.Clock.TimeScale = 0f;

        Assert.Empty(await PingTimes(server, 60, alreadySeen: 1));
        Assert.Single(server.Received);
    }

    [Fact]
    public async Task A_ping_is_an_empty_post_with_the_identification_headers_in_order()
    {
        using var server = new LoopbackHttpServer();
        SessionPingerImpl pinger = Pinger(server.Url("/ping"));

        // Building a request does not send it, which is why the server still holds a single
        // request after StartPing below.
        using (WebRequest request = pinger.CreatePingRequest())
        {
            Assert.Equal(
                [
                    new("X-Installation-Id", InstallationId),
                    new("X-Server-App-Key", SessionKey),
                    new("X-Device-Type", "android"),
                    new("X-App-Version", "2.3.4"),
                    new KeyValuePair<string, string>("X-Sdk-Version", "arena-1.00.00"),
                ],
                request.Headers);
        }

        pinger.StartPing();
        await _web.WhenIdleAsync();

        ReceivedRequest ping = Assert.Single(server.Received);
        Assert.Equal("POST", ping.Method);
        Assert.Equal("/ping", ping.Path);
        Assert.Empty(ping.Body);
        Assert.Equal(SessionKey, ping.Header("X-Server-App-Key"));
        Assert.Equal(InstallationId, ping.Header("X-Installation-Id"));
    }

    [Fact]
    public async Task An_unreachable_service_does_not_stop_the_loop()
    {
        SessionPingerImpl pinger = Pinger("http://127.0.0.1:" + LoopbackHttpServer.ClosedPort() + "/ping");
        pinger.StartPing();
        // Twenty-five seconds cover the immediate ping and two more after delays of ten seconds; a
        // fourth would need thirty. PingCount thus includes attempts that failed, as nothing
        // listens on the closed port.
        for (int i = 0; i < 25; i++)
        {
            await _web.WhenIdleAsync();
            _runtime.RunFrame(1f);
        }

        Assert.True(pinger.IsPinging);
        Assert.Equal(3, pinger.PingCount);
    }

    [Fact]
    public async Task Starting_again_restarts_the_loop_and_stopping_ends_it()
    {
        using var server = new LoopbackHttpServer();
        SessionPingerImpl pinger = Pinger(server.Url("/ping"));
        pinger.StartPing();
        await _web.WhenIdleAsync();
        // Three seconds are well short of the ten-second delay, so the second request can come
        // only from the restart.
        _runtime.RunFrame(3f);

        pinger.StartPing();
        await _web.WhenIdleAsync();
        Assert.Equal(2, server.Received.Count);

        pinger.StopPing();
        // One frame of thirty seconds is longer than the delay, so a loop that was still alive
        // would send here.
        _runtime.RunFrame(30f);
        await _web.WhenIdleAsync();
        Assert.False(pinger.IsPinging);
        Assert.Equal(2, server.Received.Count);
    }

    [Theory]
    [InlineData(DeviceTarget.Ios, "ios")]
    [InlineData(DeviceTarget.Android, "android")]
    public void The_device_type_follows_the_target(DeviceTarget target, string type) =>
        Assert.Equal(type, Pinger("http://127.0.0.1:1/ping", target).GetDeviceType());

    /// <summary>
    /// The exception has to come straight out of the call, as no frame is run that could raise it
    /// later.
    /// </summary>
    [Fact]
    public void An_unsupported_target_fails_the_first_ping() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Pinger("http://127.0.0.1:1/ping", DeviceTarget.NotSupported).StartPing());

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void An_absent_launcher_id_url_or_key_is_refused(int absent)
    {
        // Each case leaves out exactly one argument, chosen by its index, and keeps the others
        // valid.
        var e = Assert.Throws<ArgumentNullException>(() => new SessionPingerImpl(
            absent == 0 ? null : _launcher,
            absent == 1 ? null : InstallationId,
            absent == 2 ? null : "http://127.0.0.1:1/ping",
            absent == 3 ? null : SessionKey,
            DeviceTarget.Android,
            10));
        // ArgumentNullException appends the parameter name to its message when it has one, so this
        // equality also requires that none is given.
        Assert.Equal("Object is null", e.Message);
    }

    /// <summary>
    /// Without an override the build kind decides; with one, the override is returned unchanged
    /// even for a release build.
    /// </summary>
    [Theory]
    [InlineData(false, null, SessionEndpoints.Development)]
    [InlineData(true, null, SessionEndpoints.Production)]
    [InlineData(true, "http://127.0.0.1:9999/ping", "http://127.0.0.1:9999/ping")]
    public void The_endpoint_is_the_override_else_the_build_kinds_own(bool isRelease, string? overrideUrl, string expected) =>
        Assert.Equal(expected, SessionEndpoints.Choose(isRelease, overrideUrl));

    private sealed class Launcher : Behaviour, RoutineLauncher
    {
        public RoutineHandle StartRoutineTask(IEnumerator routine) => StartRoutine(routine);

        public void StopRoutineTask(RoutineHandle handle) => StopRoutine(handle);
    }
}
