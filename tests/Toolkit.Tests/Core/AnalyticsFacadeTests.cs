/*
 * Follows the reports of KestrelSdk from the facade to their three receivers: the event log,
 * analytics and attribution. Each test gets its own EventLogServer; Start connects the toolkit to
 * it and waits until the session and the analytics service are up. A test then logs something,
 * pumps the requests and compares the targets the server received. Play and ad reports are dropped
 * during the first three seconds of a run and within three seconds of an earlier report, so most
 * tests let that time pass first.
 */
using Pairfect.Platform.Analytics;
using Pairfect.Platform.Attribution;
using Pairfect.Toolkit.Core;
using Pairfect.Toolkit.Core.Analytics;
using Pairfect.Toolkit.Core.EventLog;
using Pairfect.Toolkit.Tests.Support;

namespace Pairfect.Toolkit.Tests.Core;

public sealed class AnalyticsFacadeTests : ToolkitTest, IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before the test method runs.
    /// </summary>
    private EventLogServer server = null!;

    public async Task InitializeAsync() => server = await EventLogServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public void Two_level_starts_a_second_apart_count_twice_and_report_once()
    {
        Start();

        KestrelSdk.LogPlay(GameLoggerLevelPlayState.PLAY, "mode", "normal", "level", 2);
        Host.StepSeconds(1);
        KestrelSdk.LogPlay(GameLoggerLevelPlayState.PLAY, "mode", "normal", "level", 3);
        Host.PumpRequests();

        // Counting happens before the throttle, so the second start raises the stored counter to 2
        // although its report is dropped. The one report carries the value 1 it had at the first
        // start.
        Assert.Equal(2, KestrelSdk.countPlay);
        Assert.Equal(2, Host.Host.Prefs.GetInt(KestrelSdk.PREF_COUNT_PLAY));
        Assert.Equal(["log_play?mode=normal&level=_i2&countPlay=_i1&state=PLAY"], Events());
    }

    [Fact]
    public void A_win_is_reported_without_counting_a_start()
    {
        Start();

        KestrelSdk.LogPlay(GameLoggerLevelPlayState.WIN, "mode", "challenge", "level", 4);
        Host.PumpRequests();

        Assert.Equal(0, KestrelSdk.countPlay);
        Assert.Equal(["log_play?mode=challenge&level=_i4&countPlay=_i0&state=WIN"], Events());
    }

    [Fact]
    public void Reports_in_the_first_three_seconds_of_the_run_are_dropped()
    {
        // Skips the extra wait, leaving the run inside its first three seconds when both reports
        // are made.
        Start(waitForThrottle: false);

        KestrelSdk.LogPlay(GameLoggerLevelPlayState.LOSE);
        KestrelSdk.LogAds(GameLoggerAdsType.INTERSTITIAL, GameLoggerAdsState.SHOW, "p");
        Host.PumpRequests();

        Assert.Empty(Events());
    }

    [Fact]
    public void Before_the_toolkit_starts_every_report_is_dropped_but_level_starts_are_counted()
    {
        StartHost();
        // Passes the three second window, so the drops below come from the toolkit not being
        // started and not from the throttle.
        Host.StepSeconds(4);

        KestrelSdk.LogPlay(GameLoggerLevelPlayState.PLAY);
        KestrelSdk.LogAds(GameLoggerAdsType.REWARDED, GameLoggerAdsState.SHOW, "p");
        KestrelSdk.LogEvent("button_click", "button_name", "Play");

        Assert.Equal(1, KestrelSdk.countPlay);
        Assert.Null(KestrelLog.Instance);
        Assert.Empty(AnalyticsEvents.Events);
    }

    /// <summary>
    /// The log receives every combination, but only the shows of interstitial and rewarded ads and
    /// the completion of a rewarded ad have an analytics event and an attribution token. Null marks
    /// the combinations that must send neither.
    /// </summary>
    [Theory]
    [InlineData(GameLoggerAdsType.INTERSTITIAL, GameLoggerAdsState.SHOW, "ad_show_interstitial", "ev-inter")]
    [InlineData(GameLoggerAdsType.REWARDED, GameLoggerAdsState.SHOW, "ad_show_rewarded", "ev-rewarded")]
    [InlineData(GameLoggerAdsType.REWARDED, GameLoggerAdsState.COMPLETE, "ad_complete_rewarded", "ev-complete")]
    [InlineData(GameLoggerAdsType.REWARDED, GameLoggerAdsState.FAIL, null, null)]
    [InlineData(GameLoggerAdsType.INTERSTITIAL, GameLoggerAdsState.COMPLETE, null, null)]
    [InlineData(GameLoggerAdsType.OPEN_ADS, GameLoggerAdsState.SHOW, null, null)]
    public void An_ad_report_reaches_the_log_and_for_shows_and_completions_analytics_and_attribution(
        GameLoggerAdsType type, GameLoggerAdsState state, string? analyticsEvent, string? attributionToken)
    {
        Start();
        // Records may already exist from the start of the toolkit; skipping this many leaves just
        // what the ad report adds.
        var attributionBefore = AttributionClient.Records.Count;

        KestrelSdk.LogAds(type, state, "game_scene", "type", "unlock_emoji");
        Host.PumpRequests();

        // The caller's "type" of unlock_emoji does not survive: the facade's own type replaces it.
        Assert.Equal([$"log_ads?type={KeyValues.TextOf(type)}&state={KeyValues.TextOf(state)}&placement=game_scene&countPlay=_i0"],
            Events());
        Assert.Equal(analyticsEvent == null ? [] : [analyticsEvent], AdEvents());
        var attribution = AttributionClient.Records.Skip(attributionBefore).Select(r => r.Token);
        Assert.Equal(attributionToken == null ? [] : [attributionToken], attribution);
    }

    [Fact]
    public void A_caller_type_key_is_kept_before_the_facades_own_and_the_callers_list_is_not_changed()
    {
        Start();
        object[] caller = ["mode", "normal"];

        // An object array fills the params list directly, so the facade works on this very array,
        // and any pair it appended in place would show up in the assertion below.
        KestrelSdk.LogAds(GameLoggerAdsType.INTERSTITIAL, GameLoggerAdsState.SHOW, "game_play", caller);
        Host.PumpRequests();

        Assert.Equal(["mode", "normal"], caller);
        Assert.Equal(["log_ads?mode=normal&type=INTERSTITIAL&state=SHOW&placement=game_play&countPlay=_i0"], Events());
    }

    [Fact]
    public void A_reward_completed_within_three_seconds_of_its_show_report_sends_nothing()
    {
        Start();

        KestrelSdk.LogAds(GameLoggerAdsType.REWARDED, GameLoggerAdsState.SHOW, "game_scene");
        Host.StepSeconds(2);
        // Only 2 seconds after the show report, so the throttle drops it for analytics and
        // attribution as well as for the log.
        KestrelSdk.LogAds(GameLoggerAdsType.REWARDED, GameLoggerAdsState.COMPLETE, "game_scene");
        Host.PumpRequests();

        Assert.Single(Events());
        Assert.Equal(["ad_show_rewarded"], AdEvents());
        Assert.DoesNotContain(AttributionClient.Records, r => r.Token == "ev-complete");
    }

    [Fact]
    public void Custom_events_are_not_throttled_and_carry_the_event_name_and_counter_last()
    {
        Start();

        KestrelSdk.LogEvent("button_click", "button_name", "Play");
        KestrelSdk.LogEvent("button_click", "button_name", "Library");
        Host.PumpRequests();

        string[] expected = ["log_evt?button_name=Play&eventName=button_click&countPlay=_i0",
            "log_evt?button_name=Library&eventName=button_click&countPlay=_i0"];
        // Both sides are sorted, so the test does not depend on the order in which the two
        // requests arrive.
        Assert.Equal(expected.Order(), Events().Order());
    }

    [Fact]
    public void A_purchase_reaches_attribution_with_its_revenue_and_the_log_with_its_fields()
    {
        Start();

        KestrelSdk.LogIAP(1.99, "EUR", "remove_ads");
        Host.PumpRequests();

        // The prefix tells the value's type: _i before an integer, _d before a double, none before
        // text.
        Assert.Equal(["log_iap?countPlay=_i0&localizedPrice=_d1.99&isoCurrencyCode=EUR&productId=remove_ads"], Events());
        var purchase = AttributionClient.Records[^1];
        Assert.Equal(("ev-iap", 1.99, "EUR"), (purchase.Token, purchase.Revenue!.Value, purchase.Currency));
    }

    [Fact]
    public void Session_queries_answer_at_once_with_no_reply_without_a_started_toolkit_or_a_session_logger()
    {
        StartHost();
        var replies = new List<object?>();

        KestrelSdk.GetTopRank(1, 3, ["name"], replies.Add);
        KestrelSdk.GetMyUserInfo(["name"], replies.Add);
        // Lets the third query get past the check for a started toolkit, so that it meets the
        // missing session logger instead. No frame runs, so all three replies must come within the
        // calls.
        KestrelSdk.isInitialized = true;
        KestrelSdk.GetMyRank(1, ["name"], replies.Add);

        Assert.Equal([null, null, null], replies);
    }

    private void Start(bool waitForThrottle = true)
    {
        StartToolkit(eventLogBaseUrl: server.BaseUrl);
        // Reports made before this point could miss a receiver, because the session and the
        // analytics service both open while frames run.
        Assert.True(Host.PumpUntil(() => KestrelLog.Instance!.IsSessionOpen && FirebaseManager.firebaseInitialized));
        if (waitForThrottle)
        {
            // Slightly more than three seconds, to be past the window in which reports are
            // dropped.
            Host.StepSeconds(3.1f);
        }
    }

    /// <summary>
    /// Keeps only log requests and cuts each after its last slash: a target ending in
    /// /log/tok/log_play?state=WIN becomes log_play?state=WIN.
    /// </summary>
    private List<string> Events() =>
        [.. server.Targets.Where(t => t.Contains("/log/tok/", StringComparison.Ordinal)).Select(t => t[(t.LastIndexOf('/') + 1)..])];

    /// <summary>
    /// Leaves out events such as the login that the start itself sends.
    /// </summary>
    private static List<string> AdEvents() =>
        [.. AnalyticsEvents.Events.Where(e => e.Name.StartsWith("ad_show", StringComparison.Ordinal) || e.Name.StartsWith("ad_complete", StringComparison.Ordinal))
            .Select(e => e.Name)];
}
