using Engine.Scene;
using Shooter.Flow;

namespace Shooter.Screens;

/// <summary>
/// The shooter's screens as the flow switches them: menu = perk screen + main currency;
/// play = progress bar + level gold; won = win screen + main currency; lost = lose screen
/// + main currency. Not the template's UI manager.
/// </summary>
/// <remarks>
/// Each operation closes the screens of the state being left, then opens those of the new
/// one; closing a closed screen and opening an open one do nothing. A level's start also
/// restarts the end screens' kill counters, so each end screen shows the kills of the
/// attempt it ends.
/// </remarks>
public sealed class UIManager : Component, IShooterScreens
{
    public PerkScreen PerkScreen { get; set; } = null!;

    /// <summary>The main currency's display.</summary>
    public CurrencyScreen CurrencyScreen { get; set; } = null!;

    /// <summary>The level gold's display.</summary>
    public CurrencyScreen LevelCurrencyScreen { get; set; } = null!;

    public LevelProgressScreen LevelProgressScreen { get; set; } = null!;

    public LoseScreen LoseScreen { get; set; } = null!;

    public WinScreen WinScreen { get; set; } = null!;

    /// <summary>Order: perk screen, main currency, level currency, progress, lose, win.</summary>
    public void Init()
    {
        PerkScreen.Init();
        CurrencyScreen.Init();
        LevelCurrencyScreen.Init();
        LevelProgressScreen.Init();
        LoseScreen.Init();
        WinScreen.Init();
    }

    public void OpenMenu()
    {
        LoseScreen.Close();
        WinScreen.Close();
        PerkScreen.Open();
        CurrencyScreen.Open();
    }

    public void OpenGameScreen()
    {
        PerkScreen.Close();
        CurrencyScreen.Close();
        WinScreen.ResetKills();
        LoseScreen.ResetKills();
        LevelProgressScreen.Open();
        LevelCurrencyScreen.Open();
    }

    public void OpenLoseScreen()
    {
        LevelProgressScreen.Close();
        LevelCurrencyScreen.Close();
        LoseScreen.Open();
        CurrencyScreen.Open();
    }

    public void OpenWinScreen()
    {
        LevelProgressScreen.Close();
        LevelCurrencyScreen.Close();
        WinScreen.Open();
        CurrencyScreen.Open();
    }
}
