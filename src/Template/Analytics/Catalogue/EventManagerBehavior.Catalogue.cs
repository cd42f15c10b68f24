/*
 * Builds and sends the template's analytics events. A guarded operation first calls EnsureInit,
 * then Begin, which empties the shared map and puts the prototype key, then Put in the order the
 * JSON members are to have. Send closes the sequence by turning the map into text and passing it
 * to the sender in the same call. Put adds and does not overwrite, so a key put twice within one
 * event raises an error. SendAdCouldBeDisplayedEvent stands apart: it uses neither the guard nor
 * the map.
 */
namespace Core;

// The catalogue: each event's name, the keys of its value in order, and its mirror.
public sealed partial class EventManagerBehavior
{
    /// <summary>
    /// Put by Begin, which makes it the first member of a value built on the shared map; an
    /// operation that put it again would fail on the duplicate key.
    /// </summary>
    public const string ValueAppKey = "app_key";
    public const string ValueLevelId = "levelId";
    public const string ValueMaxLevelApp = "max_level_app";
    public const string ValueTotalPlayedGames = "total_played_game";
    public const string ValueTotalAppTime = "total_app_time";
    public const string ValueTotalPlayedTime = "total_played_time";
    /// <summary>
    /// Filled from the current value of the play-time statistic, while total_played_time takes the
    /// persistent value of that same statistic. Both are floats, so 12 seconds is written as 12.0.
    /// </summary>
    public const string ValueLevelTime = "level_time";
    public const string ValueWin = "win";
    public const string ValueAction = "action";
    /// <summary>
    /// A member inside the JSON text, which itself travels in an event field also named "value";
    /// the two sit at different depths and do not clash.
    /// </summary>
    public const string ValueGenericActionValue = "value";
    public const string ValueSoftCurrency = "total_soft_currency";
    public const string ValueHardCurrency = "total_hard_currency";
    public const string ValueResourceType = "resource_type";
    public const string ValueOldCurrencyValue = "old_value";
    public const string ValueNewCurrencyValue = "new_value";
    public const string ValueReason = "reason";
    public const string ValueMenuName = "menu_name";
    public const string ValueButtonName = "button_name";
    public const string ValueFps = "fps";

    /// <summary>No event of this system uses it; kept for the consent status.</summary>
    public const string ValueAtt = "authorization_status";

    /// <summary>
    /// The event names reach the sender exactly as written here, and several also form the design
    /// id of the mirror event, so changing one of those changes both records.
    /// </summary>
    public const string ApplicationStartEvent = "application_start";
    public const string UserStatusEvent = "current_user_status";
    public const string StartLevelEvent = "start_level";
    public const string EndLevelEvent = "end_level";
    public const string FinishGameEvent = "finish_game";
    public const string CriticalFramerateEvent = "critical_framerate";
    public const string PerfectActionEvent = "perfect_action";
    public const string EnterMenuEvent = "enter_menu";
    public const string ExitMenuEvent = "exit_menu";
    public const string UiClickButtonEvent = "ui_click_button";
    public const string ResourceSpentEvent = "resource_spent";
    public const string ResourceAcquiredEvent = "resource_acquired";
    public const string GenericActionEvent = "generic_action";
    public const string AdCouldBeDisplayedEvent = "simulate_ad_display";

    /// <summary>The item type of the analytics SDK's record of a spending.</summary>
    public const string CurrencySpentItemType = "currency_spent";

    /// <summary>The item type of the analytics SDK's record of an acquisition.</summary>
    public const string CurrencyAcquiredItemType = "currency_acquired";

    public void SendApplicationStartEvent(int maxLevel)
    {
        EnsureInit();
        Begin();
        Put(ValueMaxLevelApp, maxLevel);
        PutPlayTotals();
        Send(ApplicationStartEvent);
    }

    public void SendUserStatusEvent(int maxLevel)
    {
        EnsureInit();
        // PersistentWhole rounds down, so a stored 12.7 is sent as the integer 12.
        int soft = PersistentWhole(EnumGamestatTypeStd.SoftCurrency);
        int hard = PersistentWhole(EnumGamestatTypeStd.HardCurrency);
        Begin();
        Put(ValueMaxLevelApp, maxLevel);
        PutPlayTotals();
        Put(ValueSoftCurrency, soft);
        Put(ValueHardCurrency, hard);
        Send(UserStatusEvent);
    }

    public void SendStartLevelEvent()
    {
        // Init stores the core game manager before it sets the flag tested here, which is what
        // lets RealLevel dereference it on the next line.
        EnsureInit();
        int level = RealLevel;
        Begin();
        Put(ValueLevelId, level);
        PutPlayTotals();
        AnalyticsSdk?.NewProgressionEvent(ProgressionStatus.Start, LevelName(PersistentWhole(EnumGamestatTypeStd.Level)));
        Send(StartLevelEvent);
    }

    public void SendEndLevelEvent(bool win)
    {
        EnsureInit();
        int level = RealLevel;
        float levelTime = LevelTime;
        Begin();
        Put(ValueLevelId, level);
        Put(ValueWin, win);
        PutPlayTotals();
        Put(ValueLevelTime, levelTime);
        // For level 7 the mirror is named "level7", as Complete on a win and Fail otherwise. With
        // no SDK set, the call is skipped and its arguments are not evaluated.
        AnalyticsSdk?.NewProgressionEvent(win ? ProgressionStatus.Complete : ProgressionStatus.Fail, LevelName(level));
        Send(EndLevelEvent);
    }

    public void SendFinishAllLevelsEvent()
    {
        EnsureInit();
        Begin();
        PutPlayTotals();
        AnalyticsSdk?.NewDesignEvent(FinishGameEvent);
        Send(FinishGameEvent);
    }

    /// <summary>
    /// Carries the level and its time but no play totals, and reports no mirror to the analytics
    /// SDK.
    /// </summary>
    public void SendCriticalFramerateEvent(int fps)
    {
        EnsureInit();
        int level = RealLevel;
        float levelTime = LevelTime;
        Begin();
        Put(ValueLevelId, level);
        Put(ValueLevelTime, levelTime);
        Put(ValueFps, fps);
        Send(CriticalFramerateEvent);
    }

    public void SendPerfectActionEvent(string action)
    {
        EnsureInit();
        int level = RealLevel;
        float levelTime = LevelTime;
        Begin();
        Put(ValueLevelId, level);
        Put(ValueAction, action);
        Put(ValueLevelTime, levelTime);
        // The action becomes the second part of the design id: "jump" gives "perfect_action:jump".
        // A null action is written as null in the value and leaves the id ending in the colon.
        AnalyticsSdk?.NewDesignEvent(PerfectActionEvent + ":" + action);
        Send(PerfectActionEvent);
    }

    public void SendEnterMenuEvent(string menuName)
    {
        EnsureInit();
        Begin();
        Put(ValueMenuName, menuName);
        AnalyticsSdk?.NewDesignEvent(EnterMenuEvent + ":" + menuName);
        Send(EnterMenuEvent);
    }

    public void SendExitMenuEvent(string menuName)
    {
        EnsureInit();
        Begin();
        Put(ValueMenuName, menuName);
        AnalyticsSdk?.NewDesignEvent(ExitMenuEvent + ":" + menuName);
        Send(ExitMenuEvent);
    }

    /// <summary>
    /// Has no mirror, unlike the enter and exit menu events; the click goes to the event sender
    /// only.
    /// </summary>
    public void SendUiButtonClicked(string menuName, string buttonName)
    {
        EnsureInit();
        Begin();
        Put(ValueMenuName, menuName);
        Put(ValueButtonName, buttonName);
        Send(UiClickButtonEvent);
    }

    public void SendResourceSpentEvent(ResourceType type, int oldValue, int newValue, string reason)
    {
        EnsureInit();
        PutResource(type, oldValue, newValue, reason);
        Send(ResourceSpentEvent);
        // A fall from 100 to 70 is recorded as a sink of 30: the flow type gives the direction,
        // and the amount is positive as long as newValue is below oldValue.
        AnalyticsSdk?.NewResourceEvent(ResourceFlowType.Sink, type.ToString(), oldValue - newValue, CurrencySpentItemType, reason);
    }

    /// <remarks>
    /// The analytics SDK records an acquisition as a source of the amount gained, the
    /// mirror image of a spending, under the item type "currency_acquired".
    /// </remarks>
    public void SendResourceAcquiredEvent(ResourceType type, int oldValue, int newValue, string reason)
    {
        EnsureInit();
        PutResource(type, oldValue, newValue, reason);
        Send(ResourceAcquiredEvent);
        // The operands are swapped compared with a spending, so a rise from 70 to 100 also gives a
        // positive 30.
        AnalyticsSdk?.NewResourceEvent(ResourceFlowType.Source, type.ToString(), newValue - oldValue, CurrencyAcquiredItemType, reason);
    }

    /// <summary>
    /// The caller's map becomes a nested object in its own enumeration order: one entry "a" with 1
    /// ends the text with "value":{"a":1}, and a null map ends it with "value":null.
    /// </summary>
    public void SendGenericActionEvent(string action, IDictionary<string, object?>? value)
    {
        EnsureInit();
        int level = RealLevel;
        float levelTime = LevelTime;
        Begin();
        Put(ValueLevelId, level);
        Put(ValueAction, action);
        Put(ValueLevelTime, levelTime);
        // Only the reference is stored. The entries are read when Send serializes, before this
        // method returns, so later changes by the caller do not reach the event.
        Put(ValueGenericActionValue, value);
        AnalyticsSdk?.NewDesignEvent(GenericActionEvent + ":" + action);
        Send(GenericActionEvent);
    }

    /// <summary>Not guarded: before <see cref="Init"/> it reaches the sender directly.</summary>
    public void SendAdCouldBeDisplayedEvent() =>
        Precondition.CheckNotNull(_gameEventSender).SendEvent(AdCouldBeDisplayedEvent, string.Empty);
}
