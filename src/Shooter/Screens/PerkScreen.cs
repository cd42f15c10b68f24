using Core;
using Engine.Tweening;
using Engine.UI;
using Shooter.Economy;
using Shooter.Perks;

namespace Shooter.Screens;

/// <summary>
/// The shooter's menu: the title "LEVEL n" drops in from the top, the three perk cards
/// (power, fire rate, gold) rise from the bottom with the "TAP TO PLAY" hint above them.
/// Buying a perk spends main currency and raises the perk's level, both stored at once.
/// </summary>
/// <remarks>
/// The cards follow every change of the main currency (their filters) and every purchase
/// (their level lines and prices). A perk at its maximum level shows "MAX", stays dimmed
/// and is never charged.
/// </remarks>
public sealed class PerkScreen : Screen
{
    public const float OpenSeconds = 0.35f;
    public const float CloseSeconds = 0.2f;
    public const float LevelTextShownY = -100f;
    public const float LevelTextHiddenY = 300f;

    /// <summary>Where the title heads when the screen is set up, before it first opens.</summary>
    public const float LevelTextInitY = -300f;

    public const float ItemsShownY = 100f;
    public const float ItemsHiddenY = -500f;

    /// <summary>Seconds of one fade of the hint's pulse.</summary>
    public const float HintPulseSeconds = 0.6f;

    private CurrencyEvent? _onCurrencyChanged;
    private TweenHandle _hintPulse;

    public Label LevelText { get; set; } = null!;

    /// <summary>The main currency, which pays for the perks.</summary>
    public Currency Currency { get; set; } = null!;

    public RectTransform PerkItemParent { get; set; } = null!;

    /// <summary>The "TAP TO PLAY" hint; pulses while the menu is open. Optional.</summary>
    public Label? Hint { get; set; }

    public Perk PowerPerk { get; set; } = null!;

    public Perk FireRatePerk { get; set; } = null!;

    public Perk GoldPerk { get; set; } = null!;

    public PerkItem PowerPerkItem { get; set; } = null!;

    public PerkItem FireRatePerkItem { get; set; } = null!;

    public PerkItem GoldPerkItem { get; set; } = null!;

    /// <summary>Follows the main currency, loads the perks' levels, binds the cards and fills them.</summary>
    public override void Init()
    {
        _onCurrencyChanged ??= CurrencyValueChanged;
        Currency.OnValueChanged += _onCurrencyChanged;
        PowerPerk.Init();
        FireRatePerk.Init();
        GoldPerk.Init();
        PowerPerkItem.Init(this, PowerPerk);
        FireRatePerkItem.Init(this, FireRatePerk);
        GoldPerkItem.Init(this, GoldPerk);
        SetPerks();
        LevelText.RectTransform.MoveAnchoredY(LevelTextInitY, OpenSeconds);
        PerkItemParent.AnchoredPosition = PerkItemParent.AnchoredPosition with { Y = ItemsHiddenY };
    }

    /// <summary>Level lines (shown from 1) and prices, then the filters, for power, fire rate and gold in that order.</summary>
    public void SetPerks()
    {
        SetValues(PowerPerkItem, PowerPerk);
        SetValues(FireRatePerkItem, FireRatePerk);
        SetValues(GoldPerkItem, GoldPerk);
        PowerPerkItem.Activate(Currency);
        FireRatePerkItem.Activate(Currency);
        GoldPerkItem.Activate(Currency);
    }

    /// <summary>"LEVEL " and the level being played (the template's real level).</summary>
    public void SetLevelText()
    {
        int level = CoreGameManager.Instance?.RealLevel ?? 1;
        LevelText.Builder.Clear().Append("LEVEL ").Append(level);
        LevelText.MarkChanged();
    }

    /// <summary>
    /// Buys one level of <paramref name="perk"/> when the main currency can pay it and the
    /// perk is below its maximum; otherwise nothing is charged or changed.
    /// </summary>
    public void PerkClic(Perk perk, PerkItem perkItem)
    {
        ArgumentNullException.ThrowIfNull(perk);
        if (perk.IsMaxLevel() || !Currency.SpendCurrency(perk.Cost))
        {
            return;
        }

        perk.LevelUp();
        SetPerks();
    }

    public void CurrencyValueChanged(int value) => SetPerks();

    protected override void OpenImpl()
    {
        SetLevelText();
        RectTransform title = LevelText.RectTransform;
        title.KillTweens();
        PerkItemParent.KillTweens();
        title.MoveAnchoredY(LevelTextShownY, OpenSeconds);
        PerkItemParent.MoveAnchoredY(ItemsShownY, OpenSeconds);
        if (Hint is not null)
        {
            _hintPulse.Kill();
            Hint.SetAlpha(1f);
            _hintPulse = Hint.FadeTo(0.35f, HintPulseSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    protected override void CloseImpl()
    {
        RectTransform title = LevelText.RectTransform;
        title.KillTweens();
        PerkItemParent.KillTweens();
        _hintPulse.Kill();
        title.MoveAnchoredY(LevelTextHiddenY, CloseSeconds);
        PerkItemParent.MoveAnchoredY(ItemsHiddenY, CloseSeconds).OnComplete(HideIfClosedCallback);
    }

    private static void SetValues(PerkItem item, Perk perk) => item.SetValues(perk.Level + 1, perk.Cost, perk.IsMaxLevel());
}
