namespace Engine.Assets;

/// <summary>
/// An authored asset that cannot be used: missing, not JSON, or not of the expected shape.
/// Start-up stops on it; the message names the file, the field and what was expected.
/// </summary>
public sealed class AssetException : Exception
{
    public AssetException(string filePath, string? jsonPath, string expected, Exception? inner = null)
        : base(Compose(filePath, jsonPath, expected), inner)
    {
        FilePath = filePath;
        JsonPath = jsonPath;
        Expected = expected;
    }

    /// <summary>The file on disk, as the loader looked for it.</summary>
    public string FilePath { get; }

    /// <summary>Where in the file, in JSON path form ("$.statistics[3].FormatValue"); null when the file as a whole is at fault.</summary>
    public string? JsonPath { get; }

    /// <summary>What the field or file should have been, and what was found instead.</summary>
    public string Expected { get; }

    private static string Compose(string filePath, string? jsonPath, string expected) =>
        jsonPath is null
            ? $"asset '{filePath}': expected {expected}"
            : $"asset '{filePath}' at {jsonPath}: expected {expected}";
}
