namespace Core;

/// <summary>
/// A rewarded ad is always an opportunity; an interstitial one only once
/// <see cref="MIN_TIME_BEFORE_DISPLAYING_ADS"/> seconds of game time have passed since
/// the last opportunity (of either kind) or since start.
/// </summary>
public sealed class AdsEventStrategyImpl : AdsEventStrategy
{
    public const float MIN_TIME_BEFORE_DISPLAYING_ADS = 30f;

    private readonly EventManager _eventManager;
    private float _currentAccumulatedTime;

    /// <exception cref="ArgumentNullException">The event manager is null ("Object is null").</exception>
    public AdsEventStrategyImpl(EventManager? eventManager) => _eventManager = Precondition.CheckNotNull(eventManager);

    /// <summary>Seconds since the last opportunity.</summary>
    public float CurrentAccumulatedTime => _currentAccumulatedTime;

    public void UpdateTime(float timeInSec) => _currentAccumulatedTime += timeInSec;

    public void SendAdEventIfAppropriate(AdType adType)
    {
        bool isOpportunity = adType switch
        {
            AdType.Rewarded => true,
            AdType.Interstitial => _currentAccumulatedTime >= MIN_TIME_BEFORE_DISPLAYING_ADS,
            _ => false,
        };
        if (!isOpportunity)
        {
            return;
        }

        _currentAccumulatedTime = 0f;
        _eventManager.SendAdCouldBeDisplayedEvent();
    }
}
