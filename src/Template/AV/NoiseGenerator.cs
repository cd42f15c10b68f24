using System.Numerics;
using Engine.Animation;

namespace Core;

/// <summary>A seeded coherent-noise field with named channels, all reading the same lattice.</summary>
/// <remarks>Sampling allocates nothing; a channel is read by index on hot paths and found by name once.</remarks>
public sealed class NoiseGenerator
{
    private readonly NoiseChannel[] _channels;

    public NoiseGenerator(int seed, params NoiseChannel[] channels)
    {
        ArgumentNullException.ThrowIfNull(channels);
        Noise = new Noise(seed);
        _channels = [.. channels];
    }

    public Noise Noise { get; }

    public int ChannelCount => _channels.Length;

    public NoiseChannel GetChannel(int index) => _channels[index];

    /// <summary>The index of the channel named <paramref name="name"/>, −1 when there is none.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < _channels.Length; i++)
        {
            if (_channels[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    public float Sample(int channel, Vector3 position) => _channels[channel].Sample(Noise, position);
}
