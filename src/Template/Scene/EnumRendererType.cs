namespace Core;

/// <summary>Which renderer on its object an <see cref="OrderForRenderer"/> gives a sprite's sorting.</summary>
public enum EnumRendererType
{
    None = 0,
    MeshRenderer = 1,
    ParticleRenderer = 2,
    TrailRenderer = 3,
}
