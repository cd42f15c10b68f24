namespace Shooter.Enemies;

/// <summary>How an enemy heads for the character; authored per wave part by name.</summary>
public enum MovementType
{
    Follow = 0,
    Orbit = 1,
    Jump = 2,
}
