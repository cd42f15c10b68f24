using Engine.Scene;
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
}
