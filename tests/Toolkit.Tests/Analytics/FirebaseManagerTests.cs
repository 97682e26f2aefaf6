/*
 * Follows remote values from their source through RemoteConfigClient into RemoteConfig.CONFIG, and
 * checks when analytics events may go out. Start brings up a host, installs the fixed source and
 * then calls FirebaseManager.Init, which begins a dependency check and, if that succeeds, a fetch.
 * The new record is put in place by a main-thread frame, so tests pump the host until the expected
 * log line appears before they assert. Comparing CONFIG by reference with the record held earlier
 * shows whether it was replaced.
 */
using Microsoft.AspNetCore.Http;
using Pairfect.Platform.Analytics;
using Pairfect.Toolkit.Core;
using Pairfect.Toolkit.Core.Analytics;
using Pairfect.Toolkit.Tests.Support;

namespace Pairfect.Toolkit.Tests.Analytics;

public sealed class FirebaseManagerTests : ToolkitTest
{
    /// <summary>
    /// Chosen to differ from the built-in record, where focusNormalMode is true, so a change in
    /// that flag shows that the values were loaded.
    /// </summary>
    private readonly FixedRemoteValueSource remote = new(new Dictionary<string, string>
    {
        ["focusNormalMode"] = "false",
        ["blockAdsStr"] = "ClickEmoji",
        ["adsConfigStr"] = """{"listTimeBetweenShowInterstitial":[30]}""",
    });

    [Fact]
    public void The_fetched_values_reach_the_record_only_in_a_main_thread_frame()
    {
        var host = Start();
        var defaults = RemoteConfig.CONFIG;

        // Both conditions matter: the first shows that the fetched values are active in the
        // client, the second that work is queued for the main thread. Without the second, the
        // single frame below could run before there was anything to apply.
        Assert.True(WaitWithoutFrames(() => RemoteConfigClient.DefaultInstance.GetValue("focusNormalMode").Source == ValueSource.RemoteValue
            && host.Host.MainThread.Count > 0));
        Assert.Same(defaults, RemoteConfig.CONFIG);
        Assert.True(FirebaseManager.firebaseInitialized);

        // One frame of zero length is enough, so the hand-over depends on a frame running and not
        // on time passing.
        host.Step(1, 0f);

        Assert.NotSame(defaults, RemoteConfig.CONFIG);
        Assert.False(RemoteConfig.CONFIG.focusNormalMode);
        Assert.True(RemoteConfig.CONFIG.IsBlockAds("ClickEmoji"));
        Assert.Contains(Log.Lines, l => l.StartsWith("LoadRemoteConfig Complete: {\"appVersion\":0,\"adsConfigStr\":", StringComparison.Ordinal));
    }

    /// <summary>
    /// The login event comes first in the list. An event logged by name alone goes out with a
    /// single parameter, success = 1, as a long.
    /// </summary>
    [Fact]
    public void A_successful_check_sends_the_login_event_and_then_analytics_events_go_out()
    {
        var host = Start();

        Assert.True(host.PumpUntil(() => Log.Contains("LoadRemoteConfig Complete")));
        FirebaseManager.Log("ad_show_interstitial");

        Assert.Equal(AnalyticsEvents.EventLogin, AnalyticsEvents.Events[0].Name);
        var shown = AnalyticsEvents.Events[^1];
        Assert.Equal("ad_show_interstitial", shown.Name);
        Assert.Equal(new AnalyticsParameter("success", 1L), Assert.Single(shown.Parameters));
        Assert.Contains("InitFirebase Success: Available", Log.Lines);
        Assert.Contains("Firebase Fetching Data...", Log.Lines);
    }

    [Fact]
    public void A_failed_check_leaves_the_service_off_and_the_defaults_in_place()
    {
        // Registered ahead of Start because the check begins inside Init, and a result set after
        // that could come too late.
        BeforeStart(() => AnalyticsSettings.Current.DependencyResult = DependencyStatus.UnavailableMissing);
        var host = Start();
        var defaults = RemoteConfig.CONFIG;

        Assert.True(host.PumpUntil(() => Log.Contains("Could not resolve all Firebase dependencies: UnavailableMissing")));
        // Gives leftover main-thread work five frames to show itself; otherwise the assertions
        // that nothing happened could pass too early.
        host.Step(5, 0f);
        FirebaseManager.Log("ad_show_rewarded");

        Assert.False(FirebaseManager.firebaseInitialized);
        Assert.Same(defaults, RemoteConfig.CONFIG);
        Assert.Empty(AnalyticsEvents.Events);
        // The fetch depends on the check, so after a failure the source is not asked even once.
        Assert.Equal(0, remote.FetchCount);
    }

    /// <summary>
    /// No frame is pumped between Start and the assertions, so the error has to be caught and
    /// logged within Init and must not escape to its caller.
    /// </summary>
    [Fact]
    public void A_check_that_cannot_start_is_logged_and_stops_the_service()
    {
        BeforeStart(() => AnalyticsSettings.Current.DependencyCheckError = "no service here");

        Start();

        Assert.Contains(Log.Errors, e => e.Contains("no service here", StringComparison.Ordinal));
        Assert.False(FirebaseManager.firebaseInitialized);
    }

    /// <summary>
    /// The second run can't fetch, so its values must be those the first run activated; with the
    /// built-in ones focusNormalMode would be true.
    /// </summary>
    [Fact]
    public void A_failed_fetch_loads_what_an_earlier_run_activated()
    {
        var first = Start();
        Assert.True(first.PumpUntil(() => Log.Contains("LoadRemoteConfig Complete")));
        EndRun();
        // Without this, the completion line of the first run would satisfy the second wait before
        // anything had been loaded.
        Log.Clear();
        remote.Failure = "offline";

        var second = Start();
        Assert.True(second.PumpUntil(() => Log.Contains("LoadRemoteConfig Complete")));

        Assert.False(RemoteConfig.CONFIG.focusNormalMode);
        Assert.True(RemoteConfig.CONFIG.IsBlockAds("ClickEmoji"));
    }

    /// <summary>
    /// Holds a fetch open across the end of its run, then answers it. The fetch itself still
    /// succeeds, but the file of active values must not appear in the ended run's folder, and no
    /// warning may be logged.
    /// </summary>
    [Fact]
    public async Task A_fetch_that_ends_after_its_run_has_ended_writes_nothing_into_that_run()
    {
        var late = new LateRemoteValues();
        var host = StartHost();
        AnalyticsSettings.Current.RemoteValues = late;
        // Worked out while the host is still running, for use after the run has ended.
        var activeFile = Path.Combine(host.Host.App.PersistentDataPath, "platform", RemoteConfigClient.ActiveFileName);
        var fetch = RemoteConfigClient.DefaultInstance.FetchAndActivateAsync();
        EndRun();

        late.Answer.SetResult(new Dictionary<string, string> { ["focusNormalMode"] = "false" });

        Assert.True(await fetch);
        Assert.False(File.Exists(activeFile));
        Assert.Empty(Log.Warnings);
    }

    /// <summary>
    /// A failed fetch is no reason to skip the load: completion is still logged, and the built-in
    /// block list, which contains "test1", answers queries.
    /// </summary>
    [Fact]
    public void With_nothing_ever_fetched_a_failed_fetch_still_loads_a_decoded_default_record()
    {
        remote.Failure = "offline";
        var host = Start();

        Assert.True(host.PumpUntil(() => Log.Contains("LoadRemoteConfig Complete")));

        Assert.True(RemoteConfig.CONFIG.IsBlockAds("test1"));
        Assert.True(RemoteConfig.CONFIG.focusNormalMode);
    }

    /// <summary>
    /// One bad value rejects the whole load. The valid focusNormalMode = false is not applied
    /// either, because the same record object stays in place.
    /// </summary>
    [Fact]
    public void A_remote_value_of_the_wrong_type_keeps_the_previous_record()
    {
        remote.Set("appVersion", "seven");
        var host = Start();
        var defaults = RemoteConfig.CONFIG;

        Assert.True(host.PumpUntil(() => Log.Contains("LoadRemoteConfig failed")));

        Assert.Same(defaults, RemoteConfig.CONFIG);
    }

    /// <summary>
    /// A value that doesn't parse as the requested type gives the caller's default: "0.5" read as
    /// an int gives 1. "count" is read as a bool with both defaults, which shows that 12 is not
    /// taken as true.
    /// </summary>
    [Fact]
    public void The_typed_getters_read_the_active_values_or_give_the_default()
    {
        remote.Set("count", "12");
        remote.Set("ratio", "0.5");
        var host = Start();
        Assert.True(host.PumpUntil(() => Log.Contains("LoadRemoteConfig Complete")));

        Assert.Equal(12, FirebaseManager.GetIntValueConfig("count", 1));
        Assert.Equal(1, FirebaseManager.GetIntValueConfig("ratio", 1));
        Assert.Equal(0.5f, FirebaseManager.GetFloatValueConfig("ratio", 2f));
        Assert.False(FirebaseManager.GetBoolValueConfig("focusNormalMode", true));
        Assert.True(FirebaseManager.GetBoolValueConfig("count", true));
        Assert.False(FirebaseManager.GetBoolValueConfig("count", false));
        Assert.Equal("ClickEmoji", FirebaseManager.GetStringValueConfig("blockAdsStr", "d"));
        Assert.Equal("d", FirebaseManager.GetStringValueConfig("missing", "d"));
    }

    /// <summary>Without a source chosen, the values come from the endpoints' address (with the app token as its last segment) or their file.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_built_remote_values_come_from_the_configured_address_or_file(bool fromFile)
    {
        const string Document = """{"values":{"blockAdsStr":"ClickEmoji","focusNormalMode":false}}""";
        var paths = new List<string>();
        // Records the path of each request, so the file case can prove that the server was not
        // contacted.
        await using var service = await LoopbackServer.AnsweringAsync(async context =>
        {
            paths.Add(context.Request.Path);
            await context.Response.WriteAsync(Document);
        });
        using var folder = new TempFolder();
        var file = folder.File("remote-values.json");
        await File.WriteAllTextAsync(file, Document);
        var host = StartHost();
        // The address is set in both cases; when a file is named too, the file wins and no request
        // is made.
        ToolkitEndpoints.Current = new ToolkitEndpoints { RemoteConfigUrl = service.Address + "/config/v1", RemoteConfigFile = fromFile ? file : "" };
        // The slash inside the token must arrive as %2F, or the token would split into two path
        // segments.
        KestrelConfig.CONFIG = new KestrelConfig { appToken = "tok/en" };

        FirebaseManager.Init();

        Assert.True(host.PumpUntil(() => Log.Contains("LoadRemoteConfig Complete")));
        Assert.True(RemoteConfig.CONFIG.IsBlockAds("ClickEmoji"));
        Assert.False(RemoteConfig.CONFIG.focusNormalMode);
        Assert.Equal(fromFile ? [] : ["/config/v1/tok%2Fen"], paths);
    }

    /// <summary>
    /// A bad address doesn't stop the load: it completes with the built-in values and one warning,
    /// which quotes the address with the token segment already appended.
    /// </summary>
    [Fact]
    public void A_remote_configuration_address_that_is_not_a_url_leaves_the_built_in_values_with_a_warning()
    {
        var host = StartHost();
        ToolkitEndpoints.Current = new ToolkitEndpoints { RemoteConfigUrl = "not an address" };

        FirebaseManager.Init();

        Assert.True(host.PumpUntil(() => Log.Contains("LoadRemoteConfig Complete")));
        Assert.Equal("FirebaseManager: the remote configuration address \"not an address/test\" is not a URL; the built-in values apply", Assert.Single(Log.Warnings));
        Assert.True(RemoteConfig.CONFIG.focusNormalMode);
    }

    /// <summary>
    /// The source must be installed between StartHost and Init, since Init sets the fetch going.
    /// The same object serves a second call, so a Failure or value set between two runs applies to
    /// the later one.
    /// </summary>
    private Pairfect.Engine.Hosting.HeadlessHost Start()
    {
        var host = StartHost();
        AnalyticsSettings.Current.RemoteValues = remote;
        FirebaseManager.Init();
        return host;
    }

    /// <summary>Polls, with a bound, for work that other threads do while the main thread runs no frame.</summary>
    private static bool WaitWithoutFrames(Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            // After ten seconds it gives up and returns false, so a stuck background task fails
            // the test instead of hanging it.
            if (watch.Elapsed.TotalSeconds > 10)
            {
                return false;
            }
            Thread.Yield();
        }
        return true;
    }

    /// <summary>Values that arrive only when the test lets them.</summary>
    private sealed class LateRemoteValues : IRemoteValueSource
    {
        /// <summary>
        /// Continuations run asynchronously, so SetResult returns to the test without running the
        /// rest of the fetch inside that call.
        /// </summary>
        public TaskCompletionSource<IReadOnlyDictionary<string, string>> Answer { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>
        /// Ignores the cancellation token on purpose of the scenario: ending the run can't finish
        /// this task, so the answer can still arrive afterwards.
        /// </summary>
        public Task<IReadOnlyDictionary<string, string>> FetchAsync(CancellationToken cancel) => Answer.Task;
    }
}
