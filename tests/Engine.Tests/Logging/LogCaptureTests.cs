/*
 * Checks who receives a logged line: the innermost open capture of the current flow, the sinks, or
 * both. A capture belongs to the flow of the work and not to a thread, so the tests cross threads
 * with Task.Run and Task.Yield. Sinks are shared by the whole process, so the sink test uses
 * unique messages and removes its sink at the end.
 */
using Engine.Logging;
using Xunit;

namespace Engine.Tests.Logging;

public class LogCaptureTests
{
    [Fact]
    public async Task Parallel_flows_each_capture_only_their_own_lines()
    {
        using var bothStarted = new Barrier(2);

        async Task<string[]> Flow(string name)
        {
            // Yielding here and after each line lets the flow resume on another thread, where a
            // capture tied to one thread would lose or mix lines.
            await Task.Yield();
            using LogCapture capture = Log.Capture();
            // Both captures are open before either flow logs, so the lines really overlap; the
            // timeout keeps a failed partner from blocking the test forever.
            bothStarted.SignalAndWait(TimeSpan.FromSeconds(10));
            for (int i = 0; i < 50; i++)
            {
                Log.Info($"{name} {i}");
                await Task.Yield();
            }

            return [.. capture.Messages];
        }

        string[][] results = await Task.WhenAll(Task.Run(() => Flow("left")), Task.Run(() => Flow("right")));

        // WhenAll keeps the order of its arguments, so results[0] is the left flow whichever ends
        // first.
        Assert.Equal(Enumerable.Range(0, 50).Select(i => $"left {i}"), results[0]);
        Assert.Equal(Enumerable.Range(0, 50).Select(i => $"right {i}"), results[1]);
    }

    [Fact]
    public void A_nested_capture_takes_the_lines_until_it_ends_and_then_the_outer_one_goes_on()
    {
        using LogCapture outer = Log.Capture();
        Log.Info("one");
        // Disposing the inner capture hands logging back to the outer one, which never sees "two".
        using (LogCapture inner = Log.Capture())
        {
            Log.Warning("two");
            Assert.Equal([new LogLine(LogLevel.Warning, "two")], inner.Lines);
        }

        Log.Error("three");

        Assert.Equal([new LogLine(LogLevel.Info, "one"), new LogLine(LogLevel.Error, "three")], outer.Lines);
        Assert.True(outer.Contains("three"));
        Assert.Equal(0, outer.Count("two"));
    }

    [Fact]
    public async Task Work_started_by_a_captured_flow_logs_into_its_capture()
    {
        using LogCapture capture = Log.Capture();

        await Task.Run(() => Log.Info("from a child task"));

        Assert.True(capture.Contains("from a child task"));
    }

    [Fact]
    public void Captured_lines_reach_the_sinks_only_when_passed_through()
    {
        var sink = new RecordingSink();
        Log.AddSink(sink);
        try
        {
            // Other tests may log while the sink is attached, so unique texts are searched for
            // instead of comparing the whole list.
            string quiet = $"quiet {Guid.NewGuid():N}";
            string loud = $"loud {Guid.NewGuid():N}";
            using (Log.Capture())
            {
                Log.Info(quiet);
            }

            using (LogCapture passing = Log.Capture(passThrough: true))
            {
                Log.Info(loud);
                Assert.True(passing.Contains(loud));
            }

            Assert.DoesNotContain(quiet, sink.Messages);
            Assert.Contains(loud, sink.Messages);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void The_text_sink_prefixes_warnings_and_errors()
    {
        // A fixed newline keeps the expected text the same on every platform.
        var writer = new StringWriter { NewLine = "\n" };
        var sink = new TextWriterLogSink(writer);

        sink.Write(LogLevel.Info, "a");
        sink.Write(LogLevel.Warning, "b");
        sink.Write(LogLevel.Error, "c");

        Assert.Equal("a\n[warning] b\n[error] c\n", writer.ToString());
    }

    /// <summary>
    /// Locks around both the write and the copy, because lines can arrive from several threads;
    /// readers get an array that later writes don't change.
    /// </summary>
    private sealed class RecordingSink : ILogSink
    {
        private readonly List<string> _messages = [];

        public string[] Messages
        {
            get
            {
                lock (_messages)
                {
                    return [.. _messages];
                }
            }
        }

        public void Write(LogLevel level, string message)
        {
            lock (_messages)
            {
                _messages.Add(message);
            }
        }
    }
}
