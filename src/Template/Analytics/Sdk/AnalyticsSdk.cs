using Engine.Logging;

namespace Core;

/// <summary>Progression steps reported to the analytics SDK.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

/// <summary>Whether a resource event adds to the player's resources or takes from them.</summary>
public enum ResourceFlowType
{
    Source,
    Sink,
}

/// <summary>The kinds of report the analytics SDK receives.</summary>
public enum AnalyticsSdkReportKind
{
    Progression,
    Design,
    Resource,
}

/// <summary>The start-up settings of the analytics SDK.</summary>
public sealed record AnalyticsSdkSettings
{
    public string BuildNumber { get; init; } = string.Empty;

    public int CriticalFpsThreshold { get; init; }

    public bool SubmitErrors { get; init; }

    public bool SubmitAverageFps { get; init; }

    public bool SubmitCriticalFps { get; init; }
}

/// <summary>One report handed to the analytics SDK; the fields a kind does not use stay at their defaults.</summary>
public readonly record struct AnalyticsSdkReport(
    AnalyticsSdkReportKind Kind,
    string Name,
    ProgressionStatus Status = ProgressionStatus.Start,
    ResourceFlowType Flow = ResourceFlowType.Source,
    string? Currency = null,
    float Amount = 0f,
    string? ItemType = null,
    string? ItemId = null);

/// <summary>
/// Our stand-in for the analytics SDK: it takes the settings and the mirror events of the
/// event catalogue and hands each report to whoever listens (the tests, a debug overlay).
/// It sends nothing anywhere.
/// </summary>
/// <remarks>Reports made before <see cref="Initialize"/> are dropped, with one warning.</remarks>
public sealed class AnalyticsSdk
{
    private bool _hasWarnedNotInitialised;

    /// <summary>Raised for every report accepted, on the caller's stack.</summary>
    public event Action<AnalyticsSdkReport>? Reported;

    public AnalyticsSdkSettings Settings { get; private set; } = new();

    public bool IsInitialised { get; private set; }

    public bool IsSubscribedToAdImpressions { get; private set; }

    public void Configure(AnalyticsSdkSettings settings) => Settings = Precondition.CheckNotNull(settings);

    public void Initialize() => IsInitialised = true;

    /// <summary>Listens to the ad-mediation SDK's impression reports; there is no ad mediation here, so none arrive.</summary>
    public void SubscribeToAdImpressions() => IsSubscribedToAdImpressions = true;

    public void NewProgressionEvent(ProgressionStatus status, string progression) =>
        Report(new AnalyticsSdkReport(AnalyticsSdkReportKind.Progression, progression, Status: status));

    public void NewDesignEvent(string eventName) => Report(new AnalyticsSdkReport(AnalyticsSdkReportKind.Design, eventName));

    public void NewResourceEvent(ResourceFlowType flow, string currency, float amount, string itemType, string itemId) =>
        Report(new AnalyticsSdkReport(AnalyticsSdkReportKind.Resource, currency, Flow: flow, Currency: currency, Amount: amount, ItemType: itemType, ItemId: itemId));

    private void Report(AnalyticsSdkReport report)
    {
        if (!IsInitialised)
        {
            if (!_hasWarnedNotInitialised)
            {
                _hasWarnedNotInitialised = true;
                Log.Warning("[AnalyticsSdk] Report before Initialize is dropped: " + report.Kind + " " + report.Name);
            }

            return;
        }

        Reported?.Invoke(report);
    }
}
