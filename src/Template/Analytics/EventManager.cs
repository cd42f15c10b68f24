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
