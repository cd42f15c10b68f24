/*
 * Checks a currency's balance, its change event and its storage together, on an in-memory store.
 * Each change must reach listeners first and the store afterwards, under the currency's own name,
 * while a refused spend touches none of the three. Creating a currency again over the same store
 * brings its balance back.
 */
using Engine.Storage;
using Shooter.Economy;

namespace Shooter.Tests.Economy;

public sealed class CurrencyTests
{
    private const int Untouched = -99;

    [Theory]
    [InlineData(9, 10, false, 9)]
    [InlineData(10, 10, true, 0)]
    [InlineData(10, 3, true, 7)]
    [InlineData(0, 0, true, 0)]
    [InlineData(5, -2, true, 7)]
    public void Spending_takes_what_the_balance_covers_and_refuses_the_rest_without_a_trace(int balance, int amount, bool spent, int after)
    {
        var store = new InMemoryKeyValueStore();
        var gold = new Currency { CurrencyName = "Gold", Store = store };
        gold.SetCurrency(balance);
        // SetCurrency has just stored the balance, so a refused spend that wrote it again would go
        // unnoticed. Overwriting the entry with -99 makes such a write visible.
        store.SetIntNow("Gold", Untouched);
        var raised = new List<int>();
        // Subscribed after the balance is set, so the list holds only what the spend raises.
        // Spending 0 of 0 succeeds and still raises one value, 0.
        gold.OnValueChanged += raised.Add;

        Assert.Equal(spent, gold.CanSpend(amount));
        Assert.Equal(spent, gold.SpendCurrency(amount));

        Assert.Equal(after, gold.Value);
        Assert.Equal(spent ? [after] : [], raised);
        Assert.Equal(spent ? after : Untouched, store.GetInt("Gold"));
    }

    [Fact]
    public void Each_currency_is_stored_under_its_own_name_at_every_change_and_restored_from_there()
    {
        var store = new InMemoryKeyValueStore();
        Currency main = EconomyBuilder.CreateCurrency(EconomyBuilder.MainCurrencyName, store);
        Currency level = EconomyBuilder.CreateCurrency(EconomyBuilder.LevelGoldName, store);
        main.SetCurrency(40);
        main.GainCurrency(2);
        level.GainCurrency(5);
        level.SpendCurrency(1);

        Assert.Equal(42, store.GetInt("Gold"));
        Assert.Equal(4, store.GetInt("LevelGold"));
        // The values are readable from the store although no save has been counted, so a change
        // writes the entry without saving the store.
        Assert.Equal(0, store.SaveCount);

        Currency mainAgain = EconomyBuilder.CreateCurrency(EconomyBuilder.MainCurrencyName, store);
        Currency levelAgain = EconomyBuilder.CreateCurrency(EconomyBuilder.LevelGoldName, store);
        Assert.Equal(42, mainAgain.Value);
        Assert.Equal(4, levelAgain.Value);
        // A name with no stored entry starts at zero.
        Assert.Equal(0, EconomyBuilder.CreateCurrency("Gems", store).Value);
    }

    [Fact]
    public void Listeners_see_the_new_value_before_it_is_stored()
    {
        var store = new InMemoryKeyValueStore();
        var gold = new Currency { CurrencyName = "Gold", Store = store };
        gold.SetCurrency(3);
        int storedDuringCall = 0;
        int seen = 0;
        gold.OnValueChanged += v =>
        {
            seen = v;
            storedDuringCall = store.GetInt("Gold");
        };

        // The listener reads the store in the middle of this call: it is handed 3 + 4 = 7 while
        // the entry still holds 3, and the 7 is written after it returns.
        gold.GainCurrency(4);

        Assert.Equal(7, seen);
        Assert.Equal(3, storedDuringCall);
        Assert.Equal(7, store.GetInt("Gold"));
    }
}
