/*
 * Checks how LevelManagerSO follows the persistent Level statistic. Each test starts a
 * CoreFixture, builds a list with ListIn, calls FollowLevelStatistic and then changes the
 * statistic through the static InfoGamestat, watching lastLevelPlayed or the copies among the
 * scene's root objects. The statistic is reached through static calls, so the class joins a shared
 * xUnit collection, whose tests run one after another. StartUp has to come before the statistic is
 * touched.
 */
using Core;
using Engine.Scene;
using Template.Tests.Core;

namespace Template.Tests.Levels;

[Collection(StaticCoreCollection.Name)]
public sealed class LevelFollowTests
{
    /// <summary>
    /// The repeatable argument holds level indexes, not flags: ListIn(fx, 3, 0, 2) marks levels 0
    /// and 2 and leaves 1 unrepeatable. The templates hang under an inactive holder, so they stay
    /// inactive themselves.
    /// </summary>
    private static LevelManagerSO ListIn(CoreFixture fx, int count, params int[] repeatable)
    {
        GameObject holder = fx.Scene.CreateObject("LevelTemplates");
        holder.SetActive(false);
        var levels = new LevelSO[count];
        for (int i = 0; i < count; i++)
        {
            levels[i] = new LevelSO { repeat = Array.IndexOf(repeatable, i) >= 0, levelTemplate = holder.CreateChild("Level" + i) };
        }

        return new LevelManagerSO { levels = levels };
    }

    [Fact]
    public void Following_places_the_real_level_now_and_the_next_one_at_every_change_of_the_persistent_level()
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        LevelManagerSO list = ListIn(fx, 3, 0, 2);
        InfoGamestat.SetNewValuePersistent(EnumGamestatTypeStd.Level, 1);

        list.FollowLevelStatistic();
        Assert.Same(list.levels[1], list.lastLevelPlayed);

        InfoGamestat.AddToValuePersistent(EnumGamestatTypeStd.Level, 1f);
        Assert.Same(list.levels[2], list.lastLevelPlayed);

        // Past the end: the repeatable level that was not just played.
        InfoGamestat.AddToValuePersistent(EnumGamestatTypeStd.Level, 1f);
        // With three levels the last index is 2, so 3 is past the end; level 2 was just played,
        // which leaves 0.
        Assert.Equal(3, fx.Core.RealLevel);
        Assert.Same(list.levels[0], list.lastLevelPlayed);

        list.StopFollowing();
        // A manager still listening would switch to level 2 here, since 0 was the last one played.
        InfoGamestat.AddToValuePersistent(EnumGamestatTypeStd.Level, 1f);
        Assert.Same(list.levels[0], list.lastLevelPlayed);
    }

    [Fact]
    public void Following_twice_listens_once()
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        LevelManagerSO list = ListIn(fx, 2, 0, 1);
        list.FollowLevelStatistic();
        list.FollowLevelStatistic();
        // Ends the frame, so a copy replaced during the two calls is gone before the count.
        fx.Step();
        Assert.Equal(1, CountCopies(fx.Scene));

        InfoGamestat.AddToValuePersistent(EnumGamestatTypeStd.Level, 1f);

        // The replaced copy waits for the end of the frame beside the new one; a second
        // listener would have made a third.
        Assert.Equal(2, CountCopies(fx.Scene));
        fx.Step();
        Assert.Equal(1, CountCopies(fx.Scene));
        list.StopFollowing();
    }

    /// <summary>
    /// Copies keep their template's name, so the prefix finds them; the holder shares that prefix
    /// and is excluded by its full name.
    /// </summary>
    private static int CountCopies(Scene scene)
    {
        int count = 0;
        for (int i = 0; i < scene.RootCount; i++)
        {
            if (scene.GetRoot(i).Name.StartsWith("Level", StringComparison.Ordinal) && scene.GetRoot(i).Name != "LevelTemplates")
            {
                count++;
            }
        }

        return count;
    }
}
