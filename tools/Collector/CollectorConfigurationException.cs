namespace Collector;

/// <summary>A setting that keeps the collector from starting; its message tells the operator what to change.</summary>
public sealed class CollectorConfigurationException(string message) : Exception(message);
