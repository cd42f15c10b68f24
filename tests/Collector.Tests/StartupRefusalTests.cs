/*
 * Starts Collector.dll in a child process with one bad option at a time and checks the exit code
 * and the text on standard error. RunAsync does the process work: it passes a database path in a
 * temporary folder, drains both output streams, and kills the child if it has not exited within a
 * minute.
 */
using System.Diagnostics;

namespace Collector.Tests;

/// <summary>Runs the built collector as the operator would, to see how it refuses a bad start.</summary>
public sealed class StartupRefusalTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each theory row, so each run has its own folder, which
    /// Dispose removes afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("collector-start-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The last two rows pass an acceptable loopback address with port 0, which lets the system
    /// pick a free port, so the extra option alone causes the refusal.
    /// </summary>
    [Theory]
    [InlineData("http://0.0.0.0:9", "--urls=http://0.0.0.0:9", "refusing to listen on http://0.0.0.0:9")]
    [InlineData("http://*:9", "--urls=http://*:9", "refusing to listen on http://*:9")]
    [InlineData("http://127.0.0.1:0", "--Kestrel:Endpoints:Open:Url=http://192.168.1.20:9", "refusing to listen on http://192.168.1.20:9")]
    [InlineData("http://127.0.0.1:0", "--Collector:PublishingAsset=/no/such/asset.json", "Collector:EventAppKey is not set")]
    public async Task Bad_start_exits_with_code_2_and_a_message(string urls, string option, string message)
    {
        (int exitCode, string errors) = await RunAsync("--urls", urls, option);

        Assert.Equal(2, exitCode);
        Assert.Contains("collector: " + message, errors, StringComparison.Ordinal);
    }

    private async Task<(int ExitCode, string Errors)> RunAsync(params string[] args)
    {
        // The dotnet CLI sets DOTNET_HOST_PATH to its own executable; without it, dotnet is looked
        // up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            WorkingDirectory = _folder,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Collector.dll"));
        start.ArgumentList.Add("--db");
        start.ArgumentList.Add(Path.Combine(_folder, "collector.db"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using Process process = Process.Start(start)!;
        // Both reads start before the wait, since a child that fills an unread pipe blocks and
        // never exits.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        using var guard = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        try
        {
            await process.WaitForExitAsync(guard.Token);
        }
        catch (OperationCanceledException)
        {
            // A collector that starts instead of refusing would keep running, so it is killed and
            // the rethrown cancellation fails the test.
            process.Kill(entireProcessTree: true);
            throw;
        }

        await output;
        return (process.ExitCode, await errors);
    }
}
