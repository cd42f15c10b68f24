using System.Text.Json.Nodes;

namespace Shooter.Tests.Levels;

/// <summary>Small level files for tests, written as the authors write them.</summary>
public static class LevelJson
{
    public static string Part(string spawnPoint = "North", int count = 1, int lives = 1, int split = 1, int min = 1, int max = 1, string enemy = "Follow") =>
        "{ \"spawnPoint\": \"" + spawnPoint + "\", \"enemy\": \"" + enemy + "\", \"count\": " + count + ", \"lives\": " + lives
        + ", \"health\": { \"min\": " + min + ", \"max\": " + max + " }, \"split\": " + split
        + ", \"healthDivision\": 2, \"speed\": 1, \"delay\": 0.5, \"interval\": 1 }";

    /// <summary>A 20 x 26 arena with the spawn points North (0, 11) and South (0, −11), one wall, and these waves (each an array of parts).</summary>
    public static string Level(string name, params string[][] waves)
    {
        var waveTexts = new List<string>();
        foreach (string[] parts in waves)
        {
            waveTexts.Add("{ \"parts\": [ " + string.Join(", ", parts) + " ] }");
        }

        return "{ \"name\": \"" + name + "\", \"arena\": { \"width\": 20, \"depth\": 26, \"borderHeight\": 1.5 }, "
            + "\"walls\": [ { \"x\": 4, \"z\": 4, \"width\": 2, \"depth\": 2, \"height\": 2 } ], "
            + "\"spawnPoints\": [ { \"name\": \"North\", \"x\": 0, \"z\": 11 }, { \"name\": \"South\", \"x\": 0, \"z\": -11 } ], "
            + "\"waves\": [ " + string.Join(", ", waveTexts) + " ] }";
    }

    /// <summary>A folder holding the level list and one file per level, in play order.</summary>
    public static AssetFolder Folder(params string[] levels)
    {
        var folder = new AssetFolder();
        var paths = new List<string>();
        for (int i = 0; i < levels.Length; i++)
        {
            string path = "levels/test-" + (i + 1);
            folder.Write(path + ".json", levels[i]);
            paths.Add("\"" + path + "\"");
        }

        folder.Write(ShooterSceneBuilder.LevelListPath + ".json", "{ \"levels\": [ " + string.Join(", ", paths) + " ] }");
        return folder;
    }

    public static JsonObject Parse(string json) => JsonNode.Parse(json)!.AsObject();
}
