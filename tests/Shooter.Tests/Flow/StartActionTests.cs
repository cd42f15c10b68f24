/*
 * Plays taps through the scripted input of a headless run and checks when the game flow turns one
 * into a level start. TapAt queues a tap and steps the frames; the tests then compare the recorded
 * calls and the flow phase. Each test starts its own fixture, and the log is cleared wherever
 * set-up calls would blur the result.
 */
using System.Numerics;
using Core;
using Engine.Headless;
using Shooter.Flow;

namespace Shooter.Tests.Flow;

[Collection(StaticShooterCollection.Name)]
public sealed class StartActionTests
{
    private sealed class Rect(float left, float bottom, float right, float top) : IScreenRect
    {
        public bool IsActiveInHierarchy => true;

        /// <summary>
        /// Edges count as inside, and Y grows upwards from the bottom of the screen, the opposite
        /// of the tap script.
        /// </summary>
        public bool ContainsScreenPoint(Vector2 p) => p.X >= left && p.X <= right && p.Y >= bottom && p.Y <= top;
    }

    /// <summary>Taps at a point (pixels from the top-left of the 540 x 960 screen) on the next frame, then runs a few frames.</summary>
    private static void TapAt(ShooterFixture fx, int x, int yFromTop)
    {
        // The script names an absolute frame, so it must be one that has not run yet.
        int frame = fx.Runtime.Clock.FrameCount + 1;
        fx.Runtime.InputSource = ScriptedInput.Parse(frame + " tap " + x + " " + yFromTop, fx.Runtime.Screen.Height);
        fx.Step(3);
    }

    [Fact]
    public void A_tap_in_the_play_area_while_the_menu_is_up_leaves_the_start_screen_then_starts_the_level()
    {
        using ShooterFixture fx = new ShooterFixture().StartUp();
        Assert.True(fx.CoreUI.IsShowingStartScreen);
        fx.Calls.Clear();

        TapAt(fx, 270, 500);

        Assert.Equal(["Core.OnClickPlay_TitleScreen", "Perks.Set", "Camera.Dezoom", "UI.OpenGameScreen"], fx.Calls.Only("Core.", "Perks.", "Camera.", "UI."));
        Assert.Equal(FlowPhase.Playing, fx.Flow.Phase);
        Assert.True(fx.Shooter.LevelManager.CurrentLevel!.IsPlaying);
    }

    [Fact]
    public void A_tap_on_a_button_does_not_start()
    {
        using ShooterFixture fx = new ShooterFixture().StartUp();
        // The tap is 500 from the top, which is 460 from the bottom of the 960 screen, so it falls
        // between 400 and 520. The first test taps the same point without this rectangle and does
        // start.
        fx.Core.InputManager!.allUIRect.Add(new Rect(200, 400, 340, 520));

        TapAt(fx, 270, 960 - 460);

        Assert.Equal(FlowPhase.Menu, fx.Flow.Phase);
        Assert.Empty(fx.Calls.Only("Core.OnClickPlay"));
    }

    [Fact]
    public void Taps_outside_the_menu_start_nothing()
    {
        using ShooterFixture fx = new ShooterFixture().StartUp();
        fx.Flow.GameStarted();
        fx.Flow.LoseGame();
        fx.Calls.Clear();

        TapAt(fx, 270, 500);
        fx.NewGame();
        // The flow is back in its menu phase here, so only the death screen flag can hold back the
        // second tap.
        fx.CoreUI.IsShowingDeathScreen = true;
        TapAt(fx, 270, 500);

        Assert.Empty(fx.Calls.Only("Core.OnClickPlay", "Perks.", "UI.OpenGameScreen"));
        Assert.Equal(FlowPhase.Menu, fx.Flow.Phase);
    }
}
