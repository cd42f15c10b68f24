using System.Globalization;

namespace Engine.Storage;

/// <summary>Moves an unusable database file out of the way, keeping it for a later look.</summary>
internal static class StoreFileRecovery
{
    // SQLite's side files belong to the main file: a fresh store must not find the old ones.
    private static readonly string[] _sideFileSuffixes = ["-wal", "-shm"];

    /// <summary>
    /// Renames <paramref name="path"/> (and its side files) to <c>&lt;path&gt;.corrupt-yyyyMMdd-HHmmss</c>,
    /// adding <c>-2</c>, <c>-3</c>… when that name is taken. Returns the new name of the main file.
    /// </summary>
    public static string MoveAside(string path, DateTimeOffset now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int attempt = 2; IsTaken(target); attempt++)
        {
            target = $"{path}.corrupt-{stamp}-{attempt.ToString(CultureInfo.InvariantCulture)}";
        }

        File.Move(path, target);
        for (int i = 0; i < _sideFileSuffixes.Length; i++)
        {
            string sideFile = path + _sideFileSuffixes[i];
            if (File.Exists(sideFile))
            {
                File.Move(sideFile, target + _sideFileSuffixes[i]);
            }
        }

        return target;
    }

    private static bool IsTaken(string target)
    {
        if (File.Exists(target) || Directory.Exists(target))
        {
            return true;
        }

        for (int i = 0; i < _sideFileSuffixes.Length; i++)
        {
            if (File.Exists(target + _sideFileSuffixes[i]))
            {
                return true;
            }
        }

        return false;
    }
}
