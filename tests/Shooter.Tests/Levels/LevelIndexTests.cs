using Shooter.Levels;

namespace Shooter.Tests.Levels;

public sealed class LevelIndexTests
{
    [Theory]
    [InlineData(1, 10, 0)]
    [InlineData(2, 10, 1)]
    [InlineData(10, 10, 9)]
    [InlineData(11, 10, 0)] // past the end the list starts over
    [InlineData(12, 10, 1)]
    [InlineData(20, 10, 9)]
    [InlineData(21, 10, 0)]
    [InlineData(1001, 10, 0)]
    [InlineData(int.MaxValue, 10, 6)]
    [InlineData(1, 1, 0)]
    [InlineData(7, 1, 0)]
    [InlineData(4, 3, 0)]
    [InlineData(0, 10, 0)] // below the first level: the first
    [InlineData(-5, 10, 0)]
    [InlineData(1, 0, -1)] // an empty list has nothing to play
    [InlineData(5, 0, -1)]
    public void A_level_number_picks_its_entry_and_wraps_past_the_end(int realLevel, int count, int expected) =>
        Assert.Equal(expected, AllLevels.IndexFor(realLevel, count));

    [Fact]
    public void An_empty_list_gives_no_level_whatever_the_number()
    {
        var list = new AllLevels();

        Assert.Null(list.GetLevelFor(1));
        Assert.Null(list.GetLevelFor(42));
    }
}
