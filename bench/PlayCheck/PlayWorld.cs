using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Input;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Keyboard;
using Pairfect.Game.Play;
using Pairfect.Game.Scenes;
using Pairfect.Platform.Ads;
using Pairfect.Platform.Analytics;
using Pairfect.TestSupport;
using Pairfect.Toolkit;
using Pairfect.Toolkit.Core;

namespace Pairfect.Bench.PlayCheck;

/// <summary>
/// The game as a player starts it (splash, toolkit, test ads, then the Game scene) in a headless
/// host on a data folder of its own, played by <see cref="PlayAction"/>s one frame at a time.
/// After every frame it calls <see cref="FrameDone"/>, and it notes which buttons each input clicked.
/// </summary>
public sealed class PlayWorld : IDisposable
{
    public const float Frame = 1f / 60f;
    private const int StartFrames = 600;
    private const string KeyPrefix = "key:";
    private readonly TempFolder folder = new();
    private readonly int seed;

    public PlayWorld(int seed)
    {
        this.seed = seed;
        Host = Start();
    }

    public HeadlessHost Host { get; private set; }

    /// <summary>Runs before each frame, once the input of the frame is given.</summary>
    public Action? FrameStarting { get; set; }

    /// <summary>Runs after each frame; the checker states its invariants here.</summary>
    public Action? FrameDone { get; set; }

    /// <summary>The paths of the buttons clicked since the last input began.</summary>
    public List<string> Clicked { get; } = [];

    public string DataDirectory => folder.Path;

    public void Play(PlayAction action)
    {
        Clicked.Clear();
        switch (action.Kind)
        {
            case PlayActionKind.Tap when Locate(action.Target) is { } at:
                Pointer(at, down: true);
                Pointer(at, down: false);
                break;
            case PlayActionKind.Drag when Locate(action.Target) is { } key:
                CarryToBox(key, action.Box == "left" ? GameController.Instance.s_rtfLeftBox : GameController.Instance.s_rtfRightBox);
                break;
            case PlayActionKind.Press when Enum.TryParse<Key>(action.Target, out var pressed):
                Host.Backend.SetKey(pressed, true);
                Step();
                Host.Backend.SetKey(pressed, false);
                Step();
                break;
            case PlayActionKind.Wheel:
                Host.Backend.SetPointer(Center(KeyboardController.Instance.s_uiScrollRect.Transform));
                Host.Backend.ScrollWheel(action.Seconds);
                Step();
                break;
            case PlayActionKind.Wait:
                for (var t = 0f; t < action.Seconds; t += Frame)
                {
                    Step();
                }
                break;
            case PlayActionKind.CloseAd when AdNetwork.Showing is { CanClose: true }:
                AdNetwork.CloseShowingAd();
                Step();
                break;
            case PlayActionKind.Restart:
                Stop();
                Host = Start();
                break;
            default:
                // A target that is not on screen now: the player's finger finds nothing there.
                Step();
                break;
        }
    }

    /// <summary>Buttons a finger can reach now, by path: shown, able to react, and the topmost thing at their centre.</summary>
    public List<string> LiveButtons()
    {
        var live = new List<string>();
        foreach (var button in SceneObject.FindObjectsOfType<Button>())
        {
            if (button.CanReact && Reaches(button.Owner, Center(button.Transform)))
            {
                live.Add(button.Transform.HierarchyPath);
            }
        }
        return live;
    }

    /// <summary>Keys a finger can reach now, by file name.</summary>
    public List<string> LiveKeys()
    {
        var live = new List<string>();
        foreach (var key in SceneObject.FindObjectsOfType<EmojiController>())
        {
            if (key.IsActiveAndEnabled && Reaches(key.Owner, Center(key.Transform)))
            {
                live.Add(key.GetEmoji().file_name);
            }
        }
        return live;
    }

    /// <summary>The file name a role stands for now ("target-left", "pair-right"), or the name itself; empty when the role has none.</summary>
    public string Resolve(string key)
    {
        var game = GameController.Instance;
        return key switch
        {
            "target-left" => game.IsChallengeMode() ? game.m_sChallengeLeft : "",
            "target-right" => game.IsChallengeMode() ? game.m_sChallengeRight : "",
            "pair-left" => NewPair().Left,
            "pair-right" => NewPair().Right,
            _ => key,
        };
    }

    /// <summary>
    /// Two usable keys whose merged emoji is not collected yet, the first such pair in catalogue
    /// order; any combining pair when all are collected.
    /// </summary>
    public (string Left, string Right) NewPair()
    {
        var data = DataController.Instance;
        var usable = SceneObject.FindObjectsOfType<EmojiController>()
            .Where(k => k.IsActiveAndEnabled && !k.m_bLockedByAds && !k.m_bLockedByLevel)
            .Select(k => k.GetEmoji().file_name).Take(12).ToList();
        (string, string) any = ("", "");
        foreach (var a in usable)
        {
            foreach (var b in usable)
            {
                var merged = data.GetMergedEmojiName(a, b);
                if (merged.Length == 0)
                {
                    continue;
                }
                if (!data.ContainedMergedEmoji(merged))
                {
                    return (a, b);
                }
                any = any.Item1.Length == 0 ? (a, b) : any;
            }
        }
        return any;
    }

    public void Dispose()
    {
        Stop();
        folder.Dispose();
    }

    private HeadlessHost Start()
    {
        var host = new HeadlessHost(folder.Path, seed: seed);
        ToolkitEndpoints.Current = new ToolkitEndpoints { EventLogBaseUrl = LoopbackServer.RefusingAddress() + "/log/v1" };
        AnalyticsSettings.Current.RemoteValues = new FixedRemoteValueSource();
        Host = host;
        GameScenes.Register(host.Host.Scenes);
        host.Load(GameScenes.FirstScene);
        for (var i = 0; i < StartFrames && host.Host.Scenes.ActiveScene.Name != GameScenes.Game; i++)
        {
            host.Host.Frame(Frame);
        }
        if (host.Host.Scenes.ActiveScene.Name != GameScenes.Game)
        {
            throw new InvalidOperationException("the splash never handed over to the Game scene");
        }
        // The scene's first frame loads the saved records.
        host.Host.Frame(Frame);
        foreach (var button in host.Host.Scenes.Loaded.SelectMany(s => s.Roots).SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: true)))
        {
            var path = button.Transform.HierarchyPath;
            button.Clicked += () => Clicked.Add(path);
        }
        return host;
    }

    private void Stop()
    {
        Host.Host.NotifyQuit();
        Host.Dispose();
    }

    private void Step()
    {
        FrameStarting?.Invoke();
        Host.Host.Frame(Frame);
        FrameDone?.Invoke();
    }

    private void Pointer(Vector2 at, bool down)
    {
        Host.Backend.SetPointer(at);
        if (down)
        {
            Host.Backend.PressPointer();
        }
        else
        {
            Host.Backend.ReleasePointer();
        }
        Step();
    }

    /// <summary>Presses the key, lifts it straight up in steps over the box, and lets go there.</summary>
    private void CarryToBox(Vector2 key, Transform box)
    {
        var to = Center(box);
        Pointer(key, down: true);
        const int steps = 8;
        for (var i = 1; i <= steps; i++)
        {
            // Up first, so the drag begins as a carry and not as a scroll of the keyboard.
            var p = i < steps / 2 ? key with { Y = key.Y + (to.Y - key.Y) * i / (steps / 2) } : Vector2.Lerp(key with { Y = to.Y }, to, (i - steps / 2) / (float)(steps / 2));
            Host.Backend.SetPointer(p);
            Step();
        }
        Pointer(to, down: false);
    }

    /// <summary>The centre of a key by file name or role, in canvas pixels, whether on screen or not; null when there is no such key.</summary>
    public Vector2? KeyCenter(string key)
    {
        var name = Resolve(key);
        var found = SceneObject.FindObjectsOfType<EmojiController>().FirstOrDefault(k => k.GetEmoji().file_name == name);
        return found == null ? null : Center(found.Transform);
    }

    /// <summary>Whether a tap on the target would reach it now.</summary>
    public bool CanTap(string target) => Locate(target) != null;

    /// <summary>Where a tap on the target lands, in canvas pixels; null when the target is not there to tap.</summary>
    private Vector2? Locate(string target)
    {
        if (target.StartsWith(KeyPrefix, StringComparison.Ordinal))
        {
            var name = Resolve(target[KeyPrefix.Length..]);
            var key = SceneObject.FindObjectsOfType<EmojiController>().FirstOrDefault(k => k.GetEmoji().file_name == name);
            return key != null && Reaches(key.Owner, Center(key.Transform)) ? Center(key.Transform) : null;
        }
        var found = Host.TryFind(target);
        return found != null && found.ActiveInHierarchy && Reaches(found, Center(found.Transform)) ? Center(found.Transform) : null;
    }

    private bool Reaches(SceneObject target, Vector2 at)
    {
        if (at.X < 0 || at.Y < 0 || at.X > 1080 || at.Y > 1920)
        {
            return false;
        }
        for (var t = Host.Host.Raycaster.Hit(Host.Host.Scenes.Loaded, at)?.Transform; t != null; t = t.Parent)
        {
            if (t.Owner == target)
            {
                return true;
            }
        }
        return false;
    }

    private static Vector2 Center(Transform t) => UiSpace.LocalToScreen(t, t.Rect.Center);
}
