/*
 * Checks what each kind of tween writes to its target: scale, local position, colour, fill,
 * anchored position or a plain float setter. A test starts the tween from the fixture's runner or
 * through the static Tween methods, steps 1/8 s frames and compares the target's properties with
 * values worked out for that frame. Swatch stands for a custom target, while ScreenText and
 * MeshRenderer show the engine's own components. Where an ease overshoots, the values of many
 * frames are collected, since the end value alone would not show a breach of the range.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTargetTests
{
    /// <summary>
    /// With a start of 2 and a punch of 1 on x, the scale may rise to 3 and swing back below 2 by
    /// at most the elasticity: down to 1.5 for 0.5, and not below 2 for 0. The 1e-4 allows for
    /// rounding.
    /// </summary>
    [Theory]
    [InlineData(10, 1f)]
    [InlineData(4, 0.5f)]
    [InlineData(1, 0f)]
    public void A_punch_swings_around_the_start_scale_and_lands_back_on_it(int vibrato, float elasticity)
    {
        var f = new TweenFixture();
        f.Transform.LocalScale = new Vector3(2f);
        TweenHandle punch = f.Tweens.PunchScale(f.Transform, new Vector3(1f, 0.5f, 0f), 1f, vibrato, elasticity);
        var x = new List<float>();
        punch.OnStep(() => x.Add(f.Transform.LocalScale.X));

        // Frames of 1/64 s sample the swings far more finely than the fixture's 1/8 s, and 64 of
        // them still add up to exactly 1 s.
        for (int i = 0; i < 64; i++)
        {
            f.Runtime.RunFrame(1f / 64f);
        }

        Assert.Equal(new Vector3(2f), f.Transform.LocalScale);
        Assert.False(punch.IsActive);
        Assert.Contains(x, v => v > 2.5f);
        Assert.All(x, v => Assert.InRange(v, 2f - elasticity - 1e-4f, 3f));
        if (elasticity > 0f)
        {
            Assert.Contains(x, v => v < 2f - 0.1f);
        }
    }

    /// <summary>
    /// The punch is completed on frame 3 of 24, in the middle of a swing. Start and end of a punch
    /// are the same value, so completing it must give the start scale whatever the loop type.
    /// </summary>
    [Fact]
    public void A_punch_killed_and_completed_at_once_lands_on_the_start_scale()
    {
        var f = new TweenFixture();
        f.Transform.LocalScale = new Vector3(1.5f);
        TweenHandle punch = f.Tweens.PunchScale(f.Transform, new Vector3(1f), 1f).SetLoops(3, LoopType.Yoyo);
        f.Step(3);

        punch.Complete();

        Assert.Equal(new Vector3(1.5f), f.Transform.LocalScale);
    }

    /// <summary>
    /// The parent moves to x = 100 after the child was made, so local and world positions differ. A
    /// move that wrote world values would put the child's local x at -100.
    /// </summary>
    [Fact]
    public void Local_moves_and_scales_write_local_values_under_a_moved_parent()
    {
        var f = new TweenFixture();
        GameObject child = f.Object.CreateChild("Child");
        f.Transform.Position = new Vector3(100, 0, 0);
        f.Tweens.MoveLocal(child.Transform, new Vector3(0, 8, 0), 1f);
        Tween.Scale(child.Transform, 3f, 1f);

        f.Step(4);

        Assert.Equal(new Vector3(0, 4, 0), child.Transform.LocalPosition);
        Assert.Equal(new Vector3(100, 4, 0), child.Transform.Position);
        Assert.Equal(new Vector3(2f), child.Transform.LocalScale);
    }

    /// <summary>
    /// The swatch starts at alpha 1 and has 0.75 when its hue is changed. The fade must write alpha
    /// onto the colour it finds each frame; one that kept the colour from its start would bring the
    /// old hue back.
    /// </summary>
    [Fact]
    public void A_fade_changes_only_the_alpha_and_keeps_a_hue_changed_meanwhile()
    {
        var f = new TweenFixture();
        Swatch swatch = f.AddSwatch();
        Tween.Fade(swatch, 0f, 1f);
        f.Step(2);
        swatch.Color = new Color(1f, 0f, 0f, swatch.Color.A);

        f.Step(2);

        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), swatch.Color);
    }

    [Fact]
    public void A_tint_changes_every_channel_and_keeps_them_in_range_under_an_overshoot()
    {
        var f = new TweenFixture();
        Swatch swatch = f.AddSwatch();
        swatch.Color = new Color(0f, 0f, 0f, 1f);
        // OutBack runs past the end value before settling. Green, with its end at 0.5, has room to
        // show that overshoot, while red, with its end at 1, shows that the result is held in
        // range.
        Tween.Tint(swatch, new Color(1f, 0.5f, 1f, 1f), 1f).SetEase(Ease.OutBack);
        var channels = new List<Color>();

        for (int i = 0; i < 8; i++)
        {
            f.Step(1);
            channels.Add(swatch.Color);
        }

        Assert.All(channels, c => Assert.InRange(c.R, 0f, 1f));
        Assert.Contains(channels, c => c.G > 0.5f);
        Assert.Equal(new Color(1f, 0.5f, 1f, 1f), swatch.Color);
    }

    [Fact]
    public void Fill_stays_in_0_to_1_even_when_the_ease_overshoots()
    {
        var f = new TweenFixture();
        Swatch swatch = f.AddSwatch();
        // A swatch starts with a fill of 1, which would leave a tween to 1 with no way to go.
        swatch.FillAmount = 0f;
        var fills = new List<float>();
        Tween.Fill(swatch, 1f, 1f).SetEase(Ease.OutElastic).OnStep(() => fills.Add(swatch.FillAmount));

        f.Step(8);

        Assert.All(fills, v => Assert.InRange(v, 0f, 1f));
        Assert.Contains(fills, v => v == 1f);
        Assert.Equal(1f, swatch.FillAmount);
    }

    /// <summary>
    /// Frame 4 is half of the 1 s move, from (10, 10) to (30, -10), and the end of the 0.5 s float.
    /// </summary>
    [Fact]
    public void Anchored_positions_and_float_targets_move_to_their_values()
    {
        var f = new TweenFixture();
        Swatch swatch = f.AddSwatch();
        swatch.AnchoredPosition = new Vector2(10, 10);
        Tween.MoveAnchored(swatch, new Vector2(50, -30), 1f);
        Tween.Float(swatch, 2f, 0.5f);

        f.Step(4);

        Assert.Equal(new Vector2(30, -10), swatch.AnchoredPosition);
        Assert.Equal(2f, swatch.TweenValue);
    }

    [Fact]
    public void Screen_texts_and_mesh_renderers_fade_and_move_through_their_own_properties()
    {
        var f = new TweenFixture();
        var text = f.Scene.CreateObject("Label").AddComponent<ScreenText>();
        var mesh = f.Scene.CreateObject("Cube").AddComponent<MeshRenderer>();
        text.Color = new Color(1f, 1f, 0f, 0f);
        mesh.Material = new Material(new Color(0f, 1f, 0f, 1f));
        Tween.Fade(text, 1f, 1f);
        Tween.MoveAnchored(text, new Vector2(0, 80), 1f);
        Tween.Fade(mesh, 0f, 1f);
        // The delay lets the tint begin as the fade ends, so the two do not write the material
        // colour at the same time. It then needs 8 more frames, which makes 16 in all.
        f.Tweens.Tint(mesh, new Color(1f, 0f, 0f, 0f), 1f).SetDelay(1f);

        f.Step(4);
        Assert.Equal(new Color(1f, 1f, 0f, 0.5f), text.Color);
        Assert.Equal(new Vector2(0, 40), text.Offset);
        Assert.Equal(new Color(0f, 1f, 0f, 0.5f), mesh.Material.Color);
        f.Step(12);

        Assert.Equal(new Color(1f, 0f, 0f, 0f), mesh.Material.Color);
    }

    /// <summary>
    /// The first value is already one frame in, 12.5 and not 10. Two frames beyond the four of the
    /// tween show that the setter is not called after the end.
    /// </summary>
    [Fact]
    public void A_float_tween_hands_its_value_to_the_setter_each_frame()
    {
        var f = new TweenFixture();
        var values = new List<float>();
        f.Tweens.Float(10f, 20f, 0.5f, values.Add);

        f.Step(6);

        Assert.Equal([12.5f, 15f, 17.5f, 20f], values);
    }

    /// <summary>
    /// The swatch already has alpha 1, so only the given start makes a change visible: two of eight
    /// frames give 0.25. Red shows that the start value touches alpha alone.
    /// </summary>
    [Fact]
    public void A_fade_can_start_from_a_given_alpha()
    {
        var f = new TweenFixture();
        Swatch swatch = f.AddSwatch();
        Tween.Fade(swatch, 1f, 1f).SetFrom(0f);

        f.Step(2);

        Assert.Equal(0.25f, swatch.Color.A);
        Assert.Equal(0.2f, swatch.Color.R);
    }

    [Fact]
    public void Targets_are_required()
    {
        var f = new TweenFixture();
        Assert.Throws<ArgumentNullException>(() => f.Tweens.Fill(null!, 1f, 1f));
        Assert.Throws<ArgumentNullException>(() => f.Tweens.Move(null!, Vector3.One, 1f));
        Assert.Throws<ArgumentNullException>(() => f.Tweens.Float(0f, 1f, 1f, null!));
    }

    /// <summary>
    /// Running a frame of b must leave a's tween at 0; half a second on a then brings it to 0.5.
    /// </summary>
    [Fact]
    public void Each_runtime_has_one_runner_of_its_own_that_its_frames_drive()
    {
        var a = new Runtime();
        var b = new Runtime();
        TweenRunner runner = a.GetTweens();
        float value = 0f;
        runner.Float(0f, 1f, 1f, v => value = v);

        Assert.Same(runner, a.GetTweens());
        Assert.NotSame(runner, b.GetTweens());
        b.RunFrame(0.5f);
        Assert.Equal(0f, value);
        a.RunFrame(0.5f);
        Assert.Equal(0.5f, value);
    }
}
