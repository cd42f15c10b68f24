/*
 * Checks which level LevelManagerSO picks for a counter value, and what it leaves in the scene.
 * Tests go through LevelListScene.Load, which calls LoadNextLevel, steps one frame so that the
 * replaced copy is destroyed, and returns the index of the placed level or -1. Within the list the
 * counter is the index; past its end a repeatable level other than the last one played is drawn.
 * Failures are read from captured log lines, so the capture opens just before the call that should
 * fail.
 */
using Core;
using Engine.Logging;

namespace Template.Tests.Levels;

public sealed class LevelManagerSOTests
{
    [Fact]
    public void Five_levels_play_in_order_then_the_two_repeatable_ones_alternate()
    {
        // Indexes 2 and 4 are repeatable. Counters 0 to 4 play in order whatever the flags say.
        var s = new LevelListScene(false, false, true, false, true);
        for (int counter = 0; counter < 5; counter++)
        {
            Assert.Equal(counter, s.Load(counter));
        }

        // The fifth was just played, so the third is the only candidate, and so on.
        int[] expected = [2, 4, 2, 4, 2, 4, 2, 4];
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], s.Load(5 + i));
        }

        // Thirteen loads leave one object, because each load removes the copy before it.
        Assert.Equal(1, s.LevelObjectsInScene());
    }

    /// <summary>
    /// Truncation goes toward zero, so 2.9 gives 2 and -0.5 gives 0 rather than -1. Counters 3 and
    /// 1000000 are past the end of three levels and give 1, the one repeatable level, which is
    /// allowed because nothing was played before.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(2.9f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(3f, 1)]
    [InlineData(1000000f, 1)]
    public void The_counter_is_truncated_and_past_the_end_a_repeatable_level_is_played(float counter, int expected)
    {
        var s = new LevelListScene(false, true, false);
        Assert.Equal(expected, s.Load(counter));
    }

    [Fact]
    public void A_single_repeatable_level_just_played_is_an_error_and_leaves_no_level()
    {
        var s = new LevelListScene(false, true);
        Assert.Equal(1, s.Load(1));
        using LogCapture log = Log.Capture();

        // Counter 2 is past the end of two levels, and the one repeatable level is the one just
        // played, so no candidate is left.
        Assert.Equal(-1, s.Load(2));

        Assert.Equal(1, log.Count(LevelManagerSO.NotEnoughRepeatableMessage));
        Assert.Equal("[LevelManagerSO] there must be at least 2 level repeatable", LevelManagerSO.NotEnoughRepeatableMessage);
        Assert.Null(s.Manager.currentLevelGO);
        Assert.Equal(0, s.LevelObjectsInScene());
        // The failed load did not forget that level 1 was the last one played; otherwise it would
        // be a candidate again here.
        Assert.Equal(-1, s.Load(3));
    }

    [Fact]
    public void A_single_repeatable_level_is_played_once_past_the_end_when_another_was_last()
    {
        var s = new LevelListScene(true, false);
        Assert.Equal(1, s.Load(1));
        Assert.Equal(0, s.Load(2));
    }

    /// <summary>
    /// With an empty list even counter 0 is past the end.
    /// </summary>
    [Theory]
    [InlineData(new bool[0], 0f)]
    [InlineData(new[] { false, false }, 2f)]
    public void No_repeatable_level_past_the_end_is_logged_and_nothing_is_placed(bool[] repeatable, float counter)
    {
        var s = new LevelListScene(repeatable);
        using LogCapture log = Log.Capture();

        Assert.Equal(-1, s.Load(counter));
        Assert.Equal(1, log.Count(LevelManagerSO.NotEnoughRepeatableMessage));
    }

    [Fact]
    public void A_negative_counter_is_logged_and_places_nothing()
    {
        var s = new LevelListScene(true, true);
        s.Load(0);
        using LogCapture log = Log.Capture();

        // Unlike -0.5, -2 is still negative after truncation. The level placed by the earlier load
        // is removed as well, so the scene ends up empty.
        Assert.Equal(-1, s.Load(-2f));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("[LevelManagerSO] ", StringComparison.Ordinal));
        Assert.Equal(0, s.LevelObjectsInScene());
    }

    [Fact]
    public void A_level_without_template_is_logged_and_places_nothing()
    {
        var s = new LevelListScene(false, false);
        s.Manager.levels[1].levelTemplate = null;
        using LogCapture log = Log.Capture();

        Assert.Equal(-1, s.Load(1));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("no template", StringComparison.Ordinal));
    }

    /// <summary>
    /// Six levels put counter 6 past the end, with 1, 2, 4 and 5 as candidates. LevelListScene
    /// fixes the cosmetic seed, so the 60 draws do not change from run to run and the check that
    /// all four turn up is not left to chance.
    /// </summary>
    [Fact]
    public void Random_repeats_use_every_candidate_and_never_the_same_twice_in_a_row()
    {
        var s = new LevelListScene(false, true, true, false, true, true);
        int previous = s.Load(6);
        var seen = new HashSet<int> { previous };
        for (int i = 0; i < 60; i++)
        {
            int next = s.Load(6 + i);
            Assert.NotEqual(previous, next);
            Assert.Contains(next, new[] { 1, 2, 4, 5 });
            seen.Add(next);
            previous = next;
        }

        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void The_same_cosmetic_seed_replays_the_same_random_levels()
    {
        // Each call builds its own runtime with the same seed and starts with no level played, so
        // the two sequences begin from equal states. Counters from 4 up are past the end of four
        // levels, which makes every load a draw.
        int[] Draws()
        {
            var s = new LevelListScene(true, true, true, true);
            var draws = new int[30];
            for (int i = 0; i < draws.Length; i++)
            {
                draws[i] = s.Load(4 + i);
            }

            return draws;
        }

        Assert.Equal(Draws(), Draws());
    }

    [Fact]
    public void The_placed_level_is_an_active_copy_and_the_template_stays_as_it_was()
    {
        var s = new LevelListScene(false, false);
        // The child is added before loading, to show that the copy takes the template's children
        // along.
        s.Manager.levels[0].levelTemplate!.CreateChild("Spawn");
        s.Load(0);

        Assert.NotSame(s.Manager.levels[0].levelTemplate, s.Manager.currentLevelGO);
        // The copy is active although its template sits under an inactive holder, so it cannot
        // have been placed under that holder.
        Assert.True(s.Manager.currentLevelGO!.ActiveInHierarchy);
        Assert.Equal("Level0", s.Manager.currentLevelGO.Name);
        Assert.NotNull(s.Manager.currentLevelGO.Transform.Find("Spawn"));
        Assert.False(s.Manager.levels[0].levelTemplate!.ActiveInHierarchy);

        s.Load(1);
        Assert.Equal(1, s.LevelObjectsInScene());
        Assert.Equal("Level1", s.Manager.currentLevelGO!.Name);
    }
}
