/*
 * Proves what survives when a process dies without closing its store. The test starts the probe
 * under the dotnet host with the folder as its argument, waits for one line of output, kills the
 * process and reopens the folder in this process. ProbePath and DotnetHost only locate the two
 * files needed for the launch.
 */
using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// Runs tests/StoreKillProbe in a child process, kills it the moment it reports a durable write
/// and opens the store it left behind.
/// </summary>
public sealed class StoreKillTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task A_durable_write_survives_a_kill_right_after_it_returns_and_a_queued_one_does_not()
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProbePath());
        start.ArgumentList.Add(_folder.Path);

        using Process probe = Process.Start(start) ?? throw new InvalidOperationException("the probe did not start");
        // Reading stderr starts at once, because a child that fills an unread pipe would block and
        // never report.
        Task<string> errors = probe.StandardError.ReadToEndAsync();
        string? line;
        try
        {
            // Only a guard against a hung probe; the test itself waits for no clock.
            line = await probe.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromMinutes(2));
        }
        finally
        {
            // Runs after a timeout too, so no child is left behind. Waiting for the exit ensures
            // the process is gone before its store is opened here.
            probe.Kill();
            await probe.WaitForExitAsync();
        }

        // If the probe ends without printing, the line is null and the message shows its stderr
        // instead.
        Assert.True(line == "written", $"probe said '{line}', stderr: {await errors}");

        using SqliteKeyValueStore store = _folder.Open();
        Assert.True(store.IsPersistent);
        Assert.Equal(42, store.GetInt("General_X"));
        Assert.False(store.HasKey("Queued_Y"));
    }

    /// <summary>
    /// The path comes from metadata stored in the test assembly; a missing entry or file fails the
    /// test with a message.
    /// </summary>
    private static string ProbePath()
    {
        string? path = typeof(StoreKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "StoreKillProbePath")?.Value;
        Assert.True(path is not null && File.Exists(path), $"StoreKillProbe is not built at '{path}'");
        return Path.GetFullPath(path);
    }

    /// <summary>
    /// Tries DOTNET_HOST_PATH, then the root of the running runtime, and last the bare name, which
    /// the system looks up on its search path.
    /// </summary>
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (host is not null && File.Exists(host))
        {
            return host;
        }

        // <root>/shared/Microsoft.NETCore.App/<version>/ holds the running runtime; the host sits in <root>.
        string runtime = RuntimeEnvironment.GetRuntimeDirectory();
        string root = Path.GetFullPath(Path.Combine(runtime, "..", "..", ".."));
        string candidate = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        return File.Exists(candidate) ? candidate : "dotnet";
    }
}
