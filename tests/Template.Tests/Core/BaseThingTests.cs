/*
 * Exercises BaseThing in a real scene, with a recording pool in place of a real one. The tests
 * change activity, position or size on a thing and then read from the pool which notifications
 * reached it. Two positions matter throughout: the one cached in Position and the one in the
 * engine's transform, which can differ until Reset brings them together.
 */
using System.Numerics;
using Core;
using Engine.Scene;
using Xunit;

namespace Template.Tests.Core;

/// <summary>
/// Adds nothing to BaseThing, so what the tests observe is the base behaviour alone.
/// </summary>
public sealed class TestThing : BaseThing
{
}

/// <summary>
/// Plays both the pool and its culling group: CullingGroup returns the object itself, so activity
/// changes and sphere updates are recorded in one place.
/// </summary>
public sealed class RecordingThingPool : IThingPool, ICullingGroup
{
    public List<(BaseThing Thing, bool Active)> Changes { get; } = [];

    public List<BaseThing> Updated { get; } = [];

    public string Name => "TestPool";

    public ICullingGroup? CullingGroup => this;

    public string PathInScene => "/Pools/TestPool";

    public void OnChangeActive(BaseThing thing, bool isActive) => Changes.Add((thing, isActive));

    /// <summary>
    /// Hands out slot 0 for every thing, so the slots do not tell things apart here.
    /// </summary>
    public int AddThingToCullingGroup(BaseThing thing) => 0;

    public void UpdateThingInGroup(BaseThing thing) => Updated.Add(thing);
}

/// <summary>
/// Belongs to the collection for static core state, which keeps xUnit from running it in parallel
/// with the other classes in it.
/// </summary>
[Collection(StaticCoreCollection.Name)]
public sealed class BaseThingTests
{
    private static TestThing NewThing(Scene scene, string name = "Thing")
    {
        GameObject obj = scene.CreateObject(name);
        return obj.AddComponent<TestThing>();
    }

    [Fact]
    public void A_thing_placed_active_starts_inactive_for_SetActive()
    {
        var runtime = new Runtime();
        Scene scene = runtime.Scenes.CreateScene("S");
        TestThing thing = NewThing(scene);
        var pool = new RecordingThingPool();
        thing.Pool = pool;

        thing.SetActive(false, false);
        Assert.True(thing.GameObject.ActiveSelf); // ignored: IsActive was already false
        Assert.Empty(pool.Changes);

        thing.SetActive(true, false);
        // The repeated call changes nothing, so it must not reach the pool a second time.
        thing.SetActive(true, false);
        Assert.Single(pool.Changes);

        thing.SetActive(false, false);
        Assert.Equal(2, pool.Changes.Count);
        Assert.False(pool.Changes[1].Active);
        Assert.False(thing.GameObject.ActiveSelf);
    }

    [Fact]
    public void Changes_made_by_the_pool_itself_are_not_reported_back()
    {
        var runtime = new Runtime();
        TestThing thing = NewThing(runtime.Scenes.CreateScene("S"));
        var pool = new RecordingThingPool();
        thing.Pool = pool;
        // The second argument marks a change as coming from the pool. Both calls are real changes,
        // first on and then off, and neither is reported back.
        thing.SetActive(true, true);
        thing.SetActive(false, true);
        Assert.Empty(pool.Changes);
    }

    /// <summary>
    /// The squared distance is held against the sum of the two root sizes, not against its square.
    /// Two things of size 4 therefore reach 2 units, since 2² = 2 + 2, and not 4 units. The limit
    /// itself still counts as in range.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.41f, 0f, true)] // d² = 1.99 <= 2
    [InlineData(1f, 1.42f, 0f, false)] // d² = 2.02 > 2
    [InlineData(4f, 2f, 0f, true)] // d² = 4 <= 2 + 2
    [InlineData(4f, 2.01f, 0f, false)]
    [InlineData(1f, 1.6f, 1f, true)] // margin widens this thing's term: 2 + 1 = 3 >= 2.56
    public void Things_are_in_range_by_squared_distance_against_root_sizes(float size, float distance, float margin, bool expected)
    {
        var runtime = new Runtime();
        Scene scene = runtime.Scenes.CreateScene("S");
        TestThing a = NewThing(scene, "A");
        TestThing b = NewThing(scene, "B");
        a.Size = size;
        b.Size = size;
        a.Init();
        b.Init();
        a.Position = Vector3.Zero;
        b.Position = new Vector3(distance, 0, 0);
        Assert.Equal(expected, a.IsInRange(b, margin));
    }

    [Fact]
    public void Init_remembers_the_cached_position_which_is_zero_when_never_set()
    {
        var runtime = new Runtime();
        TestThing thing = NewThing(runtime.Scenes.CreateScene("S"));
        thing.Transform.Position = new Vector3(3, 0, 0); // the engine's transform, not the cache
        thing.Init();
        Assert.Equal(Vector3.Zero, thing.PosInit);
        // The same Init call stores two different places: PosInit comes from the cache and
        // PosLocalInit from the transform.
        Assert.Equal(new Vector3(3, 0, 0), thing.PosLocalInit);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Reset_hides_a_thing_only_when_it_takes_part_in_culling(bool culled, bool visibleAfter)
    {
        var runtime = new Runtime();
        TestThing thing = NewThing(runtime.Scenes.CreateScene("S"));
        thing.hasCullingBoundingSphere = culled;
        thing.Pool = new RecordingThingPool();
        thing.Init();
        thing.Transform.Position = new Vector3(1, 2, 3);
        // The transform was moved behind the cache's back; Reset copies it into Position whether
        // or not the thing takes part in culling.
        thing.Reset();
        Assert.Equal(visibleAfter, thing.IsVisible);
        Assert.Equal(new Vector3(1, 2, 3), thing.Position);
    }

    [Fact]
    public void Moving_a_culled_thing_refreshes_its_sphere_in_the_pool_group_unless_it_has_no_slot()
    {
        var runtime = new Runtime();
        TestThing thing = NewThing(runtime.Scenes.CreateScene("S"));
        var pool = new RecordingThingPool();
        thing.hasCullingBoundingSphere = true;
        thing.Pool = pool;
        thing.Size = 2f;
        thing.Transform.LocalScale = new Vector3(1.5f, 1, 1);
        thing.Init();

        // A slot of zero or above lets a move reach the group, so the test sets it by hand just
        // before moving.
        thing.idxBoundingSphere = 0;
        thing.Position = new Vector3(5, 0, 0);
        Assert.Single(pool.Updated);
        Assert.Equal(new Vector3(5, 0, 0), thing.boundingSphere.Position);
        // The radius is Size times scale, 2 × 1.5 = 3, so a scaled thing gets a larger sphere.
        Assert.Equal(3f, thing.boundingSphere.Radius);

        // With -1 the thing has no slot, and the move must leave the number of updates at one.
        thing.idxBoundingSphere = -1;
        thing.Position = new Vector3(6, 0, 0);
        Assert.Single(pool.Updated);
    }

    [Fact]
    public void CreateAndInit_clones_the_template_and_initialises_its_thing()
    {
        var runtime = new Runtime();
        Scene scene = runtime.Scenes.CreateScene("S");
        TestThing template = NewThing(scene, "Template");
        template.Size = 9f;
        // The template's Size has to come along with the clone. No pool was assigned to either,
        // which is what ToString reports below.
        TestThing clone = BaseThing.CreateAndInit<TestThing>(template.GameObject);
        Assert.NotSame(template, clone);
        Assert.Equal(9f, clone.Size);
        Assert.Equal(MathF.Sqrt(9f), MathF.Sqrt(clone.Size));
        Assert.Contains("Pooled: no", clone.ToString(), StringComparison.Ordinal);
    }
}
