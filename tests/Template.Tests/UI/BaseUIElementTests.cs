/*
 * Checks how BaseUIElement.Create turns a template object into a ready element under a parent, and
 * how an element measures and stretches itself. The constructor builds a canvas, a panel to serve
 * as parent and a template whose transform is deliberately not neutral. Create copies the
 * template, attaches the copy, resets its local pose and runs Init, which takes the measure;
 * fitParent then decides whether the copy keeps its anchors or fills the parent. CountingElement
 * reveals how often Init ran.
 */
using System.Numerics;
using Core;
using Engine.Geometry;
using Engine.Scene;
using Engine.UI;

namespace Template.Tests.UI;

/// <summary>
/// Counts its Init calls after the base has done its work, so a doubled or skipped Init shows as a
/// number other than 1.
/// </summary>
public sealed class CountingElement : BaseUIElement
{
    public int NbInit { get; private set; }

    public override void Init()
    {
        base.Init();
        NbInit++;
    }
}

public sealed class BaseUIElementTests
{
    /// <summary>
    /// Serves as both anchors and, as the stretch test shows, as the pivot: the top left corner.
    /// </summary>
    private static readonly Vector2 TemplateAnchor = new(0f, 1f);
    private static readonly Vector2 TemplateSize = new(200f, 50f);

    private readonly Canvas _canvas;
    private readonly RectTransform _panel;
    private readonly GameObject _template;

    /// <summary>A screen twice the canvas's reference size, so pixels and reference units differ.</summary>
    public BaseUIElementTests()
    {
        var runtime = new Runtime(new RuntimeOptions { ScreenWidth = 1080, ScreenHeight = 1920 });
        Scene scene = runtime.Scenes.CreateScene("UI");
        _canvas = scene.CreateCanvas("Canvas");
        _panel = _canvas.GameObject.CreateRect("Panel", new Vector2(0.5f, 0.5f), new Vector2(300f, 400f));

        _template = scene.CreateObject("Template");
        _template.AddComponent<RectTransform>().Pin(TemplateAnchor, TemplateSize, new Vector2(10f, -20f));
        _template.AddComponent<CountingElement>();
        // Scale, position and rotation all differ from neutral, so a reset that Create left out
        // would show in the copy.
        _template.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        _template.Transform.LocalPosition = new Vector3(5f, 6f, 7f);
        _template.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
    }

    /// <summary>
    /// The local position becomes zero while the anchored position survives, as the next test
    /// shows: Create resets the first and leaves the layout values alone. Init has run exactly once
    /// by the time Create returns.
    /// </summary>
    [Fact]
    public void Create_puts_an_initialised_copy_under_the_parent_at_its_origin_unrotated_at_scale_one()
    {
        CountingElement element = BaseUIElement.Create<CountingElement>(_template, _panel.Transform, fitParent: false);

        Assert.NotSame(_template, element.GameObject);
        Assert.Same(_panel.Transform, element.Transform.Parent);
        Assert.Equal(Vector3.Zero, element.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, element.Transform.LocalRotation);
        Assert.Equal(Vector3.One, element.Transform.LocalScale);
        Assert.Equal(1, element.NbInit);
        Assert.Equal(0.4f, element.Size);
    }

    /// <summary>
    /// The screen has two pixels per reference unit, so the 200 by 50 element covers 400 by 100
    /// pixels. Width and Height must still give 200 and 50.
    /// </summary>
    [Fact]
    public void Create_without_fitParent_keeps_the_template_s_anchors_and_measures_in_reference_units()
    {
        CountingElement element = BaseUIElement.Create<CountingElement>(_template, _panel.Transform, fitParent: false);

        RectTransform rect = element.myRectTransform;
        Assert.Equal(TemplateAnchor, rect.AnchorMin);
        Assert.Equal(TemplateAnchor, rect.AnchorMax);
        Assert.Equal(TemplateSize, rect.SizeDelta);
        Assert.Equal(new Vector2(10f, -20f), rect.AnchoredPosition);
        Assert.Equal(TemplateSize.X, element.Width, 3);
        Assert.Equal(TemplateSize.Y, element.Height, 3);
    }

    /// <summary>
    /// Anchors at the parent's corners with zero offsets make the element follow the parent's size.
    /// The pivot stays the template's, so stretching does not rewrite the whole rectangle setup.
    /// </summary>
    [Fact]
    public void Create_with_fitParent_stretches_over_the_parent_keeping_the_first_measure()
    {
        CountingElement element = BaseUIElement.Create<CountingElement>(_template, _panel.Transform, fitParent: true);

        RectTransform rect = element.myRectTransform;
        Assert.Equal(Vector2.Zero, rect.AnchorMin);
        Assert.Equal(Vector2.One, rect.AnchorMax);
        Assert.Equal(Vector2.Zero, rect.OffsetMin);
        Assert.Equal(Vector2.Zero, rect.OffsetMax);
        Assert.Equal(TemplateAnchor, rect.Pivot);
        Assert.Equal(_panel.ScreenRect, rect.ScreenRect);

        // A second Init must not measure again: the element now fills the 300 by 400 panel, but
        // Width and Height keep the template's 200 and 50.
        element.Init();
        Assert.Equal(TemplateSize.X, element.Width, 3);
        Assert.Equal(TemplateSize.Y, element.Height, 3);
    }

    /// <summary>
    /// The object has a layout rectangle but no CountingElement, so the missing component is what
    /// fails. The message names the template, which tells the caller which one to look at.
    /// </summary>
    [Fact]
    public void Create_from_a_template_without_the_component_is_an_error()
    {
        GameObject bare = _canvas.GameObject.CreateRect("Bare").GameObject;

        var error = Assert.Throws<InvalidOperationException>(() => BaseUIElement.Create<CountingElement>(bare, _panel.Transform, fitParent: false));
        Assert.Contains("Bare", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Neither Init nor a rectangle is needed beforehand: FitAllRoomOfContainer adds the
    /// RectTransform to the object, stores it in myRectTransform and stretches it over the parent,
    /// here the canvas.
    /// </summary>
    [Fact]
    public void An_element_without_a_layout_rectangle_gets_one()
    {
        GameObject obj = _canvas.GameObject.CreateChild("Plain");
        BaseUIElement element = obj.AddComponent<BaseUIElement>();

        element.FitAllRoomOfContainer();

        Assert.Same(obj.GetComponent<RectTransform>(), element.myRectTransform);
        Rect canvasRect = _canvas.ScreenRect;
        Assert.Equal(canvasRect, element.myRectTransform.ScreenRect);
    }
}
