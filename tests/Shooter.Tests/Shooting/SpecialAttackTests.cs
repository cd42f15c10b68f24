/*
 * Checks the special attack from charging to release. Hits raise ScaleToReach, Scale glides
 * towards it in 0.1 s, and Release pushes the enemies inside the circle, drops the charge back to
 * the minimum and spins the character for 0.3 s. The tests call EnemyHit and Release directly and
 * step frames only to let the glide or the spin run.
 */
using System.Numerics;
using Engine.Geometry;
using Shooter.Enemies;
using Shooter.Perks;
using Shooter.Shooting;

namespace Shooter.Tests.Shooting;

[Collection(StaticShooterCollection.Name)]
public sealed class SpecialAttackTests
{
    private static PlayerData Data(float fireRate = 1f, float maxScale = 10f) => new()
    {
        MinScale = 2f,
        MaxScale = maxScale,
        BonusScaleOnHit = 0.05f,
        SpecialAttackForce = new Vector2(20f, 20f),

        // The guns never fire by themselves here (no enemy stays in range long enough).
        FireRatePerk = new Perk { PerkName = "FireRate", BaseValue = fireRate, ValuePerLevel = 0f },
    };

    /// <summary>
    /// Each hit adds 0.05 / fireRate: at 1.25 that is 0.04, so four hits lead from 2 to 2.16. Ten
    /// hits at rate 1 would reach 2.5 but stop at the cap of 2.1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1, 2.05f)]
    [InlineData(2f, 1, 2.025f)] // the step is divided by the fire rate
    [InlineData(1.25f, 4, 2.16f)]
    [InlineData(1f, 10, 2.1f, 2.1f)] // capped
    public void Each_hit_grows_the_charge_by_the_bonus_over_the_fire_rate_up_to_the_cap(float fireRate, int hits, float expected, float maxScale = 10f)
    {
        using var s = new ShootingScene(Data(fireRate, maxScale));
        SpecialAttack attack = s.Shooting.SpecialAttack;
        Assert.Equal(2f, attack.Scale);

        for (int i = 0; i < hits; i++)
        {
            attack.EnemyHit();
            // Letting the glide finish matters: a hit grows from the current Scale, so hits in
            // quick succession would add up to less.
            s.Step(8); // longer than the 0.1 s glide
        }

        Assert.Equal(expected, attack.Scale, 4);
        Assert.Equal(expected, attack.ScaleToReach, 4);
    }

    [Fact]
    public void The_charge_glides_and_a_quick_second_hit_grows_from_where_the_glide_got_to()
    {
        using var s = new ShootingScene(Data());
        SpecialAttack attack = s.Shooting.SpecialAttack;
        attack.EnemyHit();
        s.Step(3); // 0.05 s: half-way
        Assert.InRange(attack.Scale, 2.01f, 2.04f);

        attack.EnemyHit();
        s.Step(8);

        // The second hit starts from about 2.025 and so leads to about 2.075. The upper bound
        // excludes 2.1, the result if hits were added to ScaleToReach instead.
        Assert.InRange(attack.Scale, 2.06f, 2.099f);
        Assert.Equal(attack.Scale, s.Shooting.SpecialAttack.CircleFX!.Transform.LocalScale.X, 4);
    }

    [Theory]
    [InlineData(Enemy.LayerMask, true)]
    [InlineData(0, false)] // an empty mask pushes nothing
    public void Release_pushes_the_enemies_inside_the_circle_away_and_up_then_spins_and_starts_over(int attackTargets, bool pushes)
    {
        using var s = new ShootingScene(Data(), attackTargets);
        SpecialAttack attack = s.Shooting.SpecialAttack;
        attack.EnemyHit();
        s.Step(8);
        Enemy inside = s.SpawnEnemy(new Vector3(1.5f, 0f, 0f));
        Enemy outside = s.SpawnEnemy(new Vector3(0f, 0f, -5f));
        // Gives the physics time to take in the new bodies before Release looks for them.
        s.Step(3);
        Quaternion facing = s.Character.Transform.Rotation;

        attack.Release();

        Vector3 expected = pushes ? new Vector3(20f, 20f, 0f) : Vector3.Zero;
        // The enemy stands straight along +X, so the push is 20 outwards and 20 up. It is read
        // before any step and without gravity, so nothing else has changed the velocity.
        Assert.True(Vector3.Distance(expected, inside.EnemyMovement.RB.Velocity) < 1e-3f);
        Assert.Equal(Vector3.Zero, outside.EnemyMovement.RB.Velocity);
        Assert.True(attack.IsSpinning);
        Assert.Equal(2f, attack.Scale);

        attack.EnemyHit(); // hits do not charge while spinning
        attack.Release(); // nor does a second release do anything
        s.Step(1);
        Assert.Equal(2f, attack.ScaleToReach);
        Assert.NotEqual(facing, s.Character.Transform.Rotation);

        // With the step above this makes 21 frames, or 0.35 s, just past the end of the spin.
        s.Step(20);
        Assert.False(attack.IsSpinning);
    }

    [Fact]
    public void The_spin_turns_the_character_about_750_degrees_in_0_3_seconds()
    {
        using var s = new ShootingScene(Data());
        s.Step(1);
        SpecialAttack attack = s.Shooting.SpecialAttack;
        attack.Release();
        int frames = 0;
        // The limit of 60 keeps a spin that never ends from hanging the test; the range check then
        // fails.
        while (attack.IsSpinning && frames < 60)
        {
            s.Step();
            frames++;
        }

        // 18 frames of 1/60 s at 2500 degrees a second, the first in the release's own frame.
        Assert.InRange(frames, 17, 19);
        float yaw = MathX.ToEuler(s.Character.Transform.Rotation).Y;
        // 2500 x 0.3 = 750 degrees, which is two full turns and 30 degrees; the yaw shows only the
        // remainder. It is compared to the whole degree.
        Assert.Equal(30f, MathX.Wrap360(yaw), 0);
    }

    /// <summary>
    /// In the second case the offset (-3, 4) has length 5, so its direction (-0.6, 0.8) times 20
    /// gives -12 and 16. The centre lies 5 units up, yet this changes nothing, as heights are left
    /// out. With no horizontal offset there is no direction to normalise, and the result must still
    /// be finite.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 0f, 20f, 20f)]
    [InlineData(-3f, 0f, 4f, -12f, 20f, 16f)]
    [InlineData(0f, 0f, 0f, 0f, 20f, 0f)] // straight above: up only
    public void A_push_is_radial_in_the_ground_plane_with_the_vertical_force_added(float x, float y, float z, float ex, float ey, float ez)
    {
        var force = new Vector2(20f, 20f);
        Vector3 push = SpecialAttack.PushDirection(new Vector3(0f, 5f, 0f), new Vector3(x, y, z), force);

        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), push) < 1e-4f, push.ToString());
    }
}
