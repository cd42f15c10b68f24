/*
 * Checks how pointer input becomes clicks, tints and hover calls on UI elements. A test builds a
 * UIFixture, places elements around the same anchor, drives the pointer with presses, releases,
 * taps and moves, and then reads click counts, selection states or recorded calls. The two pointer
 * positions are shared: one lies on the centred elements, the other clear of them. Setting the
 * pointer directly has to be followed by a frame, or the elements do not see that position.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.UI;

public class ButtonTests
{
    private static readonly Vector2 _inside = new(270, 480);
    private static readonly Vector2 _outside = new(20, 20);

    /// <summary>
    /// Gives the count as a function because the click handler goes on changing the captured
    /// variable. A plain int would be a copy, still 0 from before the first click.
    /// </summary>
    private static (UIFixture Ui, Button Button, Func<int> Clicks) MakeButton()
    {
        var ui = new UIFixture();
        Button button = ui.ButtonAt("Play", new Vector2(0.5f, 0.5f), new Vector2(200, 80));
        int clicks = 0;
        button.OnClick += () => clicks++;
        return (ui, button, () => clicks);
    }

    /// <summary>
    /// Only a press and a release that both hit the button count. The frames after the release
    /// would show a click that came late or came twice.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    [InlineData(false, false, 0)]
    public void A_click_is_a_press_and_a_release_both_inside(bool pressInside, bool releaseInside, int expected)
    {
        (UIFixture ui, _, Func<int> clicks) = MakeButton();

        ui.Press(pressInside ? _inside : _outside);
        ui.Frames(3);
        ui.Release(releaseInside ? _inside : _outside);
        ui.Frames(2);

        Assert.Equal(expected, clicks());
    }

    [Fact]
    public void A_press_dragged_out_and_back_in_still_clicks()
    {
        (UIFixture ui, _, Func<int> clicks) = MakeButton();

        ui.Press(_inside);
        // Each position gets a frame of its own while the button is held. Without the first one
        // the pointer would be back inside before the button could notice it had left.
        ui.Input.Pointer = _outside;
        ui.Frame();
        ui.Input.Pointer = _inside;
        ui.Frame();
        ui.Release(_inside);

        Assert.Equal(1, clicks());
    }

    /// <summary>
    /// The reader's Update notes the frame only if ClickedFrame already equals the current one. The
    /// two numbers therefore agree only when the click handler ran before Update in that frame; a
    /// click raised later would leave the note at its start value.
    /// </summary>
    [Fact]
    public void The_click_is_seen_by_game_code_in_the_frame_of_the_release()
    {
        (UIFixture ui, Button button, _) = MakeButton();
        var game = ui.Scene.CreateObject("Game").AddComponent<ClickReader>();
        button.OnClick += () => game.ClickedFrame = ui.Runtime.Clock.FrameCount;

        ui.Press(_inside);
        ui.Release(_inside);

        Assert.Equal(ui.Runtime.Clock.FrameCount, game.ClickedFrame);
        Assert.Equal(game.ClickedFrame, game.SeenInUpdateFrame);
    }

    [Fact]
    public void A_label_over_the_button_passes_the_press_to_it()
    {
        (UIFixture ui, Button button, Func<int> clicks) = MakeButton();
        RectTransform caption = button.GameObject.CreateStretched("Caption");
        Label label = caption.GameObject.AddComponent<Label>();
        // Makes the label itself the thing that is hit. The button is on its parent object, so the
        // press has to travel up to count.
        label.RaycastTarget = true;

        ui.Tap(_inside);

        Assert.Equal(1, clicks());
    }

    /// <summary>
    /// The upper button lies wholly within the lower one, which would count a click if the press
    /// fell through. The direct Click call shows that code cannot click a disabled button either.
    /// </summary>
    [Fact]
    public void A_button_that_is_not_interactable_takes_the_press_and_does_nothing()
    {
        var ui = new UIFixture();
        Button under = ui.ButtonAt("Under", new Vector2(0.5f, 0.5f), new Vector2(400, 400));
        Button over = ui.ButtonAt("Over", new Vector2(0.5f, 0.5f), new Vector2(200, 80));
        int underClicks = 0, overClicks = 0;
        under.OnClick += () => underClicks++;
        over.OnClick += () => overClicks++;

        over.Interactable = false;
        ui.Tap(_inside);
        over.Click();

        Assert.Equal(0, overClicks);
        Assert.Equal(0, underClicks);
        Assert.Equal(SelectionState.Disabled, over.SelectionState);
    }

    /// <summary>
    /// The group sits on the canvas object, above the button, whose own Interactable is not
    /// touched. The final count of 1 shows that the tap made while disabled was dropped and not
    /// kept for later.
    /// </summary>
    [Fact]
    public void A_canvas_group_that_is_not_interactable_disables_its_buttons()
    {
        (UIFixture ui, Button button, Func<int> clicks) = MakeButton();
        var group = ui.Canvas.GameObject.AddComponent<CanvasGroup>();

        group.Interactable = false;
        ui.Tap(_inside);

        Assert.Equal(0, clicks());
        Assert.Equal(button.DisabledColor, button.TargetImage!.Tint);

        group.Interactable = true;
        ui.Tap(_inside);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void The_target_image_is_tinted_by_the_state()
    {
        (UIFixture ui, Button button, _) = MakeButton();
        Image image = button.TargetImage!;
        // Two distinct colours, so that the assertions on the tint can tell the highlighted,
        // pressed and normal states apart.
        button.HighlightedColor = new Color(0.9f, 0.9f, 0.9f);
        button.PressedColor = new Color(0.5f, 0.5f, 0.5f);

        ui.MoveTo(_inside);
        Assert.Equal(button.HighlightedColor, image.Tint);

        ui.Press(_inside);
        Assert.Equal(button.PressedColor, image.Tint);

        // A held button that the pointer has left shows as highlighted, no longer pressed. It goes
        // back to normal only with the release outside.
        ui.Input.Pointer = _outside;
        ui.Frame();
        Assert.Equal(SelectionState.Highlighted, button.SelectionState);

        ui.Release(_outside);
        Assert.Equal(button.NormalColor, image.Tint);
        // The state is shown through Tint alone, and the image's own colour stays as it was.
        Assert.Equal(Color.White, image.Color);
    }

    /// <summary>
    /// The parent is entered before its child, and the child left before its parent. From the
    /// middle, 5 to the right is still on the child and 120 is past its half width of 50 but within
    /// the panel's 150, so only the child is left. A child switched off under the pointer gets no
    /// exit call, and the panel is not entered again.
    /// </summary>
    [Fact]
    public void Enter_and_exit_follow_the_pointer_over_an_element_and_its_children()
    {
        var ui = new UIFixture();
        var calls = new List<string>();
        Image panel = ui.Box("Panel", new Vector2(0.5f, 0.5f), new Vector2(300, 300));
        panel.GameObject.AddComponent(new HoverRecorder(calls, "panel"));
        Image child = ui.Box("Child", new Vector2(0.5f, 0.5f), new Vector2(100, 100), parent: panel.GameObject);
        child.GameObject.AddComponent(new HoverRecorder(calls, "child"));

        ui.MoveTo(_inside);
        ui.MoveTo(_inside + new Vector2(5, 0));
        ui.MoveTo(_inside + new Vector2(120, 0));
        ui.MoveTo(_outside);
        ui.MoveTo(_inside);
        child.GameObject.SetActive(false);
        ui.Frame();

        Assert.Equal(["panel enter", "child enter", "child exit", "panel exit", "panel enter", "child enter"], calls);
    }

    /// <summary>
    /// The start values -1 and -2 differ from each other and from any frame number, so the test
    /// cannot pass without a click that was seen.
    /// </summary>
    private sealed class ClickReader : Component, IUpdatable
    {
        public int ClickedFrame { get; set; } = -1;

        public int SeenInUpdateFrame { get; private set; } = -2;

        public void Update()
        {
            if (ClickedFrame == Clock.FrameCount)
            {
                SeenInUpdateFrame = Clock.FrameCount;
            }
        }
    }

    /// <summary>
    /// Adds its calls to a list shared with the other recorders, which keeps the order between
    /// elements and not just within one.
    /// </summary>
    private sealed class HoverRecorder(List<string> calls, string label) : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public void OnPointerEnter(PointerEventData pointer) => calls.Add($"{label} enter");

        public void OnPointerExit(PointerEventData pointer) => calls.Add($"{label} exit");
    }
}
