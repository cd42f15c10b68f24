namespace Shooter.Flow;

/// <summary>Where a level's life stands.</summary>
public enum FlowPhase
{
    /// <summary>Before the first new game.</summary>
    Loading,

    /// <summary>After a new game, until the player's start action.</summary>
    Menu,

    /// <summary>From the start action until the level is won or lost.</summary>
    Playing,

    Won,

    Lost,
}
