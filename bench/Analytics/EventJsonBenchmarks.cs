using BenchmarkDotNet.Attributes;
using Core;

namespace Bench.Analytics;

/// <summary>
/// The JSON of one full batch as the event sender posts it: 500 enriched events, the
/// most the offline store keeps, written by one reused writer.
/// </summary>
[MemoryDiagnoser]
public class EventJsonBenchmarks
{
    private const int BatchSize = 500;

    private readonly EventJsonWriter _writer = new();
    private List<Event> _batch = [];

    [GlobalSetup]
    public void Setup()
    {
        _batch = new List<Event>(BatchSize);
        for (int i = 0; i < BatchSize; i++)
        {
            string value = "{\"app_key\":\"demo_prototype_app\",\"levelId\":" + (i % 40) + ",\"win\":" + (i % 3 == 0 ? "true" : "false") + "}";
            _batch.Add(new Event.Builder(i % 2 == 0 ? "start_level" : "end_level", value)
                .Put("installation_id", "3f2b9c4e-7a51-4d0e-9b8a-1c6d2e5f7a90")
                .Put("vendor_id", "android-vendor-id")
                .Put("attribution_id", "1712345678901-1234567")
                .Put("online", true)
                .Put("local_ts_millis", 1_712_345_678_901L + (i * 1500L))
                .Build());
        }

        // Grows the writer's buffers once, as the first batch of a run does.
        _writer.WriteUtf8(_batch);
    }

    /// <summary>The text in the writer's own buffer: no garbage at all.</summary>
    [Benchmark(Baseline = true)]
    public int BatchIntoBuffer() => _writer.Write(_batch).Length;

    /// <summary>The UTF-8 body ready to post, from the writer's buffers.</summary>
    [Benchmark]
    public int BatchAsUtf8() => _writer.WriteUtf8(_batch).Length;

    /// <summary>The batch as a string: the one allocation is the string itself.</summary>
    [Benchmark]
    public int BatchAsString() => _writer.ToJsonString(_batch).Length;
}
