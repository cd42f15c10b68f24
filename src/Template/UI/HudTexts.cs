using Engine.UI;

namespace Core;

/// <summary>
/// The display's words: the localised text of a type when the text table has it, else
/// the English given, so a display built before the tables load (or over a short table)
/// still reads well.
/// </summary>
public static class HudTexts
{
    public static string Localized(EnumTextType type, string fallback)
    {
        CoreData? data = CoreData.Instance;
        if (type == EnumTextType.None || data is null || (int)type >= data.allInfosText.Count)
        {
            return fallback;
        }

        InfoText entry = data.allInfosText[(int)type];
        return entry.allTextLocalised.Count == 0 ? fallback : entry.TextLocalized;
    }

    /// <summary>Sets a label to the localised text, in capitals when asked (titles and buttons).</summary>
    public static void Apply(Label? label, EnumTextType type, string fallback, bool upperCase = false)
    {
        if (label is null || label.IsDestroyed)
        {
            return;
        }

        string text = Localized(type, fallback);
        label.Text = upperCase ? text.ToUpperInvariant() : text;
    }

    /// <summary>A statistic's label: its text from the table, or a plain name for one that has none.</summary>
    public static string StatName(InfoGamestat stat)
    {
        ArgumentNullException.ThrowIfNull(stat);
        return stat.text.IsNone ? FallbackName(stat.Type.valStandard) : Localized(stat.text.valStandard, FallbackName(stat.Type.valStandard));
    }

    private static string FallbackName(EnumGamestatTypeStd type) => type switch
    {
        EnumGamestatTypeStd.Score => "Score",
        EnumGamestatTypeStd.TimePlayedSecs => "Time played",
        EnumGamestatTypeStd.Distance => "Distance",
        EnumGamestatTypeStd.Death => "Deaths",
        EnumGamestatTypeStd.Level => "Level",
        EnumGamestatTypeStd.LevelProgress => "Level progress",
        EnumGamestatTypeStd.TimeSinceAppLaunchSecs => "Time in app",
        EnumGamestatTypeStd.Obstacle => "Obstacles",
        EnumGamestatTypeStd.Bonus => "Bonuses",
        EnumGamestatTypeStd.NbGames => "Games played",
        EnumGamestatTypeStd.SoftCurrency => "Coins",
        EnumGamestatTypeStd.HardCurrency => "Gems",
        _ => string.Empty,
    };
}
