/*
 * Pins down when component hooks run and in what order components tick. Each test builds a
 * SceneFixture, attaches Probe components that log "Label.Hook" into one shared list, changes the
 * scene and compares the log. Take returns the log and empties it, StepAndTake clears it and runs
 * one frame first, and Step only adds to it, so the order of these calls decides which hooks an
 * assertion sees. Actions registered with On change the scene from inside a hook, which is how
 * changes in the middle of a walk are tested.
 */
using Engine.Scene;
using Xunit;

namespace Engine.Tests.Scene;

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_life_cycle_order_over_a_components_life()
    {
        var f = new SceneFixture();
        GameObject obj = f.Scene.CreateObject("A");
        Probe a = f.AddProbe(obj, "A");
        Assert.Equal(["A.Awake", "A.OnEnable"], f.Take());

        // Start belongs to the first frame, not to AddComponent, and comes just before the first
        // Update. The second frame shows that it is not repeated.
        Assert.Equal(["A.Start", "A.Update", "A.LateUpdate"], f.StepAndTake());
        Assert.Equal(["A.Update", "A.LateUpdate"], f.StepAndTake());

        a.Enabled = false;
        // No frame runs between the switch and this check, so OnDisable must be called while
        // Enabled is being set.
        Assert.Equal(["A.OnDisable"], f.Take());
        Assert.Empty(f.StepAndTake());

        a.Enabled = true;
        Assert.Equal(["A.OnEnable"], f.Take());
        Assert.Equal(["A.Update", "A.LateUpdate"], f.StepAndTake());

        f.Runtime.DestroyImmediate(obj);
        Assert.Equal(["A.OnDisable", "A.OnDestroy"], f.Take());
        Assert.Empty(f.StepAndTake());
    }

    [Fact]
    public void Awake_waits_until_an_inactive_object_is_activated()
    {
        var f = new SceneFixture();
        GameObject obj = f.Scene.CreateObject("A");
        // Must come before the probe is added; on an active object the probe would wake at once.
        obj.SetActive(false);
        Probe a = f.AddProbe(obj, "A");

        Assert.Empty(f.Take());
        Assert.Empty(f.StepAndTake());
        Assert.Equal(ComponentState.Created, a.LifecycleState);

        obj.SetActive(true);
        Assert.Equal(["A.Awake", "A.OnEnable"], f.Take());
        Assert.Equal(["A.Start", "A.Update", "A.LateUpdate"], f.StepAndTake());
    }

    [Fact]
    public void A_disabled_component_wakes_with_its_object_but_starts_only_once_enabled()
    {
        var f = new SceneFixture();
        GameObject obj = f.Scene.CreateObject("A");
        obj.SetActive(false);
        Probe a = f.AddProbe(obj, "A");
        a.Enabled = false;

        obj.SetActive(true);
        // Awake depends only on the object being active, while OnEnable also needs the component
        // to be enabled.
        Assert.Equal(["A.Awake"], f.Take());
        Assert.Empty(f.StepAndTake());

        a.Enabled = true;
        Assert.Equal(["A.OnEnable"], f.Take());
        Assert.Equal(["A.Start", "A.Update", "A.LateUpdate"], f.StepAndTake());
    }

    [Fact]
    public void A_component_destroyed_before_it_ever_woke_gets_no_hooks()
    {
        var f = new SceneFixture();
        GameObject obj = f.Scene.CreateObject("A");
        obj.SetActive(false);
        Probe a = f.AddProbe(obj, "A");

        f.Runtime.DestroyImmediate(obj);

        // OnDisable and OnDestroy are the counterparts of OnEnable and Awake, so a component that
        // never woke gets neither of them.
        Assert.Empty(f.Take());
        Assert.True(a.IsDestroyed);
    }

    [Fact]
    public void Start_runs_once_even_when_the_component_is_toggled_before_and_after_it()
    {
        var f = new SceneFixture();
        Probe a = f.AddProbe("A", "A");
        // The first toggle happens before any frame, while Start is still pending; the second
        // comes after two frames, when it has already run.
        a.Enabled = false;
        a.Enabled = true;
        f.Step(2);
        a.Enabled = false;
        f.Step();
        a.Enabled = true;
        f.Step(2);

        Assert.Single(f.Calls, c => c == "A.Start");
        Assert.Equal(ComponentState.Started, a.LifecycleState);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_when_it_is_enabled_again()
    {
        var f = new SceneFixture();
        Probe a = f.AddProbe("A", "A");
        a.Enabled = false;
        f.Step(3);
        Assert.DoesNotContain("A.Start", f.Calls);

        a.Enabled = true;
        // Drops the hooks logged by adding and toggling, so the next check covers the frame alone.
        f.Take();
        Assert.Equal(["A.Start", "A.Update", "A.LateUpdate"], f.StepAndTake());
    }

    [Fact]
    public void A_component_added_during_update_starts_and_ticks_from_the_next_frame()
    {
        var f = new SceneFixture();
        GameObject host = f.Scene.CreateObject("Host");
        // Adds B in the middle of the update walk of the second frame. B wakes at once but gets no
        // Update or LateUpdate in that frame.
        f.AddProbe(host, "A").On("Update", () =>
        {
            if (f.Runtime.Clock.FrameCount == 2)
            {
                f.AddProbe(f.Scene.CreateObject("B"), "B");
            }
        });
        f.Step();

        Assert.Equal(["A.Update", "B.Awake", "B.OnEnable", "A.LateUpdate"], f.StepAndTake());
        // B.Start comes ahead of A.Update although A was created first: pending starts run before
        // the update walk begins.
        Assert.Equal(["B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"], f.StepAndTake());
    }

    [Fact]
    public void A_component_added_during_a_fixed_step_waits_for_its_start_before_any_tick()
    {
        var f = new SceneFixture(fixedSteps: true);
        f.Runtime.Clock.FixedDeltaTime = 0.01f;
        // FixedUpdate can run more than once per frame, so this flag keeps a second B from being
        // added.
        bool added = false;
        f.AddProbe("A", "A").On("FixedUpdate", () =>
        {
            if (!added)
            {
                added = true;
                f.AddProbe("B", "B");
            }
        });
        f.Take();

        // One frame of 1/60 s holds one step of 0.01 s, and the next frame two.
        f.Step();
        string[] firstFrame = f.Take();
        Assert.Equal(["A.Start", "A.FixedUpdate", "B.Awake", "B.OnEnable", "A.Update", "A.LateUpdate"], firstFrame);

        string[] secondFrame = f.StepAndTake();
        // Start has to come before the fixed steps too. As the first entry of the frame, it proves
        // that B had no FixedUpdate ahead of it.
        Assert.Equal("B.Start", secondFrame[0]);
    }

    [Fact]
    public void Components_tick_in_creation_order_in_every_phase_whatever_the_hierarchy()
    {
        var f = new SceneFixture(fixedSteps: true);
        GameObject parent = f.Scene.CreateObject("Parent");
        GameObject child = parent.CreateChild("Child");
        GameObject other = f.Scene.CreateObject("Other");
        // Puts the sibling order at odds with the creation order, so a walk over the hierarchy
        // would give a different result.
        other.Transform.SetAsFirstSibling();

        // Created child-first, then an unrelated root, then the parent: that is the tick order.
        f.AddProbe(child, "C1");
        f.AddProbe(other, "O");
        f.AddProbe(parent, "P");
        f.AddProbe(child, "C2");
        f.Step(2);

        Assert.Equal(["C1", "O", "P", "C2", "C1", "O", "P", "C2"], Order(f.Calls, "Update"));
        Assert.Equal(["C1", "O", "P", "C2", "C1", "O", "P", "C2"], Order(f.Calls, "LateUpdate"));
        // One round only: the clock's own fixed step fits once into the two frames of 1/60 s run
        // above.
        Assert.Equal(["C1", "O", "P", "C2"], Order(f.Calls, "FixedUpdate"));
        Assert.Equal(["C1", "O", "P", "C2"], Order(f.Calls, "Start"));
    }

    [Fact]
    public void A_re_enabled_component_ticks_in_its_creation_place_not_at_the_end()
    {
        var f = new SceneFixture();
        f.AddProbe("A", "A");
        Probe b = f.AddProbe("B", "B");
        f.AddProbe("C", "C");
        f.Step();

        // B sits out one whole frame, so the lists have been walked without it before it returns.
        // Toggling its object as well covers the second way of leaving and coming back.
        b.Enabled = false;
        f.Step();
        b.Enabled = true;
        b.GameObject.SetActive(false);
        b.GameObject.SetActive(true);
        // Discards the earlier frames; otherwise their Update calls would be counted below.
        f.Take();
        f.Step();

        Assert.Equal(["A", "B", "C"], Order(f.Calls, "Update"));
    }

    [Fact]
    public void The_same_scene_built_twice_replays_the_same_calls()
    {
        // Builds six probes, the even ones on roots and the odd ones on children of the first
        // root, and returns the full call log. P3 asks for the second root to be destroyed on each
        // update until one root is left, so the replay covers removal as well as ticking.
        static List<string> Run()
        {
            var f = new SceneFixture(fixedSteps: true);
            for (int i = 0; i < 6; i++)
            {
                GameObject obj = i % 2 == 0 ? f.Scene.CreateObject($"O{i}") : f.Scene.GetRoot(0).CreateChild($"O{i}");
                Probe p = f.AddProbe(obj, $"P{i}");
                if (i == 3)
                {
                    p.On("Update", () =>
                    {
                        if (f.Scene.RootCount > 1)
                        {
                            f.Runtime.Destroy(f.Scene.GetRoot(1));
                        }
                    });
                }
            }

            f.Step(10);
            return f.Calls;
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_component_disabled_or_destroyed_during_a_walk_is_not_called_later_in_it()
    {
        var f = new SceneFixture();
        // Declared up front because A has to be created first to lead the walk, yet its action
        // needs B and C. Both are assigned before the first frame runs the action.
        Probe? b = null;
        Probe? c = null;
        f.AddProbe("A", "A").On("Update", () =>
        {
            b!.Enabled = false;
            f.Runtime.DestroyComponent(c!);
        });
        b = f.AddProbe("B", "B");
        c = f.AddProbe("C", "C");
        f.Step();

        // B and C were due in this same walk, so the walk must check each component again when it
        // reaches it.
        Assert.Equal(["A"], Order(f.Calls, "Update"));
        Assert.Equal(["A"], Order(f.Calls, "LateUpdate"));
        Assert.Contains("B.OnDisable", f.Calls);
        Assert.Contains("C.OnDestroy", f.Calls);
        // The destroyed component still knows its object, but the object no longer lists it.
        Assert.Null(c.GameObject.GetComponent<Probe>());
    }

    [Fact]
    public void A_component_deactivated_by_an_earlier_one_in_the_late_walk_is_skipped()
    {
        var f = new SceneFixture();
        GameObject late = f.Scene.CreateObject("Late");
        f.AddProbe("A", "A").On("LateUpdate", () => late.SetActive(false));
        f.AddProbe(late, "B");
        f.Take();

        // The slice drops the leading A.Start. B took part in the update walk, but its OnDisable
        // stands where its LateUpdate would have been.
        Assert.Equal(["B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.OnDisable"], f.StepAndTake()[1..]);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_live_children_and_reactivating_restores_only_those_switched_on()
    {
        var f = new SceneFixture();
        GameObject parent = f.Scene.CreateObject("P");
        f.AddProbe(parent, "P");
        f.AddProbe(parent.CreateChild("On"), "On");
        Probe off = f.AddProbe(parent.CreateChild("CompOff"), "CompOff");
        off.Enabled = false;
        GameObject inactive = parent.CreateChild("ObjOff");
        inactive.SetActive(false);
        f.AddProbe(inactive, "ObjOff");
        GameObject grandchild = inactive.CreateChild("Grand");
        f.AddProbe(grandchild, "Grand");
        f.Step();
        f.Take();

        parent.SetActive(false);
        // CompOff was already disabled, and ObjOff and Grand never woke, so none of them has
        // anything to switch off.
        Assert.Equal(["P.OnDisable", "On.OnDisable"], f.Take());
        Assert.False(grandchild.ActiveInHierarchy);
        Assert.True(grandchild.ActiveSelf);
        Assert.Empty(f.StepAndTake());

        parent.SetActive(true);
        Assert.Equal(["P.OnEnable", "On.OnEnable"], f.Take());
        Assert.False(inactive.ActiveInHierarchy);
        Assert.False(off.IsActiveAndEnabled);

        inactive.SetActive(true);
        // Each object finishes Awake and OnEnable before its child begins. Grand was never
        // switched off itself, so it wakes along with its parent.
        Assert.Equal(["ObjOff.Awake", "ObjOff.OnEnable", "Grand.Awake", "Grand.OnEnable"], f.Take());
    }

    [Fact]
    public void Moving_an_object_under_an_inactive_parent_disables_it_and_moving_it_out_enables_it()
    {
        var f = new SceneFixture();
        GameObject hidden = f.Scene.CreateObject("Hidden");
        hidden.SetActive(false);
        GameObject obj = f.Scene.CreateObject("Obj");
        f.AddProbe(obj, "A");
        f.Take();

        obj.Transform.SetParent(hidden.Transform);
        Assert.Equal(["A.OnDisable"], f.Take());

        obj.Transform.SetParent(null);
        Assert.Equal(["A.OnEnable"], f.Take());
        Assert.Equal(f.Scene, obj.Scene);
        // Leaving a parent makes the object a root again, placed after the existing ones.
        Assert.Equal(obj, f.Scene.GetRoot(f.Scene.RootCount - 1));
    }

    [Fact]
    public void A_component_that_deactivates_its_object_in_on_enable_leaves_its_siblings_asleep()
    {
        var f = new SceneFixture();
        GameObject obj = f.Scene.CreateObject("Obj");
        obj.SetActive(false);
        // The action can be registered after AddProbe because the inactive object holds OnEnable
        // back until SetActive(true) below.
        f.AddProbe(obj, "A").On("OnEnable", () => obj.SetActive(false));
        Probe b = f.AddProbe(obj, "B");
        obj.SetActive(true);

        // The switch-off happens while the activation is still under way, so B, next in line, does
        // not even get Awake.
        Assert.Equal(["A.Awake", "A.OnEnable", "A.OnDisable"], f.Take());
        Assert.False(b.IsActiveAndEnabled);
        f.Step();
        Assert.Empty(f.Take());
    }

    /// <summary>Labels of the probes that received <paramref name="hook"/>, in call order.</summary>
    internal static string[] Order(List<string> calls, string hook)
    {
        // The dot is part of the suffix so that "Update" does not match "A.LateUpdate". For
        // "C1.Update" the suffix has seven characters, and cutting them off leaves "C1".
        string suffix = "." + hook;
        return [.. calls.Where(c => c.EndsWith(suffix, StringComparison.Ordinal)).Select(c => c[..^suffix.Length])];
    }
}
