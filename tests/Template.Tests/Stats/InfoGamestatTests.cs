/*
 * Tests a single InfoGamestat record without the table: how its operations move the current and
 * persistent values, when its events fire, and how records, totals and flags react. Most tests
 * build a CoreFixture, prepare a record through Record or WithRecords, attach Listen where events
 * matter, and then run one operation. Preparation comes before listening and before PlayerPlaying
 * is switched off, because setting a value can itself fire events and set records.
 */
using System.Globalization;
using Core;
using Template.Tests.Core;

namespace Template.Tests.Stats;

/// <summary>One statistic record on its own: value moves, events, records, reset.</summary>
/// <remarks>A core that is built but not started answers <c>IsPlayerPlaying</c> for the records.</remarks>
[Collection(StaticCoreCollection.Name)]
public sealed class InfoGamestatTests
{
    /// <summary>
    /// Operation, expected current value, expected persistent value and expected events, each
    /// starting from current 2 and persistent 10. For instance, setting 0 is a change of -2, so the
    /// persistent value drops to 8. A change of nothing fires no event.
    /// </summary>
    public static TheoryData<string, Action<InfoGamestat>, float, float, string[]> Operations => new()
    {
        { "add moves both", s => s.AddToValueCurrent(3f), 5f, 13f, ["C 2->5", "P 10->13"] },
        { "add a negative amount", s => s.AddToValueCurrent(-2f), 0f, 8f, ["C 2->0", "P 10->8"] },
        { "set moves both by the difference", s => s.SetNewValueCurrent(0f), 0f, 8f, ["C 2->0", "P 10->8"] },
        { "set upwards", s => s.SetNewValueCurrent(6.5f), 6.5f, 14.5f, ["C 2->6.5", "P 10->14.5"] },
        { "forced changes the current value alone", s => s.SetValueCurrentForced(7f), 7f, 10f, ["C 2->7"] },
        { "persistent add changes the persistent value alone", s => s.AddToValuePersistent(3f), 2f, 13f, ["P 10->13"] },
        { "adding nothing fires nothing", s => s.AddToValueCurrent(0f), 2f, 10f, [] },
        { "setting the present value fires nothing", s => s.SetNewValueCurrent(2f), 2f, 10f, [] },
        { "forcing the present value fires nothing", s => s.SetValueCurrentForced(2f), 2f, 10f, [] },
        { "persistent add of nothing fires nothing", s => s.AddToValuePersistent(0f), 2f, 10f, [] },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Operations_move_the_current_and_persistent_values_and_fire_their_events(
        string name, Action<InfoGamestat> operation, float current, float persistent, string[] events)
    {
        using var fx = new CoreFixture();
        InfoGamestat stat = Record(current: 2f, persistent: 10f);
        // Attached after the record is prepared, so the events caused by reaching 2 and 10 are not
        // in the list.
        List<string> fired = Listen(stat);

        operation(stat);

        Assert.True(current == stat.ValueCurrent, name + ": current " + stat.ValueCurrent);
        Assert.True(persistent == stat.ValueCurrentPersistent, name + ": persistent " + stat.ValueCurrentPersistent);
        Assert.Equal(events, fired);
    }

    [Fact]
    public void A_progress_set_back_to_zero_lowers_the_persistent_value_by_the_progress_made()
    {
        using var fx = new CoreFixture();
        InfoGamestat stat = Record(current: 0f, persistent: 3f);
        stat.SetNewValueCurrent(0.6f);
        Assert.Equal(3.6f, stat.ValueCurrentPersistent, 5);

        // The persistent value loses the 0.6 gained above and returns to 3. Five decimals are
        // compared because the float sums may not be exact.
        stat.SetNewValueCurrent(0f);

        Assert.Equal(0f, stat.ValueCurrent);
        Assert.Equal(3f, stat.ValueCurrentPersistent, 5);
    }

    /// <summary>
    /// A listener that needs the new value must take it from the event's second argument; reading
    /// the property inside the handler still gives the old one.
    /// </summary>
    [Fact]
    public void Listeners_run_before_the_value_is_stored_and_read_the_old_value()
    {
        using var fx = new CoreFixture();
        InfoGamestat stat = Record(current: 2f, persistent: 10f);
        var seen = new List<float>();
        stat.OnValueCurrentChanged += (_, _) => seen.Add(stat.ValueCurrent);
        stat.OnValueCurrentPersistentChanged += (_, _) => seen.Add(stat.ValueCurrentPersistent);

        stat.AddToValueCurrent(1f);

        Assert.Equal([2f, 10f], seen);
        Assert.Equal(3f, stat.ValueCurrent);
        Assert.Equal(11f, stat.ValueCurrentPersistent);
    }

    /// <summary>
    /// The value 4 passes the best since reset, 2, but not the overall maximum, 5, so the first
    /// moves and no flag is raised. The value 1 lies between minimum and maximum and changes no
    /// record.
    /// </summary>
    public static TheoryData<float, float, bool, float, float, bool> RecordCases => new()
    {
        // value, max, new max, max since reset, min, new min; before: max 5, since reset 2, min 0
        { 7f, 7f, true, 7f, 0f, false },
        { 4f, 5f, false, 4f, 0f, false },
        { 1f, 5f, false, 2f, 0f, false },
        { -2f, 5f, false, 2f, -2f, true },
    };

    [Theory]
    [MemberData(nameof(RecordCases))]
    public void A_new_current_value_beats_the_records_it_passes(float value, float max, bool newMax, float sinceReset, float min, bool newMin)
    {
        using var fx = new CoreFixture();
        InfoGamestat stat = WithRecords();

        stat.SetValueCurrentForced(value);

        // Comparing tuples puts all five results into one assertion, so a failure shows them
        // together.
        Assert.Equal((max, newMax, sinceReset, min, newMin), (stat.ValueMax, stat.IsNewMaxRecord, stat.ValueMaxSinceReset, stat.ValueMin, stat.IsNewMinRecord));
    }

    /// <summary>
    /// Both values would set a record in attended play: 7 beats the maximum of 5 and -2 goes below
    /// the minimum of 0.
    /// </summary>
    [Theory]
    [InlineData(7f)]
    [InlineData(-2f)]
    public void Unattended_play_sets_no_record(float value)
    {
        using var fx = new CoreFixture();
        InfoGamestat stat = WithRecords();
        // Switched off after the record is prepared; the value itself must still change, and the
        // records alone stay put.
        fx.Game.PlayerPlaying = false;

        stat.SetValueCurrentForced(value);

        Assert.Equal(value, stat.ValueCurrent);
        Assert.Equal((5f, false, 2f, 0f, false), (stat.ValueMax, stat.IsNewMaxRecord, stat.ValueMaxSinceReset, stat.ValueMin, stat.IsNewMinRecord));
    }

    [Fact]
    public void Setting_the_present_value_changes_no_record()
    {
        using var fx = new CoreFixture();
        InfoGamestat stat = WithRecords();
        // Turns the limits around so that 3 would beat both of them if it were checked. The
        // current value is already 3, so the call ends without looking at the records.
        stat.ValueMax = -10f;
        stat.ValueMin = 10f;

        stat.SetValueCurrentForced(3f);

        Assert.Equal((-10f, false, 10f, false), (stat.ValueMax, stat.IsNewMaxRecord, stat.ValueMin, stat.IsNewMinRecord));
    }

    /// <summary>
    /// The finished total grows by the value held at the reset, 4, and not by the peak of 9: 10 + 4
    /// = 14 while playing, 10 otherwise.
    /// </summary>
    [Theory]
    [InlineData(true, 14f)]
    [InlineData(false, 10f)]
    public void Reset_adds_the_game_to_the_total_only_while_the_player_plays(bool playing, float total)
    {
        using var fx = new CoreFixture();
        InfoGamestat stat = WithRecords(valueDefault: 1f);
        stat.ValueCumulatedFinished = 10f;
        // Passing through 9 raises the maximum and its flag, so the reset below has a flag to
        // clear and a maximum to keep.
        stat.SetValueCurrentForced(9f);
        stat.SetValueCurrentForced(4f);
        List<string> fired = Listen(stat);
        fx.Game.PlayerPlaying = playing;

        stat.Reset();

        Assert.Equal(total, stat.ValueCumulatedFinished);
        // After the reset the current value is the default of 1, which the running total includes:
        // 15 or 11.
        Assert.Equal(total + 1f, stat.ValueCumulated);
        Assert.Equal(1f, stat.ValueCurrent);
        Assert.Equal(1f, stat.ValueMaxSinceReset);
        Assert.False(stat.IsNewMaxRecord);
        Assert.False(stat.IsNewMinRecord);
        Assert.Equal(9f, stat.ValueMax);
        // The reset fires the current event alone, so the persistent value is not moved back with
        // it.
        Assert.Equal(["C 4->1"], fired);
    }

    /// <summary>
    /// The constructed -1 stands for no value yet, which HasValueCurrent reports. Adding it on
    /// reset would turn the total of 12 into 11.
    /// </summary>
    [Fact]
    public void A_statistic_fresh_from_construction_holds_minus_one_which_a_reset_keeps_out_of_the_total()
    {
        using var fx = new CoreFixture();
        var stat = new InfoGamestat { Type = new TypeOfGamestat(EnumGamestatTypeStd.Score), ValueDefault = 0f };
        Assert.Equal(-1f, stat.ValueCurrent);
        Assert.Equal(-1f, stat.ValueCurrentPersistent);
        Assert.False(stat.HasValueCurrent);
        stat.ValueCumulatedFinished = 12f;

        stat.Reset();

        Assert.Equal(12f, stat.ValueCumulatedFinished);
        Assert.Equal(0f, stat.ValueCurrent);
        Assert.True(stat.HasValueCurrent);
    }

    /// <summary>
    /// Neither call may touch a record of type None: the 5 is not replaced by the default of 0, nor
    /// added to the finished total.
    /// </summary>
    [Fact]
    public void A_statistic_of_type_none_is_inert_for_reset_and_save()
    {
        using var fx = new CoreFixture();
        var stat = new InfoGamestat { Type = new TypeOfGamestat(EnumGamestatTypeStd.None), ValueDefault = 0f };
        stat.SetValueCurrentForced(5f);

        stat.Reset();
        stat.SaveToLocalSaveAndReset();

        Assert.Equal(5f, stat.ValueCurrent);
        Assert.Equal(0f, stat.ValueCumulatedFinished);
    }

    /// <summary>
    /// With a new record the priority is doubled and raised by 20, and each showing then takes off
    /// one: 5 × 2 + 20 - 2 = 28. Without a record it is 5 - 2 = 3.
    /// </summary>
    [Theory]
    [InlineData(5, true, 2, 28)]
    [InlineData(5, false, 2, 3)]
    [InlineData(0, true, 0, 20)]
    [InlineData(3, false, 0, 3)]
    public void Show_priority_doubles_and_lifts_a_new_record_and_falls_with_each_showing(int priority, bool newRecord, int shown, int expected)
    {
        var stat = new InfoGamestat { Priority = priority, IsNewMaxRecord = newRecord };
        for (int i = 0; i < shown; i++)
        {
            stat.OnUIShown();
        }

        Assert.Equal(expected, stat.PriorityShowStat);
    }

    /// <summary>
    /// Unlike the setters tested above, these calls take the value as the new record and raise the
    /// flag themselves.
    /// </summary>
    [Fact]
    public void A_new_max_or_min_given_directly_sets_its_flag()
    {
        var stat = new InfoGamestat();
        stat.OnNewMax(8f);
        stat.OnNewMin(-3f);
        Assert.Equal((8f, true, -3f, true), (stat.ValueMax, stat.IsNewMaxRecord, stat.ValueMin, stat.IsNewMinRecord));
    }

    /// <summary>
    /// The text is part of the store key, so changing it would cut a statistic off from the values
    /// already saved under the old text.
    /// </summary>
    [Theory]
    [InlineData(EnumGamestatTypeStd.Score, "[Gamestat-Std] Score")]
    [InlineData(EnumGamestatTypeStd.Level, "[Gamestat-Std] Level")]
    [InlineData(EnumGamestatTypeStd.HardCurrency, "[Gamestat-Std] HardCurrency")]
    [InlineData(EnumGamestatTypeStd.None, "[TypeOfGamestat] IsNone")]
    public void A_type_has_a_fixed_text_form(EnumGamestatTypeStd type, string text)
    {
        var wrapped = new TypeOfGamestat(type);
        Assert.Equal(text, wrapped.ToString());
        Assert.Equal(type == EnumGamestatTypeStd.None, wrapped.IsNone);
        // Equality goes by the wrapped type and not by reference, since the two objects are
        // separate instances.
        Assert.True(wrapped.CheckEquals(new TypeOfGamestat(type)));
        Assert.False(wrapped.CheckEquals(null));
    }

    [Fact]
    public void The_log_text_names_every_value()
    {
        // Both maxima are set before the current value becomes 3, which is below 9.5 and 4 and so
        // leaves them as given.
        var stat = new InfoGamestat { Type = new TypeOfGamestat(EnumGamestatTypeStd.Score), Priority = 5, ValueMax = 9.5f, ValueMaxSinceReset = 4f };
        stat.ValueCumulatedFinished = 10f;
        stat.SetValueCurrentForced(3f);
        stat.ValueCurrentPersistent = 2.5f;

        // Cumulated is not set anywhere above; it is the finished 10 plus the current 3.
        Assert.Equal(
            "[iGameStat] [Gamestat-Std] Score (5) Current: 3 Max: 9.5 MaxSinceReset: 4 Cumulated: 13 Persistent: 2.5",
            stat.ToString());
    }

    /// <summary>
    /// Builds a Score record with the two values chosen independently: the forced setter leaves the
    /// persistent value alone, which is then assigned directly.
    /// </summary>
    private static InfoGamestat Record(float current, float persistent)
    {
        var stat = new InfoGamestat { Type = new TypeOfGamestat(EnumGamestatTypeStd.Score) };
        stat.SetValueCurrentForced(current);
        stat.ValueCurrentPersistent = persistent;
        return stat;
    }

    // Current 3, max 5, best since reset 2, min 0, no flag raised.
    private static InfoGamestat WithRecords(float valueDefault = 0f)
    {
        var stat = new InfoGamestat { Type = new TypeOfGamestat(EnumGamestatTypeStd.Score), ValueDefault = valueDefault };
        // Comes first because moving from the constructed -1 to 3 can set records and raise flags;
        // the assignments below then overwrite whatever it left.
        stat.SetValueCurrentForced(3f);
        stat.ValueMax = 5f;
        stat.ValueMaxSinceReset = 2f;
        stat.ValueMin = 0f;
        stat.IsNewMaxRecord = false;
        stat.IsNewMinRecord = false;
        return stat;
    }

    /// <summary>
    /// Both events write to one list, so the order between them can be checked as well. The
    /// invariant culture gives "6.5" on machines that use a decimal comma.
    /// </summary>
    private static List<string> Listen(InfoGamestat stat)
    {
        var fired = new List<string>();
        stat.OnValueCurrentChanged += (o, n) => fired.Add(string.Create(CultureInfo.InvariantCulture, $"C {o}->{n}"));
        stat.OnValueCurrentPersistentChanged += (o, n) => fired.Add(string.Create(CultureInfo.InvariantCulture, $"P {o}->{n}"));
        return fired;
    }
}
