namespace Core;

/// <summary>The kinds of advertisement an opportunity can be for.</summary>
public enum AdType
{
    Interstitial = 0,
    Rewarded = 1,
}

/// <summary>
/// Decides when an advertisement could be shown and reports the opportunity; the template
/// shows no real advertisement, it only measures the opportunities.
/// </summary>
public interface AdsEventStrategy
{
    /// <summary>Reports "simulate_ad_display" when an ad of <paramref name="adType"/> is due now.</summary>
    void SendAdEventIfAppropriate(AdType adType);

    /// <summary>Adds the frame's scaled duration; the core calls it every loaded frame.</summary>
    void UpdateTime(float timeInSec);
}
