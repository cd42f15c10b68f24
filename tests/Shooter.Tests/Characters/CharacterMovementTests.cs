/*
 * Steers the character through the joystick or the keys of a CharacterScene and compares where it
 * ends up, where it faces and how it is animated with values worked out by hand. Push holds the
 * pointer at an offset from the joystick's centre, Step runs frames of 1/60 s, and the body moves
 * in physics steps of 0.02 s, so distances are reckoned from the clock's step count. Other tests
 * cover aiming at targets, on-screen controls, walls and the reset for a new game. FakeHands,
 * FakeSpecialAttack and TriggerLog show what the character asks of its partners.
 */
using System.Numerics;
using Engine.Geometry;
using Engine.Input;
using Engine.Physics;
using Engine.Scene;
using Engine.UI;
using Shooter.Characters;
using Shooter.Enemies;

namespace Shooter.Tests.Characters;

[Collection(StaticShooterCollection.Name)]
public sealed class CharacterMovementTests
{
    /// <summary>
    /// Has to equal the runtime clock's physics step, since the expected distances are this times
    /// FixedStepCount.
    /// </summary>
    private const float FixedStep = 0.02f;

    /// <summary>
    /// The ranges give easy sums: at strength 0.5 the speed is 2 + 0.5 x 4 = 4 and the playback 0.5
    /// + 0.5 x 1 = 1.
    /// </summary>
    private static readonly MovementTuning Tuning = new()
    {
        MinMoveSpeed = 2f,
        MaxMoveSpeed = 6f,
        RotationSpeed = 90f,
        MinRunAnimationSpeed = 0.5f,
        MaxRunAnimationSpeed = 1.5f,
        CameraDistance = 5f,
    };

    // Strength 1, 0.5 and 0.25 of the 110-pixel radius: speed and playback speed are the
    // lerps of their ranges, and screen x, y map to world x, z.
    [Theory]
    [InlineData(110f, 0f, 6f, 1.5f)]
    [InlineData(300f, 0f, 6f, 1.5f)]
    [InlineData(55f, 0f, 4f, 1f)]
    [InlineData(0f, -27.5f, 3f, 0.75f)]
    [InlineData(-38.89f, 38.89f, 4f, 1f)]
    public void The_character_runs_at_the_speed_its_input_strength_gives_for_every_physics_step(float dx, float dy, float speed, float playback)
    {
        using var scene = new CharacterScene(Tuning);

        // An offset of 300 lies beyond the radius and must count as full strength, not more. The
        // diagonal (-38.89, 38.89) has length 55, so it is half strength like (55, 0).
        scene.Push(new Vector2(dx, dy));
        scene.Step(60);

        Vector2 unit = Vector2.Normalize(new Vector2(dx, dy));
        // Uses the steps actually run, not the 60 frames: 50 steps of 0.02 s at speed 4 make 4
        // units.
        float travelled = speed * FixedStep * scene.Runtime.Clock.FixedStepCount;
        Assert.Equal(unit.X * travelled, scene.Position.X, 3);
        Assert.Equal(unit.Y * travelled, scene.Position.Z, 3);
        Assert.Equal(0f, scene.Position.Y);
        Assert.Equal(speed, scene.Rig.Movement.Speed, 2);
        Assert.Equal(playback, scene.Rig.Animation.Speed, 2);
        Assert.Equal(CharacterAnimationState.Run, scene.Rig.Animation.Current);
    }

    [Fact]
    public void The_distance_covered_follows_the_physics_steps_not_the_frame_rate()
    {
        using var scene = new CharacterScene(Tuning);
        scene.Push(new Vector2(110f, 0f));

        // 1 s in 60 frames, then 1 s in 25 frames: 50 physics steps each.
        scene.Step(60);
        float first = scene.Position.X;
        for (int i = 0; i < 25; i++)
        {
            // RunFrame is called directly because Step has a fixed frame time. Each 0.04 s frame
            // holds two physics steps.
            scene.Runtime.RunFrame(0.04f);
        }

        Assert.Equal(6f, first, 2);
        Assert.Equal(12f, scene.Position.X, 2);
    }

    [Fact]
    public void The_body_is_drawn_advancing_every_frame_although_it_moves_by_physics_steps()
    {
        using var scene = new CharacterScene(Tuning);
        scene.Push(new Vector2(110f, 0f));
        scene.Step(10);
        float drawn = scene.Rig.Movement.SmoothedPosition.X;
        int framesWithoutStep = 0;

        for (int i = 0; i < 30; i++)
        {
            long steps = scene.Runtime.Clock.FixedStepCount;
            scene.Step();
            framesWithoutStep += scene.Runtime.Clock.FixedStepCount == steps ? 1 : 0;
            float now = scene.Rig.Movement.SmoothedPosition.X;

            // 6 units per second at 60 frames per second, whether a step ran in the frame or not.
            Assert.Equal(0.1f, now - drawn, 3);
            // The drawn position trails the body and never leads it, by at most one physics step:
            // 6 x 0.02 = 0.12 units.
            Assert.InRange(scene.Position.X - now, 0f, 6f * FixedStep + 1e-4f);
            drawn = now;
        }

        // With 60 frames to 50 physics steps a second, some of the 30 frames have no step. Without
        // one the test would not have shown any smoothing.
        Assert.True(framesWithoutStep > 0);

        // The model is drawn there; only the run's bob lifts it.
        Assert.Equal(scene.Rig.Movement.SmoothedPosition.X, scene.Rig.Model.Position.X, 4);
        Assert.Equal(scene.Rig.Movement.SmoothedPosition.Z, scene.Rig.Model.Position.Z, 4);
    }

    // Rotation speed 90 degrees per second at 60 frames per second: 1.5 degrees a frame,
    // from the second frame (the first physics step comes in it).
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 1.5f)]
    [InlineData(31, 45f)]
    [InlineData(61, 90f)]
    [InlineData(120, 90f)]
    public void The_character_turns_towards_its_way_at_its_rotation_speed(int frames, float yaw)
    {
        using var scene = new CharacterScene(Tuning);

        scene.Push(new Vector2(110f, 0f));
        scene.Step(frames);

        // Yaw 90 faces +x, the way of the push. After 31 frames 30 turns of 1.5 degrees make 45,
        // and from frame 61 on the yaw stays at 90 without overshooting.
        Assert.Equal(yaw, scene.Character.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Targets_turn_the_character_to_their_mean_even_while_it_runs_the_other_way()
    {
        // At 3600 degrees per second the character turns up to 60 degrees a frame, so it has
        // finished turning well within the 10 frames.
        using var scene = new CharacterScene(new MovementTuning { MinMoveSpeed = 1f, MaxMoveSpeed = 1f, RotationSpeed = 3600f });
        // The mean of the two places is (-4, 1.5, 0), straight towards -x and so yaw 270, against
        // the run towards +x. The differing heights must not affect the yaw.
        var hands = new FakeHands { LeftEnemy = EnemyAt(scene, new Vector3(-4f, 0f, 4f)), RightEnemy = EnemyAt(scene, new Vector3(-4f, 3f, -4f)) };
        scene.Character.CharacterHands = hands;

        scene.Push(new Vector2(110f, 0f));
        scene.Step(10);

        Assert.True(scene.Position.X > 0f);
        Assert.Equal(270f, scene.Character.Transform.EulerAngles.Y, 1);
        Assert.Equal(10, hands.Updates);

        // One hand alone: both aim at its enemy.
        hands.RightEnemy = null;
        // 50 units straight behind is so far that the few hundredths of a unit run in three frames
        // hardly change the angle from 180.
        hands.LeftEnemy!.Transform.Position = scene.Position + new Vector3(0f, 0f, -50f);
        scene.Step(3);
        Assert.Equal(180f, scene.Character.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void Without_targets_the_character_keeps_facing_its_last_way_after_the_release()
    {
        using var scene = new CharacterScene(new MovementTuning { RotationSpeed = 3600f });

        // Down on the screen is -z in the world, which is yaw 180.
        scene.Push(new Vector2(0f, -110f));
        scene.Step(10);
        scene.Input.Release();
        scene.Step(10);

        Assert.Equal(180f, scene.Character.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void A_press_freezes_the_animation_until_the_first_moving_step_and_a_release_idles_it()
    {
        using var scene = new CharacterScene(Tuning);
        var special = new FakeSpecialAttack();
        scene.Character.SpecialAttack = special;
        var triggers = new TriggerLog();
        scene.Rig.Character.CharacterAnimation!.Animator!.AddListener(triggers);

        // Holding still on the base's centre: no way, no run, frozen.
        scene.Push(Vector2.Zero);
        scene.Step(10);
        Assert.Equal(Vector3.Zero, scene.Position);
        Assert.Equal(0f, scene.Rig.Animation.Speed);
        Assert.Equal(CharacterAnimationState.Idle, scene.Rig.Animation.Current);

        scene.Push(new Vector2(55f, 0f));
        scene.Step(10);
        scene.Push(new Vector2(0f, 0f));
        scene.Step(10);

        // Run was sent once for the press and keeps its last speed while the finger rests.
        Assert.Equal(1, triggers.Count(CharacterAnimation.RunTrigger));
        // This is the playback speed of the earlier push: 55 of 110 pixels is strength 0.5, hence
        // 1.
        Assert.Equal(1f, scene.Rig.Animation.Speed, 4);
        Assert.True(scene.Rig.Animation.IsRunning);

        scene.Input.Release();
        scene.Step();

        Assert.Equal(CharacterAnimationState.Idle, scene.Rig.Animation.Current);
        Assert.Equal(1f, scene.Rig.Animation.Speed);
        Assert.Equal(1, special.Releases);
        Assert.Equal(1, triggers.Count(CharacterAnimation.IdleTrigger));
    }

    [Fact]
    public void Nothing_steers_outside_play()
    {
        // With inGame false the flow is initialised and reset but GameStarted is not called, so
        // the press and the release must both go unanswered.
        using var scene = new CharacterScene(Tuning, inGame: false);
        var special = new FakeSpecialAttack();
        scene.Character.SpecialAttack = special;

        scene.Push(new Vector2(110f, 0f));
        scene.Step(30);
        scene.Input.Release();
        scene.Step();

        Assert.Equal(Vector3.Zero, scene.Position);
        Assert.Equal(0, special.Releases);
    }

    [Fact]
    public void A_press_on_an_on_screen_control_neither_moves_nor_releases()
    {
        using var scene = new CharacterScene(Tuning);
        var special = new FakeSpecialAttack();
        scene.Character.SpecialAttack = special;
        Canvas hud = scene.Scene.CreateCanvas("Hud", 10);
        RectTransform button = hud.GameObject.CreateRect("Button", new Vector2(1f, 1f), new Vector2(100f, 100f));
        button.GameObject.AddComponent<Image>();
        // Lies 40 pixels in from the corner at (540, 960), on the 100-pixel button anchored there.
        var onButton = new Vector2(500f, 920f);

        scene.Input.Press(onButton);
        scene.Step(30);
        scene.Input.Release();
        scene.Step();

        Assert.Equal(Vector3.Zero, scene.Position);
        Assert.Equal(0, special.Releases);
        Assert.Equal(CharacterAnimationState.Idle, scene.Rig.Animation.Current);

        // The keys steer even with the pointer resting on the control.
        scene.Input.Pointer = onButton;
        scene.Input.Hold(Key.D);
        scene.Step(30);
        Assert.True(scene.Position.X > 0f);
    }

    [Fact]
    public void Held_keys_run_the_character_at_full_speed_and_letting_go_releases()
    {
        using var scene = new CharacterScene(Tuning);
        var special = new FakeSpecialAttack();
        scene.Character.SpecialAttack = special;

        scene.Input.Hold(Key.W, Key.A);
        scene.Step(60);
        scene.Input.Hold();
        // The release gets one frame only: 61 frames are about 1.017 s, still 50 physics steps, so
        // the step count below covers just the steps run with the keys held.
        scene.Step();

        float travelled = 6f * FixedStep * scene.Runtime.Clock.FixedStepCount;
        // Two keys give a direction of length 1, so each axis gets 0.707 of the distance instead
        // of the whole.
        float diagonal = MathF.Sqrt(0.5f);
        Assert.Equal(-diagonal * travelled, scene.Position.X, 2);
        Assert.Equal(diagonal * travelled, scene.Position.Z, 2);
        Assert.Equal(1, special.Releases);
    }

    [Theory]
    [InlineData(110f, 0f)]
    [InlineData(110f, 110f)]
    public void A_wall_stops_the_character_whatever_its_speed_and_it_slides_along(float dx, float dy)
    {
        // At speed 40 one physics step covers 0.8 units, twice the wall's thickness of 0.4, so
        // checking only the end of each step could let the character jump over the wall.
        using var scene = new CharacterScene(new MovementTuning { MinMoveSpeed = 40f, MaxMoveSpeed = 40f, RotationSpeed = 720f });
        AddWall(scene, new Vector3(3f, 0.5f, 0f), new Vector3(0.4f, 1f, 200f));

        scene.Push(new Vector2(dx, dy));
        scene.Step(60);

        // The centre stops one body radius short of the wall's near face, which is at 3 - 0.2 =
        // 2.8.
        float limit = 3f - 0.2f - scene.Rig.Movement.BodyRadius;
        Assert.InRange(scene.Position.X, limit - 0.01f, limit + 0.01f);
        if (dy > 0f)
        {
            Assert.True(scene.Position.Z > 10f, "a diagonal run slides along the wall");
        }
    }

    [Fact]
    public void Enemies_and_other_bodies_do_not_block_the_way()
    {
        using var scene = new CharacterScene(Tuning);
        GameObject crate = scene.Scene.CreateObject("Crate");
        crate.Transform.Position = new Vector3(1f, 0.5f, 0f);
        crate.AddComponent<BoxCollider>();
        // The Rigidbody sets the crate apart from the boxes AddWall makes. It stands at x 1, right
        // in the way, and a free run covers about 6 units.
        crate.AddComponent<Rigidbody>().UseGravity = false;

        scene.Push(new Vector2(110f, 0f));
        scene.Step(60);

        Assert.True(scene.Position.X > 5f);
    }

    [Fact]
    public void A_new_game_puts_the_character_back_at_the_origin_facing_ahead_with_the_look_at_point_in_front()
    {
        using var scene = new CharacterScene(Tuning);
        scene.Push(new Vector2(80f, 60f));
        scene.Step(40);
        // The point is CameraDistance ahead along world z, although the character has turned
        // towards its diagonal way. Having no parent keeps it from swinging round with the
        // character.
        Assert.Equal(scene.Position + new Vector3(0f, 0f, 5f), scene.Rig.LookAt.Position);
        Assert.Null(scene.Rig.LookAt.Parent);

        scene.Input.Release();
        scene.Flow.ResetGame();

        // Checked with no frame stepped after ResetGame, so the reset must take effect within the
        // call.
        Assert.Equal(Vector3.Zero, scene.Position);
        Assert.Equal(Quaternion.Identity, scene.Character.Transform.Rotation);
        Assert.Equal(new Vector3(0f, 0f, 5f), scene.Rig.LookAt.Position);
        Assert.Equal(Vector3.Zero, scene.Rig.Movement.Movement);
    }

    /// <summary>
    /// From 350 to 10 the short way crosses zero, so a step of 5 gives 355 and not 345. Steps
    /// larger than the angle left, such as 120 for 90 degrees, end on the target instead of passing
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 30f, 30f)]
    [InlineData(0f, 90f, 120f, 90f)]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(10f, 200f, 400f, 200f)]
    public void Turning_takes_the_short_way_by_at_most_the_step(float from, float to, float step, float expected)
    {
        Quaternion turned = CharacterMovement.RotateTowards(MathX.Euler(0f, from, 0f), MathX.Euler(0f, to, 0f), step);

        Assert.Equal(expected, MathX.ToEuler(turned).Y, 2);
    }

    /// <summary>
    /// Has no collider, since the hands' targets need only a position to be aimed at.
    /// </summary>
    private static Enemy EnemyAt(CharacterScene scene, Vector3 position)
    {
        GameObject obj = scene.Scene.CreateObject("Enemy");
        obj.Transform.Position = position;
        return obj.AddComponent<Enemy>();
    }

    /// <summary>
    /// Adds no Rigidbody, which makes the box fixed scenery that blocks the way. The size is the
    /// full extent, so a thickness of 0.4 reaches 0.2 to either side of the centre.
    /// </summary>
    private static void AddWall(CharacterScene scene, Vector3 centre, Vector3 size)
    {
        GameObject wall = scene.Scene.CreateObject("Wall");
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().Size = size;
    }
}
