/*
 * Covers weighted picks, uniform picks and shuffling in Tools. Weighted picks take their draw from
 * ScriptedDraws while one is open, which lets a test place a draw exactly on a bound and count how
 * many were taken; otherwise the draw comes from the running core's generator. Uniform picks use a
 * generator passed in or the core's cosmetic one, and are checked by replaying a second generator
 * with the same seed in lockstep. Spread is checked with fixed seeds, so those counts repeat from
 * run to run. CoreScope and the scripted draws act on shared state, hence the collection and the
 * using declarations.
 */
using Core;
using Engine.Device;
using Engine.Logging;
using Template.Tests.Core;

namespace Template.Tests.Tools;

using Tools = global::Core.Tools;

[Collection(StaticCoreCollection.Name)]
public sealed class ToolsRandomTests
{
    // The largest float below 1: the last bound of (0.1, 0.1, 0.1) rounds to exactly this.
    private const double LastFloatBelowOne = 1d - (1d / (1 << 24));

    /// <summary>
    /// Weights divided by their sum S add up to bounds, and the first positive element whose bound
    /// lies strictly above the draw wins. For 1, 0, 3 the sum is 4 and the bounds are 0.25, 0.25
    /// and 1: a draw of 0.1 gives a, while 0.25 passes a, skips the zero weight and gives c. For 1,
    /// -1, 2 the sum is 2, so 0.4999 stops at a before the negative weight is met, and nothing is
    /// logged.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 1, 0, 3 }, 0.1, "a")]
    [InlineData(new float[] { 1, 0, 3 }, 0.25, "c")] // the first's bound is 0.25: ties go to the next positive element
    [InlineData(new float[] { 1, 0, 3 }, 0.9, "c")]
    [InlineData(new float[] { 0, 1 }, 0.0, "b")] // zero weight is never drawn, even at 0
    [InlineData(new float[] { 1, 1 }, 0.4999, "a")]
    [InlineData(new float[] { 1, 1 }, 0.5, "b")]
    [InlineData(new float[] { 5 }, 0.9999, "a")]
    [InlineData(new float[] { 2, -1, 1 }, 0.0, "a")] // S = 2: the first takes the whole range
    [InlineData(new float[] { 2, -1, 1 }, 0.5, "a")]
    [InlineData(new float[] { 2, -1, 1 }, 0.9999, "a")]
    [InlineData(new float[] { 1, -1, 2 }, 0.4999, "a")]
    public void A_draw_picks_by_weight_in_list_order_with_one_draw_and_no_error(float[] chances, double draw, string expected)
    {
        using LogCapture log = Log.Capture();
        using var draws = new ScriptedDraws(draw);

        Weighted? picked = Tools.RandomElementSmart(Weighted.List(chances));

        Assert.Equal(expected, picked?.Name);
        // One draw per pick is part of the contract: taking more would shift all later results of
        // a seeded run.
        Assert.Equal(1, draws.Taken);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// With 1, -1, 2 the sum is 2 and a ends at 0.5. Both draws get past a, meet b, log it once and
    /// go on to c, so a negative weight is an error in the log but does not stop the pick.
    /// </summary>
    [Theory]
    [InlineData(0.5)]
    [InlineData(0.9)]
    public void A_negative_weight_reached_by_the_walk_is_reported_and_the_next_positive_element_wins(double draw)
    {
        using LogCapture log = Log.Capture();
        using var draws = new ScriptedDraws(draw);

        Weighted? picked = Tools.RandomElementSmart(Weighted.List(1, -1, 2));

        Assert.Equal("c", picked?.Name);
        Assert.Equal(
            [new LogLine(LogLevel.Error, "[Tools] RandomElementSmart but element RandomChance is negative! element: b list: a(1), b(-1), c(2), ")],
            log.Lines);
    }

    /// <summary>
    /// The sum decides, not the single weights: 1 and -1 hold a positive element and still give
    /// null. The draw is used up even so, which moves the random sequence on as a successful pick
    /// would.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0, 0 }, "[Tools] RandomElementSmart but sumAllFactors=0 need fix! list: a(0), b(0), ")]
    [InlineData(new float[] { 1, -1 }, "[Tools] RandomElementSmart but sumAllFactors=0 need fix! list: a(1), b(-1), ")]
    [InlineData(new float[] { -0.5f }, "[Tools] RandomElementSmart but sumAllFactors=-0.5 need fix! list: a(-0.5), ")]
    public void Weights_that_add_up_to_nothing_give_none_after_one_draw(float[] chances, string error)
    {
        using LogCapture log = Log.Capture();
        using var draws = new ScriptedDraws(0.3);

        Assert.Null(Tools.RandomElementSmart(Weighted.List(chances)));
        Assert.Equal(1, draws.Taken);
        Assert.Equal([new LogLine(LogLevel.Error, error)], log.Lines);
    }

    /// <summary>
    /// Unlike a zero sum, an empty list returns before any draw, so the script can be empty too.
    /// </summary>
    [Fact]
    public void An_empty_list_gives_none_without_drawing()
    {
        using LogCapture log = Log.Capture();
        using var draws = new ScriptedDraws();

        Assert.Null(Tools.RandomElementSmart(new List<Weighted>()));
        Assert.Equal(0, draws.Taken);
        Assert.Equal([new LogLine(LogLevel.Error, "[Tools] RandomElementSmart but list is empty... :(")], log.Lines);
    }

    /// <summary>
    /// The draw equals the last bound, and since a bound must lie strictly above the draw, no
    /// element wins. The pick then falls back to a uniform choice and logs an error instead of
    /// returning null.
    /// </summary>
    [Fact]
    public void A_draw_above_the_rounded_last_bound_falls_back_to_a_uniform_cosmetic_pick()
    {
        const int seed = 77;
        using var core = new CoreScope(seed);
        using LogCapture log = Log.Capture();
        using var draws = new ScriptedDraws(LastFloatBelowOne);
        List<Weighted> list = Weighted.List(0.1f, 0.1f, 0.1f);

        Weighted? picked = Tools.RandomElementSmart(list);

        // A new generator with the same seed replays the first range draw. This matches only while
        // nothing else has drawn from the core's cosmetic generator since the scope opened.
        Assert.Same(list[new EngineRandom(seed).Range(0, 3)], picked);
        LogLine line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        // Start and end are pinned separately, leaving open the text between the leading 0.3 of
        // the sum and the draw.
        Assert.StartsWith("[Tools] RandomElementSmart Should never be here... #nbElements: 3 sumAllFactors: 0.3", line.Message, StringComparison.Ordinal);
        Assert.EndsWith(" random01: 0.99999994", line.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Four equal weights put the bounds at 0.25, 0.5, 0.75 and 1, so the index is the whole part
    /// of r * 4: a draw of 0.6 gives 2.
    /// </summary>
    [Fact]
    public void Without_a_scripted_source_the_draw_comes_from_the_core_generator()
    {
        using var core = new CoreScope();
        core.UseFixedSeed(5);
        var reference = new Random(5);
        List<Weighted> list = Weighted.List(1, 1, 1, 1);

        for (int i = 0; i < 20; i++)
        {
            float r = (float)reference.NextDouble();
            // The minimum covers a double just below 1 that rounds up to 1 as a float, which would
            // give index 4. Both generators advance once per round, so an extra draw in either
            // would break the match.
            Assert.Same(list[Math.Min(3, (int)(r * 4))], Tools.RandomElementSmart(list));
        }
    }

    /// <summary>
    /// Emptiness is checked before a generator is needed: with no CoreScope opened here, the
    /// overloads without one still give the same message as those with one.
    /// </summary>
    [Fact]
    public void Picking_from_an_empty_collection_fails_with_its_own_message()
    {
        var rng = new EngineRandom(1);

        ArgumentOutOfRangeException list = Assert.Throws<ArgumentOutOfRangeException>(() => Tools.RandomItem(new List<int>(), rng));
        ArgumentOutOfRangeException set = Assert.Throws<ArgumentOutOfRangeException>(() => Tools.RandomItem(new HashSet<int>(), rng));
        ArgumentOutOfRangeException listNoCore = Assert.Throws<ArgumentOutOfRangeException>(() => Tools.RandomItem(new List<int>()));
        ArgumentOutOfRangeException setNoCore = Assert.Throws<ArgumentOutOfRangeException>(() => Tools.RandomItem(new HashSet<int>()));

        // The start alone is compared because ArgumentOutOfRangeException can append the parameter
        // name to its message.
        Assert.StartsWith("Cannot select a random item from an empty list", list.Message, StringComparison.Ordinal);
        Assert.StartsWith("Cannot select a random item from an empty hashset", set.Message, StringComparison.Ordinal);
        Assert.Equal(list.Message, listNoCore.Message);
        Assert.Equal(set.Message, setNoCore.Message);
    }

    /// <summary>
    /// The expected count is 1000 each, and the range allows 10 percent either way.
    /// </summary>
    [Fact]
    public void Each_of_three_set_elements_comes_out_about_a_third_of_the_time()
    {
        var rng = new EngineRandom(2024);
        var set = new HashSet<string> { "x", "y", "z" };
        var counts = new Dictionary<string, int> { ["x"] = 0, ["y"] = 0, ["z"] = 0 };

        for (int i = 0; i < 3000; i++)
        {
            counts[Tools.RandomItem(set, rng)]++;
        }

        Assert.All(counts.Values, c => Assert.InRange(c, 900, 1100));
    }

    /// <summary>
    /// Three picks per round share one sequence, so the reference must draw in the same order.
    /// Range leaves out its upper end, which makes 0 to 5 cover the indexes 0 to 4. A set pick
    /// takes the element at the drawn place in enumeration order.
    /// </summary>
    [Fact]
    public void Uniform_picks_follow_the_engine_generator_range_draws()
    {
        var rng = new EngineRandom(9);
        var reference = new EngineRandom(9);
        int[] list = [10, 20, 30, 40, 50];
        var set = new HashSet<int>(list);

        for (int i = 0; i < 50; i++)
        {
            Assert.Equal(list[reference.Range(0, 5)], Tools.RandomItem(list, rng));
            Assert.Equal(reference.Range(0, 5), Tools.RandomIdx(list, rng));
            Assert.Equal(set.ElementAt(reference.Range(0, 5)), Tools.RandomItem(set, rng));
        }
    }

    /// <summary>
    /// The lockstep check again, now against the cosmetic generator of the open core, which is
    /// separate from the one that weighted picks draw from.
    /// </summary>
    [Fact]
    public void Parameterless_uniform_picks_use_the_running_core_cosmetic_generator()
    {
        using var core = new CoreScope(cosmeticSeed: 31);
        var reference = new EngineRandom(31);
        string[] list = ["p", "q", "r", "s"];
        var set = new HashSet<string>(list);

        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(list[reference.Range(0, 4)], Tools.RandomItem(list));
            Assert.Equal(reference.Range(0, 4), Tools.RandomIdx(list));
            Assert.Equal(set.ElementAt(reference.Range(0, 4)), Tools.RandomItem(set));
        }
    }

    [Fact]
    public void Parameterless_picks_without_a_core_say_so()
    {
        Assert.Null(CoreGameManager.Instance);

        // The list has elements, so the empty-list error cannot answer first and the missing core
        // is what throws.
        Assert.Throws<InvalidOperationException>(() => Tools.RandomItem(new List<int> { 1, 2 }));
    }

    /// <summary>
    /// Four letters have 24 orders, so 24000 shuffles should give about 1000 of each. The count of
    /// 24 shows that none is unreachable, and the range shows that none is clearly favoured.
    /// </summary>
    [Fact]
    public void Shuffle_reaches_every_permutation_about_equally_often()
    {
        var rng = new Random(11);
        var counts = new Dictionary<string, int>();

        for (int i = 0; i < 24000; i++)
        {
            var list = new List<char> { 'a', 'b', 'c', 'd' };
            Tools.Shuffle(list, rng);
            string key = new([.. list]);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(24, counts.Count);
        Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));
    }

    /// <summary>
    /// Uses the overload without a generator, and no CoreScope is opened for it. Lengths 0 and 1
    /// have nothing to swap and must pass through unharmed; sorting afterwards reveals a lost or
    /// doubled element.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(17)]
    public void Shuffle_keeps_every_element(int count)
    {
        List<int> list = [.. Enumerable.Range(0, count)];

        Tools.Shuffle(list);

        list.Sort();
        Assert.Equal(Enumerable.Range(0, count), list);
    }
}
