/*
 * Turns the authored enemy tuning into an EnemyData and refuses it when the given levels ask for
 * more than it covers. Load is the entry: it takes the asset, or the defaults if there is none,
 * and passes the result through CheckLives before returning it. FromAsset judges the file by
 * itself (ranges, gradient order, non-empty speed lists), while CheckLives needs the levels too,
 * so it runs last. The class keeps no state; file names and JSON paths are handed down only so
 * that an error can point at the entry to correct.
 */
using System.Globalization;
using Engine.Assets;
using Engine.Logging;
using Engine.Rendering;
using Shooter.Levels;

namespace Shooter.Enemies;

/// <summary>Reads the enemy tuning and checks it against the levels that will use it.</summary>
internal static class EnemyDataLoader
{
    /// <summary>The asset path of the enemy tuning.</summary>
    public const string EnemyDataPath = "shooter/enemy";

    /// <summary>
    /// The tuning at <see cref="EnemyDataPath"/>; an assets folder without that file (one
    /// holding only levels) gets the defaults of <see cref="EnemyData"/>. Either way the
    /// speed arrays must cover the most lives any wave of <paramref name="levels"/> gives.
    /// </summary>
    /// <exception cref="AssetException">The file is malformed, or its speed arrays are too short for the levels.</exception>
    public static EnemyData Load(Resources resources, IReadOnlyList<LoadedLevel> levels)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(levels);
        // Resolved before the existence check because CheckLives names this path in its errors
        // even when the defaults are in use.
        string file = resources.FilePathOf(EnemyDataPath);
        EnemyData data;
        if (resources.Exists(EnemyDataPath))
        {
            data = FromAsset(file, resources.Load(EnemyDataPath, ShooterJsonContext.Default.EnemyDataAsset));
        }
        else
        {
            Log.Info("[EnemyData] no " + EnemyDataPath + " in " + resources.RootFolder + "; enemies use the built-in tuning");
            data = new EnemyData();
        }

        // Runs for the defaults too: their speed arrays hold four entries each, so a level with a
        // five-life part is refused although no tuning file exists.
        CheckLives(file, data, levels, resources.FilePathOf);
        return data;
    }

    /// <summary>
    /// Checks the plain numbers and speed lists first, then the gradient while the result is being
    /// built. Zero passes for scales, drawbacks and drag, but not for mass, jump forces or speeds.
    /// The speed lists are copied into arrays, so the result does not share them with the asset.
    /// </summary>
    internal static EnemyData FromAsset(string file, EnemyDataAsset asset)
    {
        var at = new AssetChecker(file);
        at.NotNegative("$.minScale", asset.MinScale);
        at.NotNegative("$.bonusScale", asset.BonusScale);
        at.NotNegative("$.punchScale", asset.PunchScale);
        at.Positive("$.jumpForceXZ", asset.JumpForceXZ);
        at.Positive("$.jumpForceY", asset.JumpForceY);
        at.NotNegative("$.jumpDrawback", asset.JumpDrawback);
        at.NotNegative("$.followDrawback", asset.FollowDrawback);
        at.NotNegative("$.orbitDrawback", asset.OrbitDrawback);
        at.Positive("$.mass", asset.Mass);
        at.NotNegative("$.drag", asset.Drag);
        Speeds(at, "$.jumpMaxSpeed", asset.JumpMaxSpeed);
        Speeds(at, "$.followMaxSpeed", asset.FollowMaxSpeed);
        Speeds(at, "$.orbitMaxSpeed", asset.OrbitMaxSpeed);

        return new EnemyData
        {
            MinScale = asset.MinScale,
            BonusScale = asset.BonusScale,
            PunchScale = asset.PunchScale,
            Gradient = ReadGradient(at, asset.Gradient),
            JumpMaxSpeed = asset.JumpMaxSpeed.ToArray(),
            JumpForceXZ = asset.JumpForceXZ,
            JumpForceY = asset.JumpForceY,
            JumpDrawback = asset.JumpDrawback,
            FollowMaxSpeed = asset.FollowMaxSpeed.ToArray(),
            FollowDrawback = asset.FollowDrawback,
            OrbitMaxSpeed = asset.OrbitMaxSpeed.ToArray(),
            OrbitDrawback = asset.OrbitDrawback,
            Mass = asset.Mass,
            Drag = asset.Drag,
        };
    }

    /// <summary>
    /// Every wave part's lives index the speed arrays (lives − 1), and the progress bar counts
    /// a part with lives but no split as a chain of children; both are refused here, where
    /// the levels and the enemy data are known together.
    /// </summary>
    internal static void CheckLives(string enemyFile, EnemyData data, IReadOnlyList<LoadedLevel> levels, Func<string, string> levelFileOf)
    {
        // Stays 0 when the levels hold no parts; every array is then long enough and the null
        // place below is never printed.
        int mostLives = 0;
        string? where = null;
        for (int l = 0; l < levels.Count; l++)
        {
            List<WaveAsset> waves = levels[l].Asset.Waves;
            for (int w = 0; w < waves.Count; w++)
            {
                List<WavePartAsset> parts = waves[w].Parts;
                for (int p = 0; p < parts.Count; p++)
                {
                    WavePartAsset part = parts[p];
                    // A single-life enemy may have a split of 0. This error names the level's
                    // file, not the enemy's, and is thrown at the first such part, before any
                    // array length is compared.
                    if (part.Lives > 1 && part.Split < 1)
                    {
                        throw new AssetException(levelFileOf(levels[l].Path), "$.waves[" + w + "].parts[" + p + "].split",
                            "at least 1 for enemies with more than one life (each death leaves split children, and the level's count of enemies relies on it), found " + part.Split);
                    }

                    // Strictly greater, so among parts with equally many lives the first one found
                    // is the one reported.
                    if (part.Lives > mostLives)
                    {
                        mostLives = part.Lives;
                        where = levels[l].Path + " $.waves[" + w + "].parts[" + p + "]";
                    }
                }
            }
        }

        // Without these checks a short array would go unnoticed, since EnemyData.SpeedFor clamps
        // its index: with four speeds, a five-life enemy would move at the four-life limit.
        CheckLength(enemyFile, "$.jumpMaxSpeed", data.JumpMaxSpeed.Count, mostLives, where);
        CheckLength(enemyFile, "$.followMaxSpeed", data.FollowMaxSpeed.Count, mostLives, where);
        CheckLength(enemyFile, "$.orbitMaxSpeed", data.OrbitMaxSpeed.Count, mostLives, where);
    }

    private static void CheckLength(string file, string jsonPath, int count, int mostLives, string? where)
    {
        // Lives − 1 is the index, so 3 lives need indexes 0 to 2, three entries; extra entries are
        // accepted.
        if (count < mostLives)
        {
            throw new AssetException(file, jsonPath, "a speed for each number of lives up to " + mostLives + " (" + where + " gives enemies " + mostLives + " lives), found " + count + (count == 1 ? " entry" : " entries"));
        }
    }

    private static Gradient ReadGradient(AssetChecker at, List<GradientKeyAsset> keys)
    {
        if (keys.Count == 0)
        {
            at.Fail("$.gradient", "at least one colour key, found none");
        }

        var result = new GradientKey[keys.Count];
        for (int i = 0; i < keys.Count; i++)
        {
            GradientKeyAsset key = keys[i];
            string k = "$.gradient[" + i + "]";
            // Written as a negated range so that NaN, which fails every comparison, is refused as
            // well.
            if (!(key.Time >= 0f && key.Time <= 1f))
            {
                at.Fail(k + ".time", "a time from 0 to 1, found " + Text(key.Time));
            }

            // Equal times are allowed; only a step backwards is refused.
            if (i > 0 && key.Time < keys[i - 1].Time)
            {
                at.Fail(k + ".time", "a time no earlier than the key before (" + Text(keys[i - 1].Time) + "), found " + Text(key.Time));
            }

            if (!Color.TryParseHex(key.Color, out Color color))
            {
                at.Fail(k + ".color", "a colour as \"#RRGGBB\" or \"#RRGGBBAA\", found \"" + key.Color + "\"");
            }

            result[i] = new GradientKey(key.Time, color);
        }

        return new Gradient(result);
    }

    /// <summary>
    /// Invariant culture keeps the decimal point, so 0.5 reads as in the JSON and not as "0,5" on
    /// some systems.
    /// </summary>
    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Speeds(AssetChecker at, string jsonPath, List<float> speeds)
    {
        // CheckLength lets an empty list through when no level has a part, and SpeedFor answers 0
        // for one, so emptiness is caught here.
        if (speeds.Count == 0)
        {
            at.Fail(jsonPath, "at least one speed (for enemies with 1 life), found none");
        }

        for (int i = 0; i < speeds.Count; i++)
        {
            at.Positive(jsonPath + "[" + i + "]", speeds[i]);
        }
    }
}
