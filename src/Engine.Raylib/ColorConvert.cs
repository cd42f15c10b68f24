/*
 * Converts engine colours to raylib's byte channels, clamping each channel after any emission is
 * added.
 */
using EngineColor = Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib;

internal static class ColorConvert
{
    public static RlColor ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>Colour plus emission, as an unlit surface shows it.</summary>
    public static RlColor ToRaylibGlowing(EngineColor c, EngineColor emission) =>
        new(ToByte(c.R + emission.R), ToByte(c.G + emission.G), ToByte(c.B + emission.B), ToByte(c.A));

    /// <summary>
    /// Adding 0.5 makes the truncating cast round to nearest: 0.5 gives 128, and 1 gives 255.5, cut
    /// to 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)((Math.Clamp(v, 0f, 1f) * 255f) + 0.5f);
}
