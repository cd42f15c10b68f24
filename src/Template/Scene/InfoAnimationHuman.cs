using Engine.Device;

namespace Core;

/// <summary>One row of the human-animation table: which animator parameter plays an animation, and how.</summary>
public sealed class InfoAnimationHuman
{
    private static readonly bool[] _isDance = BuildDanceFlags();

    public EnumAnimationHumanType AnimationType { get; set; }

    public EnumAnimationParameterType ParameterType { get; set; }

    /// <summary>The animator's parameter name.</summary>
    public string ParameterName { get; set; } = string.Empty;

    public bool UseRootMotion { get; set; }

    public float AnimationSpeed { get; set; } = 1f;

    /// <summary>The registered table's row for a type.</summary>
    public static InfoAnimationHuman GetInfoAnimationHuman(EnumAnimationHumanType AnimType) => Table().GetInfoAnimationHuman(AnimType);

    /// <summary>
    /// A dance row of the registered table drawn uniformly with the engine's cosmetic
    /// generator (not the core's: a dance does not change the game); null when the
    /// table has no dance row.
    /// </summary>
    public static InfoAnimationHuman? GetRandomDanceAnimation()
    {
        CoreData table = Table();
        return GetRandomDanceAnimation(table, table.Runtime.Random);
    }

    /// <summary>The same draw from a given table and generator; allocates nothing.</summary>
    public static InfoAnimationHuman? GetRandomDanceAnimation(CoreData table, EngineRandom random)
    {
        List<InfoAnimationHuman> rows = table.allAnimationHumanInfos;
        int nbDances = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            if (IsDance(rows[i].AnimationType))
            {
                nbDances++;
            }
        }

        if (nbDances == 0)
        {
            return null;
        }

        int picked = random.Range(0, nbDances);
        for (int i = 0; i < rows.Count; i++)
        {
            if (IsDance(rows[i].AnimationType) && picked-- == 0)
            {
                return table.GetInfoAnimationHuman(rows[i].AnimationType);
            }
        }

        return null;
    }

    public override string ToString() => "[InfoAnimationHuman] " + AnimationType + " " + ParameterType + " '" + ParameterName + "'";

    private static bool IsDance(EnumAnimationHumanType type) => (uint)type < (uint)_isDance.Length && _isDance[(int)type];

    private static bool[] BuildDanceFlags()
    {
        EnumAnimationHumanType[] values = Enum.GetValues<EnumAnimationHumanType>();
        var flags = new bool[values.Length];
        foreach (EnumAnimationHumanType v in values)
        {
            flags[(int)v] = v.ToString().Contains("dance", StringComparison.OrdinalIgnoreCase);
        }

        return flags;
    }

    private static CoreData Table() =>
        CoreData.Instance ?? throw new InvalidOperationException("Animations are used before the data tables were initialised (CoreData.Init).");
}
