/*
 * Stands in for the real event manager and sends nothing: each call that would report something
 * appends a fixed name to one list, in call order, and drops its arguments. Tests hand an instance
 * to a signal service, trigger it and then compare or count the names.
 */
using Core;

namespace Template.Tests.Analytics.Signals;

/// <summary>Records the names of the events the signal services send.</summary>
public sealed class SignalEvents : EventManager
{
    /// <summary>
    /// Nothing here empties the list and duplicates are kept, so exact comparisons need a new
    /// recorder for each test.
    /// </summary>
    public List<string> Sent { get; } = [];

    public void Init(CoreGameManager coreGameManager, bool isRelease) => Sent.Add("init");

    public string GetInstallationId() => "test";

    public void EnableTrackingTransparency(bool enable) => Sent.Add("att");

    public void SendApplicationStartEvent(int maxLevel) => Sent.Add("application_start");

    public void SendUserStatusEvent(int maxLevel) => Sent.Add("current_user_status");

    public void SendStartLevelEvent() => Sent.Add("start_level");

    public void SendEndLevelEvent(bool win) => Sent.Add("end_level");

    public void SendFinishAllLevelsEvent() => Sent.Add("finish_game");

    /// <summary>
    /// FramerateTests counts this exact string; if it changed here alone, the tests expecting zero
    /// reports would still pass.
    /// </summary>
    public void SendCriticalFramerateEvent(int fps) => Sent.Add("critical_framerate");

    public void SendPerfectActionEvent(string action) => Sent.Add("perfect_action");

    public void SendEnterMenuEvent(string menuName) => Sent.Add("enter_menu");

    public void SendExitMenuEvent(string menuName) => Sent.Add("exit_menu");

    public void SendUiButtonClicked(string menuName, string buttonName) => Sent.Add("ui_click_button");

    public void SendResourceSpentEvent(ResourceType type, int oldValue, int newValue, string reason) => Sent.Add("resource_spent");

    public void SendResourceAcquiredEvent(ResourceType type, int oldValue, int newValue, string reason) => Sent.Add("resource_acquired");

    public void SendGenericActionEvent(string action, IDictionary<string, object?>? value) => Sent.Add("generic_action");

    public void SendAdCouldBeDisplayedEvent() => Sent.Add("simulate_ad_display");
}
