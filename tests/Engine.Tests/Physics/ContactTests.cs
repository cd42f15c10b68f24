/*
 * Checks how solid bodies push on each other and on static walls and ground. Tests place
 * overlapping or moving bodies through a PhysicsFixture, run enough steps for them to settle and
 * compare positions with the distance at which the shapes just touch. Most ranges are a little
 * wider than that distance, because the solver may leave a small overlap or gap, while pinned and
 * kinematic bodies must match exactly. Driver keeps pushing a body into an obstacle by setting its
 * velocity again in every fixed step.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class ContactTests
{
    // Every shape is one unit wide across x, so centres a unit apart just touch.
    [Theory]
    [InlineData("sphere", "sphere")]
    [InlineData("capsule", "capsule")]
    [InlineData("box", "box")]
    [InlineData("sphere", "box")]
    [InlineData("box", "capsule")]
    [InlineData("capsule", "sphere")]
    public void Two_overlapping_bodies_are_pushed_apart_evenly_and_left_at_rest(string first, string second)
    {
        var f = new PhysicsFixture();
        Rigidbody a = f.Body(first, "A", new Vector3(-0.35f, 0, 0));
        Rigidbody b = f.Body(second, "B", new Vector3(0.35f, 0, 0));

        f.Steps(30);

        float gap = b.Position.X - a.Position.X;
        Assert.InRange(gap, 0.99f, 1.02f);
        // The bodies start 0.7 apart and overlap by 0.3; equal masses take 0.15 each, so their
        // midpoint stays at 0.
        Assert.Equal(0f, (a.Position.X + b.Position.X) * 0.5f, 4);
        Assert.Equal(0f, a.Position.Y, 4);
        // The push must correct positions without leaving speed behind, or the bodies would go on
        // drifting apart.
        Assert.True(a.Velocity.Length() < 1e-3f && b.Velocity.Length() < 1e-3f);
    }

    [Fact]
    public void The_heavier_body_moves_less()
    {
        var f = new PhysicsFixture();
        Rigidbody light = f.Ball("Light", new Vector3(-0.3f, 0, 0));
        Rigidbody heavy = f.Ball("Heavy", new Vector3(0.3f, 0, 0));
        // The light ball keeps the default mass of 1, so it takes 4/5 of the 0.4 overlap: it ends
        // near -0.62 and the heavy one near 0.38.
        heavy.Mass = 4f;

        f.Steps(30);

        // The centre of mass stays put while the gap opens to a full diameter.
        Assert.Equal(0.18f, (light.Position.X + (4f * heavy.Position.X)) / 5f, 4);
        Assert.InRange(heavy.Position.X - light.Position.X, 0.99f, 1.02f);
    }

    [Fact]
    public void A_frozen_axis_leaves_the_whole_push_to_the_other_body()
    {
        var f = new PhysicsFixture();
        Rigidbody pinned = f.Ball("Pinned", new Vector3(-0.3f, 0, 0));
        pinned.Constraints = RigidbodyConstraints.FreezePositionX;
        Rigidbody free = f.Ball("Free", new Vector3(0.3f, 0, 0));

        f.Steps(30);

        Assert.Equal(-0.3f, pinned.Position.X);
        // The free ball takes the whole 0.4 overlap and ends one diameter from the pinned one:
        // -0.3 + 1 = 0.7.
        Assert.InRange(free.Position.X, 0.69f, 0.72f);
    }

    [Fact]
    public void A_kinematic_pusher_follows_its_moves_exactly_and_shoves_a_ball_ahead()
    {
        var f = new PhysicsFixture();
        f.Ground();
        GameObject pusherObj = f.Object("Pusher", new Vector3(-3, 0.5f, 0), 0);
        pusherObj.AddComponent<BoxCollider>();
        Rigidbody pusher = pusherObj.AddComponent<Rigidbody>();
        pusher.IsKinematic = true;
        Rigidbody ball = f.Ball("Ball", new Vector3(0, 0.5f, 0), gravity: true);

        for (int i = 1; i <= 100; i++)
        {
            pusher.MovePosition(new Vector3(-3 + (i * 0.05f), 0.5f, 0));
            f.Steps(1);
            // Checked in every step, so contact with the ball can't hold the pusher back even for
            // a moment.
            Assert.Equal(new Vector3(-3 + (i * 0.05f), 0.5f, 0), pusher.Position);
        }

        // The pusher reaches the ball at x = -1 and ends at 2. Half a box plus a radius is 1, so
        // the ball must be at 3 or beyond, less 0.02 of allowed overlap.
        Assert.True(ball.Position.X >= pusher.Position.X + 1f - 0.02f, $"ball at {ball.Position.X}, pusher at {pusher.Position.X}");
        Assert.InRange(ball.Position.Y, 0.49f, 0.51f);
    }

    [Fact]
    public void A_kinematic_body_is_not_moved_by_a_ball_thrown_at_it()
    {
        var f = new PhysicsFixture();
        GameObject blockObj = f.Object("Block", Vector3.Zero, 0);
        blockObj.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 2);
        Rigidbody block = blockObj.AddComponent<Rigidbody>();
        block.IsKinematic = true;
        Rigidbody ball = f.Ball("Ball", new Vector3(-3, 0, 0));
        // The ball is 50 times the default mass, so a block that took any share of the push would
        // visibly move.
        ball.Mass = 50f;
        ball.Velocity = new Vector3(10, 0, 0);

        f.Steps(40);

        Assert.Equal(Vector3.Zero, block.Position);
        Assert.Equal(Vector3.Zero, block.Velocity);
        // The ball covers the 2 units to contact in 10 steps and then has 30 more in which to sink
        // in or bounce; it must rest at -0.5 - 0.5 = -1.
        Assert.InRange(ball.Position.X, -1.01f, -0.99f);
    }

    [Fact]
    public void Bodies_dropped_on_the_ground_come_to_rest_on_it()
    {
        var f = new PhysicsFixture();
        f.Ground();
        Rigidbody ball = f.Ball("Ball", new Vector3(0, 3, 0), gravity: true);
        Rigidbody capsule = f.Body("capsule", "Capsule", new Vector3(3, 2, 0));
        capsule.UseGravity = true;
        Rigidbody box = f.Body("box", "Box", new Vector3(-3, 2, 0));
        box.UseGravity = true;

        f.Steps(150);

        // The ground's top is at y = 0, so each body rests at half its height: 0.5 for ball and
        // box, 1 for the capsule. At most 0.01 of sinking and 0.005 of hovering is allowed.
        Assert.InRange(ball.Position.Y, 0.49f, 0.505f);
        Assert.InRange(capsule.Position.Y, 0.99f, 1.005f);
        Assert.InRange(box.Position.Y, 0.49f, 0.505f);
        Assert.True(MathF.Abs(ball.Velocity.Y) < 1e-3f);
    }

    // The wall is 0.5 thick; each phase starts the body at a different point of a step.
    [Theory]
    [InlineData("sphere", 0.2f, 30f)]
    [InlineData("sphere", 0.2f, 100f)]
    [InlineData("sphere", 0.5f, 30f)]
    [InlineData("capsule", 0.5f, 8f)]
    [InlineData("capsule", 0.2f, 30f)]
    [InlineData("box", 0.4f, 30f)]
    public void A_body_driven_at_a_wall_never_passes_through_it_and_ends_flush_against_it(string shape, float radius, float speed)
    {
        // At speed 30 a step is 0.6 long, more than the wall's thickness, and at 100 it is 2.
        // Shifting the start by 0.093 per phase varies where the steps end relative to the wall,
        // so a pass can't rest on one lucky alignment.
        for (int phase = 0; phase < 7; phase++)
        {
            var f = new PhysicsFixture();
            f.Box("Wall", Vector3.Zero, new Vector3(0.5f, 4, 4));
            GameObject obj = f.Object("Runner", new Vector3(-4 - (phase * 0.093f), 0, 0.3f), 0);
            switch (PhysicsFixture.Shape(obj, shape))
            {
                case SphereCollider s:
                    s.Radius = radius;
                    break;
                case CapsuleCollider c:
                    c.Radius = radius;
                    c.Height = 1.6f;
                    break;
                case BoxCollider b:
                    // For a box, radius means half the width, so the limits below hold for all
                    // three shapes.
                    b.Size = new Vector3(radius * 2);
                    break;
            }

            // The body must exist before the Driver is added, because the Driver looks it up
            // without a null check.
            Rigidbody body = obj.AddComponent<Rigidbody>();
            body.UseGravity = false;
            obj.AddComponent(new Driver { Velocity = new Vector3(speed, 0, 0) });

            float furthest = float.NegativeInfinity;
            for (int i = 0; i < 80; i++)
            {
                f.Steps(1);
                // Keeps the largest x after any step, so a body that goes too deep and is pushed
                // back still fails.
                furthest = MathF.Max(furthest, body.Position.X);
            }

            // The near face is at -0.25, so the centre may get to -0.25 - radius: -0.45 for 0.2,
            // with 0.01 of tolerance.
            Assert.True(furthest <= -0.25f - radius + 0.01f, $"{shape} at {speed} reached x = {furthest} (phase {phase})");
            Assert.InRange(body.Position.X, -0.25f - radius - 0.01f, -0.25f - radius + 0.01f);
        }
    }

    [Fact]
    public void A_body_sliding_along_a_wall_is_held_off_it()
    {
        var f = new PhysicsFixture();
        f.Box("Wall", Vector3.Zero, new Vector3(0.5f, 4, 40));
        // Starts exactly touching, since -0.25 - 0.5 = -0.75; the x velocity of 4 then presses it
        // into the wall throughout.
        Rigidbody ball = f.Ball("Ball", new Vector3(-0.75f, 0, -10));
        ball.GameObject.AddComponent(new Driver { Velocity = new Vector3(4, 0, 8) });

        f.Steps(100);

        Assert.InRange(ball.Position.X, -0.76f, -0.74f);
        // Unhindered, 2 s at speed 8 would take it from -10 to 6; passing 0 leaves room for
        // friction but not for sticking.
        Assert.True(ball.Position.Z > 0f, $"slid only to z = {ball.Position.Z}");
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, -1f)]
    public void Layers_the_matrix_stops_from_colliding_pass_through_each_other(bool ignore, float expectedTop)
    {
        var f = new PhysicsFixture();
        f.Ground(layer: 4);
        Rigidbody ball = f.Ball("Ball", new Vector3(0, 2, 0), gravity: true, layer: 7);
        Rigidbody other = f.Ball("Other", new Vector3(5, 2, 0), gravity: true, layer: 6);
        // Set as (7, 4) and read back below as (4, 7), so the order of the layers must not matter.
        f.World.IgnoreLayerCollision(7, 4, ignore);

        f.Steps(100);

        Assert.Equal(ignore, f.World.GetIgnoreLayerCollision(4, 7));
        if (ignore)
        {
            // Without contact, 100 steps of free fall take the ball about 19.8 down, far below the
            // ground.
            Assert.True(ball.Position.Y < expectedTop);
        }
        else
        {
            Assert.InRange(ball.Position.Y, 0.49f, 0.51f);
        }

        // This ball is on layer 6 and lands in both rows, which shows that ignoring one pair
        // leaves the ground solid for other layers.
        Assert.InRange(other.Position.Y, 0.49f, 0.51f);
    }

    /// <summary>Sets its body's velocity every fixed step, as a character controller would.</summary>
    private sealed class Driver : Component, IFixedUpdatable
    {
        public Vector3 Velocity { get; set; }

        public void FixedUpdate() => GetComponent<Rigidbody>()!.Velocity = Velocity;

        /// <summary>
        /// Gives the body its speed as soon as the component is enabled, without waiting for the
        /// first FixedUpdate; Velocity must therefore be set in the initializer, before the
        /// component is added.
        /// </summary>
        protected internal override void OnEnable() => GetComponent<Rigidbody>()!.Velocity = Velocity;
    }
}
