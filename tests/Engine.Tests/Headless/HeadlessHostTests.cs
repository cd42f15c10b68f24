/*
 * Drives a Runtime through HeadlessHost and reads the outcome off the runtime's clock, quit flag
 * and the captured log. Each test builds its own runtime and host, so no frame count carries over
 * between them. Run is checked with its options, StepUntil with a condition and a limit, and Step
 * with a plain frame count.
 */
using Engine.Headless;
using Engine.Hosting;
using Engine.Logging;
using Engine.Scene;
using Xunit;

namespace Engine.Tests.Headless;

public class HeadlessHostTests
{
    [Fact]
    public void Run_steps_the_frame_limit_in_fixed_frames_and_calls_back_after_each()
    {
        var runtime = new Runtime();
        var frames = new List<int>();

        int exit = new HeadlessHost().Run(runtime, new HostRunOptions { MaxFrames = 120, AfterFrame = r => frames.Add(r.Clock.FrameCount) });

        Assert.Equal(0, exit);
        Assert.Equal(Enumerable.Range(1, 120), frames);
        // The default frame is 1/60 s, so 120 frames make 2 s of clock time however fast the loop
        // itself runs.
        Assert.Equal(2.0, runtime.Clock.RealtimeSinceStartup, 4);
        Assert.Equal(1f / 60f, runtime.Clock.UnscaledDeltaTime);
    }

    [Fact]
    public void Run_stops_after_the_frame_that_asked_to_quit()
    {
        var runtime = new Runtime();

        // No MaxFrames is given, so the quit request made in the callback of frame 7 is what ends
        // the loop.
        new HeadlessHost().Run(runtime, new HostRunOptions { AfterFrame = r => { if (r.Clock.FrameCount == 7) { r.Quit(); } } });

        Assert.Equal(7, runtime.Clock.FrameCount);
        Assert.True(runtime.QuitRequested);
    }

    [Fact]
    public void A_screenshot_request_is_ignored_with_a_warning()
    {
        using LogCapture log = Log.Capture();

        new HeadlessHost().Run(new Runtime(), new HostRunOptions { MaxFrames = 1, ScreenshotPath = "shot.png" });

        LogLine line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("--screenshot", line.Message, StringComparison.Ordinal);
        Assert.False(File.Exists("shot.png"));
    }

    /// <summary>
    /// The condition is tested before the first frame, so goal 0 runs none, and again after the
    /// last, so goal 10 still succeeds under a limit of 10. Goal 11 uses up the limit and gives
    /// false.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(5, 5, true)]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, false)]
    public void StepUntil_runs_frames_until_the_condition_holds_or_the_limit_passes(int goal, int expectedFrames, bool expected)
    {
        var runtime = new Runtime();

        bool reached = new HeadlessHost().StepUntil(runtime, () => runtime.Clock.FrameCount >= goal, maxFrames: 10);

        Assert.Equal(expected, reached);
        Assert.Equal(expectedFrames, runtime.Clock.FrameCount);
    }

    [Fact]
    public void Step_runs_frames_of_the_hosts_length()
    {
        var runtime = new Runtime();

        new HeadlessHost(0.1f).Step(runtime, 3);

        Assert.Equal(3, runtime.Clock.FrameCount);
        Assert.Equal(0.3, runtime.Clock.Time, 5);
    }
}
