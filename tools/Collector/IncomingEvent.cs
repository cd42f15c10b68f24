namespace Collector;

/// <summary>One validated event of a batch, with the fields the collector indexes.</summary>
/// <param name="RawJson">The event's object text exactly as it arrived.</param>
public sealed record IncomingEvent(string Name, string? EventId, long? LocalTsMillis, string? InstallationId, string RawJson);
