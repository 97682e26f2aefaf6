/*
 * Runs the rewarded-ad paths of the game against the test-ad network: bonus time after a lost
 * challenge, the hint, and a key locked behind an ad. The constructor takes a session through the
 * splash with its event log pointed at a local server, and each test then steps frames until an ad
 * shows, earns its reward or is closed. The ad network and the game controller are reached through
 * static members, so the class runs in the collection for tests that run alone.
 */
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Storage;
using Pairfect.Game.Data;
using Pairfect.Game.Play;
using Pairfect.Platform.Ads;
using Pairfect.Toolkit.Ads;
using Pairfect.Toolkit.Core;
using Pairfect.Game.Tests.Scenes;

namespace Pairfect.Game.Tests.Play;

/// <summary>
/// The game as a player starts it: splash, toolkit start-up on the shipped configuration, then the
/// game scene with the test-ad network. A challenge level runs out of time and the bonus-time ad
/// is watched to the end, or closed early.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class RewardedAdTests : IDisposable
{
    /// <summary>
    /// Started in a field initializer, which cannot await and runs before the constructor body, so
    /// the server's address is known when the session is configured.
    /// </summary>
    private readonly EventLogServer eventLog = EventLogServer.StartAsync().GetAwaiter().GetResult();
    private readonly GameSession session;

    public RewardedAdTests()
    {
        // The configure step runs after the splash preparation has set plain endpoints, so these
        // replace them before the scene loads.
        session = new(throughSplash: true, configure: () => ToolkitEndpoints.Current = new ToolkitEndpoints { EventLogBaseUrl = eventLog.BaseUrl });
        // The showing ad is static state, so an ad left open by an earlier test would spoil the
        // waits below.
        Assert.Null(AdNetwork.Showing);
    }

    private HeadlessHost Host => session.Host;

    public void Dispose()
    {
        // The session goes first, so its quit notice is handled while the event-log server is
        // still there.
        session.Dispose();
        eventLog.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private static GameController Game => GameController.Instance;

    [Fact]
    public void A_lost_level_resumes_with_sixty_more_seconds_once_the_ad_was_watched_to_the_end()
    {
        var target = LoseALevel();
        Game.RequestChallengeBonusTime();
        Assert.True(Host.StepUntil(() => AdNetwork.Showing is { Format: AdFormat.Rewarded }, 600), "no rewarded ad came up");
        // Closing before the reward is earned would grant nothing, so the test waits for it first.
        Assert.True(Host.StepUntil(() => AdNetwork.Showing is { RewardEarned: true }, 1200), "the ad never finished");
        AdNetwork.CloseShowingAd();
        Assert.True(Host.StepUntil(() => !Game.s_goChallengeFailed.ActiveSelf, 120), "the reward did not come");

        // The same target shows that the lost level goes on and no new one was drawn.
        Assert.Equal(target, Game.m_sChallengeTarget);
        // The clock restarts from 60, less the few frames run since the reward came; two seconds
        // later the same margin gives about 57 to 58.
        Assert.InRange(Game.m_fChallengeTimer, 59f, 60f);
        Host.StepSeconds(2);
        Assert.InRange(Game.m_fChallengeTimer, 57f, 58.1f);
    }

    [Fact]
    public void A_hint_is_offered_for_an_ad_in_challenge_mode_only()
    {
        // With an ad ready, the missing ad after the first hint can only come from the mode, not
        // from an empty network.
        Assert.True(Host.StepUntil(() => Pairfect.Toolkit.Ads.KestrelAdsSdk.IsRewardedReady(), 600), "no rewarded ad loaded");

        Game.Hint();
        Host.StepSeconds(1);
        Assert.Null(AdNetwork.Showing);

        Game.PlayChallengeMode();
        Host.Step(3);
        Game.Hint();
        Assert.True(Host.StepUntil(() => AdNetwork.Showing is { Format: AdFormat.Rewarded }, 600), "no rewarded ad came up for the hint");
    }

    [Fact]
    public void The_same_ad_closed_early_grants_nothing()
    {
        LoseALevel();
        Game.RequestChallengeBonusTime();
        Assert.True(Host.StepUntil(() => AdNetwork.Showing is { Format: AdFormat.Rewarded }, 600), "no rewarded ad came up");
        // Long enough for the ad to be up, too short for its reward to be earned.
        Host.StepSeconds(2);
        AdNetwork.CloseShowingAd();
        // Gives a wrongly granted reward time to arrive before the board and the clock are
        // checked.
        Host.StepSeconds(3);
        Assert.Null(AdNetwork.Showing);
        Assert.True(Game.s_goChallengeFailed.ActiveSelf);
        Assert.True(Game.m_fChallengeTimer <= 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Time_spent_watching_the_hint_ad_costs_no_challenge_time(bool networkPausesTheGame)
    {
        // Whether or not the network pauses the game during the ad, the challenge clock must stand
        // still.
        AdNetworkSettings.Current.PauseGameWhileShowing = networkPausesTheGame;
        Game.PlayChallengeMode();
        Host.StepSeconds(2);
        Assert.True(Host.StepUntil(() => KestrelAdsSdk.IsRewardedReady(), 600), "no rewarded ad loaded");
        // Read after the wait for a loaded ad, during which the clock runs, so only the tap and
        // the ad lie between the two readings.
        var before = Game.m_fChallengeTimer;
        Host.Tap(Host.CenterOf("Canvas/ChallengeStrip/TimeBoard/ButtonHint"));
        Assert.True(session.WaitForAd(AdFormat.Rewarded), "the hint brought no ad");
        session.WatchAdToTheEnd();

        Assert.True(Game.s_goHintBoard.ActiveSelf);
        // The 0.2 s allows for the frames around the ad in which the clock may still run.
        Assert.InRange(Game.m_fChallengeTimer, before - 0.2f, before);
    }

    [Fact]
    public void The_bonus_time_and_hint_ads_reach_the_event_log_as_rewarded_ads_of_the_game_scene_shown_then_completed()
    {
        LoseALevel();
        Game.RequestChallengeBonusTime();
        Assert.True(session.WaitForAd(AdFormat.Rewarded), "no rewarded ad came up for more time");
        session.WatchAdToTheEnd();
        // Lets the throttle window pass, so the second ad's reports are not held back by those of
        // the first.
        Host.StepSeconds(KestrelSdk.ThrottleSeconds);
        Game.Hint();
        Assert.True(session.WaitForAd(AdFormat.Rewarded), "no rewarded ad came up for the hint");
        session.WatchAdToTheEnd();

        // Two ads with two reports each. In a query such as
        // type=REWARDED&state=SHOW&placement=game_scene, the second part without its "state="
        // gives SHOW.
        Assert.True(Host.StepUntil(() => AdReports().Count == 4, 600), "reports: " + string.Join(", ", AdReports()));
        // The ad's own type takes the place of the caller's "type", which comes first.
        Assert.Equal(["SHOW", "COMPLETE", "SHOW", "COMPLETE"], AdReports().Select(q => q.Split('&')[1]["state=".Length..]));
        Assert.All(AdReports(), q => Assert.StartsWith("type=REWARDED&state=", q));
        Assert.All(AdReports(), q => Assert.Contains("&placement=game_scene&", q));
    }

    /// <summary>The queries of the ad reports the event log received, oldest first.</summary>
    private List<string> AdReports() =>
        [.. eventLog.Targets.Where(t => t.Contains("/log_ads?", StringComparison.Ordinal)).Select(t => t[(t.IndexOf('?') + 1)..])];

    [Fact]
    public void A_key_unlocked_by_a_watched_ad_is_saved_at_once_and_takes_emojis()
    {
        var data = DataController.Instance;
        // The first key of the page that asks for at least one ad; First throws if the page has
        // none.
        var locked = data.GetListEmoji(1).First(e => e.ads >= 1).file_name;
        Assert.True(Host.StepUntil(() => KestrelAdsSdk.IsRewardedReady(), 600), "no rewarded ad loaded");
        session.ScrollToKey(locked);
        session.TapKey(locked);
        Assert.True(session.WaitForAd(AdFormat.Rewarded), "the locked key brought no ad");
        session.WatchAdToTheEnd();

        // Read from the stored preferences with no further play, so a save left for later would
        // fail. The quotes match the whole name in the JSON, not a part of a longer one.
        Assert.Contains($"\"{locked}\"", Prefs.GetString(DataController.KeyPlayerPrefsData));
        session.TapKey(locked);
        Host.StepSeconds(0.5f);
        Assert.True(session.Shows(Game.s_rtfLeftBox, locked), "the unlocked key placed nothing");
    }

    /// <summary>
    /// Starts a challenge, lets its time run out and returns the target it had, so a caller can
    /// check that the same level resumes. The loss must leave the saved challenge level at 1.
    /// </summary>
    private string LoseALevel()
    {
        Game.PlayChallengeMode();
        // Gives the started mode a few frames to set its target, which is read next.
        Host.Step(3);
        var target = Game.m_sChallengeTarget;
        Assert.NotEqual("", target);
        Host.StepSeconds(Game.m_fChallengeTime + 1, 0.05f);
        Assert.True(Game.s_goChallengeFailed.ActiveSelf);
        Assert.Equal(1, DataController.Instance.GetChallengeModeLevel());
        return target;
    }
}
