/*
 * Checks that an OrderForRenderer copies a sprite's sorting order onto the mesh renderer on its
 * own object. The constructor gives the sprite order 12 and the mesh 3, so a test can tell a copy
 * from an untouched value. A test sets rendererType first and then runs one frame, since that is
 * when the component acts.
 */
using Core;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scene;
using Xunit;

namespace Template.Tests.SceneObjects;

public sealed class OrderForRendererTests
{
    private readonly Runtime _runtime = new();
    private readonly MeshRenderer _mesh;
    private readonly OrderForRenderer _order;

    public OrderForRendererTests()
    {
        Engine.Scene.Scene scene = _runtime.Scenes.CreateScene("Order");
        SpriteRenderer sprite = scene.CreateObject("Sprite").AddComponent<SpriteRenderer>();
        sprite.SortingOrder = 12;
        GameObject obj = scene.CreateObject("Mesh");
        _mesh = obj.AddComponent<MeshRenderer>();
        _mesh.SortingOrder = 3;
        _order = obj.AddComponent<OrderForRenderer>();
        _order.spriteRenderOrder = sprite;
    }

    [Fact]
    public void A_mesh_renderer_takes_the_sprites_order_when_the_component_starts()
    {
        _order.rendererType = EnumRendererType.MeshRenderer;
        Assert.Equal(3, _mesh.SortingOrder);

        _runtime.RunFrame(1f / 60f);

        Assert.Equal(12, _mesh.SortingOrder);
    }

    [Theory]
    [InlineData(EnumRendererType.None, "None")]
    [InlineData((EnumRendererType)9, "9")]
    public void An_unsupported_type_is_reported_and_changes_nothing(EnumRendererType type, string shownAs)
    {
        _order.rendererType = type;
        using LogCapture log = Log.Capture();

        _runtime.RunFrame(1f / 60f);

        // A value without an enum name is formatted as its number, so the cast 9 must appear as
        // "9" in the message.
        Assert.Contains(new LogLine(LogLevel.Error, "[OrderForRenderer] rendererType: " + shownAs + " not supported"), log.Lines);
        Assert.Equal(3, _mesh.SortingOrder);
    }
}
