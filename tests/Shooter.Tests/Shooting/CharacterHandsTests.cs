/*
 * Checks which enemy each hand picks, where the hands' aim targets go and when the guns may fire.
 * The tests let the whole chain run by stepping frames: the detector lists the enemies in range,
 * the hands choose from that list by distance to their own looker, the aim targets follow and the
 * guns shoot. The detector sees a new enemy only at the end of a step, so at least two steps are
 * needed before a hand can react.
 */
using System.Numerics;
using Shooter.Enemies;
using Shooter.Perks;
using Shooter.Shooting;

namespace Shooter.Tests.Shooting;

[Collection(StaticShooterCollection.Name)]
public sealed class CharacterHandsTests
{
    // The character does not turn, so the lookers stay at x = -0.9 and 0.9 (z = 0.3).
    private static PlayerData StillCharacter(float fireRate = 10f) => new()
    {
        ShootRange = 6f,
        RotationSpeed = 0f,
        FireRatePerk = new Perk { PerkName = "FireRate", BaseValue = fireRate, ValuePerLevel = 0f },
    };

    [Fact]
    public void Each_hand_takes_the_enemy_nearest_its_own_looker()
    {
        using var s = new ShootingScene(StillCharacter());
        Enemy right = s.SpawnEnemy(new Vector3(4f, 0f, 1f));
        Enemy left = s.SpawnEnemy(new Vector3(-4f, 0f, 1f));
        // Each looker is about 3.2 from its own enemy and 4.95 from the other. Both are within the
        // range of 6, so distance decides here, not range.
        s.Step(3);

        Assert.Same(left, s.Shooting.Hands.LeftEnemy);
        Assert.Same(right, s.Shooting.Hands.RightEnemy);
    }

    [Fact]
    public void A_hand_that_finds_nobody_in_range_aims_where_the_other_does_and_both_guns_fire()
    {
        using var s = new ShootingScene(StillCharacter());

        // 4.6 from the left looker, 6.4 from the right one: in the detector, in range of one hand.
        Enemy enemy = s.SpawnEnemy(new Vector3(-5.5f, 0f, 0f), health: 100000);
        s.Step(3);
        Assert.Same(enemy, s.Shooting.Hands.LeftEnemy);
        Assert.Same(enemy, s.Shooting.Hands.RightEnemy);
        // Asking for the right looker alone finds nobody, which proves that RightEnemy above was
        // taken over from the left hand.
        Assert.Null(s.Shooting.Hands.GetClosestEnemy(s.Shooting.RightLooker.Position));

        // Half a second at 10 shots a second gives each gun time for several shots, and the huge
        // health keeps the enemy alive throughout.
        s.Step(30);
        Assert.True(s.Shooting.LeftGun.ShotCount > 0);
        Assert.True(s.Shooting.RightGun.ShotCount > 0);
    }

    [Fact]
    public void The_aim_targets_glide_onto_the_enemy_and_rest_at_the_hands_without_one()
    {
        using var s = new ShootingScene(StillCharacter());
        s.Step(2);
        Assert.True(Vector3.Distance(s.Rig!.LeftHand.Position, s.Rig.LeftHandTarget.Position) < 0.05f); // the idle pose sways the hand after the hands ran

        Enemy enemy = s.SpawnEnemy(new Vector3(-3f, 0f, 3f), health: 100000);
        s.Step(2); // the detector sees it at the end of the first step
        Vector3 hand = s.Rig.LeftHand.Position;
        Vector3 target = s.Rig.LeftHandTarget.Position;
        float handToEnemy = Vector3.Distance(hand, enemy.Transform.Position);
        float targetToEnemy = Vector3.Distance(target, enemy.Transform.Position);
        // After its one frame of aiming the target must have left the hand but not yet arrived: a
        // jump would break the lower bound, no movement the upper one.
        Assert.InRange(targetToEnemy, 0.05f, handToEnemy - 0.05f);

        s.Step(30);
        Assert.True(Vector3.Distance(s.Rig.LeftHandTarget.Position, enemy.Transform.Position) < 0.01f);
        Assert.True(Vector3.Distance(s.Rig.RightHandTarget.Position, enemy.Transform.Position) < 0.01f);

        enemy.Kill();
        // A single frame is enough for the way back: without an enemy the targets are put at the
        // hands, not glided there.
        s.Step(1);
        Assert.Null(s.Shooting.Hands.LeftEnemy);
        Assert.True(Vector3.Distance(s.Rig.LeftHand.Position, s.Rig.LeftHandTarget.Position) < 0.05f); // the idle pose sways the hand after the hands ran
    }

    [Fact]
    public void During_the_spin_no_hand_holds_an_enemy_and_the_guns_are_silent()
    {
        // At 60 shots a second a shot falls due about every frame, so silence during the spin
        // cannot be mere waiting for the next interval.
        using var s = new ShootingScene(StillCharacter(fireRate: 60f));
        s.SpawnEnemy(new Vector3(0f, 0f, 4f), health: 100000);
        s.Step(3);
        Assert.NotNull(s.Shooting.Hands.LeftEnemy);

        s.Shooting.SpecialAttack.Release();
        // Called directly, without a step, so the hand's pose cannot change between placing the
        // target and computing the expected point; that allows the tight 1e-4 tolerance.
        s.Shooting.Hands.SetHandTargets();

        Assert.True(s.Shooting.SpecialAttack.IsSpinning);
        Assert.Null(s.Shooting.Hands.LeftEnemy);
        Assert.Null(s.Shooting.Hands.RightEnemy);
        Vector3 expected = s.Rig!.LeftHand.Position + (s.Rig.LeftHand.Forward * CharacterHands.SpinReach);
        Assert.True(Vector3.Distance(expected, s.Rig.LeftHandTarget.Position) < 1e-4f);

        int shots = s.Shooting.LeftGun.ShotCount + s.Shooting.RightGun.ShotCount;
        // 10 frames are 0.17 s, inside the 0.3 s spin; the next assertion confirms that it was
        // still going on.
        s.Step(10);
        Assert.True(s.Shooting.SpecialAttack.IsSpinning);
        Assert.Equal(shots, s.Shooting.LeftGun.ShotCount + s.Shooting.RightGun.ShotCount);
    }

    [Fact]
    public void A_dead_character_neither_aims_nor_fires()
    {
        using var s = new ShootingScene(StillCharacter(fireRate: 60f));
        // Set before the enemy appears, so no hand can have picked it while the character was
        // alive.
        s.Character.IsDead = true;
        s.SpawnEnemy(new Vector3(0f, 0f, 4f), health: 100000);
        s.Step(20);

        Assert.Null(s.Shooting.Hands.LeftEnemy);
        Assert.Equal(0, s.Shooting.LeftGun.ShotCount + s.Shooting.RightGun.ShotCount);
    }
}
