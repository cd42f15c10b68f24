/*
 * Checks when destruction takes effect and what is left afterwards. Runtime.Destroy only queues an
 * object until the end of the frame, while DestroyImmediate and DestroyComponent act within the
 * call. Probes record their callbacks as "name.Method" in the SceneFixture, and the tests compare
 * those records, the IsDestroyed flags and the scene's root count. Later tests check that
 * destroyed objects and components refuse further use.
 */
using Engine.Scene;
using Engine.Tests.Routines;
using Xunit;

namespace Engine.Tests.Scene;

public class DestroyTests
{
    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_so_the_object_still_finishes_it()
    {
        var f = new SceneFixture();
        GameObject target = f.Scene.CreateObject("B");
        f.AddProbe("A", "A").On("Update", () => f.Runtime.Destroy(target));
        f.AddProbe(target, "B");
        // Takes away what setup recorded, so that the list below holds the calls of one frame
        // only.
        f.Take();

        string[] frame = f.StepAndTake();

        // B is marked in A.Update, before its own turn, yet still gets Update and LateUpdate;
        // OnDisable and OnDestroy follow after all late updates.
        Assert.Equal(["A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate", "B.OnDisable", "B.OnDestroy"], frame);
        Assert.True(target.IsDestroyed);
        Assert.Equal(1, f.Scene.RootCount);
    }

    [Fact]
    public void An_object_is_not_destroyed_before_the_frame_ends()
    {
        var f = new SceneFixture();
        GameObject target = f.Scene.CreateObject("B");
        f.AddProbe(target, "B");

        f.Runtime.Destroy(target);
        // A second request for the same object must not lead to a second OnDestroy, which
        // Assert.Single checks below.
        f.Runtime.Destroy(target);

        Assert.False(target.IsDestroyed);
        Assert.DoesNotContain("B.OnDestroy", f.Calls);
        f.Step();
        Assert.True(target.IsDestroyed);
        Assert.Single(f.Calls, c => c == "B.OnDestroy");
    }

    [Fact]
    public void DestroyImmediate_takes_the_children_with_it_at_once()
    {
        var f = new SceneFixture();
        GameObject parent = f.Scene.CreateObject("P");
        GameObject child = parent.CreateChild("C");
        GameObject grandchild = child.CreateChild("G");
        f.AddProbe(parent, "P");
        f.AddProbe(grandchild, "G");
        f.Take();

        f.Runtime.DestroyImmediate(parent);

        string[] calls = f.Take();
        // The calls are filtered per probe, so the test fixes OnDisable before OnDestroy for each
        // object but leaves the order between parent and grandchild open.
        Assert.Equal(["G.OnDisable", "G.OnDestroy"], calls.Where(c => c.StartsWith("G.", StringComparison.Ordinal)));
        Assert.Equal(["P.OnDisable", "P.OnDestroy"], calls.Where(c => c.StartsWith("P.", StringComparison.Ordinal)));
        // The middle object has no probe, so only its flag can show that it went too.
        Assert.True(child.IsDestroyed);
        Assert.True(grandchild.IsDestroyed);
        Assert.Equal(0, f.Scene.RootCount);
    }

    [Fact]
    public void DestroyImmediate_of_a_child_removes_it_from_its_parent()
    {
        var f = new SceneFixture();
        GameObject parent = f.Scene.CreateObject("P");
        GameObject first = parent.CreateChild("First");
        parent.CreateChild("Second");

        f.Runtime.DestroyImmediate(first);

        Assert.Equal(1, parent.Transform.ChildCount);
        // The remaining child moves up to index 0, leaving no gap in the list.
        Assert.Equal("Second", parent.Transform.GetChild(0).Name);
        Assert.Null(f.Scene.Find("P/First"));
    }

    [Fact]
    public void Objects_destroyed_from_an_on_destroy_handler_go_in_the_same_frame()
    {
        var f = new SceneFixture();
        GameObject second = f.Scene.CreateObject("Second");
        f.AddProbe(second, "S");
        GameObject first = f.Scene.CreateObject("First");
        // Second is queued only while First is being destroyed at the end of the frame. The single
        // Step below shows that such late requests are handled in that frame and not put off to
        // the next.
        f.AddProbe(first, "F").On("OnDestroy", () => f.Runtime.Destroy(second));

        f.Runtime.Destroy(first);
        f.Step();

        Assert.True(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
    }

    [Theory]
    [InlineData("AddComponent")]
    [InlineData("SetActive")]
    [InlineData("CreateChild")]
    [InlineData("Instantiate")]
    [InlineData("SetParent")]
    [InlineData("ParentUnder")]
    [InlineData("Enable")]
    [InlineData("Disable")]
    [InlineData("StartRoutine")]
    public void Using_a_destroyed_object_or_component_throws(string use)
    {
        var f = new SceneFixture();
        GameObject obj = f.Scene.CreateObject("Dead");
        var probe = (RoutineHost)obj.AddComponent(new RoutineHost());
        GameObject live = f.Scene.CreateObject("Live");
        f.Runtime.DestroyImmediate(obj);

        // The switch only builds the action. An unknown name throws here, outside Assert.Throws,
        // so a mistyped case fails the test.
        Action action = use switch
        {
            "AddComponent" => () => obj.AddComponent(new RoutineHost()),
            "SetActive" => () => obj.SetActive(false),
            "CreateChild" => () => obj.CreateChild("Child"),
            "Instantiate" => () => obj.Instantiate(),
            "SetParent" => () => obj.Transform.SetParent(live.Transform),
            "ParentUnder" => () => live.Transform.SetParent(obj.Transform),
            "Enable" => () => probe.Enabled = true,
            "Disable" => () => probe.Enabled = false,
            "StartRoutine" => () => probe.StartRoutine(RoutineHost.Forever()),
            _ => throw new ArgumentOutOfRangeException(nameof(use)),
        };

        var error = Assert.Throws<InvalidOperationException>(action);
        Assert.Contains("destroyed", error.Message, StringComparison.Ordinal);
        // A refused call must leave no trace: Live is still the only root and has gained no child.
        Assert.Equal(1, f.Scene.RootCount);
        Assert.Equal(0, live.Transform.ChildCount);
    }

    [Fact]
    public void A_destroyed_component_is_gone_from_lookups_and_cannot_be_attached_again()
    {
        var f = new SceneFixture();
        GameObject obj = f.Scene.CreateObject("Obj");
        Probe p = f.AddProbe(obj, "P");

        // Acts without a Step, and only on the component; the object itself lives on with no
        // components.
        f.Runtime.DestroyComponent(p);

        Assert.Null(obj.GetComponent<Probe>());
        Assert.Equal(0, obj.ComponentCount);
        // The new object is alive, so the refusal comes from the destroyed component.
        Assert.Throws<InvalidOperationException>(() => f.Scene.CreateObject("Other").AddComponent(p));
    }
}
