/*
 * Checks the probability draw and the ordering of grid tiles. Draws are controlled either by a
 * scripted list or by comparing the core's generator with a second one on the same seed. Both the
 * draw override and the core instance are static, so the class joins the static-core collection,
 * whose tests do not run in parallel with each other, and each test must dispose what it installs.
 */
using System.Numerics;
using Core;
using Engine.Scene;
using Template.Tests.Core;

namespace Template.Tests.Tools;

[Collection(StaticCoreCollection.Name)]
public sealed class MathToolsTests
{
    [Theory]
    [InlineData(0.0, new double[0], false)]
    [InlineData(-1.0, new double[0], false)]
    [InlineData(1.0, new[] { 0.999999 }, true)]
    [InlineData(3.0, new[] { 0.999999 }, true)]
    [InlineData(0.5, new[] { 0.5 }, true)] // the bound itself happens
    [InlineData(0.5, new[] { 0.5000001 }, false)]
    [InlineData(0.25, new[] { 0.0 }, true)]
    public void The_chance_happens_when_the_draw_is_at_most_the_factor_and_nothing_is_drawn_for_none(double factor, double[] draws, bool expected)
    {
        using var scripted = new ScriptedDraws(draws);

        Assert.Equal(expected, MathTools.CheckProbability(factor));
        // The script itself fails on a draw too many; this count also catches one too few. A
        // factor of 3 still takes its draw.
        Assert.Equal(draws.Length, scripted.Taken);
    }

    [Fact]
    public void A_zero_chance_leaves_the_core_generator_where_it_was()
    {
        using var core = new CoreScope();
        core.UseFixedSeed(42);
        var reference = new Random(42);

        Assert.False(MathTools.CheckProbability(0));
        Assert.True(MathTools.CheckProbability(1));
        // Matches the single draw made by the certain chance. If the zero chance had drawn too,
        // the core would be one number ahead below.
        reference.NextDouble();

        Assert.Equal(reference.NextDouble(), core.Core.RandomDouble());
    }

    [Fact]
    public void A_zero_chance_needs_no_core_and_a_real_chance_does()
    {
        // Holds only if earlier tests disposed their core, and without it the exception below
        // would prove nothing.
        Assert.Null(CoreGameManager.Instance);

        Assert.False(MathTools.CheckProbability(0));
        Assert.Throws<InvalidOperationException>(() => MathTools.CheckProbability(0.5));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, -1)] // b further in z
    [InlineData(0f, 1f, 0f, 0f, 1)]
    [InlineData(5f, 0f, 0f, 1f, -1)] // z decides before x
    [InlineData(0f, 2f, 1f, 2f, -1)] // same z: b further in x
    [InlineData(1f, 2f, 0f, 2f, 1)]
    [InlineData(1f, 2f, 1f, 2f, 1)] // the same place is never 0
    public void Tiles_compare_by_z_then_x(float ax, float az, float bx, float bz, int expected)
    {
        Scene scene = new Runtime().Scenes.CreateScene("Grid");
        Transform a = scene.CreateObject("a").Transform;
        Transform b = scene.CreateObject("b").Transform;
        // The heights differ on purpose, 7 against -3, so a comparison that looked at y would
        // break some rows.
        a.Position = new Vector3(ax, 7f, az);
        b.Position = new Vector3(bx, -3f, bz);

        Assert.Equal(expected, MathTools.ComparerOrderInGridXZ(a, b));
    }

    [Fact]
    public void Sorting_a_grid_orders_rows_by_z_then_columns_by_x()
    {
        Scene scene = new Runtime().Scenes.CreateScene("Grid");
        GameObject parent = scene.CreateObject("Grid");
        // Moving the parent shifts the tiles equally, so their order must not change.
        parent.Transform.Position = new Vector3(100f, 0f, 100f);
        var tiles = new List<Transform>();
        // The cells are listed out of order, and each name records its x and z for the check after
        // sorting.
        foreach ((int x, int z) in new[] { (2, 1), (0, 0), (1, 2), (2, 0), (0, 2), (1, 0), (0, 1), (2, 2), (1, 1) })
        {
            Transform tile = parent.CreateChild(x + "," + z).Transform;
            tile.LocalPosition = new Vector3(x, 0f, z);
            tiles.Add(tile);
        }

        tiles.Sort(MathTools.ComparerOrderInGridXZ);

        Assert.Equal(["0,0", "1,0", "2,0", "0,1", "1,1", "2,1", "0,2", "1,2", "2,2"], SmallTree.Names(tiles));
    }
}
