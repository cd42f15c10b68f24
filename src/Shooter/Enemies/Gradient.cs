using Engine.Rendering;

namespace Shooter.Enemies;

/// <summary>One colour of a <see cref="Gradient"/>, at a place from 0 to 1.</summary>
public readonly record struct GradientKey(float Time, Color Color);

/// <summary>
/// Colours along 0..1, blended linearly between neighbouring keys. A parameter outside
/// 0..1 is clamped, so before the first key the first colour shows and after the last
/// the last one.
/// </summary>
/// <remarks>Immutable: one instance is shared by every enemy reading the same data.</remarks>
public sealed class Gradient
{
    private readonly GradientKey[] _keys;

    /// <param name="keys">At least one key, in rising <see cref="GradientKey.Time"/> order.</param>
    /// <exception cref="ArgumentException">No key, or keys out of order.</exception>
    public Gradient(params GradientKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (!(keys[i].Time >= keys[i - 1].Time))
            {
                throw new ArgumentException("Gradient keys must come in rising time order.", nameof(keys));
            }
        }

        _keys = (GradientKey[])keys.Clone();
    }

    public IReadOnlyList<GradientKey> Keys => _keys;

    public Color Evaluate(float t)
    {
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        if (t <= _keys[0].Time)
        {
            return _keys[0].Color;
        }

        for (int i = 1; i < _keys.Length; i++)
        {
            GradientKey next = _keys[i];
            if (t <= next.Time)
            {
                GradientKey previous = _keys[i - 1];
                float span = next.Time - previous.Time;
                return span <= 0f ? next.Color : Color.Lerp(previous.Color, next.Color, (t - previous.Time) / span);
            }
        }

        return _keys[^1].Color;
    }
}
