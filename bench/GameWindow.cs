using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Raylib;
using Pairfect.Engine.Storage;
using Pairfect.Game.Data;
using Pairfect.Game.Scenes;
using Pairfect.Game.Screens;

namespace Pairfect.Bench;

/// <summary>
/// The Game scene in a 540 × 960 window under software GL, uncapped, in normal mode with the
/// first merged pictures (in file order) already collected. Needs a display.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public static readonly Color Background = Color.Hex("#FFF3D6");
    private readonly string data;

    /// <param name="throughSplash">Starts as a player does, from the splash scene, which starts the toolkit on its default
    /// endpoints, to the Game scene.</param>
    public GameWindow(int collected, bool throughSplash = false)
    {
        if (!RaylibBackend.HasDisplay)
        {
            throw new InvalidOperationException("no display: run the benchmark under xvfb-run");
        }
        data = Directory.CreateTempSubdirectory("pairfect-bench-").FullName;
        var assets = SaveCollection(data, collected);
        Backend = new RaylibBackend("bench", 540, 960);
        Host = new EngineHost(Backend, new HostOptions { DataDirectory = data, AssetsDirectory = assets });
        GameScenes.Register(Host.Scenes);
        Host.Scenes.LoadNow(throughSplash ? GameScenes.FirstScene : GameScenes.Game);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (Host.Scenes.ActiveScene.Name != GameScenes.Game)
        {
            if (waited.Elapsed > TimeSpan.FromSeconds(60))
            {
                throw new InvalidOperationException("the splash did not hand over to the Game scene within 60 s");
            }
            Frame();
        }
        // The Game scene's first frame, which starts its components.
        Frame();
        LobbyController.Instance.PlayNormalMode();
        for (var i = 0; i < 60; i++)
        {
            Frame();
        }
        Host.Backend.SetTargetFrameRate(0);
    }

    public EngineHost Host { get; }

    /// <summary>Saves, in a data folder, a player past the first start who collected the first merged pictures; gives the assets folder.</summary>
    public static string SaveCollection(string data, int collected)
    {
        var assets = AssetsLocator.FindFromProgram() ?? throw new InvalidOperationException("no assets/Resources found");
        var merged = Directory.GetFiles(Path.Combine(assets, "Resources", "MergedEmoji"), "*.png")
            .Order(StringComparer.Ordinal).Take(collected).Select(Path.GetFileNameWithoutExtension).ToList();
        var prefs = new PreferenceStore(data);
        prefs.SetInt(LobbyController.KeyFirstPlay, 1);
        prefs.SetString(DataController.KeyPlayerPrefsData, JsonRecords.ToJson(new PlayerPrefsData { lMergedEmoji = merged! }));
        return assets;
    }

    public RaylibBackend Backend { get; }

    /// <summary>One frame as the program runs it: update at 60 frames a second, then drawing.</summary>
    public void Frame()
    {
        Host.Frame(1 / 60.0);
        Host.Render(Background);
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(data, recursive: true);
    }
}
