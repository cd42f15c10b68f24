/*
 * Checks how CullingManager gives things slots in a VisibilityGroup and turns the group's reports
 * into shows and hides. A thing gets its slot index when it is initialised or taken from a pool,
 * UpdateCullingGroup publishes the slots, Evaluate compares them with the camera, and
 * OnCullingStateChanged passes changes on to the thing. Some tests use a manager on the core for
 * un-pooled things, others the manager a culled pool owns. CountingThing counts the calls that
 * arrive, so a dropped report shows as an unchanged count.
 */
using Core;
using Engine.Geometry;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scene;
using Template.Tests.Core;

namespace Template.Tests.SceneObjects;

[Collection(StaticCoreCollection.Name)]
public sealed class CullingManagerTests
{
    /// <summary>
    /// The start of the message only; the manager's ToString, with its slots in use and capacity,
    /// follows it.
    /// </summary>
    private const string TooMany = "[CullingManager] AddThingToCullingGroup but too many spheres already!! ME: ";

    /// <summary>
    /// Pairs each expected message with the call that causes it. The add must also return -1, the
    /// index that stands for no slot.
    /// </summary>
    public static TheoryData<string, Action<CullingManager, BaseThing>> CallsBeforeInit => new()
    {
        { "[CullingManager] AddThingToCullingGroup but _isInit is false!", (m, t) => Assert.Equal(-1, m.AddThingToCullingGroup(t)) },
        { "[CullingManager] UpdateCullingGroup but _isInit is false!", (m, _) => m.UpdateCullingGroup() },
        { "[CullingManager] SetCullingUsage but _isInit is false!", (m, _) => m.SetCullingUsage(false) },
        { "[CullingManager] OnCullingStateChanged but _isInit is false!", (m, _) => m.OnCullingStateChanged(new VisibilityChange(0, true)) },
    };

    /// <summary>
    /// Zero and negative sizes both fall back to the default of 1500; a positive size is taken as
    /// it is.
    /// </summary>
    [Theory]
    [InlineData(0, 1500)]
    [InlineData(-1, 1500)]
    [InlineData(7, 7)]
    public void Init_sizes_the_slots_and_aims_at_the_current_camera(int asked, int expected)
    {
        using var fx = new CoreFixture();
        CullingManager manager = NewCoreManager(fx, asked);

        Assert.Equal(expected, manager.NbMaxSpheres);
        Assert.Equal(expected, manager.Group!.Capacity);
        Assert.Equal(0, manager.Group.Count);
        Assert.Same(fx.Game.Camera!.CamCurrent, manager.Group.TargetCamera);
        Assert.Equal("[CullingManager] Core Elemts: 0 / " + expected, manager.ToString());
    }

    [Fact]
    public void The_default_manager_refuses_its_1501st_thing()
    {
        using var fx = new CoreFixture();
        CullingManager manager = NewCoreManager(fx, 0);
        CountingThing thing = Thing(fx, "Crate");
        // One thing is added again and again: the manager does not look for duplicates, and each
        // add gets the next index.
        for (int i = 0; i < 1500; i++)
        {
            Assert.Equal(i, manager.AddThingToCullingGroup(thing));
        }

        using LogCapture log = Log.Capture();
        Assert.Equal(-1, manager.AddThingToCullingGroup(thing));
        Assert.Equal([TooMany + "[CullingManager] Core Elemts: 1500 / 1500"], log.Messages);
    }

    [Theory]
    [MemberData(nameof(CallsBeforeInit))]
    public void Calls_before_Init_are_reported_and_do_nothing(string expected, Action<CullingManager, BaseThing> call)
    {
        using var fx = new CoreFixture();
        // Added without Init and not assigned to the core, so each call meets an uninitialised
        // manager.
        CullingManager manager = fx.Core.GameObject.AddComponent<CullingManager>();
        CountingThing thing = Thing(fx, "Crate");
        using LogCapture log = Log.Capture();

        call(manager, thing);

        Assert.Equal([expected], log.Messages);
        Assert.Equal(0, thing.NbShows + thing.NbHides);
    }

    /// <summary>
    /// Init gives the thing slot 0, so one of four slots is in use. Index 1 lies within the
    /// capacity but is still refused, because the limit is the number in use.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)] // equal to the number of slots in use
    [InlineData(6)]
    public void A_report_outside_the_slots_in_use_is_rejected(int index)
    {
        using var fx = new CoreFixture();
        CullingManager manager = NewCoreManager(fx, 4);
        CountingThing thing = Thing(fx, "Crate");
        thing.Init();
        using LogCapture log = Log.Capture();

        manager.OnCullingStateChanged(new VisibilityChange(index, false));

        Assert.Equal(["[CullingManager] OnCullingStateChanged but idx OOR evt.index: " + index + " _nbSpheres: 1"], log.Messages);
        Assert.Equal(0, thing.NbHides);
    }

    [Fact]
    public void The_core_shows_and_hides_an_unpooled_thing_as_it_enters_and_leaves_the_view()
    {
        using var fx = new CoreFixture();
        CullingManager manager = fx.Core.GameObject.AddComponent<CullingManager>();
        // Assigned before StartUp, because this test never calls Init on the manager itself and
        // leaves that to the core. The thing is initialised only afterwards, when slots can be
        // given out.
        fx.Core.CullingManager = manager;
        fx.StartUp();

        CountingThing thing = Thing(fx, "Crate");
        thing.Init();
        thing.Position = SceneFactory.OutOfView;
        Assert.Equal(0, thing.idxBoundingSphere);
        fx.Step();
        Assert.Equal(0, thing.NbShows + thing.NbHides); // a slot starts unseen: nothing to report

        thing.Position = SceneFactory.InView;
        fx.Step(3);
        // Three frames in view bring one show, since only changes are reported.
        Assert.Equal((1, 0), (thing.NbShows, thing.NbHides));

        thing.Position = SceneFactory.OutOfView;
        fx.Step(3);
        Assert.Equal((1, 1), (thing.NbShows, thing.NbHides));
        Assert.False(thing.IsVisible);
        Assert.Equal(1, manager.NbSpheres);
    }

    [Fact]
    public void A_thing_refused_by_a_full_group_keeps_out_of_it()
    {
        using var fx = new CoreFixture();
        CullingManager manager = NewCoreManager(fx, 1);
        CountingThing held = Thing(fx, "Held");
        CountingThing refused = Thing(fx, "Refused");
        // Takes the only slot, so the next Init is refused and leaves its thing at index -1.
        held.Init();
        using LogCapture log = Log.Capture();
        refused.Init();
        Assert.Equal(-1, refused.idxBoundingSphere);
        Assert.Single(log.Messages, m => m.StartsWith(TooMany, StringComparison.Ordinal));

        held.Position = SceneFactory.InView;
        // If the refused thing were written to slot 0, this position would replace the one in view
        // and the held thing would not be shown.
        refused.Position = SceneFactory.OutOfView; // must not land in slot 0
        manager.UpdateCullingGroup();
        manager.Group!.Evaluate();

        Assert.Equal((1, 0), (held.NbShows, held.NbHides));
        Assert.Equal((0, 0), (refused.NbShows, refused.NbHides));
        Assert.True(manager.Group.IsVisible(0));
    }

    [Fact]
    public void A_pooled_element_is_culled_only_once_its_pool_publishes_its_slot()
    {
        using var fx = new CoreFixture();
        // A culled pool comes with its own manager and group, separate from the core's.
        Pool pool = SceneFactory.Create(fx, "Props", 2, culled: true);
        VisibilityGroup group = pool.CullingManager!.Group!;
        CountingThing element = SceneFactory.Take(pool);
        element.Position = SceneFactory.InView;

        // With isUpdateCullingEachFrame still off, the update does not publish the element's
        // position, so the group has nothing in view to report.
        pool.DoUpdate();
        group.Evaluate();
        Assert.Equal(0, element.NbShows);

        pool.isUpdateCullingEachFrame = true;
        pool.DoUpdate();
        group.Evaluate();
        Assert.Equal(1, element.NbShows);
    }

    /// <summary>
    /// Returning an element does not free its slot: each Take uses up a new one until the pool is
    /// reset. The sixth Take still yields an element, but with index -1, so it is not culled.
    /// </summary>
    [Fact]
    public void A_pool_of_five_culled_elements_refuses_the_sixth_slot_until_it_is_reset()
    {
        using var fx = new CoreFixture();
        Pool pool = SceneFactory.Create(fx, "Props", 5, culled: true);
        CullingManager manager = pool.CullingManager!;
        Assert.Equal(5, manager.NbMaxSpheres);
        using LogCapture log = Log.Capture();

        var slots = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            CountingThing element = SceneFactory.Take(pool);
            slots.Add(element.idxBoundingSphere);
            // Handing the element back before the next Take keeps the pool from running out, so
            // the slots are what is exhausted.
            element.SetActive(false, false);
            pool.DoUpdate();
        }

        Assert.Equal([0, 1, 2, 3, 4, -1], slots);
        Assert.Single(log.Messages, m => m.StartsWith(TooMany, StringComparison.Ordinal));

        // Publishes the used slots first, so the zero count after the reset shows that the group
        // was cleared along with the manager.
        manager.UpdateCullingGroup();
        pool.ResetAllToInactive();
        Assert.Equal(0, manager.NbSpheres);
        Assert.Equal(0, manager.Group!.Count);
        Assert.Equal(0, SceneFactory.Take(pool).idxBoundingSphere);
    }

    [Fact]
    public void A_pool_of_no_elements_gets_the_default_capacity()
    {
        using var fx = new CoreFixture();
        Pool pool = SceneFactory.Create(fx, "Empty", 0, culled: true);
        Assert.Equal(CullingManager.nbMaxCullSphereDefault, pool.CullingManager!.NbMaxSpheres);
    }

    [Fact]
    public void A_pooled_element_back_in_its_pool_never_reappears_on_its_own()
    {
        using var fx = new CoreFixture();
        Pool pool = SceneFactory.Create(fx, "Props", 2, culled: true);
        pool.isUpdateCullingEachFrame = true;
        VisibilityGroup group = pool.CullingManager!.Group!;
        Transform camera = fx.Game.Camera!.CamCurrent!.Transform;
        CountingThing element = SceneFactory.Take(pool);
        element.Position = SceneFactory.InView;
        pool.DoUpdate();
        group.Evaluate();
        Assert.Equal(1, element.NbShows);

        element.SetActive(false, false);
        // Turning the camera away and back makes the group see slot 0 leave and enter the view,
        // while the element already rests in its pool.
        camera.Rotation = MathX.Euler(0, 180, 0);
        group.Evaluate();
        camera.Rotation = MathX.Euler(0, 0, 0);
        group.Evaluate();

        // The one show dates from before the return; neither later change reached the element, or
        // it would have become active again.
        Assert.Equal((1, 0), (element.NbShows, element.NbHides));
        Assert.False(element.GameObject.ActiveSelf);
        Assert.True(group.IsVisible(0)); // the group did report: the manager dropped it
    }

    [Fact]
    public void A_report_for_a_slot_its_thing_has_left_does_not_touch_it()
    {
        using var fx = new CoreFixture();
        Pool pool = SceneFactory.Create(fx, "Props", 1, culled: true);
        CullingManager manager = pool.CullingManager!;
        CountingThing element = SceneFactory.Take(pool);
        element.SetActive(false, false);
        pool.DoUpdate();
        // The pool holds one element, so the same object comes back, but its old slot 0 still
        // fills the capacity of one.
        Assert.Same(element, SceneFactory.Take(pool));
        Assert.Equal(-1, element.idxBoundingSphere); // refused: it is no longer culled at all
        manager.UpdateCullingGroup();

        // Slot 0 still exists, but the element now carries index -1. The mismatch makes the
        // manager drop the report.
        manager.OnCullingStateChanged(new VisibilityChange(0, false));
        Assert.Equal(0, element.NbHides);

        pool.ResetAllToInactive();
        Assert.Same(element, SceneFactory.Take(pool));
        manager.UpdateCullingGroup();
        // After the reset the element holds slot 0 again, so the same report now hides it.
        manager.OnCullingStateChanged(new VisibilityChange(0, false));
        Assert.Equal(1, element.NbHides);
    }

    [Fact]
    public void Culling_can_be_switched_off()
    {
        using var fx = new CoreFixture();
        CullingManager manager = NewCoreManager(fx, 2);
        CountingThing thing = Thing(fx, "Crate");
        thing.Init();
        thing.Position = SceneFactory.InView;
        // Publishes the position in view, so a show is due at the next evaluation.
        manager.UpdateCullingGroup();

        manager.SetCullingUsage(false);
        manager.Group!.Evaluate();
        Assert.Equal(0, thing.NbShows);

        manager.SetCullingUsage(true);
        // The change withheld while culling was off is not lost: the first evaluation after
        // switching on delivers it.
        manager.Group.Evaluate();
        Assert.Equal(1, thing.NbShows);
        Assert.Contains("Crate", manager.InfoEditor, StringComparison.Ordinal);
    }

    /// <summary>A manager on the core's object that the core's un-pooled things use.</summary>
    private static CullingManager NewCoreManager(CoreFixture fx, int capacity)
    {
        CullingManager manager = fx.Core.GameObject.AddComponent<CullingManager>();
        fx.Core.CullingManager = manager;
        // The capacity goes straight to Init, so a caller passing 0 gets the default size.
        manager.Init(fx.Core, capacity);
        return manager;
    }

    /// <summary>
    /// Sets the culling flag but does not call Init, so the caller decides when the thing asks for
    /// a slot; the manager has to be ready by then.
    /// </summary>
    private static CountingThing Thing(CoreFixture fx, string name)
    {
        CountingThing thing = fx.Scene.CreateObject(name).AddComponent<CountingThing>();
        thing.hasCullingBoundingSphere = true;
        return thing;
    }
}
