/*
 * Checks which trigger and collision callbacks are sent, to which objects and in what order.
 * ContactLog components write into one shared list, each line giving the receiver's label, the
 * event and the other object's name, so a test can compare the whole sequence across objects. The
 * lines appear while Steps runs; a test clears the list between phases to look at one step by
 * itself. An overlap gives one enter, then a stay per step, then one exit.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class CallbackTests
{
    // A ball of radius 0.2 crossing a unit box trigger along x overlaps it while |x| <= 0.7.
    [Theory]
    [InlineData(1f)]
    [InlineData(8f)]
    [InlineData(30f)]
    public void A_ball_through_a_box_trigger_enters_once_stays_while_inside_and_exits_once(float speed)
    {
        var f = new PhysicsFixture();
        var lines = new List<string>();
        // The odd start keeps every step's position off the 0.7 boundary, where rounding could
        // decide whether the ball counts as inside.
        Rigidbody ball = f.Ball("Ball", new Vector3(-2.013f, 0, 0), radius: 0.2f);
        ball.GameObject.AddComponent(new ContactLog { Lines = lines, Label = "ball" });
        BoxCollider zone = f.Box("Zone", Vector3.Zero, Vector3.One, trigger: true);
        zone.GameObject.AddComponent(new ContactLog { Lines = lines, Label = "zone" });
        ball.Velocity = new Vector3(speed, 0, 0);

        // Enough steps to cover about 5 units, which takes the ball from -2.013 to well past the
        // far side at 0.7 for each speed.
        int steps = (int)(5f / (speed * PhysicsFixture.Dt));
        int inside = 0;
        for (int k = 1; k <= steps; k++)
        {
            // Counts the step ends that lie inside. At speed 30 a step is 0.6 long and the ball
            // stops at -0.213 and 0.387, so the count is 2: one enter and one stay.
            inside += MathF.Abs(-2.013f + (speed * PhysicsFixture.Dt * k)) <= 0.7f ? 1 : 0;
        }

        f.Steps(steps);

        var expected = new List<string> { "ball trigger-enter Zone", "zone trigger-enter Ball" };
        for (int i = 0; i < inside - 1; i++)
        {
            expected.Add("ball trigger-stay Zone");
            expected.Add("zone trigger-stay Ball");
        }

        expected.Add("ball trigger-exit Zone");
        expected.Add("zone trigger-exit Ball");
        Assert.Equal(expected, lines);
        // Passing through the trigger must not slow the ball.
        Assert.Equal(speed, ball.Velocity.X, 4);
    }

    [Fact]
    public void Pairs_report_in_creation_order_each_side_in_turn_and_leaving_the_world_counts_as_an_exit()
    {
        var f = new PhysicsFixture();
        var lines = new List<string>();
        Rigidbody ball = f.Ball("Ball", new Vector3(-1, 0, 0));
        ball.GameObject.AddComponent(new ContactLog { Lines = lines, Label = "ball" });
        var zones = new BoxCollider[3];
        for (int i = 0; i < zones.Length; i++)
        {
            zones[i] = f.Box($"Z{i}", new Vector3(i * 0.1f, 0, 0), Vector3.One, trigger: true);
            zones[i].GameObject.AddComponent(new ContactLog { Lines = lines, Label = $"z{i}" });
        }

        // One step takes the ball from outside into all three zones at once, so the order of the
        // lines comes from the order of the pairs and not from the time of contact.
        ball.MovePosition(Vector3.Zero);
        f.Steps(1);
        Assert.Equal(
            ["ball trigger-enter Z0", "z0 trigger-enter Ball", "ball trigger-enter Z1", "z1 trigger-enter Ball", "ball trigger-enter Z2", "z2 trigger-enter Ball"],
            lines);

        lines.Clear();
        zones[1].Enabled = false;
        f.Runtime.DestroyImmediate(zones[2].GameObject);
        f.Steps(1);
        // Disabling Z1 leaves its object alive, so both sides hear the exit. Z2's log went with
        // its object, so only the ball reports that exit, still with the name Z2.
        Assert.Equal(["ball trigger-stay Z0", "z0 trigger-stay Ball", "ball trigger-exit Z1", "z1 trigger-exit Ball", "ball trigger-exit Z2"], lines);

        // An ended pair is reported once; the next step mentions just the zone that is left.
        lines.Clear();
        f.Steps(1);
        Assert.Equal(["ball trigger-stay Z0", "z0 trigger-stay Ball"], lines);
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_its_body_object_but_not_to_others()
    {
        var f = new PhysicsFixture();
        var lines = new List<string>();
        GameObject enemy = f.Object("Enemy", new Vector3(-2, 0, 0), 0);
        Rigidbody body = enemy.AddComponent<Rigidbody>();
        body.UseGravity = false;
        enemy.AddComponent(new ContactLog { Lines = lines, Label = "enemy" });
        GameObject hitbox = enemy.CreateChild("Hitbox");
        hitbox.AddComponent<SphereCollider>();
        hitbox.AddComponent(new ContactLog { Lines = lines, Label = "hitbox" });
        GameObject bystander = f.Object("Bystander", new Vector3(10, 0, 0), 0);
        bystander.AddComponent(new ContactLog { Lines = lines, Label = "bystander" });
        // It sits on the object that does get the event, so its silence shows that a disabled
        // component is skipped.
        var disabled = new ContactLog { Lines = lines, Label = "disabled" };
        enemy.AddComponent(disabled);
        disabled.Enabled = false;
        f.Box("Coin", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), trigger: true);

        body.MovePosition(Vector3.Zero);
        f.Steps(1);

        // The collider's own object hears first, then the object holding the body.
        Assert.Equal(["hitbox trigger-enter Coin", "enemy trigger-enter Coin"], lines);
    }

    [Fact]
    public void A_ball_landing_on_the_ground_enters_stays_and_exits_with_normals_facing_away_from_the_other()
    {
        var f = new PhysicsFixture();
        var lines = new List<string>();
        BoxCollider ground = f.Ground();
        var groundLog = ground.GameObject.AddComponent(new ContactLog { Lines = lines, Label = "ground" }) as ContactLog;
        Rigidbody ball = f.Ball("Ball", new Vector3(0, 1, 0), gravity: true);
        var ballLog = (ContactLog)ball.GameObject.AddComponent(new ContactLog { Lines = lines, Label = "ball" });

        f.Steps(60);

        Assert.Equal(1, ballLog.Count("collision-enter"));
        Assert.Equal(0, ballLog.Count("collision-exit"));
        // The ball falls 0.5 in about 0.32 s, or 16 steps, which leaves some 44 of the 60 for
        // resting contact.
        Assert.True(ballLog.Count("collision-stay") > 20);
        // The ball reports first although the ground and its log were created before it.
        Assert.Equal(["ball collision-enter Ground", "ground collision-enter Ball"], lines.Take(2));
        Collision landing = ballLog.Collisions[0];
        Assert.Same(ground, landing.Collider);
        // A normal points from the other object towards the receiver: up for the ball, down for
        // the ground. The relative velocity changes sign with the side in the same way.
        Assert.Equal(1f, landing.Normal.Y, 4);
        Assert.True(landing.RelativeVelocity.Y < -2f);
        Assert.Equal(-1f, groundLog!.Collisions[0].Normal.Y, 4);
        Assert.Equal(-landing.RelativeVelocity.Y, groundLog.Collisions[0].RelativeVelocity.Y, 4);
        Assert.Equal(0f, landing.Point.Y, 1);

        // Moving the ball away must end the contact in the very next step, without a last stay.
        ball.Transform.Position = new Vector3(0, 5, 0);
        lines.Clear();
        f.Steps(1);
        Assert.Equal(["ball collision-exit Ground", "ground collision-exit Ball"], lines);
    }

    [Fact]
    public void Trigger_pairs_need_a_body_and_layers_the_matrix_lets_collide()
    {
        var f = new PhysicsFixture();
        var lines = new List<string>();
        f.Box("Zone", Vector3.Zero, Vector3.One, layer: 2, trigger: true).GameObject.AddComponent(new ContactLog { Lines = lines, Label = "zone" });
        f.Box("Wall", new Vector3(0.5f, 0, 0), Vector3.One).GameObject.AddComponent(new ContactLog { Lines = lines, Label = "wall" });
        Rigidbody ball = f.Ball("Ball", new Vector3(0, 0, 0.2f), radius: 0.2f, layer: 3);
        // The ball also overlaps the wall; being kinematic, it is neither pushed out nor given a
        // collision with that static box, so only the zone can report.
        ball.IsKinematic = true;
        f.World.IgnoreLayerCollision(2, 3);

        f.Steps(2);
        // Zone and Wall overlap each other, but neither has a body, and the matrix blocks the zone
        // and the ball.
        Assert.Empty(lines);

        // The layers are given in the opposite order here, so this works only if the matrix treats
        // both orders alike. The pair already overlaps and is reported as an enter once it is
        // allowed.
        f.World.IgnoreLayerCollision(3, 2, ignore: false);
        f.Steps(1);
        Assert.Equal(["zone trigger-enter Ball"], lines);
    }

    [Fact]
    public void A_solid_body_overlapping_a_trigger_is_not_pushed_by_it()
    {
        var f = new PhysicsFixture();
        f.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        Rigidbody ball = f.Ball("Ball", new Vector3(0.3f, 0, 0));

        f.Steps(10);

        // Exact equality, since even a tiny correction out of the trigger would move the ball.
        Assert.Equal(new Vector3(0.3f, 0, 0), ball.Position);
    }
}
