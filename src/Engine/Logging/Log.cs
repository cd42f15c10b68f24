namespace Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Receives every line written through <see cref="Log"/>.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The engine's log. Lines go to the sinks registered for the process; a test can
/// capture the lines of its own flow with <see cref="Capture"/>, which also keeps
/// parallel tests from seeing each other's lines.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<LogCapture?> _capture = new();
    private static ILogSink[] _sinks = [];

    public static void AddSink(ILogSink sink) => _sinks = [.. _sinks, sink];

    public static void RemoveSink(ILogSink sink) => _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        LogCapture? capture = _capture.Value;
        if (capture is not null)
        {
            capture.Write(level, message);
            if (!capture.PassThrough)
            {
                return;
            }
        }

        ILogSink[] sinks = _sinks;
        for (int i = 0; i < sinks.Length; i++)
        {
            sinks[i].Write(level, message);
        }
    }

    /// <summary>Captures the lines written on this flow until the capture is disposed.</summary>
    public static LogCapture Capture(bool passThrough = false)
    {
        var capture = new LogCapture(_capture.Value, passThrough);
        _capture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture) => _capture.Value = capture.Previous;
}

public readonly record struct LogLine(LogLevel Level, string Message)
{
    public override string ToString() => $"{Level}: {Message}";
}

public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogLine> _lines = [];

    internal LogCapture(LogCapture? previous, bool passThrough)
    {
        Previous = previous;
        PassThrough = passThrough;
    }

    internal LogCapture? Previous { get; }

    internal bool PassThrough { get; }

    public IReadOnlyList<LogLine> Lines => _lines;

    public IEnumerable<string> Messages => _lines.Select(l => l.Message);

    public void Write(LogLevel level, string message)
    {
        lock (_lines)
        {
            _lines.Add(new LogLine(level, message));
        }
    }

    public bool Contains(string message) => _lines.Exists(l => l.Message == message);

    public int Count(string message) => _lines.Count(l => l.Message == message);

    public void Clear() => _lines.Clear();

    public void Dispose() => Log.EndCapture(this);
}
