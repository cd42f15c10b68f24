/*
 * Checks the life of a Pool: building clones from a template, handing them out, updating the
 * active ones, taking them back, resetting and disposing. An element leaves through
 * NextInactiveElement and returns through its own SetActive(false, ...), which notifies the pool;
 * returns made before or during the pool's walk are settled by DoUpdate. Many tests therefore turn
 * on what happens between a return and that flush. The tests build a CoreFixture first, as a pool
 * registers itself with the core when it is created.
 */
using System.Numerics;
using Core;
using Engine.Logging;
using Engine.Scene;
using Template.Tests.Core;

namespace Template.Tests.SceneObjects;

/// <summary>
/// The core is reached through a static instance, so these tests share a collection, which keeps
/// xUnit from running them in parallel with one another.
/// </summary>
[Collection(StaticCoreCollection.Name)]
public sealed class PoolTests
{
    /// <summary>
    /// The pool's own ToString text follows this prefix in the full message.
    /// </summary>
    private const string ExhaustedPrefix = "[Pool] NextInactiveElement but all are active already me: ";

    [Theory]
    [InlineData(3, 3, false, 3, 0)]
    [InlineData(3, 4, false, 3, 1)]
    [InlineData(3, 5, true, 3, 0)] // release builds refuse silently
    [InlineData(1, 2, false, 1, 1)]
    [InlineData(0, 1, false, 0, 1)]
    public void A_fixed_pool_hands_out_what_it_has_then_refuses(int size, int requests, bool isRelease, int expectedHanded, int expectedErrors)
    {
        using var fx = new CoreFixture(isRelease);
        Pool pool = SceneFactory.Create(fx, "Bullets", size);
        using LogCapture log = Log.Capture();

        var handed = new List<BaseThing>();
        for (int i = 0; i < requests; i++)
        {
            BaseThing? element = pool.NextInactiveElement;
            if (element is not null)
            {
                handed.Add(element);
            }
        }

        // Distinct makes the count fail if the pool hands out the same element twice.
        Assert.Equal(expectedHanded, handed.Distinct().Count());
        Assert.All(handed, e => Assert.True(e.IsActive && e.GameObject.ActiveSelf));
        Assert.False(pool.HasInactiveElement);
        Assert.Equal(expectedHanded, pool.NbActive);
        // One error is expected per refused request in a development build: size 3 with 4 requests
        // gives 1, and size 0 with 1 request gives 1. In a release build the two refusals of 5
        // requests give none.
        Assert.Equal(expectedErrors, log.Lines.Count(l => l.Level == LogLevel.Error && l.Message.StartsWith(ExhaustedPrefix, StringComparison.Ordinal)));
        if (expectedErrors > 0)
        {
            Assert.Contains(ExhaustedPrefix + pool, log.Messages);
        }
    }

    [Fact]
    public void An_element_that_went_back_is_handed_out_after_all_those_already_waiting()
    {
        using var fx = new CoreFixture();
        Pool pool = SceneFactory.Create(fx, "B", 3);

        CountingThing first = SceneFactory.Take(pool);
        Assert.Equal("B_0", first.Name);
        // B_0 joins the end of the queue behind B_1 and B_2, so it comes out third, and a fourth
        // request finds nothing.
        first.SetActive(false, false);
        Assert.True(pool.HasInactiveElement);

        string[] next = [SceneFactory.Take(pool).Name, SceneFactory.Take(pool).Name, SceneFactory.Take(pool).Name];
        Assert.Equal(["B_1", "B_2", "B_0"], next);
        Assert.Null(pool.NextInactiveElement);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_core_frame_updates_only_the_active_elements_and_only_when_the_pool_is_marked(bool isUpdate, int expectedPerActive)
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        Pool pool = SceneFactory.Create(fx, "Fx", 3, isUpdate: isUpdate);
        CountingThing a = SceneFactory.Take(pool);
        CountingThing b = SceneFactory.Take(pool);
        // Clones are children of the pool in creation order and the first two have been taken, so
        // child 2 is the one still waiting.
        CountingThing waiting = (CountingThing)pool.Transform.GetChild(2).GameObject.GetComponent<BaseThing>()!;

        fx.Step();

        Assert.Equal(expectedPerActive, a.NbUpdates);
        Assert.Equal(expectedPerActive, b.NbUpdates);
        Assert.Equal(0, waiting.NbUpdates);
    }

    [Fact]
    public void An_element_that_goes_back_in_its_own_update_leaves_the_active_set_in_the_same_frame()
    {
        using var fx = new CoreFixture();
        Pool pool = SceneFactory.Create(fx, "Fx", 2, isUpdate: true);
        CountingThing leaving = SceneFactory.Take(pool);
        CountingThing staying = SceneFactory.Take(pool);
        // The element returns itself while the pool is walking its active set, so the pool must
        // cope with a removal in the middle of the walk.
        leaving.OnUpdate = t => t.SetActive(false, false);

        pool.DoUpdate();

        Assert.Equal(1, pool.NbActive);
        Assert.True(pool.HasInactiveElement);
        // With both elements taken at the start, the one that left is the only one that can be
        // waiting.
        Assert.Same(leaving, pool.NextInactiveElement);
        // The other element must keep its turn although the set shrank during the walk.
        Assert.Equal(1, staying.NbUpdates);
    }

    [Fact]
    public void An_element_sent_back_by_another_during_the_walk_is_not_updated()
    {
        using var fx = new CoreFixture();
        Pool pool = SceneFactory.Create(fx, "Fx", 3, isUpdate: true);
        var all = new List<CountingThing> { SceneFactory.Take(pool), SceneFactory.Take(pool), SceneFactory.Take(pool) };
        // Every element sends back the other two when updated, so the test holds whatever order
        // the active set is walked in: the first one updated stays, and the others lose their
        // turn.
        foreach (CountingThing thing in all)
        {
            thing.OnUpdate = self =>
            {
                foreach (CountingThing other in all)
                {
                    if (other != self)
                    {
                        other.SetActive(false, false);
                    }
                }
            };
        }

        pool.DoUpdate();

        // Whichever the set walks first sends the others back before their turn.
        Assert.Equal(1, all.Sum(t => t.NbUpdates));
        Assert.Equal(1, pool.NbActive);
    }

    [Fact]
    public void An_element_may_take_another_from_its_pool_during_the_walk_which_is_updated_from_the_next_frame()
    {
        using var fx = new CoreFixture();
        Pool pool = SceneFactory.Create(fx, "Split", 2, isUpdate: true);
        CountingThing parent = SceneFactory.Take(pool);
        CountingThing? child = null;
        // The ??= asks the pool only while child is null. The second walk therefore makes no
        // further request, which would find this pool of two exhausted.
        parent.OnUpdate = t => child ??= (CountingThing?)pool.NextInactiveElement;

        pool.DoUpdate();
        Assert.NotNull(child);
        // The child became active during the walk, but must wait for the next one to get its first
        // update.
        Assert.Equal(0, child.NbUpdates);

        pool.DoUpdate();
        Assert.Equal(1, child.NbUpdates);
        Assert.Equal(2, parent.NbUpdates);
    }

    [Fact]
    public void An_element_handed_out_again_before_the_flush_stays_active_and_updated()
    {
        using var fx = new CoreFixture();
        Pool pool = SceneFactory.Create(fx, "One", 1, isUpdate: true);
        using LogCapture log = Log.Capture();
        CountingThing element = SceneFactory.Take(pool);
        element.SetActive(false, false); // e.g. from a contact callback, outside the pool's walk

        // The pool has a single element, so it has to hand out the one whose return is still
        // pending, and must cancel that return. Otherwise the next DoUpdate would drop an element
        // that is in use.
        Assert.Same(element, pool.NextInactiveElement);
        pool.DoUpdate();
        pool.DoUpdate();

        Assert.Equal(1, pool.NbActive);
        // One update per DoUpdate: the element was neither dropped from the active set nor entered
        // in it twice.
        Assert.Equal(2, element.NbUpdates);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    public void Inconsistent_notices_are_logged_in_development_builds_only(bool isRelease, int expectedLogs)
    {
        using var fx = new CoreFixture(isRelease);
        Pool pool = SceneFactory.Create(fx, "P", 2);
        CountingThing activeTwice = SceneFactory.Take(pool);
        CountingThing backTwice = SceneFactory.Take(pool);
        using LogCapture log = Log.Capture();

        activeTwice.IsActive = false; // the flag alone: the pool still holds it as active
        // The element now announces itself as active while the pool already holds it as active and
        // not as waiting, which accounts for the two messages that name it.
        activeTwice.SetActive(true, false);
        backTwice.SetActive(false, false);
        // Raising the flag again lets the second SetActive(false, ...) reach the pool, which
        // already has this element down for removal and logs the third message.
        backTwice.IsActive = true;
        backTwice.SetActive(false, false);

        string[] prefixes =
        [
            "[Pool] OnChangeActive to TRUE for " + activeTwice.Name,
            "[Pool] OnChangeActive couldnt find object in inactive list: " + activeTwice.Name,
            "[Pool] OnChangeActive obj is already in removeFromActive list: " + backTwice.Name,
        ];
        // Counts the prefixes that were matched, not the log lines. The total below then rules out
        // extra or repeated messages.
        int found = prefixes.Count(p => log.Lines.Any(l => l.Level == LogLevel.Error && l.Message.StartsWith(p, StringComparison.Ordinal) && l.Message.Contains(" me: [Pool] P ", StringComparison.Ordinal)));
        Assert.Equal(expectedLogs, found);
        Assert.Equal(expectedLogs, log.Lines.Count);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 2)]
    public void A_new_game_empties_the_pools_marked_for_auto_reset(bool isAutoResetAll, int expectedActive)
    {
        using var fx = new CoreFixture();
        fx.StartUp();
        Pool pool = SceneFactory.Create(fx, "P", 3);
        pool.isAutoResetAll = isAutoResetAll;
        CountingThing a = SceneFactory.Take(pool);
        SceneFactory.Take(pool);

        // Two of three elements are out at this point. A marked pool ends with 0 active and 3
        // waiting, an unmarked one keeps 2 active and 1 waiting.
        fx.Core.OnNewGame();

        Assert.Equal(expectedActive, pool.NbActive);
        Assert.Equal(3 - expectedActive, pool.NbInactive);
        Assert.Equal(!isAutoResetAll, a.IsActive);
        Assert.Equal(!isAutoResetAll, a.GameObject.ActiveSelf);
    }

    [Fact]
    public void Reset_queues_the_active_elements_after_the_waiting_ones_without_doubling_those_on_their_way_back()
    {
        using var fx = new CoreFixture();
        Pool pool = SceneFactory.Create(fx, "P", 3);
        SceneFactory.Take(pool); // P_0 stays out
        SceneFactory.Take(pool).SetActive(false, false); // P_1 goes back, not flushed yet

        // P_0 is active, P_1 is on its way back and P_2 is waiting. The reset must settle P_1
        // before it queues P_0, which gives P_2, P_1, P_0; a P_1 queued twice would make
        // NbInactive 4.
        pool.ResetAllToInactive();

        Assert.Equal(0, pool.NbActive);
        Assert.Equal(3, pool.NbInactive);
        string[] order = [SceneFactory.Take(pool).Name, SceneFactory.Take(pool).Name, SceneFactory.Take(pool).Name];
        Assert.Equal(["P_2", "P_1", "P_0"], order);
    }

    [Fact]
    public void Create_builds_inactive_named_clones_under_the_pool_once()
    {
        using var fx = new CoreFixture();
        var calls = new CallLog();
        CountingThing template = SceneFactory.Template(fx.Scene, "Coin", log: calls);
        template.Chance = 0.25f;
        template.SetActive(true, true); // a template's own flags must not leak into its clones
        GameObject parent = fx.Scene.CreateObject("Root");

        Pool pool = Pool.Create("Coins", 2, template, isUpdate_: true, parent.Transform);
        pool.Init();
        // A pool that is already built ignores further Init calls: neither the size 5 nor the name
        // "Again" shows in the checks below.
        pool.Init(5, "Again", Vector3.One, Vector3.One, Quaternion.Identity);

        Assert.Equal("Pool_Coins", pool.GameObject.Name);
        Assert.Same(parent.Transform, pool.Transform.Parent);
        // The pool reports the chance set on its template.
        Assert.Equal(0.25f, pool.RandomChance);
        Assert.True(pool.isUpdateAllActive);
        // The clones share the template's log, so two entries also prove that the template itself
        // was not initialised.
        Assert.Equal(["Init Coins_0", "Init Coins_1"], calls.Calls);
        Assert.Equal(2, pool.Transform.ChildCount);
        for (int i = 0; i < 2; i++)
        {
            BaseThing element = pool.Transform.GetChild(i).GameObject.GetComponent<BaseThing>()!;
            Assert.Same(pool, element.Pool);
            Assert.False(element.IsActive);
            Assert.False(element.GameObject.ActiveSelf);
            Assert.Equal(Vector3.Zero, element.Transform.LocalPosition);
        }

        Assert.Contains(fx.Core.CoreData!.allPools, p => ReferenceEquals(p, pool));
        Assert.Equal("[Pool] Coins #active/#max: 0 / 2 at: /Root/Pool_Coins", pool.ToString());
    }

    [Fact]
    public void Start_up_initialises_the_registered_pools_largest_first_and_skips_those_already_made()
    {
        using var fx = new CoreFixture();
        var calls = new CallLog();
        Pool small = SceneFactory.InScene(fx, "Small", 1, calls);
        Pool bigA = SceneFactory.InScene(fx, "BigA", 2, calls);
        Pool made = SceneFactory.Create(fx, "Made", 1, log: calls);
        Pool bigB = SceneFactory.InScene(fx, "BigB", 2, calls);
        // A pool placed in the scene is registered at once but builds nothing until start-up,
        // unlike Made, which Create fills immediately.
        Assert.False(bigA.IsInit);

        fx.StartUp();

        // Made_0 was logged by Create and must not appear again. Start-up then goes by size: the
        // two pools of 2 in the order they were registered, then Small with 1.
        Assert.Equal(["Init Made_0", "Init BigA_0", "Init BigA_1", "Init BigB_0", "Init BigB_1", "Init Small_0"], calls.Calls);
        List<ICorePool> registered = fx.Core.CoreData!.allPools;
        Assert.Equal(10, registered[0].NbElementsMax); // the fixture's own recording pool
        // Only sizes are compared here, 2, 2, 1, 1; the order of the two equal big pools is
        // checked on its own below.
        Assert.Equal(new ICorePool[] { bigA, bigB, small, made }.Select(p => p.NbElementsMax), registered.Skip(1).Select(p => p.NbElementsMax));
        Assert.True(registered.IndexOf(bigA) < registered.IndexOf(bigB));
    }

    [Fact]
    public void A_pool_created_before_the_core_is_reported_and_left_unregistered()
    {
        using var fx = new CoreFixture();
        // Removing the core clears its static instance, which is the state a pool meets when it
        // wakes too early.
        fx.Runtime.DestroyImmediate(fx.Core.GameObject);
        Assert.Null(CoreGameManager.Instance);
        using LogCapture log = Log.Capture();

        // Awake runs inside AddComponent on an active object, so the error is logged before the
        // next line.
        Pool early = fx.Scene.CreateObject("Early").AddComponent<Pool>();

        Assert.Contains("[Pool] Awake must be AFTER CoreGameManager Awake, see Settings->Script Execution Order", log.Messages);
        Assert.False(early.IsInit);
    }

    [Fact]
    public void A_destroyed_pool_leaves_the_data_component()
    {
        using var fx = new CoreFixture();
        Pool pool = SceneFactory.Create(fx, "Temp", 1);
        fx.Runtime.DestroyImmediate(pool.GameObject);
        Assert.DoesNotContain(fx.Core.CoreData!.allPools, p => ReferenceEquals(p, pool));
    }

    [Fact]
    public void Dispose_forgets_the_elements_and_destroys_the_culling_manager()
    {
        using var fx = new CoreFixture();
        Pool pool = SceneFactory.Create(fx, "C", 2, culled: true);
        // Kept in a local because Dispose clears the pool's own reference, and the manager's end
        // has to be checked afterwards.
        CullingManager culling = pool.CullingManager!;
        SceneFactory.Take(pool);

        pool.Dispose();

        Assert.Null(pool.CullingManager);
        Assert.True(culling.IsDestroyed);
        Assert.True(culling.Group is null);
        Assert.Equal(0, pool.NbActive);
        Assert.False(pool.HasInactiveElement);
        // Updating a disposed pool must do nothing rather than throw; the test fails if this call
        // raises an exception.
        pool.DoUpdate();
    }
}
