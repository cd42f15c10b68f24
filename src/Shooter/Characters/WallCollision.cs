using System.Numerics;
using Engine.Physics;

namespace Shooter.Characters;

/// <summary>
/// Moves a ball-shaped body over the floor so that it never ends inside the static solid
/// colliders (the arena's walls and scenery): a blocked body slides along what it meets.
/// </summary>
/// <remarks>
/// The way is walked in pieces no longer than half the radius, each pushed back out of
/// what it touches, so even a fast step cannot jump over a wall thicker than that. Bodies
/// (enemies, coins) and triggers are not walls; nor is anything met from straight below
/// or above (the floor). The query sees the colliders as of the last physics step.
/// </remarks>
public static class WallCollision
{
    /// <summary>Gap kept between the body and a wall after a push.</summary>
    public const float Skin = 0.001f;

    private const int MaxPieces = 32;
    private const int PushPasses = 3;

    /// <summary>
    /// Where a body whose feet are at <paramref name="feet"/> ends after trying to travel
    /// <paramref name="displacement"/> (kept horizontal). The ball has radius
    /// <paramref name="radius"/> and its centre <paramref name="centreHeight"/> above the feet;
    /// <paramref name="hits"/> is the caller's scratch buffer for the overlap queries.
    /// </summary>
    public static Vector3 Move(PhysicsWorld world, Collider[] hits, Vector3 feet, Vector3 displacement, float radius, float centreHeight)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(hits);
        displacement.Y = 0f;
        float length = displacement.Length();
        if (length <= 0f || radius <= 0f)
        {
            return feet;
        }

        int pieces = Math.Clamp((int)MathF.Ceiling(length / (radius * 0.5f)), 1, MaxPieces);
        Vector3 piece = displacement / pieces;
        Vector3 position = feet;
        for (int i = 0; i < pieces; i++)
        {
            Vector3 next = position + piece;
            if (!PushOut(world, hits, ref next, radius, centreHeight))
            {
                break;
            }

            position = next;
        }

        return position;
    }

    /// <summary>False when the body would sit inside a wall, where no way out can be told.</summary>
    private static bool PushOut(PhysicsWorld world, Collider[] hits, ref Vector3 feet, float radius, float centreHeight)
    {
        for (int pass = 0; pass < PushPasses; pass++)
        {
            Vector3 centre = feet + new Vector3(0f, centreHeight, 0f);
            int count = world.OverlapSphereNonAlloc(centre, radius, hits);
            bool pushed = false;
            for (int i = 0; i < count; i++)
            {
                Collider wall = hits[i];
                hits[i] = null!;
                if (wall.IsTrigger || wall.AttachedRigidbody is not null)
                {
                    continue;
                }

                Vector3 away = centre - wall.ClosestPoint(centre);
                float distance = away.Length();
                if (distance < 1e-5f)
                {
                    return false;
                }

                var flat = new Vector3(away.X, 0f, away.Z);
                float flatLength = flat.Length();
                if (flatLength < distance * 0.5f || distance >= radius)
                {
                    continue;
                }

                Vector3 push = flat / flatLength * ((radius - distance + Skin) * distance / flatLength);
                feet += push;
                centre += push;
                pushed = true;
            }

            if (!pushed)
            {
                return true;
            }
        }

        return true;
    }
}
