/*
 * Checks how BaseSprite handles the colours, visibility, sorting layer and lifetime of the parts
 * it groups: front and back renderers, texts and particle systems. SpriteFixture builds one sprite
 * with these parts, and the tests act on the sprite but assert on the parts. Two records drive the
 * results: the initial colours, which alpha and the resets start from, and the initial visibility,
 * which a remembering Hide takes and Show plays back. What Show or a reset does therefore depends
 * on which calls came earlier in the test.
 */
using Core;
using Engine.Rendering;
using Engine.Scene;
using Xunit;
using static Template.Tests.SceneObjects.SpriteFixture;

namespace Template.Tests.SceneObjects;

public sealed class BaseSpriteTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so saved colours and
    /// visibility do not carry over.
    /// </summary>
    private readonly SpriteFixture _fx = new();

    private BaseSprite Sprite => _fx.Sprite;

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]
    [InlineData(1f)]
    public void Alpha_multiplies_the_initial_colours_and_does_not_compound(float alpha)
    {
        Sprite.SetAlpha(alpha);
        // The second call must change nothing: with 0.5 the alpha stays at half the initial value,
        // where compounding would give a quarter.
        Sprite.SetAlpha(alpha);

        Assert.Equal(FrontColor0.WithAlpha(FrontColor0.A * alpha), _fx.Front0.Color);
        Assert.Equal(FrontColor1.WithAlpha(FrontColor1.A * alpha), _fx.Front1.Color);
        Assert.Equal(BackColor.WithAlpha(BackColor.A * alpha), _fx.Back.Color);
        Assert.Equal(TextColor.WithAlpha(TextColor.A * alpha), _fx.Text.Color);
    }

    /// <summary>
    /// With the flag set, yellow replaces the saved colours, and its alpha of 0.5 halved by
    /// SetAlpha gives 0.25. Without it yellow is only shown, and SetAlpha starts again from the
    /// authored colour.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_colour_set_as_initial_is_what_alpha_and_reset_go_back_to(bool saveAsInit)
    {
        Sprite.SetAlpha(1f); // the authored colours are saved here
        var yellow = new Color(1f, 1f, 0f, 0.5f);
        Sprite.SetColor(yellow, saveAsInit);
        Assert.Equal(yellow, _fx.Back.Color);
        Assert.Equal(yellow, _fx.Text.Color);

        Sprite.SetAlpha(0.5f);
        Assert.Equal(saveAsInit ? yellow.WithAlpha(0.25f) : FrontColor1.WithAlpha(0.5f), _fx.Front1.Color);

        // Black is shown but not saved, so Reset has something to undo in both cases.
        Sprite.SetColor(Color.Black, false);
        Sprite.Reset();
        Assert.Equal(saveAsInit ? yellow : FrontColor0, _fx.Front0.Color);
        Assert.Equal(saveAsInit ? yellow : BackColor, _fx.Back.Color);
        Assert.Equal(saveAsInit ? yellow : TextColor, _fx.Text.Color);
    }

    [Fact]
    public void Reset_colours_touch_only_the_renderers_and_nothing_before_a_save()
    {
        Sprite.SetColor(Color.Black, false);
        Sprite.ResetColors();
        Assert.Equal(Color.Black, _fx.Front0.Color); // nothing saved yet: nothing to go back to

        // Saves what is shown now, which is black, not the authored colours.
        Sprite.SaveInitialColors(true);
        Sprite.SetColor(Color.White, false);
        Sprite.ResetColors();
        Assert.Equal(Color.Black, _fx.Front0.Color);
        Assert.Equal(Color.Black, _fx.Back.Color);
        // The text keeps white because ResetColors leaves texts alone, whereas Reset restores them
        // too.
        Assert.Equal(Color.White, _fx.Text.Color);
    }

    [Fact]
    public void Show_after_a_remembering_hide_brings_back_what_was_already_off()
    {
        // Switched off before the hide, so the record holds this part as off and Show must not
        // turn it on.
        _fx.Front1.GameObject.SetActive(false);

        Assert.True(Sprite.Hide(true));
        Assert.False(Sprite.IsVisible);
        Assert.False(_fx.Front0.GameObject.ActiveSelf);
        Assert.False(_fx.Text.GameObject.ActiveSelf);
        Assert.False(_fx.Playing.GameObject.ActiveSelf);
        Assert.False(_fx.Playing.IsPlaying);

        Assert.True(Sprite.Show());
        Assert.True(_fx.Front0.GameObject.ActiveSelf);
        Assert.False(_fx.Front1.GameObject.ActiveSelf);
        Assert.True(_fx.Back.GameObject.ActiveSelf);
        Assert.True(_fx.Text.GameObject.ActiveSelf);
        Assert.True(_fx.Playing.GameObject.ActiveSelf);
        Assert.True(_fx.Playing.IsPlaying);
        // The record keeps this system off and silent; a Show without a record would activate and
        // play it.
        Assert.False(_fx.Idle.GameObject.ActiveSelf);
        Assert.False(_fx.Idle.IsPlaying);

        // Recorded once in the sprite's life: what changed since is not recorded again.
        _fx.Front1.GameObject.SetActive(true);
        _fx.Playing.Stop();
        Sprite.Hide(true);
        Sprite.Show();
        // Both parts return to the state at the first Hide(true): Front1 off and Playing running,
        // although each was changed in between.
        Assert.False(_fx.Front1.GameObject.ActiveSelf);
        Assert.True(_fx.Playing.IsPlaying);
    }

    [Fact]
    public void Show_without_a_record_turns_every_part_on_and_plays_every_particle_system()
    {
        _fx.Front1.GameObject.SetActive(false);
        // Passing false hides without taking a record, so Show has no earlier state to go by.
        Sprite.Hide(false);
        Assert.False(Sprite.HasSavedInitialVisibility);

        Sprite.Show();

        Assert.True(_fx.Front1.GameObject.ActiveSelf);
        Assert.True(_fx.Idle.GameObject.ActiveSelf);
        Assert.True(_fx.Idle.IsPlaying);
    }

    [Fact]
    public void Hiding_a_hidden_sprite_and_showing_a_shown_one_do_nothing()
    {
        // The sprite starts visible, so Show reports false for no change; DoUpdate returns true
        // while it is visible.
        Assert.False(Sprite.Show());
        Assert.True(Sprite.DoUpdate());

        Sprite.Hide(false);
        // Turned on behind the sprite's back as a marker: a second Hide that did any work would
        // switch it off again, and with true it would also take a record.
        _fx.Front0.GameObject.SetActive(true);
        Assert.False(Sprite.Hide(true));
        Assert.False(Sprite.HasSavedInitialVisibility);
        Assert.True(_fx.Front0.GameObject.ActiveSelf);
        Assert.False(Sprite.DoUpdate());
    }

    [Fact]
    public void Changing_the_sort_layer_moves_the_front_and_back_renderers()
    {
        _fx.Runtime.Rendering.AddSortingLayer("Foreground");
        SpriteRenderer other = _fx.Scene.CreateObject("Other").AddComponent<SpriteRenderer>();
        other.SortingOrder = 100;

        Sprite.ChangeSortLayer("Foreground");

        Assert.Equal("Foreground", _fx.Front0.SortingLayerName);
        Assert.Equal("Foreground", _fx.Back.SortingLayerName);
        // The sprite list is ordered by layer before order, so the renderer left on the default
        // layer comes first despite its order of 100.
        Assert.Same(other, _fx.Runtime.Rendering.Sprites[0]);
    }

    [Fact]
    public void A_cloned_sprite_works_its_own_parts_and_keeps_its_own_colours()
    {
        // Saves the initial colours before cloning, so the clone is made from a sprite that
        // already holds a record.
        Sprite.SetAlpha(1f);
        GameObject cloneObj = Sprite.GameObject.Instantiate();
        BaseSprite clone = cloneObj.GetComponent<BaseSprite>()!;

        // The two alphas differ and are checked after both calls, so a renderer or text shared
        // between sprite and clone would show the wrong value.
        clone.SetAlpha(0f);
        Sprite.SetAlpha(0.5f);

        Assert.NotSame(_fx.Front0, clone.allSpriteRendererFront[0]);
        // The clone's array points at the renderers under the clone itself, not at those of the
        // source sprite.
        Assert.Same(cloneObj.Transform, clone.allSpriteRendererFront[0].Transform.Parent);
        Assert.Equal(0f, clone.allSpriteRendererFront[0].Color.A);
        Assert.Equal(0f, clone.allText[0].Color.A);
        Assert.Equal(FrontColor0.A * 0.5f, _fx.Front0.Color.A, 5);
    }

    [Fact]
    public void Clear_destroys_the_sprite_at_the_end_of_the_frame()
    {
        // Clear only requests the destruction; the object stays usable until the frame has run,
        // and then its renderers leave the rendering list too.
        Sprite.Clear();
        Assert.False(Sprite.GameObject.IsDestroyed);

        _fx.Runtime.RunFrame(1f / 60f);

        Assert.True(Sprite.GameObject.IsDestroyed);
        Assert.Empty(_fx.Runtime.Rendering.Sprites);
    }
}
