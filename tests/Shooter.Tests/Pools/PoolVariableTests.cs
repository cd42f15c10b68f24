/*
 * Pins down the life of a pooled copy: made in advance or on demand, activated and moved under the
 * used container by Pick, switched off and queued under the unused one by Return. The enemy pool
 * of PoolScene serves for growth, order, double returns, destroyed objects and allocation. The
 * last test adds a particle pool, where ParticleDestroyer brings the effect back once its duration
 * has passed.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Shooter.Enemies;
using Shooter.Pools;

namespace Shooter.Tests.Pools;

public sealed class PoolVariableTests
{
    /// <summary>
    /// The number created is the larger of the other two: 3 in advance and 2 picks leave one idle,
    /// while 3 in advance and 5 picks make two more.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)] // nothing made in advance: the first pick makes the first copy
    [InlineData(3, 2, 3)]
    [InlineData(3, 3, 3)]
    [InlineData(3, 5, 5)] // picking past what was made in advance grows the pool
    [InlineData(2, 9, 9)]
    public void A_pool_makes_its_copies_in_advance_and_grows_only_when_it_runs_dry(int inAdvance, int picks, int created)
    {
        var s = new PoolScene(inAdvance);
        var picked = new List<Enemy>();

        for (int i = 0; i < picks; i++)
        {
            picked.Add(s.Pool.Pick());
        }

        Assert.Equal(created, s.Pool.CreatedCount);
        Assert.Equal(created - picks, s.Pool.PoolCount());
        // Compares order as well as content: the copies in use are listed as they were picked.
        Assert.Equal(picked, s.Pool.OutOfPool);
        // No copy may be handed out twice while it is in use.
        Assert.Equal(picks, picked.Distinct().Count());
        Assert.All(picked, e => Assert.True(e.GameObject.ActiveInHierarchy));
        Assert.All(picked, e => Assert.Same(s.Used, e.Transform.Parent));

        foreach (Enemy e in picked)
        {
            s.Pool.Return(e);
        }

        Assert.Equal(created, s.Pool.PoolCount());
        Assert.Empty(s.Pool.OutOfPool);
        Assert.All(picked, e => Assert.False(e.GameObject.ActiveSelf));
        Assert.All(picked, e => Assert.Same(s.Unused, e.Transform.Parent));

        // The grown pool serves the same demand again without making more.
        for (int i = 0; i < picks; i++)
        {
            s.Pool.Pick();
        }

        Assert.Equal(created, s.Pool.CreatedCount);
    }

    [Fact]
    public void The_containers_hang_under_the_game_object_and_copies_are_named_by_type_and_number()
    {
        var s = new PoolScene(2);

        Enemy first = s.Pool.Pick();

        Assert.Same(s.GameRoot.Transform, s.Pool.PoolParent!.Transform.Parent);
        Assert.Equal("Grunt parent", s.Pool.PoolParent.Name);
        // Numbering starts at 1, and the first copy made is the first one picked.
        Assert.Equal("Enemy instance 1", first.Name);
        Assert.NotNull(first.GameObject.GetComponentInChildren<MeshRenderer>());
    }

    [Fact]
    public void Idle_copies_come_back_oldest_returned_first()
    {
        var s = new PoolScene(0);
        Enemy a = s.Pool.Pick();
        Enemy b = s.Pool.Pick();

        s.Pool.Return(a);
        s.Pool.Return(b);

        // The idle copies form a queue. A stack would hand out b here.
        Assert.Same(a, s.Pool.Pick());
        Assert.Same(b, s.Pool.Pick());
    }

    [Fact]
    public void Returning_a_copy_twice_queues_it_once()
    {
        var s = new PoolScene(0);
        Enemy a = s.Pool.Pick();

        s.Pool.Return(a);
        s.Pool.Return(a);

        Assert.Equal(1, s.Pool.PoolCount());
        Assert.True(s.Pool.IsInPool(a));
        Assert.Same(a, s.Pool.Pick());
        // Had the second return queued the copy again, two users would now share it.
        Assert.NotSame(a, s.Pool.Pick());
    }

    [Fact]
    public void After_its_containers_went_with_a_scene_the_next_pick_sets_the_pool_up_afresh()
    {
        var s = new PoolScene(2);
        Enemy stale = s.Pool.Pick();
        // Destroying the parent takes the containers and both copies with it, the one in use and
        // the idle one.
        s.Runtime.DestroyImmediate(s.Pool.PoolParent!);

        Enemy fresh = s.Pool.Pick();

        Assert.True(stale.IsDestroyed);
        Assert.False(fresh.IsDestroyed);
        // The copy from before is no longer listed, although it was never returned.
        Assert.Equal([fresh], s.Pool.OutOfPool);
        Assert.Equal(1, s.Pool.PoolCount());
        // Counting starts over with the new set: two copies made, one in use and one idle, not
        // four in all.
        Assert.Equal(2, s.Pool.CreatedCount);
    }

    [Fact]
    public void A_copy_destroyed_while_idle_is_skipped_and_one_destroyed_in_use_is_only_forgotten()
    {
        var s = new PoolScene(2);
        Enemy inUse = s.Pool.Pick();
        Enemy idle = s.Pool.Pick();
        s.Pool.Return(idle);
        // This copy is destroyed while it still waits in the queue, so the pool only meets it at
        // the next pick.
        s.Runtime.DestroyImmediate(idle.GameObject);
        s.Runtime.DestroyImmediate(inUse.GameObject);

        // Must not queue the destroyed copy, or the pick below could hand it out.
        s.Pool.Return(inUse);
        Enemy next = s.Pool.Pick();

        Assert.False(next.IsDestroyed);
        Assert.Equal([next], s.Pool.OutOfPool);
        // Two made in advance and one to replace them. The containers still stand, so the count
        // goes on instead of starting over.
        Assert.Equal(3, s.Pool.CreatedCount);
    }

    [Fact]
    public void A_pool_without_a_template_is_a_misuse()
    {
        var pool = new EnemyPool();

        Assert.Throws<InvalidOperationException>(() => pool.Pick());
    }

    [Fact]
    public void Without_a_game_object_the_containers_stay_at_the_scene_root()
    {
        var s = new PoolScene(1);
        // Done before the first pick, because that is when the pool looks for the object to hang
        // its containers under.
        s.Runtime.DestroyImmediate(s.GameRoot);

        using (Engine.Logging.LogCapture log = Engine.Logging.Log.Capture())
        {
            s.Pool.Pick();
            // The pick still succeeds; the missing object only shows up as a log message from the
            // pool.
            Assert.Contains(log.Messages, m => m.StartsWith("[Pool] ", StringComparison.Ordinal));
        }

        Assert.Null(s.Pool.PoolParent!.Transform.Parent);
    }

    [Fact]
    public void Picking_and_returning_in_steady_play_allocates_nothing()
    {
        var s = new PoolScene(8);
        var picked = new Enemy[8];
        void Cycle()
        {
            for (int i = 0; i < picked.Length; i++)
            {
                picked[i] = s.Pool.Pick();
            }

            for (int i = 0; i < picked.Length; i++)
            {
                s.Pool.Return(picked[i]);
            }
        }

        // A first round outside the measurement sets up the containers and copies and lets the
        // lists grow to their working size.
        Cycle();
        // Counts this thread only, so tests running beside it do not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 0; n < 50; n++)
        {
            Cycle();
        }

        // Covers 50 rounds of 8 picks and 8 returns; even one small object per round would fail.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void An_effect_is_placed_and_coloured_then_returned_once_it_has_played()
    {
        var s = new PoolScene(0);
        GameObject template = s.Scene.CreateObject("Spark");
        template.SetActive(false);
        template.AddComponent<ParticleSystem>();
        // A second system below the first, to show that the colour reaches the children as well.
        template.CreateChild("Glow").AddComponent<ParticleSystem>();
        var pool = new ParticleSystemPoolVariable { ObjectTemplate = template.GetComponent<ParticleSystem>(), NumberToInstantiate = 1, Duration = 0.5f };
        var red = new Color(1f, 0f, 0f);

        ParticleSystem effect = pool.Pick(new Vector3(3f, 0f, 4f), red);
        // Has to be called for each play; picking alone does not start the countdown.
        ParticleDestroyer.ReturnLater(pool, effect);

        Assert.Equal("Spark instance 1", effect.Name);
        Assert.Equal(new Vector3(3f, 0f, 4f), effect.Transform.Position);
        Assert.All(new[] { effect, effect.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>()! }, p => Assert.Equal(red, p.Color));
        s.Host.Step(s.Runtime, 20); // a third of a second
        Assert.False(pool.IsInPool(effect));
        // 20 and 15 frames make 35, about 0.58 seconds, just past the duration of 0.5.
        s.Host.Step(s.Runtime, 15);
        Assert.True(pool.IsInPool(effect));
        Assert.False(effect.GameObject.ActiveSelf);

        // The destroyer stays on the effect and serves its next play.
        ParticleSystem again = pool.Pick(Vector3.Zero, red);
        Assert.Same(effect, again);
        ParticleDestroyer.ReturnLater(pool, again);
        // The second call must reuse the component the first one added, or every play would leave
        // another on the effect.
        Assert.Single(CountDestroyers(again));
        // The full wait is needed again, which shows that the countdown began anew with the second
        // play.
        s.Host.Step(s.Runtime, 35);
        Assert.True(pool.IsInPool(again));
    }

    /// <summary>
    /// Looks at the effect's own object and not its children. It returns the list itself, so that
    /// the caller can assert on it.
    /// </summary>
    private static List<ParticleDestroyer> CountDestroyers(ParticleSystem effect)
    {
        var found = new List<ParticleDestroyer>();
        effect.GameObject.GetComponents(found);
        return found;
    }
}
