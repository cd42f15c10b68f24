namespace SoundGen;

public enum Wave
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}

/// <summary>
/// One voice of a sound: a waveform whose frequency glides exponentially from
/// <see cref="From"/> to <see cref="To"/> Hz, with a linear attack and an exponential decay.
/// </summary>
public readonly record struct Tone(Wave Wave, float From, float To, float Start, float Length, float Gain = 1f, float Attack = 0.005f, float Decay = 6f);

/// <summary>Mixes tones into mono samples. Noise is seeded, so every run writes the same files.</summary>
public static class Synth
{
    public const int SampleRate = 22050;

    public static float[] Render(IReadOnlyList<Tone> tones, int seed)
    {
        float end = 0f;
        foreach (Tone t in tones)
        {
            end = MathF.Max(end, t.Start + t.Length);
        }

        var samples = new float[(int)MathF.Ceiling(end * SampleRate) + 1];
        var random = new Random(seed);
        foreach (Tone t in tones)
        {
            AddTone(samples, t, random);
        }

        Normalize(samples, 0.8f);
        return samples;
    }

    private static void AddTone(float[] samples, Tone t, Random random)
    {
        int first = (int)(t.Start * SampleRate);
        int count = (int)(t.Length * SampleRate);
        double phase = 0;
        float held = 0f;
        float ratio = t.To / t.From;
        for (int i = 0; i < count && first + i < samples.Length; i++)
        {
            float u = (float)i / count;
            float time = (float)i / SampleRate;
            float freq = t.From * MathF.Pow(ratio, u);
            phase += freq / SampleRate;
            float p = (float)(phase - Math.Floor(phase));
            float value = t.Wave switch
            {
                Wave.Sine => MathF.Sin(p * MathF.Tau),
                Wave.Square => p < 0.5f ? 0.6f : -0.6f,
                Wave.Triangle => 1f - (4f * MathF.Abs(p - 0.5f)),
                Wave.Saw => (2f * p) - 1f,
                _ => NextNoise(random, ref held, p, freq),
            };
            float attack = t.Attack > 0f ? MathF.Min(1f, time / t.Attack) : 1f;
            float release = MathF.Min(1f, (count - i) / (0.004f * SampleRate));
            float envelope = attack * MathF.Exp(-t.Decay * u) * release;
            samples[first + i] += value * envelope * t.Gain;
        }
    }

    // Sample-and-hold noise: the "frequency" sets how often a new value is drawn, which colours it.
    private static float NextNoise(Random random, ref float held, float phase, float freq)
    {
        if (freq >= SampleRate / 2f || phase < freq / SampleRate)
        {
            held = (float)((random.NextDouble() * 2.0) - 1.0);
        }

        return held;
    }

    private static void Normalize(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max <= 0f)
        {
            return;
        }

        float k = peak / max;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= k;
        }
    }
}
