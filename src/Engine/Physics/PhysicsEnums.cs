namespace Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next step (mass matters).</summary>
    Force,

    /// <summary>An acceleration, applied over the next step (mass ignored).</summary>
    Acceleration,

    /// <summary>An instant change of momentum in N·s (mass matters), applied at once.</summary>
    Impulse,

    /// <summary>An instant change of velocity (mass ignored), applied at once.</summary>
    VelocityChange,
}

/// <summary>World axes along which a body may not move or about which it may not turn.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePositionZ = 4,
    FreezeRotationX = 8,
    FreezeRotationY = 16,
    FreezeRotationZ = 32,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>How the world finds the pairs of colliders worth testing.</summary>
public enum BroadphaseMode
{
    /// <summary>Uniform grid of <see cref="PhysicsWorld.CellSize"/>: cost grows with the bodies, not their pairs.</summary>
    Grid,

    /// <summary>Every body against every collider; a reference for tests and benchmarks.</summary>
    BruteForce,
}
