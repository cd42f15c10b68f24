/*
 * Covers the path from frame durations to the critical_framerate event: FpsManagerBehavior
 * averages the rates and announces the result, and CriticalFramerateEventSenderImpl compares it
 * with its limit and sends through SignalEvents. Some tests call AddFrame directly, which leaves
 * the clock alone; others use the fixture's Frames, which runs the runtime and so also drives the
 * cool-down routine. Init has to connect the sender before frames are fed, as later averages are
 * what it reacts to.
 */
using Core;
using Engine.Logging;

namespace Template.Tests.Analytics.Signals;

/// <summary>The frame-rate average and the critical frame-rate event with its cool-down.</summary>
public sealed class FramerateTests
{
    private static int Critical(SignalFixture fx) => fx.Events.Sent.Count(e => e == "critical_framerate");

    [Fact]
    public void The_average_of_the_last_nineteen_rates_is_announced_from_the_twentieth_frame()
    {
        var fx = new SignalFixture();
        var announced = new List<int>();
        fx.Fps.FpsEvent += announced.Add;

        for (int i = 0; i < 19; i++)
        {
            fx.Fps.AddFrame(0.02f);
        }

        Assert.Empty(announced);
        fx.Fps.AddFrame(0.1f);
        fx.Fps.AddFrame(0.1f);

        // 18 × 50 + 10 = 910 → 47; then 17 × 50 + 20 = 870 → 45 (integer division of the truncated sum by 19).
        Assert.Equal([47, 45], announced);
        Assert.Equal(45, fx.Fps.GetFps());
    }

    [Fact]
    public void A_frame_of_zero_duration_is_never_critical()
    {
        var fx = new SignalFixture();
        var sender = new CriticalFramerateEventSenderImpl();
        sender.Init(fx.Events, fx.Launcher, fx.Fps, 30, release: true);

        // Every second frame lasts 0.2 s, a rate of 5, yet the zero-length frames between them
        // keep the average from counting as under 30.
        for (int i = 0; i < 25; i++)
        {
            fx.Fps.AddFrame(i % 2 == 0 ? 0f : 0.2f);
        }

        Assert.Equal(0, Critical(fx));
    }

    [Fact]
    public void A_slow_frame_rate_is_reported_once_then_not_again_before_five_seconds_of_game_time()
    {
        var fx = new SignalFixture();
        var sender = new CriticalFramerateEventSenderImpl(() => fx.Runtime.Clock.TimeScale);
        sender.Init(fx.Events, fx.Launcher, fx.Fps, 30, release: false);
        using LogCapture log = Log.Capture();

        // Twenty frames fill the measure up to its first announcement, at a rate of about 60.
        fx.Frames(20, 0.0166f);
        Assert.Equal(0, Critical(fx));

        // Frames of 50 ms pull the average of the last 19 under 30 at the fifteenth: (4 × 60 + 15 × 20) / 19 is 28.
        fx.Frames(14, 0.05f);
        // After fourteen slow frames the average is (5 × 60 + 14 × 20) / 19, cut to 30. That
        // equals the limit and is not reported, so the rate must be strictly below it.
        Assert.Equal(0, Critical(fx));
        fx.Frames(1, 0.05f);
        Assert.Equal(1, Critical(fx));
        Assert.Contains(log.Messages, m => m.StartsWith("[Template] Critical fps reached: ", StringComparison.Ordinal));

        // Ninety frames of 50 ms are 4.5 s, still inside the cool-down; the twenty below bring it
        // to 5.5 s.
        fx.Frames(90, 0.05f);
        Assert.Equal(1, Critical(fx));
        Assert.False(sender.CanSend);

        fx.Frames(20, 0.05f);
        Assert.Equal(2, Critical(fx));
    }

    [Fact]
    public void The_cool_down_stands_still_while_the_game_is_frozen()
    {
        var fx = new SignalFixture();
        var sender = new CriticalFramerateEventSenderImpl(() => fx.Runtime.Clock.TimeScale);
        // With a limit of 1000 the first announced average, 20, is already critical, so the
        // cool-down begins at the twentieth frame.
        sender.Init(fx.Events, fx.Launcher, fx.Fps, 1000, release: true);
        fx.Frames(20, 0.05f);
        Assert.Equal(1, Critical(fx));

        fx.Runtime.Clock.TimeScale = 0f;
        // These frames last ten seconds unscaled, twice the cool-down, but add no game time.
        fx.Frames(200, 0.05f);

        Assert.False(sender.CanSend);
    }

    /// <summary>
    /// Frames of 0.1 s are slow enough for a limit of 30, so in the first case only the time scale
    /// holds the report back. In the second, no average can fall below zero.
    /// </summary>
    [Theory]
    [InlineData(2f, 30)]
    [InlineData(1f, 0)]
    public void A_fast_forwarded_game_or_a_limit_of_zero_never_reports(float timeScale, int limit)
    {
        var fx = new SignalFixture();
        var sender = new CriticalFramerateEventSenderImpl(() => fx.Runtime.Clock.TimeScale);
        sender.Init(fx.Events, fx.Launcher, fx.Fps, limit, release: true);
        fx.Runtime.Clock.TimeScale = timeScale;

        fx.Frames(60, 0.1f);

        Assert.Equal(0, Critical(fx));
    }

    [Fact]
    public void A_release_build_reports_without_the_warning()
    {
        var fx = new SignalFixture();
        var sender = new CriticalFramerateEventSenderImpl();
        sender.Init(fx.Events, fx.Launcher, fx.Fps, 30, release: true);
        using LogCapture log = Log.Capture();

        // Calling the handler directly skips the averaging, so a single value is enough to trigger
        // the report.
        sender.OnFpsUpdated(10);

        Assert.Equal(1, Critical(fx));
        Assert.DoesNotContain(log.Messages, m => m.Contains("Critical fps", StringComparison.Ordinal));
    }

    [Fact]
    public void Init_refuses_an_absent_service()
    {
        var fx = new SignalFixture();
        var sender = new CriticalFramerateEventSenderImpl();

        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => sender.Init(null, fx.Launcher, fx.Fps, 30, true)).Message);
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => sender.Init(fx.Events, null, fx.Fps, 30, true)).Message);
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => sender.Init(fx.Events, fx.Launcher, null, 30, true)).Message);
    }
}
