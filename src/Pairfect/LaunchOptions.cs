/*
 * Turns the command-line arguments into an immutable record that Launcher and GameLoop read. Parse
 * walks the arguments once, cuts each into a name and an optional inline value, and hands value
 * options to Apply, which returns a changed copy of the record or sets an error. The first mistake
 * ends the parse, so a caller gets either a finished record or null with a reason. A repeated
 * option overwrites its earlier value.
 */
using System.Globalization;

namespace Pairfect;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    public string? DataDirectory { get; init; }

    public string? AssetsDirectory { get; init; }

    public string? Scene { get; init; }

    /// <summary>
    /// A headless run takes this size as it stands; a real window takes it only when --window was
    /// given or Launcher has no stored WindowPlacement to use.
    /// </summary>
    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    /// <summary>Whether --window was given; otherwise the window opens as it was last left.</summary>
    public bool WindowGiven { get; init; }

    /// <summary>A LocalServices address whose leaderboard is shared by several machines.</summary>
    public string? LeaderboardServer { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Counted on the backend's clock from the start of GameLoop.Run, and without effect unless
    /// ScreenshotPath is set. An earlier ExitAfter wins: with 5 here and ExitAfter 2, the picture
    /// is taken at 2, just before the loop ends.
    /// </summary>
    public double ScreenshotAt { get; init; } = 1.0;

    public double? ExitAfter { get; init; }

    public bool Headless { get; init; }

    /// <summary>
    /// A path here also makes GameLoop report the time to the first frame.
    /// </summary>
    public string? LogFile { get; init; }

    public bool Help { get; init; }

    /// <summary>
    /// The defaults 540x960 and 1 are typed by hand in this text, so change them together with the
    /// initialisers above.
    /// </summary>
    public const string Usage = """
        Usage: Pairfect [options]

          --data-dir DIR          where preferences and other saved data live
                                  (default: the user's local application data folder/Pairfect)
          --assets DIR            the assets folder holding Resources/ (default: found beside or above the program)
          --scene NAME            the scene to open first
          --window WxH            window size in pixels (default 540x960)
          --screenshot PATH       write a PNG of the window to PATH ...
          --screenshot-at SECONDS ... this many seconds after the first frame (default 1)
          --exit-after SECONDS    quit this many seconds after the first frame
          --headless              run the same loop without a window, drawing or sound
          --log-file PATH         also write the log to PATH, with the start-up time
          --leaderboard-server URL  share the leaderboard of a LocalServices server
                                  (default: the one on this machine, kept in the data folder)
          --help                  show this help
        """;

    /// <summary>Parses the arguments; on a mistake returns null and a one-line reason.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new LaunchOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var (name, inline) = Split(args[i]);
            if (name is "--help" or "-h")
            {
                // Returns at once, so later arguments go unchecked: "--help --bogus" shows the
                // help, while "--bogus --help" is an error.
                return options with { Help = true };
            }
            if (name == "--headless")
            {
                options = options with { Headless = true };
                continue;
            }
            if (!TakesValue(name))
            {
                error = name.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{name}'";
                return null;
            }
            // An inline value wins; otherwise ++i takes the next argument and keeps the loop from
            // reading it again as an option. With "--scene=" the inline value is empty but not
            // null, so the next argument is left alone and the check below refuses the option.
            var value = inline ?? (i + 1 < args.Count ? args[++i] : null);
            if (string.IsNullOrEmpty(value))
            {
                error = $"{name} needs a value";
                return null;
            }
            options = Apply(options, name, value, ref error);
            if (error != null)
            {
                return null;
            }
        }
        return options;
    }

    /// <summary>
    /// Cuts at the first '=', so the value may hold more of them: "--scene=a=b" gives "--scene" and
    /// "a=b". Arguments that do not start with "--" come back whole.
    /// </summary>
    private static (string Name, string? Value) Split(string arg)
    {
        var eq = arg.IndexOf('=');
        return arg.StartsWith("--", StringComparison.Ordinal) && eq > 0 ? (arg[..eq], arg[(eq + 1)..]) : (arg, null);
    }

    /// <summary>
    /// A name listed here needs its own case in Apply; without one it would reach the default there
    /// and be refused with the message about seconds.
    /// </summary>
    private static bool TakesValue(string name) => name is "--data-dir" or "--assets" or "--scene" or "--window"
        or "--screenshot" or "--screenshot-at" or "--exit-after" or "--log-file" or "--leaderboard-server";

    /// <summary>
    /// When a case's guard fails, the value falls to a later case that sets the error and returns
    /// the options unchanged, so each guarded case must stay above its plain twin.
    /// </summary>
    private static LaunchOptions Apply(LaunchOptions options, string name, string value, ref string? error)
    {
        switch (name)
        {
            case "--data-dir":
                return options with { DataDirectory = value };
            case "--assets":
                return options with { AssetsDirectory = value };
            case "--scene":
                return options with { Scene = value };
            case "--screenshot":
                return options with { ScreenshotPath = value };
            case "--log-file":
                return options with { LogFile = value };
            case "--leaderboard-server" when Uri.TryCreate(value, UriKind.Absolute, out var url) && url.Scheme is "http" or "https":
                return options with { LeaderboardServer = value };
            case "--leaderboard-server":
                error = $"--leaderboard-server wants an http:// or https:// address (got '{value}')";
                return options;
            case "--window" when ParseSize(value) is var (w, h):
                return options with { WindowWidth = w, WindowHeight = h, WindowGiven = true };
            case "--window":
                error = $"--window wants WIDTHxHEIGHT in pixels, each 64 to 16384 (got '{value}')";
                return options;
            case "--screenshot-at" when ParseSeconds(value) is { } at:
                return options with { ScreenshotAt = at };
            case "--exit-after" when ParseSeconds(value) is { } after:
                return options with { ExitAfter = after };
            // Reached by --screenshot-at and --exit-after when ParseSeconds gave null.
            default:
                error = $"{name} wants a number of seconds, 0 or more (got '{value}')";
                return options;
        }
    }

    /// <summary>
    /// Wants exactly two runs of plain digits within range: "540x960" gives (540, 960), while
    /// "540", "1x2x3", "-540x960" and "63x960" give null. The limits equal MinSide and MaxSide of
    /// WindowPlacement, so a size accepted here is also accepted there.
    /// </summary>
    private static (int, int)? ParseSize(string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
        {
            return (w, h);
        }
        return null;
    }

    /// <summary>
    /// The invariant culture makes "1.5" read the same under any regional setting. "NaN" parses as
    /// a double, so IsFinite has to turn it away.
    /// </summary>
    private static double? ParseSeconds(string value) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s) && s >= 0 ? s : null;
}
