using System.Numerics;
using Engine.Animation;
using Engine.Input;
using Shooter.Characters;

namespace Shooter.Tests.Characters;

[Collection(StaticShooterCollection.Name)]
public sealed class VirtualJoystickTests
{
    // Offsets in pixels from the resting base (radius 110): inside the ring the strength
    // grows with the distance, beyond it the direction holds at strength 1.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(55f, 0f, 0.5f, 0f)]
    [InlineData(0f, 110f, 0f, 1f)]
    [InlineData(-33f, -44f, -0.3f, -0.4f)]
    [InlineData(220f, 0f, 1f, 0f)]
    [InlineData(-300f, 400f, -0.6f, 0.8f)]
    public void A_drag_gives_the_direction_and_strength_of_the_finger_from_the_base(float dx, float dy, float x, float y)
    {
        using var scene = new CharacterScene();

        // Strength is distance over radius: (-33, -44) is 55 pixels long, 55 / 110 = 0.5, and the
        // unit direction (-0.6, -0.8) times 0.5 gives (-0.3, -0.4). For (-300, 400) the length of
        // 500 is capped, which leaves the bare direction.
        scene.Push(new Vector2(dx, dy));
        scene.Step();

        Vector2 direction = scene.Joystick.InputDirection;
        Assert.Equal(x, direction.X, 4);
        Assert.Equal(y, direction.Y, 4);
        Assert.True(direction.Length() <= 1.0001f);
    }

    [Theory]
    [InlineData(false, false, 0.25f)]
    [InlineData(true, false, 1f)]
    [InlineData(false, true, 0.0625f)]
    public void Normalising_and_the_curve_reshape_the_strength(bool normalize, bool curve, float strength)
    {
        using var scene = new CharacterScene();
        scene.Joystick.NormalizeInputForce = normalize;
        scene.Joystick.UseCurve = curve;
        // This curve returns its input, so the expected 0.0625 shows that the curve's value
        // multiplies the strength and does not replace it: 0.25 * 0.25.
        scene.Joystick.InputCurve = Curve.Linear(0f, 0f, 1f, 1f);

        // 27.5 of 110 pixels is a raw strength of 0.25, which normalising lifts to 1.
        scene.Push(new Vector2(0f, 27.5f));
        scene.Step();

        Assert.Equal(strength, scene.Joystick.InputDirection.Y, 4);
        Assert.Equal(0f, scene.Joystick.InputDirection.X, 4);
    }

    [Fact]
    public void A_fixed_base_creeps_after_a_finger_beyond_its_radius_and_snaps_back_on_release()
    {
        using var scene = new CharacterScene();
        scene.Joystick.ChangeSpeed(120f);

        scene.Push(new Vector2(400f, 0f));
        scene.Step(30);

        // Half a second at 120 pixels per second, well short of the 290 it could follow.
        Assert.Equal(CharacterScene.BaseCentre.X + 60f, scene.Joystick.BaseScreenPosition.X, 2);
        // The target is the point from which the finger would sit exactly on the ring, 400 - 110 =
        // 290 pixels to the right. It is set at once, while the base itself only creeps towards
        // it.
        Assert.Equal(new Vector3(CharacterScene.BaseCentre.X + 400f - CharacterScene.Radius, CharacterScene.BaseCentre.Y, 0f), scene.Joystick.JoystickTarget);
        Assert.Equal(1f, scene.Joystick.InputDirection.X, 4);

        scene.Input.Release();
        scene.Step();

        // Release undoes the 60 pixels of creep within one frame, and a fixed stick stays visible
        // when idle.
        Assert.Equal(CharacterScene.BaseCentre, scene.Joystick.BaseScreenPosition);
        Assert.Equal(Vector2.Zero, scene.Joystick.InputDirection);
        Assert.False(scene.Joystick.IsTracking);
        Assert.True(scene.Joystick.IsVisible);
    }

    [Fact]
    public void A_floating_stick_appears_under_the_finger_and_only_then_starts_tracking_it()
    {
        using var scene = new CharacterScene(floating: true);
        Assert.False(scene.Joystick.IsVisible);
        var landing = new Vector2(100f, 500f);

        // The first frame of the press only shows the stick and puts its base under the finger.
        // Tracking begins in the next frame, so a drag needs both steps before it can have an
        // effect.
        scene.Input.Press(landing);
        scene.Step();

        Assert.True(scene.Joystick.IsVisible);
        Assert.False(scene.Joystick.IsTracking);
        Assert.Equal(landing, scene.Joystick.BaseScreenPosition);

        scene.Step();

        Assert.True(scene.Joystick.IsTracking);
        Assert.Equal(landing, scene.Joystick.BaseScreenPosition);
        Assert.Equal(Vector2.Zero, scene.Joystick.InputDirection);

        // The base stays where the finger landed, so 55 pixels up from there is half the radius
        // and gives 0.5.
        scene.Input.Press(landing + new Vector2(0f, 55f));
        scene.Step();

        Assert.Equal(new Vector2(0f, 0.5f), scene.Joystick.InputDirection);

        scene.Input.Release();
        scene.Step();

        Assert.False(scene.Joystick.IsVisible);
        Assert.Equal(Vector2.Zero, scene.Joystick.InputDirection);
    }

    [Fact]
    public void The_knob_follows_the_finger_within_the_ring_and_turns_towards_it()
    {
        using var scene = new CharacterScene();
        scene.Joystick.RotateVizualizer = true;

        scene.Push(new Vector2(-300f, 0f));
        scene.Step();

        // The finger is 300 pixels out, but the knob stops at the radius of 110. Pointing left
        // reads as 90 degrees.
        Assert.Equal(new Vector2(-CharacterScene.Radius, 0f), scene.Joystick.FingerVisualizer!.AnchoredPosition);
        Assert.Equal(90f, scene.Joystick.FingerAngle, 3);
    }

    [Fact]
    public void Before_its_set_up_the_stick_ignores_the_pointer()
    {
        using var scene = new CharacterScene();
        VirtualJoystick fresh = JoystickBuilder.Build(scene.Scene);
        scene.Push(new Vector2(55f, 0f));
        scene.Step();

        // The same finger position would give a set-up stick a strength of 0.5, so a zero
        // direction here shows that the update did nothing.
        fresh.OnUpdate();

        Assert.False(fresh.IsTracking);
        Assert.Equal(Vector2.Zero, fresh.InputDirection);
    }

    [Fact]
    public void The_stick_graphics_never_count_as_an_on_screen_control()
    {
        using var scene = new CharacterScene();

        // The finger lands in the middle of the stick, where its graphics would be hit if they
        // counted as UI.
        scene.Push(Vector2.Zero);
        scene.Step();

        Assert.False(Engine.UI.UIRuntime.IsPointerOverUI(scene.Runtime));
    }

    [Fact]
    public void Movement_keys_push_the_stick_their_way_while_no_finger_is_down()
    {
        using var scene = new CharacterScene();

        scene.Input.Hold(Key.W, Key.D);
        scene.Step();

        float diagonal = MathF.Sqrt(0.5f);
        Assert.Equal(new Vector2(diagonal, diagonal), scene.Joystick.InputDirection);
        Assert.Equal(new Vector2(diagonal, diagonal) * CharacterScene.Radius, scene.Joystick.FingerVisualizer!.AnchoredPosition);

        // A finger takes over from the keys.
        scene.Push(new Vector2(-55f, 0f));
        // W and D are still held in this frame, so the result shows that the finger replaces the
        // keys and is not added to them.
        scene.Step();
        Assert.Equal(new Vector2(-0.5f, 0f), scene.Joystick.InputDirection);

        scene.Input.Release();
        // An empty Hold clears the keys. With W and D still down, lifting the finger would hand
        // the stick back to them and it would not return to zero.
        scene.Input.Hold();
        scene.Step();
        Assert.Equal(Vector2.Zero, scene.Joystick.InputDirection);
        Assert.Equal(Vector2.Zero, scene.Joystick.FingerVisualizer!.AnchoredPosition);
    }
}
