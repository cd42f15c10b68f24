/*
 * Assembles the UI tree in one pass: Build checks its arguments, fills in missing stores, makes
 * the canvas and its safe-area root, then has a helper create each screen's objects and store
 * references to them on the screen component. Creation order is also drawing order, so the
 * sequence of helper calls matters. One button list is passed through the menu and end-screen
 * helpers and returned with the result. The UIManager comes last, because it needs the finished
 * screens before its Init can run.
 */
using System.Numerics;
using Core;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Shooter.Economy;
using Shooter.Perks;

namespace Shooter.Screens;

/// <summary>
/// Builds the shooter's screens on a canvas of their own (540 × 960 reference, laid out in
/// the safe area): the menu (title, perk cards, "TAP TO PLAY"), the gold counter at the
/// top, the in-game progress bar, and the win and lose screens. Every screen starts
/// hidden; <see cref="UIManager.Init"/> (from the flow's set-up) places them.
/// </summary>
/// <remarks>
/// Call it while building the scene, before the core starts. The two currencies and the
/// player's three perks are shared with the rest of the game; one given without a store
/// is given the runtime's, so amounts and levels persist. The caller wires
/// <see cref="ShooterScreens.UIManager"/> on the shooter's App and registers
/// <see cref="ShooterScreens.ButtonRects"/> with the input service, so a tap on a card or
/// a button is never a start or a move.
/// </remarks>
public static partial class ShooterScreensBuilder
{
    /// <summary>Under the template's head-up display (10), so its settings screen covers these.</summary>
    public const int DefaultSortingOrder = 5;

    public static readonly Color PowerColor = new(0.93f, 0.3f, 0.3f);
    public static readonly Color FireRateColor = new(0.25f, 0.6f, 0.98f);
    public static readonly Color GoldColor = new(0.95f, 0.7f, 0.1f);

    /// <summary>
    /// All checks run before the first change, so a rejected call leaves the scene, currencies and
    /// perks as they were.
    /// </summary>
    public static ShooterScreens Build(Scene scene, Currency mainCurrency, Currency levelGold, PlayerData playerData, int sortingOrder = DefaultSortingOrder)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(mainCurrency);
        ArgumentNullException.ThrowIfNull(levelGold);
        ArgumentNullException.ThrowIfNull(playerData);
        // Two separate objects with one name would write to the same saved entry, so comparing
        // references is not enough. "Gold" and "LevelGold" pass; two currencies both named "Gold"
        // do not.
        if (ReferenceEquals(mainCurrency, levelGold) || mainCurrency.CurrencyName == levelGold.CurrencyName)
        {
            throw new ArgumentException("The main currency and the level gold are stored under their names, so they need different ones.", nameof(levelGold));
        }

        var store = scene.Runtime.Store;
        // Only an empty Store is filled in, so a currency or perk that arrives with its own store
        // keeps it.
        mainCurrency.Store ??= store;
        levelGold.Store ??= store;
        Perk power = playerData.BulletDamagePerk;
        Perk fireRate = playerData.FireRatePerk;
        Perk gold = playerData.GoldPerk;
        power.Store ??= store;
        fireRate.Store ??= store;
        gold.Store ??= store;

        Canvas canvas = scene.CreateCanvas("ShooterUI", sortingOrder);
        canvas.ReferenceResolution = new Vector2(ShooterScreensLayout.Width, ShooterScreensLayout.Height);
        canvas.MatchWidthOrHeight = 0.5f;
        // The screens hang from this rectangle rather than from the canvas, so their edge anchors
        // measure from the safe area and a notch shifts them all together.
        RectTransform safe = canvas.GameObject.CreateStretched("SafeArea");
        safe.GameObject.AddComponent<SafeArea>();
        GameObject panel = safe.GameObject;
        var buttons = new List<RectTransform>();

        // Bottom to top: the end screens dim what is under them, the currency stays above.
        LevelProgressScreen progress = BuildProgress(panel);
        // Shares its place at the top centre with the main currency panel built below. UIManager
        // swaps the two: OpenGameScreen closes the main one and opens this one, and the win and
        // lose screens swap them back.
        CurrencyScreen levelGoldScreen = BuildCurrency(panel, "LevelGoldScreen", levelGold, HudStyle.Text);
        PerkScreen perks = BuildPerkScreen(panel, mainCurrency, power, fireRate, gold, buttons);
        WinScreen win = BuildEndScreen<WinScreen>(panel, "WinScreen", "LEVEL CLEAR", HudStyle.Record, "NEXT", "NextButton", WinScreen.TitleHidden, mainCurrency, levelGold, gold, buttons);
        LoseScreen lose = BuildEndScreen<LoseScreen>(panel, "LoseScreen", "LEVEL FAILED", HudStyle.Danger, "RETRY", "RetryButton", LoseScreen.TitleHidden, mainCurrency, levelGold, gold, buttons);
        CurrencyScreen currencyScreen = BuildCurrency(panel, "CurrencyScreen", mainCurrency, HudStyle.Coin);

        // The manager's screen properties start out null and its Init calls straight into all six,
        // so each must be assigned here before the flow starts.
        UIManager ui = canvas.GameObject.AddComponent<UIManager>();
        ui.PerkScreen = perks;
        ui.CurrencyScreen = currencyScreen;
        ui.LevelCurrencyScreen = levelGoldScreen;
        ui.LevelProgressScreen = progress;
        ui.WinScreen = win;
        ui.LoseScreen = lose;
        return new ShooterScreens { Canvas = canvas, UIManager = ui, ButtonRects = buttons };
    }

    private static CurrencyScreen BuildCurrency(GameObject parent, string name, Currency currency, Color textColor)
    {
        CurrencyScreen screen = ScreenRoot<CurrencyScreen>(parent, name);
        // Anchor and pivot are both at the top centre, so the offset runs from the safe area's top
        // to the panel's top edge. The centre is then 20 + 68 / 2 = 54 down, which is what
        // CurrencyCentreFromTop returns.
        RectTransform rect = Place(screen.GameObject, "Panel", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), ShooterScreensLayout.CurrencySize, new Vector2(0f, -ShooterScreensLayout.CurrencyTop));
        Fill(rect.GameObject, HudStyle.PanelLight, ShooterScreensLayout.CurrencySize.Y / 2f);
        Coin(rect.GameObject, 48f, new Vector2(0f, 0.5f), new Vector2(40f, 0f));
        RectTransform textRect = rect.GameObject.CreateStretched("Amount");
        // The left inset clears the coin; with 16 kept free on the right, the amount gets 220 - 70
        // - 16 = 134 units.
        textRect.OffsetMin = new Vector2(70f, 0f);
        textRect.OffsetMax = new Vector2(-16f, 0f);
        Label text = Write(textRect.GameObject, "0", 40f, textColor);
        screen.Currency = currency;
        screen.CurrencyRect = rect;
        screen.CurrencyText = text;
        return screen;
    }

    private static LevelProgressScreen BuildProgress(GameObject parent)
    {
        LevelProgressScreen screen = ScreenRoot<LevelProgressScreen>(parent, "LevelProgressScreen");
        Vector2 size = ShooterScreensLayout.ProgressBarSize;
        // The pivot is the bar's centre, unlike the currency panel's top pivot, so HiddenY
        // positions the middle of the bar.
        RectTransform bar = Place(screen.GameObject, "Bar", new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), size, new Vector2(0f, LevelProgressScreen.HiddenY));
        Fill(bar.GameObject, HudStyle.PanelLight, size.Y / 2f);
        RectTransform track = bar.GameObject.CreateStretched("Track", 8f);
        // Each radius is half the height left after the insets, which keeps the nested ends round:
        // bar 60 high gives 30, track 44 gives 22, fill 38 gives 19. Change an inset and its
        // radius must change with it.
        Fill(track.GameObject, HudStyle.Track, (size.Y / 2f) - 8f);
        RectTransform fillRect = track.GameObject.CreateStretched("Fill", 3f);
        Image fill = Fill(fillRect.GameObject, HudStyle.Accent, (size.Y / 2f) - 11f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        // A child of the bar created after the track, so the percentage is drawn over the fill and
        // is not cut by it.
        RectTransform textRect = bar.GameObject.CreateStretched("Percent");
        Label text = Write(textRect.GameObject, "0%", 30f, HudStyle.Text);
        screen.LevelProgressRect = bar;
        screen.LevelProgressFill = fill;
        screen.LevelProgressText = text;
        return screen;
    }

    /// <summary>
    /// Hint and cards are children of one holder, so moving PerkItemParent carries them together.
    /// </summary>
    private static PerkScreen BuildPerkScreen(GameObject parent, Currency currency, Perk power, Perk fireRate, Perk gold, List<RectTransform> buttons)
    {
        PerkScreen screen = ScreenRoot<PerkScreen>(parent, "PerkScreen");
        RectTransform title = Place(screen.GameObject, "LevelText", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), ShooterScreensLayout.TitleSize, new Vector2(0f, PerkScreen.LevelTextHiddenY));
        Label levelText = Write(title.GameObject, "LEVEL 1", 76f, HudStyle.Text);

        // With anchor and pivot at the bottom, y is the holder's lower edge. PerkCardCentreFromTop
        // counts on this when it adds half a card's height to ItemsShownY.
        RectTransform holder = Place(screen.GameObject, "PerkItems", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), ShooterScreensLayout.PerkHolderSize, new Vector2(0f, PerkScreen.ItemsHiddenY));
        // The holder is 300 high and the cards take the lower 224, so this 50-high hint leaves a
        // gap of 26 above them.
        RectTransform hintRect = Place(holder.GameObject, "Hint", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(420f, 50f), Vector2.Zero);
        Label hint = Write(hintRect.GameObject, "TAP TO PLAY", 36f, HudStyle.Text);

        screen.LevelText = levelText;
        screen.Currency = currency;
        screen.PerkItemParent = holder;
        screen.Hint = hint;
        screen.PowerPerk = power;
        screen.FireRatePerk = fireRate;
        screen.GoldPerk = gold;
        // The indices must match PerkCardCentreFromTop, where 0 is power, 1 fire rate and 2 gold.
        // Three cards and two gaps fill the holder exactly, 3 × 160 + 2 × 18 = 516, giving centres
        // at x = 92, 270 and 448.
        screen.PowerPerkItem = PerkCard(holder.GameObject, 0, "POWER", PowerColor, buttons);
        screen.FireRatePerkItem = PerkCard(holder.GameObject, 1, "FIRE RATE", FireRateColor, buttons);
        screen.GoldPerkItem = PerkCard(holder.GameObject, 2, "GOLD", GoldColor, buttons);
        return screen;
    }

    /// <summary>
    /// Builds the win and lose screens alike, differing only in texts, title colour and start
    /// height. The hidden height is a parameter because a constant of the concrete class cannot be
    /// read through T.
    /// </summary>
    private static T BuildEndScreen<T>(GameObject parent, string name, string title, Color titleColor, string buttonText, string buttonName, float titleHiddenY, Currency currency, Currency levelGold, Perk goldPerk, List<RectTransform> buttons)
        where T : EndScreen, new()
    {
        T screen = ScreenRoot<T>(parent, name);
        GameObject obj = screen.GameObject;

        // Past the safe area to the screen's edges; it takes the pointer so nothing under it is tapped.
        RectTransform backdrop = obj.CreateStretched("Backdrop", -240f);
        // Made before the title, lines and button, so it lies behind them and does not cover the
        // button.
        Image background = Fill(backdrop.GameObject, Color.Black, 0f, takesPointer: true);

        // Positive y is above the top edge: at the win screen's 500, the 110-high title has its
        // lower edge 390 above the safe area. Its shown value of -150 puts it below the currency
        // panel, which ends at 88.
        RectTransform titleRect = Place(obj, "Title", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), ShooterScreensLayout.TitleSize, new Vector2(0f, titleHiddenY));
        Write(titleRect.GameObject, title, 68f, titleColor);

        // Order matters: enemies, gold, multiplier, total. Centres 84 apart leave 12 between the
        // 72-high lines, and the taller total gets 18 above it.
        float[] ys = ShooterScreensLayout.ResultLineY;
        screen.EnemyHighlight = ResultLine(obj, "Enemies", "ENEMIES", ys[0], ShooterScreensLayout.ResultLineSize, HudStyle.Text, total: false);
        screen.GoldHighlight = ResultLine(obj, "Gold", "GOLD", ys[1], ShooterScreensLayout.ResultLineSize, HudStyle.Coin, total: false);
        screen.GoldMultHighlight = ResultLine(obj, "Multiplier", "GOLD BONUS", ys[2], ShooterScreensLayout.ResultLineSize, HudStyle.Text, total: false);
        screen.TotalGoldHighlight = ResultLine(obj, "Total", "TOTAL", ys[3], ShooterScreensLayout.TotalLineSize, HudStyle.Coin, total: true);

        // The centre pivot keeps the button's middle fixed while it is scaled, 130 above the
        // bottom, or 830 from the top on the reference canvas, as EndButtonCentreFromTop reports.
        RectTransform frame = Place(obj, buttonName, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), ShooterScreensLayout.EndButtonSize, new Vector2(0f, ShooterScreensLayout.EndButtonFromBottom));
        Button button = FaceButton(frame, buttonText, HudStyle.Accent, HudStyle.AccentDark, buttons);

        screen.Currency = currency;
        screen.LevelCurrency = levelGold;
        // The same perk object the menu's gold card is built for, so an end screen sees the level
        // bought there.
        screen.GoldPerk = goldPerk;
        screen.Background = background;
        screen.Title = titleRect;
        screen.ButtonRect = frame;
        screen.Button = button;
        return screen;
    }
}
