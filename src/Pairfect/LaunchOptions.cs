/*
 * Defines the command line with System.CommandLine and turns a parsed one into a LaunchOptions
 * record. Command builds the options and attaches their parsers and validators, which report bad
 * input as parse errors. When parsing succeeds, the action fills the record and passes it to the
 * launch callback, whose result becomes the exit code. Building the command runs nothing; the
 * caller still has to parse and invoke it.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Pairfect;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    /// <summary>
    /// Null when the option is not given, as for the other nullable properties here.
    /// </summary>
    public string? DataDirectory { get; init; }

    public string? AssetsDirectory { get; init; }

    public string? Scene { get; init; }

    /// <summary>
    /// The action sets every property, so this default serves only records built elsewhere. A
    /// change to the size must also reach the fallbacks in the action and the help text of
    /// --window.
    /// </summary>
    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    /// <summary>Whether --window was given; otherwise the window opens as it was last left.</summary>
    public bool WindowGiven { get; init; }

    /// <summary>A LocalServices address whose leaderboard is shared by several machines.</summary>
    public string? LeaderboardServer { get; init; }

    /// <summary>A LocalServices address for the event log, the remote configuration and (unless given apart) the leaderboard.</summary>
    public string? Services { get; init; }

    /// <summary>
    /// Null means that no screenshot was asked for, and the game loop then ignores ScreenshotAt.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// If ExitAfter comes sooner, the loop takes the screenshot on leaving: with 5 here and an exit
    /// after 2, it is taken at about 2 seconds. The default is repeated in the factory of
    /// --screenshot-at.
    /// </summary>
    public double ScreenshotAt { get; init; } = 1.0;

    /// <summary>
    /// Null sets no limit, while 0 is a real one: the loop checks it after drawing, so it still
    /// shows one frame before it ends.
    /// </summary>
    public double? ExitAfter { get; init; }

    public bool Headless { get; init; }

    public string? LogFile { get; init; }

    /// <summary>The command line: its options, its help, and <paramref name="launch"/> run with what it asked for.</summary>
    public static RootCommand Command(Func<LaunchOptions, int> launch)
    {
        var dataDir = new Option<string>("--data-dir")
        {
            HelpName = "DIR",
            Description = "where preferences and other saved data live (default: the user's local application data folder/Pairfect)",
        };
        var assets = new Option<string>("--assets")
        {
            HelpName = "DIR",
            Description = "the assets folder holding Resources/ (default: found beside or above the program)",
        };
        var scene = new Option<string>("--scene") { HelpName = "NAME", Description = "the scene to open first" };
        // Nullable, so that the action can tell a missing option from a given size, even one equal
        // to the default.
        var window = new Option<(int Width, int Height)?>("--window")
        {
            HelpName = "WxH",
            Description = "window size in pixels (default 540x960)",
            CustomParser = ParseSize,
        };
        var screenshot = new Option<string>("--screenshot") { HelpName = "PATH", Description = "write a PNG of the window to PATH ..." };
        // Without the factory a missing option would read as 0, the default of double, and not as
        // 1 second.
        var screenshotAt = new Option<double>("--screenshot-at")
        {
            HelpName = "SECONDS",
            Description = "... this many seconds after the first frame",
            DefaultValueFactory = _ => 1.0,
            CustomParser = ParseSeconds,
        };
        // The lambda is needed because ParseSeconds returns double, and a method group does not
        // convert to a delegate returning double?.
        var exitAfter = new Option<double?>("--exit-after")
        {
            HelpName = "SECONDS",
            Description = "quit this many seconds after the first frame",
            CustomParser = result => ParseSeconds(result),
        };
        var headless = new Option<bool>("--headless") { Description = "run the same loop without a window, drawing or sound" };
        var logFile = new Option<string>("--log-file") { HelpName = "PATH", Description = "also write the log to PATH, with the start-up time" };
        var leaderboard = new Option<string>("--leaderboard-server")
        {
            HelpName = "URL",
            Description = "share the leaderboard of a LocalServices server (default: the one on this machine, kept in the data folder)",
        };
        leaderboard.Validators.Add(CheckServer);
        var services = new Option<string>("--services")
        {
            HelpName = "URL",
            Description = "send the event log and take remote values and the leaderboard from a LocalServices server "
                + "(default: events kept in the data folder, the shipped remote values, the leaderboard on this machine)",
        };
        services.Validators.Add(CheckServer);

        var command = new RootCommand("Pairfect: a casual emoji-combining puzzle.")
        {
            dataDir, assets, scene, window, screenshot, screenshotAt, exitAfter, headless, logFile, leaderboard, services,
        };
        // size is null when --window is missing; the width and height then fall back while
        // WindowGiven stays false.
        command.SetAction(parsed =>
        {
            var size = parsed.GetValue(window);
            return launch(new LaunchOptions
            {
                DataDirectory = parsed.GetValue(dataDir),
                AssetsDirectory = parsed.GetValue(assets),
                Scene = parsed.GetValue(scene),
                WindowWidth = size?.Width ?? 540,
                WindowHeight = size?.Height ?? 960,
                WindowGiven = size != null,
                LeaderboardServer = parsed.GetValue(leaderboard),
                Services = parsed.GetValue(services),
                ScreenshotPath = parsed.GetValue(screenshot),
                ScreenshotAt = parsed.GetValue(screenshotAt),
                ExitAfter = parsed.GetValue(exitAfter),
                Headless = parsed.GetValue(headless),
                LogFile = parsed.GetValue(logFile),
            });
        });
        return command;
    }

    /// <summary>
    /// "800x600" and "800X600" both give (800, 600). "800x", "1x2x3" and "32x960" are refused, the
    /// last because 32 is below 64. NumberStyles.None takes digits only, so signs and spaces fail
    /// too.
    /// </summary>
    private static (int, int)? ParseSize(ArgumentResult result)
    {
        var value = result.Tokens[0].Value;
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
        {
            return (w, h);
        }
        // The recorded error is what refuses the command line; the null only fills the return
        // value.
        result.AddError($"--window wants WIDTHxHEIGHT in pixels, each 64 to 16384 (got '{value}')");
        return null;
    }

    /// <summary>
    /// Shared by --screenshot-at and --exit-after. "1.5" and "5e-1" pass, always with a point as
    /// the decimal sign whatever the system's language; negative numbers, NaN and infinity do not.
    /// </summary>
    private static double ParseSeconds(ArgumentResult result)
    {
        var value = result.Tokens[0].Value;
        if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s) && s >= 0)
        {
            return s;
        }
        // The cast holds only while this parser is attached to options, not to a command's own
        // arguments. It lets the message name the option that was wrong.
        result.AddError($"{((OptionResult)result.Parent!).Option.Name} wants a number of seconds, 0 or more (got '{value}')");
        return 0;
    }

    private static void CheckServer(OptionResult result)
    {
        var value = result.GetValueOrDefault<string>();
        if (!Uri.TryCreate(value, UriKind.Absolute, out var url) || url.Scheme is not ("http" or "https"))
        {
            result.AddError($"{result.Option.Name} wants an http:// or https:// address (got '{value}')");
        }
    }
}
