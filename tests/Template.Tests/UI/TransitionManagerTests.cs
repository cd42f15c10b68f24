/*
 * Checks the timing and the end values of the animations that TransitionManager starts through
 * static calls. xUnit builds the class anew for each test, so the constructor makes a runtime, a
 * scene and a manager and registers the manager as the static instance, and Dispose destroys it
 * again. A test starts animations, steps time with Run and compares colours or transforms with
 * values worked out from the curve. Because the instance and the text alpha slot are static, the
 * class sits in a collection, whose tests xUnit does not run in parallel with each other.
 */
using System.Numerics;
using Core;
using Engine.Animation;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Template.Tests.Core;
using Template.Tests.SceneObjects;
using Xunit;

namespace Template.Tests.UI;

/// <summary>
/// Frames last a quarter of a second (exact in binary). An animation started between
/// frames with no delay applies t = 0 on the next frame, then 0.25, 0.5 and 0.75 for a
/// one-second duration, and its final step on the fifth frame.
/// </summary>
[Collection(StaticCoreCollection.Name)]
public sealed class TransitionManagerTests : IDisposable
{
    private const float Frame = 0.25f;

    /// <summary>
    /// Maps t to itself, so an asserted alpha of 0.25 reads directly as t = 0.25.
    /// </summary>
    private static readonly Curve Linear = Curve.Linear(0f, 0f, 1f, 1f);

    private readonly Runtime _runtime = new();
    private readonly Engine.Scene.Scene _scene;
    private readonly TransitionManager _manager;

    public TransitionManagerTests()
    {
        _scene = _runtime.Scenes.CreateScene("Transitions");
        _manager = _scene.CreateObject("Transitions").AddComponent<TransitionManager>();
        // The static calls find their manager through TransitionManager.Instance; with none
        // registered, MoveY for one only logs an error.
        _manager.RegisterAsInstance();
    }

    /// <summary>
    /// Destroying the manager also clears the static instance, so it does not outlive the test.
    /// </summary>
    public void Dispose() => _runtime.DestroyImmediate(_manager.GameObject);

    [Fact]
    public void A_second_text_alpha_animation_stops_the_first_and_empties_the_slot_when_done()
    {
        Label a = _scene.CreateObject("A").AddComponent<Label>();
        WorldLabel b = _scene.CreateObject("B").AddComponent<WorldLabel>();

        TransitionManager.ChangeTextAlpha(a, 0f, 1f, Linear);
        Run(2);
        Assert.Equal(0.25f, a.Color.A, 4);

        // Label and WorldLabel share one slot, so starting b stops a, which stays at the 0.25 it
        // had reached.
        TransitionManager.ChangeTextAlpha(b, 0f, 1f, Linear);
        Assert.True(TransitionManager.TextAlphaRoutine.IsRunning);
        // Five frames finish the animation; the sixth shows that nothing carries on after it.
        Run(6);

        Assert.Equal(0.25f, a.Color.A, 4);
        Assert.Equal(1f, b.Color.A);
        Assert.Equal(Color.White.WithAlpha(1f), b.Color);
        Assert.False(TransitionManager.TextAlphaRoutine.IsValid);
        Assert.Equal(0, _manager.RunningRoutineCount);
    }

    [Fact]
    public void Text_colour_ends_on_the_end_colour_but_a_renderer_ends_where_the_curve_ends()
    {
        // The curve ends at 0.5, so a final step that takes the end colour and one that takes the
        // curve's last value give different results.
        Curve toHalf = Curve.Linear(0f, 0f, 1f, 0.5f);
        Label label = _scene.CreateObject("Label").AddComponent<Label>();
        WorldLabel worldLabel = _scene.CreateObject("World").AddComponent<WorldLabel>();
        SpriteRenderer renderer = _scene.CreateObject("Sprite").AddComponent<SpriteRenderer>();

        TransitionManager.ChangeTextColor(label, Color.Black, Color.White, 0f, 1f, toHalf);
        TransitionManager.ChangeTextColor(worldLabel, Color.Black, Color.White, 0f, 1f, toHalf);
        TransitionManager.ChangeColor(renderer, Color.Black, Color.White, 0f, 1f, toHalf);
        Run(4); // t = 0.75: both follow the curve alike
        AssertColor(new Color(0.375f, 0.375f, 0.375f), label.Color);
        AssertColor(new Color(0.375f, 0.375f, 0.375f), renderer.Color);

        // The final step: text jumps from 0.375 to the end colour, while the renderer gets the
        // curve's value at 1, which is 0.5.
        Run(1);
        Assert.Equal(Color.White, label.Color);
        Assert.Equal(Color.White, worldLabel.Color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), renderer.Color);
    }

    [Fact]
    public void Scale_changes_only_y_and_stops_short_of_the_full_factor()
    {
        Transform tsfm = _scene.CreateObject("Bar").Transform;
        // Three different values, so that a change to X or Z, or a mix-up of axes, would show.
        tsfm.LocalScale = new Vector3(2f, 1f, 3f);

        TransitionManager.ChangeScale(tsfm, 0f, 1f, 0.5f, Linear);
        Run(1);
        Assert.Equal(new Vector3(2f, 1f, 3f), tsfm.LocalScale); // t = 0

        // Scaling has no final step, so however many frames follow, Y stays at 1 + 0.5 * 0.75 =
        // 1.375 and does not reach 1.5.
        Run(20);
        Assert.Equal(2f, tsfm.LocalScale.X);
        Assert.Equal(1.375f, tsfm.LocalScale.Y, 4); // the last frame applied t = 0.75
        Assert.Equal(3f, tsfm.LocalScale.Z);
        Assert.Equal(0, _manager.RunningRoutineCount);
    }

    [Fact]
    public void Moving_up_starts_at_once_without_a_delay_and_from_where_the_transform_is_after_one()
    {
        Curve one = Curve.Constant(1f);
        Transform now = _scene.CreateObject("Now").Transform;
        Transform later = _scene.CreateObject("Later").Transform;

        TransitionManager.MoveY(now, 0f, 1f, 2f, one);
        TransitionManager.MoveY(later, 0.5f, 1f, 2f, one);
        // No frame has run yet: without a delay, MoveY applies its first step inside the call, 0 +
        // 2 * 1 = 2.
        Assert.Equal(new Vector3(0f, 2f, 0f), now.LocalPosition);

        Run(1);
        later.LocalPosition = new Vector3(1f, 1f, 1f); // still in its delay
        Run(1);
        // The base position is read when the delay ends at 0.5 s, not at the call, so Y is 1 + 2 =
        // 3 and the new X and Z are kept.
        Assert.Equal(new Vector3(1f, 3f, 1f), later.LocalPosition);
    }

    [Fact]
    public void A_zero_delay_still_costs_a_frame_except_for_moving_up()
    {
        Transform scaled = _scene.CreateObject("Scaled").Transform;
        Transform moved = _scene.CreateObject("Moved").Transform;
        OneShot starter = _scene.CreateObject("Starter").AddComponent<OneShot>();
        // Starting from an Update matters here: the routines still resume later in the same frame,
        // so a zero delay that cost nothing would already show in the first asserts.
        starter.Action = () =>
        {
            TransitionManager.ChangeScale(scaled, 0f, 1f, 1f, Curve.Constant(1f));
            TransitionManager.MoveY(moved, 0f, 1f, 1f, Curve.Constant(1f));
        };

        Run(1); // the starter updates in this frame, before the routines resume
        Assert.Equal(Vector3.One, scaled.LocalScale);
        Assert.Equal(Vector3.UnitY, moved.LocalPosition);

        // The zero delay is over on this second frame, and scale Y becomes 1 + 1 * 1 = 2.
        Run(1);
        Assert.Equal(new Vector3(1f, 2f, 1f), scaled.LocalScale);
    }

    [Fact]
    public void A_delay_is_scaled_time_and_a_time_scale_of_zero_holds_an_animation_where_it_is()
    {
        BaseSprite sprite = SpriteFixture.Make<BaseSprite>(_scene.CreateObject("Sprite"));
        TransitionManager.ChangeAlpha(sprite, 0f, 1f, 0.5f, 1f, Linear);
        Run(1);
        // The initial colours are saved when the animation begins, not when it is requested, so
        // the flag shows that the sprite is still untouched.
        Assert.False(sprite.HasSavedInitialColors); // 0.5 s of delay not over yet

        Run(2); // delay over at 0.5 s: t = 0, then t = 0.25
        AssertColor(SpriteFixture.FrontColor1.WithAlpha(0.25f), sprite.allSpriteRendererFront[1].Color);

        // Fifty frames at a time scale of zero add no time, so t stays at 0.25 and goes on to 0.5
        // with the first frame after the scale is back at 1.
        _runtime.Clock.TimeScale = 0f;
        Run(50);
        Assert.Equal(0.25f, sprite.allSpriteRendererFront[1].Color.A, 4);

        _runtime.Clock.TimeScale = 1f;
        Run(1);
        Assert.Equal(0.5f, sprite.allSpriteRendererFront[1].Color.A, 4);
        // t = 0.75, then the final step, which gives the sprite its initial colour exactly, hence
        // a comparison without rounding.
        Run(2);
        Assert.Equal(SpriteFixture.FrontColor0, sprite.allSpriteRendererFront[0].Color);
        Assert.Equal(0, _manager.RunningRoutineCount);
    }

    [Fact]
    public void An_image_alpha_scales_all_four_channels_and_applies_its_start_at_once()
    {
        Image img = _scene.CreateObject("Image").AddComponent<Image>();
        // The starting alpha of 0.3 is replaced, not scaled: at t = 0.25 alpha is 0.25 and not
        // 0.075, while red, green and blue are their starting values times 0.25.
        img.Color = new Color(1f, 0.5f, 0f, 0.3f);

        TransitionManager.SetImageAlpha(img, 0.5f, 1f, Linear);
        Assert.Equal(new Color(0f, 0f, 0f, 0f), img.Color);

        Run(3); // the delay ends on the second frame with t = 0, then t = 0.25
        AssertColor(new Color(0.25f, 0.125f, 0f, 0.25f), img.Color);

        // t = 0.5, t = 0.75 and the final step, with one frame to spare. Alpha ends at the curve's
        // 1, not at the 0.3 it began with.
        Run(4);
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), img.Color);
    }

    [Fact]
    public void A_zero_duration_goes_straight_to_the_final_step_and_moves_nothing()
    {
        Curve toHalf = Curve.Linear(0f, 0f, 1f, 0.5f);
        Label label = _scene.CreateObject("Label").AddComponent<Label>();
        SpriteRenderer renderer = _scene.CreateObject("Sprite").AddComponent<SpriteRenderer>();
        Image img = _scene.CreateObject("Image").AddComponent<Image>();
        Transform moved = _scene.CreateObject("Moved").Transform;
        Transform scaled = _scene.CreateObject("Scaled").Transform;

        // With no duration there is no t to step through, so the next frame performs just the
        // final step of those kinds that have one.
        TransitionManager.ChangeTextColor(label, Color.Black, Color.Red, 0f, 0f, toHalf);
        TransitionManager.ChangeColor(renderer, Color.Black, Color.White, 0f, 0f, toHalf);
        TransitionManager.SetImageAlpha(img, 0f, 0f, toHalf);
        TransitionManager.MoveY(moved, 0f, 0f, 5f, Curve.Constant(1f));
        TransitionManager.ChangeScale(scaled, 0f, 0f, 5f, Curve.Constant(1f));
        Run(1);

        Assert.Equal(Color.Red, label.Color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), renderer.Color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), img.Color);
        // MoveY and ChangeScale have no final step. MoveY also skips the step inside the call that
        // it makes for a longer duration, or Y would be 5 here.
        Assert.Equal(Vector3.Zero, moved.LocalPosition);
        Assert.Equal(Vector3.One, scaled.LocalScale);
        Assert.Equal(0, _manager.RunningRoutineCount);
    }

    [Fact]
    public void Reset_freezes_every_animation_where_it_is()
    {
        Transform tsfm = _scene.CreateObject("Bar").Transform;
        Label label = _scene.CreateObject("Label").AddComponent<Label>();
        TransitionManager.MoveY(tsfm, 0f, 1f, 4f, Linear);
        TransitionManager.ChangeTextAlpha(label, 0f, 1f, Linear);
        // MoveY made its t = 0 step in the call, so two frames bring it to t = 0.5 and Y = 4 * 0.5
        // = 2. The text is one frame behind, at t = 0.25.
        Run(2);

        // Reset stops the routines without their final step, so ten more frames change neither
        // value.
        _manager.Reset();
        Run(10);

        Assert.Equal(2f, tsfm.LocalPosition.Y, 4);
        Assert.Equal(0.25f, label.Color.A, 4);
        Assert.Equal(0, _manager.RunningRoutineCount);

        // The stale slot is harmless: the next text animation simply takes it.
        TransitionManager.ChangeTextAlpha(label, 0f, 0f, Linear);
        Run(1);
        Assert.Equal(1f, label.Color.A);
    }

    [Fact]
    public void Sprite_fades_run_on_the_transition_service()
    {
        BaseSprite sprite = SpriteFixture.Make<BaseSprite>(_scene.CreateObject("Sprite"));

        sprite.FadeIn(1f);
        // The fade in sets alpha to 0 within the call, so no frame shows the sprite at full colour
        // first.
        Assert.Equal(0f, sprite.allSpriteRendererFront[0].Color.A);
        Run(6);
        Assert.Equal(SpriteFixture.FrontColor0, sprite.allSpriteRendererFront[0].Color);
        Assert.Equal(SpriteFixture.TextColor, sprite.allText[0].Color);

        sprite.FadeOut(1f);
        Assert.Equal(SpriteFixture.FrontColor0, sprite.allSpriteRendererFront[0].Color);
        Run(6);
        Assert.Equal(0f, sprite.allSpriteRendererBack[0].Color.A);
    }

    [Fact]
    public void Running_animations_allocate_nothing_per_frame()
    {
        BaseSprite sprite = SpriteFixture.Make<BaseSprite>(_scene.CreateObject("Sprite"));
        Label label = _scene.CreateObject("Label").AddComponent<Label>();
        Transform tsfm = _scene.CreateObject("Bar").Transform;
        // Durations of 1000 s keep all three animations alive: the 210 frames below add up to only
        // 52.5 s.
        TransitionManager.ChangeAlpha(sprite, 0f, 1f, 0f, 1000f, Linear);
        TransitionManager.ChangeTextColor(label, Color.Black, Color.White, 0f, 1000f, Linear);
        TransitionManager.ChangeScale(tsfm, 0f, 1000f, 1f, Linear);
        // A warm-up, so that what is allocated once on the first frames falls outside the
        // measurement.
        Run(10);

        // This counter covers the calling thread only, so allocations on another thread would not
        // be seen.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Three live routines prove that the zero was not measured on animations that had already
        // ended.
        Assert.Equal(3, _manager.RunningRoutineCount);
    }

    [Fact]
    public void Without_a_registered_manager_nothing_runs_and_it_says_so()
    {
        // Dispose destroys the same object once more after the test, so a second DestroyImmediate
        // must not throw.
        _runtime.DestroyImmediate(_manager.GameObject);
        Transform tsfm = _scene.CreateObject("Bar").Transform;
        using LogCapture log = Log.Capture();

        // The curve is 1 from the start, so a call that ran would have set Y to 1 at once, without
        // a frame.
        TransitionManager.MoveY(tsfm, 0f, 1f, 1f, Curve.Constant(1f));

        Assert.Null(TransitionManager.Instance);
        Assert.Equal(Vector3.Zero, tsfm.LocalPosition);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("[TransitionManager]", StringComparison.Ordinal));
    }

    [Fact]
    public void The_core_registers_the_manager_at_start_up_and_a_new_game_freezes_its_animations()
    {
        // The fixture has its own scene and core, and its start-up puts its manager in place of
        // the one the constructor registered.
        using var fx = new CoreFixture();
        TransitionManager manager = fx.Scene.CreateObject("Transitions").AddComponent<TransitionManager>();
        fx.Core.TransitionManager = manager;
        fx.StartUp();
        Assert.Same(manager, TransitionManager.Instance);

        Transform tsfm = fx.Scene.CreateObject("Bar").Transform;
        // A duration of 100 s keeps the animation from ending by itself within the three steps, so
        // the count of zero must come from the new game.
        TransitionManager.MoveY(tsfm, 0f, 100f, 1f, Linear);
        Assert.Equal(1, manager.RunningRoutineCount);

        fx.Core.OnNewGame();
        fx.Step(3);
        Assert.Equal(0, manager.RunningRoutineCount);
    }

    /// <summary>Runs an action from its first update, inside a frame, before the routines resume.</summary>
    private sealed class OneShot : Behaviour, IUpdatable
    {
        public Action? Action { get; set; }

        public void Update()
        {
            Action?.Invoke();
            // Cleared after the call, so that later updates do nothing.
            Action = null;
        }
    }

    /// <summary>
    /// Rounds each channel to four decimals, because values between the ends come from float
    /// arithmetic on the curve.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }

    /// <summary>
    /// Each frame adds 0.25 s at a time scale of 1, so Run(4) is one second of game time.
    /// </summary>
    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _runtime.RunFrame(Frame);
        }
    }
}
