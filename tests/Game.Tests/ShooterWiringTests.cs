using System.Numerics;
using Engine.Input;
using Shooter.Flow;

namespace Game.Tests;

/// <summary>The arena shooter inside the template's screen flow: the display's PLAY starts its waves, its character is the one played.</summary>
[Collection(InProcessGameCollection.Name)]
public sealed class ShooterWiringTests
{
    private static FlowManager Flow => App.GetFlowManager ?? throw new InvalidOperationException("The game scene registered no shooter.");

    [Fact]
    public void A_tap_on_the_start_screen_away_from_play_starts_nothing_and_play_starts_the_shooters_level()
    {
        using var game = new InProcessGame();
        Assert.Equal(FlowPhase.Menu, Flow.Phase);
        Assert.NotNull(App.GetLevelManager?.CurrentLevel);

        // The shooter's own tap-to-start is off: only the display's button starts play.
        game.Tap(new Vector2(game.Runtime.Screen.Width * 0.5f, game.Runtime.Screen.Height * 0.45f));
        game.Step(5);
        Assert.Equal(FlowPhase.Menu, Flow.Phase);
        Assert.False(game.Core.IsGameRunning);

        game.ClickPlay();
        Assert.True(Flow.InGame);
        Assert.Equal(FlowPhase.Playing, Flow.Phase);
    }

    [Fact]
    public void Holding_W_in_play_walks_the_shooters_character_forward_and_the_camera_follows_it()
    {
        using var game = new InProcessGame();
        game.ClickPlay();
        Shooter.Characters.Character character = App.GetCharacter!;
        Engine.Scene.Transform camera = game.Runtime.Rendering.MainCamera!.Transform;
        Vector3 startCharacter = character.Transform.Position;
        Vector3 startCamera = camera.Position;

        game.Runtime.InputSource = new HeldKey(Key.W);
        game.Step(60);
        game.Runtime.InputSource = null;

        float walked = character.Transform.Position.Z - startCharacter.Z;
        Assert.True(walked > 1f, "the character walked " + walked);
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

        game.Step(60);
        Assert.True(game.UI.IsShowingDeathScreen);
        game.Tap(game.ContinueButton.RectTransform);
        game.Step(5);
        Assert.Equal(FlowPhase.Menu, Flow.Phase);

        game.ClickPlay();
        Assert.Equal(FlowPhase.Playing, Flow.Phase);
    }

    private sealed class HeldKey(Key key) : IInputSource
    {
        public void Poll(InputState state, int frame) => state.SetKey(key, true);
    }
}
