/*
 * Checks flying texts from the moment they are shown until they go back to their pool. Each test
 * builds its own EffectScene, shows a text through the effect manager, reads the copy just made
 * from the manager's effect field, then steps frames and looks at that same copy. The copy has to
 * be read before the next text is shown, because the field then moves on to the newer one.
 */
using System.Numerics;
using Core;
using Engine.Rendering;
using Template.Tests.Core;

namespace Template.Tests.AV.Effects;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, so these tests never
/// overlap with the others that name this collection.
/// </summary>
[Collection(StaticCoreCollection.Name)]
public sealed class FlyingTextTests
{
    private static readonly Vector3 Where = new(2f, 0f, 3f);

    [Theory]
    // seconds stepped → still shown
    [InlineData(0.5f, true)]
    [InlineData(1.35f, true)]
    [InlineData(1.45f, false)]
    public void The_short_form_shows_the_text_half_a_unit_up_and_returns_it_at_1_4_seconds(float seconds, bool shown)
    {
        using var scene = new EffectScene();
        scene.Manager.ShowFlyingText3D(Where, Quaternion.Identity, "+10", Color.White, false);
        var text = (EffectText3D)scene.Manager.effect!;

        Assert.Equal("+10", text.txt3DFlying!.Text);
        Assert.Equal(Where + new Vector3(0f, 0.5f, 0f), text.Transform.Position);
        // Stopping at 1.3 s and returning at 1.4 s are separate moments, so the 1.35 s row (81
        // frames) falls between them and still finds the text shown.
        Assert.Equal(1.3f, text.TimeStop);
        Assert.Single(scene.Sound.Played);

        scene.Seconds(seconds);

        Assert.Equal(shown, text.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_text_rises_and_fades_over_its_stop_delay()
    {
        using var scene = new EffectScene();
        scene.Manager.ShowFlyingText3D(Where, Quaternion.Identity, "+10", Color.White, false);
        var text = (EffectText3D)scene.Manager.effect!;
        var heights = new List<float>();
        var alphas = new List<float>();

        // Eight samples of 0.15 s (9 frames each) end at 1.2 s, just short of the 1.3 s stop, so
        // the last sample has made about 92% of the way.
        for (int i = 0; i < 8; i++)
        {
            scene.Seconds(0.15f);
            heights.Add(text.Transform.Position.Y);
            alphas.Add(text.txt3DFlying!.Color.A);
        }

        // Comparing with a sorted copy proves the heights never fall; equal neighbours would pass.
        Assert.Equal(heights.Order(), heights);
        Assert.Equal(alphas.OrderDescending(), alphas);
        // The first sample is still opaque to two decimals, so the fade is not linear from the
        // start.
        Assert.Equal(1f, alphas[0], 2);
        Assert.InRange(heights[^1], 0.5f + (0.9f * text.factorUpDown), 0.5f + text.factorUpDown);
        Assert.InRange(alphas[^1], 0f, 0.35f);
        Assert.Equal(Where.X, text.Transform.Position.X, 4);
    }

    [Fact]
    public void A_randomised_text_lands_within_a_tenth_of_a_unit_and_a_following_one_rides_with_the_character()
    {
        using var scene = new EffectScene();
        // Three texts use up the FlyingText3D pool of three.
        for (int i = 0; i < 3; i++)
        {
            scene.Manager.ShowFlyingText3D(Where, Quaternion.Identity, "+1", Color.White, true);
            float off = Vector3.Distance(Where + new Vector3(0f, 0.5f, 0f), scene.Manager.effect!.Transform.Position);
            Assert.InRange(off, 0f, 0.1001f);
        }

        // Waits past the 1.4 s return so that the pool has a copy to give again; otherwise the
        // next call would have none.
        scene.Seconds(1.5f);
        scene.Game.Character = new Vector3(-4f, 0f, 1f);
        var follow = (EffectText3D)scene.Manager.MakeNewEffectAndSetup(
            EffectType.FlyingText3D, Where, Quaternion.Identity, "+5", Color.White, Vector3.UnitY, false, true, false, 1f, 1.1f)!;
        scene.Seconds(0.1f);

        // X and Z come from the character at (-4, 0, 1), not from Where at (2, 0, 3).
        Assert.Equal(-4f, follow.Transform.Position.X, 4);
        Assert.Equal(1f, follow.Transform.Position.Z, 4);
        Assert.True(follow.IsFollowChar);
    }

    [Fact]
    public void A_font_size_set_for_one_play_is_undone_at_the_next()
    {
        using var scene = new EffectScene();
        scene.Manager.ShowFlyingText3D(Where, Quaternion.Identity, "+1", Color.White, false);
        var text = (EffectText3D)scene.Manager.effect!;
        float size = text.txt3DFlying!.FontSize;
        text.SetFontSize(size * 2f);

        // Sets up the same copy again directly, with no trip through the pool, so the restored
        // size is the work of SetupFly.
        text.SetupFly("+2", false, Color.White, Vector3.Zero, false);

        Assert.Equal(size, text.txt3DFlying.FontSize);
        Assert.Equal("+2", text.txt3DFlying.Text);
    }
}
