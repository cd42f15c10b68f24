/*
 * Switches colliders and bodies off and on around physics steps and checks what the world then
 * counts, reports and rests on. The first three tests log a static trigger zone, since the order
 * and phase of its callbacks show whether a returning collider kept its place and whether it
 * joined once. The last one has no log and judges by where a ball comes to rest.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

/// <summary>Colliders and bodies leaving and rejoining the world, as pooled objects do every frame.</summary>
public class MembershipChurnTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Balls_switched_back_on_in_any_order_report_in_creation_order(int seed)
    {
        var f = new PhysicsFixture();
        var lines = new List<string>();
        BoxCollider zone = f.Box("Zone", Vector3.Zero, new Vector3(20, 2, 2), trigger: true);
        zone.GameObject.AddComponent(new ContactLog { Lines = lines, Label = "zone" });
        var balls = new GameObject[12];
        for (int i = 0; i < balls.Length; i++)
        {
            // Centres are 1 apart and radii 0.2, so the balls touch the zone but not each other.
            balls[i] = f.Ball($"B{i}", new Vector3(i - 6, 0, 0), radius: 0.2f).GameObject;
        }

        f.Steps(1);
        foreach (GameObject ball in balls)
        {
            ball.SetActive(false);
        }

        // This step lets the world notice that the balls are gone. Without it the return would
        // count as a stay, as the next test shows for a switch off and on between steps.
        f.Steps(1);
        lines.Clear();
        int[] order = Enumerable.Range(0, balls.Length).ToArray();
        new Random(seed).Shuffle(order);
        foreach (int i in order)
        {
            balls[i].SetActive(true);
        }

        f.Steps(1);

        Assert.Equal(Enumerable.Range(0, balls.Length).Select(i => $"zone trigger-enter B{i}"), lines);
    }

    // Each step of a pattern switches the middle ball's collider: '-' off, '+' on, all before one physics step.
    [Theory]
    [InlineData("-+", true)]
    [InlineData("-+-+", true)]
    [InlineData("-+-", false)]
    [InlineData("-", false)]
    public void A_collider_switched_off_and_on_between_steps_is_counted_once_and_keeps_its_place(string pattern, bool endsOn)
    {
        var f = new PhysicsFixture();
        var lines = new List<string>();
        BoxCollider zone = f.Box("Zone", Vector3.Zero, new Vector3(20, 2, 2), trigger: true);
        zone.GameObject.AddComponent(new ContactLog { Lines = lines, Label = "zone" });
        var colliders = new Collider[3];
        for (int i = 0; i < colliders.Length; i++)
        {
            colliders[i] = f.Ball($"B{i}", new Vector3(i - 1, 0, 0), radius: 0.2f).GetComponent<Collider>()!;
        }

        f.Steps(1);
        lines.Clear();
        foreach (char change in pattern)
        {
            colliders[1].Enabled = change == '+';
        }

        // Counted before the step, so switching must change the total at once: the zone and three
        // balls make 4, or 3 with the middle ball off.
        Assert.Equal(endsOn ? 4 : 3, f.World.ColliderCount);
        f.Steps(1);

        // With "-+-" the last change leaves B1 off, so its exit is reported, in its creation place
        // between B0 and B2.
        string[] expected = endsOn
            ? ["zone trigger-stay B0", "zone trigger-stay B1", "zone trigger-stay B2"]
            : ["zone trigger-stay B0", "zone trigger-exit B1", "zone trigger-stay B2"];
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void A_collider_added_and_switched_off_and_on_before_its_first_step_joins_once()
    {
        var f = new PhysicsFixture();
        var lines = new List<string>();
        BoxCollider zone = f.Box("Zone", Vector3.Zero, new Vector3(4, 2, 2), trigger: true);
        zone.GameObject.AddComponent(new ContactLog { Lines = lines, Label = "zone" });
        f.Steps(1);

        Rigidbody ball = f.Ball("Late", Vector3.Zero, radius: 0.2f);
        ball.GameObject.SetActive(false);
        ball.GameObject.SetActive(true);
        // The ball was switched before a step had seen it, so a double entry would show here as 3
        // colliders or 2 bodies.
        Assert.Equal(2, f.World.ColliderCount);
        Assert.Equal(1, f.World.BodyCount);
        f.Steps(1);

        Assert.Equal(["zone trigger-enter Late"], lines);
    }

    /// <summary>
    /// The static floor is made after a crowd of bullets, so each bullet switched off moves the
    /// floor's slot; a grid that kept the old slots would let the ball fall or land on the wrong shape.
    /// </summary>
    [Fact]
    public void A_ball_rests_on_a_floor_whose_slot_moves_as_bullets_come_and_go()
    {
        var f = new PhysicsFixture();
        var bullets = new GameObject[16];
        for (int i = 0; i < bullets.Length; i++)
        {
            Rigidbody bullet = f.Ball($"Bullet{i}", new Vector3(20 + i, 5, 0), radius: 0.1f);
            bullet.IsKinematic = true;
            bullet.GetComponent<Collider>()!.IsTrigger = true;
            bullets[i] = bullet.GameObject;
        }

        BoxCollider pillar = f.Box("Pillar", new Vector3(-30, 0, 0), Vector3.One);
        f.Ground();
        Rigidbody ball = f.Ball("Ball", new Vector3(0, 0.6f, 0), gravity: true);
        var random = new Random(5);
        for (int step = 0; step < 100; step++)
        {
            for (int k = 0; k < 4; k++)
            {
                // The same bullet can be drawn twice in one step, which puts it back as it was.
                GameObject bullet = bullets[random.Next(bullets.Length)];
                bullet.SetActive(!bullet.ActiveSelf);
            }

            // Steps 0, 7, 14 and so on to 98 give 15 switches, so the static shapes change during
            // the run too.
            if (step % 7 == 0)
            {
                pillar.Enabled = !pillar.Enabled;
            }

            f.Steps(1);
        }

        // The floor's top is y = 0 and the radius 0.5, so rest is at 0.5, with 0.05 allowed either
        // way.
        Assert.InRange(ball.Position.Y, 0.45f, 0.55f);
    }
}
