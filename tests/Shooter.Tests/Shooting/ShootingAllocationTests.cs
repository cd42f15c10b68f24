/*
 * Checks that two seconds of steady aiming, firing and hitting scenery allocate no managed memory.
 */
using System.Numerics;
using Shooter.Perks;

namespace Shooter.Tests.Shooting;

[Collection(StaticShooterCollection.Name)]
public sealed class ShootingAllocationTests
{
    [Fact]
    public void Aiming_firing_and_bullets_ending_on_scenery_allocate_nothing_once_warmed_up()
    {
        var data = new PlayerData { ShootRange = 6f, FireRatePerk = new Perk { PerkName = "FireRate", BaseValue = 10f, ValuePerLevel = 0f } };
        using var s = new ShootingScene(data);
        s.SpawnEnemy(new Vector3(-1f, 0f, 5f));
        s.SpawnEnemy(new Vector3(2f, 0f, 4.5f));
        // The wall stands between the character and both enemies, so bullets end on it and the
        // enemies live on as targets.
        s.Block(new Vector3(0f, 1f, 2.5f), new Vector3(8f, 4f, 0.3f));
        // The warm-up lets pools and lists grow to their working size before measuring.
        s.Step(120);
        int shots = s.Shooting.LeftGun.ShotCount + s.Shooting.RightGun.ShotCount;

        // The counter covers this thread only, and nothing but Step runs between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Two guns at 10 shots a second make about 40 shots in 2 s; without this check, silent
        // guns would pass too.
        Assert.True(s.Shooting.LeftGun.ShotCount + s.Shooting.RightGun.ShotCount - shots >= 30, "the guns should keep firing");
        Assert.Equal(0, allocated);
    }
}
