using Core;
using Shooter.Enemies;
using Shooter.Flow;
using Shooter.Levels;
using Shooter.Tests.Levels;
using Shooter.Waves;

namespace Shooter.Tests.Waves;

/// <summary>
/// The level's wave routine over levels written for the test. Nothing spawns enemies yet, so
/// the test plays the spawner's side of the wave parts' contract itself.
/// </summary>
[Collection(StaticShooterCollection.Name)]
public sealed class WaveRoutineTests
{
    private static (ShooterFixture Fx, Level Level, AssetFolder Folder) Started(params string[][] waves)
    {
        AssetFolder folder = LevelJson.Folder(LevelJson.Level("Test", waves));
        ShooterFixture fx = new ShooterFixture(folder.Root).StartUp();
        fx.Flow.GameStarted();
        return (fx, fx.Shooter.LevelManager.CurrentLevel!, folder);
    }

    private static void FinishSpawning(Wave wave)
    {
        foreach (WavePart part in wave.WaveParts)
        {
            part.EndSpawning();
        }
    }

    [Fact]
    public void Waves_play_in_turn_the_next_starting_in_the_frame_the_last_one_stops_and_the_last_wins()
    {
        (ShooterFixture fx, Level level, AssetFolder folder) = Started([LevelJson.Part(), LevelJson.Part("South")], [LevelJson.Part("South")]);
        using (fx)
        using (folder)
        {
            Wave first = level.Waves[0];
            Assert.All(first.WaveParts, p => Assert.True(p.IsSpawning));
            Assert.False(level.Waves[1].WaveParts[0].IsSpawning);

            // Parts still spawning hold the wave, however long.
            fx.Step(30);
            Assert.Equal(0, level.WaveIndex);

            first.WaveParts[0].EndSpawning();
            fx.Step(5);
            Assert.Equal(0, level.WaveIndex);

            first.WaveParts[1].EndSpawning();
            fx.Step();
            Assert.Equal(1, level.WaveIndex);
            Assert.All(first.WaveParts, p => Assert.True(p.IsStopped));
            Assert.True(level.Waves[1].WaveParts[0].IsSpawning);
            Assert.Equal(FlowPhase.Playing, fx.Flow.Phase);

            FinishSpawning(level.Waves[1]);
            fx.Step();

            Assert.Equal(2, level.WaveIndex);
            Assert.Equal(FlowPhase.Won, fx.Flow.Phase);
            Assert.Equal(["Game.CompletedLevel"], fx.Calls.Only("Game."));
            Assert.Equal(2, fx.Core.RealLevel);
            Assert.False(level.IsPlaying);
        }
    }

    [Fact]
    public void Living_enemies_hold_their_wave_until_each_is_killed_and_only_their_part_reacts()
    {
        (ShooterFixture fx, Level level, AssetFolder folder) = Started([LevelJson.Part(), LevelJson.Part("South")], [LevelJson.Part()]);
        using (fx)
        using (folder)
        {
            WavePart north = level.Waves[0].WaveParts[0];
            WavePart south = level.Waves[0].WaveParts[1];
            Enemy a = fx.Shooter.PoolManager.EnemyPool!.Pick();
            Enemy b = fx.Shooter.PoolManager.EnemyPool.Pick();
            north.AddEnemy(a);
            north.AddEnemy(b);
            FinishSpawning(level.Waves[0]);

            GameEvents.CallOnEnemyKilled(a);
            fx.Step(3);
            Assert.Equal(0, level.WaveIndex);
            Assert.Equal([b], north.Enemies);
            Assert.Empty(south.Enemies);

            GameEvents.CallOnEnemyKilled(b);
            fx.Step();
            Assert.Equal(1, level.WaveIndex);

            // A stopped part no longer listens.
            north.AddEnemy(a);
            GameEvents.CallOnEnemyKilled(a);
            Assert.Equal([a], north.Enemies);
        }
    }

    [Fact]
    public void A_wave_is_complete_no_earlier_than_the_frame_after_it_started()
    {
        (ShooterFixture fx, Level level, AssetFolder folder) = Started([LevelJson.Part()], [LevelJson.Part()]);
        using (fx)
        using (folder)
        {
            FinishSpawning(level.Waves[0]);
            Assert.Equal(0, level.WaveIndex);

            fx.Step();

            Assert.Equal(1, level.WaveIndex);
        }
    }

    [Fact]
    public void A_level_without_waves_is_won_in_the_frame_it_starts()
    {
        using AssetFolder folder = LevelJson.Folder(LevelJson.Level("Empty"));
        using ShooterFixture fx = new ShooterFixture(folder.Root).StartUp();

        fx.Flow.GameStarted();

        Assert.Equal(FlowPhase.Won, fx.Flow.Phase);
        Assert.Equal(2, fx.Core.RealLevel);
    }

    [Fact]
    public void A_loss_sends_the_living_enemies_back_without_a_kill_and_the_next_game_does_not_send_them_twice()
    {
        (ShooterFixture fx, Level level, AssetFolder folder) = Started([LevelJson.Part(), LevelJson.Part("South")], [LevelJson.Part()]);
        using (fx)
        using (folder)
        {
            var pool = fx.Shooter.PoolManager.EnemyPool!;
            Enemy a = pool.Pick();
            Enemy b = pool.Pick();
            level.Waves[0].WaveParts[0].AddEnemy(a);
            level.Waves[0].WaveParts[1].AddEnemy(b);
            int kills = 0;
            EnemyEvent count = _ => kills++;
            GameEvents.OnEnemyKilled += count;
            int idleBefore = pool.PoolCount();

            fx.Flow.LoseGame();

            Assert.True(pool.IsInPool(a));
            Assert.True(pool.IsInPool(b));
            Assert.False(a.GameObject.ActiveSelf);
            Assert.Equal(idleBefore + 2, pool.PoolCount());
            Assert.Equal(0, kills);
            Assert.False(level.IsPlaying);

            Enemy reused = pool.Pick();
            fx.NewGame();
            Assert.False(pool.IsInPool(reused));
            Assert.Equal(idleBefore + 1, pool.PoolCount());
            GameEvents.OnEnemyKilled -= count;
        }
    }

    [Fact]
    public void The_largest_health_follows_the_current_wave_and_the_perk_multiplier()
    {
        (ShooterFixture fx, Level level, AssetFolder folder) = Started(
            [LevelJson.Part(min: 2, max: 5), LevelJson.Part("South", min: 3, max: 7)],
            [LevelJson.Part(min: 9, max: 12)]);
        using (fx)
        using (folder)
        {
            Assert.Equal(7, level.GetMaxHP);
            fx.Parts.EnemyHealthMultiplier = 1.5f;
            Assert.Equal(10, level.GetMaxHP);

            FinishSpawning(level.Waves[0]);
            fx.Step();
            Assert.Equal(18, level.GetMaxHP);

            FinishSpawning(level.Waves[1]);
            fx.Step();
            Assert.Equal(0, level.GetMaxHP);
        }
    }
}
