using System.Numerics;

namespace Shooter.Shooting;

/// <summary>How a hand picks its target among the candidates in range.</summary>
public static class TargetChoice
{
    /// <summary>
    /// The candidate horizontally nearest (x and z only) to <paramref name="from"/> among
    /// those strictly closer than <paramref name="range"/>; on equal distances the one
    /// listed first; null when none qualifies.
    /// </summary>
    /// <remarks>Heights are ignored so that a tall or jumping enemy is judged by where it stands.</remarks>
    public static T? Closest<T>(List<T> candidates, Vector3 from, float range)
        where T : class, ITarget
    {
        ArgumentNullException.ThrowIfNull(candidates);
        T? best = null;
        float bestSquared = range * range;
        for (int i = 0; i < candidates.Count; i++)
        {
            T candidate = candidates[i];
            float squared = HorizontalDistanceSquared(candidate.Transform.Position, from);

            // Strictly less: the range itself excludes, and a later tie never displaces an earlier entrant.
            if (squared < bestSquared)
            {
                best = candidate;
                bestSquared = squared;
            }
        }

        return best;
    }

    public static float HorizontalDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        return (dx * dx) + (dz * dz);
    }
}
