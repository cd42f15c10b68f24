namespace CustomGame;

/// <summary>The game that the template's glue hands over to.</summary>
/// <remarks>
/// <see cref="InitGame"/> runs once while the template loads, <see cref="ResetGame"/> at every
/// new game (the start screen is about to show), <see cref="GameStarted"/> when the player
/// leaves the start screen and play begins.
/// </remarks>
public interface IGameFlow
{
    void InitGame();

    void ResetGame();

    void GameStarted();

    /// <summary>Where the player's character stands now, if the game has one.</summary>
    System.Numerics.Vector3? CharacterPosition { get; }
}
