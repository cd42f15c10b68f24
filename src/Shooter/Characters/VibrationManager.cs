namespace Shooter.Characters;

/// <summary>
/// Where gameplay asks for device haptics: a light tick on a non-lethal hit, a medium
/// impact on a kill or a coin pick-up, and a continuous buzz at the end of a level. The
/// desktop and headless builds have no vibration motor, so the requests end here quietly.
/// </summary>
public static class VibrationManager
{
    /// <summary>Seconds a device layer may keep between two vibrations so they do not blur into one.</summary>
    public const float VIBRATION_DELAY = 0.2f;

    public static void SelectionVibration()
    {
    }

    public static void MediumImpact()
    {
    }

    /// <param name="intensity">0 to 1.</param>
    /// <param name="sharpness">0 to 1.</param>
    /// <param name="duration">Seconds.</param>
    public static void ContinuousHaptic(float intensity, float sharpness, float duration)
    {
    }
}
