using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace Game.Tests;

/// <summary>
/// The real game, headless with the bot, posting to the real collector on a loopback port
/// of its own; what the collector stored is read back from its database.
/// </summary>
public sealed class AnalyticsEndToEndTests
{
    // 25 s of game time: the won level's batch goes out long before the end, and the
    // pinger, starting at once and pausing 10 s after each ping, pings three times.
    private const int Frames = 1500;

    [Fact]
    public void A_headless_autoplay_run_stores_its_launch_and_level_events_with_the_common_fields_headers_and_pings()
    {
        using var dir = new TempDir();
        int port = FreeLoopbackPort();
        using CollectorProcess collector = CollectorProcess.Start(port, dir.File("collector.db"));
        File.WriteAllLines(dir.File("input.txt"), [HudTaps.Play(), .. HudTaps.TenSpaces(100)]);

        GameRun run = GameProcess.Run(
        [
            // Paced, so the pings and posts of 25 s of game time have real time to be answered.
            "--headless", "--max-fps", "600", "--autoplay", "--seed", "1", "--frames", Frames.ToString(CultureInfo.InvariantCulture),
            "--event-endpoint", $"http://127.0.0.1:{port}/ev", "--session-endpoint", $"http://127.0.0.1:{port}/ping",
            "--data-dir", dir.File("data"), "--input", dir.File("input.txt"),
        ]);
        Assert.True(run.ExitCode == 0, run.Output + run.Error);

        List<JsonElement> events = collector.Query(
            "SELECT raw_json AS raw, name, content_type, device_type, app_version, user_agent FROM events ORDER BY local_ts_millis, id;");
        List<string> names = events.Select(e => e.GetProperty("name").GetString()!).ToList();
        AssertInOrder(names, "app_ids", "advertising_id", "application_start", "current_user_status", "start_level", "end_level");

        string installationId = "";
        foreach (JsonElement row in events)
        {
            using JsonDocument raw = JsonDocument.Parse(row.GetProperty("raw").GetString()!);
            JsonElement e = raw.RootElement;
            string name = e.GetProperty("event_type").GetString()!;
            Assert.Equal(JsonValueKind.String, e.GetProperty("value").ValueKind);
            installationId = e.GetProperty("installation_id").GetString()!;
            Assert.True(Guid.TryParse(installationId, out _), name);
            Assert.Equal("android-vendor-id", e.GetProperty("vendor_id").GetString());
            Assert.False(string.IsNullOrEmpty(e.GetProperty("attribution_id").GetString()), name);
            Assert.True(e.GetProperty("online").GetBoolean(), name);
            Assert.True(e.GetProperty("local_ts_millis").GetInt64() > 1_600_000_000_000L, name);
            Assert.True(Guid.TryParse(e.GetProperty("event_id").GetString(), out _), name);

            Assert.Equal("application/json", row.GetProperty("content_type").GetString());
            Assert.Equal("android", row.GetProperty("device_type").GetString());
            string version = row.GetProperty("app_version").GetString()!;
            Assert.False(string.IsNullOrEmpty(version));
            Assert.EndsWith("-android-" + version, row.GetProperty("user_agent").GetString(), StringComparison.Ordinal);
        }

        Assert.Single(events.Select(e => e.GetProperty("raw").GetString()!).Select(r => JsonDocument.Parse(r).RootElement.GetProperty("installation_id").GetString()).Distinct());
        string wonLevel = events.Where(e => e.GetProperty("name").GetString() == "end_level")
            .Select(e => JsonDocument.Parse(e.GetProperty("raw").GetString()!).RootElement.GetProperty("value").GetString()!)
            .First();
        Assert.Contains("\"win\":true", wonLevel, StringComparison.Ordinal);
        Assert.StartsWith("{\"app_key\":\"demo_prototype_app\",\"levelId\":1,\"win\":true,", wonLevel, StringComparison.Ordinal);

        List<JsonElement> pings = collector.Query("SELECT installation_id, device_type, app_version, sdk_version FROM pings ORDER BY id;");
        // One ping at start and one every 10 s of game time (600 frames); the run ends so fast
        // after the last one that its answer may still be on its way when the process quits.
        int due = (Frames / 600) + 1;
        Assert.True(pings.Count == due || pings.Count == due - 1, $"{pings.Count} pings in {Frames} frames of 1/60 s, {due} due");
        foreach (JsonElement ping in pings)
        {
            Assert.Equal(installationId, ping.GetProperty("installation_id").GetString());
            Assert.Equal("android", ping.GetProperty("device_type").GetString());
            Assert.False(string.IsNullOrEmpty(ping.GetProperty("app_version").GetString()));
            Assert.EndsWith("-1.00.00", ping.GetProperty("sdk_version").GetString(), StringComparison.Ordinal);
        }

        Assert.DoesNotContain(KeyValues(), key => run.Output.Contains(key, StringComparison.Ordinal) || run.Error.Contains(key, StringComparison.Ordinal));
    }

    private static void AssertInOrder(List<string> names, params string[] expected)
    {
        int last = -1;
        foreach (string name in expected)
        {
            int at = names.IndexOf(name, last + 1);
            Assert.True(at > last, $"'{name}' missing or out of order in: {string.Join(", ", names)}");
            last = at;
        }
    }

    // The keys of the game's own publishing asset: none may ever reach the log.
    private static IEnumerable<string> KeyValues()
    {
        using JsonDocument asset = JsonDocument.Parse(File.ReadAllText(CollectorProcess.PublishingAssetPath));
        JsonElement list = asset.RootElement.GetProperty("ListProperties");
        foreach (int entry in new[] { 14, 17, 18 })
        {
            yield return list[entry].GetProperty("Value").GetString()!;
        }

        yield return asset.RootElement.GetProperty("SessionServerAppKey").GetString()!;
    }

    private static int FreeLoopbackPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}

/// <summary>The collector service as its own process, on one loopback port, with its database in a test folder.</summary>
public sealed class CollectorProcess : IDisposable
{
    private readonly Process _process;
    private readonly string _database;

    private CollectorProcess(Process process, string database)
    {
        _process = process;
        _database = database;
    }

    public static string PublishingAssetPath => Path.Combine(AppContext.BaseDirectory, "assets", "template", "ZELKEventSettingsPrototype.json");

    /// <summary>Starts the collector and returns once it answers.</summary>
    public static CollectorProcess Start(int port, string database)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(database)!,
        };
        info.ArgumentList.Add(CollectorDll());
        info.ArgumentList.Add("--urls");
        info.ArgumentList.Add($"http://127.0.0.1:{port}");
        info.ArgumentList.Add("--db");
        info.ArgumentList.Add(database);
        info.ArgumentList.Add("--Collector:PublishingAsset=" + PublishingAssetPath);

        // The session key the game sends, read from its own asset rather than written here.
        using (JsonDocument asset = JsonDocument.Parse(File.ReadAllText(PublishingAssetPath)))
        {
            info.ArgumentList.Add("--Collector:SessionAppKey=" + asset.RootElement.GetProperty("SessionServerAppKey").GetString());
        }

        Process process = Process.Start(info)!;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var collector = new CollectorProcess(process, database);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        for (int attempt = 0; attempt < 150; attempt++)
        {
            if (process.HasExited)
            {
                throw new InvalidOperationException("The collector exited with " + process.ExitCode);
            }

            try
            {
                if (http.GetAsync($"http://127.0.0.1:{port}/").GetAwaiter().GetResult().IsSuccessStatusCode)
                {
                    return collector;
                }
            }
            catch (HttpRequestException)
            {
            }

            // Polling a process that is starting up; not a timing assertion.
            Thread.Sleep(100);
        }

        collector.Dispose();
        throw new TimeoutException("The collector did not answer on port " + port);
    }

    // The collector is built beside this project (same configuration), not copied into it.
    private static string CollectorDll()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = output.Name;
        string configuration = output.Parent!.Name;
        for (DirectoryInfo? folder = output; folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "ArenaShooter.slnx")))
            {
                return Path.Combine(folder.FullName, "tools", "Collector", "bin", configuration, framework, "Collector.dll");
            }
        }

        throw new FileNotFoundException("The repository root (ArenaShooter.slnx) is not above " + output.FullName);
    }

    /// <summary>The rows of a query on the collector's database, as JSON objects.</summary>
    public List<JsonElement> Query(string sql)
    {
        var info = new ProcessStartInfo("sqlite3") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("-json");
        info.ArgumentList.Add(_database);
        info.ArgumentList.Add(sql);
        using Process p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "sqlite3 failed: " + p.StandardError.ReadToEnd());
        if (string.IsNullOrWhiteSpace(output))
        {
            return [];
        }

        using JsonDocument rows = JsonDocument.Parse(output);
        return rows.RootElement.EnumerateArray().Select(r => r.Clone()).ToList();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _process.Dispose();
    }
}
