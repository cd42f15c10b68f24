/*
 * Checks what happens to coins still out when a level ends or restarts. EndLevel, or losing the
 * game in the full fixture, pays for the coins at once and sends those on the floor flying to the
 * character; the flight back to the pool must not pay again. StartLevel resets the level gold and
 * takes leftover coins back without paying. Gold is therefore read both right after the call and
 * again once frames have run.
 */
using System.Numerics;
using Shooter.Economy;
using Shooter.Enemies;
using Shooter.Flow;

namespace Shooter.Tests.Economy;

[Collection(StaticShooterCollection.Name)]
public sealed class CoinLevelEndTests
{
    private const int FramesPerSecond = 60;

    [Fact]
    public void Losing_with_three_coins_on_the_floor_pays_three_at_once_and_the_coins_fly_back_to_the_pool()
    {
        using var game = new ShooterFixture();
        CoinManager coins = game.Shooter.CoinManager;
        game.Shooter.App.CoinManager = coins;
        game.StartUp();
        game.Flow.GameStarted();
        Coin[] dropped = [coins.DropCoin(new Vector3(-3f, 0f, 2f))!, coins.DropCoin(new Vector3(0f, 0f, 4f))!, coins.DropCoin(new Vector3(3f, 0f, 2f))!];
        game.Step(FramesPerSecond / 2);

        game.Flow.LoseGame();

        // Read before another frame runs, so the gold cannot depend on the coins arriving.
        Assert.Equal(3, game.Shooter.LevelGold.Value);
        Assert.Equal(3, game.Store.GetInt(EconomyBuilder.LevelGoldName));
        Assert.Empty(coins.CoinsDropped);
        Assert.All(dropped, c => Assert.True(c.IsFlyingToPlayer && c.Body!.IsKinematic && c.Trail!.IsEmitting));
        Assert.False(coins.IsListening);

        game.Step(FramesPerSecond / 2);
        Assert.All(dropped, c => Assert.True(game.Shooter.PoolManager.CoinPool!.IsInPool(c)));
        Assert.All(dropped, c => Assert.False(c.Trail!.IsEmitting));
        // Still three after all the coins have landed: arrival only returns them to the pool.
        Assert.Equal(3, game.Shooter.LevelGold.Value);
    }

    [Fact]
    public void A_coin_on_the_floor_at_the_level_end_flies_to_the_character_feet_as_they_were()
    {
        using var scene = new CoinScene();
        scene.PlaceCharacter(4f, -3f);
        Coin coin = scene.Coins.DropCoin(new Vector3(-4f, 0f, 5f))!;
        scene.Step(10);

        scene.Coins.EndLevel();
        // The character moves away after the flight has begun. The coin must still arrive at (4,
        // -3), so the destination is the position at the time of EndLevel.
        scene.PlaceCharacter(9f, 9f);
        scene.Step(FramesPerSecond / 4);
        Assert.False(scene.Pool.IsInPool(coin));
        // The whole way from (-4, 5) to (4, -3) is about 11.3 units. More than 4 of them after a
        // quarter of a second, with the coin not yet pooled, means it is in mid-flight.
        Assert.True(Vector3.Distance(coin.Transform.Position, new Vector3(-4f, 0.3f, 5f)) > 4f, "the coin is on its way");

        Assert.True(scene.StepUntil(() => scene.Pool.IsInPool(coin), FramesPerSecond / 4));
        Vector3 end = coin.Transform.Position;
        Assert.Equal(4f, end.X, 0.001f);
        Assert.Equal(Coin.FlyHeight, end.Y, 0.001f);
        Assert.Equal(-3f, end.Z, 0.001f);
        Assert.Equal(1, scene.LevelGold.Value);
    }

    [Fact]
    public void A_coin_mid_spin_when_the_level_ends_is_paid_once()
    {
        using var scene = new CoinScene();
        Coin spinning = scene.Coins.DropCoin(Vector3.Zero)!;
        Assert.True(scene.StepUntil(() => spinning.IsPickingUp, FramesPerSecond * 2));
        // A few frames into the spin the coin is being picked up but not yet paid, so both the
        // spin and the level end could claim it.
        scene.Step(3);

        scene.Coins.EndLevel();
        Assert.Equal(1, scene.LevelGold.Value);

        Assert.True(scene.StepUntil(() => scene.Pool.IsInPool(spinning), FramesPerSecond));
        // A further second of frames gives a late second payment time to show up.
        scene.Step(FramesPerSecond);
        Assert.Equal(1, scene.LevelGold.Value);
        Assert.Empty(scene.Coins.CoinsDropped);
    }

    [Fact]
    public void After_the_level_end_kills_drop_nothing_until_the_next_level_starts_from_zero_gold()
    {
        using var scene = new CoinScene();
        scene.Coins.DropCoin(new Vector3(5f, 0f, 5f));
        Enemy enemy = scene.Scene.CreateObject("Victim").AddComponent<Enemy>();
        scene.Coins.EndLevel();
        Assert.Equal(1, scene.LevelGold.Value);

        // At a drop chance of one in four, 40 kills without a coin have a probability of 0.75^40,
        // about 1 in 100,000. An empty list thus shows that kills are ignored, and the same count
        // suffices to see drops again below.
        for (int i = 0; i < 40; i++)
        {
            GameEvents.CallOnEnemyKilled(enemy);
        }

        Assert.Empty(scene.Coins.CoinsDropped);

        scene.Coins.StartLevel();
        Assert.Equal(0, scene.LevelGold.Value);
        // The default of -1 tells a stored zero from a missing entry.
        Assert.Equal(0, scene.Store.GetInt(EconomyBuilder.LevelGoldName, -1));
        for (int i = 0; i < 40; i++)
        {
            GameEvents.CallOnEnemyKilled(enemy);
        }

        Assert.NotEmpty(scene.Coins.CoinsDropped);
    }

    [Fact]
    public void A_new_game_without_an_end_takes_the_old_coins_back_unpaid_and_a_kill_still_drops_at_most_one()
    {
        using var scene = new CoinScene();
        Coin old = scene.Coins.DropCoin(new Vector3(5f, 0f, 5f))!;
        scene.LevelGold.SetCurrency(4);

        // The scene's constructor has already started a level, so this is a second start with no
        // end between. The gold goes from 4 to 0, not to 5, which shows that the old coin was not
        // paid.
        scene.Coins.StartLevel();

        Assert.True(scene.Pool.IsInPool(old));
        Assert.Empty(scene.Coins.CoinsDropped);
        Assert.Equal(0, scene.LevelGold.Value);
        Enemy enemy = scene.Scene.CreateObject("Victim").AddComponent<Enemy>();
        for (int i = 0; i < 200; i++)
        {
            int before = scene.Coins.CoinsDropped.Count;
            GameEvents.CallOnEnemyKilled(enemy);
            // If the second start made the manager listen twice, a single kill could drop two
            // coins.
            Assert.InRange(scene.Coins.CoinsDropped.Count - before, 0, 1);
        }
    }
}
