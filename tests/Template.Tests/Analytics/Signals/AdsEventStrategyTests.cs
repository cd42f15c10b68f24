/*
 * Feeds play time and ad requests by hand into AdsEventStrategyImpl and reads the outcome from a
 * SignalEvents recorder. Time adds up through UpdateTime, and an accepted request sends one event
 * and sets the total back to zero.
 */
using Core;

namespace Template.Tests.Analytics.Signals;

/// <summary>When an advertisement could be shown.</summary>
public sealed class AdsEventStrategyTests
{
    [Fact]
    public void Interstitials_at_10_and_25_seconds_are_no_opportunity_and_one_at_31_seconds_is_one_that_restarts_the_total()
    {
        var events = new SignalEvents();
        var ads = new AdsEventStrategyImpl(events);

        ads.UpdateTime(10f);
        ads.SendAdEventIfAppropriate(AdType.Interstitial);
        // The refused request at 10 seconds leaves the total alone, so this makes 25, and the 6
        // seconds below make 31.
        ads.UpdateTime(15f);
        ads.SendAdEventIfAppropriate(AdType.Interstitial);
        Assert.Empty(events.Sent);

        ads.UpdateTime(6f);
        ads.SendAdEventIfAppropriate(AdType.Interstitial);
        Assert.Equal(["simulate_ad_display"], events.Sent);
        Assert.Equal(0f, ads.CurrentAccumulatedTime);

        // Without the restart the total would be 60.9 and a second event would follow.
        ads.UpdateTime(29.9f);
        ads.SendAdEventIfAppropriate(AdType.Interstitial);
        Assert.Single(events.Sent);
    }

    [Fact]
    public void Exactly_thirty_seconds_is_an_opportunity()
    {
        var events = new SignalEvents();
        var ads = new AdsEventStrategyImpl(events);
        ads.UpdateTime(30f);

        ads.SendAdEventIfAppropriate(AdType.Interstitial);

        Assert.Single(events.Sent);
    }

    [Fact]
    public void A_rewarded_ad_is_always_an_opportunity_and_restarts_the_total()
    {
        var events = new SignalEvents();
        var ads = new AdsEventStrategyImpl(events);
        ads.UpdateTime(29f);

        ads.SendAdEventIfAppropriate(AdType.Rewarded);
        ads.UpdateTime(5f);
        // Had the rewarded ad kept the total, 29 + 5 = 34 would pass the limit of 30 and send
        // again.
        ads.SendAdEventIfAppropriate(AdType.Interstitial);

        Assert.Equal(["simulate_ad_display"], events.Sent);
        Assert.Equal(5f, ads.CurrentAccumulatedTime);
    }

    [Fact]
    public void An_unknown_kind_is_never_an_opportunity()
    {
        var events = new SignalEvents();
        var ads = new AdsEventStrategyImpl(events);
        // A total far above thirty shows that the kind alone causes the refusal, which also leaves
        // the total untouched.
        ads.UpdateTime(100f);

        ads.SendAdEventIfAppropriate((AdType)2);

        Assert.Empty(events.Sent);
        Assert.Equal(100f, ads.CurrentAccumulatedTime);
    }
}
