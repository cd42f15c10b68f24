/*
 * Holds the name of one asset file and tests single numbers read from it. A value in range returns
 * quietly; a bad one goes through Fail, which throws, so callers need no result to test and stop
 * at the first error.
 */
using System.Globalization;
using Engine.Assets;

namespace Shooter.Levels;

/// <summary>The checks the shooter's asset loaders share; each failure names the file, the field and what was expected.</summary>
internal readonly struct AssetChecker(string file)
{
    public string File => file;

    /// <exception cref="AssetException">Always.</exception>
    public void Fail(string jsonPath, string expected) => throw new AssetException(file, jsonPath, expected);

    public void Positive(string jsonPath, float value)
    {
        // The comparison is negated because NaN makes it false and so fails here; the second test
        // catches positive infinity.
        if (!(value > 0f) || !float.IsFinite(value))
        {
            Fail(jsonPath, "a number above 0, found " + Text(value));
        }
    }

    public void NotNegative(string jsonPath, float value)
    {
        if (!(value >= 0f) || !float.IsFinite(value))
        {
            Fail(jsonPath, "a number of at least 0, found " + Text(value));
        }
    }

    public void AtLeast(string jsonPath, int value, int min)
    {
        if (value < min)
        {
            Fail(jsonPath, "a whole number of at least " + min + ", found " + value);
        }
    }

    public static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
