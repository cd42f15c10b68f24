using System.Numerics;
using Engine.Animation;

namespace Core;

/// <summary>
/// One named output of a <see cref="NoiseGenerator"/>: an algorithm read at a feature
/// size, mapped linearly onto [<see cref="Min"/>, <see cref="Max"/>].
/// </summary>
/// <param name="Name">How readers find the channel.</param>
/// <param name="Algorithm">The noise read.</param>
/// <param name="Scale">Size of one noise feature in world units; larger is smoother. Not positive reads as 1.</param>
/// <param name="Min">Value at the noise's lowest.</param>
/// <param name="Max">Value at the noise's highest.</param>
/// <param name="IsSmoothEdge">Eases the approach to both ends of the range, so values linger there instead of being cut off.</param>
/// <param name="Octaves">Layers of detail for <see cref="NoiseAlgorithm.Turbulence3D"/>.</param>
public sealed record NoiseChannel(string Name, NoiseAlgorithm Algorithm, float Scale, float Min, float Max, bool IsSmoothEdge, int Octaves = 4)
{
    public float Sample(Noise noise, Vector3 position)
    {
        float inverse = Scale > 0f ? 1f / Scale : 1f;
        float x = position.X * inverse;
        float y = position.Y * inverse;
        float z = position.Z * inverse;

        // Both algorithms land on 0..1 before the range is applied.
        float unit = Algorithm == NoiseAlgorithm.Turbulence3D
            ? noise.Turbulence(x, y, z, Octaves)
            : (noise.Sample(x, y, z) + 1f) * 0.5f;
        if (IsSmoothEdge)
        {
            unit = unit * unit * (3f - (2f * unit));
        }

        return Min + ((Max - Min) * unit);
    }
}
