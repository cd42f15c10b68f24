/*
 * Checks that a VisibilityGroup reports a sphere only when its visibility changes, and only for
 * the slots in use. View supplies a runtime with one camera and records what its groups report. A
 * test fills an array, hands it to the group and sets the count, then evaluates either directly or
 * by running a frame. The group keeps a visible state per slot between evaluations, and the tests
 * follow what clears that state and what leaves it alone.
 */
using System.Numerics;
using Engine.Geometry;
using Engine.Rendering;
using Engine.Scene;

namespace Template.Tests.SceneObjects;

public sealed class VisibilityGroupTests
{
    /// <summary>
    /// Both spheres lie on the camera's axis, ten units ahead of it and ten behind, so the lens
    /// type does not matter.
    /// </summary>
    private static readonly BoundingSphere InView = new(new Vector3(0, 0, 10), 0.5f);
    private static readonly BoundingSphere Behind = new(new Vector3(0, 0, -10), 0.5f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sphere_sweeping_across_the_view_is_reported_once_entering_and_once_leaving(bool orthographic)
    {
        var view = new View(orthographic);
        var spheres = new BoundingSphere[4];
        using VisibilityGroup group = view.Group(spheres);
        spheres[1] = Behind; // in use, never seen
        group.SetBoundingSphereCount(2);

        var enteredAt = new List<float>();
        for (float x = -20f; x <= 20f; x += 0.25f)
        {
            // The new sphere is written straight into the array the group was given. The group
            // reads that array at each evaluation, so it needs no further call.
            spheres[0] = new BoundingSphere(new Vector3(x, 0, 10), 0.5f);
            int before = view.Changes.Count;
            view.Runtime.RunFrame(1f / 60f);
            if (view.Changes.Count > before && view.Changes[^1].HasBecomeVisible)
            {
                enteredAt.Add(x);
            }
        }

        Assert.Equal([new VisibilityChange(0, true), new VisibilityChange(0, false)], view.Changes);

        // It enters as soon as it touches the left plane, not once its centre is inside.
        Vector3 leftEdge = view.Camera.ViewportToWorldPoint(new Vector3(0f, 0.5f, 10f));
        // An orthographic view touches the sphere when its centre is 0.5, the radius, outside the
        // edge. In perspective the plane is slanted, so contact comes slightly further out along
        // x. The range allows for both and for the 0.25 step.
        Assert.InRange(enteredAt[0], leftEdge.X - 1f, leftEdge.X - 0.25f);
    }

    [Fact]
    public void Only_slots_in_use_are_reported_and_a_lowered_count_forgets_their_state()
    {
        var view = new View(orthographic: false);
        BoundingSphere[] spheres = [InView, InView, InView];
        using VisibilityGroup group = view.Group(spheres);

        group.SetBoundingSphereCount(1);
        group.Evaluate();
        // Nothing moved, so a second evaluation must add no report.
        group.Evaluate();
        Assert.Equal([new VisibilityChange(0, true)], view.Changes);

        group.SetBoundingSphereCount(3);
        group.Evaluate();
        Assert.Equal(3, view.Changes.Count);
        Assert.True(group.IsVisible(2));

        // Dropping to zero forgets the states without reporting that anything left, which is why
        // the total below goes from 3 to just 4.
        group.SetBoundingSphereCount(0);
        group.Evaluate();
        Assert.False(group.IsVisible(0));
        group.SetBoundingSphereCount(1);
        group.Evaluate();
        Assert.Equal(new VisibilityChange(0, true), view.Changes[^1]); // seen again as a new slot
        Assert.Equal(4, view.Changes.Count);
    }

    [Fact]
    public void A_disabled_group_or_one_without_camera_reports_nothing_and_keeps_its_states()
    {
        var view = new View(orthographic: false);
        BoundingSphere[] spheres = [InView];
        using VisibilityGroup group = view.Group(spheres);
        group.SetBoundingSphereCount(1);

        group.Enabled = false;
        view.Runtime.RunFrame(1f / 60f);
        group.Enabled = true;
        group.TargetCamera = null;
        view.Runtime.RunFrame(1f / 60f);
        Assert.Empty(view.Changes);

        group.TargetCamera = view.Camera;
        view.Runtime.RunFrame(1f / 60f);
        group.Enabled = false;
        spheres[0] = Behind;
        // The sphere is now behind the camera, but a disabled group does not evaluate, so slot 0
        // still counts as visible and no leaving is reported.
        view.Runtime.RunFrame(1f / 60f);
        Assert.True(group.IsVisible(0));
        Assert.Equal([new VisibilityChange(0, true)], view.Changes);
    }

    [Fact]
    public void A_struct_listener_is_reported_to_through_its_reference_and_a_disposed_group_stops()
    {
        var view = new View(orthographic: false);
        BoundingSphere[] spheres = [InView, Behind, InView];
        VisibilityGroup group = view.Group(spheres);
        group.SetBoundingSphereCount(3);

        var counter = default(CountingListener);
        // Passed by reference so that the counts land in this local; a copied struct would leave
        // it at 0. This listener replaces the group's own for the call, hence the empty Changes.
        group.Evaluate(ref counter);
        Assert.Equal(2, counter.NbVisible);
        Assert.Empty(view.Changes);

        group.Dispose();
        // This would be a change from visible to hidden, so a group still evaluating would have
        // something to report.
        spheres[0] = Behind;
        view.Runtime.RunFrame(1f / 60f);
        group.Evaluate();
        Assert.Empty(view.Changes);
        Assert.True(group.IsDisposed);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_count_outside_the_array_is_refused(int count)
    {
        var view = new View(orthographic: false);
        using VisibilityGroup group = view.Group(new BoundingSphere[2]);
        // The array holds two spheres, so 3 is the first count too large. A refused count must
        // leave the old one, 0, in place.
        Assert.Throws<ArgumentOutOfRangeException>(() => group.SetBoundingSphereCount(count));
        Assert.Equal(0, group.Count);
    }

    private struct CountingListener : IVisibilityListener
    {
        public int NbVisible { get; private set; }

        public void OnVisibilityChanged(VisibilityChange change) => NbVisible += change.HasBecomeVisible ? 1 : 0;
    }

    /// <summary>A camera at the origin looking along +z, and what its groups report.</summary>
    private sealed class View : IVisibilityListener
    {
        public View(bool orthographic)
        {
            Runtime = new Runtime();
            GameObject obj = Runtime.Scenes.CreateScene("S").CreateObject("Cam");
            Camera = obj.AddComponent<Camera>();
            Camera.Orthographic = orthographic;
        }

        public Runtime Runtime { get; }

        public Camera Camera { get; }

        public List<VisibilityChange> Changes { get; } = [];

        public VisibilityGroup Group(BoundingSphere[] spheres)
        {
            var group = new VisibilityGroup(Runtime) { TargetCamera = Camera, Listener = this };
            group.SetBoundingSpheres(spheres);
            return group;
        }

        public void OnVisibilityChanged(VisibilityChange change) => Changes.Add(change);
    }
}
