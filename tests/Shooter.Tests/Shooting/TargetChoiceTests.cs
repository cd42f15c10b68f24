/*
 * Checks the rule by which a hand picks its target: the horizontally nearest candidate strictly
 * within range, the first listed on a tie, or null. TargetChoice.Closest is called directly on
 * bare Markers in a runtime of the test's own, with no character, pools or frames involved.
 */
using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Shooter.Shooting;

namespace Shooter.Tests.Shooting;

public sealed class TargetChoiceTests
{
    private const float Range = 6f;

    /// <summary>
    /// Candidates are written as "x,y,z" separated by spaces, since attribute arguments must be
    /// constants and cannot hold vectors. The number is the index of the expected one, -1 for none.
    /// </summary>
    [Theory]
    [InlineData("2,0,0 1,0,1", 1)] // the nearest wins, whatever the order
    [InlineData("1,0,1 2,0,0", 0)]
    [InlineData("3,0,0 0,0,3", 0)] // equal distances: the one listed first
    [InlineData("0,0,-3 3,0,0 -3,0,0", 0)]
    [InlineData("6,0,0", -1)] // exactly at the range is out
    [InlineData("0,0,-6 5.99,0,0", 1)]
    [InlineData("7,0,0 0,0,9", -1)] // nobody in range
    [InlineData("1,9,0 2,0,0", 0)] // heights are ignored: 1 across beats 2
    [InlineData("0,-20,5.5", 0)]
    [InlineData("", -1)]
    public void A_hand_takes_the_horizontally_nearest_candidate_strictly_within_range(string positions, int expected)
    {
        var runtime = new Runtime();
        Scene scene = runtime.Scenes.CreateScene("Targets");
        var candidates = new List<Marker>();
        foreach (string p in positions.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The invariant culture makes "5.99" parse alike on machines that use a decimal comma.
            float[] xyz = Array.ConvertAll(p.Split(','), s => float.Parse(s, CultureInfo.InvariantCulture));
            candidates.Add(new Marker(scene, new Vector3(xyz[0], xyz[1], xyz[2])));
        }

        Marker? chosen = TargetChoice.Closest(candidates, Vector3.Zero, Range);

        Assert.Same(expected < 0 ? null : candidates[expected], chosen);
    }

    [Fact]
    public void Distances_are_measured_from_the_hand_not_from_the_origin()
    {
        var runtime = new Runtime();
        Scene scene = runtime.Scenes.CreateScene("Targets");
        var left = new Marker(scene, new Vector3(-5f, 0f, 0f));
        var right = new Marker(scene, new Vector3(5f, 0f, 0f));
        List<Marker> both = [left, right];

        // Both markers are 5 from the origin, a tie that would go to the first listed, left. From
        // x = 1 the right one is 4 away and the left one 6, so right must win.
        Assert.Same(right, TargetChoice.Closest(both, new Vector3(1f, 1f, 0f), Range));
        Assert.Same(left, TargetChoice.Closest(both, new Vector3(-1f, 1f, 0f), Range));
        Assert.Null(TargetChoice.Closest(both, new Vector3(0f, 0f, 6f), Range)); // both sqrt(61) away
    }
}
