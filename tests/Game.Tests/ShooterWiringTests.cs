/*
 * Checks that the shooter and the template's core move through their phases together. Each test
 * boots an InProcessGame, acts through taps, keys or a spawned enemy, steps some frames, and then
 * compares the shooter's FlowManager with the core and UI state. A tap on the arena takes both
 * from menu to play, a win followed by continue takes them back to the menu, and an enemy's touch
 * ends in the core's failed-level flow.
 */
using System.Numerics;
using Engine.Input;
using Engine.Logging;
using Engine.Scene;
using Shooter.Flow;

namespace Game.Tests;

/// <summary>The arena shooter inside the template's screen flow: a tap on the arena starts its waves, its character is the one played, an enemy's touch loses.</summary>
[Collection(InProcessGameCollection.Name)]
public sealed class ShooterWiringTests
{
    /// <summary>
    /// Looked up on each use rather than kept, because each test boots its own game. With no
    /// shooter registered it throws a clear message in place of a null reference.
    /// </summary>
    private static FlowManager Flow => App.GetFlowManager ?? throw new InvalidOperationException("The game scene registered no shooter.");

    [Fact]
    public void A_tap_on_a_button_over_the_menu_starts_nothing_and_a_tap_on_the_arena_starts_the_core_and_the_shooters_level()
    {
        using var game = new InProcessGame();
        Assert.Equal(FlowPhase.Menu, Flow.Phase);
        Assert.NotNull(App.GetLevelManager?.CurrentLevel);

        // The display's menu button (top right) is a control, not the play area.
        game.Tap(new Vector2(game.Runtime.Screen.Width - 53f, game.Runtime.Screen.Height - 53f));
        // Leaves the tap five frames to have an effect, so that the unchanged state below means
        // something.
        game.Step(5);
        Assert.Equal(FlowPhase.Menu, Flow.Phase);
        Assert.False(game.Core.IsGameRunning);
        Assert.True(game.UI.IsShowingStartScreen);

        game.ClickPlay();
        Assert.True(Flow.InGame);
        Assert.Equal(FlowPhase.Playing, Flow.Phase);
        Assert.True(game.Core.IsGameRunning);
        Assert.False(game.UI.IsShowingStartScreen);
    }

    [Fact]
    public void Holding_W_in_play_walks_the_shooters_character_forward_and_the_camera_follows_it()
    {
        using var game = new InProcessGame();
        game.ClickPlay();
        Shooter.Characters.Character character = App.GetCharacter!;
        Engine.Scene.Transform camera = game.Runtime.Rendering.MainCamera!.Transform;
        // Vector3 is a struct, so these two are snapshots that later movement does not alter.
        Vector3 startCharacter = character.Transform.Position;
        Vector3 startCamera = camera.Position;

        // Holds the key for 60 frames, one second at 60 a second, then takes the source away
        // again.
        game.Runtime.InputSource = new HeldKey(Key.W);
        game.Step(60);
        game.Runtime.InputSource = null;

        float walked = character.Transform.Position.Z - startCharacter.Z;
        Assert.True(walked > 1f, "the character walked " + walked);
        // Half the distance is enough, which leaves room for a camera that lags: after a walk of 4
        // it must have moved more than 2.
        Assert.True(camera.Position.Z - startCamera.Z > walked * 0.5f, "the camera stayed behind at " + camera.Position);

        // The template reads the player's position through the game-specific manager.
        Assert.Equal(character.Transform.Position, game.Core.PosChar);
    }

    [Fact]
    public void After_a_won_level_continue_returns_the_shooter_to_its_menu_and_play_starts_it_again()
    {
        using var game = new InProcessGame();
        game.ClickPlay();
        for (int i = 0; i < 10; i++)
        {
            game.Press(Key.Space);
        }

        // 150 frames are 2.5 s, just beyond the 2.35 s the continue button needs to grow in.
        game.Step(150);
        Assert.True(game.UI.IsShowingDeathScreen);
        Assert.True(game.Screens.WinScreen.IsOpen);
        game.Tap(game.ContinueButton.RectTransform);
        game.Step(5);
        Assert.Equal(FlowPhase.Menu, Flow.Phase);

        game.ClickPlay();
        Assert.Equal(FlowPhase.Playing, Flow.Phase);
    }

    [Fact]
    public void An_enemy_put_on_the_character_loses_the_level_through_the_cores_failed_level_flow()
    {
        using var game = new InProcessGame();
        game.ClickPlay();
        game.Step(10);
        Shooter.Characters.Character character = App.GetCharacter!;
        using LogCapture log = Log.Capture();

        // Built by hand on the character's own position, so the overlap exists from the start and
        // the result does not depend on where waves spawn or how enemies move.
        GameObject enemy = game.Runtime.ActiveScene.CreateObject("Fixture enemy");
        enemy.Transform.Position = character.Transform.Position;
        enemy.AddComponent<Shooter.Enemies.Enemy>();
        enemy.AddComponent<Engine.Physics.SphereCollider>().Radius = 0.6f;
        game.Step(5);

        Assert.True(character.IsDead);
        Assert.Equal(FlowPhase.Lost, Flow.Phase);
        Assert.False(Flow.GameWon);
        Assert.Contains("Template-Show death screen", log.Messages);
        Assert.True(game.UI.IsShowingDeathScreen);
        // A lost level does not advance: the level number stays at 1.
        Assert.Equal(1, game.Core.RealLevel);

        // The death is felt: its sound plays and the camera shakes.
        Assert.Contains(Engine.Audio.AudioSystem.Of(game.Runtime).Recorder!.Records, r => r.Clip == "sounds/character_death");
        Assert.True(game.Game.cam!.IsShaking);
    }

    /// <summary>
    /// Sets the key down at every poll and never releases it, so the hold lasts as long as this is
    /// the runtime's input source.
    /// </summary>
    private sealed class HeldKey(Key key) : IInputSource
    {
        public void Poll(InputState state, int frame) => state.SetKey(key, true);
    }
}
