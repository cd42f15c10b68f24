using System.Numerics;

namespace Core;

// The game's random draws. Every draw comes from one uniform double in [0, 1), so a
// fixed seed replays the same game.
public sealed partial class CoreGameManager
{
    public double RandomDouble() => Generator().NextDouble();

    public float RandomNext() => (float)Generator().NextDouble();

    public bool RandomBool() => Generator().NextDouble() > 0.5;

    /// <summary>Both ends included; halves round to the even neighbour, so each end has about half an inner value's weight.</summary>
    public int RandomRange(int minIncluded, int maxIncluded) => RangeFromDraw(minIncluded, maxIncluded, Generator().NextDouble());

    public float RandomRange(float minIncluded, float maxIncluded) =>
        ((maxIncluded - minIncluded) * (float)Generator().NextDouble()) + minIncluded;

    public Vector3 RandomRange(Vector3 min, Vector3 max)
    {
        float x = min.X + ((max.X - min.X) * (float)Generator().NextDouble());
        float y = min.Y + ((max.Y - min.Y) * (float)Generator().NextDouble());
        float z = min.Z + ((max.Z - min.Z) * (float)Generator().NextDouble());
        return new Vector3(x, y, z);
    }

    /// <summary>For use outside play: draws from the options' generator without a running start-up.</summary>
    public static void InitOffline()
    {
        CoreGameManager? core = _instance;
        if (core is null)
        {
            return;
        }

        core.MakeRandomGenerator();
        core.GameManagerSpecific?.InitOffline();
    }

    /// <summary>The integer range draw for a given uniform draw in [0, 1).</summary>
    public static int RangeFromDraw(int minIncluded, int maxIncluded, double draw) =>
        minIncluded + (int)Math.Round((maxIncluded - minIncluded) * draw, MidpointRounding.ToEven);

    private Random Generator() => RandomGenerator ??= GameOptions is { isUseFixedSeed: true } o ? new Random(o.seed) : new Random(ClockSeed);
}
