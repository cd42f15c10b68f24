/*
 * Checks ShooterSceneBuilder directly, without ShooterFixture: what a build creates and registers,
 * that bad level data stops it early, and what destroying its root cleans up. A build registers
 * the static App, and destroying GameRoot clears it again, so each test that builds successfully
 * must destroy the root.
 */
using Engine.Assets;
using Engine.Scene;
using Shooter.Flow;
using Shooter.Levels;
using Shooter.Pools;
using Shooter.Tests.Levels;

namespace Shooter.Tests;

[Collection(StaticShooterCollection.Name)]
public sealed class ShooterSceneBuilderTests
{
    [Fact]
    public void The_shooter_is_built_under_the_game_object_with_every_level_as_an_idle_template_and_full_pools()
    {
        var runtime = new Runtime();
        Scene scene = runtime.Scenes.CreateScene("Game");
        // Holds the default sizes as expected values; the build below gets no sizes and must use
        // the same defaults.
        var sizes = new ShooterPoolSizes();

        ShooterScene shooter = ShooterSceneBuilder.Build(scene, new Resources(AssetFolder.ShippedAssets()));

        try
        {
            Assert.Same(scene.Find("GAME"), shooter.GameRoot);
            Assert.Same(shooter.App, App.Instance);
            Assert.Same(shooter.FlowManager, App.GetFlowManager);
            Assert.Same(shooter.LevelManager, App.GetLevelManager);
            Assert.Same(shooter.PoolManager, App.GetPoolManager);
            Assert.Same(shooter.GameManager, App.GetGameManager);
            Assert.Same(shooter.AllLevels, shooter.LevelManager.AllLevels);
            Assert.Equal(10, shooter.AllLevels.Levels.Length);
            // Levels are templates, so none may be active in the scene before it is played.
            Assert.All(shooter.AllLevels.Levels, l => Assert.False(l.GameObject.ActiveInHierarchy));
            Assert.Equal("Level 10 Last Stand", shooter.AllLevels.Levels[9].Name);

            PoolManager pools = shooter.PoolManager;
            Assert.Equal(sizes.Enemies, pools.EnemyPool!.PoolCount());
            Assert.Equal(sizes.Bullets, pools.BulletPool!.PoolCount());
            Assert.Equal(sizes.Coins, pools.CoinPool!.PoolCount());
            Assert.Equal(sizes.SpawnEffects, pools.SpawnFX!.PoolCount());
            Assert.Equal(sizes.SpawnWaveEffects, pools.SpawnWaveFX!.PoolCount());
            Assert.Same(shooter.GameRoot.Transform, pools.EnemyPool.PoolParent!.Transform.Parent);
            Assert.NotSame(pools.SpawnFX, pools.SpawnWaveFX);
        }
        finally
        {
            // In a finally block, so that a failed assertion does not leave this App registered
            // for the next test.
            runtime.DestroyImmediate(shooter.GameRoot);
        }

        Assert.Null(App.Instance);
    }

    [Fact]
    public void A_broken_level_stops_the_build_before_the_scene_is_touched()
    {
        using AssetFolder folder = LevelJson.Folder(LevelJson.Level("Fine", [LevelJson.Part()]), LevelJson.Level("Broken", [LevelJson.Part("Nowhere")]));
        Scene scene = new Runtime().Scenes.CreateScene("Game");

        AssetException e = Assert.Throws<AssetException>(() => ShooterSceneBuilder.Build(scene, new Resources(folder.Root)));

        // Indexes count from 0: the first part of the first wave names a spawn point, "Nowhere",
        // that is not accepted.
        Assert.Equal("$.waves[0].parts[0].spawnPoint", e.JsonPath);
        // The valid level comes first in the folder, so an empty scene shows that nothing was
        // created for it before the broken one was found.
        Assert.Equal(0, scene.RootCount);
        Assert.Null(App.Instance);
    }

    [Fact]
    public void Destroying_the_registered_locator_drops_the_gameplay_listeners_of_its_scene()
    {
        var runtime = new Runtime();
        ShooterScene shooter = ShooterSceneBuilder.Build(runtime.Scenes.CreateScene("Game"), new Resources(AssetFolder.ShippedAssets()), ShooterFixture.SmallPools);
        int heard = 0;
        // The events are static and would outlive the scene unless destroying it drops their
        // listeners.
        GameEvents.OnEnemyKilled += _ => heard++;
        GameEvents.OnEnemyHit += _ => heard++;

        runtime.DestroyImmediate(shooter.GameRoot);
        // Null is enough as an argument because both handlers ignore it. If the listeners had
        // survived, heard would be 2.
        GameEvents.CallOnEnemyKilled(null!);
        GameEvents.CallOnEnemyHit(null!);

        Assert.Equal(0, heard);
        Assert.Null(App.Instance);
    }
}
