/*
 * Pins the exact text that the describing helpers of Tools and GameObjTool produce for paths,
 * collections, vectors and engine objects, along with two helpers that copy sequences. Most tests
 * pass a small input and compare the whole string, so separators, trailing commas and line ends
 * are part of the contract. Object dumps are compared by their opening alone, which leaves the
 * remaining details free to change. Tree-based cases build a fresh SmallTree, and no core needs to
 * run.
 */
using System.Numerics;
using Core;
using Engine.Physics;
using Engine.Scene;

namespace Template.Tests.Tools;

using Tools = global::Core.Tools;

public sealed class ToolsInfoTests
{
    private static readonly string[] FiveNames = ["a", "b", "c", "d", "e"];

    /// <summary>
    /// GetPath starts with a slash and reads from the root down; ParentFullName has no leading
    /// slash and reads from the object up.
    /// </summary>
    [Theory]
    [InlineData("A1", "/Root/A/A1", "A1/A/Root")]
    [InlineData("A", "/Root/A", "A/Root")]
    [InlineData("Root", "/Root", "Root")]
    public void Paths_read_down_from_the_root_or_up_from_the_object(string name, string path, string fullName)
    {
        Transform t = new SmallTree()[name];

        Assert.Equal(path, Tools.GetPath(t));
        Assert.Equal(fullName, GameObjTool.ParentFullName(t));
    }

    /// <summary>
    /// Expects the same upward name as ParentFullName, then the collider's type name in brackets.
    /// </summary>
    [Fact]
    public void A_collider_name_adds_its_shape_type()
    {
        var tree = new SmallTree();

        Assert.Equal("A1/A/Root [ProbeCollider]", GameObjTool.ColliderFullName(tree.A1.GameObject.AddComponent<ProbeCollider>()));
    }

    /// <summary>
    /// A negative limit means no limit, while 0 gives "Empty" even though there are elements. With
    /// line breaks, the "#" number counts the elements shown, not the total: 2 of 5 gives "#2". The
    /// "Showing" header ends with a line break in both modes, and the last element keeps its
    /// separator.
    /// </summary>
    [Theory]
    [InlineData(false, 2, "Showing 2 / 5\na, b, ")]
    [InlineData(true, 2, "#2\nShowing 2 / 5\na\nb\n")]
    [InlineData(false, -1, "a, b, c, d, e, ")]
    [InlineData(true, -1, "#5\na\nb\nc\nd\ne\n")]
    [InlineData(false, 5, "a, b, c, d, e, ")] // a limit that cuts nothing says nothing
    [InlineData(false, 9, "a, b, c, d, e, ")]
    [InlineData(false, 0, "Empty")]
    [InlineData(true, 0, "Empty")]
    public void A_listing_shows_up_to_the_limit_and_says_when_it_cuts(bool newLines, int maxShow, string expected)
    {
        Assert.Equal(expected, Tools.GetFullInfo(FiveNames, newLines, maxShow));
        // The same names as a list must give the same text as the array.
        Assert.Equal(expected, Tools.GetFullInfo(new List<string>(FiveNames), newLines, maxShow));
    }

    /// <summary>
    /// Emptiness wins over the limit and the line mode, so no "#0" header appears for any of these
    /// collection types.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Listing_nothing_says_empty(bool newLines)
    {
        Assert.Equal("Empty", Tools.GetFullInfo(new List<int>(), newLines, -1));
        Assert.Equal("Empty", Tools.GetFullInfo(new HashSet<int>(), newLines, 3));
        Assert.Equal("Empty", Tools.GetFullInfo(new Dictionary<int, int>(), newLines));
        Assert.Equal("Empty", Tools.GetFullInfoWithRandomChance(new List<Weighted>(), newLines));
    }

    /// <summary>
    /// A null element keeps its place in the listing instead of being skipped or throwing.
    /// </summary>
    [Fact]
    public void Missing_elements_are_named_as_such()
    {
        var tree = new SmallTree();
        var components = new List<Marker?> { tree.A.GameObject.AddComponent<Marker>(), null };

        Assert.Equal("x, nullElement, ", Tools.GetFullInfo(new List<string?> { "x", null }, false, -1));
        Assert.Equal("A, nullElement, ", Tools.GetShortInfo(components, false, -1));
    }

    /// <summary>
    /// The expected order relies on sets and dictionaries enumerating in insertion order, which
    /// .NET does in practice when nothing has been removed. GetShortInfo lists components by their
    /// object's name, and weights follow the element's name in parentheses.
    /// </summary>
    [Fact]
    public void Sets_dictionaries_components_and_weights_list_the_same_way()
    {
        var tree = new SmallTree();
        var components = new List<Marker> { tree.A.GameObject.AddComponent<Marker>(), tree.B1.GameObject.AddComponent<Marker>() };

        Assert.Equal("#1\nShowing 1 / 3\nx\n", Tools.GetFullInfo(new HashSet<string> { "x", "y", "z" }, true, 1));
        Assert.Equal("[1, one], [2, two], ", Tools.GetFullInfo(new Dictionary<int, string> { [1] = "one", [2] = "two" }, false));
        Assert.Equal("#2\nA\nB1\n", Tools.GetShortInfo(components, true, -1));
        Assert.Equal("Showing 1 / 2\nA, ", Tools.GetShortInfo(components, false, 1));
        Assert.Equal("#2\na(0.5)\nb(2)\n", Tools.GetFullInfoWithRandomChance(Weighted.List(0.5f, 2f), true));
    }

    /// <summary>
    /// The prefix tells the two sizes apart, and ToV2 keeps X and Y and drops Z.
    /// </summary>
    [Fact]
    public void Vectors_list_their_components()
    {
        Assert.Equal("v3[1, 2.5, -3]", Tools.GetFullInfo(new Vector3(1f, 2.5f, -3f)));
        Assert.Equal("v2[1, 2.5]", Tools.GetFullInfo(new Vector2(1f, 2.5f)));
        Assert.Equal(new Vector2(1f, 2.5f), Tools.ToV2(new Vector3(1f, 2.5f, -3f)));
    }

    [Fact]
    public void Object_dumps_carry_their_tag_or_say_what_is_missing()
    {
        var tree = new SmallTree();
        var text = tree.A.GameObject.AddComponent<Engine.Rendering.ScreenText>();
        text.Text = "Score";

        Assert.StartsWith("[FieldInfo] Name: Name ", Tools.GetFullInfo(typeof(FieldProbe).GetField(nameof(FieldProbe.Name))), StringComparison.Ordinal);
        // The name need not exist on disk, so the dump has to cope with an absent file.
        Assert.StartsWith("[FileInfo] ", Tools.GetFullInfo(new FileInfo("no-such-file.txt")), StringComparison.Ordinal);
        Assert.StartsWith("[Text] A text: Score ", Tools.GetFullInfo(text), StringComparison.Ordinal);
        // The cast selects the ScreenText overload, since a bare null has no type to choose one
        // by.
        Assert.Equal("TEXT IS NULL", Tools.GetFullInfo((Engine.Rendering.ScreenText?)null));
    }

    /// <summary>
    /// The size means different things: for ToList it is the capacity, so 3 elements stay 3 with
    /// room for 8; for ToArray it is the length, so 2 elements in 3 places leave a trailing 0. Four
    /// elements do not fit an array of 3 and throw.
    /// </summary>
    [Fact]
    public void Sequences_copy_into_a_list_or_an_array_of_the_given_size()
    {
        Assert.Equal([1, 2, 3], Tools.ToList(Enumerable.Range(1, 3), 8));
        Assert.Equal(8, Tools.ToList(Enumerable.Range(1, 3), 8).Capacity);
        Assert.Equal([1, 2, 0], Tools.ToArray(Enumerable.Range(1, 2), 3));
        Assert.Throws<ArgumentException>(() => Tools.ToArray(Enumerable.Range(1, 4), 3));
    }

    /// <summary>
    /// Adds nothing to Collider; its type name is what the test expects in the brackets.
    /// </summary>
    public sealed class ProbeCollider : Collider
    {
    }

    /// <summary>
    /// The field must be public, because GetField with a name alone finds public fields only.
    /// </summary>
    public sealed class FieldProbe
    {
        public string Name = string.Empty;
    }
}
