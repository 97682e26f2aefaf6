/*
 * Checks everything that can refuse the start before any window opens, then hands over to the game
 * loop. Launch goes through display, assets, data folder and log file in that order, and the first
 * problem ends the run through Refuse with an exit code. Play then builds backend and host,
 * registers the scenes, opens one and blocks in the loop until the game ends. The helpers report
 * problems through an out error, so their result counts only when that error is null.
 */
using Pairfect.CommandLine;
using Pairfect.Engine.Assets;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Raylib;
using Pairfect.Game.Scenes;

namespace Pairfect;

/// <summary>
/// Turns the command line into a running game: checks it, picks the window or the headless
/// backend, makes the host, opens the first scene and runs the loop.
/// </summary>
internal static class Launcher
{
    public static int Run(IReadOnlyList<string> args) => CommandLineRunner.Run("Pairfect", LaunchOptions.Command(Launch), args);

    private static int Launch(LaunchOptions options)
    {
        // The display is queried only without --headless, so a machine with no screen can still
        // run the headless backend.
        if (!options.Headless && RaylibBackend.DisplayProblem is { } problem)
        {
            return Refuse(ExitCodes.Failed, problem + ". Run it on a desktop, under xvfb-run, or with --headless.");
        }
        var assets = FindAssets(options, out var error);
        // The data folder is prepared only once the assets are accepted, so a bad --assets is
        // reported alone and leaves the data folder untouched.
        var data = error == null ? UsableDataFolder(options, out error) : null;
        if (error != null)
        {
            return Refuse(ExitCodes.Usage, error);
        }
        // The log stays open until this method returns, so it outlives Play and the catch block
        // below.
        using var log = options.LogFile == null ? null : LogFile.Open(options.LogFile, out error);
        if (error != null)
        {
            return Refuse(ExitCodes.Usage, error);
        }
        try
        {
            return Play(options, assets!, data!, log != null);
        }
        catch (Exception e)
        {
            EngineLog.Error($"Pairfect stopped: {e}");
            return ExitCodes.Failed;
        }
    }

    private static int Play(LaunchOptions options, string assets, string data, bool reportStartup)
    {
        // A window size given on the command line wins over the saved placement, whose position is
        // then ignored too.
        var placement = options.WindowGiven ? null : WindowPlacement.Load(data);
        // The resources are indexed while the window opens.
        var index = Task.Run(() => ResourceIndex.Of(assets));
        // The host is disposed when Play returns, which is after the window's final position and
        // size have been read from its backend.
        using var host = new EngineHost(CreateBackend(options, assets, placement), new HostOptions
        {
            DataDirectory = data,
            AssetsDirectory = assets,
            Assets = index,
            Settings = Settings(options),
            DefaultFont = Game.Look.UiKit.FontSemiBold,
        });
        // The toolkit's test screen is reached through the splash scene, so the toolkit starts first.
        var test = options.Scene == TestSceneBuilder.SceneName;
        // Registration comes before OpenFirstScene, which looks the requested name up among the
        // registered scenes.
        GameScenes.Register(host.Scenes, test ? TestSceneBuilder.SceneName : GameScenes.Game);
        OpenFirstScene(host, test ? null : options.Scene);
        var code = new GameLoop(host, options, reportStartup).Run();
        // Headless runs and a window closed in fullscreen save nothing, so an earlier windowed
        // placement stays in force.
        if (host.Backend is RaylibBackend { IsFullscreen: false } window)
        {
            var (x, y) = window.WindowPosition;
            new WindowPlacement { X = x, Y = y, Width = window.WindowWidth, Height = window.WindowHeight }.Save(data);
        }
        return code;
    }

    private static Dictionary<string, string> Settings(LaunchOptions options)
    {
        var settings = new Dictionary<string, string>(StringComparer.Ordinal);
        if (options.Services is { } services)
        {
            settings[Toolkit.Core.ToolkitEndpoints.ServicesSetting] = services;
        }
        // The leaderboard's own option wins over the general one. With only Services set to A,
        // both settings become A; with LeaderboardServer B as well, the leaderboard uses B and the
        // toolkit keeps A.
        if ((options.LeaderboardServer ?? options.Services) is { } server)
        {
            settings[Game.Online.PlayFabManager.ServerSetting] = server;
        }
        return settings;
    }

    private static IBackend CreateBackend(LaunchOptions options, string assets, WindowPlacement? placement)
    {
        if (options.Headless)
        {
            return new HeadlessBackend(options.WindowWidth, options.WindowHeight);
        }
        var window = new RaylibBackend("Pairfect", placement?.Width ?? options.WindowWidth, placement?.Height ?? options.WindowHeight);
        if (placement != null)
        {
            // Negative coordinates are raised to 0: a window saved at (-8, 40) reopens at (0, 40).
            window.WindowPosition = (Math.Max(0, placement.X), Math.Max(0, placement.Y));
        }
        window.SetIcon(Path.Combine(assets, "Resources", "UI", "icon.png"));
        // The fonts' glyphs are made while the host and the first scene are built.
        var resources = Path.Combine(assets, "Resources");
        // Enumerating a missing folder throws, and the fallback from FindAssets may not exist.
        if (Directory.Exists(resources))
        {
            window.RaylibRenderer.PrepareFonts(Directory.EnumerateFiles(resources, "*.ttf", SearchOption.AllDirectories));
        }
        return window;
    }

    private static void OpenFirstScene(EngineHost host, string? requested)
    {
        var first = GameScenes.FirstScene;
        // An unknown scene name is logged and replaced by the first scene; it does not stop the
        // start.
        if (requested != null && !host.Scenes.Has(requested))
        {
            EngineLog.Error($"scene '{requested}' is unknown (known scenes: {string.Join(", ", host.Scenes.Names)}); opening '{first}'");
            requested = null;
        }
        host.Scenes.LoadNow(requested ?? first);
    }

    private static string? FindAssets(LaunchOptions options, out string? error)
    {
        error = null;
        if (options.AssetsDirectory is { } given)
        {
            // The folder is returned even when this check fails, so the caller must look at error
            // before using it.
            if (!Directory.Exists(Path.Combine(given, "Resources")))
            {
                error = $"--assets '{given}' holds no Resources folder";
            }
            return given;
        }
        if (AssetsLocator.FindFromProgram() is { } found)
        {
            return found;
        }
        // Finding no assets is only a warning: the path returned here is not checked, and the game
        // starts without its pictures.
        var fallback = Path.Combine(AppContext.BaseDirectory, "assets");
        EngineLog.Warning($"no assets folder with Resources/ was found above '{AppContext.BaseDirectory}' or "
            + $"'{Environment.CurrentDirectory}'; pictures, sounds and fonts are missing (use --assets DIR)");
        return fallback;
    }

    private static string? UsableDataFolder(LaunchOptions options, out string? error)
    {
        error = null;
        var data = options.DataDirectory ?? DataFolder.Default(out error);
        if (data != null)
        {
            // Prepare's result replaces the error from Default, and null lets the start go on.
            error = DataFolder.Prepare(data);
        }
        return data;
    }

    private static int Refuse(int code, string message)
    {
        Console.Error.WriteLine($"Pairfect: {message}");
        return code;
    }
}
