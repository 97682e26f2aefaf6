using Pairfect.Engine.Hosting;
using Pairfect.Game.Data;
using Pairfect.Game.Play;
using Pairfect.Game.Scenes;
using Pairfect.Platform.Ads;
using Pairfect.Platform.Analytics;
using Pairfect.Toolkit;
using Pairfect.Toolkit.Core;

namespace Pairfect.Game.Tests.Play;

/// <summary>
/// The game as a player starts it: splash, toolkit start-up on the shipped configuration, then the
/// game scene with the test-ad network. A challenge level runs out of time and the bonus-time ad
/// is watched to the end, or closed early.
/// </summary>
[Collection(GameHostCollection.Name)]
public sealed class RewardedAdTests : IDisposable
{
    private readonly HeadlessHost host;

    public RewardedAdTests()
    {
        ToolkitStatics.ResetForTests();
        ToolkitEndpoints.Current = new ToolkitEndpoints { EventLogBaseUrl = LoopbackServer.RefusingAddress() + "/log/v1" };
        AnalyticsSettings.Current.RemoteValues = new FixedRemoteValueSource();
        host = new HeadlessHost();
        GameScenes.Register(host.Host.Scenes);
        host.Load(GameScenes.FirstScene);
        Assert.True(host.StepUntil(() => host.Host.Scenes.ActiveScene.Name == GameScenes.Game, 600), "the splash never handed over");
        Assert.True(KestrelSdk.isInitialized);
        // The lobby starts normal mode by itself on a first start; the tests go on from there.
        host.StepSeconds(1);
        Assert.Null(AdNetwork.Showing);
    }

    public void Dispose()
    {
        host.Dispose();
        ToolkitStatics.ResetForTests();
    }

    private static GameController Game => GameController.Instance;

    [Fact]
    public void A_lost_level_resumes_with_sixty_more_seconds_once_the_ad_was_watched_to_the_end()
    {
        var target = LoseALevel();
        Game.RequestChallengeBonusTime();
        Assert.True(host.StepUntil(() => AdNetwork.Showing is { Format: AdFormat.Rewarded }, 600), "no rewarded ad came up");
        Assert.True(host.StepUntil(() => AdNetwork.Showing is { RewardEarned: true }, 1200), "the ad never finished");
        AdNetwork.CloseShowingAd();
        Assert.True(host.StepUntil(() => !Game.s_goChallengeFailed.ActiveSelf, 120), "the reward did not come");

        Assert.Equal(target, Game.m_sChallengeTarget);
        Assert.InRange(Game.m_fChallengeTimer, 59f, 60f);
        host.StepSeconds(2);
        Assert.InRange(Game.m_fChallengeTimer, 57f, 58.1f);
    }

    [Fact]
    public void The_same_ad_closed_early_grants_nothing()
    {
        LoseALevel();
        Game.RequestChallengeBonusTime();
        Assert.True(host.StepUntil(() => AdNetwork.Showing is { Format: AdFormat.Rewarded }, 600), "no rewarded ad came up");
        host.StepSeconds(2);
        AdNetwork.CloseShowingAd();
        host.StepSeconds(3);
        Assert.Null(AdNetwork.Showing);
        Assert.True(Game.s_goChallengeFailed.ActiveSelf);
        Assert.True(Game.m_fChallengeTimer <= 0);
    }

    private string LoseALevel()
    {
        Game.PlayChallengeMode();
        host.Step(3);
        var target = Game.m_sChallengeTarget;
        Assert.NotEqual("", target);
        host.StepSeconds(Game.m_fChallengeTime + 1, 0.05f);
        Assert.True(Game.s_goChallengeFailed.ActiveSelf);
        Assert.Equal(1, DataController.Instance.GetChallengeModeLevel());
        return target;
    }
}
