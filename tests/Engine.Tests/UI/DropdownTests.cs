/*
 * Drives a Dropdown through simulated taps and checks its value, caption, notifications and pop-up
 * list. Each test builds a Picker, which owns a fresh UIFixture and a 300×60 drop-down with three
 * options. A tap on the drop-down opens a list on a canvas of its own, and Row then finds the
 * screen rect of an option in it. Y grows upwards, so a list below its drop-down has smaller Y
 * values.
 */
using System.Numerics;
using Engine.Geometry;
using Engine.UI;

namespace Engine.Tests.UI;

public class DropdownTests
{
    private sealed class Picker
    {
        public Picker(Vector2 anchor)
        {
            Ui = new UIFixture();
            Image background = Ui.Box("Difficulty", anchor, new Vector2(300, 60));
            Dropdown = background.GameObject.AddComponent<Dropdown>();
            Caption = background.GameObject.CreateStretched("Caption").GameObject.AddComponent<Label>();
            Dropdown.CaptionText = Caption;
            Dropdown.Options = ["Easy", "Normal", "Hard"];
            // Subscribed after the options are assigned, so Changes holds only what the test
            // itself causes.
            Dropdown.OnValueChanged += v => Changes.Add(v);
        }

        public UIFixture Ui { get; }

        public Dropdown Dropdown { get; }

        public Label Caption { get; }

        public List<int> Changes { get; } = [];

        /// <summary>
        /// Walks the live list hierarchy, so the list must be open: the ! operators check nothing,
        /// and a missing list or item ends in a NullReferenceException.
        /// </summary>
        public Rect Row(int index) => Dropdown.ListObject!.Transform.Find("Panel")!.Find($"Item {index}")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
    }

    [Fact]
    public void A_click_opens_the_list_and_clicking_an_option_selects_it_and_closes_it()
    {
        var picker = new Picker(new Vector2(0.5f, 0.5f));
        Assert.Equal("Easy", picker.Caption.Text);

        picker.Ui.Tap(picker.Dropdown.RectTransform);
        Assert.True(picker.Dropdown.IsExpanded);
        picker.Ui.Tap(picker.Row(2).Center);

        Assert.Equal(2, picker.Dropdown.Value);
        Assert.Equal([2], picker.Changes);
        Assert.Equal("Hard", picker.Caption.Text);
        Assert.False(picker.Dropdown.IsExpanded);
        // Only the fixture's canvas may remain, which shows that the list's canvas went away with
        // the selection.
        Assert.Single(picker.Ui.UI.Canvases);
    }

    [Fact]
    public void A_press_outside_the_list_closes_it_unchanged_and_does_not_reach_what_is_under_it()
    {
        var picker = new Picker(new Vector2(0.5f, 0.5f));
        // Fills 0 to 100 on both axes, so the tap at (50, 50) would land on it if the open list
        // did not take the press.
        Button under = picker.Ui.ButtonAt("Under", new Vector2(0f, 0f), new Vector2(100, 100));
        int underClicks = 0;
        under.OnClick += () => underClicks++;
        picker.Ui.Tap(picker.Dropdown.RectTransform);

        picker.Ui.Tap(new Vector2(50, 50));

        Assert.False(picker.Dropdown.IsExpanded);
        Assert.Equal(0, picker.Dropdown.Value);
        Assert.Empty(picker.Changes);
        Assert.Equal(0, underClicks);
    }

    [Fact]
    public void The_list_hangs_under_the_drop_down_over_every_other_canvas()
    {
        var picker = new Picker(new Vector2(0.5f, 0.5f));
        Canvas modal = picker.Ui.Scene.CreateCanvas("Modal", sortingOrder: 100);
        // The shade must not be a raycast target, or it would swallow the tap meant for the
        // drop-down beneath it.
        modal.GameObject.CreateStretched("Shade").GameObject.AddComponent<Image>().RaycastTarget = false;

        picker.Ui.Tap(picker.Dropdown.RectTransform);
        Rect own = picker.Dropdown.RectTransform.ScreenRect;

        // With the drop-down at Y 450 to 510, row 0 spans 390 to 450 and row 2 starts at 450 - 3 ×
        // 60 = 270.
        Assert.Equal(own.Y, picker.Row(0).YMax, 3);
        Assert.Equal(own.Width, picker.Row(0).Width, 3);
        Assert.Equal(own.Y - (3 * own.Height), picker.Row(2).Y, 3);
        Assert.Same(picker.Dropdown.ListObject!.GetComponent<Canvas>(), picker.Ui.UI.Canvases[^1]);
    }

    [Fact]
    public void Without_room_below_the_list_opens_above()
    {
        var picker = new Picker(new Vector2(0.5f, 0f));

        picker.Ui.Tap(picker.Dropdown.RectTransform);
        Rect own = picker.Dropdown.RectTransform.ScreenRect;

        // The drop-down sits on the bottom edge at Y 0 to 60. The rows keep their top-to-bottom
        // order, so the last starts at 60 and the first ends at 240.
        Assert.Equal(own.YMax, picker.Row(2).Y, 3);
        Assert.Equal(own.YMax + (3 * own.Height), picker.Row(0).YMax, 3);
    }

    [Fact]
    public void Setting_the_value_clamps_it_and_notifies_unless_asked_not_to()
    {
        var picker = new Picker(new Vector2(0.5f, 0.5f));

        picker.Dropdown.Value = 7;
        // 7 was already clamped to 2, the last index, so this assignment changes nothing and adds
        // no second notification.
        picker.Dropdown.Value = 2;
        picker.Dropdown.SetValueWithoutNotify(1);

        Assert.Equal([2], picker.Changes);
        Assert.Equal("Normal", picker.Caption.Text);
    }

    [Fact]
    public void Hiding_the_drop_down_closes_its_list()
    {
        var picker = new Picker(new Vector2(0.5f, 0.5f));
        picker.Ui.Tap(picker.Dropdown.RectTransform);
        // The canvas is fetched while the list is open, so that its destruction can be checked
        // afterwards.
        Canvas list = picker.Dropdown.ListObject!.GetComponent<Canvas>()!;

        picker.Dropdown.GameObject.SetActive(false);
        picker.Ui.Frame();

        Assert.False(picker.Dropdown.IsExpanded);
        Assert.True(list.IsDestroyed);
    }
}
