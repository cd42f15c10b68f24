/*
 * Checks that CurveAssetLoader puts the curves of a JSON table into a CurveManager, and that a bad
 * table is refused whole. Each test writes to a temporary asset folder, or leaves it empty, loads
 * from it and looks at the manager or the exception. Row and Table build the JSON text, so a case
 * spells out just the part it is about.
 */
using Core;
using Engine.Animation;
using Engine.Assets;
using Engine.Scene;
using Template.Tests.Data;

namespace Template.Tests.AV;

public sealed class CurveAssetLoaderTests
{
    private const string File = "template/curves.json";

    /// <summary>
    /// Each call makes its own runtime and does not call Init, so the tests do not register a
    /// manager in CurveManager.Instance.
    /// </summary>
    private static CurveManager Manager() =>
        new Runtime().Scenes.CreateScene("Curves").CreateObject("Curves").AddComponent<CurveManager>();

    /// <summary>
    /// The default keys run from 2 to 4 with flat tangents, which puts the curve at 3 halfway.
    /// </summary>
    private static string Row(string name, string keys = "{ \"time\": 0, \"value\": 2, \"inTangent\": 0, \"outTangent\": 0 }, { \"time\": 1, \"value\": 4, \"inTangent\": 0, \"outTangent\": 0 }", string post = "Clamp") =>
        "{ \"name\": \"" + name + "\", \"preWrap\": \"Clamp\", \"postWrap\": \"" + post + "\", \"keys\": [ " + keys + " ] }";

    private static string Table(params string[] rows) => "{ \"curves\": [ " + string.Join(", ", rows) + " ] }";

    [Fact]
    public void The_named_curves_are_replaced_and_the_others_keep_their_shipped_shapes()
    {
        using var folder = new AssetFolder();
        // Tangents of 3 match the slope between the keys (0, 0) and (1, 3), so notificationY is a
        // straight line and reads 1.5 at 0.5.
        folder.Write(File, Table(Row("curveShakeCam", post: "PingPong"), Row("notificationY", "{ \"time\": 0, \"value\": 0, \"inTangent\": 3, \"outTangent\": 3 }, { \"time\": 1, \"value\": 3, \"inTangent\": 3, \"outTangent\": 3 }")));
        CurveManager manager = Manager();
        Curve shippedVolume = manager.curveVolumeSliderToDB;

        CurveAssetLoader.Load(new Resources(folder.Root), manager);

        Assert.Equal(3f, manager.curveShakeCam.Evaluate(0.5f), 5);
        Assert.Equal(CurveWrap.PingPong, manager.curveShakeCam.PostWrap);
        // PingPong mirrors time 1.5 back to 0.5, giving 3 again; clamping would hold the end value
        // 4.
        Assert.Equal(3f, manager.curveShakeCam.Evaluate(1.5f), 5);
        Assert.Equal(1.5f, manager.notificationY.Evaluate(0.5f), 5);
        // A curve the table does not name stays the same object, not an equal one.
        Assert.Same(shippedVolume, manager.curveVolumeSliderToDB);
    }

    /// <summary>
    /// In the first two cases row 0 is valid and row 1 is at fault, so the path must point to index
    /// 1 and the valid row must not be applied either.
    /// </summary>
    public static TheoryData<string, string, string, string> Broken => new()
    {
        // case, file content, JSON path named, fragment the message must hold
        { "unknown curve", Table(Row("curveShakeCam"), Row("curveShakeCamera")), "$.curves[1].name", "found \"curveShakeCamera\"" },
        { "curve twice", Table(Row("curveShakeCam"), Row("curveShakeCam")), "$.curves[1].name", "each curve named once" },
        { "no key", Table(Row("curveShakeCam", keys: string.Empty)), "$.curves[0].keys", "at least one key" },
        { "key without a tangent", Table(Row("curveShakeCam", keys: "{ \"time\": 0, \"value\": 2, \"inTangent\": 0 }")), "$.curves[0].keys[0].outTangent", "outTangent" },
        { "unknown wrap", Table(Row("curveShakeCam", post: "Repeat")), "$.curves[0].postWrap", "Clamp, Loop, PingPong" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_table_is_refused_and_changes_no_curve(string _, string content, string jsonPath, string fragment)
    {
        using var folder = new AssetFolder();
        folder.Write(File, content);
        CurveManager manager = Manager();
        Curve shippedShake = manager.curveShakeCam;

        AssetException e = Assert.Throws<AssetException>(() => CurveAssetLoader.Load(new Resources(folder.Root), manager));

        Assert.Equal(jsonPath, e.JsonPath);
        Assert.Equal(folder.PathOf(File), e.FilePath);
        Assert.Contains(fragment, e.Message, StringComparison.Ordinal);
        // Holds even where the table has a valid curveShakeCam row: nothing is assigned before the
        // whole table has passed.
        Assert.Same(shippedShake, manager.curveShakeCam);
    }

    [Fact]
    public void A_missing_table_is_refused()
    {
        using var folder = new AssetFolder();

        // The folder exists but the table was not written; this surfaces as the same exception
        // type as a malformed table.
        AssetException e = Assert.Throws<AssetException>(() => CurveAssetLoader.Load(new Resources(folder.Root), Manager()));
        Assert.Contains("existing file", e.Message, StringComparison.Ordinal);
    }
}
