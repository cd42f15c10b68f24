using System.Numerics;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>How a sprite's quad is turned in the world.</summary>
public enum SpriteFacing
{
    /// <summary>In its object's XY plane: seen face-on by a camera looking along the object's +z.</summary>
    ObjectXY,

    /// <summary>Turned to the camera that draws it, upright on the camera's up axis; the object's rotation is ignored.</summary>
    Billboard,

    /// <summary>Lying in its object's XZ plane, like a decal on the ground; the image's top points along the object's +z.</summary>
    FlatXZ,
}

/// <summary>
/// A coloured quad in the world, textured from an image file when <see cref="Sprite"/>
/// names one. Sprites are drawn after the meshes, tested against their depth but not
/// writing it, in the registry's order (<see cref="RenderRegistry.Sprites"/>): sorting
/// layer, then <see cref="SortingOrder"/>, then creation; later ones land on top.
/// </summary>
public sealed class SpriteRenderer : Component
{
    private string _sortingLayerName = RenderRegistry.DefaultSortingLayer;
    private int _sortingOrder;

    /// <summary>An image file relative to <see cref="RenderRegistry.AssetsFolder"/> (".png" may be left off), or null for a plain quad.</summary>
    public string? Sprite { get; set; }

    /// <summary>Multiplies the image; the whole colour of a plain quad.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in world units before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Mirrors the image left to right; the quad itself does not move.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the image top to bottom.</summary>
    public bool FlipY { get; set; }

    public SpriteFacing Facing { get; set; } = SpriteFacing.ObjectXY;

    /// <summary>
    /// A name from <see cref="RenderRegistry.SortingLayers"/>; a name the registry does not
    /// know sorts as <see cref="RenderRegistry.DefaultSortingLayer"/> until it is added.
    /// </summary>
    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_sortingLayerName == value)
            {
                return;
            }

            _sortingLayerName = value;
            ResortIfListed();
        }
    }

    /// <summary>Drawing order inside the sorting layer; higher draws later (on top).</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value)
            {
                return;
            }

            _sortingOrder = value;
            ResortIfListed();
        }
    }

    /// <summary>The layer's index in the registry's list as of the last sort; 0 for an unknown name.</summary>
    internal int SortingLayerIndex { get; set; }

    /// <summary>
    /// The quad's corners in world space as <paramref name="camera"/> would draw it:
    /// bottom-left, bottom-right, top-right, top-left of the unflipped image.
    /// </summary>
    public void GetWorldCorners(Camera? camera, out Vector3 bottomLeft, out Vector3 bottomRight, out Vector3 topRight, out Vector3 topLeft)
    {
        Transform transform = Transform;
        Vector3 centre = transform.Position;
        Vector3 scale = transform.LossyScale;
        Vector3 right;
        Vector3 up;
        switch (Facing)
        {
            case SpriteFacing.Billboard when camera is not null:
                right = camera.Transform.Right * (Size.X * scale.X * 0.5f);
                up = camera.Transform.Up * (Size.Y * scale.Y * 0.5f);
                break;
            case SpriteFacing.FlatXZ:
                right = transform.Right * (Size.X * scale.X * 0.5f);
                up = transform.Forward * (Size.Y * scale.Z * 0.5f);
                break;
            default:
                right = transform.Right * (Size.X * scale.X * 0.5f);
                up = transform.Up * (Size.Y * scale.Y * 0.5f);
                break;
        }

        bottomLeft = centre - right - up;
        bottomRight = centre + right - up;
        topRight = centre + right + up;
        topLeft = centre - right + up;
    }

    private void ResortIfListed()
    {
        if (GameObjectOrNull is not null && IsLive)
        {
            Runtime.Rendering.OnSpriteSortingChanged(this);
        }
    }
}
