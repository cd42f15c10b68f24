/*
 * Checks the economy as the scene builder wires it, and its memory use in play. The first test
 * fills the store, builds the whole shooter scene and follows the references between currencies,
 * coin manager and coin template. The second runs the same coin cycle twice in a CoinScene and
 * measures the second run.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Scene;
using Shooter.Economy;
using Shooter.Flow;

namespace Shooter.Tests.Economy;

[Collection(StaticShooterCollection.Name)]
public sealed class EconomyWiringTests
{
    [Fact]
    public void The_shooter_scene_restores_both_currencies_from_the_store_and_wires_the_coin_manager()
    {
        var runtime = new Runtime();
        // Stored before the build, because the currencies take their balances from the store while
        // the scene is being made.
        runtime.Store.SetIntNow("Gold", 42);
        runtime.Store.SetIntNow("LevelGold", 5);
        Scene scene = runtime.Scenes.CreateScene("Game");

        ShooterScene shooter = ShooterSceneBuilder.Build(scene, new Resources(AssetFolder.ShippedAssets()), ShooterFixture.SmallPools);

        try
        {
            Assert.Equal(EconomyBuilder.MainCurrencyName, shooter.MainCurrency.CurrencyName);
            Assert.Equal(EconomyBuilder.LevelGoldName, shooter.LevelGold.CurrencyName);
            Assert.Equal(42, shooter.MainCurrency.Value);
            Assert.Equal(5, shooter.LevelGold.Value);
            Assert.Same(shooter.CoinManager, App.GetCoinManager);
            Assert.Same(shooter.LevelGold, shooter.CoinManager.LevelCurrency);

            Coin template = shooter.PoolManager.CoinPool!.ObjectTemplate!;
            Assert.NotNull(template.Body);
            Assert.False(template.Body.IsKinematic);
            Assert.NotNull(template.Trail);

            shooter.MainCurrency.GainCurrency(8);
            Assert.Equal(50, runtime.Store.GetInt("Gold"));
            Assert.Equal(5, runtime.Store.GetInt("LevelGold"));
        }
        finally
        {
            // App.GetCoinManager is static, so the game root is destroyed even when an assertion
            // fails, before another test builds its own.
            runtime.DestroyImmediate(shooter.GameRoot);
        }
    }

    [Fact]
    public void Dropping_picking_up_and_flying_coins_allocates_nothing_once_warm()
    {
        using var scene = new CoinScene();
        // The first cycle pays the one-time costs, such as compiling methods on first use. The
        // counter covers only the current thread.
        RunCycle(scene);

        long before = GC.GetAllocatedBytesForCurrentThread();
        RunCycle(scene);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    // One coin picked up under the character, one caught lying by the level's end and flown in.
    private static void RunCycle(CoinScene scene)
    {
        scene.Coins.StartLevel();
        Coin picked = scene.Coins.DropCoin(Vector3.Zero)!;
        scene.Coins.DropCoin(new Vector3(6f, 0f, 6f));
        // A plain loop, since a condition passed to StepUntil would capture the coin in a closure
        // and allocate.
        for (int i = 0; i < 100 && !scene.Pool.IsInPool(picked); i++)
        {
            scene.Step();
        }

        scene.Coins.EndLevel();
        // Gives the flown coin time to reach the pool. The pool starts with two copies and a cycle
        // drops two, so the next cycle needs both back.
        scene.Step(40);
    }
}
