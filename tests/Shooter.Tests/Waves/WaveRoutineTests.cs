/*
 * Drives a level's wave routine frame by frame and checks when it moves on, wins or is cut short
 * by a loss. Each scene test builds a WaveScene, starts it, steps until the parts have spawned,
 * then kills enemies or ends the game and reads the level, its parts and the enemy pool. A wave
 * ends once its parts have finished spawning and have no living enemy, and the routine notices
 * this during a step, not at the kill itself. Step counts therefore have to cover a part's delay
 * and the intervals after its spawns.
 */
using Shooter.Enemies;
using Shooter.Flow;
using Shooter.Levels;
using Shooter.Tests.Levels;
using Shooter.Waves;

namespace Shooter.Tests.Waves;

/// <summary>The level's wave routine over levels written for the test, with the wave parts spawning for real.</summary>
[Collection(StaticShooterCollection.Name)]
public sealed class WaveRoutineTests
{
    [Fact]
    public void Waves_play_in_turn_the_next_starting_in_the_frame_the_last_one_stops_and_the_last_wins()
    {
        using var scene = new WaveScene([WaveScene.Part(delay: 0.2f, interval: 0.2f), WaveScene.Part("South", delay: 1f, interval: 0.2f)], [WaveScene.Part("South")]);
        scene.Start();
        Level level = scene.Level;
        Wave first = level.Waves[0];
        // The parts of one wave spawn side by side; the parts of the next wave wait.
        Assert.All(first.WaveParts, p => Assert.True(p.IsSpawning));
        Assert.False(level.Waves[1].WaveParts[0].IsSpawning);

        // One part done spawning and cleared; the other still spawning holds the wave.
        scene.Step(30);
        WaveScene.KillAll(first.WaveParts[0]);
        scene.Step(3);
        Assert.Equal(0, level.WaveIndex);
        Assert.True(first.WaveParts[1].IsSpawning);

        // Steps just until spawning ends, because the part's enemy is still alive then and must
        // hold the wave by itself.
        while (first.WaveParts[1].IsSpawning)
        {
            scene.Step();
        }

        Assert.Equal(0, level.WaveIndex);
        WaveScene.KillAll(first.WaveParts[1]);
        // The last kill does not advance the level; the step after it does, and that same step
        // starts the next wave's part.
        Assert.Equal(0, level.WaveIndex);
        scene.Step();
        Assert.Equal(1, level.WaveIndex);
        Assert.All(first.WaveParts, p => Assert.True(p.IsStopped));
        Assert.True(level.Waves[1].WaveParts[0].IsSpawning);
        Assert.Equal(FlowPhase.Playing, scene.Fixture.Flow.Phase);

        // At 60 frames a second, 30 frames cover the default 0.5 s delay and 60 the 1 s interval,
        // which runs even after a part's last spawn; two frames are spare.
        scene.Step(60 + 30 + 2);
        WaveScene.KillAll(level.Waves[1].WaveParts[0]);
        scene.Step();

        // The index has gone past the last wave, so it equals the number of waves.
        Assert.Equal(2, level.WaveIndex);
        Assert.Equal(FlowPhase.Won, scene.Fixture.Flow.Phase);
        Assert.Equal(["Game.CompletedLevel"], scene.Fixture.Calls.Only("Game."));
        Assert.Equal(2, scene.Fixture.Core.RealLevel);
        Assert.False(level.IsPlaying);
    }

    [Fact]
    public void Living_enemies_hold_their_wave_until_each_is_killed_and_only_their_part_reacts()
    {
        // The south part spawns nothing and is done after its delay, so the north enemies alone
        // hold the wave.
        using var scene = new WaveScene([WaveScene.Part(count: 2, delay: 0f, interval: 0.1f), WaveScene.Part("South", count: 0)], [WaveScene.Part()]);
        scene.Start();
        WavePart north = scene.PartOf(0, 0);
        WavePart south = scene.PartOf(0, 1);
        scene.Step(40);
        Assert.False(north.IsSpawning);
        Enemy a = north.Enemies[0];
        Enemy b = north.Enemies[1];

        a.Kill();
        scene.Step(3);
        Assert.Equal(0, scene.Level.WaveIndex);
        // The enemies have one life, so a kill removes one and adds no child.
        Assert.Equal([b], north.Enemies);
        Assert.Empty(south.Enemies);

        b.Kill();
        scene.Step();
        Assert.Equal(1, scene.Level.WaveIndex);

        // A stopped part no longer listens.
        Enemy stranger = scene.Pool.Pick();
        stranger.Init(System.Numerics.Vector3.Zero, 1, 1, 1f, MovementType.Follow);
        // This part belongs to the wave now running; the death of an enemy it did not spawn must
        // leave its list as it was.
        int before = scene.PartOf(1, 0).Enemies.Count;
        stranger.Kill();
        Assert.Empty(north.Enemies);
        Assert.Equal(before, scene.PartOf(1, 0).Enemies.Count);
    }

    [Fact]
    public void A_level_without_waves_is_won_in_the_frame_it_starts()
    {
        using AssetFolder folder = LevelJson.Folder(LevelJson.Level("Empty"));
        using ShooterFixture fx = new ShooterFixture(folder.Root).StartUp();

        // No step follows: with no wave to wait for, the win comes within the start call itself.
        fx.Flow.GameStarted();

        Assert.Equal(FlowPhase.Won, fx.Flow.Phase);
        Assert.Equal(2, fx.Core.RealLevel);
    }

    [Fact]
    public void A_loss_sends_the_living_enemies_back_without_a_kill_and_the_next_game_does_not_send_them_twice()
    {
        // The parts put out one and three enemies within the 20 frames stepped below, which
        // accounts for the four missing from the pool.
        using var scene = new WaveScene([WaveScene.Part(delay: 0f), WaveScene.Part("South", delay: 0f, count: 3, interval: 0.05f)], [WaveScene.Part()]);
        Shooter.Pools.EnemyPool pool = scene.Pool;
        int idleBefore = pool.PoolCount();
        scene.Start();
        scene.Step(20);
        Enemy a = scene.PartOf(0, 0).Enemies[0];
        Enemy b = scene.PartOf(0, 1).Enemies[2];
        Assert.Equal(idleBefore - 4, pool.PoolCount());
        int kills = 0;
        EnemyEvent count = _ => kills++;
        GameEvents.OnEnemyKilled += count;
        try
        {
            // The enemies are back in the pool when this call returns, without a step and without
            // raising the kill event.
            scene.Fixture.Flow.LoseGame();

            Assert.True(pool.IsInPool(a));
            Assert.True(pool.IsInPool(b));
            Assert.False(a.GameObject.ActiveSelf);
            Assert.False(a.IsAlive);
            Assert.Equal(EnemyMovement.ParkingPosition, a.Transform.Position);
            Assert.Equal(idleBefore, pool.PoolCount());
            Assert.Equal(0, kills);
            Assert.False(scene.Level.IsPlaying);

            // Takes an enemy out again before the new game. A part that still held its old enemies
            // would send this one back while it is in use, and the idle count would not stay one
            // short.
            Enemy reused = pool.Pick();
            scene.Fixture.NewGame();
            Assert.False(pool.IsInPool(reused));
            Assert.Equal(idleBefore - 1, pool.PoolCount());
        }
        finally
        {
            GameEvents.OnEnemyKilled -= count;
        }
    }

    [Fact]
    public void The_largest_health_follows_the_current_wave_and_the_perk_multiplier()
    {
        // The parts spawn nothing, so each wave ends after its 0.5 s delay, and 32 steps move the
        // level on by one wave.
        using var scene = new WaveScene(
            [WaveScene.Part(min: 2, max: 5, count: 0), WaveScene.Part("South", min: 3, max: 7, count: 0)],
            [WaveScene.Part(min: 9, max: 12, count: 0)]);
        scene.Start();
        Assert.Equal(7, scene.Level.GetMaxHP);
        scene.Fixture.Parts.EnemyHealthMultiplier = 1.5f;
        // 7 · 1.5 = 10.5 is reported as the whole number 10.
        Assert.Equal(10, scene.Level.GetMaxHP);

        scene.Step(32);
        // The second wave's 12 · 1.5 = 18.
        Assert.Equal(18, scene.Level.GetMaxHP);

        scene.Step(32);
        // No wave is current after the last one, so there is no health to report.
        Assert.Equal(0, scene.Level.GetMaxHP);
    }
}
