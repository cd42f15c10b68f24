/*
 * Checks that transforms keep positions, rotations, scales and sibling order right as objects are
 * moved, reparented and reordered. ParentPoses supplies the same set of poses to the reparenting
 * test and to the local-to-world round trip. Poses are compared with MathXTests.AssertClose, since
 * chained float rotations and scales leave small rounding errors. The expected values rely on
 * forward being +Z at rest and on a 90 degree turn about Y bringing it to +X.
 */
using System.Numerics;
using Engine.Geometry;
using Engine.Scene;
using Engine.Tests.Geometry;
using Xunit;

namespace Engine.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// The values are position, Euler angles in degrees and scale. Each scale is uniform: a rotated
    /// child under an unevenly scaled parent can be sheared, and position, rotation and scale
    /// cannot express that, so the world pose could not be kept in general.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> ParentPoses => new()
    {
        { Vector3.Zero, Vector3.Zero, Vector3.One },
        { new Vector3(5, 0, 0), Vector3.Zero, Vector3.One },
        { new Vector3(1, 2, 3), new Vector3(0, 90, 0), Vector3.One },
        { new Vector3(-4, 1, 7), new Vector3(30, 45, 10), new Vector3(2, 2, 2) },
        { new Vector3(0, 3, 0), new Vector3(0, 180, 0), new Vector3(0.5f, 0.5f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(ParentPoses))]
    public void Reparenting_while_keeping_the_world_pose_leaves_the_object_where_it_was(Vector3 position, Vector3 euler, Vector3 scale)
    {
        var f = new SceneFixture();
        GameObject parent = f.Scene.CreateObject("Parent");
        parent.Transform.Position = position;
        parent.Transform.EulerAngles = euler;
        parent.Transform.LocalScale = scale;
        GameObject obj = f.Scene.CreateObject("Obj");
        obj.Transform.Position = new Vector3(3, -1, 2);
        obj.Transform.Rotation = MathX.Euler(10, 20, 30);
        Vector3 forward = obj.Transform.Forward;

        // With one argument SetParent keeps the world pose, so the local values must change. Under
        // the parent at (5, 0, 0), world (3, -1, 2) becomes local (-2, -1, 2).
        obj.Transform.SetParent(parent.Transform);

        MathXTests.AssertClose(new Vector3(3, -1, 2), obj.Transform.Position);
        MathXTests.AssertClose(forward, obj.Transform.Forward);
        // A parent scale of 2 has to be cancelled by a local scale of 0.5 for the world scale to
        // stay 1.
        MathXTests.AssertClose(Vector3.One, obj.Transform.LossyScale);

        // Without a parent, local and world space are the same, so LocalPosition must now equal
        // the world position.
        obj.Transform.SetParent(null);
        MathXTests.AssertClose(new Vector3(3, -1, 2), obj.Transform.LocalPosition);
        MathXTests.AssertClose(forward, obj.Transform.Forward);
    }

    [Theory]
    [MemberData(nameof(ParentPoses))]
    public void Local_points_go_to_the_world_and_back(Vector3 position, Vector3 euler, Vector3 scale)
    {
        var f = new SceneFixture();
        GameObject obj = f.Scene.CreateObject("Obj");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        obj.Transform.LocalScale = scale;
        var local = new Vector3(1, -2, 0.5f);

        Vector3 world = obj.Transform.TransformPoint(local);

        MathXTests.AssertClose(local, obj.Transform.InverseTransformPoint(world));
        // A unit vector goes in and the same one must come back, also for the poses scaled by 2
        // and 0.5.
        MathXTests.AssertClose(Vector3.Normalize(local), obj.Transform.InverseTransformDirection(obj.Transform.TransformDirection(Vector3.Normalize(local))));
    }

    [Fact]
    public void A_child_follows_its_parents_move_turn_and_scale()
    {
        var f = new SceneFixture();
        GameObject parent = f.Scene.CreateObject("Parent");
        GameObject child = parent.CreateChild("Child");
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The parent changes only after the child is placed, so the child's world pose must follow
        // the parent's current values.
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(3, 3, 3);

        // The local offset (0, 0, 1) is scaled to (0, 0, 3), turned to (3, 0, 0) and moved by 10
        // to (13, 0, 0).
        MathXTests.AssertClose(new Vector3(13, 0, 0), child.Transform.Position);
        MathXTests.AssertClose(MathX.Right, child.Transform.Forward);
    }

    [Fact]
    public void LookAt_turns_the_forward_axis_at_the_point()
    {
        var f = new SceneFixture();
        GameObject obj = f.Scene.CreateObject("Obj");
        obj.Transform.Position = new Vector3(1, 1, 1);

        // The target lies straight behind: the difference is (0, 0, -10), which normalizes to (0,
        // 0, -1). A half turn could also leave the object upside down, so Up is checked as well.
        obj.Transform.LookAt(new Vector3(1, 1, -9));

        MathXTests.AssertClose(new Vector3(0, 0, -1), obj.Transform.Forward);
        MathXTests.AssertClose(MathX.Up, obj.Transform.Up);
    }

    [Fact]
    public void An_object_cannot_be_parented_under_itself_or_its_descendant()
    {
        var f = new SceneFixture();
        GameObject root = f.Scene.CreateObject("Root");
        GameObject grandchild = root.CreateChild("Child").CreateChild("Grandchild");

        // Either call would close a loop in the hierarchy, and a walk up through the parents would
        // then never end.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(grandchild.Transform));
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(root.Transform));
        // A refused call must leave the old parent, here none, in place.
        Assert.Null(root.Transform.Parent);
    }

    [Fact]
    public void Sibling_indices_order_children_and_roots()
    {
        var f = new SceneFixture();
        GameObject parent = f.Scene.CreateObject("Parent");
        GameObject a = parent.CreateChild("A");
        GameObject b = parent.CreateChild("B");
        GameObject c = parent.CreateChild("C");

        // The order goes from A, B, C to C, A, B here, and to C, B, A with the next call.
        c.Transform.SetAsFirstSibling();
        a.Transform.SetAsLastSibling();
        GameObject otherRoot = f.Scene.CreateObject("Other");
        // Roots are ordered like children: Other starts at index 1, and moving it to 0 pushes
        // Parent to 1.
        otherRoot.Transform.SetSiblingIndex(0);

        Assert.Equal(["C", "B", "A"], Enumerable.Range(0, 3).Select(i => parent.Transform.GetChild(i).Name));
        Assert.Equal(2, a.Transform.GetSiblingIndex());
        Assert.Equal(0, otherRoot.Transform.GetSiblingIndex());
        Assert.Equal(1, parent.Transform.GetSiblingIndex());
        Assert.Same(b, f.Scene.Find("Parent/B"));
    }
}
