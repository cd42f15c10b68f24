/*
 * Follows a single coin from drop to pool: it waits out the collect delay, spins upwards once the
 * collector overlaps it, and is paid and pooled at the end of the spin. The tests step a CoinScene
 * at 60 frames per second and look at the coin between these stages. They also cover leaving and
 * coming back, repeated reports for the same coin, and reuse of a pooled one.
 */
using System.Numerics;
using Shooter.Economy;

namespace Shooter.Tests.Economy;

[Collection(StaticShooterCollection.Name)]
public sealed class CoinPickUpTests
{
    private const int FramesPerSecond = 60;

    [Fact]
    public void A_coin_dropped_under_the_character_is_picked_up_only_once_a_second_has_passed_then_counted_and_pooled()
    {
        using var scene = new CoinScene();
        Coin coin = scene.Coins.DropCoin(Vector3.Zero)!;

        // 54 frames are 0.9 seconds, just short of the delay, although the character has stood on
        // the coin all along.
        scene.Step(FramesPerSecond * 9 / 10);
        Assert.False(coin.IsPickingUp);
        Assert.False(coin.Body!.IsKinematic);
        Assert.Equal(0, scene.LevelGold.Value);

        Assert.True(scene.StepUntil(() => coin.IsPickingUp, FramesPerSecond / 4));
        Assert.True(scene.Now - coin.DroppedAt >= Coin.CollectDelay);
        Assert.True(coin.Body.IsKinematic);
        // During the spin the coin still counts as dropped and is not paid yet; both change only
        // when it ends.
        Assert.Contains(coin, scene.Coins.CoinsDropped);
        Assert.Equal(0, scene.LevelGold.Value);

        Assert.True(scene.StepUntil(() => scene.Pool.IsInPool(coin), FramesPerSecond));
        // The allowance of 0.02 seconds is a little more than one frame (1/60, about 0.0167).
        Assert.True(scene.Now - coin.DroppedAt >= Coin.CollectDelay + Coin.SpinDuration - 0.02);
        Assert.Equal(1, scene.LevelGold.Value);
        Assert.Equal(1, scene.Store.GetInt(EconomyBuilder.LevelGoldName));
        Assert.Empty(scene.Coins.CoinsDropped);
    }

    [Fact]
    public void A_coin_touched_early_and_left_is_not_picked_up_until_the_collector_overlaps_it_again()
    {
        using var scene = new CoinScene();
        Coin coin = scene.Coins.DropCoin(new Vector3(0.5f, 0f, 0f))!;
        scene.Step(FramesPerSecond / 2);

        // The character leaves after half a second. Two more seconds take the coin well past its
        // delay, so only the missing overlap keeps it on the floor: an early touch is not
        // remembered.
        scene.PlaceCharacter(8f, 0f);
        scene.Step(FramesPerSecond * 2);
        Assert.False(coin.IsPickingUp);
        Assert.Equal(new Vector3(8f, 0f, 0f), scene.Collector.Position);

        scene.PlaceCharacter(0f, 0f);
        Assert.True(scene.StepUntil(() => coin.IsPickingUp, 5));
    }

    [Fact]
    public void The_jump_rises_shrinks_and_spins_and_the_collector_stays_at_floor_height()
    {
        using var scene = new CoinScene();
        // The character is lifted to 0.7 so that a collector copying its height would show up in
        // the check for 0 below.
        scene.Rig.Character.Transform.Position = new Vector3(0f, 0.7f, 0f);
        Coin coin = scene.Coins.DropCoin(new Vector3(0.3f, 0f, 0.3f))!;
        Quaternion lying = coin.Transform.Rotation;
        Assert.True(scene.StepUntil(() => coin.IsPickingUp, FramesPerSecond * 2));
        Assert.Equal(0f, scene.Collector.Transform.Position.Y);

        // After 10 frames the coin is above 2 but still at full size; 6 frames later it is above 4
        // and below 0.9 in scale. The rise thus begins before the shrinking.
        scene.Step(FramesPerSecond / 6);
        Assert.True(coin.Transform.Position.Y > 2f, "rose to " + coin.Transform.Position.Y);
        Assert.Equal(Vector3.One, coin.Transform.LocalScale);
        Assert.NotEqual(lying, coin.Transform.Rotation);

        scene.Step(FramesPerSecond / 10);
        Assert.True(coin.Transform.Position.Y > 4f, "rose to " + coin.Transform.Position.Y);
        Assert.True(coin.Transform.LocalScale.X < 0.9f, "shrank to " + coin.Transform.LocalScale.X);
        Assert.True(scene.StepUntil(() => scene.Pool.IsInPool(coin), FramesPerSecond / 4));
    }

    [Fact]
    public void A_coin_counts_once_whatever_touches_or_reports_come_after()
    {
        using var scene = new CoinScene();
        Coin coin = scene.Coins.DropCoin(Vector3.Zero)!;
        Assert.True(scene.StepUntil(() => coin.IsPickingUp, FramesPerSecond * 2));

        // Touches during the pick-up are ignored.
        coin.Collect();
        coin.Jump();
        Assert.True(scene.StepUntil(() => scene.Pool.IsInPool(coin), FramesPerSecond));
        scene.Step(FramesPerSecond / 2);
        // Reports a coin that is already back in the pool. It must neither be paid nor be returned
        // a second time.
        scene.Coins.CoinCollected(coin);

        Assert.Equal(1, scene.LevelGold.Value);
        Assert.True(scene.Pool.IsInPool(coin));
        // Equal counts mean that no coin is left outside; a double return could push the pool
        // count above the number created.
        Assert.Equal(scene.Pool.CreatedCount, scene.Pool.PoolCount());
    }

    [Fact]
    public void A_pooled_coin_dropped_again_lies_full_size_on_a_falling_body_and_waits_its_second_anew()
    {
        using var scene = new CoinScene();
        Coin first = scene.Coins.DropCoin(Vector3.Zero)!;
        Assert.True(scene.StepUntil(() => scene.Pool.IsInPool(first), FramesPerSecond * 3));

        // Two frames let the collector follow the character to its new place. The coin dropped at
        // (10, 10) then lies under it, while the one at (2, 2) stays out of reach.
        scene.PlaceCharacter(10f, 10f);
        scene.Step(2);
        // The pool hands out its other idle copy first, then the one that came back.
        Coin second = scene.Coins.DropCoin(new Vector3(2f, 1.5f, 2f))!;
        Coin again = scene.Coins.DropCoin(new Vector3(10f, 0f, 10f))!;

        Assert.Same(first, again);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.False(again.IsPickingUp);
        Assert.False(again.IsFlyingToPlayer);
        Assert.False(again.Body!.IsKinematic);
        Assert.False(again.Trail!.IsEmitting);

        // 48 frames are 0.8 seconds. A coin that kept its first drop time would already be past
        // the delay and would be picked up here.
        scene.Step(FramesPerSecond * 8 / 10);
        Assert.False(again.IsPickingUp);
        Assert.True(second.Transform.Position.Y < 1.5f, "the coin fell to " + second.Transform.Position.Y);
        // The floor's top is at height 0, so the small negative margin leaves room for slight
        // sinking.
        Assert.True(second.Transform.Position.Y > -0.05f, "the floor held it at " + second.Transform.Position.Y);
        Assert.True(scene.StepUntil(() => again.IsPickingUp, FramesPerSecond / 2));
    }
}
