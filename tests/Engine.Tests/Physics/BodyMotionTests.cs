/*
 * Checks how a single Rigidbody moves when nothing touches it: gravity, drag, forces, kinematic
 * moves, frozen axes, spin and teleports, plus the values that setters refuse. Each test builds a
 * PhysicsFixture, places a body with Ball, sets it up, advances whole steps of 0.02 s with Steps
 * and compares with a result worked out by hand. Balls have no gravity unless the test asks for
 * it, so the other effects can be seen alone.
 */
using System.Numerics;
using Engine.Geometry;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class BodyMotionTests
{
    // Semi-implicit Euler at dt = 0.02: after n steps y = g·dt²·n(n+1)/2.
    [Theory]
    [InlineData(1, -9.81f, true, false, -0.003924f)]
    [InlineData(10, -9.81f, true, false, -0.21582f)]
    [InlineData(50, -9.81f, true, false, -5.0031f)]
    [InlineData(10, -20f, true, false, -0.44f)]
    [InlineData(50, -9.81f, false, false, 0f)]
    [InlineData(50, -9.81f, true, true, 0f)]
    public void A_body_falls_the_distance_its_gravity_and_step_count_give(int steps, float gravityY, bool useGravity, bool kinematic, float expectedY)
    {
        var f = new PhysicsFixture();
        Rigidbody body = f.Ball("Ball", new Vector3(1, 0, 2), gravity: useGravity);
        body.IsKinematic = kinematic;
        f.World.Gravity = new Vector3(0, gravityY, 0);

        f.Steps(steps);

        Assert.Equal(expectedY, body.Position.Y, 3);
        Assert.Equal(1f, body.Position.X);
        Assert.Equal(2f, body.Position.Z);
        Assert.Equal(steps, f.World.StepCount);
    }

    [Fact]
    public void Drag_brings_a_falling_body_to_its_terminal_speed()
    {
        var f = new PhysicsFixture();
        Rigidbody body = f.Ball("Ball", Vector3.Zero, gravity: true);
        body.Drag = 2f;

        f.Steps(500);

        // Gravity and drag balance where 2 · v = -9.81, and 500 steps are 10 s, long enough to
        // settle. Three decimals also pin down how drag is applied: adding gravity and then
        // scaling by (1 - 2 · 0.02) would settle near -4.71 instead of -4.905.
        Assert.Equal(-9.81f / 2f, body.Velocity.Y, 3);
    }

    // Mass 2, vector (4, 0, 0): force and acceleration act over the next step, impulse and
    // velocity change at once; none of them keeps pushing after that step.
    [Theory]
    [InlineData(ForceMode.Force, 0f, 0.04f)]
    [InlineData(ForceMode.Acceleration, 0f, 0.08f)]
    [InlineData(ForceMode.Impulse, 2f, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f, 4f)]
    public void Force_modes_change_the_velocity_when_and_by_how_much_they_should(ForceMode mode, float velocityAtOnce, float velocityAfterStep)
    {
        var f = new PhysicsFixture();
        Rigidbody body = f.Ball("Ball", Vector3.Zero);
        body.Mass = 2f;

        body.AddForce(new Vector3(4, 0, 0), mode);
        Assert.Equal(velocityAtOnce, body.Velocity.X, 5);

        f.Steps(1);
        Assert.Equal(velocityAfterStep, body.Velocity.X, 5);
        // The whole step is travelled at the new velocity, because velocity is updated before
        // position.
        Assert.Equal(velocityAfterStep * PhysicsFixture.Dt, body.Position.X, 5);

        f.Steps(3);
        Assert.Equal(velocityAfterStep, body.Velocity.X, 5);
    }

    [Fact]
    public void Forces_on_a_kinematic_body_are_ignored_and_its_velocity_moves_it()
    {
        var f = new PhysicsFixture();
        Rigidbody body = f.Ball("Ball", Vector3.Zero, gravity: true);
        body.IsKinematic = true;
        body.AddForce(new Vector3(100, 0, 0), ForceMode.Impulse);
        body.AddForce(new Vector3(100, 0, 0));
        body.Velocity = new Vector3(0, 0, 5);

        f.Steps(10);

        // Exact equality shows that neither push was stored up and applied later; the z distance
        // is 5 · 0.02 · 10 = 1.
        Assert.Equal(new Vector3(0, 0, 5), body.Velocity);
        Assert.Equal(0f, body.Position.X);
        Assert.Equal(0f, body.Position.Y);
        Assert.Equal(1f, body.Position.Z, 4);
    }

    [Fact]
    public void A_kinematic_body_reaches_each_move_target_exactly_and_stays_when_not_moved()
    {
        var f = new PhysicsFixture();
        Rigidbody body = f.Ball("Mover", Vector3.Zero);
        body.IsKinematic = true;
        for (int i = 1; i <= 5; i++)
        {
            // The expected position below repeats this expression, so rounding is the same on both
            // sides and the comparison can be exact.
            body.MovePosition(new Vector3(i * 0.3f, 0, -i * 0.1f));
            f.Steps(1);
            Assert.Equal(new Vector3(i * 0.3f, 0, -i * 0.1f), body.Position);
        }

        // A move target is used up by its step and leaves no velocity behind, so further steps
        // don't carry the body on.
        f.Steps(3);
        Assert.Equal(new Vector3(1.5f, 0, -0.5f), body.Position);
    }

    // After 10 steps at velocity (2, 3, -4) with no gravity, each axis moved unless frozen.
    [Theory]
    [InlineData(RigidbodyConstraints.None)]
    [InlineData(RigidbodyConstraints.FreezePositionX)]
    [InlineData(RigidbodyConstraints.FreezePositionY)]
    [InlineData(RigidbodyConstraints.FreezePositionZ)]
    [InlineData(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ)]
    [InlineData(RigidbodyConstraints.FreezePosition)]
    public void Frozen_position_axes_neither_move_nor_keep_velocity(RigidbodyConstraints constraints)
    {
        var f = new PhysicsFixture();
        Rigidbody body = f.Ball("Ball", new Vector3(1, 1, 1));
        body.Constraints = constraints;
        body.Velocity = new Vector3(2, 3, -4);
        body.AddForce(new Vector3(5, 5, 5), ForceMode.Acceleration);

        f.Steps(10);

        bool fx = constraints.HasFlag(RigidbodyConstraints.FreezePositionX);
        bool fy = constraints.HasFlag(RigidbodyConstraints.FreezePositionY);
        bool fz = constraints.HasFlag(RigidbodyConstraints.FreezePositionZ);
        // The acceleration of 5 acts in the first step only and adds 0.1 to each free axis. Ten
        // steps last 0.2 s, so x moves 2.1 · 0.2 = 0.42, y 3.1 · 0.2 = 0.62 and z -3.9 · 0.2 =
        // -0.78.
        Assert.Equal(fx ? 1f : 1.42f, body.Position.X, 3);
        Assert.Equal(fy ? 1f : 1.62f, body.Position.Y, 3);
        Assert.Equal(fz ? 1f : 0.22f, body.Position.Z, 3);
        // A frozen axis must read exactly zero and a free one must not, so each line checks both
        // directions.
        Assert.Equal(fx, body.Velocity.X == 0f);
        Assert.Equal(fy, body.Velocity.Y == 0f);
        Assert.Equal(fz, body.Velocity.Z == 0f);
    }

    [Fact]
    public void A_frozen_y_axis_holds_a_body_up_against_gravity()
    {
        var f = new PhysicsFixture();
        Rigidbody body = f.Ball("Ball", new Vector3(0, 3, 0), gravity: true);
        body.Constraints = RigidbodyConstraints.FreezePositionY;

        f.Steps(50);

        Assert.Equal(3f, body.Position.Y);
    }

    // 90 degrees per second about y for 20 steps turns 36 degrees, unless that axis is frozen.
    [Theory]
    [InlineData(RigidbodyConstraints.None, 36f)]
    [InlineData(RigidbodyConstraints.FreezeRotationX, 36f)]
    [InlineData(RigidbodyConstraints.FreezeRotationY, 0f)]
    [InlineData(RigidbodyConstraints.FreezeRotation, 0f)]
    public void Angular_velocity_turns_a_body_unless_that_rotation_is_frozen(RigidbodyConstraints constraints, float expectedYaw)
    {
        var f = new PhysicsFixture();
        Rigidbody body = f.Ball("Spinner", Vector3.Zero);
        // Angular drag would slow the spin and the body would fall short of 36 degrees.
        body.AngularDrag = 0f;
        body.Constraints = constraints;
        body.AngularVelocity = new Vector3(0, 90, 0);

        f.Steps(20);

        Vector3 forward = Vector3.Transform(MathX.Forward, body.Rotation);
        // Measures the turn from +z towards +x, so an unturned body gives 0 and a positive spin
        // about y gives a positive yaw.
        float yaw = MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;
        Assert.Equal(expectedYaw, yaw, 2);
    }

    [Fact]
    public void Setting_the_transform_between_steps_teleports_the_body()
    {
        var f = new PhysicsFixture();
        Rigidbody body = f.Ball("Ball", Vector3.Zero);
        body.Velocity = new Vector3(1, 0, 0);
        f.Steps(5);

        body.Transform.Position = new Vector3(10, 2, 0);
        f.Steps(1);

        // The 0.1 covered before the teleport is dropped, but the velocity survives: the next step
        // adds 1 · 0.02 to the new x.
        Assert.Equal(10.02f, body.Position.X, 4);
        Assert.Equal(2f, body.Position.Y);
    }

    /// <summary>
    /// NaN has its own row because every ordered comparison with it is false, so a plain "mass
    /// &lt;= 0" test would let it in.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_mass_that_is_not_positive_and_finite_is_refused(float mass)
    {
        var f = new PhysicsFixture();
        Rigidbody body = f.Ball("Ball", Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = mass);
        // A refused value leaves the earlier mass, here the default of 1, in place.
        Assert.Equal(1f, body.Mass);
    }

    [Fact]
    public void World_settings_and_shape_sizes_refuse_values_out_of_range()
    {
        var f = new PhysicsFixture();
        PhysicsWorld world = f.World;
        Assert.Throws<ArgumentOutOfRangeException>(() => world.CellSize = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => world.VelocityIterations = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => world.PositionIterations = -1);
        // Layers run from 0 to 31, so 32 and -1 are the nearest values outside, and both the
        // setter and the getter check them.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.IgnoreLayerCollision(0, 32));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.GetIgnoreLayerCollision(-1, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Ball("B", Vector3.Zero).Drag = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Box("Box", Vector3.Zero, Vector3.One).Size = new Vector3(1, -1, 1));
    }
}
