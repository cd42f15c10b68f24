/*
 * Exercises lookups that take no data argument and so depend on which core and data component were
 * registered last. Register attaches a core to the scene, links the tables and runs Init, and a
 * test calls it before it uses the static members. The class belongs to a shared test collection
 * because xUnit does not run tests of one collection in parallel, and two tests that registered at
 * once would replace each other's tables.
 */
using Core;
using Engine.Device;
using Engine.Logging;
using Template.Tests.Core;

namespace Template.Tests.Data;

/// <summary>The static entry points, which reach the tables through the registered core and data component.</summary>
[Collection(StaticCoreCollection.Name)]
public sealed class RegisteredTablesTests
{
    [Fact]
    public void Every_marker_of_a_text_is_replaced()
    {
        using var scene = new DataScene();
        Register(scene.WithCompleteTables());
        // The replacement row goes to the index equal to its enumeration value, because that is
        // where the lookup reads it.
        scene.Data.allInfosText[(int)EnumTextType.Quest_ChallengeN] = DataScene.Text(EnumTextType.Quest_ChallengeN, (SystemLanguage.English, "#X of #X done"));

        Assert.Equal("3 of 3 done", InfoText.GetTextLocalizedFrom(EnumTextType.Quest_ChallengeN, "3"));
        // Without a replacement argument the markers stay in the text as they are.
        Assert.Equal("#X of #X done", InfoText.GetTextLocalizedFrom(EnumTextType.Quest_ChallengeN));
    }

    [Fact]
    public void The_running_core_options_and_device_decide_the_language()
    {
        using var scene = new DataScene(SystemLanguage.French);
        Register(scene.WithCompleteTables());
        scene.Data.allInfosText[(int)EnumTextType.MenuStats_Best] =
            DataScene.Text(EnumTextType.MenuStats_Best, (SystemLanguage.English, "Best"), (SystemLanguage.French, "Meilleur"), (SystemLanguage.German, "Bester"));
        // The options are set after registration and changed again between the two reads, so the
        // language has to be worked out on each read. German is neither the device language nor
        // the English fallback, so "Bester" can come only from forcing.
        Options options = scene.WithOptions();
        options.isForceLang = false;

        Assert.Equal("Meilleur", new TypeOfText(EnumTextType.MenuStats_Best).TextLocalized);

        options.isForceLang = true;
        options.languageForced = SystemLanguage.German;
        Assert.Equal("Bester", new TypeOfText(EnumTextType.MenuStats_Best).TextLocalized);
    }

    [Fact]
    public void The_none_text_shows_error()
    {
        using var scene = new DataScene();
        Register(scene.WithCompleteTables());
        using LogCapture log = Log.Capture();

        Assert.Equal("ERROR", new TypeOfText().TextLocalized);
        Assert.Equal(["[SettingsText] TextLocalized but both enum are None!"], log.Messages);
    }

    [Fact]
    public void Init_registers_the_tables_initialises_every_effect_row_then_checks()
    {
        using var scene = new DataScene();
        scene.WithCompleteTables();
        scene.Data.allInfosText.RemoveAt(0);
        using LogCapture log = Log.Capture();

        // The capture is already open at this point because Init itself runs the check. The table
        // was shortened beforehand, so the length error shows that the check took place.
        CoreGameManager core = Register(scene);

        Assert.Same(scene.Data, CoreData.Instance);
        Assert.Same(scene.Data.allSFXInfos, SpecialEffectInfos.GetAllSpecialEffects());
        // Each effect row must hold the core that was passed to Init.
        Assert.All(scene.Data.allSFXInfos, e => Assert.Same(core, e.Game));
        Assert.Equal("[AllData] CheckIntegrity Length allInfosText FAILED", log.Messages.First());
    }

    [Fact]
    public void Pools_are_initialised_largest_first()
    {
        using var scene = new DataScene();
        Register(scene.WithCompleteTables());
        var calls = new CallLog();
        // The sizes are registered as 10, 50, 20, so neither registration order nor its reverse
        // would give the expected 50, 20, 10.
        scene.Data.RegisterPool(new RecordingPool(calls, 10));
        scene.Data.RegisterPool(new RecordingPool(calls, 50));
        scene.Data.RegisterPool(new RecordingPool(calls, 20));

        scene.Data.InitAllPools();

        Assert.Equal(["Pool.Init(50)", "Pool.Init(20)", "Pool.Init(10)"], calls.Calls);
        Assert.True(CoreData.IsPoolsInit);
    }

    [Fact]
    public void A_random_dance_comes_from_the_registered_table()
    {
        using var scene = new DataScene();
        Register(scene.WithCompleteTables());

        InfoAnimationHuman? dance = InfoAnimationHuman.GetRandomDanceAnimation();

        Assert.NotNull(dance);
        // The pick is random, so the test accepts any of the three neighbouring rows that start at
        // Dance1. The dances must therefore stay consecutive in the enumeration.
        Assert.Contains(dance, scene.Data.allAnimationHumanInfos.GetRange((int)EnumAnimationHumanType.Dance1, 3));
        Assert.Same(scene.Data.allAnimationHumanInfos[2], InfoAnimationHuman.GetInfoAnimationHuman(EnumAnimationHumanType.Walk));
    }

    /// <summary>
    /// The core needs its CoreData before Init runs. The returned core lets a caller compare it
    /// with what the rows hold.
    /// </summary>
    private static CoreGameManager Register(DataScene scene)
    {
        CoreGameManager core = scene.CoreObject.AddComponent<CoreGameManager>();
        core.CoreData = scene.Data;
        scene.Data.Init(core);
        return core;
    }
}
