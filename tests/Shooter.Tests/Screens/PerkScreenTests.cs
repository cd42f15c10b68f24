/*
 * Checks the menu's three perk cards: their texts and prices, when they can be bought, their press
 * animation, and how they share the screen with the tap that starts play. Each test stores a
 * balance and perk levels under the names given by Tuning, runs StartUp, and then drives the cards
 * with pointer input at layout positions. Purchases are checked in the currency, the store, the
 * player data and the card itself.
 */
using System.Numerics;
using Shooter.Flow;
using Shooter.Perks;
using Shooter.Screens;

namespace Shooter.Tests.Screens;

[Collection(StaticShooterCollection.Name)]
public sealed class PerkScreenTests
{
    /// <summary>
    /// The perk names are also the store keys of the levels. They differ per perk so that a
    /// purchase on one card cannot show up as a level of another.
    /// </summary>
    private static PlayerData Tuning(int maxLevel = 1000) => new()
    {
        BulletDamagePerk = new Perk { PerkName = "TestDamage", MaxLevel = maxLevel },
        FireRatePerk = new Perk { PerkName = "TestFireRate", MaxLevel = maxLevel },
        GoldPerk = new Perk { PerkName = "TestGoldPerk", MaxLevel = maxLevel },
    };

    /// <summary>
    /// The rows follow a price of 1000 + 250 x level, and the card shows level + 1. In the third
    /// row, level 4 costs 2000, so 5000 becomes 3000 and the next price is 2250. The fourth row
    /// pays 1250 to reach the maximum of 2, after which the price reads "MAX".
    /// </summary>
    public static TheoryData<int, int, int, bool, int, int, string, string> Purchases => new()
    {
        // balance, stored level, max level, active, balance after a tap, level after, level line after, price after
        { 1000, 0, 1000, true, 0, 1, "LEVEL 2", "1250" },
        { 999, 0, 1000, false, 999, 0, "LEVEL 1", "1000" },
        { 5000, 4, 1000, true, 3000, 5, "LEVEL 6", "2250" },
        { 1250, 1, 2, true, 0, 2, "LEVEL 3", "MAX" },
        { 99999, 3, 3, false, 99999, 3, "LEVEL 4", "MAX" },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_tap_on_the_power_card_buys_a_level_only_when_affordable_and_below_the_maximum(
        int balance, int storedLevel, int maxLevel, bool active, int balanceAfter, int levelAfter, string levelLine, string price)
    {
        using var s = new ScreensScene(playerData: Tuning(maxLevel));
        s.Store.SetIntNow(ScreensScene.MainName, balance);
        s.Store.SetIntNow("TestDamage", storedLevel);
        s.StartUp();
        PerkItem power = s.UI.PerkScreen.PowerPerkItem;
        Assert.Equal(active, power.IsActive);
        // The filter dims the card, so it is on exactly when the card cannot be bought.
        Assert.Equal(!active, power.Filter.Enabled);

        s.Tap(ShooterScreensLayout.PerkCardCentreFromTop(0));

        Assert.Equal(balanceAfter, s.Main.Value);
        Assert.Equal(balanceAfter, s.Store.GetInt(ScreensScene.MainName, -1));
        Assert.Equal(levelAfter, s.PlayerData.BulletDamagePerk.Level);
        Assert.Equal(levelLine, power.PerkValue.Text);
        Assert.Equal(price, power.PerkCost.Text);
        // A tap on a card must not also count as the tap that starts play, not even on a dimmed
        // card.
        Assert.Equal(FlowPhase.Menu, s.Fixture.Flow.Phase);
    }

    [Fact]
    public void After_a_purchase_the_filters_follow_the_new_balance_and_the_other_cards_keep_their_prices()
    {
        using var s = new ScreensScene(playerData: Tuning());
        s.Store.SetIntNow(ScreensScene.MainName, 1900);
        s.Store.SetIntNow("TestGoldPerk", 2);
        s.StartUp();
        PerkScreen screen = s.UI.PerkScreen;
        // 1900 covers all three prices: 1000, 1000, and 1500 for gold at level 2.
        Assert.Equal(["LEVEL 1", "LEVEL 1", "LEVEL 3"], [screen.PowerPerkItem.PerkValue.Text, screen.FireRatePerkItem.PerkValue.Text, screen.GoldPerkItem.PerkValue.Text]);
        Assert.Equal([true, true, true], [screen.PowerPerkItem.IsActive, screen.FireRatePerkItem.IsActive, screen.GoldPerkItem.IsActive]);

        s.Tap(ShooterScreensLayout.PerkCardCentreFromTop(1));

        Assert.Equal(900, s.Main.Value);
        Assert.Equal(1, s.PlayerData.FireRatePerk.Level);
        Assert.Equal(1, s.Store.GetInt("TestFireRate", -1));
        Assert.Equal(["1000", "1250", "1500"], [screen.PowerPerkItem.PerkCost.Text, screen.FireRatePerkItem.PerkCost.Text, screen.GoldPerkItem.PerkCost.Text]);
        // The 900 left is below the cheapest price of 1000, so the two cards that were not tapped
        // have to dim as well.
        Assert.Equal([false, false, false], [screen.PowerPerkItem.IsActive, screen.FireRatePerkItem.IsActive, screen.GoldPerkItem.IsActive]);

        s.Main.GainCurrency(500);

        // The balance is now 1400, which covers 1000 and 1250 but not 1500. No frame is stepped,
        // so the cards must react to the currency change itself.
        Assert.Equal([true, true, false], [screen.PowerPerkItem.IsActive, screen.FireRatePerkItem.IsActive, screen.GoldPerkItem.IsActive]);
    }

    [Fact]
    public void A_pressed_active_card_shrinks_and_grows_back_a_dimmed_one_does_not_move()
    {
        using var s = new ScreensScene(playerData: Tuning());
        s.Store.SetIntNow(ScreensScene.MainName, 1000);
        s.Store.SetIntNow("TestGoldPerk", 1);
        s.StartUp();
        PerkItem power = s.UI.PerkScreen.PowerPerkItem;
        PerkItem gold = s.UI.PerkScreen.GoldPerkItem;
        // Gold at level 1 costs 1250, more than the stored 1000.
        Assert.False(gold.IsActive);

        // Pressed without Tap, which would release after one frame, because the card needs several
        // frames to shrink fully.
        s.Input.Press(Flip(s, ShooterScreensLayout.PerkCardCentreFromTop(0)));
        s.Step(15);
        Assert.Equal(PerkItem.PressedScale, power.Transform.LocalScale.X, 3);
        s.Input.Release();
        s.Step(15);
        Assert.Equal(1f, power.Transform.LocalScale.X, 3);

        s.Input.Press(Flip(s, ShooterScreensLayout.PerkCardCentreFromTop(2)));
        s.Step(15);
        Assert.Equal(1f, gold.Transform.LocalScale.X);
        s.Input.Release();
        s.Step();
        Assert.Equal(1, s.PlayerData.GoldPerk.Level);
    }

    [Fact]
    public void The_menu_shows_the_real_level_and_a_tap_outside_the_cards_starts_play()
    {
        using var s = new ScreensScene(playerData: Tuning());
        s.StartUp();
        Assert.Equal("LEVEL 1", s.UI.PerkScreen.LevelText.Text);
        Assert.Equal(PerkScreen.LevelTextShownY, s.UI.PerkScreen.LevelText.RectTransform.AnchoredPosition.Y, 3);
        Assert.Equal(PerkScreen.ItemsShownY, s.UI.PerkScreen.PerkItemParent.AnchoredPosition.Y, 3);

        // This point, measured from the top-left, lies outside the cards, so the tap falls through
        // to the flow.
        s.Tap(new Vector2(270f, 420f));

        Assert.Equal(FlowPhase.Playing, s.Fixture.Flow.Phase);
    }

    /// <summary>
    /// Layout points count down from the top of the screen while the input counts up from the
    /// bottom, so only Y is mirrored: 420 from the top becomes Height - 420.
    /// </summary>
    private static Vector2 Flip(ScreensScene s, Vector2 fromTop) => new(fromTop.X, s.Fixture.Runtime.Screen.Height - fromTop.Y);
}
