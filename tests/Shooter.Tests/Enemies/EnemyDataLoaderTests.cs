/*
 * Checks how the builder turns the enemy tuning JSON and the level files into a scene, and what it
 * refuses. Most cases take the shipped tuning, change one field, write it beside a test level and
 * build. Refusals are judged by the file, JSON path and text of the AssetException, successes by
 * the EnemyData on the enemy pool's template. Tests whose build succeeds destroy the game root
 * before they end, as App.Instance is static and BuildFails expects it to be null.
 */
using System.Text.Json.Nodes;
using Engine.Assets;
using Engine.Rendering;
using Engine.Scene;
using Shooter.Enemies;
using Shooter.Flow;
using Shooter.Tests.Levels;

namespace Shooter.Tests.EnemyTests;

/// <summary>
/// xUnit never runs classes of one collection in parallel, which these tests need because they
/// share static state such as App.Instance.
/// </summary>
[Collection(StaticShooterCollection.Name)]
public sealed class EnemyDataLoaderTests
{
    /// <summary>
    /// Parses on each call instead of keeping one tree, since the callers edit the result in place.
    /// </summary>
    private static JsonObject Shipped() => LevelJson.Parse(AssetFolder.ShippedFile("shooter/enemy.json"));

    /// <summary>
    /// With no levels given, one plain single-part level is used, so that the tuning is what the
    /// build trips over. Assert.Throws wants exactly AssetException; a derived type would fail too.
    /// </summary>
    private static AssetException BuildFails(JsonObject enemy, params string[] levels)
    {
        using AssetFolder folder = LevelJson.Folder(levels.Length == 0 ? [LevelJson.Level("Arena", [LevelJson.Part()])] : levels);
        folder.Write("shooter/enemy.json", enemy.ToJsonString());
        Scene scene = new Runtime().Scenes.CreateScene("Game");
        AssetException e = Assert.Throws<AssetException>(() => ShooterSceneBuilder.Build(scene, new Resources(folder.Root), ShooterFixture.SmallPools));
        // A refused build must leave nothing behind, neither roots in the scene nor the static
        // App.
        Assert.Equal(0, scene.RootCount);
        Assert.Null(App.Instance);
        return e;
    }

    [Theory]
    [InlineData("followMaxSpeed")]
    [InlineData("orbitMaxSpeed")]
    [InlineData("jumpMaxSpeed")]
    public void Speed_arrays_shorter_than_the_most_lives_a_level_gives_stop_the_build_naming_the_asset(string array)
    {
        // Two entries against a level whose second part has 3 lives: the message has to give both
        // numbers, and the path the array that is too short.
        JsonObject enemy = Shipped();
        enemy[array] = new JsonArray(2f, 1.8f);

        AssetException e = BuildFails(enemy, LevelJson.Level("Arena", [LevelJson.Part(), LevelJson.Part("South", lives: 3, split: 2)]));

        Assert.EndsWith(Path.Combine("shooter", "enemy.json"), e.FilePath);
        Assert.Equal("$." + array, e.JsonPath);
        Assert.Contains("up to 3", e.Expected);
        Assert.Contains("found 2 entries", e.Expected);
    }

    [Fact]
    public void Arrays_exactly_as_long_as_the_most_lives_are_enough()
    {
        JsonObject enemy = Shipped();
        // Three entries for 3 lives is the boundary, as lives index the array from lives - 1.
        enemy["followMaxSpeed"] = new JsonArray(2f, 1.8f, 1.6f);
        using AssetFolder folder = LevelJson.Folder(LevelJson.Level("Arena", [LevelJson.Part(lives: 3, split: 2)]));
        folder.Write("shooter/enemy.json", enemy.ToJsonString());
        var runtime = new Runtime();

        ShooterScene shooter = ShooterSceneBuilder.Build(runtime.Scenes.CreateScene("Game"), new Resources(folder.Root), ShooterFixture.SmallPools);

        EnemyData data = shooter.PoolManager.EnemyPool!.ObjectTemplate!.EnemyMovement.EnemyData!;
        Assert.Equal([2f, 1.8f, 1.6f], data.FollowMaxSpeed);
        runtime.DestroyImmediate(shooter.GameRoot);
    }

    [Fact]
    public void The_shipped_tuning_covers_every_shipped_level_and_reads_as_authored()
    {
        var runtime = new Runtime();
        ShooterScene shooter = ShooterSceneBuilder.Build(runtime.Scenes.CreateScene("Game"), new Resources(AssetFolder.ShippedAssets()), ShooterFixture.SmallPools);
        // The finally block destroys the scene even when an assertion fails, so one failure does
        // not spill into later tests.
        try
        {
            EnemyData data = shooter.PoolManager.EnemyPool!.ObjectTemplate!.EnemyMovement.EnemyData!;
            JsonObject json = Shipped();
            Assert.Equal((float)json["bonusScale"]!, data.BonusScale);
            Assert.Equal(json["followMaxSpeed"]!.AsArray().Count, data.FollowMaxSpeed.Count);
            // The gradient at 0 must be the first key's colour. If the text did not parse, the
            // comparison would be with the default colour.
            Assert.Equal(Color.TryParseHex((string)json["gradient"]![0]!["color"]!, out Color first) ? first : default, data.Gradient.Evaluate(0f));
        }
        finally
        {
            runtime.DestroyImmediate(shooter.GameRoot);
        }
    }

    [Theory]
    [InlineData("mass", "0", "$.mass")]
    [InlineData("jumpForceY", "-1", "$.jumpForceY")]
    [InlineData("followMaxSpeed", "[]", "$.followMaxSpeed")]
    [InlineData("orbitMaxSpeed", "[2, 0]", "$.orbitMaxSpeed[1]")]
    [InlineData("gradient", "[]", "$.gradient")]
    [InlineData("gradient", "[{ \"time\": 0.6, \"color\": \"#FF0000\" }, { \"time\": 0.2, \"color\": \"#00FF00\" }]", "$.gradient[1].time")]
    [InlineData("gradient", "[{ \"time\": 0, \"color\": \"red\" }]", "$.gradient[0].color")]
    public void Malformed_tuning_is_refused_at_its_field(string field, string value, string jsonPath)
    {
        JsonObject enemy = Shipped();
        // The row's value is JSON text, so a row can put in a number or a whole array. In "[2, 0]"
        // the path ends in [1] because only the second speed is refused; in the two-key gradient
        // the second time, 0.2, falls behind 0.6.
        enemy[field] = JsonNode.Parse(value);

        Assert.Equal(jsonPath, BuildFails(enemy).JsonPath);
    }

    [Fact]
    public void A_missing_field_is_refused_rather_than_defaulted()
    {
        JsonObject enemy = Shipped();
        enemy.Remove("orbitDrawback");

        AssetException e = BuildFails(enemy);

        Assert.Contains("orbitDrawback", e.Message);
    }

    [Fact]
    public void Enemies_with_lives_but_no_split_are_refused_since_the_progress_bar_would_count_children_that_never_come()
    {
        using AssetFolder folder = LevelJson.Folder(LevelJson.Level("Arena", [LevelJson.Part(), LevelJson.Part("South", lives: 2, split: 0)]));
        // No tuning is written here, unlike in BuildFails, so only the level's lives and split can
        // stop the build. The second part has 2 lives and split 0, hence parts[1] in the path.
        Scene scene = new Runtime().Scenes.CreateScene("Game");

        AssetException e = Assert.Throws<AssetException>(() => ShooterSceneBuilder.Build(scene, new Resources(folder.Root), ShooterFixture.SmallPools));

        Assert.Equal("$.waves[0].parts[1].split", e.JsonPath);
        Assert.EndsWith("test-1.json", e.FilePath);
    }

    [Fact]
    public void A_folder_without_enemy_tuning_builds_with_the_defaults()
    {
        using AssetFolder folder = LevelJson.Folder(LevelJson.Level("Arena", [LevelJson.Part(lives: 2, split: 2)]));
        var runtime = new Runtime();

        ShooterScene shooter = ShooterSceneBuilder.Build(runtime.Scenes.CreateScene("Game"), new Resources(folder.Root), ShooterFixture.SmallPools);

        EnemyData data = shooter.PoolManager.EnemyPool!.ObjectTemplate!.EnemyMovement.EnemyData!;
        // An absent file is accepted and gives the values of a new EnemyData, whereas a file with
        // a field missing is refused.
        Assert.Equal(new EnemyData().FollowMaxSpeed, data.FollowMaxSpeed);
        runtime.DestroyImmediate(shooter.GameRoot);
    }
}
