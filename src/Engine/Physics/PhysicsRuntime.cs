using Engine.Scene;

namespace Engine.Physics;

public static class PhysicsRuntime
{
    /// <summary>
    /// The runtime's physics world, made the first time it is asked for (the first collider
    /// or body to wake asks), then stepped at the start of every fixed step.
    /// </summary>
    public static PhysicsWorld GetPhysics(this Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddService(static r =>
        {
            var world = new PhysicsWorld();
            r.AddFixedStepSystem(world);
            r.AddWatcher(world);
            return world;
        });
    }
}
