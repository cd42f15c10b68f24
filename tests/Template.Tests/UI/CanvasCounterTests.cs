/*
 * Drives the HUD header through HudScene and checks its score, coins, progress gauge, level
 * display and safe area. Setting a value on the HUD starts an animation, which Fx.Step advances
 * frame by frame, with 60 steps to the second; Settle lets running animations finish, so a test
 * starts from rest. Values also arrive through InfoGamestat, whose changes the header listens to.
 * That state is static, so the tests belong to the shared collection and dispose their scene.
 */
using System.Numerics;
using Core;
using Engine.Geometry;
using Engine.Logging;
using Template.Tests.Core;
using Xunit;

namespace Template.Tests.UI;

/// <summary>The header's counters, gauge and statistic listeners.</summary>
[Collection(StaticCoreCollection.Name)]
public sealed class CanvasCounterTests
{
    /// <summary>
    /// A new score starts from the previous target, so the text jumps from 50 to 100 at once and
    /// then climbs to 200. The animation gets a full second again: after 59 steps it still runs,
    /// and the 60th ends it.
    /// </summary>
    [Fact]
    public void A_second_score_within_the_second_counts_on_from_the_first_target_not_from_the_text()
    {
        using HudScene hud = new HudScene().Started();
        hud.Settle();
        hud.Hud.Score = 100;
        hud.Fx.Step(30);
        Assert.Equal("50", hud.ScoreText.Text); // halfway through the smooth step

        hud.Hud.Score = 200;
        Assert.Equal("100", hud.ScoreText.Text);
        hud.Fx.Step(59);
        Assert.True(hud.Hud.IsAnimating(UpdateType.Score));
        hud.Fx.Step();
        Assert.Equal("200", hud.ScoreText.Text);
        Assert.False(hud.Hud.IsAnimating(UpdateType.Score));
    }

    /// <summary>
    /// With the usual smooth step 3t² - 2t³, t = 0.1 gives 0.028, and 0.028 * 40 is about 1.1,
    /// shown as 1. At t = 0.5 the factor is exactly one half, which gives 20.
    /// </summary>
    [Fact]
    public void A_count_eases_over_one_second_punches_its_text_and_turns_the_coin_three_times()
    {
        using HudScene hud = new HudScene().Started();
        hud.Settle();
        Engine.Scene.Transform icon = hud.Hud.Coins!.Transform.GetChild(0);
        hud.Hud.Resources = 40;

        hud.Fx.Step(6); // t = 0.1: the smooth step has barely left 0, the shake curve is rising
        Assert.Equal("1", hud.CoinText.Text);
        Assert.True(hud.CoinText.Transform.LocalScale.X > 1.02f);

        hud.Fx.Step(24); // t = 0.5: half the value, half the turns (540°: the coin seen edge-on from behind)
        Assert.Equal("20", hud.CoinText.Text);
        Assert.Equal(-1f, icon.LocalScale.X, 3);

        hud.Fx.Step(30);
        Assert.Equal("40", hud.CoinText.Text);
        Assert.Equal(Vector3.One, hud.CoinText.Transform.LocalScale);
        Assert.Equal(1f, icon.LocalScale.X, 4);
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation: three full turns end at the negative of the identity.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(icon.LocalRotation, Quaternion.Identity)), 4); // 1080°: back where it started
    }

    /// <summary>
    /// Unlike the score, a moving gauge goes on from what is shown: 0.5 stays on screen and eases
    /// down to 0.2, without first jumping to the old target of 1.
    /// </summary>
    [Fact]
    public void Progress_set_while_the_gauge_moves_continues_from_the_fill_shown()
    {
        using HudScene hud = new HudScene().Started();
        hud.Settle();
        hud.Hud.Progress = 1f;
        hud.Fx.Step(30);
        Assert.Equal(0.5f, hud.Gauge.FillAmount, 3);

        hud.Hud.Progress = 0.2f;
        Assert.Equal(0.5f, hud.Gauge.FillAmount, 3);
        hud.Fx.Step(60);
        Assert.Equal(0.2f, hud.Gauge.FillAmount, 4);
    }

    /// <summary>
    /// At rest the stored progress is the start, so the fill that was forced to 0 snaps back to 0.6
    /// as soon as the new value is set.
    /// </summary>
    [Fact]
    public void Progress_set_on_a_still_gauge_starts_from_the_progress_stored_not_the_fill()
    {
        using HudScene hud = new HudScene().Started();
        hud.Hud.Progress = 0.6f;
        hud.Settle();
        hud.Gauge.FillAmount = 0f; // drawn over by something else

        hud.Hud.Progress = 0.8f;
        Assert.Equal(0.6f, hud.Gauge.FillAmount, 4);
    }

    /// <summary>
    /// Nothing is set on the HUD here; the values reach it through the statistic listeners alone.
    /// The level bar shows the current level in child 1 and the next one in child 3, so adding 1 to
    /// level 1 gives 2 and 3.
    /// </summary>
    [Fact]
    public void The_header_follows_score_progress_level_and_coins_by_itself()
    {
        using HudScene hud = new HudScene().Started();
        InfoGamestat.SetNewValueCurrent(EnumGamestatTypeStd.Score, 70f);
        InfoGamestat.SetNewValueCurrent(EnumGamestatTypeStd.LevelProgress, 0.4f);
        InfoGamestat.AddToValueCurrent(EnumGamestatTypeStd.SoftCurrency, 15f);
        InfoGamestat.AddToValueCurrent(EnumGamestatTypeStd.Level, 1f); // persistent 1 → 2
        hud.Settle();

        Assert.Equal("70", hud.ScoreText.Text);
        Assert.Equal(0.4f, hud.Gauge.FillAmount, 4);
        Assert.Equal("15", hud.CoinText.Text);
        Assert.Equal("2", hud.Text(hud.Hud.LevelBar!.Transform.GetChild(1).GameObject).Text);
        Assert.Equal("3", hud.Text(hud.Hud.LevelBar!.Transform.GetChild(3).GameObject).Text);
    }

    /// <summary>
    /// The 7 is ignored: reading Level back gives the core's real level, and the bar shows 1 and 2.
    /// </summary>
    [Fact]
    public void A_display_that_does_not_show_the_real_level_shows_the_cores_whatever_it_is_given()
    {
        using HudScene hud = new HudScene().Started();
        hud.Hud.DisplayRealLevel = false;
        hud.Hud.Level = 7;
        hud.Settle();
        Assert.Equal(hud.Core.RealLevel, hud.Hud.Level);
        Assert.Equal("1", hud.Text(hud.Hud.LevelBar!.Transform.GetChild(1).GameObject).Text);
        Assert.Equal("2", hud.Text(hud.Hud.LevelBar!.Transform.GetChild(3).GameObject).Text);
    }

    /// <summary>
    /// A text that is found is kept, so three scores log one search. With no score object nothing
    /// can be kept, and each of the three scores searches and logs again.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 3)]
    public void A_missing_score_text_is_looked_for_again_at_every_score(bool hasScoreText, int expectedLogs)
    {
        using HudScene hud = new HudScene();
        if (!hasScoreText)
        {
            hud.Hud.ScoreObject = null;
        }

        using LogCapture log = Log.Capture();
        hud.Hud.Score = 1;
        hud.Hud.Score = 2;
        hud.Hud.Score = 3;
        Assert.Equal(expectedLogs, log.Count("find again"));
    }

    /// <summary>
    /// The panel's anchors are the safe area as fractions of the 540 by 960 screen: 60 / 960 is
    /// 0.0625 at the bottom and (60 + 840) / 960 is 0.9375 at the top.
    /// </summary>
    [Fact]
    public void An_unchanged_safe_area_logs_nothing_and_a_new_one_logs_once_and_moves_the_panel()
    {
        using HudScene hud = new HudScene().Started();
        using LogCapture log = Log.Capture();
        hud.Fx.Step(5);
        Assert.DoesNotContain(log.Messages, m => m.StartsWith("New safe area", StringComparison.Ordinal));

        hud.Fx.Runtime.Screen.SetSafeArea(new Rect(0f, 60f, 540f, 840f));
        // Three frames pass with the new area in place, yet one line is expected: the area is
        // applied when it changes, not on each frame.
        hud.Fx.Step(3);
        Assert.Equal(["New safe area applied to HUD: x=0, y=60, w=540, h=840 on full extents w=540, h=960"], log.Messages.Where(m => m.StartsWith("New safe area", StringComparison.Ordinal)));
        Assert.Equal(new Vector2(0f, 0.0625f), hud.Hud.Panel!.AnchorMin);
        Assert.Equal(new Vector2(1f, 0.9375f), hud.Hud.Panel.AnchorMax);
        Assert.Equal(new Rect(0f, 60f, 540f, 840f), hud.Hud.LastSafeArea);

        // The panel's children follow it: the header's top now sits under the notch's band.
        Assert.Equal(900f, hud.Hud.Panel.ScreenRect.YMax);
    }
}
