/*
 * Answers analytics calls with empty bodies, except the two resource events, which each become one
 * line of text in a list held by the instance. The lines stay in call order, so a test can run
 * game code against this client and then compare the list with the lines it expects. The
 * installation id is a constant and does not vary between runs.
 */
using Core;

namespace Template.Tests.Stats;

/// <summary>An analytics client that keeps the resource events it is asked to send.</summary>
public sealed class RecordingEventManager : EventManager
{
    public List<string> Sent { get; } = [];

    public void Init(CoreGameManager coreGameManager, bool isRelease)
    {
    }

    public string GetInstallationId() => "test";

    public void EnableTrackingTransparency(bool enable)
    {
    }

    public void SendApplicationStartEvent(int maxLevel)
    {
    }

    public void SendUserStatusEvent(int maxLevel)
    {
    }

    public void SendStartLevelEvent()
    {
    }

    public void SendEndLevelEvent(bool win)
    {
    }

    public void SendFinishAllLevelsEvent()
    {
    }

    public void SendCriticalFramerateEvent(int fps)
    {
    }

    public void SendPerfectActionEvent(string action)
    {
    }

    public void SendEnterMenuEvent(string menuName)
    {
    }

    public void SendExitMenuEvent(string menuName)
    {
    }

    public void SendUiButtonClicked(string menuName, string buttonName)
    {
    }

    /// <summary>
    /// The text holds the type, both amounts and the reason: old 10 and new 7 give "10-&gt;7" after
    /// the type.
    /// </summary>
    public void SendResourceSpentEvent(ResourceType type, int oldValue, int newValue, string reason) =>
        Sent.Add($"resource_spent {type} {oldValue}->{newValue} {reason}");

    public void SendResourceAcquiredEvent(ResourceType type, int oldValue, int newValue, string reason) =>
        Sent.Add($"resource_acquired {type} {oldValue}->{newValue} {reason}");

    public void SendGenericActionEvent(string action, IDictionary<string, object?>? value)
    {
    }

    public void SendAdCouldBeDisplayedEvent()
    {
    }
}
