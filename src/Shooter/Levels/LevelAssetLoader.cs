/*
 * Loads the level list, then each level file it names in list order, and passes each to Check
 * before adding it to the result. Check goes from the arena to the walls, the spawn points and
 * last the wave parts, since later checks lean on sizes and names that earlier ones have accepted.
 * The first failure throws, so a returned list holds only checked levels, which
 * LevelTemplateBuilder requires.
 */
using Engine.Assets;

namespace Shooter.Levels;

/// <summary>One level file, read and checked.</summary>
internal sealed record LoadedLevel(string Path, LevelFileAsset Asset);

/// <summary>Reads the level list and every level it names, and checks what the JSON contract cannot.</summary>
/// <remarks>
/// Every file is read and checked before anything is built, so a broken level stops the
/// scene build with an <see cref="AssetException"/> naming its file and field.
/// </remarks>
internal static class LevelAssetLoader
{
    /// <summary>Room a wall leaves around the arena's centre, where the character starts.</summary>
    public const float StartClearance = 1f;

    /// <summary>Room a wall leaves around a spawn point: the radius of its pad.</summary>
    public const float SpawnClearance = 0.8f;

    public static List<LoadedLevel> LoadAll(Resources resources, string listPath)
    {
        ArgumentNullException.ThrowIfNull(resources);
        LevelListAsset list = resources.Load(listPath, ShooterJsonContext.Default.LevelListAsset);
        // With no entries, AllLevels would have no template to give for any level number.
        if (list.Levels.Count == 0)
        {
            throw new AssetException(resources.FilePathOf(listPath), "$.levels", "at least one level path, found none");
        }

        var levels = new List<LoadedLevel>(list.Levels.Count);
        for (int i = 0; i < list.Levels.Count; i++)
        {
            string path = list.Levels[i];
            if (string.IsNullOrWhiteSpace(path))
            {
                throw new AssetException(resources.FilePathOf(listPath), "$.levels[" + i + "]", "the asset path of a level file, found \"" + path + "\"");
            }

            LevelFileAsset asset = resources.Load(path, ShooterJsonContext.Default.LevelFileAsset);
            Check(resources.FilePathOf(path), asset);
            levels.Add(new LoadedLevel(path, asset));
        }

        return levels;
    }

    internal static void Check(string file, LevelFileAsset level)
    {
        var at = new AssetChecker(file);
        if (string.IsNullOrWhiteSpace(level.Name))
        {
            at.Fail("$.name", "a name, found \"" + level.Name + "\"");
        }

        ArenaAsset arena = level.Arena;
        // These come first because Inside derives its limits from width and depth, which must be
        // finite and above 0 by then.
        at.Positive("$.arena.width", arena.Width);
        at.Positive("$.arena.depth", arena.Depth);
        at.Positive("$.arena.borderHeight", arena.BorderHeight);

        for (int i = 0; i < level.Walls.Count; i++)
        {
            WallAsset wall = level.Walls[i];
            string w = "$.walls[" + i + "]";
            // Only the wall's centre is held to the arena here; its ends may reach into the
            // border.
            Inside(at, w, wall.X, wall.Z, arena);
            at.Positive(w + ".width", wall.Width);
            at.Positive(w + ".depth", wall.Depth);
            at.Positive(w + ".height", wall.Height);
            if (Covers(wall, 0f, 0f, StartClearance))
            {
                at.Fail(w, "a wall that leaves the arena's centre free (the character starts there)");
            }
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < level.SpawnPoints.Count; i++)
        {
            SpawnPointAsset point = level.SpawnPoints[i];
            string p = "$.spawnPoints[" + i + "]";
            // Add both tests and records the name, returning false for a repeat. The comparison is
            // ordinal, so "A" and "a" are two names, just as they are when the builder looks a
            // point up.
            if (string.IsNullOrWhiteSpace(point.Name) || !names.Add(point.Name))
            {
                at.Fail(p + ".name", "a name that no other spawn point of the level has, found \"" + point.Name + "\"");
            }

            Inside(at, p, point.X, point.Z, arena);
            for (int k = 0; k < level.Walls.Count; k++)
            {
                if (Covers(level.Walls[k], point.X, point.Z, SpawnClearance))
                {
                    at.Fail(p, "a spawn point clear of every wall, found one under $.walls[" + k + "]");
                }
            }
        }

        // Runs after the spawn point loop because the set of names must be complete. A level
        // without waves passes, and playing it goes straight to the win.
        for (int w = 0; w < level.Waves.Count; w++)
        {
            List<WavePartAsset> parts = level.Waves[w].Parts;
            for (int i = 0; i < parts.Count; i++)
            {
                CheckPart(at, "$.waves[" + w + "].parts[" + i + "]", parts[i], names);
            }
        }
    }

    /// <summary>
    /// Grows the wall's rectangle by the clearance on each side and asks whether the point lies
    /// strictly within it. A wall at x 3 with width 4 and clearance 1 has a limit of 3 along x, so
    /// a point at x 0 is just clear, while one at 0.1 is covered if z is within its limit too.
    /// </summary>
    private static bool Covers(WallAsset wall, float x, float z, float clearance) =>
        MathF.Abs(x - wall.X) < (wall.Width / 2f) + clearance && MathF.Abs(z - wall.Z) < (wall.Depth / 2f) + clearance;

    private static void CheckPart(AssetChecker at, string path, WavePartAsset part, HashSet<string> spawnPoints)
    {
        // The builder uses the index of the matching name directly, so an unknown name would give
        // -1 and fail there without naming the file.
        if (!spawnPoints.Contains(part.SpawnPoint))
        {
            at.Fail(path + ".spawnPoint", "the name of one of the level's spawn points (" + string.Join(", ", spawnPoints) + "), found \"" + part.SpawnPoint + "\"");
        }

        at.AtLeast(path + ".count", part.Count, 0);
        at.AtLeast(path + ".lives", part.Lives, 1);
        at.AtLeast(path + ".split", part.Split, 0);
        at.AtLeast(path + ".health.min", part.Health.Min, 1);
        // Equal bounds are allowed although the maximum is otherwise exclusive: 3 and 3 give
        // exactly 3.
        if (part.Health.Max < part.Health.Min)
        {
            at.Fail(path + ".health.max", "a whole number of at least the minimum " + part.Health.Min + ", found " + part.Health.Max);
        }

        at.Positive(path + ".healthDivision", part.HealthDivision);
        at.Positive(path + ".speed", part.Speed);
        at.NotNegative(path + ".delay", part.Delay);
        at.NotNegative(path + ".interval", part.Interval);
    }

    private static void Inside(AssetChecker at, string jsonPath, float x, float z, ArenaAsset arena)
    {
        float halfWidth = arena.Width / 2f;
        float halfDepth = arena.Depth / 2f;
        // Positions on the edge pass: a width of 20 allows -10 to 10. Negating the comparison
        // makes NaN fail too.
        if (!(MathF.Abs(x) <= halfWidth))
        {
            at.Fail(jsonPath + ".x", "a position inside the arena (from " + AssetChecker.Text(-halfWidth) + " to " + AssetChecker.Text(halfWidth) + "), found " + AssetChecker.Text(x));
        }

        if (!(MathF.Abs(z) <= halfDepth))
        {
            at.Fail(jsonPath + ".z", "a position inside the arena (from " + AssetChecker.Text(-halfDepth) + " to " + AssetChecker.Text(halfDepth) + "), found " + AssetChecker.Text(z));
        }
    }
}
