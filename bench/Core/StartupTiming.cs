using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Bench.Core;

/// <summary>
/// Time from process start to the first drawn frame of the real window, as the host
/// reports it, over several launches (needs a display), with the median of each step the
/// host reports alongside. Also the frame cost and the
/// garbage of a steady headless frame.
/// </summary>
public static partial class StartupTiming
{
    public static int Run(int launches)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "ArenaShooter.dll");
        var times = new List<double>();
        var phases = new Dictionary<string, List<double>>();
        for (int i = 0; i < launches; i++)
        {
            string data = Path.Combine(Path.GetTempPath(), "arena-startup-" + Guid.NewGuid().ToString("N"));
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string a in new[] { exe, "--frames", "3", "--data-dir", data })
            {
                info.ArgumentList.Add(a);
            }

            using Process p = Process.Start(info)!;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            Match m = FirstFrame().Match(output);
            if (!m.Success)
            {
                Console.Error.WriteLine("no first-frame line (is there a display?):\n" + output + p.StandardError.ReadToEnd());
                return 1;
            }

            times.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            foreach (Match phase in Phase().Matches(m.Groups[2].Value))
            {
                string name = phase.Groups[1].Value;
                if (!phases.TryGetValue(name, out List<double>? values))
                {
                    phases[name] = values = [];
                }

                values.Add(double.Parse(phase.Groups[2].Value, CultureInfo.InvariantCulture));
            }
            Directory.Delete(data, recursive: true);
        }

        times.Sort();
        Console.WriteLine($"process start -> first drawn frame over {launches} launches: median {times[times.Count / 2]:F0} ms, min {times[0]:F0} ms, max {times[^1]:F0} ms");
        foreach ((string name, List<double> values) in phases)
        {
            values.Sort();
            Console.WriteLine($"  {name}: median {values[values.Count / 2]:F0} ms");
        }

        return 0;
    }

    public static void ReportSteadyFrame()
    {
        var runtime = GameBench.StartedGame(warmFrames: 600);
        double bytes = GameBench.AllocatedBytesPerFrame(runtime, 3000);
        var sw = Stopwatch.StartNew();
        const int frames = 20000;
        for (int i = 0; i < frames; i++)
        {
            runtime.RunFrame(1f / 60f);
        }

        Console.WriteLine($"steady headless frame: {sw.Elapsed.TotalMilliseconds * 1000 / frames:F2} us, {bytes:F1} B allocated per frame");
    }

    // The host follows the total with its steps in brackets: "(window 118 ms, first frame 20 ms)".
    [GeneratedRegex(@"\[Host\] First frame drawn after (\d+(?:\.\d+)?) ms(?: \((.*)\))?")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"([a-zA-Z][a-zA-Z ]*?) (\d+) ms")]
    private static partial Regex Phase();
}
