using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Core;

/// <summary>
/// The statistics menu: a "best" section with the best value of every statistic marked
/// for it, then an "all times" section with the totals of those marked for that one.
/// A statistic marked for both is listed in both.
/// </summary>
/// <remarks>
/// <see cref="Init"/> once, after the data tables are up: it makes one row per listed
/// statistic from <see cref="templateUIGamestatOneInfo"/> and orders the container as
/// best header, best rows, spacer, separator, spacer, all-times header, total rows.
/// <see cref="Show"/> reads the values afresh each time.
/// </remarks>
public sealed class MenuStats : Behaviour
{
    /// <summary>Height every row adds to the container.</summary>
    public const float RowHeight = 50f;

    public float baseHeight { get; set; } = 300f;

    /// <summary>The row copied for every statistic; it carries a <see cref="UIGamestat"/>.</summary>
    public GameObject? templateUIGamestatOneInfo { get; set; }

    /// <summary>Holds the headers, spacers, separator and rows, top to bottom.</summary>
    public GameObject? container { get; set; }

    public Transform? tsfmTxtBest { get; set; }

    public Transform? tsfmSpacing1 { get; set; }

    public Transform? tsfmHorizSeparator { get; set; }

    public Transform? tsfmSpacing2 { get; set; }

    public Transform? tsfmTxtAllTimes { get; set; }

    public Label? txtTitle { get; set; }

    public Label? txtBest { get; set; }

    public Label? txtAllTimes { get; set; }

    public List<UIGamestat> allUIGameStatBest { get; } = [];

    public List<UIGamestat> allUIGameStatTotal { get; } = [];

    public void Init()
    {
        HudTexts.Apply(txtTitle, EnumTextType.MenuStats_Title, "Statistics", upperCase: true);
        HudTexts.Apply(txtBest, EnumTextType.MenuStats_Best, "Best", upperCase: true);
        HudTexts.Apply(txtAllTimes, EnumTextType.MenuStats_AllTimes, "All time", upperCase: true);
        if (container is null || templateUIGamestatOneInfo is null)
        {
            return;
        }

        Transform?[] fixedPieces = [tsfmTxtBest, tsfmSpacing1, tsfmHorizSeparator, tsfmSpacing2, tsfmTxtAllTimes];
        foreach (Transform? piece in fixedPieces)
        {
            piece?.SetParent(Transform, keepWorld: false);
        }

        IReadOnlyList<InfoGamestat> stats = InfoGamestat.GetAllGamestats();
        AddRows(stats, best: true, allUIGameStatBest);
        AddRows(stats, best: false, allUIGameStatTotal);

        int b = allUIGameStatBest.Count;
        PutBack(tsfmTxtBest, 0);
        PutBack(tsfmSpacing1, b + 1);
        PutBack(tsfmHorizSeparator, b + 2);
        PutBack(tsfmSpacing2, b + 3);
        PutBack(tsfmTxtAllTimes, b + 4);

        if (container.GetComponent<RectTransform>() is { } rect)
        {
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, baseHeight + (RowHeight * (allUIGameStatBest.Count + allUIGameStatTotal.Count)));
        }

        container.GetComponent<VerticalStack>()?.Arrange();
    }

    public void Show()
    {
        GameObject.SetActive(true);
        for (int i = 0; i < allUIGameStatBest.Count; i++)
        {
            UIGamestat row = allUIGameStatBest[i];
            if (row.GamestatLinked is not null)
            {
                row.SetupOneValue(row.GamestatLinked, EnumGameStatOneValueType.Best);
            }
        }

        for (int i = 0; i < allUIGameStatTotal.Count; i++)
        {
            UIGamestat row = allUIGameStatTotal[i];
            if (row.GamestatLinked is not null)
            {
                row.SetupOneValue(row.GamestatLinked, EnumGameStatOneValueType.Cumulated);
            }
        }

        container?.GetComponent<VerticalStack>()?.Arrange();
    }

    public void Hide() => GameObject.SetActive(false);

    private void AddRows(IReadOnlyList<InfoGamestat> stats, bool best, List<UIGamestat> rows)
    {
        for (int i = 0; i < stats.Count; i++)
        {
            InfoGamestat stat = stats[i];
            if (!(best ? stat.isShowStatMenu_BestSection : stat.isShowStatMenu_TotalSection))
            {
                continue;
            }

            UIGamestat row = BaseUIElement.Create<UIGamestat>(templateUIGamestatOneInfo!, container!.Transform, fitParent: true);
            row.GameObject.Name = (best ? "Best " : "Total ") + stat.Type.valStandard;
            row.GameObject.SetActive(true);
            row.GamestatLinked = stat;
            rows.Add(row);
        }
    }

    private void PutBack(Transform? piece, int index)
    {
        if (piece is null || container is null)
        {
            return;
        }

        piece.SetParent(container.Transform, keepWorld: false);
        piece.SetSiblingIndex(index);
    }
}
