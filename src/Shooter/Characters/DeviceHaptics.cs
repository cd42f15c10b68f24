using Shooter.Flow;

namespace Shooter.Characters;

/// <summary>The flow's haptics, handed to <see cref="VibrationManager"/>.</summary>
public sealed class DeviceHaptics : IHaptics
{
    public void ContinuousHaptic(float intensity, float sharpness, float duration) =>
        VibrationManager.ContinuousHaptic(intensity, sharpness, duration);
}
