/*
 * Pins down what CheckIntegrity reports about the data tables and in which order. Each test builds
 * a scene with complete tables, damages them or changes the options where its case needs it, and
 * only then opens the log capture, so setup output cannot reach the assertions. The check compares
 * a table's length with its enumeration and the type of a row with the row's index. Expected
 * messages follow the order configuration, texts, sounds, effects.
 */
using Core;
using Engine.Logging;

namespace Template.Tests.Data;

public sealed class IntegrityTests
{
    [Fact]
    public void Complete_tables_report_nothing()
    {
        using DataScene scene = new DataScene().WithCompleteTables();
        using LogCapture log = Log.Capture();

        Assert.True(scene.Data.CheckIntegrity());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_text_table_short_of_its_last_entry_reports_the_length_alone()
    {
        using DataScene scene = new DataScene().WithCompleteTables();
        // Removing the last row leaves the remaining rows at their own indexes, so the length
        // message is the only one expected.
        scene.Data.allInfosText.RemoveAt(scene.Data.allInfosText.Count - 1);
        using LogCapture log = Log.Capture();

        Assert.False(scene.Data.CheckIntegrity());
        Assert.Equal(["[AllData] CheckIntegrity Length allInfosText FAILED"], log.Messages);
    }

    [Fact]
    public void A_text_table_short_of_a_middle_entry_reports_the_length_then_every_entry_out_of_place()
    {
        using DataScene scene = new DataScene().WithCompleteTables();
        // Rows behind index 5 move down by one, so the row at index 5 now carries the type that
        // belongs at 6, and so on to the end.
        scene.Data.allInfosText.RemoveAt(5);
        using LogCapture log = Log.Capture();

        scene.Data.CheckIntegrity();

        List<string> lines = [.. log.Messages];
        Assert.Equal("[AllData] CheckIntegrity Length allInfosText FAILED", lines[0]);
        Assert.Equal("[AllData] CheckIntegrity Text i: 5 Type must be: MenuSettings_RateMe but it is: [TypeOfText-Standard] GameOverPopup_TitleFailed", lines[1]);
        Assert.Equal("[AllData] CheckIntegrity Text i: 27 Type must be: Gameplay_HitCombo but it is: [TypeOfText-Standard] GameStatName_LevelProgress", lines[^1]);
        // One length line plus one line for each shifted row: 29 rows become 28, indexes 5 to 27
        // are wrong, which makes 23 row lines and 24 in total.
        Assert.Equal(1 + (27 - 5 + 1), lines.Count);
        Assert.All(log.Lines, static l => Assert.Equal(LogLevel.Error, l.Level));
    }

    [Fact]
    public void Misplaced_rows_of_full_tables_are_named_with_their_text_forms()
    {
        using DataScene scene = new DataScene().WithCompleteTables();
        (scene.Data.allSoundInfos[1], scene.Data.allSoundInfos[2]) = (scene.Data.allSoundInfos[2], scene.Data.allSoundInfos[1]);
        scene.Data.allSFXInfos[4] = new SpecialEffectInfos();
        // A newly built row has no type set, so it prints as IsNone. The row count stays the same,
        // which keeps length messages out of the expected list.
        scene.Data.allInfosText[3] = new InfoText();
        using LogCapture log = Log.Capture();

        scene.Data.CheckIntegrity();

        Assert.Equal(
        [
            "[AllData] CheckIntegrity Text i: 3 Type must be: RateUs_Rate but it is: [TypeOfText] IsNone",
            "[AllData] CheckIntegrity Sound i: 1 Type must be: Core_Achievement but it is: [TypeOfSound-Standard] Core_BigSuccess",
            "[AllData] CheckIntegrity Sound i: 2 Type must be: Core_BigSuccess but it is: [TypeOfSound-Standard] Core_Achievement",
            "[AllData] CheckIntegrity VFX i: 4 Type must be: EnterFever but it is: [TypeOfVFX] IsNone",
        ], log.Messages);
    }

    [Fact]
    public void Short_sound_and_effect_tables_and_a_missing_configuration_are_each_reported()
    {
        using DataScene scene = new DataScene().WithCompleteTables();
        scene.Data.publishingConfig = null;
        scene.Data.allSoundInfos.RemoveAt(scene.Data.allSoundInfos.Count - 1);
        // Both tables lose their last row only, so no row message mixes with the length messages.
        scene.Data.allSFXInfos.RemoveAt(scene.Data.allSFXInfos.Count - 1);
        using LogCapture log = Log.Capture();

        Assert.False(scene.Data.CheckIntegrity());

        Assert.Equal(
        [
            "[AllData] CheckIntegrity Config File is not present",
            "[AllData] CheckIntegrity Length allSoundInfos FAILED",
            "[AllData] CheckIntegrity Length allSFXInfos FAILED",
        ], log.Messages);
    }

    [Fact]
    public void A_release_build_reports_nothing_even_for_broken_tables()
    {
        using DataScene scene = new DataScene().WithCompleteTables();
        scene.WithOptions(isRelease: true);
        scene.Data.publishingConfig = null;
        scene.Data.allInfosText.RemoveAt(5);
        scene.Data.allSoundInfos.Clear();
        scene.Data.allSFXInfos.Reverse();
        using LogCapture log = Log.Capture();

        // In release mode the result is still false although nothing is logged, so callers cannot
        // read an empty log as a pass.
        Assert.False(scene.Data.CheckIntegrity());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_development_options_template_checks()
    {
        using DataScene scene = new DataScene().WithCompleteTables();
        scene.WithOptions(isRelease: false);
        // An emptied table has no rows to compare, so it gives the length message alone.
        scene.Data.allSFXInfos.Clear();
        using LogCapture log = Log.Capture();

        scene.Data.CheckIntegrity();

        Assert.Equal(["[AllData] CheckIntegrity Length allSFXInfos FAILED"], log.Messages);
    }
}
