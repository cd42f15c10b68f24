using Engine.UI;
using Shooter.Economy;

namespace Shooter.Screens;

/// <summary>
/// One currency's amount on a panel that slides in from the side when the screen opens and
/// back out when it closes. The amount follows every change of the currency, written
/// without allocating (the level gold changes on kills).
/// </summary>
public sealed class CurrencyScreen : Screen
{
    public const float OpenSeconds = 0.35f;
    public const float CloseSeconds = 0.2f;

    private CurrencyEvent? _onValueChanged;

    public Currency Currency { get; set; } = null!;

    /// <summary>The sliding panel; shown at anchored x 0.</summary>
    public RectTransform CurrencyRect { get; set; } = null!;

    public Label CurrencyText { get; set; } = null!;

    /// <summary>The panel's anchored x while hidden, off the screen's side.</summary>
    public int XPosition { get; set; } = 500;

    /// <summary>Loads the stored amount, follows the currency from now on, and puts the panel out of sight.</summary>
    public override void Init()
    {
        Currency.Init();
        _onValueChanged ??= CurrencyValueChanged;
        Currency.OnValueChanged += _onValueChanged;
        CurrencyValueChanged(Currency.Value);
        CurrencyRect.AnchoredPosition = CurrencyRect.AnchoredPosition with { X = XPosition };
    }

    public void CurrencyValueChanged(int value)
    {
        CurrencyText.Builder.Clear().Append(value);
        CurrencyText.MarkChanged();
    }

    protected override void OpenImpl()
    {
        // A reopen cuts a close short.
        CurrencyRect.KillTweens();
        CurrencyRect.MoveAnchoredX(0f, OpenSeconds);
    }

    protected override void CloseImpl()
    {
        CurrencyRect.KillTweens();
        CurrencyRect.MoveAnchoredX(XPosition, CloseSeconds).OnComplete(HideIfClosedCallback);
    }
}
