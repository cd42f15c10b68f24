/*
 * Exercises callback delivery when handlers appear, vanish or are switched while a contact already
 * exists. Each test first steps until the objects touch, except the recruiting one, where the
 * change comes from inside the callback; it then alters the components, steps once and compares
 * the text lines written. The handlers of a test write to one shared list, so the comparison also
 * fixes the order in which they are called.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

/// <summary>
/// The dispatch remembers where each object keeps its handlers; these change the handlers
/// of objects already in contact and check that the callbacks follow at once.
/// </summary>
public class HandlerChangeTests
{
    [Fact]
    public void Handlers_added_to_objects_already_touching_hear_the_next_step_on_both_sides()
    {
        var f = new PhysicsFixture();
        BoxCollider ground = f.Ground();
        // Radius 0.5 at height 0.5 puts the ball exactly on the floor's top at y = 0, so contact
        // begins with the first step.
        Rigidbody ball = f.Ball("Ball", new Vector3(0, 0.5f, 0), gravity: true);
        f.Steps(5);

        var lines = new List<string>();
        ball.GameObject.AddComponent(new ContactLog { Lines = lines, Label = "ball" });
        ground.GameObject.AddComponent(new ContactLog { Lines = lines, Label = "ground" });
        f.Steps(1);

        // The enter phase passed during the five steps with no handler, so the new logs start with
        // a stay.
        Assert.Equal(["ball collision-stay Ground", "ground collision-stay Ball"], lines);
    }

    [Fact]
    public void A_disabled_or_destroyed_handler_stops_hearing_and_a_re_enabled_one_hears_again()
    {
        var f = new PhysicsFixture();
        f.Ground();
        Rigidbody ball = f.Ball("Ball", new Vector3(0, 0.5f, 0), gravity: true);
        var lines = new List<string>();
        var first = (ContactLog)ball.GameObject.AddComponent(new ContactLog { Lines = lines, Label = "first" });
        var second = (ContactLog)ball.GameObject.AddComponent(new ContactLog { Lines = lines, Label = "second" });
        f.Steps(3);

        lines.Clear();
        first.Enabled = false;
        f.Steps(1);
        Assert.Equal(["second collision-stay Ground"], lines);

        lines.Clear();
        first.Enabled = true;
        f.Runtime.DestroyComponent(second);
        f.Steps(1);
        Assert.Equal(["first collision-stay Ground"], lines);

        // While its object is off the handler hears nothing, its own exit included.
        lines.Clear();
        ball.GameObject.SetActive(false);
        f.Steps(1);
        Assert.Empty(lines);
        ball.GameObject.SetActive(true);
        f.Steps(1);
        // The contact was lost while the object was off, so it comes back as an enter and not a
        // stay.
        Assert.Equal(["first collision-enter Ground"], lines);
    }

    [Fact]
    public void A_handler_that_a_callback_adds_to_the_same_object_hears_that_same_contact()
    {
        var f = new PhysicsFixture();
        f.Ground();
        Rigidbody ball = f.Ball("Ball", new Vector3(0, 0.5f, 0), gravity: true);
        var lines = new List<string>();
        ball.GameObject.AddComponent(new Recruiter { Lines = lines });
        // Has no callbacks, so the recruited log is added behind a component the dispatch has
        // nothing to call on.
        ball.GameObject.AddComponent(new Ornament());
        f.Steps(1);

        Assert.Equal(["recruiter collision-enter Ground", "recruit collision-enter Ground"], lines);
    }

    [Fact]
    public void A_trigger_handler_on_a_bodys_object_hears_overlaps_of_its_child_collider_after_being_added()
    {
        var f = new PhysicsFixture();
        GameObject root = f.Object("Root", Vector3.Zero, 0);
        // The body is on the root and the collider on its child, so the overlap must be passed up
        // to the root's handler. Being kinematic keeps the body still inside the zone.
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        GameObject child = root.CreateChild("Probe");
        child.AddComponent<SphereCollider>().IsTrigger = true;
        f.Box("Zone", Vector3.Zero, Vector3.One);
        f.Steps(2);

        var lines = new List<string>();
        root.AddComponent(new ContactLog { Lines = lines, Label = "root" });
        f.Steps(1);

        Assert.Equal(["root trigger-stay Zone"], lines);
    }

    /// <summary>Adds a second handler to its own object the first time it hears of a contact.</summary>
    private sealed class Recruiter : Component, ICollisionHandler
    {
        public List<string> Lines { get; init; } = null!;

        public void OnCollisionEnter(Collision collision)
        {
            Lines.Add($"recruiter collision-enter {collision.Collider.Name}");
            // Without this check each later enter would add one more log and repeat the lines.
            if (GetComponent<ContactLog>() is null)
            {
                GameObject.AddComponent(new ContactLog { Lines = Lines, Label = "recruit" });
            }
        }
    }

    private sealed class Ornament : Component
    {
    }
}
