namespace Engine.Logging;

/// <summary>Writes log lines to a text writer (the console or a log file), one per line.</summary>
public sealed class TextWriterLogSink(TextWriter writer, bool ownsWriter = false) : ILogSink, IDisposable
{
    public void Write(LogLevel level, string message)
    {
        string prefix = level switch
        {
            LogLevel.Warning => "[warning] ",
            LogLevel.Error => "[error] ",
            _ => string.Empty,
        };
        writer.WriteLine(prefix + message);
    }

    public void Dispose()
    {
        writer.Flush();
        if (ownsWriter)
        {
            writer.Dispose();
        }
    }
}
