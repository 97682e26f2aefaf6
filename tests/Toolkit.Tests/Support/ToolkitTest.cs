using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Platform.Analytics;
using Pairfect.Toolkit.Core;
using Pairfect.Toolkit.Core.Startup;

namespace Pairfect.Toolkit.Tests.Support;

/// <summary>
/// A test of the toolkit on a headless host: each run starts on the toolkit's defaults (what
/// <see cref="BeforeStart"/> sets is that run's), resources come from a temporary assets folder
/// holding only what the test writes, and engine log lines are recorded. Tests that start the
/// toolkit go through a small splash scene.
/// </summary>
public abstract class ToolkitTest : IDisposable
{
    /// <summary>A configuration with the attribution keys, so the whole start-up runs.</summary>
    public const string CompleteConfig = """
        appToken=tok
        maxSdkKey=TestKey_0123456789012345678901234567890123456789012345678901234567890123456789abcdefgh
        maxBannerBottom=banner-bottom
        maxBannerTop=banner-top
        maxInterstitial=inter
        maxRewarded=rewarded
        maxAppOpen=app-open
        adjustAppToken=attr
        adjustEventShowInterstitial=ev-inter
        adjustEventShowRewarded=ev-rewarded
        adjustEventCompleteRewarded=ev-complete
        adjustEventTokenIAP=ev-iap
        """;

    private readonly TempFolder folder = new();
    private readonly List<Action> beforeStart = [];
    private HeadlessHost? host;

    protected ToolkitTest()
    {
        Log = new LogRecorder();
        Directory.CreateDirectory(Path.Combine(Assets, "Resources"));
    }

    protected LogRecorder Log { get; }

    protected HeadlessHost Host => host ?? throw new InvalidOperationException("call StartHost first");

    private string Assets => Path.Combine(folder.Path, "assets");

    protected string Data => Path.Combine(folder.Path, "data");

    protected static DateTimeOffset ClockStart { get; } = new(2026, 12, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>Writes a text resource ("KestrelSdk/kestrel-service") before the host starts.</summary>
    protected void WriteResource(string path, string text)
    {
        File.WriteAllText(folder.File(Path.Combine("assets", "Resources", path + ".txt")), text);
    }

    /// <summary>Sets the toolkit's configuration or settings for the next run, once its host is made.</summary>
    protected void BeforeStart(Action configure) => beforeStart.Add(configure);

    /// <summary>Starts a host on the test's data folder and configures its run; <paramref name="after"/> moves the wall clock's start.</summary>
    protected HeadlessHost StartHost(TimeSpan after = default, int seed = 1, IReadOnlyDictionary<string, string>? settings = null)
    {
        host = new HeadlessHost(dataDirectory: Data, assetsDirectory: Assets, seed: seed, clockStart: ClockStart + after, settings: settings);
        foreach (var configure in beforeStart)
        {
            configure();
        }
        beforeStart.Clear();
        return host;
    }

    /// <summary>Starts a host whose first scene is a splash, so the toolkit starts up; the splash waits an hour before moving on.</summary>
    protected HeadlessHost StartToolkit(string? config = CompleteConfig, string? eventLogBaseUrl = null, TimeSpan after = default)
    {
        if (config != null)
        {
            WriteResource(KestrelConfig.ResourcePath, config);
        }
        var started = StartHost(after);
        ToolkitEndpoints.Current = new ToolkitEndpoints { EventLogBaseUrl = eventLogBaseUrl ?? EventLogServer.RefusingBaseUrl() };
        AnalyticsSettings.Current.RemoteValues ??= new FixedRemoteValueSource();
        started.Host.Scenes.Register("Splash", scene =>
        {
            var toolkit = scene.CreateRoot("KestrelSdk");
            toolkit.AddComponent<SceneManager>();
            toolkit.AddComponent<KestrelSdkLog>();
            scene.CreateRoot("Splash").AddComponent<SplashScene>().timeLoading = 3600;
        });
        started.Host.Scenes.Register("Game", _ => { });
        KestrelSdk.Install(started.Host.Scenes);
        started.Load("Splash");
        return started;
    }

    /// <summary>Ends this run; the next start uses the same data folder, as a second run of the application.</summary>
    protected void EndRun()
    {
        host?.Dispose();
        host = null;
    }

    public void Dispose()
    {
        host?.Dispose();
        Log.Dispose();
        folder.Dispose();
        GC.SuppressFinalize(this);
    }
}
