using Shooter.Characters;
using Shooter.Flow;

namespace CustomGame;

/// <summary>The template's game glue as the shooter's flow sees it: set up, reset to its menu, start the waves.</summary>
public sealed class ShooterFlow(FlowManager flow, CameraRig? cameraRig = null) : IGameFlow
{
    public FlowManager FlowManager { get; } = flow ?? throw new ArgumentNullException(nameof(flow));

    public void InitGame() => FlowManager.InitGame();

    /// <summary>A new game starts from the level's own view, not from a blend out of the last one's zoom.</summary>
    public void ResetGame()
    {
        FlowManager.ResetGame();
        cameraRig?.Snap();
    }

    public void GameStarted() => FlowManager.GameStarted();

    public bool TryWinLevel()
    {
        if (!FlowManager.InGame)
        {
            return false;
        }

        FlowManager.WinGame();
        return true;
    }

    public System.Numerics.Vector3? CharacterPosition => App.GetCharacter?.Transform.Position;
}
