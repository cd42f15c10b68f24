namespace Engine.Animation;

/// <summary>
/// Seeded gradient noise in one, two and three dimensions: smooth, 0 at every whole
/// coordinate, in [-1, 1], and the same for the same seed on every run and machine.
/// </summary>
/// <remarks>
/// The lattice repeats every 256 units on each axis. Construction builds the
/// permutation table; sampling allocates nothing and may be called from any thread.
/// </remarks>
public sealed class Noise
{
    private const int Period = 256;

    // Without these the extremes would fall short of the ends of [-1, 1] (by the
    // lattice's worst case) and the dimensions would not share one range.
    private const float Scale1D = 2f;
    private const float Scale2D = 1.4142135f;
    private const float Scale3D = 1f;

    private static readonly float[] _gradients2D = BuildGradients2D();

    private readonly byte[] _perm = new byte[Period * 2];

    public Noise(int seed)
    {
        Seed = seed;
        var source = new byte[Period];
        for (int i = 0; i < Period; i++)
        {
            source[i] = (byte)i;
        }

        var random = new Random(seed);
        for (int i = Period - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (source[i], source[j]) = (source[j], source[i]);
        }

        for (int i = 0; i < _perm.Length; i++)
        {
            _perm[i] = source[i & (Period - 1)];
        }
    }

    public int Seed { get; }

    public float Sample(float x)
    {
        int xi = Floor(x);
        float xf = x - xi;
        int x0 = xi & (Period - 1);
        float g0 = Gradient1D(_perm[x0]);
        float g1 = Gradient1D(_perm[x0 + 1]);
        float n = Lerp(g0 * xf, g1 * (xf - 1f), Fade(xf));
        return Clamp(n * Scale1D);
    }

    public float Sample(float x, float y)
    {
        int xi = Floor(x);
        int yi = Floor(y);
        float xf = x - xi;
        float yf = y - yi;
        int x0 = xi & (Period - 1);
        int y0 = yi & (Period - 1);
        byte[] p = _perm;
        int a = p[x0] + y0;
        int b = p[x0 + 1] + y0;
        float u = Fade(xf);
        float v = Fade(yf);
        float n0 = Lerp(Dot2(p[a], xf, yf), Dot2(p[b], xf - 1f, yf), u);
        float n1 = Lerp(Dot2(p[a + 1], xf, yf - 1f), Dot2(p[b + 1], xf - 1f, yf - 1f), u);
        return Clamp(Lerp(n0, n1, v) * Scale2D);
    }

    public float Sample(float x, float y, float z)
    {
        int xi = Floor(x);
        int yi = Floor(y);
        int zi = Floor(z);
        float xf = x - xi;
        float yf = y - yi;
        float zf = z - zi;
        int x0 = xi & (Period - 1);
        int y0 = yi & (Period - 1);
        int z0 = zi & (Period - 1);
        byte[] p = _perm;
        int a = p[x0] + y0;
        int aa = p[a] + z0;
        int ab = p[a + 1] + z0;
        int b = p[x0 + 1] + y0;
        int ba = p[b] + z0;
        int bb = p[b + 1] + z0;
        float u = Fade(xf);
        float v = Fade(yf);
        float w = Fade(zf);

        float x00 = Lerp(Dot3(p[aa], xf, yf, zf), Dot3(p[ba], xf - 1f, yf, zf), u);
        float x10 = Lerp(Dot3(p[ab], xf, yf - 1f, zf), Dot3(p[bb], xf - 1f, yf - 1f, zf), u);
        float x01 = Lerp(Dot3(p[aa + 1], xf, yf, zf - 1f), Dot3(p[ba + 1], xf - 1f, yf, zf - 1f), u);
        float x11 = Lerp(Dot3(p[ab + 1], xf, yf - 1f, zf - 1f), Dot3(p[bb + 1], xf - 1f, yf - 1f, zf - 1f), u);
        return Clamp(Lerp(Lerp(x00, x10, v), Lerp(x01, x11, v), w) * Scale3D);
    }

    /// <summary>
    /// Octaves of <see cref="Sample(float, float, float)"/>, each at twice the frequency
    /// and half the weight of the one before, normalised back to [-1, 1].
    /// </summary>
    public float Fractal(float x, float y, float z, int octaves)
    {
        float sum = 0f;
        float weight = 1f;
        float total = 0f;
        float frequency = 1f;
        for (int i = 0; i < octaves; i++)
        {
            sum += weight * Sample(x * frequency, y * frequency, z * frequency);
            total += weight;
            weight *= 0.5f;
            frequency *= 2f;
        }

        return total == 0f ? 0f : sum / total;
    }

    /// <summary>
    /// Like <see cref="Fractal"/> but with the absolute value of every octave: billowy,
    /// with creases where the noise crosses 0, in [0, 1].
    /// </summary>
    public float Turbulence(float x, float y, float z, int octaves)
    {
        float sum = 0f;
        float weight = 1f;
        float total = 0f;
        float frequency = 1f;
        for (int i = 0; i < octaves; i++)
        {
            sum += weight * MathF.Abs(Sample(x * frequency, y * frequency, z * frequency));
            total += weight;
            weight *= 0.5f;
            frequency *= 2f;
        }

        return total == 0f ? 0f : sum / total;
    }

    private static int Floor(float v)
    {
        int i = (int)v;
        return v < i ? i - 1 : i;
    }

    // Quintic ease: zero first and second derivatives at the lattice, so the noise has
    // no creases there.
    private static float Fade(float t) => t * t * t * ((t * ((t * 6f) - 15f)) + 10f);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static float Clamp(float v) => v < -1f ? -1f : v > 1f ? 1f : v;

    private static float Gradient1D(int hash) => ((hash & 15) / 7.5f) - 1f;

    private static float Dot2(int hash, float x, float y)
    {
        int i = (hash & 7) * 2;
        return (_gradients2D[i] * x) + (_gradients2D[i + 1] * y);
    }

    // The twelve edge directions of a cube (four repeated to fill sixteen), as in the
    // improved lattice noise: no axis is favoured and no multiplication is needed.
    private static float Dot3(int hash, float x, float y, float z)
    {
        int h = hash & 15;
        float u = h < 8 ? x : y;
        float v = h < 4 ? y : (h == 12 || h == 14 ? x : z);
        return ((h & 1) == 0 ? u : -u) + ((h & 2) == 0 ? v : -v);
    }

    private static float[] BuildGradients2D()
    {
        var g = new float[16];
        for (int i = 0; i < 8; i++)
        {
            float angle = i * MathF.PI / 4f;
            g[i * 2] = MathF.Cos(angle);
            g[(i * 2) + 1] = MathF.Sin(angle);
        }

        return g;
    }
}
