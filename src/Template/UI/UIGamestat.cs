using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Core;

/// <summary>
/// One statistic as a row: its label and values, highlighted with a crown when it holds
/// a record. The end screen uses the two-value form (<see cref="Setup(InfoGamestat)"/>:
/// this game's best and the best ever), the statistics menu the one-value form
/// (<see cref="SetupOneValue(InfoGamestat, EnumGameStatOneValueType)"/>).
/// </summary>
/// <remarks>
/// Each setup reads the statistic once; the row does not follow later changes. The
/// two-value form counts as one showing of the statistic, which lowers its priority for
/// the next end screen.
/// </remarks>
public sealed class UIGamestat : BaseUIElement
{
    /// <summary>Gap between the best value's text and the crown, in reference units.</summary>
    public const float CrownGap = 19f;

    private Label? _txtName;
    private Label? _txtRecord;
    private Label? _txtValue;
    private Label? _txtBestValue;
    private Color _colNormal = Color.White;
    private Color _colRecord = new(1f, 0.78f, 0.2f);
    private Image? _imgCrown;

    public Label? TxtName
    {
        get => _txtName;
        set => _txtName = value;
    }

    /// <summary>Shown only while the statistic holds a new record (two-value form).</summary>
    public Label? TxtRecord
    {
        get => _txtRecord;
        set => _txtRecord = value;
    }

    public Label? TxtValue
    {
        get => _txtValue;
        set => _txtValue = value;
    }

    public Label? TxtBestValue
    {
        get => _txtBestValue;
        set => _txtBestValue = value;
    }

    public Color ColNormal
    {
        get => _colNormal;
        set => _colNormal = value;
    }

    public Color ColRecord
    {
        get => _colRecord;
        set => _colRecord = value;
    }

    public Image? ImgCrown
    {
        get => _imgCrown;
        set => _imgCrown = value;
    }

    /// <summary>The statistic this row shows; set by the menu, and by each setup.</summary>
    public InfoGamestat? GamestatLinked { get; set; }

    public void Setup(EnumGamestatTypeStd type) => Setup(InfoGamestat.GetGameStat(type));

    /// <summary>The end-of-game form: the best of the game just played, the best ever, the record colour and crown.</summary>
    public void Setup(InfoGamestat stat)
    {
        ArgumentNullException.ThrowIfNull(stat);
        Init();
        GamestatLinked = stat;
        SetText(_txtName, HudTexts.StatName(stat));
        SetText(_txtValue, stat.FormatMyValue(stat.ValueMaxSinceReset));
        SetText(_txtBestValue, stat.FormatMyValue(stat.ValueMax));

        Color color = stat.IsNewMaxRecord ? _colRecord : _colNormal;
        SetColor(_txtValue, color);
        SetColor(_txtBestValue, color);
        if (_imgCrown is not null)
        {
            _imgCrown.Color = color;
        }

        _txtRecord?.GameObject.SetActive(stat.IsNewMaxRecord);
        PlaceCrown();
        stat.OnUIShown();
    }

    public void SetupOneValue(EnumGamestatTypeStd type, EnumGameStatOneValueType valueType) =>
        SetupOneValue(InfoGamestat.GetGameStat(type), valueType);

    /// <summary>The menu form: the best value with the crown, or the all-time total without it, or only the name.</summary>
    public void SetupOneValue(InfoGamestat stat, EnumGameStatOneValueType valueType)
    {
        ArgumentNullException.ThrowIfNull(stat);
        Init();
        GamestatLinked = stat;
        SetText(_txtName, HudTexts.StatName(stat));
        switch (valueType)
        {
            case EnumGameStatOneValueType.Best:
                SetText(_txtValue, stat.FormatMyValue(stat.ValueMax));
                SetColor(_txtName, _colRecord);
                SetColor(_txtValue, _colRecord);
                _imgCrown?.GameObject.SetActive(true);
                break;
            case EnumGameStatOneValueType.Cumulated:
                SetText(_txtValue, stat.FormatMyValue(stat.ValueCumulated));
                SetColor(_txtName, _colNormal);
                SetColor(_txtValue, _colNormal);
                _imgCrown?.GameObject.SetActive(false);
                break;
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private static void SetColor(Label? label, Color color)
    {
        if (label is not null)
        {
            label.Color = color;
        }
    }

    /// <summary>
    /// Puts the crown at the best value's position, moved right by half that text's width
    /// plus <see cref="CrownGap"/>. Offsets are in reference units, so the canvas's scale
    /// applies to them as it does to the text; the text is expected centred on its pivot.
    /// </summary>
    private void PlaceCrown()
    {
        if (_imgCrown is null || _txtBestValue is null)
        {
            return;
        }

        RectTransform text = _txtBestValue.RectTransform;
        RectTransform crown = _imgCrown.RectTransform;
        float halfWidth = HudTextMetrics.EstimateWidth(_txtBestValue.Content.DisplayText, _txtBestValue.FontSize) / 2f;
        crown.SetAnchors(text.AnchorMin, text.AnchorMax);
        crown.AnchoredPosition = text.AnchoredPosition + new Vector2(halfWidth + CrownGap, 0f);
    }
}
