/*
 * Pins the rules that keep enemies chasing: speed limits, recovery from pushes and falls, and the
 * state a movement kind holds between steps. Push, Drawback and HitFloor act on the enemy at once,
 * so tests read the velocity right after them and step the scene only where physics or the speed
 * limit must have its turn. Orbit and jump tests cast the current movement to its own type to read
 * Rotation or GroundPos. Where the simulation decides the exact figure, the checks are ranges.
 */
using System.Numerics;
using Shooter.Enemies;

namespace Shooter.Tests.EnemyTests;

/// <summary>Each movement kind over real physics steps on a level's floor, the character standing at the origin.</summary>
[Collection(StaticShooterCollection.Name)]
public sealed class MovementTests
{
    [Fact]
    public void An_enemy_pushed_onto_a_wall_takes_up_the_chase_again_once_it_rests_on_top()
    {
        using var scene = new EnemyScene();
        Engine.Scene.GameObject wall = scene.Fixture.Scene.CreateObject("Wall");
        // Centred at height 1 and 2 tall, the wall tops out at 2, just below the spawn height of
        // 2.2.
        wall.Transform.Position = new Vector3(6f, 1f, 6f);
        wall.Transform.LocalScale = new Vector3(4f, 2f, 4f);
        wall.AddComponent<Engine.Physics.BoxCollider>();
        wall.AddComponent<Shooter.Levels.Obstacle>();

        Enemy enemy = scene.Spawn(new Vector3(6f, 2.2f, 6f));
        // A push of zero puts the enemy in the pushed state without throwing it, so resting on the
        // wall's top is what has to release it.
        enemy.EnemyMovement.Push(Vector3.Zero);
        // Two seconds must bring it at least 1 nearer than the wall's centre, from about 8.49 to
        // under 7.49.
        scene.StepSeconds(2f);

        // Off the top and on its way to the character at the origin.
        Assert.True(EnemyScene.FlatDistance(enemy.Transform.Position, EnemyScene.CharacterStart) < EnemyScene.FlatDistance(new Vector3(6f, 0f, 6f), EnemyScene.CharacterStart) - 1f, "still at " + enemy.Transform.Position);
    }

    [Fact]
    public void An_enemy_thrown_out_of_the_arena_comes_back_where_it_appeared_at_rest()
    {
        using var scene = new EnemyScene();
        var spawn = new Vector3(3f, 0f, 8f);
        Enemy enemy = scene.Spawn(spawn, type: MovementType.Jump);

        // Far past the walls and falling: nothing would ever end its wave.
        enemy.Transform.Position = new Vector3(80f, EnemyMovement.FallLimit - 1f, 80f);
        // The velocity has to be cleared along with the position, or it would carry the enemy
        // straight out again.
        enemy.EnemyMovement.RB.Velocity = new Vector3(20f, -30f, 0f);
        // One frame may pass without a physics step; two contain at least one.
        scene.Step(2);

        Assert.True(enemy.IsAlive);
        // Half a unit leaves room for the jumper to have set off again.
        Assert.True(EnemyScene.FlatDistance(enemy.Transform.Position, spawn) < 0.5f, "back at " + enemy.Transform.Position);
        Assert.True(enemy.Transform.Position.Y > EnemyMovement.FallLimit);
    }

    [Fact]
    public void A_follower_runs_at_the_character_and_keeps_to_its_speed_limit()
    {
        using var scene = new EnemyScene();
        Enemy enemy = scene.Spawn(new Vector3(0f, 0f, 8f), lives: 2, speed: 1.5f);
        EnemyData data = enemy.EnemyMovement.EnemyData!;
        // The limit is the entry at lives - 1 times the spawn speed, here entry 1 times 1.5.
        float limit = data.FollowMaxSpeed[1] * 1.5f;
        float before = EnemyScene.FlatDistance(enemy.Transform.Position, EnemyScene.CharacterStart);

        for (int i = 0; i < 6; i++)
        {
            scene.StepSeconds(0.25f);
            float now = EnemyScene.FlatDistance(enemy.Transform.Position, EnemyScene.CharacterStart);
            // Compared with the previous check and not with the start, so a stall between two
            // checks fails.
            Assert.True(now < before, "closer at every check: " + now + " after " + before);
            Assert.True(enemy.EnemyMovement.RB.Velocity.Length() <= limit + 1e-3f);
            before = now;
        }

        Assert.True(MathF.Abs(enemy.Transform.Position.X) < 0.05f, "straight at the character");
        Assert.InRange(enemy.Transform.Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void A_bullet_knocks_a_follower_back_along_the_bullet_then_the_limit_holds()
    {
        using var scene = new EnemyScene();
        Enemy enemy = scene.Spawn(new Vector3(0f, 0f, 8f), speed: 2f);
        scene.StepSeconds(0.5f);
        Vector3 before = enemy.EnemyMovement.RB.Velocity;

        // The bullet's height is dropped and its flat part is used as it stands: Z gains 60 times
        // the speed 2, which is 120. Normalising with the 0.3 included would give only about 115.
        enemy.EnemyMovement.Drawback(new Vector3(0f, 0.3f, 1f));

        Vector3 after = enemy.EnemyMovement.RB.Velocity;
        Assert.Equal(before.Z + (60f * 2f), after.Z, 3);
        Assert.Equal(before.Y, after.Y, 3);
        // Drawback itself may exceed the limit; the next physics step brings the velocity back
        // under it.
        scene.Step(2);
        Assert.True(enemy.EnemyMovement.RB.Velocity.Length() <= (enemy.EnemyMovement.EnemyData!.FollowMaxSpeed[0] * 2f) + 1e-3f);
    }

    [Fact]
    public void An_orbiter_slants_off_the_straight_line_and_climbs_to_about_three()
    {
        using var scene = new EnemyScene();
        Enemy enemy = scene.Spawn(new Vector3(0f, 0f, 10f), type: MovementType.Orbit);
        var orbit = (OrbitMovement)enemy.EnemyMovement.Movement!;
        // Read before any step, because the slant shrinks as the enemy moves.
        float slant = orbit.Rotation;
        Assert.InRange(slant, -30f, 30f);

        float highest = 0f;
        float widest = 0f;
        // Samples 6 seconds of flight and keeps the extremes, since the final position alone would
        // show neither the climb nor the sideways swing.
        for (int i = 0; i < 24; i++)
        {
            scene.StepSeconds(0.25f);
            highest = MathF.Max(highest, enemy.Transform.Position.Y);
            widest = MathF.Max(widest, MathF.Abs(enemy.Transform.Position.X));
        }

        // Lift below 3, gravity above: it hovers about there.
        Assert.InRange(highest, 2.9f, 4.5f);
        Assert.InRange(enemy.Transform.Position.Y, 1.5f, 4.5f);
        // Off the straight line to the character, by the slant.
        Assert.True(MathF.Abs(slant) > 1f, "the seeded draw gives a slant: " + slant);
        Assert.True(widest > 0.2f, "slanted off the line: at most " + widest + " for a slant of " + slant);
        Assert.True(EnemyScene.FlatDistance(enemy.Transform.Position, EnemyScene.CharacterStart) < 3f, "closed in: " + enemy.Transform.Position);

        // The slant straightens over a minute.
        Assert.True(MathF.Abs(orbit.Rotation) < MathF.Abs(slant) || slant == 0f);
    }

    [Fact]
    public void The_orbit_slant_is_drawn_from_the_cores_seeded_generator()
    {
        float first;
        // The first scene is disposed before the second is built, as both use the static App. Each
        // start-up seeds the generator anew, so the same draw must give exactly the same float.
        using (var scene = new EnemyScene())
        {
            first = ((OrbitMovement)scene.Spawn(new Vector3(0f, 0f, 10f), type: MovementType.Orbit).EnemyMovement.Movement!).Rotation;
        }

        using var again = new EnemyScene();
        Assert.Equal(first, ((OrbitMovement)again.Spawn(new Vector3(0f, 0f, 10f), type: MovementType.Orbit).EnemyMovement.Movement!).Rotation);
    }

    [Fact]
    public void A_jumper_takes_off_from_the_floor_lands_towards_the_character_and_jumps_again_from_there()
    {
        using var scene = new EnemyScene();
        Enemy enemy = scene.Spawn(new Vector3(0f, 0f, 9f), type: MovementType.Jump);
        var jump = (JumpMovement)enemy.EnemyMovement.Movement!;

        // Four frames are about three physics steps, enough to touch the floor and take off.
        // GroundPos then holds the take-off spot.
        scene.Step(4);
        Vector3 firstTakeOff = jump.GroundPos;
        Assert.Equal(9f, firstTakeOff.Z, 1);
        Assert.True(enemy.EnemyMovement.RB.Velocity.Y > 0f, "in the air");

        float highest = 0f;
        int frames = 0;
        // GroundPos changes only when the jumper sets off from a new spot, which ends the loop.
        // The cap of 300 frames, 5 seconds, makes a jumper that never lands fail below instead of
        // hanging the run.
        while (jump.GroundPos == firstTakeOff && frames < 300)
        {
            scene.Step();
            frames++;
            highest = MathF.Max(highest, enemy.Transform.Position.Y);
        }

        Vector3 landing = jump.GroundPos;
        Assert.NotEqual(firstTakeOff, landing);
        Assert.True(highest > 1f, "a jump, not a slide: " + highest);
        Assert.True(landing.Z < firstTakeOff.Z - 1f, "landed nearer the character: " + landing.Z);
        Assert.True(MathF.Abs(landing.X) < 0.1f);
    }

    [Fact]
    public void A_jumper_that_has_not_moved_since_its_take_off_does_not_jump_again()
    {
        using var scene = new EnemyScene();
        Enemy enemy = scene.Spawn(new Vector3(0f, 0f, 9f), type: MovementType.Jump);
        var jump = (JumpMovement)enemy.EnemyMovement.Movement!;
        scene.Step(4);
        Vector3 takeOff = jump.GroundPos;

        // Held at its take-off spot at rest, as if blocked, and touching the floor again.
        enemy.Transform.Position = takeOff;
        enemy.EnemyMovement.RB.Velocity = Vector3.Zero;
        // Called directly instead of through a floor contact, so the position still equals
        // GroundPos exactly. That equality is what holds back the jump.
        enemy.EnemyMovement.HitFloor();

        Assert.Equal(Vector3.Zero, enemy.EnemyMovement.RB.Velocity);
        Assert.Equal(takeOff, jump.GroundPos);
    }

    [Fact]
    public void A_pushed_enemy_drifts_without_moving_by_itself_until_it_touches_the_floor()
    {
        using var scene = new EnemyScene();
        // An orbiter shows this best: if its own lift still acted, it would hover at about 3 and
        // not come down.
        Enemy enemy = scene.Spawn(new Vector3(0f, 0f, 6f), type: MovementType.Orbit);
        scene.StepSeconds(1f);

        enemy.EnemyMovement.Push(new Vector3(0f, 6f, 5f));
        Assert.True(enemy.EnemyMovement.IsPushed);
        // A push replaces the velocity: nothing of the second spent orbiting is left in it.
        Assert.Equal(new Vector3(0f, 6f, 5f), enemy.EnemyMovement.RB.Velocity);
        // While pushed, the enemy ignores bullet knock-back as well.
        enemy.EnemyMovement.Drawback(new Vector3(0f, 0f, -1f));
        Assert.Equal(new Vector3(0f, 6f, 5f), enemy.EnemyMovement.RB.Velocity);

        int frames = 0;
        while (enemy.EnemyMovement.IsPushed && frames < 300)
        {
            scene.Step();
            frames++;
        }

        Assert.False(enemy.EnemyMovement.IsPushed);
        // The upper bound leaves room for the orbiter's lift, which may resume as soon as it
        // touches the floor.
        Assert.InRange(enemy.Transform.Position.Y, -0.1f, 0.3f);
    }

    [Fact]
    public void Nothing_moves_while_the_character_is_dead()
    {
        using var scene = new EnemyScene();
        Enemy enemy = scene.Spawn(new Vector3(0f, 0f, 8f));
        scene.Character.IsDead = true;

        scene.StepSeconds(1f);
        // Knock-back too must do nothing while the character is dead, so the velocity stays near
        // zero.
        enemy.EnemyMovement.Drawback(Vector3.UnitZ);

        Assert.Equal(8f, enemy.Transform.Position.Z, 2);
        Assert.True(enemy.EnemyMovement.RB.Velocity.Length() < 0.01f);
    }
}
