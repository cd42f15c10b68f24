namespace Collector;

/// <summary>The headers of an event batch that the collector keeps with each of its events.</summary>
public sealed record BatchHeaders(string? ContentType, string? DeviceType, string? AppVersion, string? UserAgent);

/// <summary>The identification headers of one session ping.</summary>
public sealed record PingHeaders(string InstallationId, string? DeviceType, string? AppVersion, string? SdkVersion, string? UserAgent);

/// <summary>The outcome of one accepted batch: how many events came and how many were new.</summary>
public sealed record BatchOutcome(int Received, int Stored);

/// <summary>An event as stored; times are Unix milliseconds.</summary>
public sealed record StoredEvent(
    long Id,
    long BatchId,
    string Name,
    string? EventId,
    long? LocalTsMillis,
    string? InstallationId,
    string RawJson,
    long ReceivedAtMillis,
    string? ContentType,
    string? DeviceType,
    string? AppVersion,
    string? UserAgent);

/// <summary>A ping as stored; the time is Unix milliseconds.</summary>
public sealed record StoredPing(
    long Id,
    string InstallationId,
    long ReceivedAtMillis,
    string? DeviceType,
    string? AppVersion,
    string? SdkVersion,
    string? UserAgent);

/// <summary>The pings of one installation, with the headers of its latest ping.</summary>
public sealed record SessionSummary(
    string InstallationId,
    long PingCount,
    long FirstPingMillis,
    long LastPingMillis,
    string? DeviceType,
    string? AppVersion,
    string? SdkVersion);

/// <summary>How many events of one name are stored.</summary>
public sealed record NameCount(string Name, long Count);
