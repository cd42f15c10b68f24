/*
 * Follows a change of currency from the core's currency manager to the recorded event and SDK
 * report. Each test sets known balances, spends or gains, and compares the complete records, so an
 * extra event would fail it as much as a missing one. The class shares a test collection with
 * other users of the static core, which keeps them from running in parallel.
 */
using Core;
using Template.Tests.Core;

namespace Template.Tests.Analytics.Catalogue;

/// <summary>Spending either currency through the core's currency manager reaches the backend and the SDK.</summary>
[Collection(StaticCoreCollection.Name)]
public sealed class CurrencyEventTests
{
    [Theory]
    [InlineData(true, "SoftCurrency")]
    [InlineData(false, "HardCurrency")]
    public void A_spending_sends_resource_spent_with_old_and_new_amounts_and_a_sink_of_the_amount(bool soft, string type)
    {
        using var fx = new AnalyticsFixture();
        CurrencyManager currencies = fx.Core.Core.CurrencyManager!;
        // The other currency gets 3, so an event that read the wrong balance would not show 80 and
        // 75.
        fx.SetStatistics(soft: soft ? 80f : 3f, hard: soft ? 3f : 80f);

        if (soft)
        {
            currencies.SpendSoftCurrency(5, "random_reason");
        }
        else
        {
            currencies.SpendHardCurrency(5, "random_reason");
        }

        Assert.Equal(
            [("resource_spent", "{\"app_key\":\"demo_prototype_app\",\"resource_type\":\"" + type + "\",\"old_value\":80,\"new_value\":75,\"reason\":\"random_reason\"}")],
            fx.Sender.Sent);
        Assert.Equal(
            [new AnalyticsSdkReport(AnalyticsSdkReportKind.Resource, type, Flow: ResourceFlowType.Sink, Currency: type, Amount: 5f, ItemType: "currency_spent", ItemId: "random_reason")],
            fx.Reports);
    }

    [Fact]
    public void Gaining_sends_nothing_and_an_overspend_sends_nothing()
    {
        using var fx = new AnalyticsFixture();
        CurrencyManager currencies = fx.Core.Core.CurrencyManager!;
        // 4.9 is just short of the 5 to be spent, so a balance rounded up would wrongly allow the
        // spending.
        fx.SetStatistics(soft: 4.9f, hard: 0f);

        currencies.GainHardCurrency(15);
        Assert.Throws<InvalidOperationException>(() => currencies.SpendSoftCurrency(5, "r"));

        Assert.Empty(fx.Sender.Sent);
        Assert.Empty(fx.Reports);
        // The gain of 15 on 0 did take place, so the empty records are not due to a call without
        // effect.
        Assert.Equal(15, currencies.GetHardCurrency());
    }
}
