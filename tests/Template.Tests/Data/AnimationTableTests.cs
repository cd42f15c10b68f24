/*
 * Tests the random choice of a dance from the animation table, using DataScene's complete tables
 * and a seeded EngineRandom, so no running core is needed.
 */
using Core;
using Engine.Device;

namespace Template.Tests.Data;

public sealed class AnimationTableTests
{
    [Fact]
    public void Random_dances_are_only_dances_and_about_a_third_each()
    {
        using DataScene scene = new DataScene().WithCompleteTables();
        var random = new EngineRandom(4);
        var counts = new Dictionary<EnumAnimationHumanType, int>();

        for (int i = 0; i < 3000; i++)
        {
            InfoAnimationHuman dance = InfoAnimationHuman.GetRandomDanceAnimation(scene.Data, random)!;
            counts[dance.AnimationType] = counts.GetValueOrDefault(dance.AnimationType) + 1;
        }

        // Keys are sorted because the dictionary holds them in the order in which the dances first
        // came up.
        Assert.Equal([EnumAnimationHumanType.Dance1, EnumAnimationHumanType.Dance2, EnumAnimationHumanType.Dance3], counts.Keys.Order());
        // 3000 draws over three dances give about 1000 each, with 150 allowed either way.
        Assert.All(counts.Values, static n => Assert.InRange(n, 850, 1150));
    }

    [Fact]
    public void A_table_without_a_dance_gives_none()
    {
        using DataScene scene = new DataScene().WithCompleteTables();
        // The table holds one row per member in enumeration order, so the value of Dance1 serves
        // as the index of the first dance row.
        scene.Data.allAnimationHumanInfos.RemoveRange((int)EnumAnimationHumanType.Dance1, 3);

        Assert.Null(InfoAnimationHuman.GetRandomDanceAnimation(scene.Data, new EngineRandom(1)));
    }
}
