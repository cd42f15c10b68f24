using Engine.Scene;
using Engine.Tweening;
using Engine.UI;
using Shooter.Economy;
using Shooter.Perks;

namespace Shooter.Screens;

/// <summary>
/// One perk's card on the perk screen: its level line, its price and a dimming filter that
/// is on while the perk cannot be bought (too dear, or at its maximum level). An active
/// card shrinks while pressed and buys the perk when the press is released on it; a
/// dimmed card ignores the pointer.
/// </summary>
/// <remarks>
/// The engine's UI input calls, for one tap, down at the press, then up and click at the
/// release. The card's object carries the raycast target (its face) or is above it.
/// </remarks>
public sealed class PerkItem : Component, IPointerDownHandler, IPointerClickHandler, IPointerUpHandler
{
    public const float PressedScale = 0.9f;
    public const float ScaleSeconds = 0.2f;

    /// <summary>Shown in place of the price once the perk is at its maximum level.</summary>
    public const string MaxText = "MAX";

    private TweenHandle _scaleTween;

    /// <summary>The level line ("LEVEL n").</summary>
    public Label PerkValue { get; set; } = null!;

    /// <summary>The price, or <see cref="MaxText"/>.</summary>
    public Label PerkCost { get; set; } = null!;

    /// <summary>Enabled exactly while the perk cannot be bought.</summary>
    public Image Filter { get; set; } = null!;

    public PerkScreen? PerkScreen { get; private set; }

    public Perk? Perk { get; private set; }

    /// <summary>Whether the card takes the pointer now (its filter is off).</summary>
    public bool IsActive => !Filter.Enabled;

    public void Init(PerkScreen perkScreen, Perk perk)
    {
        PerkScreen = perkScreen;
        Perk = perk;
    }

    /// <summary>Writes the level line and the price (or <see cref="MaxText"/>) without allocating.</summary>
    public void SetValues(int shownLevel, int perkCost, bool isMaxLevel)
    {
        PerkValue.Builder.Clear().Append("LEVEL ").Append(shownLevel);
        PerkValue.MarkChanged();
        if (isMaxLevel)
        {
            PerkCost.Text = MaxText;
        }
        else
        {
            PerkCost.Builder.Clear().Append(perkCost);
            PerkCost.MarkChanged();
        }
    }

    /// <summary>Dims the card when <paramref name="currency"/> cannot pay the perk, or the perk is at its maximum.</summary>
    public void Activate(Currency currency)
    {
        Perk perk = Perk ?? throw new InvalidOperationException("[PerkItem] Activate before Init.");
        Filter.Enabled = perk.IsMaxLevel() || !currency.CanSpend(perk.Cost);
    }

    public void OnPointerDown(PointerEventData pointer)
    {
        if (IsActive)
        {
            TweenScale(PressedScale);
        }
    }

    public void OnPointerClick(PointerEventData pointer)
    {
        if (!IsActive || Perk is null)
        {
            return;
        }

        PerkScreen?.PerkClic(Perk, this);
        TweenScale(1f);
    }

    public void OnPointerUp(PointerEventData pointer)
    {
        // Also when the card was dimmed during the press (the balance changed), so it never stays shrunk.
        if (IsActive || Transform.LocalScale.X != 1f)
        {
            TweenScale(1f);
        }
    }

    private void TweenScale(float scale)
    {
        _scaleTween.Kill();
        _scaleTween = this.ScaleTo(scale, ScaleSeconds);
    }
}
