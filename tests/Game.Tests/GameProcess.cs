using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests;

/// <summary>Runs the real game executable and collects what it printed.</summary>
public sealed record GameRun(int ExitCode, string Output, string Error)
{
    public IEnumerable<string> Lines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r'));
}

public static class GameProcess
{
    public static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "ArenaShooter.dll");

    /// <summary>
    /// Runs the game with <paramref name="args"/>. Unless they name their own, the event and
    /// session endpoints are <see cref="Loopback.NobodyListens"/>: the game's development
    /// default is a fixed loopback port, where a developer's own collector (or anything
    /// else) may be listening.
    /// </summary>
    public static GameRun Run(IEnumerable<string> args, TimeSpan? timeout = null, IDictionary<string, string>? environment = null)
    {
        List<string> all = [.. args];
        bool Names(string option) => all.Exists(a => a == option || a.StartsWith(option + "=", StringComparison.Ordinal));
        if (!Names("--event-endpoint"))
        {
            all.AddRange(["--event-endpoint", Loopback.NobodyListens + "/ev"]);
        }

        if (!Names("--session-endpoint"))
        {
            all.AddRange(["--session-endpoint", Loopback.NobodyListens + "/ping"]);
        }

        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(ExecutablePath);
        foreach (string a in all)
        {
            info.ArgumentList.Add(a);
        }

        if (environment is not null)
        {
            foreach (KeyValuePair<string, string> pair in environment)
            {
                info.Environment[pair.Key] = pair.Value;
            }
        }

        using Process process = Process.Start(info)!;
        process.StandardInput.Close();
        var output = new StringBuilder();
        var error = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) { lock (output) { output.AppendLine(e.Data); } } };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) { lock (error) { error.AppendLine(e.Data); } } };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not exit in time. Output so far:\n" + output);
        }

        process.WaitForExit();
        return new GameRun(process.ExitCode, output.ToString(), error.ToString());
    }
}

/// <summary>Loopback addresses for the tests' own servers, and one where nothing answers.</summary>
public static class Loopback
{
    // Bound for the life of the test process and never listening: a connection to it is
    // refused at once, and no other program is given the port meanwhile.
    private static readonly Lazy<Socket> Reserved = new(() =>
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    });

    /// <summary>"http://127.0.0.1:port" of a port this process holds and nothing listens on.</summary>
    public static string NobodyListens => "http://127.0.0.1:" + ((IPEndPoint)Reserved.Value.LocalEndPoint!).Port;

    /// <summary>A port free at this moment, for a server the test starts on it.</summary>
    public static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}

/// <summary>A fresh folder per test, removed afterwards.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "arena-test-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
