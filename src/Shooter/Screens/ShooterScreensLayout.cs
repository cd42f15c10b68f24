using System.Numerics;

namespace Shooter.Screens;

/// <summary>
/// Where the shooter's screens put their controls on the 540 × 960 reference canvas. The
/// centres are measured from the top-left, like a scripted input's taps; on a 540 × 960
/// screen with no notch they are pixels.
/// </summary>
public static class ShooterScreensLayout
{
    public const float Width = 540f;
    public const float Height = 960f;

    /// <summary>The currency panel: centred at the top, this far below the top edge.</summary>
    public const float CurrencyTop = 20f;

    public static readonly Vector2 CurrencySize = new(220f, 68f);

    public static readonly Vector2 ProgressBarSize = new(440f, 60f);

    public static readonly Vector2 TitleSize = new(520f, 110f);

    /// <summary>The perk screen's holder: the hint on top, the three cards along its bottom.</summary>
    public static readonly Vector2 PerkHolderSize = new(516f, 300f);

    public static readonly Vector2 PerkCardSize = new(160f, 224f);

    /// <summary>Space between two perk cards.</summary>
    public const float PerkCardGap = 18f;

    public static readonly Vector2 ResultLineSize = new(440f, 72f);

    public static readonly Vector2 TotalLineSize = new(440f, 92f);

    /// <summary>The result lines' centres above the screen's centre: enemies, gold, multiplier, total.</summary>
    public static readonly float[] ResultLineY = [40f, -44f, -128f, -228f];

    public static readonly Vector2 EndButtonSize = new(320f, 104f);

    /// <summary>The end screens' button centre sits this far above the bottom edge.</summary>
    public const float EndButtonFromBottom = 130f;

    /// <summary>The centre of perk card <paramref name="index"/> (0 power, 1 fire rate, 2 gold) once the menu is in.</summary>
    public static Vector2 PerkCardCentreFromTop(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, 2);
        float left = ((Width - PerkHolderSize.X) / 2f) + (index * (PerkCardSize.X + PerkCardGap));
        float bottom = PerkScreen.ItemsShownY + (PerkCardSize.Y / 2f);
        return new Vector2(left + (PerkCardSize.X / 2f), Height - bottom);
    }

    /// <summary>The centre of the win screen's NEXT and the lose screen's RETRY button, once grown in (2.35 s after opening).</summary>
    public static Vector2 EndButtonCentreFromTop => new(Width / 2f, Height - EndButtonFromBottom);

    /// <summary>The centre of the currency panel while shown.</summary>
    public static Vector2 CurrencyCentreFromTop => new(Width / 2f, CurrencyTop + (CurrencySize.Y / 2f));
}
