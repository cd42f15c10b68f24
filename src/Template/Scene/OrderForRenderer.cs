using Engine.Logging;
using Engine.Rendering;
using Engine.Scene;

namespace Core;

/// <summary>
/// Gives another renderer on its object the sorting of a sprite, once, when it starts, so
/// a mesh drawn among sprites lands where the sprite would.
/// </summary>
/// <remarks>
/// Meshes have no sorting layers here: a mesh renderer takes the sprite's sorting order
/// only, which places it among the see-through meshes. Particle systems and trails have
/// no renderer of their own with a sorting to set, so those two kinds change nothing.
/// </remarks>
public sealed class OrderForRenderer : Component
{
    /// <summary>The sprite whose sorting is copied.</summary>
    public SpriteRenderer? spriteRenderOrder { get; set; }

    public EnumRendererType rendererType { get; set; }

    protected override void Start()
    {
        switch (rendererType)
        {
            case EnumRendererType.MeshRenderer:
                if (spriteRenderOrder is not null && GetComponent<MeshRenderer>() is { } mesh)
                {
                    mesh.SortingOrder = spriteRenderOrder.SortingOrder;
                }

                break;
            case EnumRendererType.ParticleRenderer:
            case EnumRendererType.TrailRenderer:
                break;
            default:
                Log.Error("[OrderForRenderer] rendererType: " + rendererType.ToString() + " not supported");
                break;
        }
    }
}
