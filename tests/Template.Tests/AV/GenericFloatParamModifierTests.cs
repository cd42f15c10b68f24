/*
 * Verifies how a modifier turns elapsed time, or a camera heading, into a value between its
 * minimum and maximum and writes it to one property. ModifierScene builds an object with the
 * modifier and steps it at 1/60 s. Tests usually call Started first, which runs the start-up frame
 * with time stopped, then Play or PlayBackward, then Step. Others assign Value directly, which
 * writes at once without a play. Components that the modifier drives must be added before Started,
 * because it picks them up there.
 */
using System.Numerics;
using Core;
using Engine.Animation;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;

namespace Template.Tests.AV;

public sealed class GenericFloatParamModifierTests
{
    /// <summary>
    /// Has to match the 1/60 s step of the headless host, since expected positions are computed
    /// from it.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_forward_scale_play_is_halfway_at_half_time_and_ends_exactly_at_its_maximum()
    {
        var s = new ModifierScene(ValueToModify.ScaleUniform, min: 1f, max: 2f, timeTotal: 0.5f).Started();
        s.Modifier.Play();
        Assert.Equal(Vector3.One, s.Object.Transform.LocalScale);

        // 15 frames make 0.25 s of 0.5 s, so the factor is 0.5 and the scale 1 + 0.5 * (2 - 1) =
        // 1.5.
        s.Step(15);
        Assert.Equal(1.5f, s.Object.Transform.LocalScale.X, 4);
        Assert.Equal(ParamAnimState.PlayForward, s.Modifier.currentState);

        // The play is due to end at frame 30; a total of 31 leaves one spare frame for rounding.
        // The final value is compared exactly, so it must not depend on the summed time.
        s.Step(16);
        Assert.Equal(new Vector3(2f), s.Object.Transform.LocalScale);
        Assert.Equal(ParamAnimState.None, s.Modifier.currentState);

        // Once ended, the modifier must stop writing, or this outside change would be overwritten.
        s.Object.Transform.LocalScale = Vector3.One;
        s.Step(5);
        Assert.Equal(Vector3.One, s.Object.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false, 4f)]
    [InlineData(true, 0f)]
    public void A_play_ends_on_the_curve_end_even_when_the_curve_wraps_past_it(bool backward, float expected)
    {
        var s = new ModifierScene(ValueToModify.PositionX, min: 0f, max: 4f, timeTotal: 0.4f).Started();
        // With both ends wrapping, reading this curve past 1 would come round to values near 0,
        // and reading it below 0 would give values near 1. The end of a play therefore has to be
        // held to the curve's own end.
        Curve looping = Curve.Linear(0f, 0f, 1f, 1f);
        looping.PreWrap = CurveWrap.Loop;
        looping.PostWrap = CurveWrap.Loop;
        s.Modifier.curveToUse = looping;
        if (backward)
        {
            s.Modifier.PlayBackward();
        }
        else
        {
            s.Modifier.Play();
        }

        // 25 frames pass the 0.4 s length, which is 24 frames, by one.
        s.Step(25);

        Assert.Equal(ParamAnimState.None, s.Modifier.currentState);
        Assert.Equal(expected, s.Object.Transform.Position.X);
    }

    [Fact]
    public void A_backward_play_starts_at_the_maximum_and_ends_at_the_minimum()
    {
        var s = new ModifierScene(ValueToModify.PositionY, min: -3f, max: 5f, timeTotal: 0.25f).Started();
        s.Modifier.PlayBackward();
        // The starting value is written by PlayBackward itself, before any frame is stepped.
        Assert.Equal(5f, s.Object.Transform.Position.Y);

        s.Step(6);
        // The span is 5 - (-3) = 8 and 6 frames are 0.1 s of 0.25 s, so the object has come down
        // 3.2, to 1.8.
        Assert.Equal(5f - (8f * 6f * Frame / 0.25f), s.Object.Transform.Position.Y, 3);

        // 16 frames in total pass the 15 that the play lasts.
        s.Step(10);
        Assert.Equal(-3f, s.Object.Transform.Position.Y);
        Assert.Equal(ParamAnimState.None, s.Modifier.currentState);
    }

    [Fact]
    public void A_time_offset_starts_at_curve_zero_and_jumps_ahead_on_the_first_frame()
    {
        var s = new ModifierScene(ValueToModify.PositionX, min: 0f, max: 10f, timeTotal: 1f).Started();
        s.Modifier.timeOffset = 0.2f;
        // X starts away from the minimum so that the write made by Play is visible, while Y and Z
        // must keep their values.
        s.Object.Transform.Position = new Vector3(7f, 1f, 2f);

        s.Modifier.Play();
        // Play writes the value at curve 0 although the elapsed time already stands at 0.2; the
        // offset shows in the position only from the next frame, at 10 * (0.2 + 1/60), about 2.17.
        Assert.Equal(new Vector3(0f, 1f, 2f), s.Object.Transform.Position);
        Assert.Equal(0.2f, s.Modifier.timeSinceStartAnim);

        s.Step();
        Assert.Equal(0.2f + Frame, s.Modifier.factorAnim, 5);
        Assert.Equal(10f * (0.2f + Frame), s.Object.Transform.Position.X, 4);
    }

    [Fact]
    public void A_backward_play_ignores_the_time_offset()
    {
        var s = new ModifierScene(ValueToModify.PositionZ, min: 0f, max: 1f).Started();
        s.Modifier.timeOffset = 0.5f;
        s.Modifier.PlayBackward();
        s.Step();

        // One frame into a 1 s backward play gives 1 - 1/60, about 0.983; had the offset counted,
        // the position would be near 0.48.
        Assert.Equal(1f - Frame, s.Object.Transform.Position.Z, 5);
    }

    [Fact]
    public void Rot_local_y_turns_the_object_by_the_value_again_at_every_frame()
    {
        // Equal minimum and maximum keep the value at 10, so a growing angle can only come from
        // the turn being added each time. The 10 s length keeps the play from ending during the
        // loop.
        var s = new ModifierScene(ValueToModify.RotLocalY, min: 10f, max: 10f, timeTotal: 10f).Started();
        s.Modifier.Play();
        Assert.Equal(10f, s.Object.Transform.EulerAngles.Y, 3);

        for (int frame = 1; frame <= 5; frame++)
        {
            s.Step();
            // Play has already made one turn, hence frame + 1: after the fifth frame the angle is
            // 60.
            Assert.Equal(10f * (frame + 1), s.Object.Transform.EulerAngles.Y, 3);
        }
    }

    [Fact]
    public void A_looping_play_starts_over_and_never_ends()
    {
        var s = new ModifierScene(ValueToModify.PositionX, min: 0f, max: 1f, timeTotal: 0.5f).Started();
        s.Modifier.isLoop = true;
        s.Modifier.Play();
        float highest = 0f;
        bool wrapped = false;
        float previous = 0f;
        // 200 frames are about 3.3 s, more than six rounds of 0.5 s.
        for (int i = 0; i < 200; i++)
        {
            s.Step();
            float x = s.Object.Transform.Position.X;
            highest = MathF.Max(highest, x);
            // A drop in X between two frames marks the start of a new round.
            wrapped |= x < previous;
            previous = x;
            Assert.Equal(ParamAnimState.PlayForward, s.Modifier.currentState);
            Assert.InRange(s.Modifier.factorAnim, 0f, 1f);
        }

        Assert.True(wrapped);
        // The peak need not reach 1, because a round may wrap between two frames; a frame before
        // the end gives 29/30, about 0.967.
        Assert.InRange(highest, 0.95f, 1f);
    }

    [Fact]
    public void A_play_of_no_length_ends_on_its_first_frame()
    {
        var s = new ModifierScene(ValueToModify.ScaleUniform, min: 1f, max: 3f, timeTotal: 0f).Started();
        // Looping is on to show that a zero length ends the play all the same.
        s.Modifier.isLoop = true;
        s.Modifier.Play();
        s.Step();

        Assert.Equal(new Vector3(3f), s.Object.Transform.LocalScale);
        Assert.Equal(ParamAnimState.None, s.Modifier.currentState);
    }

    [Fact]
    public void Playing_again_in_the_same_direction_does_not_restart_but_the_other_direction_does()
    {
        var s = new ModifierScene(ValueToModify.PositionX, min: 0f, max: 1f).Started();
        s.Modifier.Play();
        s.Step(30);
        // Asking again for the running direction leaves the play at 0.5, where 30 frames brought
        // it.
        s.Modifier.Play();
        Assert.Equal(0.5f, s.Object.Transform.Position.X, 3);

        // The other direction does not turn back from 0.5: it jumps to the maximum and counts from
        // 0.
        s.Modifier.PlayBackward();
        Assert.Equal(1f, s.Object.Transform.Position.X);
        Assert.Equal(ParamAnimState.PlayBackward, s.Modifier.currentState);
        Assert.Equal(0f, s.Modifier.timeSinceStartAnim);
    }

    [Fact]
    public void The_play_counts_scaled_time()
    {
        var s = new ModifierScene(ValueToModify.PositionX, min: 0f, max: 1f).Started();
        s.Modifier.Play();
        s.Runtime.Clock.TimeScale = 0f;
        s.Step(20);
        Assert.Equal(0f, s.Object.Transform.Position.X);

        // At double speed 15 frames count as 0.5 s instead of 0.25 s, and the 20 frames at scale 0
        // have added nothing.
        s.Runtime.Clock.TimeScale = 2f;
        s.Step(15);
        Assert.Equal(0.5f, s.Object.Transform.Position.X, 3);
    }

    [Fact]
    public void Auto_play_starts_with_the_component_and_a_play_asked_before_start_is_forgotten()
    {
        var auto = new ModifierScene(ValueToModify.PositionX, autoPlay: true);
        // Started is left out on purpose: this single frame both starts the component and moves
        // the play by one frame.
        auto.Step();
        Assert.Equal(ParamAnimState.PlayForward, auto.Modifier.currentState);
        Assert.Equal(Frame, auto.Object.Transform.Position.X, 5);

        var early = new ModifierScene(ValueToModify.PositionX);
        // The component has not started yet, so this request is lost and ten frames later no play
        // is running.
        early.Modifier.Play();
        early.Step(10);
        Assert.Equal(ParamAnimState.None, early.Modifier.currentState);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0.25f)]
    [InlineData(270f, 0.75f)]
    public void A_camera_driven_play_follows_the_main_camera_heading(float heading, float expected)
    {
        var s = new ModifierScene(ValueToModify.PositionX, min: 0f, max: 4f).Started();
        s.Modifier.animWith = EnumAnimFloat.CameraAngleY;
        Camera camera = s.Scene.CreateObject("Camera").AddComponent<Camera>();
        // The 20 degree pitch must have no effect; the factor is the heading divided by 360, so 90
        // gives 0.25 and a position of 1.
        camera.Transform.EulerAngles = new Vector3(20f, heading, 0f);
        s.Modifier.Play();
        // 120 frames are twice the 1 s length, yet the play goes on, since the heading and not the
        // time drives it.
        s.Step(120);

        Assert.Equal(expected, s.Modifier.factorAnim, 4);
        Assert.Equal(4f * expected, s.Object.Transform.Position.X, 3);
        Assert.Equal(ParamAnimState.PlayForward, s.Modifier.currentState);
    }

    [Fact]
    public void A_curve_shapes_the_way_between_the_two_values()
    {
        var s = new ModifierScene(ValueToModify.PositionX, min: 2f, max: 6f).Started();
        s.Modifier.curveToUse = Curve.EaseInOut(0f, 0f, 1f, 1f);
        s.Modifier.Play();
        s.Step(15);

        // At a quarter of the time the ease curve 3t² - 2t³ gives 0.1875 - 0.03125 = 0.15625, so
        // the position is 2.625.
        Assert.Equal(2f + (4f * 0.15625f), s.Object.Transform.Position.X, 3);
    }

    [Fact]
    public void Each_kind_sets_its_own_property()
    {
        var s = new ModifierScene(ValueToModify.None).Started();
        var t = s.Object.Transform;
        t.Position = new Vector3(1f, 2f, 3f);
        t.EulerAngles = new Vector3(10f, 20f, 30f);

        // Each write must leave the other axes alone, so the expected vectors build on the writes
        // before them.
        Set(s, ValueToModify.PositionX, 7f);
        Set(s, ValueToModify.PositionY, 8f);
        Set(s, ValueToModify.PositionZ, 9f);
        Assert.Equal(new Vector3(7f, 8f, 9f), t.Position);

        Set(s, ValueToModify.RectTransformRotZ, 45f);
        AssertAngles(new Vector3(10f, 20f, 45f), t.EulerAngles);
        Set(s, ValueToModify.RectTransformRotY, 100f);
        AssertAngles(new Vector3(10f, 100f, 45f), t.EulerAngles);
        Set(s, ValueToModify.RectTransformRotX, 5f);
        AssertAngles(new Vector3(5f, 100f, 45f), t.EulerAngles);

        Set(s, ValueToModify.ScaleUniform, 0.5f);
        Assert.Equal(new Vector3(0.5f), t.LocalScale);
    }

    [Fact]
    public void Rotation_kinds_set_world_angles_under_a_turned_parent()
    {
        var s = new ModifierScene(ValueToModify.RectTransformRotY).Started();
        var parent = s.Scene.CreateObject("Parent");
        parent.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        s.Object.Transform.SetParent(parent.Transform);

        s.Modifier.Value = 75f;

        // The value is a world angle: under a parent turned by 30, a world heading of 75 leaves a
        // local one of 45.
        Assert.Equal(75f, s.Object.Transform.EulerAngles.Y, 3);
        Assert.Equal(45f, s.Object.Transform.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void Component_kinds_drive_the_light_the_material_and_the_graphic_taken_at_start()
    {
        var light = new ModifierScene(ValueToModify.LightIntensity);
        // The component is added before Started, or the modifier would not find it.
        Light lamp = light.Object.AddComponent<Light>();
        light.Started().Modifier.Value = 3.5f;
        Assert.Equal(3.5f, lamp.Intensity);

        var tint = new ModifierScene(ValueToModify.TintColorAlpha);
        MeshRenderer mesh = tint.Object.AddComponent<MeshRenderer>();
        mesh.Material.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        tint.Started();
        // Red is set after the start to show that the write uses the colour remembered from the
        // start and replaces only its alpha, so this later change is lost.
        mesh.Material.Color = Color.Red;
        tint.Modifier.Value = 0.25f;
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), mesh.Material.Color);

        // The same kind serves both a ScreenPanel and an Image, so each is tried on an object of
        // its own.
        var panel = new ModifierScene(ValueToModify.GraphicColorAlpha);
        ScreenPanel backdrop = panel.Object.AddComponent<ScreenPanel>();
        backdrop.Color = Color.Green;
        panel.Started().Modifier.Value = 0.5f;
        Assert.Equal(Color.Green.WithAlpha(0.5f), backdrop.Color);

        var image = new ModifierScene(ValueToModify.GraphicColorAlpha);
        Image picture = image.Object.AddComponent<Image>();
        picture.Color = Color.Blue;
        image.Started().Modifier.Value = 0.1f;
        Assert.Equal(Color.Blue.WithAlpha(0.1f), picture.Color);
    }

    [Theory]
    [InlineData(ValueToModify.RtsfmLocalX, 12f, 0f)]
    [InlineData(ValueToModify.RtsfmLocalY, 0f, 12f)]
    public void Ui_offsets_move_from_the_anchored_position_at_start(ValueToModify kind, float dx, float dy)
    {
        var s = new ModifierScene(kind);
        RectTransform rect = s.Object.AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(100f, 50f);
        s.Started();

        s.Modifier.Value = 12f;
        // The second identical write would reach 24 if offsets added up; measured from the
        // position at start, it stays at 12.
        s.Modifier.Value = 12f;

        Assert.Equal(new Vector2(100f + dx, 50f + dy), rect.AnchoredPosition);
    }

    [Theory]
    [InlineData(ValueToModify.LightIntensity)]
    [InlineData(ValueToModify.TintColorAlpha)]
    [InlineData(ValueToModify.GraphicColorAlpha)]
    [InlineData(ValueToModify.RtsfmLocalX)]
    [InlineData(ValueToModify.RtsfmLocalY)]
    public void A_kind_whose_component_is_missing_does_nothing_and_says_nothing(ValueToModify kind)
    {
        var s = new ModifierScene(kind, min: 0f, max: 1f).Started();
        using LogCapture log = Log.Capture();
        s.Modifier.Play();
        // 70 frames pass the 60 of the play, which must run to its normal end even though there is
        // nothing to write to.
        s.Step(70);

        Assert.Empty(log.Lines);
        Assert.Equal(ParamAnimState.None, s.Modifier.currentState);
        Assert.Equal(Vector3.Zero, s.Object.Transform.Position);
    }

    /// <summary>
    /// 99 is no named member of the enum, so its text in the message is the number itself.
    /// </summary>
    [Theory]
    [InlineData(ValueToModify.None, "None")]
    [InlineData((ValueToModify)99, "99")]
    public void An_unsupported_kind_warns_at_every_set(ValueToModify kind, string shown)
    {
        var s = new ModifierScene(kind).Started();
        using LogCapture log = Log.Capture();
        s.Modifier.Value = 1f;
        s.Modifier.Value = 2f;

        // Two writes give two warnings: a repeat is not suppressed.
        Assert.Equal(2, log.Count("[GenericFloatParamModifier] valueToModify: " + shown + " not supported"));
        Assert.All(log.Lines, l => Assert.Equal(LogLevel.Warning, l.Level));
    }

    [Fact]
    public void A_playing_frame_allocates_nothing()
    {
        var s = new ModifierScene(ValueToModify.RotLocalY, min: 0f, max: 5f, timeTotal: 0.5f).Started();
        s.Modifier.isLoop = true;
        s.Modifier.Play();
        // Two seconds, or four rounds of the loop, are run first so that one-time costs such as
        // compilation stay out of the measurement.
        s.Step(120);

        // This counter covers the current thread only, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Step(120);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Changes the kind on a modifier that has already started, then writes the value at once,
    /// without a play or a frame.
    /// </summary>
    private static void Set(ModifierScene s, ValueToModify kind, float value)
    {
        s.Modifier.valueToModify = kind;
        s.Modifier.Value = value;
    }

    /// <summary>
    /// Compares axis by axis without wrapping, so 0 and 360 count as different; expected angles
    /// must be given in the form the transform reports.
    /// </summary>
    private static void AssertAngles(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Z, actual.Z, 2);
    }
}
