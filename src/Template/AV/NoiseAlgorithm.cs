namespace Core;

/// <summary>The coherent noise a <see cref="NoiseChannel"/> reads.</summary>
public enum NoiseAlgorithm
{
    /// <summary>Plain 3D gradient noise: rolling hills.</summary>
    Perlin3D,

    /// <summary>Absolute octaves of 3D gradient noise: gusty, with sharp troughs.</summary>
    Turbulence3D,
}
