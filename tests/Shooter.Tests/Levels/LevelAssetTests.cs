/*
 * Checks the level files from JSON to built template. The shipped levels are loaded and measured
 * for order, rising difficulty and pool sizes, while small levels written by LevelJson into a
 * temporary folder show that authored values reach the template. The refusal tests edit one valid
 * level at a time and expect an AssetException that carries the file and the JSON path of the
 * fault. The edits in _breaks and the rows in Broken are tied together by their text keys.
 */
using System.Text.Json.Nodes;
using Engine.Assets;
using Engine.Physics;
using Engine.Scene;
using Shooter.Levels;
using Shooter.Waves;

namespace Shooter.Tests.Levels;

public sealed class LevelAssetTests
{
    private static List<LoadedLevel> Shipped() => LevelAssetLoader.LoadAll(new Resources(AssetFolder.ShippedAssets()), ShooterSceneBuilder.LevelListPath);

    /// <summary>
    /// Builds each shipped level the way the loader returns it, under one holder, and keeps list
    /// order so that the difficulty test can compare neighbours.
    /// </summary>
    private static Level[] ShippedTemplates()
    {
        Scene scene = new Runtime().Scenes.CreateScene("Templates");
        GameObject holder = scene.CreateObject("Holder");
        // Switched off before anything is built beneath it, so no template is ever active in the
        // hierarchy.
        holder.SetActive(false);
        List<LoadedLevel> levels = Shipped();
        var templates = new Level[levels.Count];
        for (int i = 0; i < levels.Count; i++)
        {
            // Level numbers start at 1 while the list starts at 0; the number ends up in the
            // template's name.
            templates[i] = LevelTemplateBuilder.Build(levels[i].Asset, holder.Transform, i + 1);
        }

        return templates;
    }

    /// <summary>Enemies times their middle health, over the wave: the work it takes to clear it.</summary>
    private static float Threat(Wave wave)
    {
        float threat = 0f;
        foreach (WavePart part in wave.WaveParts)
        {
            // A count of 3 with health 5 to 8 gives 3 * 13 / 2 = 19.5. Dividing by 2f keeps the
            // half.
            threat += part.GetNumberOfEnemies() * (part.EnemyHP.Min + part.EnemyHP.Max) / 2f;
        }

        return threat;
    }

    [Fact]
    public void Ten_levels_ship_in_order_each_with_waves_and_spawn_points()
    {
        List<LoadedLevel> levels = Shipped();

        Assert.Equal(10, levels.Count);
        var names = new HashSet<string>();
        for (int i = 0; i < levels.Count; i++)
        {
            // The number is padded to two digits, so index 0 must be levels/level-01 and index 9
            // levels/level-10.
            Assert.Equal("levels/level-" + (i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture), levels[i].Path);
            // Add returns false for a name already in the set, which makes this the check for
            // duplicates.
            Assert.True(names.Add(levels[i].Asset.Name), "two levels are named " + levels[i].Asset.Name);
            Assert.NotEmpty(levels[i].Asset.Waves);
            Assert.NotEmpty(levels[i].Asset.SpawnPoints);
            Assert.All(levels[i].Asset.Waves, w => Assert.NotEmpty(w.Parts));
        }
    }

    [Fact]
    public void Each_level_is_harder_than_the_one_before_and_its_waves_never_get_easier()
    {
        Level[] templates = ShippedTemplates();

        // Starting from zero with a strict comparison below, the first level must have some threat
        // of its own.
        float previousLevel = 0f;
        foreach (Level level in templates)
        {
            float total = 0f;
            // Starts over for each level, so a level may open with a wave easier than the last
            // wave of the level before it.
            float previousWave = 0f;
            foreach (Wave wave in level.Waves)
            {
                float threat = Threat(wave);
                // Equal waves pass; only a drop fails. The totals of two levels, compared further
                // down, may not be equal.
                Assert.True(threat >= previousWave, level.LevelName + ": a wave is easier than the one before (" + threat + " < " + previousWave + ")");
                previousWave = threat;
                total += threat;
            }

            Assert.True(total > previousLevel, level.LevelName + " is not harder than the level before (" + total + " <= " + previousLevel + ")");
            previousLevel = total;
        }
    }

    [Fact]
    public void The_authored_pool_sizes_hold_the_largest_wave_so_steady_play_never_grows_them()
    {
        var sizes = new ShooterPoolSizes();

        foreach (Level level in ShippedTemplates())
        {
            foreach (Wave wave in level.Waves)
            {
                // Every enemy of a wave, split children included, alive at once is the most it can ask for.
                Assert.True(wave.GetNumberOfEnemies() <= sizes.Enemies, level.LevelName + " has a wave of " + wave.GetNumberOfEnemies() + " enemies");
                // Spawn effects are measured against the number of parts in a wave, not the number
                // of enemies.
                Assert.True(wave.WaveParts.Length <= sizes.SpawnEffects, level.LevelName + " has a wave of " + wave.WaveParts.Length + " parts");
                Assert.True(wave.WaveParts.Length <= sizes.SpawnWaveEffects);
            }
        }
    }

    [Fact]
    public void A_template_carries_its_arena_spawn_points_and_waves_as_authored()
    {
        using AssetFolder folder = LevelJson.Folder(LevelJson.Level("Yard", [LevelJson.Part("South", count: 3, min: 5, max: 8, enemy: "Jump")], [LevelJson.Part(), LevelJson.Part("South")]));
        LoadedLevel loaded = LevelAssetLoader.LoadAll(new Resources(folder.Root), ShooterSceneBuilder.LevelListPath)[0];
        GameObject holder = new Runtime().Scenes.CreateScene("T").CreateObject("Holder");

        // The 4 is passed as the level number and shows up padded in the name, "Level 04 Yard".
        Level level = LevelTemplateBuilder.Build(loaded.Asset, holder.Transform, 4);

        Assert.Equal("Level 04 Yard", level.Name);
        Assert.Equal(["North", "South"], Array.ConvertAll(level.SpawnPoints, p => p.Name));
        // The file gives only x and z; the height is filled in as 0.
        Assert.Equal(new System.Numerics.Vector3(0f, 0f, -11f), level.SpawnPoints[1].Transform.Position);
        Assert.Equal(2, level.Waves.Length);
        WavePart first = level.Waves[0].WaveParts[0];
        // The part named its spawn point by text. The template must hold the very object from its
        // own list, not an equal copy.
        Assert.Same(level.SpawnPoints[1], first.SpawnPoint);
        // The last two values come from LevelJson's fixed "delay" of 0.5 and "interval" of 1, in
        // that order; swapping them in the builder would fail here.
        Assert.Equal((3, new HealthRange(5, 8), Enemies.MovementType.Jump, 0.5f, 1f), (first.NumberOfEnemies, first.EnemyHP, first.MovementType, first.SecondsBeforeSpawn, first.SecondsBetweenSpawns));
        Assert.Same(level.SpawnPoints[0], level.Waves[1].WaveParts[0].SpawnPoint);

        Transform arena = level.Arena!.Transform;
        // Inactive objects are included, so the search does not depend on whether the template is
        // switched on.
        var obstacles = new List<Obstacle>();
        arena.GameObject.GetComponentsInChildren(obstacles, includeInactive: true);
        Assert.Equal(5, obstacles.Count); // four border sides and the wall
        Assert.All(obstacles, o => Assert.NotNull(o.GetComponent<BoxCollider>()));
        Floor floor = arena.GameObject.GetComponentInChildren<Floor>(includeInactive: true)!;
        Bounds floorBox = floor.GetComponent<BoxCollider>()!.Bounds;
        // The top face of the floor lies at height 0, the same height as the spawn points.
        Assert.Equal(0f, floorBox.Max.Y, 4);
        Assert.Equal(22f, floorBox.Size.X, 4); // the floor runs under the border
        BoxCollider end = arena.GameObject.GetComponentInChildren<EndWorld>(includeInactive: true)!.GetComponent<BoxCollider>()!;
        Assert.True(end.IsTrigger);
        // The trigger must reach past the floor in both directions, so that it also covers the
        // space beyond the edge.
        Assert.True(end.Bounds.Size.X > floorBox.Size.X && end.Bounds.Size.Z > floorBox.Size.Z);
    }

    /// <summary>
    /// One edit per fault, each applied to a valid level from LevelJson. Some values only make
    /// sense against that level: its depth of 26 ends at 13, so z = -14 is outside; its wall at (4,
    /// 4) is 2 wide and covers 3 to 5, so (4.5, 3.2) is under it. Moved to (1.5, -1.5), the wall
    /// covers x 0.5 to 2.5 and is refused although it stops short of the origin.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonObject>> _breaks = new()
    {
        ["unknown spawn point"] = l => Part(l, 0, 0)["spawnPoint"] = "Nort",
        ["negative count"] = l => Part(l, 1, 0)["count"] = -1,
        ["no lives"] = l => Part(l, 0, 0)["lives"] = 0,
        ["health below 1"] = l => Part(l, 0, 0)["health"]!["min"] = 0,
        ["health max below min"] = l => Part(l, 0, 0)["health"]!["max"] = 0,
        ["zero health division"] = l => Part(l, 0, 0)["healthDivision"] = 0,
        ["negative delay"] = l => Part(l, 0, 0)["delay"] = -0.5,
        ["unknown enemy"] = l => Part(l, 0, 0)["enemy"] = "Crawl",
        ["enemy by number"] = l => Part(l, 0, 0)["enemy"] = 1,
        ["missing interval"] = l => Part(l, 0, 0).Remove("interval"),
        ["count as text"] = l => Part(l, 0, 0)["count"] = "3",
        ["misspelt field"] = l => Part(l, 0, 0)["cuont"] = 3,
        ["flat arena"] = l => l["arena"]!["depth"] = 0,
        ["blank name"] = l => l["name"] = " ",
        ["spawn point outside"] = l => l["spawnPoints"]![1]!["z"] = -14,
        ["duplicate spawn point"] = l => l["spawnPoints"]![1]!["name"] = "North",
        ["spawn point under a wall"] = l => Move(l["spawnPoints"]![1]!, 4.5, 3.2),
        ["wall on the start"] = l => Move(l["walls"]![0]!, 1.5, -1.5),
        ["wall outside"] = l => l["walls"]![0]!["x"] = 30,
        ["null wave"] = l => l["waves"]![0] = null,
    };

    /// <summary>
    /// Sets both coordinates in one call, because an entry in _breaks is a single expression.
    /// </summary>
    private static void Move(JsonNode node, double x, double z)
    {
        node["x"] = x;
        node["z"] = z;
    }

    /// <summary>
    /// Returns the live node inside the level, so assigning to it or removing from it changes the
    /// level itself. Both indexes start at 0.
    /// </summary>
    private static JsonObject Part(JsonObject level, int wave, int part) => level["waves"]![wave]!["parts"]![part]!.AsObject();

    /// <summary>
    /// Pairs each key of _breaks with the path the error must give. A key missing there makes the
    /// test throw at the lookup, and an edit without a row here is never run. A fault that takes x
    /// and z together is reported on the whole object, as in $.spawnPoints[1]; a missing or
    /// misspelt field is still reported by its own name.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "unknown spawn point", "$.waves[0].parts[0].spawnPoint" },
        { "negative count", "$.waves[1].parts[0].count" },
        { "no lives", "$.waves[0].parts[0].lives" },
        { "health below 1", "$.waves[0].parts[0].health.min" },
        { "health max below min", "$.waves[0].parts[0].health.max" },
        { "zero health division", "$.waves[0].parts[0].healthDivision" },
        { "negative delay", "$.waves[0].parts[0].delay" },
        { "unknown enemy", "$.waves[0].parts[0].enemy" },
        { "enemy by number", "$.waves[0].parts[0].enemy" },
        { "missing interval", "$.waves[0].parts[0].interval" },
        { "count as text", "$.waves[0].parts[0].count" },
        { "misspelt field", "$.waves[0].parts[0].cuont" },
        { "flat arena", "$.arena.depth" },
        { "blank name", "$.name" },
        { "spawn point outside", "$.spawnPoints[1].z" },
        { "duplicate spawn point", "$.spawnPoints[1].name" },
        { "spawn point under a wall", "$.spawnPoints[1]" },
        { "wall on the start", "$.walls[0]" },
        { "wall outside", "$.walls[0].x" },
        { "null wave", "$.waves[0]" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_level_is_refused_naming_its_file_and_field(string brokenBy, string jsonPath)
    {
        // The second wave uses South, so renaming that point to North also leaves this part
        // without its spawn point. The expected path for that row shows that the duplicate name is
        // the fault reported.
        JsonObject level = LevelJson.Parse(LevelJson.Level("Yard", [LevelJson.Part()], [LevelJson.Part("South")]));
        // Edits the parsed level in place; it is turned back into text only when the folder is
        // written.
        _breaks[brokenBy](level);
        using AssetFolder folder = LevelJson.Folder(LevelJson.Level("Fine", [LevelJson.Part()]), level.ToJsonString());

        AssetException e = Assert.Throws<AssetException>(() => LevelAssetLoader.LoadAll(new Resources(folder.Root), ShooterSceneBuilder.LevelListPath));

        // The sound level is written first and the broken one second, so the error has to pick
        // test-2 and not just the first file.
        Assert.EndsWith(Path.Combine("levels", "test-2.json"), e.FilePath);
        Assert.Equal(jsonPath, e.JsonPath);
        // The path must be readable in the message too, not only in the property.
        Assert.Contains(jsonPath, e.Message);
    }

    [Theory]
    [InlineData("{ \"levels\": [] }", "$.levels")]
    [InlineData("{ \"levels\": [ \"levels/test-1\", \"\" ] }", "$.levels[1]")]
    [InlineData("{ \"levels\": [ \"levels/test-1\" ], \"repeat\": true }", "$.repeat")]
    public void A_broken_level_list_is_refused_naming_its_field(string list, string jsonPath)
    {
        using AssetFolder folder = LevelJson.Folder(LevelJson.Level("Fine", [LevelJson.Part()]));
        // Takes the place of the valid list that Folder wrote. The level levels/test-1 does exist,
        // so the list itself holds the only fault.
        folder.Write(ShooterSceneBuilder.LevelListPath + ".json", list);

        AssetException e = Assert.Throws<AssetException>(() => LevelAssetLoader.LoadAll(new Resources(folder.Root), ShooterSceneBuilder.LevelListPath));

        Assert.EndsWith(Path.Combine("levels", "levels.json"), e.FilePath);
        Assert.Equal(jsonPath, e.JsonPath);
    }

    [Fact]
    public void A_level_the_list_names_but_that_does_not_exist_is_refused_naming_the_file()
    {
        using AssetFolder folder = LevelJson.Folder(LevelJson.Level("Fine", [LevelJson.Part()]));
        // The first entry can be loaded, so the error must name the file of the second one.
        folder.Write(ShooterSceneBuilder.LevelListPath + ".json", "{ \"levels\": [ \"levels/test-1\", \"levels/gone\" ] }");

        AssetException e = Assert.Throws<AssetException>(() => LevelAssetLoader.LoadAll(new Resources(folder.Root), ShooterSceneBuilder.LevelListPath));

        Assert.EndsWith(Path.Combine("levels", "gone.json"), e.FilePath);
    }
}
