using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Game.Screens;
using Pairfect.Game.Tests.Scenes;

namespace Pairfect.Game.Tests.Screens;

/// <summary>The offline overlay against a machine whose network the test switches off and on.</summary>
public sealed class ConnectivityOverlayTests : IDisposable
{
    private const float LongFrame = 0.045f;
    private readonly HeadlessHost host;
    private readonly SceneObject overlay;
    private bool networkUp = true;

    public ConnectivityOverlayTests()
    {
        host = new HeadlessHost(networkAvailable: () => networkUp);
        SceneObject? made = null;
        host.Host.Scenes.Register("Offline", scene =>
        {
            var root = scene.CreateRoot("Controllers");
            made = new SceneObject("Overlay", root.Transform);
            root.AddComponent<InternetController>().s_goLoading = made;
        });
        host.Load("Offline");
        overlay = made!;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Whatever the moment the network goes or comes back within the check's second, the overlay
    /// follows at the check after next (a check reads the answer to the question the one before
    /// asked, so no frame waits for the system): within two seconds and a frame, on frames of
    /// uneven length.
    /// </summary>
    [Fact]
    public void The_overlay_follows_the_network_within_about_two_seconds_at_any_moment()
    {
        host.StepSeconds(2, 0.023f);
        Assert.False(overlay.ActiveSelf);
        var worst = 0.0;
        for (var moment = 0; moment < 40; moment++)
        {
            host.StepSeconds(0.37f, 0.023f);
            networkUp = !networkUp;
            worst = Math.Max(worst, SecondsUntil(() => overlay.ActiveSelf == !networkUp));
        }
        Assert.InRange(worst, 1.0, 2.0 + LongFrame + 0.001);
    }

    /// <summary>Play, the collection and the board on this machine need no network: offline, a notice says so and takes no tap.</summary>
    [Fact]
    public void Offline_the_game_shows_its_notice_and_plays_on_through_it()
    {
        var up = true;
        using var session = new GameSession(networkAvailable: () => up);
        var notice = InternetController.Instance.s_goLoading;

        up = false;
        session.Host.StepSeconds(2.1f);
        Assert.True(notice.ActiveInHierarchy);
        var (left, right) = session.CombiningPair();
        session.TapKey(left);
        session.TapKey(right);
        Assert.Equal((left, right), (session.Game.m_sLeftEmojiName, session.Game.m_sRightEmojiName));
        Assert.Contains("your progress is saved", session.Host.TextOf("Canvas/Offline/Title"), StringComparison.Ordinal);

        LobbyController.Instance.BackToLobby();
        session.Host.StepSeconds(1);
        Assert.True(session.Host.Find("Canvas/Lobby/Content/Offline").ActiveInHierarchy);

        up = true;
        session.Host.StepSeconds(2.1f);
        Assert.False(notice.ActiveInHierarchy);
        Assert.False(session.Host.Find("Canvas/Lobby/Content/Offline").ActiveInHierarchy);
    }

    /// <summary>Frames of uneven length, as on a busy machine, until the condition holds.</summary>
    private double SecondsUntil(Func<bool> condition)
    {
        var start = host.Host.Time.RealtimeSinceStartup;
        for (var frame = 0; !condition(); frame++)
        {
            Assert.True(frame < 300, "the overlay never followed the network");
            host.Step(1, frame % 3 == 0 ? LongFrame : 0.012f);
        }
        return host.Host.Time.RealtimeSinceStartup - start;
    }
}
