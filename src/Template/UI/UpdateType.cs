namespace Core;

/// <summary>The header's animated counters.</summary>
public enum UpdateType
{
    Score = 0,
    Progress = 1,
    Resources = 2,
    Level = 3,
}
