using Engine.Scene;
using Shooter.Economy;
using Shooter.Flow;
using Shooter.Levels;
using Shooter.Pools;

namespace Shooter;

/// <summary>What <see cref="ShooterSceneBuilder.Build"/> made, for the game's scene to wire further.</summary>
public sealed class ShooterScene
{
    /// <summary>The "GAME" object that holds everything of the shooter, the pools' containers included.</summary>
    public required GameObject GameRoot { get; init; }

    public required App App { get; init; }

    public required FlowManager FlowManager { get; init; }

    public required LevelManager LevelManager { get; init; }

    public required PoolManager PoolManager { get; init; }

    public required MyGameManager GameManager { get; init; }

    public required StartAction StartAction { get; init; }

    public required AllLevels AllLevels { get; init; }

    /// <summary>The player's main currency (stored as "Gold"): earned from each level's gold, spent on perks.</summary>
    public required Currency MainCurrency { get; init; }

    /// <summary>The gold of the current level (stored as "LevelGold"): 0 at every new game, one per coin picked up.</summary>
    public required Currency LevelGold { get; init; }

    /// <summary>The coins of the level; also <see cref="App.CoinManager"/>.</summary>
    public required CoinManager CoinManager { get; init; }
}
