using System.Collections.Generic;

namespace Core;

/// <summary>The currencies and resources an analytics resource event can name.</summary>
public enum ResourceType
{
    SoftCurrency,
    HardCurrency,
}

/// <summary>
/// One operation per analytics event of the template; gameplay and UI code never builds
/// events itself.
/// </summary>
public interface EventManager
{
    void Init(CoreGameManager coreGameManager, bool isRelease);

    string GetInstallationId();

    void EnableTrackingTransparency(bool enable);

    void SendApplicationStartEvent(int maxLevel);

    void SendUserStatusEvent(int maxLevel);

    void SendStartLevelEvent();

    void SendEndLevelEvent(bool win);

    void SendFinishAllLevelsEvent();

    void SendCriticalFramerateEvent(int fps);

    void SendPerfectActionEvent(string action);

    void SendEnterMenuEvent(string menuName);

    void SendExitMenuEvent(string menuName);

    void SendUiButtonClicked(string menuName, string buttonName);

    void SendResourceSpentEvent(ResourceType type, int oldValue, int newValue, string reason);

    void SendResourceAcquiredEvent(ResourceType type, int oldValue, int newValue, string reason);

    void SendGenericActionEvent(string action, IDictionary<string, object?>? value);

    void SendAdCouldBeDisplayedEvent();
}

/// <summary>Sends advancement events as the chosen metric passes its milestones.</summary>
public interface AdvancementEventManager
{
    bool IsInit { get; }

    void Reset();
}

public enum AdvancementMetric
{
    Progress,
}

public enum AdType
{
    Interstitial,
    Rewarded,
    Banner,
}

/// <summary>Decides when an ad opportunity is worth reporting.</summary>
public interface AdsEventStrategy
{
    void UpdateTime(float deltaTime);

    void SendAdEventIfAppropriate(AdType type);
}

/// <summary>Reports frame rates under the critical limit.</summary>
public interface CriticalFramerateEventSender
{
}

/// <summary>Measures the frame rate.</summary>
public interface FpsManager
{
    void Init();
}

/// <summary>Describes the device for analytics.</summary>
public interface DeviceManager
{
    string GetDeviceTarget();
}
