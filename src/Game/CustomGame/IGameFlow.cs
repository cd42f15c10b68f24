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

    /// <summary>
    /// Ends the level being played as won through the game's own flow, which reports the
    /// completion to the core and shows the game's win screen; false when no level is in play.
    /// </summary>
    bool TryWinLevel();

    /// <summary>Where the player's character stands now, if the game has one.</summary>
    System.Numerics.Vector3? CharacterPosition { get; }
}
