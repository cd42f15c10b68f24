namespace Core;

/// <summary>The property a <see cref="GenericFloatParamModifier"/> drives; the values are stored in authored data.</summary>
public enum ValueToModify
{
    None = 0,

    /// <summary>World rotation angle about z; the other two angles are kept.</summary>
    RectTransformRotZ = 1,
    PositionY = 2,
    PositionX = 3,
    PositionZ = 4,

    /// <summary>UI anchored position = the one at start + (v, 0).</summary>
    RtsfmLocalX = 5,

    /// <summary>UI anchored position = the one at start + (0, v).</summary>
    RtsfmLocalY = 6,
    RectTransformRotY = 7,
    RectTransformRotX = 8,

    /// <summary>Local scale (v, v, v).</summary>
    ScaleUniform = 9,
    LightIntensity = 10,

    /// <summary>The mesh's material colour as it was at start, with alpha v.</summary>
    TintColorAlpha = 11,

    /// <summary>The UI graphic's colour with alpha v.</summary>
    GraphicColorAlpha = 12,

    /// <summary>Turns the object v degrees more about its own y axis at every set.</summary>
    RotLocalY = 13,
}
