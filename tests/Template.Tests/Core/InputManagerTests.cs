/*
 * Tests InputManager by feeding it hand-set pointer, button and touch states through the runtime's
 * input source. Started installs a ManualInput and runs start-up; a test then changes the input's
 * properties and steps a frame, because the manager sees a change only after the next poll. The
 * caller owns the returned fixture and disposes of it with a using block.
 */
using System.Numerics;
using Core;
using Engine.Geometry;
using Engine.Input;
using Engine.Scene;
using Xunit;

namespace Template.Tests.Core;

/// <summary>Feeds the runtime's input from a list of per-frame states.</summary>
public sealed class ManualInput : IInputSource
{
    public Vector2 Pointer { get; set; }

    public bool Held { get; set; }

    public int Touches { get; set; }

    /// <summary>
    /// Copies the current properties into the state, with all touches at the pointer position.
    /// Math.Max keeps a negative count from reaching stackalloc; zero touches gives an empty span.
    /// </summary>
    public void Poll(InputState state, int frame)
    {
        state.SetPointer(Pointer);
        state.SetPrimary(Held);
        Span<Vector2> touches = stackalloc Vector2[Math.Max(Touches, 0)];
        touches.Fill(Pointer);
        state.SetTouches(touches);
    }
}

/// <summary>
/// Has a fixed area, but takes its active state from the owner, so a test can switch the rectangle
/// off by deactivating the object.
/// </summary>
public sealed class FixedRect(Rect rect, GameObject owner) : IScreenRect
{
    public bool IsActiveInHierarchy => owner.ActiveInHierarchy;

    public bool ContainsScreenPoint(Vector2 screenPoint) => rect.Contains(screenPoint);
}

[Collection(StaticCoreCollection.Name)]
public sealed class InputManagerTests
{
    private static (CoreFixture Fx, ManualInput Input) Started()
    {
        var fx = new CoreFixture();
        var input = new ManualInput();
        // Installed before start-up, so the frames that load the game already read this source,
        // with nothing held.
        fx.Runtime.InputSource = input;
        fx.StartUp();
        return (fx, input);
    }

    [Fact]
    public void A_drag_reports_its_offsets_in_screen_and_world_terms()
    {
        (CoreFixture fx, ManualInput input) = Started();
        using (fx)
        {
            InputManager im = fx.Core.InputManager!;
            input.Pointer = new Vector2(100, 100);
            input.Held = true;
            fx.Step();
            Assert.True(im.IsDragging);

            input.Pointer = new Vector2(110, 100);
            fx.Step();
            float dt = fx.Runtime.Clock.DeltaTime;
            // The two offsets have opposite signs. Moving from 100 to 110 gives a last-frame
            // offset of (100 - 110) times the frame time, while the total is the unscaled 110 -
            // 100 = 10.
            Assert.Equal(new Vector3(-10 * dt, 0, 0), im.DragOffsetLastFrame);
            Assert.Equal(new Vector3(10, 0, 0), im.DragOffsetTotal);
            // The argument is a distance threshold: 10 units of travel counts as a drag against 5
            // but not against 20.
            Assert.False(im.IsNotDragging(5f));
            Assert.True(im.IsNotDragging(20f));

            input.Held = false;
            fx.Step();
            Assert.False(im.IsDragging);
            Assert.Equal(Vector3.Zero, im.DragOffsetTotal);
            Assert.True(im.WasClickReleasedAfterStart);
        }
    }

    /// <summary>
    /// The pointer at (50, 50) lies inside the 200 by 200 rectangle in both rows. Only the panel's
    /// active state differs, and an inactive panel lets the press through as play.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public void A_click_on_an_active_UI_rect_is_not_play_and_records_no_first_interaction(bool rectActive, bool dragging, bool firstInteraction)
    {
        (CoreFixture fx, ManualInput input) = Started();
        using (fx)
        {
            GameObject panel = fx.Scene.CreateObject("Panel");
            panel.SetActive(rectActive);
            fx.Core.InputManager!.allUIRect.Add(new FixedRect(new Rect(0, 0, 200, 200), panel));

            input.Pointer = new Vector2(50, 50);
            input.Held = true;
            fx.Step();

            Assert.Equal(dragging, fx.Core.InputManager.IsDragging);
            Assert.Equal(firstInteraction, fx.Core.SaveManager!.HasDoneFirstInteraction);
        }
    }

    [Theory]
    [InlineData(30, true)] // released 0.5 s after going down
    [InlineData(72, false)] // 1.2 s later
    public void A_release_is_quick_only_within_a_second_of_the_press(int framesHeld, bool quick)
    {
        (CoreFixture fx, ManualInput input) = Started();
        using (fx)
        {
            input.Pointer = new Vector2(300, 300);
            input.Held = true;
            fx.Step();
            _ = fx.Core.InputManager!.IsClick;
            // One held frame has already run, so the release comes framesHeld frames after the
            // press: 30 / 60 = 0.5 s is quick, 72 / 60 = 1.2 s is not.
            fx.Step(framesHeld - 1);
            input.Held = false;
            fx.Step();
            Assert.True(fx.Core.InputManager.IsClickReleased);
            Assert.Equal(quick, fx.Core.InputManager.IsClickAndReleaseFast);
        }
    }

    [Fact]
    public void Two_touches_are_never_a_click()
    {
        (CoreFixture fx, ManualInput input) = Started();
        using (fx)
        {
            input.Touches = 2;
            // The primary button is held too, so only the touch count can make the click false.
            input.Held = true;
            fx.Step();
            Assert.False(fx.Core.InputManager!.IsClick);
        }
    }

    /// <summary>
    /// The two positions lie on either side of the middle of the screen, so half its width is
    /// between 100 and 400.
    /// </summary>
    [Theory]
    [InlineData(100f, true)]
    [InlineData(400f, false)]
    public void The_mouse_is_left_below_half_the_screen_width(float x, bool left)
    {
        (CoreFixture fx, ManualInput input) = Started();
        using (fx)
        {
            input.Pointer = new Vector2(x, 10);
            fx.Step();
            Assert.Equal(left, fx.Core.InputManager!.IsMouseLeft);
            Assert.Equal(1f, fx.Core.InputManager.ScaleDrag);
        }
    }
}
