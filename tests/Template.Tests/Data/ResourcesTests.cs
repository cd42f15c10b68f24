/*
 * Tests how Resources reads JSON assets from a folder, reports broken ones and caches good ones.
 * The tests write files into a temporary AssetFolder and load them through the generated type
 * information of TemplateJsonContext. Table and Row build a valid statistics document of five
 * rows, in which a case can spoil the row at index 3. Failures must name the file and, where the
 * JSON could be parsed, the path to the field. Later tests cover the cache, the byte order mark,
 * type mismatches and paths that leave the folder.
 */
using Core;
using Engine.Assets;

namespace Template.Tests.Data;

public sealed class ResourcesTests
{
    private const string StatisticsFile = "template/statistics.json";

    /// <summary>
    /// The JSON path is null where no field can be blamed, which is the case for a missing file or
    /// malformed text. In the other cases it points to the faulty value, to the row, or to "$" for
    /// the whole document. The spoiled row sits at index 3, so a path that ignored the position
    /// would not match.
    /// </summary>
    public static TheoryData<string, string?, string?, string[]> BrokenStatistics => new()
    {
        // case, file content (null: no file), JSON path named, fragments the message must hold
        { "missing file", null, null, ["expected an existing file"] },
        { "not JSON", "{ \"statistics\": [ ", null, ["well-formed JSON", "line 1"] },
        { "trailing comma", "{ \"statistics\": [ " + Row(0) + ", ] }", null, ["well-formed JSON"] },
        { "text for a number", Table(row3: Row(3, priority: "\"high\"")), "$.statistics[3].Priority", ["expected a whole number, found \"high\""] },
        { "fraction for a whole number", Table(row3: Row(3, priority: "1.5")), "$.statistics[3].Priority", ["a whole number", "found 1.5"] },
        { "unknown enum name", Table(row3: Row(3, format: "\"Integer\"")), "$.statistics[3].FormatValue", ["EnumFloatFormat", "Int, DurationSecs", "found \"Integer\""] },
        { "enum name in another case", Table(row3: Row(3, format: "\"int\"")), "$.statistics[3].FormatValue", ["found \"int\""] },
        { "enum as a number", Table(row3: Row(3, format: "1")), "$.statistics[3].FormatValue", ["EnumFloatFormat", "found a number"] },
        { "unknown field", Table(row3: Row(3, extra: "\"Prority\": 2")), "$.statistics[3].Prority", ["expected one of the fields", "Priority, FormatValue", "found 'Prority'"] },
        { "missing required field", Table(row3: Row(3, dropDefault: true)), "$.statistics[3].ValueDefault", ["required field 'ValueDefault'", "a number"] },
        { "null for a required value", Table(row3: Row(3, priority: "null")), "$.statistics[3].Priority", ["a whole number", "found null"] },
        { "null row", Table(row3: "null"), "$.statistics[3]", ["StatisticAsset", "found null"] },
        { "array for an object", "[]", "$", ["StatisticTableAsset", "statistics", "found an array"] },
        { "null document", "null", "$", ["found null"] },
    };

    [Theory]
    [MemberData(nameof(BrokenStatistics))]
    public void A_broken_asset_is_refused_with_the_file_the_field_and_what_was_expected(string _, string? content, string? jsonPath, string[] fragments)
    {
        using var folder = new AssetFolder();
        // Null content means that the file is never written, which produces the missing file case.
        // An empty string would create a file instead.
        if (content is not null)
        {
            folder.Write(StatisticsFile, content);
        }

        var resources = new Resources(folder.Root);
        AssetException e = Assert.Throws<AssetException>(() => resources.Load("template/statistics", TemplateJsonContext.Default.StatisticTableAsset));

        // The file is expected with its full path and extension although the load request names
        // neither.
        Assert.Equal(folder.PathOf(StatisticsFile), e.FilePath);
        Assert.Contains(folder.PathOf(StatisticsFile), e.Message, StringComparison.Ordinal);
        Assert.Equal(jsonPath, e.JsonPath);
        if (jsonPath is not null)
        {
            Assert.Contains(jsonPath, e.Message, StringComparison.Ordinal);
        }

        foreach (string fragment in fragments)
        {
            Assert.Contains(fragment, e.Message, StringComparison.Ordinal);
        }

        // A refused asset must not remain in the cache, or a later load could hand it out.
        Assert.False(resources.IsLoaded("template/statistics"));
    }

    [Fact]
    public void A_null_deep_in_a_nested_record_is_located_by_its_full_path()
    {
        using var folder = new AssetFolder();
        folder.Write("template/texts.json", """
            { "texts": [ { "TypeText": "None", "allTextLocalised": [ { "Language": "English", "textLocalised": null } ] } ] }
            """);

        var resources = new Resources(folder.Root);
        AssetException e = Assert.Throws<AssetException>(() => resources.Load("template/texts", TemplateJsonContext.Default.TextTableAsset));

        // The path has to pass through both lists and give an index for each, down to the field
        // that holds null.
        Assert.Equal("$.texts[0].allTextLocalised[0].textLocalised", e.JsonPath);
        Assert.Contains("a string, found null", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_load_is_cached_until_unloaded_and_a_failed_load_caches_nothing()
    {
        using var folder = new AssetFolder();
        folder.Write(StatisticsFile, Table(row3: Row(3, format: "\"Integer\"")));
        var resources = new Resources(folder.Root);
        Assert.Throws<AssetException>(() => resources.Load("template/statistics", TemplateJsonContext.Default.StatisticTableAsset));

        // The same Resources object is used after the failure, so this load succeeds only if the
        // failed one left nothing behind.
        folder.Write(StatisticsFile, Table());
        StatisticTableAsset first = resources.Load("template/statistics", TemplateJsonContext.Default.StatisticTableAsset);
        Assert.Equal(5, first.Statistics.Count);
        // The name with its extension leads to the same cached object as the name without it.
        Assert.Same(first, resources.Load("template/statistics.json", TemplateJsonContext.Default.StatisticTableAsset));

        folder.Write(StatisticsFile, "{ \"statistics\": [ " + Row(0) + " ] }");
        // The file now has one row, yet the cached object with five is returned. Only after Unload
        // does the next load read the file again and find the single row.
        Assert.Same(first, resources.Load("template/statistics", TemplateJsonContext.Default.StatisticTableAsset));
        resources.Unload("template/statistics");
        Assert.Single(resources.Load("template/statistics", TemplateJsonContext.Default.StatisticTableAsset).Statistics);
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_reads_like_any_other()
    {
        using var folder = new AssetFolder();
        // The encoding is given explicitly so that the file really begins with the UTF-8 byte
        // order mark, which is not part of the JSON and has to be skipped by the loader.
        File.WriteAllText(folder.PathOf("bom.json"), Table(), new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal(5, new Resources(folder.Root).Load("bom", TemplateJsonContext.Default.StatisticTableAsset).Statistics.Count);
    }

    [Fact]
    public void A_path_loaded_as_one_type_is_not_handed_out_as_another()
    {
        using var folder = new AssetFolder();
        folder.Write(StatisticsFile, Table());
        var resources = new Resources(folder.Root);
        resources.Load("template/statistics", TemplateJsonContext.Default.StatisticTableAsset);

        // The path is already cached as a statistics table. Asking for a text table must fail on
        // the type conflict and neither return the cached object nor parse the file again.
        Assert.Throws<InvalidOperationException>(() => resources.Load("template/statistics", TemplateJsonContext.Default.TextTableAsset));
    }

    /// <summary>
    /// The cases cover a direct step upwards, a climb hidden behind a valid folder name, and an
    /// absolute path. ArgumentException tells a refused path apart from a missing file, which gives
    /// AssetException.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("template/../../outside")]
    [InlineData("/etc/passwd")]
    public void A_path_outside_the_assets_folder_is_refused(string path)
    {
        using var folder = new AssetFolder();
        var resources = new Resources(folder.Root);

        Assert.Throws<ArgumentException>(() => resources.Load(path, TemplateJsonContext.Default.StatisticTableAsset));
    }

    /// <summary>
    /// Only the row at index 3 can be replaced, and the argument is raw JSON, so even the word null
    /// can stand in for a row.
    /// </summary>
    private static string Table(string? row3 = null) =>
        "{\n  \"statistics\": [\n    " + string.Join(",\n    ", Row(0), Row(1), Row(2), row3 ?? Row(3), Row(4)) + "\n  ]\n}";

    /// <summary>
    /// The priority and format arguments are inserted as raw JSON, so a caller must supply the
    /// quotes for a string. That lets a case put text, a fraction or null where a number belongs.
    /// </summary>
    private static string Row(int type, string priority = "0", string format = "\"Int\"", string? extra = null, bool dropDefault = false)
    {
        string[] fields =
        [
            "\"Type\": \"" + (EnumGamestatTypeStd)type + "\"",
            "\"Priority\": " + priority,
            "\"FormatValue\": " + format,
            "\"text\": \"None\"",
            dropDefault ? string.Empty : "\"ValueDefault\": 0",
            "\"isShowStatMenu_BestSection\": true",
            "\"isShowStatMenu_TotalSection\": true",
            extra ?? string.Empty,
        ];
        // Empty fields are filtered out before joining, so a dropped or unused field leaves no
        // stray comma that would make the JSON malformed.
        return "{ " + string.Join(", ", fields.Where(static f => f.Length > 0)) + " }";
    }
}
