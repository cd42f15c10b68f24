/*
 * Checks what damage does to an enemy: the hit and kill events, the return to the pool, the body's
 * scale and colour, and the health text. Tests spawn through EnemyScene, call TakeDamage and
 * compare the lists that EventCounter fills from the static game events. A kill is complete when
 * TakeDamage returns, so most checks need no physics step. The number formatting is tested at the
 * end through static methods, without a scene.
 */
using System.Numerics;
using Shooter.Enemies;

namespace Shooter.Tests.EnemyTests;

/// <summary>
/// The game events are static, so a class running in parallel could add its enemies to these lists;
/// sharing the collection prevents that.
/// </summary>
[Collection(StaticShooterCollection.Name)]
public sealed class EnemyHealthTests
{
    [Theory]
    [InlineData(2, 1f, false)] // exactly 1.0 left
    [InlineData(2, 1.01f, true)] // 0.99 left
    [InlineData(1, 0.01f, true)]
    [InlineData(5, 3.9f, false)] // 1.1 left
    [InlineData(3, 10f, true)]
    public void A_hit_kills_at_0_99_health_or_below_and_not_above(int health, float damage, bool kills)
    {
        using var scene = new EnemyScene();
        using var events = new EventCounter();
        Enemy enemy = scene.Spawn(new Vector3(5f, 0f, 5f), health: health);

        enemy.EnemyHealth.TakeDamage(damage);

        Assert.Equal([enemy], events.Hit);
        Assert.Equal(kills, events.Killed.Count == 1);
        Assert.Equal(!kills, enemy.IsAlive);
        // The enemy is back in its pool within the same call that killed it.
        Assert.Equal(kills, scene.Pool.IsInPool(enemy));
        if (!kills)
        {
            // Compared to 5 decimals because a float difference such as 5 - 3.9 is not exact.
            Assert.Equal(health - damage, enemy.EnemyHealth.Health, 5);
            Assert.Equal(EnemyHealth.GetHPParsed(health - damage), enemy.EnemyHealth.Texts[0].Text);
        }
    }

    [Fact]
    public void Two_lethal_hits_in_one_physics_step_kill_once()
    {
        using var scene = new EnemyScene();
        using var events = new EventCounter();
        Enemy enemy = scene.Spawn(new Vector3(5f, 0f, 5f), health: 1);
        // Counted after the spawn, so one kill gives idle + 1 and a double return would show as
        // idle + 2.
        int idle = scene.Pool.PoolCount();

        enemy.EnemyHealth.TakeDamage(1f);
        // This hit finds the enemy already dead and must be dropped before the hit event, which is
        // why only one hit is counted.
        enemy.EnemyHealth.TakeDamage(1f);
        scene.Step();

        Assert.Equal([enemy], events.Killed);
        Assert.Single(events.Hit);
        Assert.Equal(idle + 1, scene.Pool.PoolCount());
        Assert.False(enemy.IsAlive);
        Assert.Single(scene.Fixture.Shooter.PoolManager.DeathFX!.OutOfPool);
    }

    [Fact]
    public void A_listener_that_hits_the_enemy_it_hears_dying_does_not_kill_it_again()
    {
        using var scene = new EnemyScene();
        using var events = new EventCounter();
        Enemy enemy = scene.Spawn(new Vector3(5f, 0f, 5f), health: 1);
        // Starts as true so that the last assertion also fails if the listener is never called.
        bool aliveDuringEvent = true;
        // Runs inside the kill and tries both ways back into it, TakeDamage and Kill. Only an
        // enemy marked dead before the event goes out can ignore them; otherwise the calls would
        // recurse.
        Shooter.Flow.EnemyEvent reentrant = e =>
        {
            aliveDuringEvent = e.IsAlive;
            e.EnemyHealth.TakeDamage(5f);
            e.Kill();
        };
        Shooter.Flow.GameEvents.OnEnemyKilled += reentrant;
        try
        {
            enemy.EnemyHealth.TakeDamage(1f);
        }
        finally
        {
            Shooter.Flow.GameEvents.OnEnemyKilled -= reentrant;
        }

        Assert.Single(events.Killed);
        Assert.False(aliveDuringEvent);
    }

    [Fact]
    public void Hits_on_an_enemy_back_in_its_pool_or_never_spawned_are_ignored()
    {
        using var scene = new EnemyScene();
        using var events = new EventCounter();
        Enemy returned = scene.Spawn(new Vector3(5f, 0f, 5f), health: 3);
        // One enemy has lived and been returned, with Reset before Return; the other is picked and
        // returned without Init. Neither may react to hits.
        returned.Reset();
        scene.Pool.Return(returned);
        Enemy idle = scene.Pool.Pick();
        scene.Pool.Return(idle);

        returned.EnemyHealth.TakeDamage(10f);
        idle.EnemyHealth.TakeDamage(10f);
        returned.EnemyMovement.Push(new Vector3(0f, 20f, 0f));

        Assert.Empty(events.Hit);
        Assert.Empty(events.Killed);
        Assert.False(returned.EnemyMovement.IsPushed);
    }

    /// <summary>
    /// The scale is 0.5 plus 0.3 per life: 0.8 for one, 1.4 for three. The burst is 2 per life, so
    /// three lives give 6 on each axis.
    /// </summary>
    [Theory]
    [InlineData(1, 0.8f)]
    [InlineData(3, 1.4f)]
    public void The_body_grows_with_lives_and_the_death_burst_with_it(int lives, float scale)
    {
        using var scene = new EnemyScene();
        Enemy enemy = scene.Spawn(new Vector3(5f, 0f, 5f), lives: lives, health: 1);
        Assert.Equal(scale, enemy.EnemyHealth.Mesh!.LocalScale.X, 5);
        Assert.Equal(enemy.EnemyHealth.Mesh.LocalScale.X, enemy.EnemyHealth.Mesh.LocalScale.Z);

        enemy.EnemyHealth.TakeDamage(1f);

        Engine.Rendering.ParticleSystem burst = Assert.Single(scene.Fixture.Shooter.PoolManager.DeathFX!.OutOfPool);
        Assert.Equal(new Vector3(lives * 2f), burst.Transform.LocalScale);
        Assert.Equal(new Vector3(5f, 0f, 5f), burst.Transform.Position);
        Assert.True(burst.IsPlaying);
    }

    [Fact]
    public void The_colour_follows_health_against_half_the_largest_health_of_the_wave()
    {
        // The level's only wave can spawn up to 10; half of that shows the end colour.
        string level = Levels.LevelJson.Level("Arena", [Levels.LevelJson.Part(min: 9, max: 10)]);
        using var scene = new EnemyScene(level: level);
        EnemyData data = scene.Pool.ObjectTemplate!.EnemyHealth.EnemyData!;
        Enemy strong = scene.Spawn(new Vector3(5f, 0f, 5f), health: 8);
        Enemy weak = scene.Spawn(new Vector3(-5f, 0f, 5f), health: 4);

        // Half of 10 is 5, so health 8 gives 1.6 and shows the end colour, while 4 gives 0.8.
        // After 3 damage, 1 / 5 gives 0.2.
        Assert.Equal(data.Gradient.Evaluate(1f), strong.EnemyHealth.Material!.Color);
        Assert.Equal(data.Gradient.Evaluate(0.8f), weak.EnemyHealth.Material!.Color);
        // With a shared material, colouring one enemy would recolour the other.
        Assert.NotSame(strong.EnemyHealth.Material, weak.EnemyHealth.Material);

        weak.EnemyHealth.TakeDamage(3f);
        Assert.Equal(data.Gradient.Evaluate(0.2f), weak.EnemyHealth.Material!.Color);
    }

    /// <summary>
    /// Halves round up: 2.5 reads 3 and 1,250 reads 1.3K. The letter is chosen before rounding, so
    /// 999.6 reads 1000 without a letter and 999,999 reads 1000.0K instead of 1.0M. At 1e12 the
    /// number is still divided down, but no letter is left for it.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(7f, "7")]
    [InlineData(12.4f, "12")]
    [InlineData(0.5f, "1")]
    [InlineData(2.5f, "3")]
    [InlineData(999.4f, "999")]
    [InlineData(999.6f, "1000")]
    [InlineData(1000f, "1.0K")]
    [InlineData(15_340f, "15.3K")]
    [InlineData(1_250f, "1.3K")]
    [InlineData(1_240f, "1.2K")]
    [InlineData(999_940f, "999.9K")]
    [InlineData(999_999f, "1000.0K")]
    [InlineData(1_260_000f, "1.3M")]
    [InlineData(2_000_000_000f, "2.0B")]
    [InlineData(1e12f, "1.0")]
    public void The_health_read_out_is_whole_below_a_thousand_then_one_decimal_and_a_letter(float health, string expected)
    {
        Assert.Equal(expected, EnemyHealth.GetHPParsed(health));
    }

    /// <summary>
    /// The count is how many times the health was divided by a thousand; past 3 the result is
    /// empty, not an error.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "K")]
    [InlineData(2, "M")]
    [InlineData(3, "B")]
    [InlineData(4, "")]
    public void Letters_name_thousands_millions_and_billions_only(int count, string letter)
    {
        Assert.Equal(letter, EnemyHealth.GetLetter(count));
    }
}
