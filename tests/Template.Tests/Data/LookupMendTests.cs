/*
 * Covers the table lookups of CoreData, which use the enumeration value as the row index. When the
 * table is too short, a lookup logs one error and answers an empty entry that still carries the
 * requested type. A theory runs that rule over five tables, shortening each and asking twice. The
 * other tests cover hits inside the tables and what an empty text entry shows on screen.
 */
using Core;
using Engine.Logging;

namespace Template.Tests.Data;

public sealed class LookupMendTests
{
    /// <summary>
    /// A row holds the case name, the step that shortens the table, the lookup, a pattern for the
    /// empty entry and the exact message. The message gives the requested index and the remaining
    /// count: taking 2 sounds away from index 20 leaves 20 rows, so asking for Core_WindFeedback
    /// reports entry 21 of a table that holds 20.
    /// </summary>
    public static TheoryData<string, Action<CoreData>, Func<CoreData, object>, Func<object, bool>, string> PastTheEnd => new()
    {
        {
            "texts",
            static d => d.allInfosText.RemoveAt(28),
            static d => d.getInfoText(EnumTextType.GameStatName_LevelProgress),
            static e => e is InfoText { TypeText.valStandard: EnumTextType.GameStatName_LevelProgress, allTextLocalised.Count: 0 },
            "[CoreData] allInfosText has no entry 28 (GameStatName_LevelProgress): the table holds 28"
        },
        {
            "sounds",
            static d => d.allSoundInfos.RemoveRange(20, 2),
            static d => d.GetSoundInfos(SoundRef.Core_WindFeedback),
            static e => e is SoundInfos { TypeSound.valStandard: SoundRef.Core_WindFeedback, allAudio.Count: 0, Audio: null },
            "[CoreData] allSoundInfos has no entry 21 (Core_WindFeedback): the table holds 20"
        },
        {
            "effects",
            static d => d.allSFXInfos.Clear(),
            static d => d.GetSFXInfos(EffectType.GetCoin),
            static e => e is SpecialEffectInfos { TypeVFX.valStandard: EffectType.GetCoin, HasTemplate: false, pool: null },
            "[CoreData] allSFXInfos has no entry 10 (GetCoin): the table holds 0"
        },
        {
            "animations",
            static d => d.allAnimationHumanInfos.RemoveAt(8),
            static d => d.GetInfoAnimationHuman(EnumAnimationHumanType.Fail),
            static e => e is InfoAnimationHuman { AnimationType: EnumAnimationHumanType.Fail, ParameterType: EnumAnimationParameterType.None },
            "[CoreData] allAnimationHumanInfos has no entry 8 (Fail): the table holds 8"
        },
        {
            "statistics",
            static d => d.allInfosGamestat.RemoveAt(12),
            static d => d.GetInfoGamestatOrEmpty(EnumGamestatTypeStd.HardCurrency),
            static e => e is InfoGamestat { Type.valStandard: EnumGamestatTypeStd.HardCurrency },
            "[CoreData] allInfosGamestat has no entry 12 (HardCurrency): the table holds 12"
        },
    };

    [Theory]
    [MemberData(nameof(PastTheEnd))]
    public void A_lookup_past_the_end_logs_the_table_and_entry_once_and_answers_an_empty_entry(
        string _, Action<CoreData> shorten, Func<CoreData, object> lookUp, Func<object, bool> isEmptyEntryOfType, string message)
    {
        using DataScene scene = new DataScene().WithCompleteTables();
        shorten(scene.Data);
        using LogCapture log = Log.Capture();

        object first = lookUp(scene.Data);
        // The second lookup has to return the same object and stay silent. A lookup that built a
        // new entry each time would fail the identity check, and one that logged again would fail
        // the comparison with a single line.
        object again = lookUp(scene.Data);

        Assert.True(isEmptyEntryOfType(first), "not an empty entry of the asked type: " + first);
        Assert.Same(first, again);
        Assert.Equal([new LogLine(LogLevel.Error, message)], log.Lines);
    }

    [Fact]
    public void A_lookup_inside_the_table_answers_the_row_at_the_index()
    {
        using DataScene scene = new DataScene().WithCompleteTables();
        using LogCapture log = Log.Capture();

        // The literal indexes are the numeric enumeration values, so inserting or reordering a
        // member breaks these assertions along with the stored row order.
        Assert.Same(scene.Data.allInfosText[25], scene.Data.getInfoText(EnumTextType.GameStatName_Level));
        Assert.Same(scene.Data.allSoundInfos[3], scene.Data.GetSoundInfos(SoundRef.Core_Buy));
        Assert.Same(scene.Data.allSFXInfos[13], scene.Data.GetSFXInfos(EffectType.FlyingText3D));
        Assert.Same(scene.Data.allAnimationHumanInfos[0], scene.Data.GetInfoAnimationHuman(EnumAnimationHumanType.None));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_empty_text_entry_shows_its_type_so_the_gap_is_visible()
    {
        using DataScene scene = new DataScene().WithCompleteTables();
        scene.Data.allInfosText.Clear();
        using LogCapture log = Log.Capture();

        // The options are null here, so no language can be forced. The empty entry has no
        // translations, English included, and falls back to its type form.
        string shown = scene.Data.getInfoText(EnumTextType.MenuStats_Best).GetTextLocalized(null, Engine.Device.SystemLanguage.English);

        Assert.Equal("[TypeOfText-Standard] MenuStats_Best", shown);
        // Contains is used because two errors are expected in the log: one from the lookup for the
        // missing row and this one from the text without a translation.
        Assert.Contains("[iText] DID NOT FOUND TEXT: [TypeOfText-Standard] MenuStats_Best", log.Messages);
    }
}
