/*
 * Runs the UI manager against a display built by HudScene and checks what a screen change does to
 * the display, the core's pause state and the store. A scene must have been through Started before
 * the flow is driven, because that call waits for the display to finish initialising. The tests
 * then call the manager or display, or tap a button's rectangle, and step frames. Where the Step
 * stands matters: flags such as IsShowingStartScreen change within the call, while fades and the
 * saving of statistics end in later frames. The scenes work on statistics reached through static
 * methods, so the class belongs to the shared collection and does not run in parallel with its
 * other members.
 */
using Core;
using Engine.Logging;
using Engine.UI;
using Template.Tests.Core;
using Xunit;

namespace Template.Tests.UI;

/// <summary>The display's screens along the core UI manager's flow.</summary>
[Collection(StaticCoreCollection.Name)]
public sealed class CanvasFlowTests
{
    /// <summary>
    /// Tests for the presence of the key, not its value, so a saved level counts whatever number it
    /// holds.
    /// </summary>
    private static bool IsStatSaved(HudScene hud) =>
        hud.Fx.Store.HasKey(InfoGamestat.GetGameStat(EnumGamestatTypeStd.Level).KeySave("_ValueCurrentPersistent"));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_end_saves_the_statistics_a_frame_later_only_when_an_end_screen_shows(bool withEndScreen)
    {
        using HudScene hud = new HudScene(withEnd: withEndScreen).Started();
        using LogCapture log = Log.Capture();
        // Without an end screen the manager opens and closes the state inside this one call, so
        // the flag is already false on the next line. The "show end screen" message is logged in
        // both cases.
        hud.UI.ShowDeathScreen(true);
        Assert.Equal(withEndScreen, hud.UI.IsShowingDeathScreen);
        Assert.Contains("show end screen : True", log.Messages);
        // The save is deferred, so the store has no key yet even when the end screen is up.
        Assert.False(IsStatSaved(hud));

        // Two frames are enough for the deferred save to run. In the case without an end screen
        // the same two frames show that no save was left pending and that the core was not left
        // paused.
        hud.Fx.Step(2);
        Assert.Equal(withEndScreen, IsStatSaved(hud));
        Assert.Equal(withEndScreen, hud.Core.IsPaused);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_screen_shows_the_form_of_the_outcome_and_hides_the_header(bool success)
    {
        using HudScene hud = new HudScene().Started();
        hud.UI.ShowStartScreen();
        hud.UI.OnClickPlay_TitleScreen();
        // Lets the start screen finish fading and the header appear, so the later checks prove
        // that the end screen hid a header that had been requested.
        hud.Fx.Step(30);
        Engine.Scene.GameObject end = hud.Hud.EndObjectSpawned!;
        Assert.False(end.ActiveSelf);

        Assert.True(hud.Hud.ShowScreenEnd(true, success));
        hud.Fx.Step(30);
        Assert.True(end.ActiveSelf);
        // The outcome forms are found by position: child 1 is the failure form and child 2 the
        // success form. With success true, child 1 must be inactive and child 2 active, so
        // reordering the children breaks this check.
        Assert.Equal(!success, end.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.Equal(success, end.Transform.GetChild(2).GameObject.ActiveSelf);
        Assert.False(hud.Hud.Animator!.GetBool(CanvasManager.ParamShowHeader));
        // The animator parameter is just the request; after the 30 frames the header object itself
        // must be inactive too.
        Assert.False(hud.Hud.Panel!.Transform.Find("Header")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Play_on_the_start_screen_hides_it_after_its_fade_and_shows_the_header()
    {
        using HudScene hud = new HudScene().Started();
        using LogCapture log = Log.Capture();
        hud.UI.ShowStartScreen();
        Engine.Scene.GameObject start = hud.Hud.StartObjectSpawned!;
        hud.Fx.Step(30);
        Assert.True(start.ActiveSelf);
        Assert.True(hud.UI.IsShowingStartScreen);

        Button play = PlayButton(hud);
        // Tap steps three frames, so the checks below see the fade at about its third frame, and
        // the Step(20) further down takes it past its end.
        hud.Tap(play.RectTransform);
        // The filter keeps the "show play" and "Template-" messages but drops the one about
        // showing the start screen. The exact list proves that one tap clicks once, and that the
        // manager logs the hide before the display is told to close the screen.
        Assert.Equal(["show play screen : True", "Template-Click play", "Template-Hide start screen", "show play screen : False"], log.Messages.Where(m => m.StartsWith("show play", StringComparison.Ordinal) || (m.StartsWith("Template-", StringComparison.Ordinal) && !m.Contains("Show start", StringComparison.Ordinal))));
        Assert.False(hud.UI.IsShowingStartScreen);

        // Fading out: still drawn, but no longer pressable.
        Assert.True(start.ActiveSelf);
        Assert.False(play.IsInteractable);
        hud.Fx.Step(20);
        Assert.False(start.ActiveSelf);
        Assert.True(hud.Hud.Animator!.GetBool(CanvasManager.ParamShowHeader));
    }

    [Fact]
    public void A_display_without_a_start_screen_starts_the_game_as_soon_as_one_is_asked_for()
    {
        using HudScene hud = new HudScene(withStart: false).Started();
        using LogCapture log = Log.Capture();
        // With no screen to wait on, the manager runs the play click itself inside this call, so
        // no frame is stepped before the checks.
        hud.UI.ShowStartScreen();
        Assert.False(hud.UI.IsShowingStartScreen);
        Assert.Contains("Template-Click play", log.Messages);
        Assert.Contains("Template-Hide start screen", log.Messages);
        Assert.True(hud.Hud.Animator!.GetBool(CanvasManager.ParamShowHeader));
    }

    [Fact]
    public void When_the_game_draws_its_own_screens_the_flow_waits_in_the_start_and_end_states_until_the_game_leaves_them()
    {
        using HudScene hud = new HudScene(withStart: false, withEnd: false, gameDrawsScreens: true).Started();
        // There is no screen object here either, but gameDrawsScreens makes the flow stay in the
        // start state instead of passing straight through to play.
        hud.UI.ShowStartScreen();
        hud.Fx.Step(5);
        Assert.True(hud.UI.IsShowingStartScreen);
        Assert.False(hud.Core.IsGameRunning);

        hud.UI.OnClickPlay_TitleScreen();
        hud.Fx.Step(5);
        Assert.True(hud.Core.IsGameRunning);

        // Likewise the end state holds and keeps the core paused, although the display has no end
        // screen of its own.
        hud.UI.ShowDeathScreen(true);
        hud.Fx.Step(5);
        Assert.True(hud.UI.IsShowingDeathScreen);
        Assert.True(hud.Core.IsPaused);

        // Leaving the end state is up to the caller, and the flag drops within the call.
        hud.UI.HideDeathScreen();
        Assert.False(hud.UI.IsShowingDeathScreen);
    }

    [Fact]
    public void The_tutorial_after_the_start_screen_pauses_the_core_until_it_is_tapped_away()
    {
        using HudScene hud = new HudScene(tuto: TutoType.Tap).Started();
        hud.UI.ShowStartScreen();
        hud.UI.OnClickPlay_TitleScreen();
        hud.Fx.Step(30);
        Engine.Scene.GameObject tuto = hud.Hud.TutoObjectSpawned!;
        Assert.True(tuto.ActiveSelf);
        Assert.True(hud.Tuto.IsShowingTutorialPopup);
        Assert.True(hud.Core.IsPaused);
        // The numeric value of the tutorial type is used twice, as the animator parameter and as
        // the child index under "Forms", so the order of the forms must follow the enum.
        Assert.Equal((int)TutoType.Tap, hud.Hud.Animator!.GetInteger(CanvasManager.ParamShowTutoID));
        Assert.True(tuto.Transform.Find("Forms")!.GetChild((int)TutoType.Tap).GameObject.ActiveSelf);
        Assert.False(tuto.Transform.Find("Forms")!.GetChild((int)TutoType.Sling).GameObject.ActiveSelf);

        // The tutorial's first child receives the tap. The pause is lifted within Tap's three
        // frames, while the object stays until its fade ends, hence the further frames before the
        // last check.
        hud.Tap(tuto.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!);
        Assert.False(hud.Tuto.IsShowingTutorialPopup);
        Assert.False(hud.Core.IsPaused);
        hud.Fx.Step(20);
        Assert.False(tuto.ActiveSelf);
    }

    [Fact]
    public void Settings_pause_the_core_while_open()
    {
        using HudScene hud = new HudScene().Started();
        hud.Hud.ShowSettings();
        Assert.True(hud.Hud.SettingsScreen!.ActiveSelf);
        Assert.True(hud.Core.IsPaused);

        hud.Hud.HideSettings();
        Assert.False(hud.Hud.SettingsScreen.ActiveSelf);
        Assert.False(hud.Core.IsPaused);
    }

    [Fact]
    public void The_sound_switch_turned_off_saves_a_silent_volume_and_is_off_at_the_next_launch()
    {
        // Declared outside the block because the first scene must be disposed before the second
        // one is built, and the value has to outlive it.
        float saved;
        using (HudScene first = new HudScene().Started())
        {
            Assert.True(first.Hud.IsSoundOn);
            first.Hud.ShowSettings();
            first.Tap(first.Hud.SoundIcon!.RectTransform);
            Assert.False(first.Hud.IsSoundOn);
            // The fallback of -1 tells a missing key apart from a saved volume of 0.
            saved = first.Fx.Store.GetFloat(SaveManager.KeyVolumeSfx, -1f);
            Assert.Equal(0f, saved);
        }

        using var second = new HudScene();
        // The saved value is carried over by hand to the second scene's store. It must be there
        // before Started, since the switch takes its state from the store while starting up.
        second.Fx.Store.SetFloatNow(SaveManager.KeyVolumeSfx, saved);
        second.Started();
        Assert.False(second.Hud.IsSoundOn);
        Assert.False(second.Hud.SoundToggle!.State);
        Assert.True(second.Hud.SoundToggle.TextOff!.GameObject.ActiveSelf);
        Assert.False(second.Hud.SoundToggle.TextOn!.GameObject.ActiveSelf);
        Assert.False(second.Hud.SoundSwitchView!.IsOn);
    }

    [Fact]
    public void Every_button_is_registered_so_a_tap_on_it_is_not_play()
    {
        using HudScene hud = new HudScene().Started();
        var input = new InputManager();
        hud.Fx.Scene.CreateObject("Input").AddComponent(input);
        UIScreenRect.RegisterAll(input, hud.Hud.ButtonRects);
        Button play = PlayButton(hud);
        Assert.Contains(play.RectTransform, hud.Hud.ButtonRects);

        hud.UI.ShowStartScreen();
        hud.Fx.Step();
        Engine.Geometry.Rect at = play.RectTransform.ScreenRect;
        var centre = new System.Numerics.Vector2(at.X + (at.Width / 2f), at.Y + (at.Height / 2f));
        // A registered rectangle counts only if it is active and contains the point. After play
        // the button stays registered but is inactive, so the same point matches nothing.
        Assert.Contains(input.allUIRect, r => r.IsActiveInHierarchy && r.ContainsScreenPoint(centre));

        // Once the start screen has gone, its button's area is play again.
        hud.UI.OnClickPlay_TitleScreen();
        hud.Fx.Step(20);
        Assert.DoesNotContain(input.allUIRect, r => r.IsActiveInHierarchy && r.ContainsScreenPoint(centre));
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2340)]
    [InlineData(768, 1024)]
    public void The_play_button_grows_with_the_screen_and_stays_below_the_title_and_on_screen(int width, int height)
    {
        using HudScene hud = new HudScene().Started();
        // Measured before the resize as the unscaled width; the expected width afterwards is this
        // one times the canvas scale factor.
        Engine.Geometry.Rect small = PlayButton(hud).RectTransform.ScreenRect;
        hud.Fx.Runtime.Screen.Resize(width, height);
        hud.Fx.Step();

        Engine.Geometry.Rect play = PlayButton(hud).RectTransform.ScreenRect;
        Engine.Geometry.Rect title = hud.Hud.StartObjectSpawned!.Transform.Find("Title")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        float scale = hud.Hud.GameObject.GetComponent<Canvas>()!.ScaleFactor;
        Assert.Equal(small.Width * scale, play.Width, 2);
        Assert.Equal(width / 2f, play.X + (play.Width / 2f), 2);
        // Y grows upwards, so "below the title" means that the button's top edge, YMax, is under
        // the title's bottom edge, Y.
        Assert.True(play.Y > 0f && play.YMax < title.Y, $"play {play} title {title}");
        Assert.True(title.YMax <= height, $"title {title} off a {width}x{height} screen");
    }

    /// <summary>
    /// Inactive objects are included because some tests look the button up before the start screen
    /// has been shown.
    /// </summary>
    private static Button PlayButton(HudScene hud) =>
        hud.Hud.StartObjectSpawned!.Transform.Find("PlayButton")!.GameObject.GetComponentInChildren<Button>(includeInactive: true)!;
}
