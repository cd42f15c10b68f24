using Core;
using Engine.Scene;

namespace Shooter.Enemies;

/// <summary>
/// Draws for gameplay decisions (spawn health, an orbit's slant): from the core's seeded
/// generator, so a fixed seed replays a game; without a core (a scene built for a test)
/// from the runtime's own generator.
/// </summary>
public static class GameplayRandom
{
    /// <summary>A uniform draw in [0, 1).</summary>
    public static double Draw(Runtime runtime)
    {
        if (CoreGameManager.Instance is { } core)
        {
            return core.RandomDouble();
        }

        ArgumentNullException.ThrowIfNull(runtime);
        return Math.Min(runtime.Random.Value, 0.99999994f);
    }

    /// <summary>A whole number from <paramref name="minIncluded"/> up to <paramref name="maxExcluded"/>; equal bounds (or a reversed pair) give <paramref name="minIncluded"/>.</summary>
    public static int Range(Runtime runtime, int minIncluded, int maxExcluded)
    {
        if (maxExcluded <= minIncluded)
        {
            return minIncluded;
        }

        int span = maxExcluded - minIncluded;
        return minIncluded + Math.Min((int)(Draw(runtime) * span), span - 1);
    }

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static float Range(Runtime runtime, float min, float max) => min + ((max - min) * (float)Draw(runtime));
}
