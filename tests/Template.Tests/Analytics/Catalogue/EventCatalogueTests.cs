/*
 * Pins down what each catalogue event sends: its name, its exact JSON text, and the order of its
 * SDK mirror. Theory tables hold the events as delegates, and each test runs one of them against a
 * new AnalyticsFixture. Tests of the normal path use a started core and mostly call SetStatistics
 * first; tests of the guard pass startUp: false, so the catalogue is not yet initialised. The
 * expected texts are compared as strings, so the order of fields and the number format are part of
 * the contract.
 */
using Core;
using Template.Tests.Core;

namespace Template.Tests.Analytics.Catalogue;

/// <summary>Each event of the catalogue: its name, its value text byte for byte, and its mirror.</summary>
[Collection(StaticCoreCollection.Name)]
public sealed class EventCatalogueTests
{
    /// <summary>
    /// The shared start of the JSON values, with the open brace and a trailing comma; each expected
    /// text adds its own fields and the closing brace.
    /// </summary>
    private const string Key = "{\"app_key\":\"demo_prototype_app\",";

    /// <summary>
    /// The numbers come from the defaults of SetStatistics: 7.9 games become 7, 80.6 soft currency
    /// becomes 80, and 95 seconds are written as 95.0. max_level_app is the argument, 10, while
    /// levelId is the level statistic, 3. level_time is the current value, 12.5, and
    /// total_played_time the persistent one. A nested map keeps the order in which its keys were
    /// added, a null value is written as null, and the ad event carries an empty text.
    /// </summary>
    public static TheoryData<string, Action<EventManager>, string, string> Catalogue => new()
    {
        { "application start", e => e.SendApplicationStartEvent(10), "application_start",
            Key + "\"max_level_app\":10,\"total_played_game\":7,\"total_app_time\":310.25,\"total_played_time\":95.0}" },
        { "user status", e => e.SendUserStatusEvent(10), "current_user_status",
            Key + "\"max_level_app\":10,\"total_played_game\":7,\"total_app_time\":310.25,\"total_played_time\":95.0,\"total_soft_currency\":80,\"total_hard_currency\":4}" },
        { "start level", e => e.SendStartLevelEvent(), "start_level",
            Key + "\"levelId\":3,\"total_played_game\":7,\"total_app_time\":310.25,\"total_played_time\":95.0}" },
        { "end level lost", e => e.SendEndLevelEvent(false), "end_level",
            Key + "\"levelId\":3,\"win\":false,\"total_played_game\":7,\"total_app_time\":310.25,\"total_played_time\":95.0,\"level_time\":12.5}" },
        { "end level won", e => e.SendEndLevelEvent(true), "end_level",
            Key + "\"levelId\":3,\"win\":true,\"total_played_game\":7,\"total_app_time\":310.25,\"total_played_time\":95.0,\"level_time\":12.5}" },
        { "finish game", e => e.SendFinishAllLevelsEvent(), "finish_game",
            Key + "\"total_played_game\":7,\"total_app_time\":310.25,\"total_played_time\":95.0}" },
        { "critical frame rate", e => e.SendCriticalFramerateEvent(24), "critical_framerate",
            Key + "\"levelId\":3,\"level_time\":12.5,\"fps\":24}" },
        { "perfect action", e => e.SendPerfectActionEvent("combo"), "perfect_action",
            Key + "\"levelId\":3,\"action\":\"combo\",\"level_time\":12.5}" },
        { "enter menu", e => e.SendEnterMenuEvent("core_start_screen"), "enter_menu", Key + "\"menu_name\":\"core_start_screen\"}" },
        { "exit menu", e => e.SendExitMenuEvent("settings"), "exit_menu", Key + "\"menu_name\":\"settings\"}" },
        { "button", e => e.SendUiButtonClicked("settings", "close"), "ui_click_button",
            Key + "\"menu_name\":\"settings\",\"button_name\":\"close\"}" },
        { "resource spent", e => e.SendResourceSpentEvent(ResourceType.SoftCurrency, 80, 75, "random_reason"), "resource_spent",
            Key + "\"resource_type\":\"SoftCurrency\",\"old_value\":80,\"new_value\":75,\"reason\":\"random_reason\"}" },
        { "resource acquired", e => e.SendResourceAcquiredEvent(ResourceType.HardCurrency, 4, 9, "gift"), "resource_acquired",
            Key + "\"resource_type\":\"HardCurrency\",\"old_value\":4,\"new_value\":9,\"reason\":\"gift\"}" },
        { "generic action without value", e => e.SendGenericActionEvent("rewarded_ad_request", null), "generic_action",
            Key + "\"levelId\":3,\"action\":\"rewarded_ad_request\",\"level_time\":12.5,\"value\":null}" },
        { "generic action with a nested map", e => e.SendGenericActionEvent("shop", new Dictionary<string, object?> { ["z"] = 1, ["a"] = "b", ["f"] = 2f }), "generic_action",
            Key + "\"levelId\":3,\"action\":\"shop\",\"level_time\":12.5,\"value\":{\"z\":1,\"a\":\"b\",\"f\":2.0}}" },
        { "ad opportunity", e => e.SendAdCouldBeDisplayedEvent(), "simulate_ad_display", "" },
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Each_event_hands_its_name_and_exact_value_text_to_the_sender(string what, Action<EventManager> send, string name, string value)
    {
        using var fx = new AnalyticsFixture();
        fx.SetStatistics();

        send(fx.Events);

        // The count is checked first, so an event sent twice fails with its label instead of
        // passing on its first entry.
        Assert.True(fx.Sender.Sent.Count == 1, what);
        Assert.Equal((name, value), fx.Sender.Sent[0]);
    }

    [Fact]
    public void Counts_and_currencies_are_rounded_down_and_whole_times_keep_a_decimal_point()
    {
        using var fx = new AnalyticsFixture();
        // Values just below a whole number show rounding down: 4.99 gives level 4, 2.9 gives 2
        // games and 0.99 gives 0. Times stay floating point, so 0 is written as 0.0 and 20000000
        // as 2E+07, in exponent form without a decimal point.
        fx.SetStatistics(level: 4.99f, games: 2.9f, appTime: 20000000f, playedTime: 0f, soft: 0.99f, hard: 12.5f);

        fx.Events.SendUserStatusEvent(0);
        fx.Events.SendStartLevelEvent();

        Assert.Equal(Key + "\"max_level_app\":0,\"total_played_game\":2,\"total_app_time\":2E+07,\"total_played_time\":0.0,\"total_soft_currency\":0,\"total_hard_currency\":12}", fx.Sender.Sent[0].Value);
        Assert.StartsWith(Key + "\"levelId\":4,", fx.Sender.Sent[1].Value, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("say \"hi\"", "say \\\"hi\\\"")]
    [InlineData("back\\slash", "back\\\\slash")]
    [InlineData("line\nbreak\ttab\u0001", "line\\nbreak\\ttab\\u0001")]
    [InlineData("caf\u00e9 \u2028", "caf\u00e9 \\u2028")]
    public void Text_fields_are_written_with_the_standard_escapes(string menuName, string written)
    {
        using var fx = new AnalyticsFixture();
        fx.SetStatistics();

        fx.Events.SendEnterMenuEvent(menuName);

        Assert.Equal(Key + "\"menu_name\":\"" + written + "\"}", fx.Sender.Sent[0].Value);
    }

    /// <summary>
    /// The events that must refuse to run before Init. The ad opportunity is left out because it
    /// has no such check; the test after this one covers it. The name serves only as a label for
    /// failures.
    /// </summary>
    public static TheoryData<string, Action<EventManager>> Guarded => new()
    {
        { "application_start", e => e.SendApplicationStartEvent(1) },
        { "current_user_status", e => e.SendUserStatusEvent(1) },
        { "start_level", e => e.SendStartLevelEvent() },
        { "end_level", e => e.SendEndLevelEvent(true) },
        { "finish_game", e => e.SendFinishAllLevelsEvent() },
        { "critical_framerate", e => e.SendCriticalFramerateEvent(1) },
        { "perfect_action", e => e.SendPerfectActionEvent("a") },
        { "enter_menu", e => e.SendEnterMenuEvent("m") },
        { "exit_menu", e => e.SendExitMenuEvent("m") },
        { "ui_click_button", e => e.SendUiButtonClicked("m", "b") },
        { "resource_spent", e => e.SendResourceSpentEvent(ResourceType.SoftCurrency, 2, 1, "r") },
        { "resource_acquired", e => e.SendResourceAcquiredEvent(ResourceType.SoftCurrency, 1, 2, "r") },
        { "generic_action", e => e.SendGenericActionEvent("a", null) },
    };

    [Theory]
    [MemberData(nameof(Guarded))]
    public void Before_init_every_guarded_event_fails_and_nothing_is_sent_or_mirrored(string name, Action<EventManager> send)
    {
        using var fx = new AnalyticsFixture(startUp: false);
        // The SDK is started by hand, so an empty report list shows that the guard stopped the
        // event before its mirror, and not that the SDK was not running.
        fx.Sdk.Initialize();
        var reports = new List<AnalyticsSdkReport>();
        fx.Sdk.Reported += reports.Add;

        var error = Assert.Throws<InvalidOperationException>(() => send(fx.Events));

        // The same text is expected from each event in the table, so a new guarded event should
        // throw it too.
        Assert.Equal("You need to call init before calling any other method of the EventManager", error.Message);
        Assert.True(fx.Sender.Sent.Count == 0, name);
        Assert.Empty(reports);
    }

    [Fact]
    public void The_ad_opportunity_has_no_guard_and_reaches_the_sender_before_init()
    {
        using var fx = new AnalyticsFixture(startUp: false);

        fx.Events.SendAdCouldBeDisplayedEvent();

        Assert.Equal([("simulate_ad_display", "")], fx.Sender.Sent);
        // The event went out although the sender itself had not been initialised.
        Assert.Empty(fx.Sender.Inits);
    }

    [Fact]
    public void Init_starts_the_sender_once_with_the_release_flag_and_takes_the_core_s_sdk()
    {
        using var fx = new AnalyticsFixture();

        // A list with one entry checks two things at once: Init ran a single time, and the release
        // flag was false.
        Assert.Equal([false], fx.Sender.Inits);
        Assert.True(fx.Events.IsInit);
        Assert.Same(fx.Sdk, fx.Events.AnalyticsSdk);
    }

    [Fact]
    public void A_catalogue_without_a_linked_sender_cannot_be_initialised()
    {
        using var fx = new AnalyticsFixture(startUp: false);
        // The fixture links a sender in its constructor, so it has to be taken away again before
        // Init is called directly.
        fx.Events.GameEventSender = null;

        var error = Assert.Throws<ArgumentNullException>(() => fx.Events.Init(fx.Core.Core, false));

        // .NET adds the parameter name to this exception's message when one is given, so the exact
        // text holds only while the exception carries none.
        Assert.Equal("Object is null", error.Message);
    }

    /// <summary>
    /// Expected log entries in the order they occur, "sdk" for a mirror and "send" for the event.
    /// The last three rows have a single entry, because those events have no mirror.
    /// </summary>
    public static TheoryData<Action<EventManager>, string[]> Mirrors => new()
    {
        { e => e.SendStartLevelEvent(), ["sdk Progression level3", "send start_level"] },
        { e => e.SendEndLevelEvent(false), ["sdk Progression level3", "send end_level"] },
        { e => e.SendFinishAllLevelsEvent(), ["sdk Design finish_game", "send finish_game"] },
        { e => e.SendPerfectActionEvent("combo"), ["sdk Design perfect_action:combo", "send perfect_action"] },
        { e => e.SendEnterMenuEvent("settings"), ["sdk Design enter_menu:settings", "send enter_menu"] },
        { e => e.SendExitMenuEvent("settings"), ["sdk Design exit_menu:settings", "send exit_menu"] },
        { e => e.SendGenericActionEvent("rewarded_ad_seen", null), ["sdk Design generic_action:rewarded_ad_seen", "send generic_action"] },
        { e => e.SendResourceSpentEvent(ResourceType.SoftCurrency, 80, 75, "r"), ["send resource_spent", "sdk Resource SoftCurrency"] },
        { e => e.SendResourceAcquiredEvent(ResourceType.HardCurrency, 1, 4, "r"), ["send resource_acquired", "sdk Resource HardCurrency"] },
        { e => e.SendUserStatusEvent(10), ["send current_user_status"] },
        { e => e.SendCriticalFramerateEvent(20), ["send critical_framerate"] },
        { e => e.SendUiButtonClicked("m", "b"), ["send ui_click_button"] },
    };

    [Theory]
    [MemberData(nameof(Mirrors))]
    public void Progression_and_design_mirrors_go_before_the_event_and_resource_mirrors_after(Action<EventManager> send, string[] expected)
    {
        using var fx = new AnalyticsFixture();
        fx.SetStatistics();

        send(fx.Events);

        // Comparing the whole log checks the order as well as the absence of further entries. This
        // works because the fixture writes both sides to the same list.
        Assert.Equal(expected, fx.Sender.Log);
    }

    [Theory]
    [InlineData(true, ProgressionStatus.Complete)]
    [InlineData(false, ProgressionStatus.Fail)]
    public void The_end_level_mirror_reports_the_outcome_of_the_real_level(bool win, ProgressionStatus status)
    {
        using var fx = new AnalyticsFixture();
        // Level 12 differs from the fixture's default of 3, so the name level12 must come from the
        // statistic.
        fx.SetStatistics(level: 12f);

        fx.Events.SendEndLevelEvent(win);

        Assert.Equal([new AnalyticsSdkReport(AnalyticsSdkReportKind.Progression, "level12", Status: status)], fx.Reports);
    }

    [Fact]
    public void Start_up_initialises_the_catalogue_before_the_first_event_and_sends_the_launch_events_in_order()
    {
        using var fx = new AnalyticsFixture(startUp: false);
        // SetStatistics is not called here, since it would clear the log of the launch events that
        // this test is about.
        fx.Core.StartUp();

        // Init has to come first, as the guarded events would throw without it. The user status is
        // sent twice, once after the application start and once after the level start, and level 1
        // is the level of a core with no statistics set.
        Assert.Equal(
            ["sender.Init", "send application_start", "send current_user_status", "sdk Progression level1", "send start_level", "send current_user_status"],
            fx.Sender.Log);
        Assert.NotNull(fx.Core.Core.AdsEventStrategy);
        Assert.NotNull(fx.Core.Core.AdvancementEventManager);
        Assert.NotNull(fx.Core.Core.DeviceManager);
        Assert.True(fx.Sdk.IsInitialised);
        Assert.Equal(30, fx.Sdk.Settings.CriticalFpsThreshold);
    }
}
