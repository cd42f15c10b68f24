using Engine.Scene;

namespace Core;

/// <summary>The probability test on the game's seeded generator, and the grid ordering of tiles.</summary>
public static class MathTools
{
    /// <summary>Called once at start-up; nothing needs preparing.</summary>
    public static void Init()
    {
    }

    /// <summary>
    /// True with probability <paramref name="factorChanceToHappen"/>, from the game's
    /// seeded generator. A factor of 0 or less is false without drawing, so the seeded
    /// sequence does not move; any other factor costs one draw (and 1 or more is always true).
    /// </summary>
    /// <exception cref="InvalidOperationException">A draw is needed and no core game manager exists.</exception>
    public static bool CheckProbability(double factorChanceToHappen)
    {
        if (CoreGameManager.Instance is null)
        {
            CoreGameManager.InitOffline();
        }

        if (factorChanceToHappen <= 0d)
        {
            return false;
        }

        return Tools.GameRandomDouble() <= factorChanceToHappen;
    }

    /// <summary>
    /// Orders grid tiles by world z, then x, both ascending. Never 0: of two tiles at
    /// the same place, the first asked about comes second.
    /// </summary>
    public static int ComparerOrderInGridXZ(Transform tileA, Transform tileB)
    {
        float az = tileA.Position.Z;
        float bz = tileB.Position.Z;
        if (bz > az)
        {
            return -1;
        }

        if (bz == az && tileB.Position.X > tileA.Position.X)
        {
            return -1;
        }

        return 1;
    }
}
