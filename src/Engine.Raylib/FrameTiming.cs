namespace Engine.Raylib;

/// <summary>Turns raylib's measured frame time into the delta the runtime advances by.</summary>
internal static class FrameTiming
{
    /// <summary>Longest frame the game is told about; a longer stall (window drag, debugger) is cut.</summary>
    public const float MaxDelta = 0.25f;

    /// <summary>
    /// Frame 0 has no measurement yet and frame 1's measurement covers the whole
    /// start-up (window, shader, font): both count as one nominal frame at most.
    /// </summary>
    public static float Delta(float measured, int frameIndex, int targetFrameRate)
    {
        float nominal = 1f / (targetFrameRate > 0 ? targetFrameRate : 60);
        if (measured <= 0f || float.IsNaN(measured))
        {
            return nominal;
        }

        if (frameIndex <= 1)
        {
            return MathF.Min(measured, nominal);
        }

        return MathF.Min(measured, MaxDelta);
    }
}
