using System.Diagnostics;

namespace Game.Tests;

/// <summary>Reads a game's SQLite store the way a person checking it would: with the sqlite3 tool.</summary>
public static class StoreFile
{
    /// <summary>The tool's output for <paramref name="sql"/> on <paramref name="db"/>, trimmed.</summary>
    public static string Query(string db, string sql)
    {
        var info = new ProcessStartInfo("sqlite3") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(db);
        info.ArgumentList.Add(sql);
        using Process p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "sqlite3 failed: " + p.StandardError.ReadToEnd());
        return output.Trim();
    }

    /// <summary>The integer stored under <paramref name="key"/>, or null when there is none.</summary>
    public static int? Int(string db, string key)
    {
        string text = Query(db, "SELECT int_value FROM kv WHERE key = '" + key.Replace("'", "''", StringComparison.Ordinal) + "';");
        return text.Length == 0 ? null : int.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
    }
}
