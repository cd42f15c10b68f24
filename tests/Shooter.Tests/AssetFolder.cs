namespace Shooter.Tests;

/// <summary>A throw-away assets root in the temp folder.</summary>
public sealed class AssetFolder : IDisposable
{
    public AssetFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "shooter-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>The shipped assets folder of the game, found from the test's output up to the repository root.</summary>
    public static string ShippedAssets()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ArenaShooter.slnx")))
            {
                return Path.Combine(dir.FullName, "src", "Game", "assets");
            }
        }

        throw new DirectoryNotFoundException("No repository root (ArenaShooter.slnx) above " + AppContext.BaseDirectory);
    }

    public static string ShippedFile(string relativePath) => File.ReadAllText(Path.Combine(ShippedAssets(), relativePath));

    public string Write(string relativePath, string content)
    {
        string file = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, content);
        return file;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
