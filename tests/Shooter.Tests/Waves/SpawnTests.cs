/*
 * Checks how a wave part spawns its enemies: timing, completion, what they are given, and the life
 * of the pooled spawn effects. Each scene has one part under test in its first wave and a second
 * wave behind it, so that finishing the part moves the level on. Start begins the spawning, Step
 * runs frames, and PartOf(0, 0) gives the part to observe. Game flow calls such as LoseGame and
 * ResetGame cut a part short.
 */
using System.Numerics;
using Shooter.Enemies;
using Shooter.Waves;

namespace Shooter.Tests.Waves;

[Collection(StaticShooterCollection.Name)]
public sealed class SpawnTests
{
    [Fact]
    public void The_first_enemy_waits_the_delay_each_later_one_the_interval_and_the_part_ends_an_interval_after_the_last()
    {
        using var scene = new WaveScene([WaveScene.Part(count: 3, delay: 0.5f, interval: 1f)], [WaveScene.Part()]);
        scene.Start();
        double start = scene.Time;
        WavePart part = scene.PartOf(0, 0);
        var seen = new List<double>();
        int last = 0;
        // A spawn is noticed as a change in the number of enemies after a frame. The 10 s limit
        // stops the loop if spawning never ends.
        while (part.IsSpawning && scene.Time - start < 10)
        {
            scene.Step();
            if (part.Enemies.Count != last)
            {
                last = part.Enemies.Count;
                seen.Add(scene.Time - start);
            }
        }

        double ended = scene.Time - start;
        Assert.Equal(3, seen.Count);
        // Expected times are 0.5, 1.5 and 2.5 s, with the end at 3.5 s. Time is sampled once a
        // frame, so each gap may be off by one frame; the 1e-6 absorbs rounding.
        double frame = 1.0 / 60.0;
        Assert.InRange(seen[0], 0.5 - 1e-6, 0.5 + frame + 1e-6);
        Assert.InRange(seen[1] - seen[0], 1 - frame - 1e-6, 1 + frame + 1e-6);
        Assert.InRange(seen[2] - seen[1], 1 - frame - 1e-6, 1 + frame + 1e-6);
        Assert.InRange(ended - seen[2], 1 - frame - 1e-6, 1 + frame + 1e-6);
    }

    [Fact]
    public void A_part_is_complete_only_once_the_wait_after_its_last_enemy_is_over_even_if_all_are_dead()
    {
        using var scene = new WaveScene([WaveScene.Part(count: 1, delay: 0f, interval: 2f)], [WaveScene.Part()]);
        scene.Start();
        double start = scene.Time;
        WavePart part = scene.PartOf(0, 0);
        scene.Step(2);
        // With its only enemy dead, the part is held open by nothing but the 2 s wait, which the
        // checks at 1.9 and 2.1 s bracket.
        WaveScene.KillAll(part);
        Assert.False(part.IsComplete());

        scene.StepUntilTime(start, 1.9);
        Assert.False(part.IsComplete());
        Assert.Equal(0, scene.Level.WaveIndex);

        scene.StepUntilTime(start, 2.1);
        Assert.True(part.IsComplete());
        Assert.Equal(1, scene.Level.WaveIndex);
    }

    [Fact]
    public void Enemies_appear_at_the_spawn_point_with_the_parts_lives_kind_and_speed_and_the_effects_play_there()
    {
        using var scene = new WaveScene([WaveScene.Part("South", count: 2, delay: 0f, interval: 0.1f, lives: 3, split: 2, enemy: "Jump")], [WaveScene.Part()]);
        scene.Start();
        WavePart part = scene.PartOf(0, 0);
        Assert.NotNull(part.SpawnFX);
        // No frame has run yet: the effect starts with the part, ahead of the first enemy.
        Assert.True(part.SpawnFX!.IsPlaying);
        // The effect belongs to a pool. As a child of the spawn point it would be destroyed along
        // with it.
        Assert.NotSame(part.SpawnPoint!.Transform, part.SpawnFX.Transform.Parent);
        Assert.Equal(new Vector3(0f, WavePart.EffectHeight, -11f), part.SpawnFX.Transform.Position);

        scene.Step();
        Enemy enemy = Assert.Single(part.Enemies);
        Assert.True(enemy.IsAlive);
        Assert.Equal(3, enemy.EnemyHealth.Lives);
        Assert.IsType<JumpMovement>(enemy.EnemyMovement.Movement);
        Assert.True(part.SpawnWaveFX!.IsPlaying);

        // The second enemy comes at 0.1 s and the part ends at 0.2 s; 20 frames are 0.33 s.
        scene.Step(20);
        Assert.False(part.IsSpawning);
        Assert.False(part.SpawnFX.IsPlaying);
        Assert.Equal(2, part.Enemies.Count);
    }

    [Fact]
    public void A_stopped_part_hands_its_effects_back_to_their_pools_once_played()
    {
        using var scene = new WaveScene([WaveScene.Part(count: 3, delay: 0f, interval: 1f)], [WaveScene.Part()]);
        scene.Start();
        Shooter.Pools.PoolManager pools = scene.Fixture.Shooter.PoolManager;
        WavePart part = scene.PartOf(0, 0);
        Engine.Rendering.ParticleSystem fx = part.SpawnFX!;
        Assert.False(pools.SpawnFX!.IsInPool(fx));

        scene.Fixture.Flow.LoseGame();
        // Stopping is not completing: a part cut short must not count as done.
        Assert.False(part.IsComplete());
        // 1.5 s leaves the effects time to play out and go back on their own.
        scene.Step(90);

        Assert.True(pools.SpawnFX.IsInPool(fx));
        Assert.Empty(pools.SpawnWaveFX!.OutOfPool);
    }

    [Fact]
    public void A_new_game_right_after_a_loss_leaves_the_spawn_effects_alive_and_returned_to_their_pool()
    {
        using var scene = new WaveScene([WaveScene.Part(count: 3, delay: 0f, interval: 1f)], [WaveScene.Part()]);
        scene.Start();
        Shooter.Pools.PoolManager pools = scene.Fixture.Shooter.PoolManager;
        // Taken now, because the part goes away with its level at the reset.
        Engine.Rendering.ParticleSystem fx = scene.PartOf(0, 0).SpawnFX!;

        // The level goes at the next new game, before the effect's own return is due.
        scene.Fixture.Flow.LoseGame();
        // No step runs between the loss and the reset, so the level is removed while the effect's
        // return is still pending.
        scene.Fixture.Flow.ResetGame();
        scene.Step(90);

        Assert.False(fx.IsDestroyed);
        Assert.True(pools.SpawnFX!.IsInPool(fx));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 8)]
    [InlineData(1, 1)]
    public void Spawn_health_is_drawn_from_the_minimum_up_to_but_not_including_the_maximum(int min, int max)
    {
        using var scene = new WaveScene([WaveScene.Part(count: 40, delay: 0f, interval: 0f, min: min, max: max)], [WaveScene.Part()]);
        scene.Start();
        WavePart part = scene.PartOf(0, 0);
        var drawn = new HashSet<int>();
        while (part.IsSpawning)
        {
            scene.Step();
            // Health is read before KillAll, while the enemies from this step are still in play.
            for (int i = 0; i < part.Enemies.Count; i++)
            {
                drawn.Add(part.Enemies[i].EnemyHealth.MaxHealth);
            }

            WaveScene.KillAll(part);
        }

        // With 5 and 8 the values are 5, 6 and 7. When the maximum is not above the minimum, the
        // minimum itself is the only value.
        int top = max > min ? max - 1 : min;
        Assert.All(drawn, hp => Assert.InRange(hp, min, top));
        // The range check alone would pass if one value came up every time; the count demands that
        // each possible value was drawn. With three values, 40 even draws miss one less than once
        // in a million runs.
        Assert.Equal(top - min + 1, drawn.Count);
    }
}
