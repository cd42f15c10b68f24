namespace Core;

/// <summary>Where a <see cref="GenericFloatParamModifier"/> is in its play.</summary>
public enum ParamAnimState
{
    None = 0,
    PlayForward = 1,

    /// <summary>Does nothing; kept for authored data, nothing enters it.</summary>
    Stopped = 2,
    PlayBackward = 3,
}
