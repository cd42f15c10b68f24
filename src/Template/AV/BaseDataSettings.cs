using System.Numerics;
using Engine.Animation;

namespace Core;

/// <summary>Base of the template's small settings records; a service ignores a record that is not in game.</summary>
public class BaseDataSettings
{
    public bool IsInGame { get; set; } = true;
}

/// <summary>A timed camera shake: a curve played once over a duration.</summary>
public sealed class ShakeSettings : BaseDataSettings
{
    public ShakeSettings()
    {
    }

    public ShakeSettings(float xFactor, float yFactor, float durationSecs, float delaySecs)
    {
        Factor = new Vector2(xFactor, yFactor);
        this.durationSecs = durationSecs;
        this.delaySecs = delaySecs;
        IsInGame = true;
    }

    /// <summary>Amplitude on the camera's x and y axes, in hundredths of a world unit.</summary>
    public Vector2 Factor { get; set; }

    /// <summary>Length in real seconds.</summary>
    public float durationSecs { get; set; }

    /// <summary>Delay before the shake, in scaled game seconds.</summary>
    public float delaySecs { get; set; }

    public float Force => (Factor.X + Factor.Y) * durationSecs;

    public bool IsBiggerThan(ShakeSettings other) => Force >= other.Force;
}

/// <summary>An oscillating shake whose amplitude follows a curve position the caller drives.</summary>
public sealed class ShakeSettingsProgressive : BaseDataSettings
{
    public ShakeSettingsProgressive()
    {
    }

    public ShakeSettingsProgressive(float xFactor, float yFactor, float frequency)
    {
        Factor = new Vector2(xFactor, yFactor);
        Frequency = frequency;
        IsInGame = true;
    }

    public Vector2 Factor { get; set; }

    /// <summary>The oscillation phase moves 2 × Frequency units per second over [−1, 1].</summary>
    public float Frequency { get; set; }

    public float Force => Factor.X + Factor.Y;

    public bool IsBiggerThan(ShakeSettingsProgressive other) => Force >= other.Force;
}

/// <summary>A slow-motion warp: the time scale follows a curve over a duration of real time.</summary>
public sealed class TimewarpSettings : BaseDataSettings
{
    public float DurationTimewarp { get; set; }

    /// <summary>From normalised warp time 0..1 to the time scale.</summary>
    public Curve TimeScaleSinceStartWarp { get; set; } = Curve.Constant(1f);
}
