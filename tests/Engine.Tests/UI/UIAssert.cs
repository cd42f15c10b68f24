/*
 * Compares two rectangles field by field within an absolute tolerance and fails the test with both
 * values when any field differs more.
 */
using Engine.Geometry;

namespace Engine.Tests.UI;

internal static class UIAssert
{
    public static void Close(Rect expected, Rect actual, float tolerance = 1e-3f)
    {
        // A difference equal to the tolerance passes; a NaN in any field fails, since comparisons
        // with NaN are false.
        bool close = MathF.Abs(expected.X - actual.X) <= tolerance
            && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance
            && MathF.Abs(expected.Height - actual.Height) <= tolerance;
        Assert.True(close, $"Expected {expected}, got {actual}.");
    }
}
