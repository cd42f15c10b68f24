/*
 * Checks which graphic UI.Raycast returns where several overlap, and which graphics the UI
 * collects for drawing. The tests stack boxes around the centre of the screen, change order,
 * visibility or blocking, bring the UI up to date with Refresh or a whole frame, then cast again.
 * Hit order follows draw order: canvases first, then position in the hierarchy. Being drawn and
 * being hit are separate, so some tests look at Graphics as well as the raycast.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// The centre in pixels of the fixture's default 540×960 screen, where a box pinned at _middle
    /// is centred.
    /// </summary>
    private static readonly Vector2 _centre = new(270, 480);
    private static readonly Vector2 _middle = new(0.5f, 0.5f);

    [Fact]
    public void Later_siblings_and_children_are_on_top()
    {
        var ui = new UIFixture();
        Image first = ui.Box("First", _middle, new Vector2(200, 200));
        Image second = ui.Box("Second", _middle, new Vector2(200, 200));
        Image child = ui.Box("Child of first", _middle, new Vector2(50, 50), parent: first.GameObject);
        ui.UI.Refresh();

        // Second beats even the child of First, because a later sibling covers the whole subtree
        // of an earlier one.
        Assert.Same(second, ui.UI.Raycast(_centre));

        second.RectTransform.Transform.SetAsFirstSibling();
        ui.UI.Refresh();
        Assert.Same(child, ui.UI.Raycast(_centre));
        // 60 pixels right of centre is outside the child, which reaches 25, but inside First,
        // which reaches 100.
        Assert.Same(first, ui.UI.Raycast(_centre + new Vector2(60, 0)));
    }

    [Fact]
    public void Canvases_stack_by_sorting_order_then_creation()
    {
        var ui = new UIFixture();
        Canvas high = ui.Scene.CreateCanvas("High", sortingOrder: 5);
        Canvas low = ui.Scene.CreateCanvas("Low", sortingOrder: -1);
        Image onDefault = ui.Box("On default", _middle, new Vector2(100, 100));
        Image onHigh = high.GameObject.CreateRect("On high", _middle, new Vector2(100, 100)).GameObject.AddComponent<Image>();
        low.GameObject.CreateRect("On low", _middle, new Vector2(100, 100)).GameObject.AddComponent<Image>();
        ui.UI.Refresh();

        Assert.Same(onHigh, ui.UI.Raycast(_centre));

        // Now ties with the fixture's canvas, which was created earlier, so the later creation
        // wins.
        high.SortingOrder = 0;
        ui.UI.Refresh();
        Assert.Same(onHigh, ui.UI.Raycast(_centre));

        high.SortingOrder = -5;
        ui.UI.Refresh();
        Assert.Same(onDefault, ui.UI.Raycast(_centre));
        // Canvases runs from back to front: -5, -1, then 0 for the fixture's own canvas.
        Assert.Equal(["High", "Low", "Canvas"], ui.UI.Canvases.Select(c => c.Name));
    }

    [Fact]
    public void A_canvas_group_that_does_not_block_lets_the_pointer_through_to_what_is_under_it()
    {
        var ui = new UIFixture();
        Image under = ui.Box("Under", _middle, new Vector2(300, 300));
        RectTransform overlay = ui.Canvas.GameObject.CreateStretched("Overlay");
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        Image shade = overlay.GameObject.AddComponent<Image>();
        Image inner = ui.Box("Inner", _middle, new Vector2(100, 100), parent: overlay.GameObject);
        ui.UI.Refresh();
        Assert.Same(inner, ui.UI.Raycast(_centre));

        group.BlocksRaycasts = false;
        ui.UI.Refresh();

        Assert.Same(under, ui.UI.Raycast(_centre));
        // Under spans X 120 to 420, so only the shade covers (10, 10), and with the group not
        // blocking nothing is hit there.
        Assert.Null(ui.UI.Raycast(new Vector2(10, 10)));
        // The shade stays in the collected graphics: switching off blocking affects hits, not
        // drawing.
        Assert.Contains(shade, ui.UI.Graphics);

        // BlocksRaycasts is still false here. A disabled group has no say, so its contents take
        // hits again.
        group.Enabled = false;
        ui.UI.Refresh();
        Assert.Same(inner, ui.UI.Raycast(_centre));
    }

    [Fact]
    public void Group_alphas_multiply_down_the_tree()
    {
        var ui = new UIFixture();
        RectTransform outer = ui.Canvas.GameObject.CreateStretched("Outer");
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        RectTransform inner = outer.GameObject.CreateStretched("Inner");
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.4f;
        Image outerImage = outer.GameObject.AddComponent<Image>();
        Image innerImage = inner.GameObject.AddComponent<Image>();
        Image outside = ui.Box("Outside", _middle, new Vector2(10, 10));
        ui.UI.Refresh();

        // A group also applies to a graphic on its own object. The inner image gets 0.5 × 0.4 =
        // 0.2, while the box outside both groups keeps 1.
        Assert.Equal(0.5f, outerImage.DrawnAlpha, 5);
        Assert.Equal(0.2f, innerImage.DrawnAlpha, 5);
        Assert.Equal(1f, outside.DrawnAlpha);
    }

    [Fact]
    public void Non_targets_inactive_disabled_and_destroyed_elements_are_not_hit()
    {
        var ui = new UIFixture();
        // Larger than the rest and created first, so it is hit only if each box above it is passed
        // over for its own reason.
        Image back = ui.Box("Back", _middle, new Vector2(400, 400));
        Image label = ui.Box("Not a target", _middle, new Vector2(100, 100));
        label.RaycastTarget = false;
        Image hidden = ui.Box("Inactive", _middle, new Vector2(100, 100));
        hidden.GameObject.SetActive(false);
        RectTransform parent = ui.Pinned("Inactive parent", _middle, new Vector2(100, 100));
        ui.Box("Child of inactive", _middle, new Vector2(100, 100), parent: parent.GameObject);
        parent.GameObject.SetActive(false);
        Image disabled = ui.Box("Disabled", _middle, new Vector2(100, 100));
        disabled.Enabled = false;
        Image doomed = ui.Box("Doomed", _middle, new Vector2(100, 100));
        ui.Runtime.Destroy(doomed.GameObject);
        ui.Frame();

        Assert.Same(back, ui.UI.Raycast(_centre));
        Assert.DoesNotContain(hidden, ui.UI.Graphics);
        Assert.DoesNotContain(disabled, ui.UI.Graphics);

        // The boxes created after this one are still inactive, disabled or destroyed, so once
        // active again it is the topmost target over Back.
        hidden.GameObject.SetActive(true);
        ui.Frame();
        Assert.Same(hidden, ui.UI.Raycast(_centre));
    }

    [Fact]
    public void A_disabled_canvas_draws_and_hits_nothing_nor_does_a_disabled_nested_canvas()
    {
        var ui = new UIFixture();
        Image root = ui.Box("Root", _middle, new Vector2(100, 100));
        GameObject nestedObject = ui.Pinned("Nested", _middle, new Vector2(400, 400)).GameObject;
        Canvas nested = nestedObject.AddComponent<Canvas>();
        // Covers the 100×100 root box completely, so Root can be hit only once the nested canvas
        // drops out.
        Image inNested = nestedObject.CreateRect("In nested", _middle, new Vector2(400, 400)).GameObject.AddComponent<Image>();
        ui.UI.Refresh();
        Assert.Same(inNested, ui.UI.Raycast(_centre));

        nested.Enabled = false;
        ui.UI.Refresh();
        Assert.Same(root, ui.UI.Raycast(_centre));
        // Disabling a nested canvas removes the graphics below it from the collection, not just
        // from hit testing.
        Assert.DoesNotContain(inNested, ui.UI.Graphics);

        ui.Canvas.Enabled = false;
        ui.UI.Refresh();
        Assert.Empty(ui.UI.Graphics);
    }

    [Theory]
    [InlineData(270, 480, true)]
    [InlineData(10, 10, false)]
    public void Game_code_sees_IsPointerOverUI_for_the_pointer_of_its_own_frame(float x, float y, bool over)
    {
        var ui = new UIFixture();
        ui.Box("Panel", _middle, new Vector2(100, 100));
        var watcher = ui.Scene.CreateObject("Game").AddComponent<PointerWatcher>();
        // Starts the pointer off the panel, which spans (220, 430) to (320, 530). In the first
        // case an answer left over from the previous frame would then be false and fail the test.
        ui.MoveTo(new Vector2(10, 10));

        ui.MoveTo(new Vector2(x, y));

        // Recorded by the watcher's Update during the move's own frame, whereas the two calls
        // below ask after it has ended.
        Assert.Equal(over, watcher.SawOverUI);
        Assert.Equal(over, ui.Runtime.IsPointerOverUI());
        Assert.Equal(over, ui.Runtime.IsPointerOverUI(new Vector2(x, y)));
    }

    /// <summary>
    /// Stands in for game code: it stores what IsPointerOverUI says at the moment its Update runs.
    /// </summary>
    private sealed class PointerWatcher : Component, IUpdatable
    {
        public bool SawOverUI { get; private set; }

        public void Update() => SawOverUI = Runtime.IsPointerOverUI();
    }
}
