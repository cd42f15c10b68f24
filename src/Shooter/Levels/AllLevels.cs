namespace Shooter.Levels;

/// <summary>
/// The levels in play order, as inactive templates; entry i is level i + 1. Past the last
/// entry the list starts over from the first, while the level number keeps counting.
/// </summary>
public sealed class AllLevels
{
    public Level[] Levels { get; set; } = [];

    /// <summary>
    /// The entry that plays level number <paramref name="realLevel"/>: entry
    /// (<paramref name="realLevel"/> − 1) modulo <paramref name="count"/>; the first for a
    /// number below 1; −1 for an empty list.
    /// </summary>
    public static int IndexFor(int realLevel, int count)
    {
        if (count <= 0)
        {
            return -1;
        }

        return realLevel < 1 ? 0 : (realLevel - 1) % count;
    }

    /// <summary>The template that plays level number <paramref name="realLevel"/>; null for an empty list.</summary>
    public Level? GetLevelFor(int realLevel)
    {
        int index = IndexFor(realLevel, Levels.Length);
        return index < 0 ? null : Levels[index];
    }
}
