namespace Engine.Raylib;

/// <summary>
/// Raylib carries on after failing to reach a display and then crashes the process, so
/// the host asks first. Only the X11 case is checked (the bundled library talks X11):
/// no DISPLAY, or a local display whose socket does not exist. Remote displays
/// (ssh forwarding) are trusted.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Why no window can open, or null when one may.</summary>
    public static string? WhyNoDisplay(string? display, Func<string, bool> socketExists)
    {
        if (string.IsNullOrWhiteSpace(display))
        {
            return "DISPLAY is not set (start an X server, or Xvfb for a virtual one)";
        }

        // ":N", ":N.S" and "unix:N" are local displays served on /tmp/.X11-unix/XN.
        string rest;
        if (display.StartsWith(':'))
        {
            rest = display[1..];
        }
        else if (display.StartsWith("unix:", StringComparison.Ordinal))
        {
            rest = display[5..];
        }
        else
        {
            return null;
        }

        int dot = rest.IndexOf('.', StringComparison.Ordinal);
        string number = dot >= 0 ? rest[..dot] : rest;
        if (number.Length == 0 || !int.TryParse(number, out _))
        {
            return null;
        }

        string socket = $"/tmp/.X11-unix/X{number}";
        return socketExists(socket) ? null : $"DISPLAY={display} has no X server ({socket} is missing)";
    }

    public static string? WhyNoDisplay() => OperatingSystem.IsLinux()
        ? WhyNoDisplay(Environment.GetEnvironmentVariable("DISPLAY"), IsListening)
        : null;

    // The server may listen only on the abstract socket of the same name (containers
    // without the /tmp/.X11-unix mount); the kernel's socket table lists both kinds.
    private static bool IsListening(string socketPath)
    {
        if (File.Exists(socketPath))
        {
            return true;
        }

        try
        {
            return File.ReadAllText("/proc/net/unix").Contains(socketPath, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }
}
