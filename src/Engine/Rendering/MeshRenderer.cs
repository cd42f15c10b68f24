using Engine.Scene;

namespace Engine.Rendering;

public enum PrimitiveMesh
{
    Cube,
    Sphere,
    Capsule,
    Cylinder,

    /// <summary>A 10 x 10 square on the xz plane, facing up, like a ground tile.</summary>
    Plane,
}

/// <summary>Draws a primitive mesh with its object's transform, unit-sized before scaling.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Cube;

    public Material Material { get; set; } = new(Color.White);

    public bool CastShadows { get; set; } = true;

    /// <summary>Drawing order among transparent things; higher draws later.</summary>
    public int SortingOrder { get; set; }

    protected internal override void OnCloned(Component template) => Material = Material.Clone();
}

/// <summary>A light of the scene: directional (sun-like) or a point light.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float Range { get; set; } = 10f;
}

public enum LightKind
{
    Directional,
    Point,
}
