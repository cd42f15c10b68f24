/*
 * Supplies the store measurements with a throwaway folder and a fixed set of statistic keys. Each
 * caller pairs Create with Delete, and should close its store in between.
 */
namespace Bench.Storage;

internal static class StoreBenchFolder
{
    private static readonly string[] _statistics =
    [
        "kills", "deaths", "shots", "hits", "headshots", "pickups", "waves",
        "bosses", "dashes", "damage_dealt", "damage_taken", "coins", "time_played",
    ];

    private static readonly string[] _scopes = ["total", "best", "session", "last", "average"];

    public static string Create()
    {
        // The GUID gives each run its own folder, so data left by an earlier run cannot be picked
        // up.
        string folder = Path.Combine(Path.GetTempPath(), "engine-store-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    public static void Delete(string folder)
    {
        // Only IOException is swallowed, which includes a folder that is already gone; an
        // UnauthorizedAccessException still reaches the caller.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the temp cleaner.
        }
    }

    /// <summary>The 13 statistics of a round, each in its 5 scopes: <c>iGamestat_kills_total</c>…</summary>
    public static string[] StatisticKeys()
    {
        var keys = new string[_statistics.Length * _scopes.Length];
        for (int s = 0; s < _statistics.Length; s++)
        {
            for (int c = 0; c < _scopes.Length; c++)
            {
                // Scopes vary fastest: s = 1, c = 2 gives index 7, iGamestat_deaths_session.
                keys[(s * _scopes.Length) + c] = $"iGamestat_{_statistics[s]}_{_scopes[c]}";
            }
        }

        return keys;
    }
}
