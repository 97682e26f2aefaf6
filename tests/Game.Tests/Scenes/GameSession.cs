using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Keyboard;
using Pairfect.Game.Online;
using Pairfect.Game.Play;
using Pairfect.Game.Scenes;
using Pairfect.Platform.Ads;
using Pairfect.Platform.Analytics;
using Pairfect.Toolkit;
using Pairfect.Toolkit.Ads;
using Pairfect.Toolkit.Core;

namespace Pairfect.Game.Tests.Scenes;

/// <summary>The Game scene on the shipped assets in a headless host, with helpers to play it.</summary>
public sealed class GameSession : IDisposable
{
    /// <param name="configure">Sets the run's toolkit configuration: runs once the host is made, before the scene loads.</param>
    /// <param name="catalogue">The catalogue text the scene reads instead of the shipped one.</param>
    /// <param name="throughSplash">Starts as a player does: the splash, the toolkit's start-up on the shipped
    /// configuration and the test-ad network, then the Game scene.</param>
    /// <param name="defaultFont">The font of texts that name none, as the program sets it; without one they are not drawn.</param>
    /// <param name="networkAvailable">Whether the machine has a network, asked as the system is; there always is one without it.</param>
    /// <param name="clockStart">The game clock's time at start (the headless host's own when null).</param>
    public GameSession(string? dataDirectory = null, Action? configure = null, IReadOnlyDictionary<string, string>? settings = null,
        string? catalogue = null, bool throughSplash = false, string? defaultFont = null, Func<bool>? networkAvailable = null,
        DateTimeOffset? clockStart = null)
    {
        Host = new HeadlessHost(dataDirectory, settings: settings, clockStart: clockStart, defaultFont: defaultFont, networkAvailable: networkAvailable);
        if (throughSplash)
        {
            PrepareSplash();
        }
        configure?.Invoke();
        GameScenes.Register(Host.Host.Scenes);
        if (catalogue != null)
        {
            Host.Host.Scenes.Register(GameScenes.Game, scene =>
            {
                GameSceneBuilder.Build(scene);
                scene.Roots.Single(r => r.Name == "Canvas").Transform.Find("Controllers")!.Owner.GetComponent<DataController>()!.s_oConfigEmoji = catalogue;
            });
        }
        if (throughSplash)
        {
            Host.Load(GameScenes.FirstScene);
            if (!Host.StepUntil(() => Host.Host.Scenes.ActiveScene.Name == GameScenes.Game, 600) || !KestrelSdk.isInitialized)
            {
                throw new InvalidOperationException("the splash never handed over to a started toolkit");
            }
        }
        else
        {
            Host.Load(GameScenes.Game);
        }
        // A first start opens normal mode by itself; a later one waits in the lobby for the player.
        Host.StepSeconds(0.5f);
        if (Pairfect.Game.Screens.LobbyController.Instance.s_oLobby.GetBool("bShow"))
        {
            Pairfect.Game.Screens.LobbyController.Instance.PlayNormalMode();
        }
        Host.StepSeconds(0.5f);
        sounds = Pairfect.Game.Screens.SettingController.Instance.Owner.AddComponent<SoundsHeard>();
    }

    private readonly SoundsHeard sounds;

    /// <summary>The toolkit as the splash starts it for a player, on the shipped configuration, with nothing sent away; called once the run's host is made.</summary>
    public static void PrepareSplash()
    {
        // Events stay in the journal of the session's data folder, so no other test's server hears them.
        ToolkitEndpoints.Current = new ToolkitEndpoints();
        AnalyticsSettings.Current.RemoteValues = new FixedRemoteValueSource();
    }

    public HeadlessHost Host { get; }

    public GameController Game => GameController.Instance;

    /// <summary>
    /// Steps until the condition holds, as <see cref="HeadlessHost.StepUntil"/>, but lets the backend
    /// answer first: while a backend call is underway, which takes the backend's real time, a frame
    /// waits for its outcome to reach the main thread, so a loaded machine needs no more frames.
    /// </summary>
    public bool StepUntilAnswered(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            if (PlayFabManager.Instance is { CallsUnderway: > 0 })
            {
                Host.Host.MainThread.WaitForPost(TimeSpan.FromSeconds(10));
            }
            Host.Step();
        }
        return condition();
    }

    public DataController Data => DataController.Instance;

    public EmojiController Key(string fileName) =>
        SceneObject.FindObjectsOfType<EmojiController>().First(k => k.GetEmoji().file_name == fileName);

    public Vector2 KeyCenter(string fileName)
    {
        var key = Key(fileName).Transform;
        return UiSpace.LocalToScreen(key, key.Rect.Center);
    }

    /// <summary>Whether the frame drawn now shows the emoji's picture with its centre inside the area.</summary>
    public bool Shows(Transform area, string fileName)
    {
        var sprite = Data.GetSourceEmojiSprite(fileName)!.Name;
        return Host.Render().Shapes.Any(s => s.Sprite == sprite && s.Alpha > 0.1f && s.Size.X > 10 && UiSpace.Contains(area, s.Center));
    }

    /// <summary>The sounds begun since the last call (or the session's start), by clip name, in the order they began.</summary>
    public List<string> NewSounds() => sounds.TakeNew();

    /// <summary>Two unlocked emojis of the first page that combine, and one that does not combine with the first.</summary>
    /// <summary>The merged emoji's name as shipped in the English names asset, read line by line.</summary>
    public static string ShippedTitle(string mergedName) =>
        (Engine.Content.Resources.LoadText(MergedEmojiTitles.EnglishAsset) ?? "").Split('\n')
            .Select(line => line.Split('\t')).First(cells => cells[0] == mergedName)[1];

    public (string Left, string Right) CombiningPair()
    {
        var first = FirstPage();
        foreach (var a in first)
        {
            foreach (var b in first)
            {
                if (a != b && Data.GetMergedEmojiName(a, b).Length > 0)
                {
                    return (a, b);
                }
            }
        }
        throw new InvalidOperationException("the first page has no combining pair");
    }

    public (string Left, string Right) RejectedPair()
    {
        var first = FirstPage();
        foreach (var a in first)
        {
            foreach (var b in first)
            {
                if (Data.GetMergedEmojiName(a, b).Length == 0)
                {
                    return (a, b);
                }
            }
        }
        throw new InvalidOperationException("every pair of the first page combines");
    }

    public void TapKey(string fileName) => Host.Tap(KeyCenter(fileName));

    /// <summary>Scrolls the keyboard until the key is inside the screen.</summary>
    public void ScrollToKey(string fileName)
    {
        var scroll = KeyboardController.Instance.s_uiScrollRect;
        for (var i = 0; i <= 20 && !OnScreen(fileName); i++)
        {
            scroll.HorizontalNormalizedPosition = i / 20f;
            Host.Step();
        }
        if (!OnScreen(fileName))
        {
            throw new InvalidOperationException($"key {fileName} never scrolled into view");
        }
    }

    private bool OnScreen(string fileName)
    {
        var x = KeyCenter(fileName).X;
        return x > 100 && x < 980;
    }

    /// <summary>
    /// Makes the pacing rules let an interstitial through now (a player whose first start was long
    /// ago, no full-screen ad this run) and steps until the network has one loaded.
    /// </summary>
    public void MakeInterstitialDue()
    {
        KestrelSdk.timeFirstOpen -= 1000;
        KestrelAdsSdk.s_lastTimeShowInter = -1000;
        if (!Host.StepUntil(() => AdsController.Instance!.IsInterstitialLoaded(), 600))
        {
            throw new InvalidOperationException("no interstitial became ready");
        }
    }

    /// <summary>Steps until the test network shows an ad of the format; false when none comes.</summary>
    public bool WaitForAd(AdFormat format) => Host.StepUntil(() => AdNetwork.Showing?.Format == format, 600);

    /// <summary>Waits until the showing ad may be closed (a rewarded one: until its reward is earned) and closes it.</summary>
    public void WatchAdToTheEnd()
    {
        if (!Host.StepUntil(() => AdNetwork.Showing is { CanClose: true } ad && (ad.Format != AdFormat.Rewarded || ad.RewardEarned), 1200))
        {
            throw new InvalidOperationException("the ad never let the player go");
        }
        AdNetwork.CloseShowingAd();
        Host.Step(2);
    }

    /// <summary>Steps until the merge effect has played out and the board takes emojis again.</summary>
    public bool WaitForBoard(int maxFrames = 600) => Host.StepUntil(() => Game.IsDragable() && Game.m_sLeftEmojiName.Length == 0, maxFrames);

    private List<string> FirstPage() =>
        [.. Data.GetListEmoji(1).Where(e => e.ads < 1 && e.item_unlock <= Data.GetNormalModeLevel()).Select(e => e.file_name).Take(6)];

    /// <summary>Closes as the program does: the quit notice first, so the backend's calls end before the data folder may go.</summary>
    public void Dispose()
    {
        Host.Host.NotifyQuit();
        Host.Dispose();
    }
}
