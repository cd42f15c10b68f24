/*
 * Tests how TimeManager changes the runtime clock, both through timed warps that follow a curve
 * and through direct changes of scale. Each test starts a fixture, triggers the change, steps
 * frames and compares TimeScale and FixedDeltaTime with their values before. The host runs 60
 * frames per second, which is how frame counts translate into warp durations.
 */
using Core;
using Engine.Animation;
using Xunit;

namespace Template.Tests.Core;

[Collection(StaticCoreCollection.Name)]
public sealed class TimeManagerTests
{
    /// <summary>
    /// The constant curve holds one scale for the whole warp, so the expected clock value does not
    /// depend on the exact frame.
    /// </summary>
    private static TimewarpSettings Warp(float duration, float scale) =>
        new() { DurationTimewarp = duration, TimeScaleSinceStartWarp = Curve.Constant(scale) };

    /// <summary>
    /// Each row breaks one condition: the first two have no positive duration, and the last has one
    /// but is not in game.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-1f, true)]
    [InlineData(1f, false)]
    public void A_warp_without_duration_or_out_of_game_never_starts(float duration, bool inGame)
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        TimewarpSettings warp = Warp(duration, 0.5f);
        warp.IsInGame = inGame;
        fx.Core.TimeManager!.StartTimeWarp(warp);
        Assert.False(fx.Core.TimeManager.IsTimeWarping);
    }

    [Fact]
    public void A_warp_follows_its_curve_on_real_time_and_restores_the_clocks_exactly()
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        float fixedInit = fx.Runtime.Clock.FixedDeltaTime;
        fx.Core.TimeManager!.StartTimeWarp(Warp(0.5f, 0f)); // a curve that freezes time
        fx.Step();
        Assert.Equal(0f, fx.Runtime.Clock.TimeScale);
        Assert.Equal(0f, fx.Runtime.Clock.FixedDeltaTime);

        fx.Step(40); // 0.67 s of real time: the warp ran to its end despite scale 0
        Assert.False(fx.Core.TimeManager.IsTimeWarping);
        Assert.Equal(1f, fx.Runtime.Clock.TimeScale);
        Assert.Equal(fixedInit, fx.Runtime.Clock.FixedDeltaTime);
    }

    [Fact]
    public void A_warp_started_while_paused_does_not_advance_until_the_pause_ends()
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        // Pauses without touching the clocks, so the warp is held by the pause itself. The 30
        // frames last 0.5 s, well beyond its 0.2 s duration.
        fx.Core.TogglePause(true, false);
        fx.Core.TimeManager!.StartTimeWarp(Warp(0.2f, 0.5f));
        fx.Step(30);
        Assert.True(fx.Core.TimeManager.IsTimeWarping);
        Assert.Equal(0f, fx.Core.TimeManager.TimeSinceTimeWarpNormalized);

        fx.Core.TogglePause(false, false);
        fx.Step(30);
        Assert.False(fx.Core.TimeManager.IsTimeWarping);
    }

    [Fact]
    public void Changing_the_time_scale_keeps_the_steps_per_scaled_second()
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        fx.Core.TimeManager!.ChangeTimeScaleTo(0.5f);
        Assert.Equal(0.5f, fx.Runtime.Clock.TimeScale);
        // The step shrinks with the scale, 0.02 * 0.5 = 0.01, which keeps 50 steps per scaled
        // second. A new game then brings both values back.
        Assert.Equal(0.01f, fx.Runtime.Clock.FixedDeltaTime, 6);
        fx.Core.OnNewGame();
        Assert.Equal(1f, fx.Runtime.Clock.TimeScale);
        Assert.Equal(0.02f, fx.Runtime.Clock.FixedDeltaTime, 6);
    }
}
