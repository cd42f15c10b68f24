/*
 * Checks the order in which the UI manager calls its collaborators when the start and end screens
 * open and close. UIScene records the calls of the canvas, the game-specific UI, the events, the
 * sounds and the game in one list; Only reads back the matching entries in the order they were
 * made, so an exact list also proves that nothing else of that kind happened. Tests clear the list
 * when just the second half of a flow matters. Saves are compared with a count taken beforehand,
 * and frames are stepped because the save after a level end is deferred.
 */
using Core;
using Engine.Logging;
using Engine.Scene;
using Engine.UI;
using Template.Tests.Core;

namespace Template.Tests.UI;

[Collection(StaticCoreCollection.Name)]
public sealed class CoreUIManagerTests
{
    /// <summary>
    /// The sound recorded when the end screen opens; Hide is the one for closing it. Both take the
    /// name through nameof, so renaming the enum member keeps the expected text in step.
    /// </summary>
    private const string Show = "Sound.Play(" + nameof(SoundRef.Core_BigSuccess) + ")";
    private const string Hide = "Sound.Play(" + nameof(SoundRef.Core_SoftClick) + ")";

    [Fact]
    public void Start_up_wires_admin_then_game_UI_clears_the_pop_up_and_the_new_game_resets_game_UI_then_canvas()
    {
        using var scene = new UIScene();
        // Raised beforehand so that the check after start-up proves it was cleared and not merely
        // false by default.
        scene.UI.IsShowingPopUp = true;
        scene.Fx.StartUp();

        Assert.False(scene.UI.IsShowingPopUp);
        Assert.Equal(["Admin.Init", "Specific.Init", "Specific.Reset", "Canvas.Reset"], scene.Only("Admin.", "Specific.", "Canvas."));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reset_hides_the_development_read_outs_only_in_a_release_build(bool isRelease)
    {
        using var scene = new UIScene(isRelease: isRelease);
        // The labels must be assigned before StartUp, because the reset under test runs as part of
        // it. In the development case they have to remain active.
        Label[] readOuts = [MakeLabel(scene, "FPS"), MakeLabel(scene, "Memory"), MakeLabel(scene, "Debug")];
        scene.UI.txtFPS = readOuts[0];
        scene.UI.txtMemory = readOuts[1];
        scene.UI.txtDebug = readOuts[2];

        scene.Fx.StartUp();

        Assert.All(readOuts, l => Assert.Equal(!isRelease, l.GameObject.ActiveSelf));
    }

    [Fact]
    public void Start_screen_stops_play_until_play_is_clicked_which_lifts_the_end_screen_pause()
    {
        using UIScene scene = new UIScene().Started();
        scene.Core.TogglePause(true, false); // as a previous end screen leaves it
        using LogCapture log = Log.Capture();

        Assert.True(scene.UI.ShowStartScreen());
        Assert.True(scene.UI.IsShowingStartScreen);
        Assert.False(scene.Core.IsGameRunning);
        Assert.Equal(["Event.enter_menu(core_start_screen)", "Canvas.ShowScreenPlay(True)", "Specific.ShowStartScreen"], scene.Only("Event.", "Canvas.", "Specific."));

        // Drops the calls made by showing the screen, so the next list begins at the click. The
        // log is not cleared and therefore still holds the "Show start screen" message.
        scene.Calls.Clear();
        scene.UI.OnClickPlay_TitleScreen();

        Assert.Equal(["Template-Show start screen", "Template-Click play", "Template-Hide start screen"], log.Messages.Where(m => m.StartsWith("Template-", StringComparison.Ordinal)));
        Assert.False(scene.UI.IsShowingStartScreen);
        Assert.False(scene.Core.IsPaused);
        Assert.True(scene.Core.IsGameRunning);
        // The exit event comes first and the pause is lifted before the canvas changes; the
        // game-specific UI is told last, once the screen is closed and the header requested.
        Assert.Equal(
            ["Event.exit_menu(core_start_screen)", "Game.TogglePause(False)", "Canvas.ClickPlay", "Canvas.ShowScreenPlay(False)", "Canvas.ShowHeader(True)", "Specific.OnClickPlay_TitleScreen"],
            scene.Only("Event.", "Game.TogglePause", "Canvas.", "Specific."));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShowStartScreen_answers_what_the_game_specific_UI_answers(bool answer)
    {
        using UIScene scene = new UIScene().Started();
        scene.Specific.ShowStartAnswer = answer;

        // The answer is passed through unchanged and does not decide the state: with false the
        // start screen still counts as showing.
        Assert.Equal(answer, scene.UI.ShowStartScreen());
        Assert.True(scene.UI.IsShowingStartScreen);
    }

    [Fact]
    public void A_start_screen_already_up_is_not_shown_again_and_play_without_one_only_logs()
    {
        using UIScene scene = new UIScene().Started();
        scene.UI.ShowStartScreen();
        scene.Calls.Clear();
        using LogCapture log = Log.Capture();

        // False here means that the screen was already up, and the empty call list shows that not
        // even the enter event is repeated.
        Assert.False(scene.UI.ShowStartScreen());
        Assert.Empty(scene.Calls.Calls);

        // This first click closes the start screen; the second, after the clear, finds none open.
        // Hence two click messages but one hide message.
        scene.UI.OnClickPlay_TitleScreen();
        scene.Calls.Clear();
        scene.UI.OnClickPlay_TitleScreen();

        Assert.Empty(scene.Calls.Calls);
        Assert.Equal(2, log.Count("Template-Click play"));
        Assert.Equal(1, log.Count("Template-Hide start screen"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_canvas_without_a_start_screen_or_no_canvas_goes_on_to_play_at_once(bool withCanvas)
    {
        using var scene = new UIScene(withCanvas);
        // The canvas object exists in both cases and can be set up either way; withCanvas decides
        // whether the manager gets to use it.
        scene.Canvas.HasStartScreen = false;
        scene.Started();
        scene.Core.TogglePause(true, false);

        Assert.True(scene.UI.ShowStartScreen());

        Assert.False(scene.UI.IsShowingStartScreen);
        Assert.False(scene.Core.IsPaused);
        Assert.True(scene.Core.IsGameRunning);
        // The exit event and the play click come before Specific.ShowStartScreen because the
        // manager plays on from inside ShowStartScreen, before it asks the game-specific UI.
        Assert.Equal(
            ["Event.enter_menu(core_start_screen)", "Event.exit_menu(core_start_screen)", "Specific.OnClickPlay_TitleScreen", "Specific.ShowStartScreen"],
            scene.Only("Event.", "Specific."));
    }

    /// <summary>
    /// The two routes into a new game, each with the text that is reported if its check fails.
    /// </summary>
    public static TheoryData<string, Action<UIScene>> ClicksThatStartAGame => new()
    {
        {
            "play on the start screen", s =>
            {
                s.UI.ShowStartScreen();
                s.UI.OnClickPlay_TitleScreen();
            }
        },
        {
            "an unattended level end", s =>
            {
                s.Fx.Game.PlayerPlaying = false;
                s.UI.ShowDeathScreen(false);
            }
        },
    };

    [Theory]
    [MemberData(nameof(ClicksThatStartAGame))]
    public void Starting_a_game_forgets_the_release_of_the_click_before(string because, Action<UIScene> startGame)
    {
        using var scene = new UIScene();
        // The pointer is held throughout start-up and let go afterwards, since the flag records a
        // release that happens after the start. Without the earlier press there would be no
        // release to forget.
        var input = new ManualInput { Held = true };
        scene.Fx.Runtime.InputSource = input;
        scene.Started();
        input.Held = false;
        scene.Fx.Step();
        Assert.True(scene.Core.InputManager!.WasClickReleasedAfterStart);

        // Either route must clear the flag, or the release belonging to the previous click would
        // count for the game that has just begun.
        startGame(scene);

        Assert.False(scene.Core.InputManager.WasClickReleasedAfterStart, because);
    }

    [Fact]
    public void ShowDeathScreen_while_the_player_is_not_playing_starts_a_new_game_at_once_without_an_end_screen()
    {
        using UIScene scene = new UIScene().Started();
        scene.Fx.Game.PlayerPlaying = false;
        // A baseline, because the check concerns saves made after this point and not the total.
        int saves = scene.Fx.Store.SaveCount;
        using LogCapture log = Log.Capture();

        scene.UI.ShowDeathScreen(true);
        // Gives a deferred save the frames it would need, so the unchanged count at the end means
        // that none was scheduled.
        scene.Fx.Step(2);

        Assert.False(scene.UI.IsShowingDeathScreen);
        Assert.Equal(["Specific.Reset", "Canvas.Reset", "Game.NewGame"], scene.Only("Specific.Reset", "Canvas.Reset", "Game.NewGame"));
        Assert.Empty(scene.Only("Event.", "Sound.Play", "Canvas.ShowScreenEnd"));
        Assert.False(log.Contains("Template-Show death screen"));
        Assert.Equal(saves, scene.Fx.Store.SaveCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShowDeathScreen_shows_once_pauses_and_saves_once_a_frame_later(bool isSuccess)
    {
        using UIScene scene = new UIScene().Started();
        int saves = scene.Fx.Store.SaveCount;

        scene.UI.ShowDeathScreen(isSuccess);
        // The repeated call must add nothing: the list below holds a single enter event, one sound
        // and one pause.
        scene.UI.ShowDeathScreen(isSuccess);

        Assert.True(scene.UI.IsShowingDeathScreen);
        Assert.True(scene.Core.IsPaused);
        // The first argument of ShowScreenEnd means show and the second is the outcome, so a
        // failed level is recorded as "Canvas.ShowScreenEnd(True,False)".
        Assert.Equal(
            ["Event.enter_menu(core_end_screen)", "Canvas.ShowScreenEnd(True," + isSuccess + ")", Show, "Game.TogglePause(True)"],
            scene.Only("Event.", "Canvas.ShowScreenEnd", "Sound.Play", "Game.TogglePause"));
        Assert.Equal(saves, scene.Fx.Store.SaveCount);

        scene.Fx.Step();
        Assert.Equal(saves + 1, scene.Fx.Store.SaveCount);

        // Further frames prove that the save runs once and not in each frame while the screen
        // stays up.
        scene.Fx.Step(3);
        Assert.Equal(saves + 1, scene.Fx.Store.SaveCount);
    }

    [Fact]
    public void The_save_a_frame_later_writes_the_statistics_to_the_store()
    {
        using UIScene scene = new UIScene().Started();
        InfoGamestat score = scene.Core.CoreData!.getInfoGamestat(EnumGamestatTypeStd.Score);
        // Setting the current value to 42 also raises the maximum, but the store has no key for it
        // until the deferred save has run.
        InfoGamestat.SetNewValueCurrent(EnumGamestatTypeStd.Score, 42f);
        Assert.False(scene.Fx.Store.HasKey(score.KeySave("_ValueMax")));

        scene.UI.ShowDeathScreen(true);
        scene.Fx.Step();

        Assert.Equal(42f, scene.Fx.Store.GetFloat(score.KeySave("_ValueMax")));
        Assert.Equal(score.ValueCumulated, scene.Fx.Store.GetFloat(score.KeySave("_ValueCumulated")));
    }

    [Fact]
    public void HideDeathScreen_in_the_next_frame_prevents_the_save_and_hands_over_to_the_game()
    {
        using UIScene scene = new UIScene().Started();
        int saves = scene.Fx.Store.SaveCount;
        scene.UI.ShowDeathScreen(false);
        scene.Calls.Clear();
        // Closes the screen from within the next frame's update, ahead of the pending save. The
        // hook removes itself first, so it runs in just one of the three frames stepped.
        scene.Specific.OnDoUpdate = () =>
        {
            scene.Specific.OnDoUpdate = null;
            scene.UI.HideDeathScreen();
        };

        scene.Fx.Step(3);

        Assert.False(scene.UI.IsShowingDeathScreen);
        Assert.Equal(saves, scene.Fx.Store.SaveCount);
        // The level was lost, yet the closing call is recorded with True as its second argument:
        // that argument does not carry the outcome when hiding.
        Assert.Equal(
            ["Event.exit_menu(core_end_screen)", "Canvas.ClickContinue", "Canvas.ShowScreenEnd(False,True)", Hide, "Specific.HideDeathScreen"],
            scene.Only("Event.", "Canvas.ClickContinue", "Canvas.ShowScreenEnd", "Sound.Play", "Specific."));
    }

    [Fact]
    public void An_end_screen_closed_and_opened_again_before_the_save_saves_once()
    {
        using UIScene scene = new UIScene().Started();
        int saves = scene.Fx.Store.SaveCount;

        scene.UI.ShowDeathScreen(true);
        scene.UI.HideDeathScreen();
        scene.UI.ShowDeathScreen(false);
        // Two openings could have left two saves pending; a count of exactly one more shows that
        // they do not add up.
        scene.Fx.Step(2);

        Assert.Equal(saves + 1, scene.Fx.Store.SaveCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_canvas_without_an_end_screen_or_no_canvas_closes_it_at_once_unpaused_and_saves_nothing(bool withCanvas)
    {
        using var scene = new UIScene(withCanvas);
        scene.Canvas.HasEndScreen = false;
        scene.Started();
        int saves = scene.Fx.Store.SaveCount;

        scene.UI.ShowDeathScreen(true);
        scene.Fx.Step(2);

        Assert.False(scene.UI.IsShowingDeathScreen);
        Assert.False(scene.Core.IsPaused);
        Assert.Equal(saves, scene.Fx.Store.SaveCount);
        // The closing sound precedes the opening one because the screen is closed from inside
        // ShowDeathScreen, before that method reaches its own sound.
        Assert.Equal(
            ["Event.enter_menu(core_end_screen)", "Event.exit_menu(core_end_screen)", Hide, "Specific.HideDeathScreen", Show],
            scene.Only("Event.", "Sound.Play", "Specific.HideDeathScreen"));
    }

    [Fact]
    public void HideDeathScreen_without_an_end_screen_up_only_logs()
    {
        using UIScene scene = new UIScene().Started();
        using LogCapture log = Log.Capture();

        scene.UI.HideDeathScreen();

        Assert.True(log.Contains("Template-Hide death screen"));
        Assert.Empty(scene.Only("Event.", "Canvas.", "Sound.Play", "Specific."));
    }

    private static Label MakeLabel(UIScene scene, string name)
    {
        GameObject obj = scene.UI.GameObject.CreateChild(name);
        return obj.AddComponent<Label>();
    }
}
