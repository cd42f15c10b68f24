/*
 * Checks the hierarchy helpers of Tools and GameObjTool on a small object tree: Root holds A and
 * B, A holds A1 and A2, and B holds B1. Each test builds its own SmallTree, so moving, disabling
 * or re-parenting objects in one cannot reach another. Marker components and layers are placed on
 * chosen nodes, and a helper's answer is then compared with the expected names, objects or log
 * lines. Where a log is checked, capture starts after the setup, so that setup output stays out of
 * it. The second class depends on static core state and therefore sits in the shared collection.
 */
using System.Numerics;
using Core;
using Engine.Logging;
using Engine.Scene;
using Template.Tests.Core;

namespace Template.Tests.Tools;

using Tools = global::Core.Tools;

public sealed class ToolsHierarchyTests
{
    /// <summary>
    /// A child is followed by its whole subtree before its next sibling, so A1 and A2 come before
    /// B. The two GetAllChildren helpers differ: the one in Tools leaves the object out, the one in
    /// GameObjTool puts it first. GetNbChildren counts at every depth: Root gives 5, not its 2
    /// direct children.
    /// </summary>
    [Theory]
    [InlineData("Root", new[] { "A", "A1", "A2", "B", "B1" })]
    [InlineData("A", new[] { "A1", "A2" })]
    [InlineData("A1", new string[0])]
    public void Descendants_come_depth_first_with_or_without_the_object(string name, string[] descendants)
    {
        var tree = new SmallTree();
        Transform t = tree[name];

        Assert.Equal(descendants, SmallTree.Names(Tools.GetAllChildren(t)));
        Assert.Equal([name, .. descendants], SmallTree.Names(GameObjTool.GetAllChildren(t)));
        Assert.Equal(descendants.Length, GameObjTool.GetNbChildren(t));
    }

    /// <summary>
    /// The object's own components are listed first, and the walk over the children then starts at
    /// the object again, hence Root twice. Callers that count or change the results must allow for
    /// that repeat.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { "Root" })]
    [InlineData(true, false, new[] { "Root", "Root", "A1" })] // the object's own come twice
    [InlineData(true, true, new[] { "Root", "Root", "A1", "B1" })]
    public void Components_in_children_start_with_the_object_own(bool includeChildren, bool includeDisabled, string[] owners)
    {
        var tree = new SmallTree();
        tree.Root.GameObject.AddComponent<Marker>();
        tree.A1.GameObject.AddComponent<Marker>();
        tree.B1.GameObject.AddComponent<Marker>();
        // B is disabled, not B1, so B1's marker drops out through its ancestor's state and returns
        // with includeDisabled.
        tree.B.GameObject.SetActive(false);

        IEnumerable<Marker> found = Tools.GetComponentsInChildren<Marker>(tree.Root.GameObject, includeChildren, includeDisabled);

        Assert.Equal(owners, found.Select(m => m.Name));
    }

    /// <summary>
    /// The relation includes the object itself, so A is a child of A, and it holds across several
    /// levels, as from A1 up to Root.
    /// </summary>
    [Theory]
    [InlineData("A1", "Root", true)]
    [InlineData("A1", "A", true)]
    [InlineData("A", "A", true)]
    [InlineData("Root", "A1", false)]
    [InlineData("B1", "A", false)]
    public void Child_of_means_itself_or_below(string obj, string parent, bool expected)
    {
        var tree = new SmallTree();

        Assert.Equal(expected, GameObjTool.IsChildOf(tree[obj], tree[parent]));
    }

    /// <summary>
    /// The climb stops before an object without a parent, so a marker on Root is missed even from
    /// Root itself. checkMyself decides whether the starting object counts: with the marker on A,
    /// asking from A gives true or false by that flag alone.
    /// </summary>
    [Theory]
    [InlineData("A", "A1", false, true)] // on an ancestor
    [InlineData("A", "A", true, true)] // on itself, asked to look there
    [InlineData("A", "A", false, false)]
    [InlineData("A1", "A1", false, false)]
    [InlineData("Root", "A1", true, false)] // the root is never looked at
    [InlineData("Root", "Root", true, false)] // nor is an object without parent
    [InlineData("B", "A1", true, false)]
    public void Within_looks_at_the_object_and_its_ancestors_below_the_root(string carrier, string obj, bool checkMyself, bool expected)
    {
        var tree = new SmallTree();
        tree[carrier].GameObject.AddComponent<Marker>();
        // Component and layer go on the same carrier, so one table of cases holds for both the
        // type search and the NPC layer search.
        tree[carrier].GameObject.Layer = GameObjTool.LayerNPC;

        Assert.Equal(expected, GameObjTool.IsWithin<Marker>(tree[obj], checkMyself));
        Assert.Equal(expected, GameObjTool.IsWithinNPC(tree[obj], checkMyself));
    }

    /// <summary>
    /// Unlike IsWithin, this search includes both the starting object and the root. A answers with
    /// its own marker, A1 stops at A before reaching Root, and B1 passes the bare B to end at Root.
    /// </summary>
    [Fact]
    public void The_nearest_carrier_is_found_going_up()
    {
        var tree = new SmallTree();
        Marker onRoot = tree.Root.GameObject.AddComponent<Marker>();
        Marker onA = tree.A.GameObject.AddComponent<Marker>();
        using LogCapture log = Log.Capture();

        Assert.Same(onA, GameObjTool.getParentWithType<Marker>(tree.A1));
        Assert.Same(onA, GameObjTool.getParentWithType<Marker>(tree.A));
        Assert.Same(onRoot, GameObjTool.getParentWithType<Marker>(tree.B1));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// A failed climb returns null and logs one error. The name in it is Root, where the climb
    /// ended, not A1, where it began.
    /// </summary>
    [Fact]
    public void Finding_no_carrier_is_logged_with_the_root()
    {
        var tree = new SmallTree();
        using LogCapture log = Log.Capture();

        Assert.Null(GameObjTool.getParentWithType<Marker>(tree.A1));

        Assert.Equal([new LogLine(LogLevel.Error, "[GameObjTool] getParentWithType, tsf: Root could not find type: Marker")], log.Lines);
    }

    /// <summary>
    /// One marker is accepted; two or three give a single line, not one for each extra component.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void More_than_one_component_of_a_kind_is_logged(int nbMarkers, bool logged)
    {
        var tree = new SmallTree();
        // A component of another type must not count, so A with one Light and one Marker stays
        // silent.
        tree.A.GameObject.AddComponent<Engine.Rendering.Light>();
        for (int i = 0; i < nbMarkers; i++)
        {
            tree.A.GameObject.AddComponent<Marker>();
        }

        using LogCapture log = Log.Capture();

        GameObjTool.checkComponentIntegrity<Marker>(tree.A);

        Assert.Equal(logged ? [new LogLine(LogLevel.Error, "[GameObjTool] ERROR Found more than one Marker on: A")] : [], log.Lines);
    }

    /// <summary>
    /// The type argument here is just Component, yet the copy is a Tunable: the type comes from the
    /// original at run time, not from the generic parameter.
    /// </summary>
    [Fact]
    public void A_copied_component_has_the_exact_type_and_the_public_field_values()
    {
        var tree = new SmallTree();
        var original = tree.A.GameObject.AddComponent<Tunable>();
        original.speed = 4.5f;
        original.label = "fast";
        original.targets.Add(tree.B);

        Component copy = GameObjTool.CopyComponent<Component>(original, tree.B1.GameObject);

        Tunable tunable = Assert.IsType<Tunable>(copy);
        Assert.Same(tunable, tree.B1.GameObject.GetComponent<Tunable>());
        Assert.Equal(4.5f, tunable.speed);
        Assert.Equal("fast", tunable.label);
        // The copy is shallow: both components hold the same list, so a target added through one
        // shows up in the other.
        Assert.Same(original.targets, tunable.targets);
        // Awake records the speed it finds, so 4.5 means that the fields were filled before the
        // copy's Awake ran. Filled afterwards, it would read 0.
        Assert.Equal(4.5f, tunable.SpeedSeenAtAwake);
    }

    /// <summary>
    /// World positions are averaged with equal weight. Over the six objects the sums are 36, 18 and
    /// 6, which gives (6, 3, 1).
    /// </summary>
    [Fact]
    public void The_gravity_centre_is_the_mean_of_the_object_and_its_descendants()
    {
        var tree = new SmallTree();
        tree.Root.Position = new Vector3(6f, 0f, 0f);
        tree.A.LocalPosition = new Vector3(0f, 6f, 0f);
        tree.A1.LocalPosition = new Vector3(0f, 0f, 6f);

        // Root (6,0,0), A (6,6,0), A1 (6,6,6), A2 (6,6,0), B (6,0,0), B1 (6,0,0).
        Assert.Equal(new Vector3(6f, 3f, 1f), GameObjTool.GravityCenter(tree.Root.GameObject));
        // A leaf has no descendants, so the mean is its own position.
        Assert.Equal(new Vector3(6f, 6f, 6f), GameObjTool.GravityCenter(tree.A1.GameObject));
    }

    [Fact]
    public void Anchoring_under_a_given_parent_keeps_the_world_position()
    {
        var tree = new SmallTree();
        tree.A.Position = new Vector3(1f, 2f, 3f);
        // Moving B off the origin separates the two possible results: keeping A's local position
        // instead would shift it in the world.
        tree.B.Position = new Vector3(-5f, 0f, 0f);

        GameObjTool.AnchorRectTrsfmToCanvas(tree.A.GameObject, tree.B);

        Assert.Same(tree.B, tree.A.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), tree.A.Position);
    }

    /// <summary>
    /// Carries two value fields and a reference field to copy, plus a property that tells what
    /// Awake saw.
    /// </summary>
    public sealed class Tunable : Component
    {
        public float speed;
        public string label = string.Empty;
        public List<Transform> targets = [];

        public float SpeedSeenAtAwake { get; private set; }

        protected override void Awake() => SpeedSeenAtAwake = speed;
    }
}

/// <summary>
/// Reads the static CoreData.Instance, so it shares a collection with the other tests of static
/// core state; xUnit does not run the tests of one collection in parallel.
/// </summary>
[Collection(StaticCoreCollection.Name)]
public sealed class ToolsAnchorDefaultTests
{
    /// <summary>
    /// With a null parent the local pose is kept instead of the world pose. A stands at local (1,
    /// 0, 0) under a Root at (10, 0, 0), so its world position drops from (11, 0, 0) to (1, 0, 0).
    /// </summary>
    [Fact]
    public void Anchoring_without_a_parent_goes_to_the_effects_root_keeping_the_local_pose()
    {
        // Precondition of the case: with no CoreData instance, A ends up without a parent.
        Assert.Null(CoreData.Instance);
        var tree = new SmallTree();
        tree.A.LocalPosition = new Vector3(1f, 0f, 0f);
        tree.Root.Position = new Vector3(10f, 0f, 0f);

        GameObjTool.AnchorRectTrsfmToCanvas(tree.A.GameObject, null);

        Assert.Null(tree.A.Parent);
        Assert.Equal(new Vector3(1f, 0f, 0f), tree.A.Position);
    }
}
