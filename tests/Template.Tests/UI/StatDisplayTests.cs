/*
 * Checks how statistics reach the text, colours and layout of the rows, the menu and the level
 * group. A test starts a HudScene, changes values through InfoGamestat, whose statistics are
 * reached statically, and then has the widget read them through Init, Show or Setup, or by showing
 * the start screen. That order matters, because most widgets here take their values at that
 * moment; a level group told to follow its statistics is the exception and updates when they
 * change.
 */
using Core;
using Template.Tests.Core;
using Xunit;

namespace Template.Tests.UI;

/// <summary>The statistic row, the statistics menu and the level group, as the display builds them.</summary>
[Collection(StaticCoreCollection.Name)]
public sealed class StatDisplayTests
{
    private static MenuStats Menu(HudScene hud) => hud.Hud.SettingsScreen!.GetComponent<HudSettings>()!.Menu!;

    private static UIGroupLevel LevelGroup(HudScene hud) => hud.Hud.StartObjectSpawned!.GetComponent<HudStartScreen>()!.LevelGroup!;

    /// <summary>Lists only the given statistics in the menu's two sections.</summary>
    private static void MarkForMenu(EnumGamestatTypeStd[] best, EnumGamestatTypeStd[] total)
    {
        // Writes both flags on every statistic, true or false, so marks left from the defaults
        // cannot add rows to the menu.
        foreach (InfoGamestat stat in InfoGamestat.GetAllGamestats())
        {
            stat.isShowStatMenu_BestSection = best.Contains(stat.Type.valStandard);
            stat.isShowStatMenu_TotalSection = total.Contains(stat.Type.valStandard);
        }
    }

    [Fact]
    public void A_menu_of_three_best_and_four_total_rows_is_ordered_in_its_two_sections_and_sized_for_seven_rows()
    {
        using HudScene hud = new HudScene().Started();
        // The arrays are deliberately in another order than the expected rows: Level is given
        // first but listed last. Row order therefore does not come from the order of marking.
        MarkForMenu(
            [EnumGamestatTypeStd.Level, EnumGamestatTypeStd.Score, EnumGamestatTypeStd.TimePlayedSecs],
            [EnumGamestatTypeStd.NbGames, EnumGamestatTypeStd.Score, EnumGamestatTypeStd.Death, EnumGamestatTypeStd.Distance]);
        MenuStats menu = Menu(hud);
        // Comes after the marking, because the rows are built from the flags here.
        menu.Init();

        Engine.Scene.Transform list = menu.container!.Transform;
        var names = new List<string>();
        for (int i = 0; i < list.ChildCount; i++)
        {
            names.Add(list.GetChild(i).Name);
        }

        Assert.Equal(
            [
                "BestHeader", "Best Score", "Best TimePlayedSecs", "Best Level", "Spacing1", "Separator", "Spacing2",
                "AllTimesHeader", "Total Score", "Total Distance", "Total Death", "Total NbGames",
            ],
            names);
        // Seven rows, three best and four total, add 350 to the base height, which is 50 a row.
        Assert.Equal(menu.baseHeight + 350f, menu.container.GetComponent<Engine.UI.RectTransform>()!.SizeDelta.Y);
    }

    [Fact]
    public void A_statistic_in_both_sections_is_listed_with_its_best_and_crown_then_with_its_total()
    {
        using HudScene hud = new HudScene().Started();
        MarkForMenu([EnumGamestatTypeStd.Score], [EnumGamestatTypeStd.Score]);
        InfoGamestat score = InfoGamestat.GetGameStat(EnumGamestatTypeStd.Score);
        score.ValueMax = 340f;
        score.ValueCumulatedFinished = 1000f;
        // A current value of 20 stays below the maximum of 340, so the best is unchanged, while
        // the total adds it to the finished games: 1000 + 20 = 1020.
        InfoGamestat.SetNewValueCurrent(EnumGamestatTypeStd.Score, 20f);
        MenuStats menu = Menu(hud);
        menu.Init();
        menu.Show();

        UIGamestat best = Assert.Single(menu.allUIGameStatBest);
        UIGamestat total = Assert.Single(menu.allUIGameStatTotal);
        // Both rows point at the same statistic object; what differs is the value they choose and
        // whether they show the crown.
        Assert.Same(score, best.GamestatLinked);
        Assert.Same(score, total.GamestatLinked);
        Assert.Equal("340", best.TxtValue!.Text);
        Assert.True(best.ImgCrown!.GameObject.ActiveSelf);
        Assert.Equal(best.ColRecord, best.TxtName!.Color);
        Assert.Equal("1020", total.TxtValue!.Text);
        Assert.False(total.ImgCrown!.GameObject.ActiveSelf);
        Assert.Equal(total.ColNormal, total.TxtValue.Color);
        Assert.Equal("Score", total.TxtName!.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_end_screen_row_shows_this_games_best_and_the_best_ever_and_counts_one_showing(bool isRecord)
    {
        using HudScene hud = new HudScene().Started();
        UIGamestat row = hud.Find<UIGamestat>(hud.Hud.EndObjectSpawned!);
        InfoGamestat score = InfoGamestat.GetGameStat(EnumGamestatTypeStd.Score);
        score.ValueMax = 500f;
        score.ValueMaxSinceReset = 120f;
        // The flag is set directly, so the numbers are the same in both cases and the colours and
        // record text can depend on nothing else.
        score.IsNewMaxRecord = isRecord;
        int shown = score.NbTimeShown;

        row.Setup(EnumGamestatTypeStd.Score);

        Assert.Equal("120", row.TxtValue!.Text);
        Assert.Equal("500", row.TxtBestValue!.Text);
        Engine.Rendering.Color expected = isRecord ? row.ColRecord : row.ColNormal;
        Assert.Equal(expected, row.TxtValue.Color);
        Assert.Equal(expected, row.TxtBestValue.Color);
        Assert.Equal(expected, row.ImgCrown!.Color);
        Assert.Equal(isRecord, row.TxtRecord!.GameObject.ActiveSelf);
        // Setup itself counts the showing, so calling it again merely to refresh a row would raise
        // the count further.
        Assert.Equal(shown + 1, score.NbTimeShown);

        // The crown sits just past the right end of the best value's text.
        float textRight = row.TxtBestValue.RectTransform.AnchoredPosition.X + (HudTextMetrics.EstimateWidth("500", row.TxtBestValue.FontSize) / 2f);
        // The text is centred on its anchor, so its right end is the anchor plus half the
        // estimated width, and the crown follows after CrownGap.
        Assert.Equal(textRight + UIGamestat.CrownGap, row.ImgCrown.RectTransform.AnchoredPosition.X, 3);
    }

    [Fact]
    public void A_level_group_not_showing_the_real_level_shows_the_cores_level_and_the_next_whatever_it_is_given()
    {
        using HudScene hud = new HudScene().Started();
        InfoGamestat.SetNewValuePersistent(EnumGamestatTypeStd.Level, 4);
        UIGroupLevel group = LevelGroup(hud);
        group.DisplayRealLevel = false;
        // The 9 is ignored: with DisplayRealLevel off, the group reads the persistent level, 4,
        // and shows 4 and 5.
        group.UpdateLevel(9f);
        Assert.Equal("4", group.txtLvlLeft!.Text);
        Assert.Equal("5", group.txtLvlRight!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_group_follows_the_progress_and_the_persistent_level_only_when_told_to(bool follows)
    {
        using HudScene hud = new HudScene().Started();
        UIGroupLevel group = LevelGroup(hud);
        // Set before Init, which is where the group takes it into account.
        group.IsAutoChangedFromGamestat = follows;
        group.Init();
        // Puts a known state on the group, levels 1 and 2 with an empty bar, which must survive
        // untouched when it does not follow.
        group.UpdateLevel(1f);
        group.UpdateProgress(0f);

        InfoGamestat.SetNewValueCurrent(EnumGamestatTypeStd.LevelProgress, 0.3f);
        // The persistent level starts at 1, so adding 2 gives 3 on the left and 4 on the right.
        InfoGamestat.AddToValuePersistent(EnumGamestatTypeStd.Level, 2f);

        Assert.Equal(follows ? 0.3f : 0f, group.imgToFillWithProgress!.FillAmount, 4);
        Assert.Equal(follows ? "3" : "1", group.txtLvlLeft!.Text);
        Assert.Equal(follows ? "4" : "2", group.txtLvlRight!.Text);
    }

    [Fact]
    public void The_start_screen_shows_the_level_being_played_and_the_best_score()
    {
        using HudScene hud = new HudScene().Started();
        // Both values are set before the screen is shown, since showing it is what fills in the
        // texts.
        InfoGamestat.SetNewValuePersistent(EnumGamestatTypeStd.Level, 6);
        InfoGamestat.GetGameStat(EnumGamestatTypeStd.Score).ValueMax = 250f;
        hud.UI.ShowStartScreen();

        HudStartScreen start = hud.Hud.StartObjectSpawned!.GetComponent<HudStartScreen>()!;
        Assert.Equal("6", start.LevelGroup!.txtLvlLeft!.Text);
        Assert.Equal("7", start.LevelGroup.txtLvlRight!.Text);
        Assert.Equal("BEST  250", start.BestText!.Text);
    }
}
