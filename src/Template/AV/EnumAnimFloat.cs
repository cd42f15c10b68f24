namespace Core;

/// <summary>What moves a <see cref="GenericFloatParamModifier"/> along its curve.</summary>
public enum EnumAnimFloat
{
    /// <summary>Scaled time over the play's length.</summary>
    Time = 0,

    /// <summary>The main camera's heading: a full turn is the whole curve.</summary>
    CameraAngleY = 1,
}
