namespace Shooter.Tests;

/// <summary>Tests that touch the single instances (the core, App, the gameplay events) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticShooterCollection
{
    public const string Name = "Static shooter";
}
