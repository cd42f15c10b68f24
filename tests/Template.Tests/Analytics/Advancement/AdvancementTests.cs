/*
 * Tests the milestone tracker alone, then as the core drives it. The first class feeds values
 * straight to UpdateMetric and compares the announcements, collected as text, with the milestone
 * that comes next. The second class sets the tracker up through the core and changes game
 * statistics, so a subscription of the core makes the updates. The tracker has to be given Init
 * before Reset or UpdateMetric, which both throw otherwise.
 */
using Core;
using Template.Tests.Core;

namespace Template.Tests.Analytics.Advancement;

/// <summary>The milestone tracker: the list, the stepping beyond it, its checks, and its set-up by the core.</summary>
public sealed class AdvancementTests
{
    /// <summary>
    /// Returns a tracker ready for updates and the live list its event fills. Each entry reads
    /// metric, milestone, value, as in "Score 5 7"; the invariant format keeps the decimal point
    /// whatever the machine's culture.
    /// </summary>
    private static (AdvancementEventManagerImpl Tracker, List<string> Passed) Tracker(AdvancementMetric metric, IReadOnlyList<float> list, float step)
    {
        var tracker = new AdvancementEventManagerImpl();
        var passed = new List<string>();
        tracker.OnMetricStepPassed += (m, milestone, value) => passed.Add(FormattableString.Invariant($"{m} {milestone} {value}"));
        tracker.Init(metric, list, step);
        tracker.Reset();
        return (tracker, passed);
    }

    /// <summary>
    /// Each row holds a label, the updates, the expected announcements and the milestone expected
    /// next. For 7 the last milestone passed is 5 and 10 is next. A following 130 lies beyond the
    /// list, so the tracker goes on in steps of 30: 130 is reached and 160 is next. Then 150
    /// announces nothing, and 170 announces 160 and moves the next one to 190.
    /// </summary>
    public static TheoryData<string, float[], string[], float> ScoreUpdates => new()
    {
        { "inside the list", [7f], ["Score 5 7"], 10f },
        { "below the next milestone", [7f, 8f], ["Score 5 7"], 10f },
        { "past the list, stepping from the milestone reached", [7f, 130f], ["Score 5 7", "Score 130 130"], 160f },
        { "between steps", [7f, 130f, 150f, 170f], ["Score 5 7", "Score 130 130", "Score 160 170"], 190f },
        { "exactly on a milestone", [1f], ["Score 1 1"], 5f },
        { "exactly on the last element, which leaves the next milestone where it was", [100f], ["Score 100 100"], 1f },
        { "lowering never triggers nor moves back", [20f, 3f, 0f], ["Score 20 20"], 50f },
    };

    [Theory]
    [MemberData(nameof(ScoreUpdates))]
    public void Score_defaults_announce_the_last_milestone_passed(string what, float[] updates, string[] expected, float next)
    {
        (AdvancementEventManagerImpl tracker, List<string> passed) = Tracker(
            AdvancementMetric.Score, AdvancementConstant.DEFAULT_SCORE_ADVANCEMENT_STRATEGY, AdvancementConstant.DEFAULT_SCORE_STEP);

        foreach (float value in updates)
        {
            tracker.UpdateMetric(value);
        }

        // The label goes into the failure message along with what was really announced.
        Assert.True(expected.SequenceEqual(passed), what + ": " + string.Join(", ", passed));
        Assert.Equal(next, tracker.NextMilestone);
    }

    [Fact]
    public void Progress_defaults_report_the_jump_and_step_past_the_list()
    {
        (AdvancementEventManagerImpl tracker, List<string> passed) = Tracker(
            AdvancementMetric.Progress, AdvancementConstant.DEFAULT_PROGRESS_ADVANCEMENT_STRATEGY, AdvancementConstant.DEFAULT_PROGRESS_STEP);

        tracker.UpdateMetric(0.3f);
        // The jump to 0.3 passes several milestones but announces only the last, 0.2, and leaves
        // 0.5 as the next.
        Assert.Equal(0.5f, tracker.NextMilestone);
        tracker.UpdateMetric(0.9f);
        tracker.UpdateMetric(1f);

        Assert.Equal(["Progress 0.2 0.3", "Progress 0.9 0.9", "Progress 0.95 1"], passed);
        // The value 1 passes 0.95, and the next milestone lies 0.1 beyond that. It is compared to
        // five decimals because float addition is not exact.
        Assert.Equal(1.05f, tracker.NextMilestone, 5);
    }

    [Fact]
    public void A_one_element_list_reports_again_until_the_value_goes_past_it()
    {
        (AdvancementEventManagerImpl tracker, List<string> passed) = Tracker(AdvancementMetric.Score, [10f], 5f);

        // Hitting the last element exactly leaves the next milestone at 10, so the same value is
        // announced twice. Only 12, which is past the element, moves the next one to 15, and 14
        // then stays below it.
        tracker.UpdateMetric(10f);
        tracker.UpdateMetric(10f);
        tracker.UpdateMetric(12f);
        tracker.UpdateMetric(14f);

        Assert.Equal(["Score 10 10", "Score 10 10", "Score 10 12"], passed);
        Assert.Equal(15f, tracker.NextMilestone);
    }

    [Fact]
    public void Reset_starts_the_list_again()
    {
        (AdvancementEventManagerImpl tracker, List<string> passed) = Tracker(AdvancementMetric.Score, [1f, 5f], 30f);
        // The steps start from the milestone that was waiting, 1, and not from the end of the
        // list: 1 + 30 = 31 is announced, where 5 + 30 would have given 35.
        tracker.UpdateMetric(40f);

        tracker.Reset();
        // Had Reset not gone back to the list, the value 1 would lie far below the next milestone
        // and announce nothing.
        tracker.UpdateMetric(1f);

        Assert.Equal(1f, tracker.LastMilestone);
        Assert.Equal(5f, tracker.NextMilestone);
        Assert.Equal(["Score 31 40", "Score 1 1"], passed);
    }

    [Fact]
    public void A_zero_step_stays_on_the_milestone_reached_past_the_list()
    {
        (AdvancementEventManagerImpl tracker, List<string> passed) = Tracker(AdvancementMetric.Progress, [0.5f], 0f);

        // Adding a step of 0 leaves the milestone at 0.5, so each update at or above it is
        // announced again, and the search for the next milestone must still end.
        tracker.UpdateMetric(0.9f);
        tracker.UpdateMetric(2f);

        Assert.Equal(["Progress 0.5 0.9", "Progress 0.5 2"], passed);
    }

    /// <summary>
    /// Equal neighbours such as 3, 3 count as unordered, just like falling ones.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 2f }, -0.1f, "You can't have a negative milestone step set")]
    [InlineData(new[] { 0f, 2f }, 1f, "First milestone can't be 0")]
    [InlineData(new[] { 1f, 3f, 3f }, 1f, "You can't have unordered milestone list")]
    [InlineData(new[] { 1f, 3f, 2f }, 1f, "You can't have unordered milestone list")]
    [InlineData(new float[0], 1f, "You can't have an empty milestone list")]
    public void Init_refuses_a_bad_list_or_step_and_stays_uninitialised(float[] list, float step, string message)
    {
        var tracker = new AdvancementEventManagerImpl();

        var error = Assert.Throws<ArgumentException>(() => tracker.Init(AdvancementMetric.Score, list, step));

        // The whole message is compared. ArgumentException adds the parameter name to its message
        // when it has one, so giving Init's exception a name would break this test.
        Assert.Equal(message, error.Message);
        Assert.False(tracker.IsInit);
    }

    [Fact]
    public void A_negative_first_milestone_and_a_zero_step_pass_the_checks()
    {
        var tracker = new AdvancementEventManagerImpl();
        // Only a first milestone of exactly 0 is refused, so -1 passes; a step of 0 passes too,
        // since only negative steps are refused.
        tracker.Init(AdvancementMetric.Score, [-1f, 2f], 0f);
        Assert.True(tracker.IsInit);
    }

    [Fact]
    public void Update_and_reset_before_init_fail()
    {
        var tracker = new AdvancementEventManagerImpl();

        Assert.Equal("You must call Init() before any other method", Assert.Throws<InvalidOperationException>(() => tracker.UpdateMetric(1f)).Message);
        Assert.Equal("You must call Init() before any other method", Assert.Throws<InvalidOperationException>(tracker.Reset).Message);
    }
}

/// <summary>The core's set-up: the followed statistic drives the tracker, one subscription per call.</summary>
[Collection(StaticCoreCollection.Name)]
public sealed class AdvancementSetupTests
{
    /// <summary>
    /// Needs a started core, whose tracker then exists. Announcements made before this call are not
    /// in the list.
    /// </summary>
    private static List<string> Listen(CoreGameManager core)
    {
        var passed = new List<string>();
        core.AdvancementEventManager!.OnMetricStepPassed += (m, milestone, value) => passed.Add(FormattableString.Invariant($"{m} {milestone} {value}"));
        return passed;
    }

    [Fact]
    public void Progress_without_a_list_follows_the_level_progress_with_the_defaults_and_resets_at_each_new_game()
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        // With a null list the defaults apply, so the 0 given as step is not what decides the
        // milestones here.
        fx.Core.SetupAdvancementStrategy(AdvancementMetric.Progress, null, 0f);
        fx.Core.AdvancementEventManager!.Reset();
        List<string> passed = Listen(fx.Core);

        InfoGamestat.SetNewValueCurrent(EnumGamestatTypeStd.LevelProgress, 0.3f);
        // Score is not the followed statistic, so even 500 must add no announcement.
        InfoGamestat.SetNewValueCurrent(EnumGamestatTypeStd.Score, 500f);
        fx.Core.OnNewGame();
        fx.Step(2);
        // Shows that the new game reset the tracker: after 0.3 the next milestone was 0.5, and
        // 0.06 could not have been announced without starting the list again.
        InfoGamestat.SetNewValueCurrent(EnumGamestatTypeStd.LevelProgress, 0.06f);

        Assert.Equal(["Progress 0.2 0.3", "Progress 0.05 0.06"], passed);
    }

    [Fact]
    public void Score_with_its_own_list_uses_the_given_step_and_a_second_set_up_subscribes_again()
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        fx.Core.SetupAdvancementStrategy(AdvancementMetric.Score, [10f], 5f);
        // The second call adds a subscription beside the first, so one change of the score updates
        // the tracker twice.
        fx.Core.SetupAdvancementStrategy(AdvancementMetric.Score, [10f], 5f);
        fx.Core.AdvancementEventManager!.Reset();
        List<string> passed = Listen(fx.Core);

        InfoGamestat.SetNewValueCurrent(EnumGamestatTypeStd.Score, 10f);

        // The one-element list leaves its milestone next, so the second update reports again.
        Assert.Equal(["Score 10 10", "Score 10 10"], passed);
    }

    [Fact]
    public void An_unknown_metric_is_refused()
    {
        using var fx = new CoreFixture();
        fx.StartUp();

        // The cast makes a value that the set-up does not handle; it must throw and name its
        // parameter.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => fx.Core.SetupAdvancementStrategy((AdvancementMetric)7, null, 0f));

        Assert.Equal("metric", error.ParamName);
    }

    [Fact]
    public void Start_up_warns_when_the_game_never_sets_the_tracker_up()
    {
        // The capture opens before StartUp, because the warning is logged during start-up.
        using var fx = new CoreFixture();
        using Engine.Logging.LogCapture log = Engine.Logging.Log.Capture();
        fx.StartUp();

        Assert.Contains("[AdvancementStrategy] You haven't called CoreGameManager.SetupAdvancementStrategy(), is this intended ?", log.Messages);
        Assert.False(fx.Core.AdvancementEventManager!.IsInit);
    }
}
