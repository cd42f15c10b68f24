using System.Numerics;

namespace Shooter.Autoplay;

/// <summary>
/// Where the bot wants to run, on the floor plane (x is world x, y is world z, which is
/// also how the joystick maps the screen): away from the enemies near it, the nearer the
/// harder, towards the nearest coin when one is in reach and the danger allows, and back
/// towards the arena's centre when it strays, with a wandering drift when nothing calls.
/// </summary>
public static class BotSteering
{
    private const float FleeWeight = 3f;
    private const float HomeWeight = 0.8f;
    private const float WanderWeight = 0.35f;

    /// <returns>A unit direction; never zero.</returns>
    public static Vector2 Decide(Vector2 self, ReadOnlySpan<Vector2> enemies, ReadOnlySpan<Vector2> coins, Vector2 wander, AutoplaySettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Vector2 flee = Vector2.Zero;
        float danger = 0f;
        for (int i = 0; i < enemies.Length; i++)
        {
            Vector2 away = self - enemies[i];
            float distance = away.Length();
            if (distance >= settings.DangerRadius || distance < 1e-4f)
            {
                continue;
            }

            float weight = (settings.DangerRadius - distance) / settings.DangerRadius;
            weight *= weight;
            flee += away / distance * (weight * FleeWeight);
            danger = MathF.Max(danger, weight);
        }

        Vector2 seek = Vector2.Zero;
        float nearest = settings.CoinRadius;
        for (int i = 0; i < coins.Length; i++)
        {
            Vector2 towards = coins[i] - self;
            float distance = towards.Length();
            if (distance < nearest && distance > 1e-4f)
            {
                nearest = distance;
                seek = towards / distance * (1f - danger);
            }
        }

        Vector2 home = Vector2.Zero;
        float fromCentre = self.Length();
        if (fromCentre > settings.HomeRadius && settings.HomeRadius > 0f)
        {
            home = -self / fromCentre * ((fromCentre - settings.HomeRadius) / settings.HomeRadius * HomeWeight);
        }

        Vector2 way = flee + seek + home + (wander * WanderWeight);
        if (way.LengthSquared() < 1e-8f)
        {
            way = wander.LengthSquared() > 1e-8f ? wander : Vector2.UnitY;
        }

        return Vector2.Normalize(way);
    }
}
