/*
 * Checks CurrencyManagerImpl, which keeps soft and hard currency in the persistent values of two
 * statistics and sends an event when some is spent. Amounts are read as whole units, and spending
 * is compared with those, not with the fraction stored. The event manager is a recording one, so a
 * test can compare the exact text sent, or see that a gain or a refused spending sends nothing.
 */
using Core;
using Template.Tests.Core;

namespace Template.Tests.Stats;

/// <summary>The two currencies kept in their statistics, and the spending rule.</summary>
[Collection(StaticCoreCollection.Name)]
public sealed class CurrencyManagerTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the events and both
    /// statistics start afresh.
    /// </summary>
    private readonly RecordingEventManager _events = new();
    private readonly InfoGamestat _soft = Stat(EnumGamestatTypeStd.SoftCurrency);
    private readonly InfoGamestat _hard = Stat(EnumGamestatTypeStd.HardCurrency);

    /// <summary>
    /// Columns are soft or hard, owned, spent, left and the event text. An owned 4.9 reads as 4, so
    /// spending 4 leaves 0 whole units. Spending 0 is still reported, and spending -3 is accepted
    /// and raises 10 to 13.
    /// </summary>
    public static TheoryData<bool, float, int, int, string> Spendings => new()
    {
        { true, 80f, 5, 75, "resource_spent SoftCurrency 80->75 random_reason" },
        { false, 80f, 5, 75, "resource_spent HardCurrency 80->75 random_reason" },
        { true, 80f, 80, 0, "resource_spent SoftCurrency 80->0 random_reason" },
        { true, 4.9f, 4, 0, "resource_spent SoftCurrency 4->0 random_reason" },
        { false, 10f, 0, 10, "resource_spent HardCurrency 10->10 random_reason" },
        { true, 10f, -3, 13, "resource_spent SoftCurrency 10->13 random_reason" },
    };

    [Theory]
    [MemberData(nameof(Spendings))]
    public void Spending_takes_from_the_amount_owned_and_reports_it_once(bool soft, float owned, int spent, int left, string reported)
    {
        CurrencyManagerImpl currencies = Make();
        (soft ? _soft : _hard).ValueCurrentPersistent = owned;
        (soft ? _hard : _soft).ValueCurrentPersistent = 50f;

        if (soft)
        {
            currencies.SpendSoftCurrency(spent, "random_reason");
        }
        else
        {
            currencies.SpendHardCurrency(spent, "random_reason");
        }

        Assert.Equal(left, soft ? currencies.GetSoftCurrency() : currencies.GetHardCurrency());
        Assert.Equal(50, soft ? currencies.GetHardCurrency() : currencies.GetSoftCurrency());
        Assert.Equal([reported], _events.Sent);
    }

    [Theory]
    [InlineData(true, 4.9f, 5)]
    [InlineData(false, 4.9f, 5)]
    [InlineData(true, 79.99f, 80)]
    [InlineData(true, 0f, 1)]
    public void Spending_more_than_the_whole_units_owned_fails_and_changes_nothing(bool soft, float owned, int spent)
    {
        CurrencyManagerImpl currencies = Make();
        InfoGamestat stat = soft ? _soft : _hard;
        stat.ValueCurrentPersistent = owned;
        // The cast drops the fraction: 79.99 reads as 79, so a price of 80 is refused instead of
        // being met by rounding.
        Assert.Equal((int)owned, soft ? currencies.GetSoftCurrency() : currencies.GetHardCurrency());

        var error = Assert.Throws<InvalidOperationException>(() =>
        {
            if (soft)
            {
                currencies.SpendSoftCurrency(spent, "random_reason");
            }
            else
            {
                currencies.SpendHardCurrency(spent, "random_reason");
            }
        });

        Assert.Equal("You can't spend more currency than you have", error.Message);
        Assert.Equal(owned, stat.ValueCurrentPersistent);
        Assert.Equal(0f, stat.ValueCurrent);
        Assert.Empty(_events.Sent);
    }

    [Fact]
    public void Gaining_moves_the_statistic_and_reports_nothing()
    {
        CurrencyManagerImpl currencies = Make();
        _soft.ValueCurrentPersistent = 80f;

        currencies.GainSoftCurrency(15);
        currencies.GainHardCurrency(2);

        Assert.Equal(95, currencies.GetSoftCurrency());
        // Setting the persistent value directly leaves ValueCurrent at 0, so it holds just the 15
        // gained while the persistent total reaches 95.
        Assert.Equal(15f, _soft.ValueCurrent);
        Assert.Equal(2, currencies.GetHardCurrency());
        Assert.Empty(_events.Sent);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_constructor_argument_is_required(int missing)
    {
        var error = Assert.Throws<ArgumentNullException>(() => new CurrencyManagerImpl(
            missing == 0 ? null : _events,
            missing == 1 ? null : _soft,
            missing == 2 ? null : _hard));

        // Compares only the start, since ArgumentNullException may append the parameter name to
        // its message.
        Assert.StartsWith("Object is null", error.Message, StringComparison.Ordinal);
    }

    private static InfoGamestat Stat(EnumGamestatTypeStd type)
    {
        var stat = new InfoGamestat { Type = new TypeOfGamestat(type) };
        stat.Reset();
        stat.ValueCurrentPersistent = 0f;
        return stat;
    }

    private CurrencyManagerImpl Make() => new(_events, _soft, _hard);
}
