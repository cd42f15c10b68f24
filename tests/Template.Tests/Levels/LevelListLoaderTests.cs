/*
 * Checks that LevelListLoader turns a JSON file into a LevelManagerSO and refuses a faulty one
 * with an exact location. Each test writes its text into a temporary AssetFolder, then loads it
 * through Resources against a scene whose objects serve as templates. The good case compares
 * order, values and object identity; the broken cases compare the JSON path and file path carried
 * by the AssetException.
 */
using Core;
using Engine.Assets;
using Engine.Scene;
using Template.Tests.Data;

namespace Template.Tests.Levels;

public sealed class LevelListLoaderTests
{
    /// <summary>
    /// Written with its extension, but loaded as "levels/sample" without it.
    /// </summary>
    private const string File = "levels/sample.json";

    /// <summary>
    /// Template paths in the JSON are resolved against these names, so "Levels/Forest" means the
    /// child Forest of the root object Levels. Finding them must work although the holder is
    /// inactive.
    /// </summary>
    private static Scene SceneWithTemplates()
    {
        Scene scene = new Runtime().Scenes.CreateScene("Sample");
        GameObject holder = scene.CreateObject("Levels");
        holder.SetActive(false);
        holder.CreateChild("Forest");
        holder.CreateChild("Desert");
        return scene;
    }

    /// <summary>
    /// The repeat text goes in unquoted, so "false" becomes a JSON boolean, while a value that
    /// brings its own quotes becomes a JSON string.
    /// </summary>
    private static string Row(string template, int difficulty = 1, string repeat = "false") =>
        "{ \"difficulty\": " + difficulty + ", \"repeat\": " + repeat + ", \"levelTemplate\": \"" + template + "\" }";

    [Fact]
    public void A_list_is_read_in_order_with_its_templates_found_in_the_scene()
    {
        using var folder = new AssetFolder();
        folder.Write(File, "{ \"levels\": [ " + Row("Levels/Forest", 1) + ", " + Row("Levels/Desert", 5, "true") + ", " + Row("Levels/Forest", 9, "true") + " ] }");
        Scene scene = SceneWithTemplates();

        LevelManagerSO list = LevelListLoader.Load(new Resources(folder.Root), "levels/sample", scene);

        Assert.Equal(3, list.levels.Length);
        Assert.Equal([1, 5, 9], Array.ConvertAll(list.levels, l => l.difficulty));
        Assert.Equal([false, true, true], Array.ConvertAll(list.levels, l => l.repeat));
        Assert.Same(scene.Find("Levels/Desert"), list.levels[1].levelTemplate);
        // Two rows may name one template; both then refer to the same object.
        Assert.Same(list.levels[0].levelTemplate, list.levels[2].levelTemplate);
        // Loading only builds the list: no level is placed or counted as played.
        Assert.Null(list.currentLevelGO);
        Assert.Null(list.lastLevelPlayed);
    }

    /// <summary>
    /// Each row spoils one thing, and the expected path uses zero-based indexes: Jungle stands in
    /// the second row, hence levels[1].
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        // case, file content, JSON path named
        { "unknown template", "{ \"levels\": [ " + Row("Levels/Forest") + ", " + Row("Levels/Jungle") + " ] }", "$.levels[1].levelTemplate" },
        { "missing repeat", "{ \"levels\": [ { \"difficulty\": 1, \"levelTemplate\": \"Levels/Forest\" } ] }", "$.levels[0].repeat" },
        { "repeat as text", "{ \"levels\": [ " + Row("Levels/Forest", repeat: "\"yes\"") + " ] }", "$.levels[0].repeat" },
        { "unknown field", "{ \"levels\": [ { \"difficulty\": 1, \"repeat\": true, \"levelTemplate\": \"Levels/Forest\", \"dificulty\": 2 } ] }", "$.levels[0].dificulty" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_list_is_refused_naming_the_field(string _, string content, string jsonPath)
    {
        using var folder = new AssetFolder();
        folder.Write(File, content);

        // The scene holds both valid templates, so the fault in the content is what makes the load
        // throw.
        AssetException e = Assert.Throws<AssetException>(() => LevelListLoader.Load(new Resources(folder.Root), "levels/sample", SceneWithTemplates()));

        Assert.Equal(jsonPath, e.JsonPath);
        Assert.Equal(folder.PathOf(File), e.FilePath);
    }
}
