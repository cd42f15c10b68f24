/*
 * Turns the process arguments into a checked GameSettings record, or into an exit code when the
 * game should not start. Parse runs the arguments through one command built once from the static
 * options, then copies the values into the record with defaults filled in, reads the window size
 * from its own text, and hands the result to Validate. A null result means the caller should exit
 * with exitCode, which may be 0, since help and version requests also end there.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace CustomGame;

/// <summary>The game's command line; a bad option is reported with the usage and a non-zero exit.</summary>
public static class GameCommandLine
{
    /// <summary>
    /// Shared by the three refusals in Parse: syntax errors, a malformed window size and a setting
    /// that Validate rejects.
    /// </summary>
    public const int ExitBadOptions = 2;

    private static readonly Option<bool> _headless = new("--headless") { Description = "Run without a window (fixed 1/60 s frames, nothing drawn)." };
    /// <summary>
    /// Nullable, so an omitted option reads as null while an explicit 0 still reaches Validate and
    /// is refused.
    /// </summary>
    private static readonly Option<int?> _frames = new("--frames") { Description = "Stop after N frames." };
    private static readonly Option<int?> _maxFps = new("--max-fps") { Description = "Headless: at most N frames per real second, so network answers have real time to arrive." };
    private static readonly Option<int?> _seed = new("--seed") { Description = "Seed every game with N (development builds)." };
    private static readonly Option<string?> _dataDir = new("--data-dir") { Description = "Folder of the save store, offline events and logs." };
    private static readonly Option<bool> _autoplay = new("--autoplay") { Description = "A bot plays through the real input." };
    private static readonly Option<bool> _release = new("--release") { Description = "Run as a release build (no development aids)." };
    private static readonly Option<string?> _screenshot = new("--screenshot") { Description = "Write a PNG of the window to FILE." };
    private static readonly Option<int?> _screenshotFrame = new("--screenshot-frame") { Description = "Frame of the screenshot (default 120)." };
    private static readonly Option<string?> _eventEndpoint = new("--event-endpoint") { Description = "URL of the event backend." };
    private static readonly Option<string?> _sessionEndpoint = new("--session-endpoint") { Description = "URL of the session service." };
    private static readonly Option<string?> _logFile = new("--log-file") { Description = "Also write the log to FILE." };
    private static readonly Option<string?> _input = new("--input") { Description = "Scripted input for the headless host (taps, drags, keys by frame)." };
    private static readonly Option<string?> _assets = new("--assets") { Description = "Folder of the authored JSON assets (default: next to the executable)." };
    private static readonly Option<string?> _windowSize = new("--window-size") { Description = "Window size as WIDTHxHEIGHT (default 540x960)." };
    /// <summary>
    /// Must stay below the options: static initialisers run in textual order, and BuildCommand
    /// reads those fields, which would still be null if this came first.
    /// </summary>
    private static readonly RootCommand _root = BuildCommand();

    /// <summary>Parses the arguments; on failure writes the errors and usage and returns null.</summary>
    public static GameSettings? Parse(string[] args, TextWriter error, TextWriter output, out int exitCode)
    {
        RootCommand root = _root;
        ParseResult result = root.Parse(args);
        exitCode = 0;
        if (result.Errors.Count > 0)
        {
            // Reports every syntax error at once, so several mistakes can be corrected in one go.
            foreach (ParseError e in result.Errors)
            {
                error.WriteLine("error: " + e.Message);
            }

            error.WriteLine("Run with --help to see the options.");
            exitCode = ExitBadOptions;
            return null;
        }

        // An ordinary run resolves to the root's own action, so a different one means that a
        // built-in option such as --help took over. The comparison relies on BuildCommand having
        // set an action on the root.
        if (result.Action is not null && result.Action != root.Action)
        {
            // --help or --version: let the library print it.
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }

        // Options left out come back as null or false; the data folder, screenshot frame and
        // assets folder get their defaults here, so Validate sees final values for them.
        var settings = new GameSettings
        {
            Headless = result.GetValue(_headless),
            Frames = result.GetValue(_frames),
            MaxFps = result.GetValue(_maxFps),
            Seed = result.GetValue(_seed),
            DataDir = result.GetValue(_dataDir) ?? Engine.Device.DeviceInfo.DefaultDataPath(),
            Autoplay = result.GetValue(_autoplay),
            Release = result.GetValue(_release),
            ScreenshotPath = result.GetValue(_screenshot),
            ScreenshotFrame = result.GetValue(_screenshotFrame) ?? 120,
            EventEndpoint = result.GetValue(_eventEndpoint),
            SessionEndpoint = result.GetValue(_sessionEndpoint),
            LogFile = result.GetValue(_logFile),
            InputScript = result.GetValue(_input),
            AssetsDir = result.GetValue(_assets) ?? Path.Combine(AppContext.BaseDirectory, "assets"),
        };

        // One text fills two settings, so it is parsed apart from the rest; when it is absent the
        // record keeps its own default width and height.
        string? size = result.GetValue(_windowSize);
        if (size is not null)
        {
            if (!TryParseSize(size, out int w, out int h))
            {
                error.WriteLine("error: --window-size must look like 1080x1920 (each side 100 to 8192 pixels).");
                exitCode = ExitBadOptions;
                return null;
            }

            settings = settings with { WindowWidth = w, WindowHeight = h };
        }

        string? problem = Validate(settings);
        if (problem is not null)
        {
            error.WriteLine("error: " + problem);
            exitCode = ExitBadOptions;
            return null;
        }

        return settings;
    }

    /// <summary>
    /// Accepts exactly two numbers around one x of either case. NumberStyles.None admits digits
    /// only, so signs and spaces fail: "1080x1920" gives 1080 and 1920, while "1080x", "-540x960"
    /// and "1x2x3" are refused. The out values mean something only when the result is true, as
    /// "99x960" leaves 99 in width.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        string[] parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out height)
            && width is >= 100 and <= 8192 && height is >= 100 and <= 8192;
    }

    /// <summary>
    /// Returns the first problem found, or null when the settings can be used; Parse adds the
    /// "error: " prefix.
    /// </summary>
    private static string? Validate(GameSettings s)
    {
        // A null never matches this pattern, so leaving the option out passes.
        if (s.Frames is <= 0)
        {
            return "--frames must be a positive number of frames.";
        }

        if (s.MaxFps is <= 0)
        {
            return "--max-fps must be a positive number of frames per second.";
        }

        if (s.ScreenshotFrame <= 0)
        {
            return "--screenshot-frame must be a positive frame number.";
        }

        if (s.InputScript is not null && !File.Exists(s.InputScript))
        {
            return $"--input: the file '{s.InputScript}' does not exist.";
        }

        foreach (string? url in new[] { s.EventEndpoint, s.SessionEndpoint })
        {
            // Being absolute is not enough: "localhost:8080" parses as a URI whose scheme is
            // "localhost", and only the scheme test turns it away.
            if (url is not null && (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)))
            {
                return $"'{url}' is not an http or https URL.";
            }
        }

        // Covers the default folder too, so a start without options also fails when no assets
        // folder lies next to the executable.
        if (!Directory.Exists(s.AssetsDir))
        {
            return $"the assets folder '{s.AssetsDir}' does not exist.";
        }

        return null;
    }

    /// <summary>
    /// An option is recognised only if it is listed here; a new one needs its field, this entry and
    /// a line in Parse.
    /// </summary>
    private static RootCommand BuildCommand()
    {
        var root = new RootCommand("Arena shooter: steer with a drag, your hands aim and fire on their own, clear the waves.")
        {
            _headless, _frames, _maxFps, _seed, _dataDir, _autoplay, _release, _screenshot, _screenshotFrame,
            _eventEndpoint, _sessionEndpoint, _logFile, _input, _assets, _windowSize,
        };
        // Does nothing when invoked; it gives Parse an action to recognise an ordinary run by.
        root.SetAction(static _ => 0);
        return root;
    }
}
