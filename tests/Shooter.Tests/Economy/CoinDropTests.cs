/*
 * Checks how often a killed enemy drops a coin and where the chance comes from. Kill raises the
 * static kill event repeatedly and records, from the growth of CoinsDropped, whether each kill
 * dropped a coin. Two tests run it in a full game started with a chosen core seed, and one in a
 * CoinScene that has no core.
 */
using Shooter.Economy;
using Shooter.Enemies;
using Shooter.Flow;

namespace Shooter.Tests.Economy;

[Collection(StaticShooterCollection.Name)]
public sealed class CoinDropTests
{
    /// <summary>
    /// With a chance of 1/4 the mean is 500 and the standard deviation is sqrt(2000 * 0.25 * 0.75),
    /// about 19.4. Four of those are about 78, hence the range 422 to 578.
    /// </summary>
    private const int Kills = 2000;

    [Fact]
    public void About_one_kill_in_four_drops_a_coin_from_the_core_generator_and_never_more_than_one()
    {
        using ShooterFixture game = StartedGame(seed: 7);

        List<bool> drops = Kill(game.Shooter.CoinManager, Victim(game.Scene), Kills);

        // Four standard deviations either side of a quarter.
        Assert.InRange(drops.FindAll(d => d).Count, 422, 578);
    }

    [Fact]
    public void The_core_seed_decides_which_kills_drop()
    {
        List<bool> first;
        List<bool> again;
        List<bool> other;
        // Each game is disposed before the next one starts, since the kill event is raised through
        // a static call that two live games could both hear.
        using (ShooterFixture game = StartedGame(seed: 7))
        {
            first = Kill(game.Shooter.CoinManager, Victim(game.Scene), 64);
        }

        using (ShooterFixture game = StartedGame(seed: 7))
        {
            again = Kill(game.Shooter.CoinManager, Victim(game.Scene), 64);
        }

        using (ShooterFixture game = StartedGame(seed: 8))
        {
            other = Kill(game.Shooter.CoinManager, Victim(game.Scene), 64);
        }

        Assert.Equal(first, again);
        // Two unrelated runs agree on one kill with chance 0.25² + 0.75² = 0.625, so agreement on
        // 64 in a row is practically excluded.
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void Without_a_core_about_one_kill_in_four_drops_a_coin_too()
    {
        using var scene = new CoinScene();

        List<bool> drops = Kill(scene.Coins, Victim(scene.Scene), Kills);

        Assert.InRange(drops.FindAll(d => d).Count, 422, 578);
    }

    private static ShooterFixture StartedGame(int seed)
    {
        var game = new ShooterFixture();
        // The seed and the coin manager are set before StartUp, so that the game starts with them
        // in place.
        game.Core.CoreData!.optionsTemplate!.seed = seed;
        game.Shooter.App.CoinManager = game.Shooter.CoinManager;
        game.StartUp();
        return game;
    }

    private static Enemy Victim(Engine.Scene.Scene scene) => scene.CreateObject("Victim").AddComponent<Enemy>();

    /// <summary>Raises the kill event <paramref name="kills"/> times; whether each dropped a coin, checking none dropped two.</summary>
    private static List<bool> Kill(CoinManager coins, Enemy enemy, int kills)
    {
        var drops = new List<bool>(kills);
        for (int i = 0; i < kills; i++)
        {
            int before = coins.CoinsDropped.Count;
            GameEvents.CallOnEnemyKilled(enemy);
            // No frame runs between the two counts, so no coin can be picked up meanwhile and hide
            // a drop.
            int dropped = coins.CoinsDropped.Count - before;
            Assert.InRange(dropped, 0, 1);
            drops.Add(dropped == 1);
        }

        return drops;
    }
}
