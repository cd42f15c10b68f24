using Engine.Scene;

namespace Core;

/// <summary>One authored override of a loaded statistic, for development builds.</summary>
public sealed class OverrideGamestat
{
    public TypeOfGamestat Type { get; set; } = new();

    public float defaultValue { get; set; }

    public bool isEnabled { get; set; }
}

/// <summary>A development aid: replaces loaded statistics by authored values, to test later progress.</summary>
public sealed class ProgressSimulator : Component
{
    public string NameSimulator { get; set; } = string.Empty;

    public List<OverrideGamestat> allGamestatOverride { get; set; } = [];

    public OverrideGamestat? GetSimulatedGameStatInfo(TypeOfGamestat type)
    {
        for (int i = 0; i < allGamestatOverride.Count; i++)
        {
            if (allGamestatOverride[i].Type.CheckEquals(type))
            {
                return allGamestatOverride[i];
            }
        }

        return null;
    }

    public bool HasOverride(TypeOfGamestat type) => GetSimulatedGameStatInfo(type)?.isEnabled ?? false;
}
