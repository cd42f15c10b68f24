/*
 * Checks the static InfoGamestat operations that look up a row by type, on a core that has gone
 * through StartUp. Each test changes rows through those operations or directly on a row, then
 * reads the result back through the static getters, the row itself or the core's own level
 * properties. The rows belong to the running core, so StartUp has to come before any lookup, and
 * listeners added after it do not record start-up changes.
 */
using Core;
using Template.Tests.Core;

namespace Template.Tests.Stats;

/// <summary>The static operations by type, over the table of a started core.</summary>
[Collection(StaticCoreCollection.Name)]
public sealed class GamestatTableTests
{
    /// <summary>
    /// The two overloads differ for None: the one taking a wrapped type answers 0 without regard to
    /// the row, while the one taking the enumeration value returns the row's 5.
    /// </summary>
    [Fact]
    public void The_wrapped_none_type_reads_zero_whatever_its_row_holds()
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        InfoGamestat.GetGameStat(EnumGamestatTypeStd.None).SetValueCurrentForced(5f);

        Assert.Equal(0f, InfoGamestat.GetValueCurrent(new TypeOfGamestat(EnumGamestatTypeStd.None)));
        Assert.Equal(5f, InfoGamestat.GetValueCurrent(EnumGamestatTypeStd.None));
    }

    /// <summary>
    /// Level starts at 1, so adding 1 gives 2 in both values. The current event comes before the
    /// persistent one, and RealLevel as well as both maxima follow.
    /// </summary>
    [Fact]
    public void A_won_level_raises_the_current_and_persistent_level_and_fires_both_events()
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        InfoGamestat level = InfoGamestat.GetGameStat(EnumGamestatTypeStd.Level);
        var fired = new List<string>();
        level.OnValueCurrentChanged += (o, n) => fired.Add($"C {o}->{n}");
        level.OnValueCurrentPersistentChanged += (o, n) => fired.Add($"P {o}->{n}");

        InfoGamestat.AddToValueCurrent(EnumGamestatTypeStd.Level, 1f);

        Assert.Equal(["C 1->2", "P 1->2"], fired);
        Assert.Equal(2, fx.Core.RealLevel);
        Assert.Equal(2f, InfoGamestat.GetValueMax(EnumGamestatTypeStd.Level));
        Assert.Equal(2f, InfoGamestat.GetValueMaxSinceReset(EnumGamestatTypeStd.Level));
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(0.25f)]
    public void Setting_the_level_progress_moves_its_persistent_value_by_the_difference(float progress)
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        // Read first because the assertions below concern the change and not the starting value.
        float before = InfoGamestat.GetValueCurrentPersistent(EnumGamestatTypeStd.LevelProgress);

        InfoGamestat.SetNewValueCurrent(EnumGamestatTypeStd.LevelProgress, progress);
        // Compared to five decimals, since adding and subtracting fractions such as 0.6 can leave
        // a rounding error in a float.
        Assert.Equal(before + progress, InfoGamestat.GetValueCurrentPersistent(EnumGamestatTypeStd.LevelProgress), 5);

        // Going from 0.6 back to 0 is a difference of -0.6, so the persistent value returns to
        // where it began.
        InfoGamestat.SetNewValueCurrent(EnumGamestatTypeStd.LevelProgress, 0f);
        Assert.Equal(0f, fx.Core.LevelProgression);
        Assert.Equal(before, InfoGamestat.GetValueCurrentPersistent(EnumGamestatTypeStd.LevelProgress), 5);
    }

    [Fact]
    public void A_new_persistent_value_leaves_the_current_value_alone()
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        InfoGamestat.AddToValueCurrent(EnumGamestatTypeStd.Score, 3f);

        // The persistent value jumps from 3 to 40, while the score of the running game remains 3.
        InfoGamestat.SetNewValuePersistent(EnumGamestatTypeStd.Score, 40);

        Assert.Equal(40f, InfoGamestat.GetValueCurrentPersistent(EnumGamestatTypeStd.Score));
        Assert.Equal(3f, InfoGamestat.GetValueCurrent(EnumGamestatTypeStd.Score));
    }

    /// <summary>
    /// Position and enumeration value must agree, which requires the values to run from 0 without
    /// gaps. A member added with a value out of sequence fails here.
    /// </summary>
    [Fact]
    public void The_table_is_listed_in_enumeration_order()
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        IReadOnlyList<InfoGamestat> all = InfoGamestat.GetAllGamestats();

        Assert.Equal(Enum.GetValues<EnumGamestatTypeStd>().Length, all.Count);
        for (int i = 0; i < all.Count; i++)
        {
            Assert.Equal((EnumGamestatTypeStd)i, all[i].Type.valStandard);
        }
    }

    [Fact]
    public void The_comparers_sort_by_descending_priority_and_show_priority()
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        // The priorities are distinct because List.Sort does not keep the order of equal elements.
        InfoGamestat.GetGameStat(EnumGamestatTypeStd.Score).Priority = 1;
        InfoGamestat.GetGameStat(EnumGamestatTypeStd.Death).Priority = 9;
        InfoGamestat.GetGameStat(EnumGamestatTypeStd.Bonus).Priority = 5;
        InfoGamestat.GetGameStat(EnumGamestatTypeStd.Score).IsNewMaxRecord = true; // 1 × 2 + 20 = 22

        List<InfoGamestat> byPriority = [.. new[] { EnumGamestatTypeStd.Score, EnumGamestatTypeStd.Death, EnumGamestatTypeStd.Bonus }.Select(InfoGamestat.GetGameStat)];
        byPriority.Sort(InfoGamestat.Comparer_Priority);
        // Starts in the reverse of the expected order, so a comparer that did nothing would fail.
        // The show priorities are 22 for Score, 9 for Death and 5 for Bonus: the raised flag lifts
        // Score from last place to first.
        List<EnumGamestatTypeStd> byShow = [EnumGamestatTypeStd.Bonus, EnumGamestatTypeStd.Death, EnumGamestatTypeStd.Score];
        byShow.Sort(InfoGamestat.Comparer_PriorityShowStat);

        Assert.Equal([EnumGamestatTypeStd.Death, EnumGamestatTypeStd.Bonus, EnumGamestatTypeStd.Score], byPriority.Select(s => s.Type.valStandard));
        Assert.Equal([EnumGamestatTypeStd.Score, EnumGamestatTypeStd.Death, EnumGamestatTypeStd.Bonus], byShow);
    }

    [Fact]
    public void Unattended_play_raises_no_record_and_adds_nothing_to_the_totals()
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        // Switched off after start-up, so it affects the score and the new game that follow.
        fx.Game.PlayerPlaying = false;

        InfoGamestat.AddToValueCurrent(EnumGamestatTypeStd.Score, 50f);
        fx.Core.OnNewGame();
        fx.Step();

        InfoGamestat score = InfoGamestat.GetGameStat(EnumGamestatTypeStd.Score);
        Assert.Equal(0f, score.ValueMax);
        Assert.Equal(0f, score.ValueMaxSinceReset);
        Assert.False(score.IsNewMaxRecord);
        // The total includes the current value, so 0 proves two things: the new game reset the
        // current 50, and it did not add that 50 to the finished games. The persistent value keeps
        // the 50 even so.
        Assert.Equal(0f, score.ValueCumulated);
        Assert.Equal(50f, score.ValueCurrentPersistent);
    }
}
