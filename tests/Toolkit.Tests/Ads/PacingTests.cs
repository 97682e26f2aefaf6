/*
 * Checks when the static ads facade lets an interstitial, rewarded, app-open or banner ad through,
 * and what it reports about it. The constructor starts a host, puts a recording manager behind
 * KestrelAdsSdk and runs the clock forward by 1000 seconds. Tests then steer two separate inputs:
 * Age moves the first-open time, while Advance or a direct write to s_lastTimeShowInter sets the
 * gap since the last full-screen ad. Outcomes are read from return values, the manager's call
 * list, log lines and the event log's pending queue. Tests that need a clock near zero end that
 * run, start another and assign the manager again.
 */
using Pairfect.Engine.Timing;
using Pairfect.Toolkit.Ads;
using Pairfect.Toolkit.Core;
using Pairfect.Toolkit.Core.Analytics;
using Pairfect.Toolkit.Core.EventLog;
using Pairfect.Toolkit.Tests.Support;

namespace Pairfect.Toolkit.Tests.Ads;

public sealed class PacingTests : ToolkitTest
{
    /// <summary>
    /// Ends in a space because the measured gap follows it, as in "12.5s".
    /// </summary>
    private const string NotEnough = "Interstitial not show: Time diff to last interstitial show time is not enough ";
    /// <summary>
    /// Stays the same object when a test restarts the run, so its call list carries on; tests also
    /// invoke its closed callbacks by hand to end an ad.
    /// </summary>
    private readonly RecordingAdsManager manager = new();

    public PacingTests()
    {
        StartHost();
        // The event log gets an address that refuses connections, and AdReports reads the reports
        // from its pending queue instead of from a server.
        ToolkitEndpoints.Current = new ToolkitEndpoints { EventLogBaseUrl = EventLogServer.RefusingBaseUrl() };
        KestrelLog.Init();
        KestrelSdk.isInitialized = true;
        KestrelAdsSdk.s_adsManager = manager;
        // Leaves room to place a last ad up to 60.5 seconds in the past without going below zero,
        // and gets past the opening gap, so an interstitial is due as soon as the age allows it.
        Advance(1000);
    }

    /// <summary>
    /// Narrowed to float to compare exactly with s_lastTimeShowInter; the half-second offsets used
    /// here are exact in a float of this size.
    /// </summary>
    private static float Now => (float)Time.RealtimeSinceStartup;

    /// <summary>
    /// The rows pin three steps. At age 59 nothing shows, however long the gap; at 60 the gap must
    /// reach 60 seconds; from 61 to 300 a gap of 40 is enough; at 301 the limit lies between 21.5
    /// and 22.5. The check and the real request must agree, and a refusal must not reach the
    /// manager.
    /// </summary>
    [Theory]
    [InlineData(59, 1000, false)]
    [InlineData(60, 59.5, false)]
    [InlineData(60, 60, true)]
    [InlineData(60, 60.5, true)]
    [InlineData(61, 39.5, false)]
    [InlineData(61, 40, true)]
    [InlineData(61, 40.5, true)]
    [InlineData(300, 40.5, true)]
    [InlineData(301, 21.5, false)]
    [InlineData(301, 22.5, true)]
    public void The_default_pacing_waits_for_the_start_delay_and_a_gap_that_shrinks_with_age(float sinceFirstOpen, float sinceLastAd, bool shown)
    {
        Age(sinceFirstOpen);
        KestrelAdsSdk.s_lastTimeShowInter = Now - sinceLastAd;

        Assert.Equal(shown, KestrelAdsSdk.CheckNeedShowInterstitial());
        Assert.Equal(shown, KestrelAdsSdk.ShowInterstitial("game_play"));

        Assert.Equal(shown ? ["interstitial"] : [], manager.Calls);
    }

    [Fact]
    public void The_start_delay_refuses_quietly_and_the_gap_says_why()
    {
        Age(30);
        KestrelAdsSdk.ShowInterstitial("game_play");
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith(NotEnough, StringComparison.Ordinal));

        // Past the start delay, so the refusal now comes from the gap, which is logged with its
        // length.
        Age(100);
        KestrelAdsSdk.s_lastTimeShowInter = Now - 12.5f;
        KestrelAdsSdk.ShowInterstitial("game_play");

        Assert.Contains(NotEnough + "12.5s", Log.Lines);
    }

    /// <summary>
    /// With no ad shown yet, the gap counts from the start of the run: refused at about 21 seconds,
    /// shown at about 23. It needs a new run because the constructor has already moved the first
    /// one far beyond that.
    /// </summary>
    [Fact]
    public void The_first_interstitial_of_a_run_waits_for_the_gap_since_start_up()
    {
        EndRun();
        StartHost();
        KestrelAdsSdk.s_adsManager = manager;
        Age(1000);

        Advance(21);
        Assert.False(KestrelAdsSdk.ShowInterstitial("game_play"));
        Advance(2);
        Assert.True(KestrelAdsSdk.ShowInterstitial("game_play"));
    }

    /// <summary>
    /// The ad opens at about 1003 seconds and closes at 1033. At 1054 a request is refused although
    /// 51 seconds have passed since the opening, because just 21 have passed since the close; at
    /// 1056 the gap is 23 and the ad shows.
    /// </summary>
    [Fact]
    public void A_shown_interstitial_is_reported_with_the_callers_pairs_and_its_close_restarts_the_gap()
    {
        Age(1000);
        Advance(3);

        Assert.True(KestrelAdsSdk.ShowInterstitial("game_play", "mode", "normal", "state", "win", "level", 3));
        Advance(30);
        manager.InterstitialClosed!();
        var closed = Now;
        Advance(21);
        Assert.False(KestrelAdsSdk.ShowInterstitial("game_play"));
        Advance(2);

        Assert.True(KestrelAdsSdk.ShowInterstitial("game_play"));
        // Showing stamps the time as well, without waiting for the close; the next assertion
        // proves that this is not still the stamp of the earlier close.
        Assert.Equal(Now, KestrelAdsSdk.s_lastTimeShowInter);
        Assert.True(closed < Now);
        // The facade's own "state" takes the place of the caller's, as repeated keys do.
        Assert.Equal("mode=normal&state=SHOW&level=_i3&type=INTERSTITIAL&placement=game_play&countPlay=_i0", AdReports()[0]);
    }

    /// <summary>
    /// An interstitial request answers true without reaching the manager, while the check answers
    /// false, so callers can't treat the two as equal in this mode. The reward is granted at once,
    /// with no ad to close, and no ad report is queued.
    /// </summary>
    [Fact]
    public void Free_ads_mode_shows_nothing_but_app_open_ads()
    {
        KestrelConfig.CONFIG = new KestrelConfig { freeAds = true };
        Age(1000);
        bool? reward = null;

        Assert.True(KestrelAdsSdk.ShowInterstitial("game_play"));
        Assert.False(KestrelAdsSdk.CheckNeedShowInterstitial());
        KestrelAdsSdk.ShowRewarded(earned => reward = earned, "game_scene");
        KestrelAdsSdk.ShowBanner(AdsBannerPosition.Bottom);
        KestrelAdsSdk.ShowAppOpen(null);

        Assert.True(reward);
        Assert.Equal(["app-open"], manager.Calls);
        Assert.Empty(AdReports());
    }

    [Fact]
    public void Remove_ads_refuses_interstitials_and_banners_only()
    {
        KestrelAdsSdk.SetRemoveAds(true);
        Age(1000);
        bool? reward = null;

        Assert.False(KestrelAdsSdk.ShowInterstitial("game_play"));
        Assert.False(KestrelAdsSdk.CheckNeedShowInterstitial());
        KestrelAdsSdk.ShowBanner(AdsBannerPosition.Bottom);
        KestrelAdsSdk.ShowRewarded(earned => reward = earned, "game_scene");
        manager.RewardedClosed!(true);
        // Moves beyond the 30 seconds for which a full-screen ad holds app-open ads back;
        // otherwise the rewarded ad just closed could hide the result.
        Advance(100);
        KestrelAdsSdk.ShowAppOpen(null);

        Assert.True(reward);
        Assert.Equal(["rewarded", "app-open"], manager.Calls);
    }

    /// <summary>
    /// The check takes no placement, so it can't see the block list. The refused request also
    /// leaves the gap untouched, since the next placement shows straight away.
    /// </summary>
    [Fact]
    public void A_blocked_placement_is_refused_while_the_check_still_says_due()
    {
        RemoteConfig.CONFIG = Decoded(("blockAdsStr", "ClickEmoji"));
        Age(1000);

        Assert.True(KestrelAdsSdk.CheckNeedShowInterstitial());
        Assert.False(KestrelAdsSdk.ShowInterstitial("ClickEmoji"));
        Assert.True(KestrelAdsSdk.ShowInterstitial("button_click", "button_name", "Next"));
    }

    /// <summary>
    /// Covers two refusals: a manager whose ad is not ready, then no manager. Without one, the
    /// ready queries answer false and the banner size falls back to (1, 1).
    /// </summary>
    [Fact]
    public void Not_ready_or_no_manager_refuses_without_a_word()
    {
        Age(1000);
        manager.InterstitialReady = false;
        Assert.False(KestrelAdsSdk.ShowInterstitial("game_play"));
        KestrelAdsSdk.s_adsManager = null;

        Assert.False(KestrelAdsSdk.ShowInterstitial("game_play"));
        Assert.False(KestrelAdsSdk.IsInterstitialReady());
        Assert.False(KestrelAdsSdk.IsRewardedReady());
        Assert.Equal((1, 1), KestrelAdsSdk.GetBannerSize());
        Assert.Empty(manager.Calls);
        Assert.Empty(AdReports());
    }

    /// <summary>
    /// An empty gap list falls back to 60 seconds, while the start delay of 10 still applies: age 9
    /// is refused, and at age 11 a gap of 59.5 is refused but 60.5 passes.
    /// </summary>
    [Fact]
    public void A_start_list_without_gaps_takes_its_start_delay_and_a_gap_of_60()
    {
        RemoteConfig.CONFIG = Decoded(("adsConfigStr", """{"listTimeStartToShowInterstitial":[10],"listTimeBetweenShowInterstitial":[]}"""));

        Age(9);
        Assert.False(KestrelAdsSdk.CheckNeedShowInterstitial());
        Age(11);
        KestrelAdsSdk.s_lastTimeShowInter = Now - 59.5f;
        Assert.False(KestrelAdsSdk.CheckNeedShowInterstitial());
        KestrelAdsSdk.s_lastTimeShowInter = Now - 60.5f;
        Assert.True(KestrelAdsSdk.CheckNeedShowInterstitial());
    }

    /// <summary>
    /// The close comes at about 1033 seconds, so the interstitial is refused 21.5 seconds later and
    /// shown at 22.5. The caller's "type" value gives way to REWARDED in the report.
    /// </summary>
    [Theory]
    [InlineData(false, "FAIL")]
    [InlineData(true, "COMPLETE")]
    public void A_rewarded_ad_reports_its_own_outcome_and_postpones_the_next_interstitial_from_its_close(bool earned, string outcome)
    {
        Age(1000);
        Advance(3);
        var rewards = new List<bool>();

        KestrelAdsSdk.ShowRewarded(rewards.Add, "game_scene", "type", "challenge_hint");
        Advance(30);
        manager.RewardedClosed!(earned);
        Advance(21.5f);
        Assert.False(KestrelAdsSdk.ShowInterstitial("game_play"));
        Advance(1);

        Assert.True(KestrelAdsSdk.ShowInterstitial("game_play"));
        Assert.Equal([earned], rewards);
        // Takes two because the interstitial shown above may add a report of its own after the
        // opening and outcome of the rewarded ad.
        Assert.Equal(["type=REWARDED&state=SHOW&placement=game_scene&countPlay=_i0",
            $"type=REWARDED&state={outcome}&placement=game_scene&countPlay=_i0"], AdReports().Take(2));
    }

    /// <summary>
    /// The callback still runs, with false, so a caller waiting for the answer is not left hanging.
    /// </summary>
    [Fact]
    public void A_rewarded_ad_that_is_not_ready_answers_no_at_once()
    {
        manager.RewardedReady = false;
        var rewards = new List<bool>();

        KestrelAdsSdk.ShowRewarded(rewards.Add, "game_scene");

        Assert.Equal([false], rewards);
        Assert.Empty(manager.Calls);
        Assert.Empty(AdReports());
    }

    [Fact]
    public void An_app_open_ad_keeps_thirty_seconds_from_a_full_screen_ad_after_the_first_fifteen()
    {
        EndRun();
        StartHost();
        KestrelAdsSdk.s_adsManager = manager;
        Age(1000);
        var completions = 0;

        KestrelAdsSdk.s_lastTimeShowInter = 10;
        // Steps by the difference to land on an absolute time. The last ad at 10 falls within the
        // first 15 seconds, so the app-open ad shows after a gap of just 5.
        Advance(15 - Now);
        KestrelAdsSdk.ShowAppOpen(() => completions++);
        Assert.Equal(["app-open"], manager.Calls);
        Assert.Equal(0, completions);
        manager.AppOpenClosed!();
        Assert.Equal(1, completions);

        KestrelAdsSdk.s_lastTimeShowInter = 20;
        // The gap is 29.5 seconds, so both requests are refused, and each refusal runs its
        // completion at once: the count goes from 1 to 3. One more second makes the gap 30.5 and
        // the ad shows.
        Advance(49.5f - Now);
        KestrelAdsSdk.ShowAppOpen(() => completions++);
        KestrelAdsSdk.ShowAppOpen(() => completions++);
        Assert.Equal(3, completions);
        Assert.Equal(2, Log.Count("AppOpen not show: Time diff to last interstitial show time is not enough "));
        Advance(1);
        KestrelAdsSdk.ShowAppOpen(() => completions++);

        Assert.Equal(["app-open", "app-open"], manager.Calls);
        Assert.Equal(Now, KestrelAdsSdk.s_lastTimeShowInter);
    }

    /// <summary>
    /// A full-screen ad at <paramref name="lastShown"/> seconds into the run, an app-open request at
    /// <paramref name="now"/>: an ad in the first 15 seconds (15 included) holds nothing back, a later
    /// one holds app-open ads back for 30 seconds (at 30 they show again).
    /// </summary>
    [Theory]
    [InlineData(14.5f, 20f, true)]
    [InlineData(15f, 20f, true)]
    [InlineData(15.5f, 20f, false)]
    [InlineData(20f, 49.5f, false)]
    [InlineData(20f, 50f, true)]
    [InlineData(20f, 50.5f, true)]
    public void The_app_open_bounds_hold_at_exactly_fifteen_and_thirty_seconds(float lastShown, float now, bool shown)
    {
        EndRun();
        StartHost();
        KestrelAdsSdk.s_adsManager = manager;
        Age(1000);
        Advance(now - Now);
        // Guards the exact-bound rows: if rounding moved the clock off 50, the row for a gap of
        // exactly 30 would test a neighbouring value.
        Assert.Equal(now, Now);
        KestrelAdsSdk.s_lastTimeShowInter = lastShown;
        var completions = 0;

        KestrelAdsSdk.ShowAppOpen(() => completions++);

        Assert.Equal(shown ? ["app-open"] : [], manager.Calls);
        // A shown ad completes when it closes, which does not happen here, so zero completions go
        // with a shown ad and one with a refusal.
        Assert.Equal(shown ? 0 : 1, completions);
    }

    /// <summary>
    /// At age 100 the configured delay of 120 has not passed, so the request ends before the gap is
    /// looked at or logged.
    /// </summary>
    [Fact]
    public void An_app_open_request_before_its_delay_completes_at_once_and_logs_nothing()
    {
        RemoteConfig.CONFIG = Decoded(("adsConfigStr", """{"timeStartToShowAppOpen":120}"""));
        Age(100);
        var completions = 0;

        KestrelAdsSdk.ShowAppOpen(() => completions++);

        Assert.Equal(1, completions);
        Assert.Empty(manager.Calls);
        Assert.False(Log.Contains("s_lastTimeShowInter="));
    }

    /// <summary>
    /// The stamp does not depend on a manager being there, so such a request still delays later
    /// ads. A null completion is accepted.
    /// </summary>
    [Fact]
    public void An_app_open_request_that_passes_counts_as_a_full_screen_ad_even_without_a_manager()
    {
        KestrelAdsSdk.s_adsManager = null;
        Age(1000);

        KestrelAdsSdk.ShowAppOpen(null);

        Assert.Equal(Now, KestrelAdsSdk.s_lastTimeShowInter);
    }

    /// <summary>
    /// The delay is inclusive: refused at 49, allowed at 50. The position must reach the manager
    /// before the show call, and asking for a banner does not by itself mark it as loaded.
    /// </summary>
    [Fact]
    public void The_banner_waits_for_its_delay_and_asks_for_the_position_then_the_show()
    {
        RemoteConfig.CONFIG = Decoded(("adsConfigStr", """{"timeStartToShowBanner":50}"""));
        Age(49);
        KestrelAdsSdk.ShowBanner(AdsBannerPosition.Bottom);
        Assert.Empty(manager.Calls);

        Age(50);
        KestrelAdsSdk.ShowBanner(AdsBannerPosition.Bottom);

        Assert.Equal(["position Bottom", "show banner"], manager.Calls);
        Assert.False(KestrelAdsSdk.IsBannerLoaded);
    }

    /// <summary>
    /// Runs a single frame that lasts the given time, so a long wait costs one step.
    /// </summary>
    private void Advance(float seconds) => Host.Step(1, seconds);

    /// <summary>
    /// Rewrites the first-open time instead of moving the clock, so the gap since the last ad is
    /// unchanged. Fractions of a second are dropped.
    /// </summary>
    private static void Age(float sinceFirstOpen) => KestrelSdk.timeFirstOpen = AppUtils.CurrentTimeSeconds() - (long)sinceFirstOpen;

    /// <summary>
    /// DecodeData must run before the record is used, because values such as adsConfigStr carry
    /// JSON inside a string. A repeated key throws in ToDictionary.
    /// </summary>
    private static RemoteConfig Decoded(params (string Key, string Value)[] values)
    {
        var config = RemoteConfig.FromValues(values.ToDictionary(v => v.Key, v => v.Value));
        config.DecodeData();
        return config;
    }

    /// <summary>The queries of the ad reports waiting in the event log's queue, oldest first.</summary>
    private static List<string> AdReports() =>
        [.. KestrelLog.Instance!.pendingRequests.Select(e => e.url).Where(u => u.Contains("/log_ads?", StringComparison.Ordinal))
            .Select(u => u[(u.IndexOf('?', StringComparison.Ordinal) + 1)..])];
}
