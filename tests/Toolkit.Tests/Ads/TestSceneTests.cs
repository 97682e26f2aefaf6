/*
 * Drives the TestScene component through a hand-built scene: a button that requests an
 * interstitial, a text for the answer and a text for the pacing status. The test taps once while
 * the request must fail and once when it can pass, then checks the texts and the manager's calls.
 */
using Pairfect.Engine.Core;
using Pairfect.Engine.Ui;
using Pairfect.Toolkit.Ads;
using Pairfect.Toolkit.Core;
using Pairfect.Toolkit.Tests.Support;

namespace Pairfect.Toolkit.Tests.Ads;

public sealed class TestSceneTests : ToolkitTest
{
    [Fact]
    public void The_button_asks_for_an_interstitial_at_the_test_placement_and_shows_the_answer()
    {
        var host = StartHost();
        // The callback builds the scene at Load. The object names matter, since TextOf and Tap
        // find them by path.
        host.Host.Scenes.Register("Test", scene =>
        {
            var canvas = scene.CreateRoot("Canvas");
            canvas.AddComponent<Canvas>();
            var button = new SceneObject("ShowInterstitial", canvas.Transform);
            button.AddComponent<Image>();
            var test = scene.CreateRoot("TestScene").AddComponent<TestScene>();
            test.s_uiButton = button.AddComponent<Button>();
            test.s_uiResult = new SceneObject("Result", canvas.Transform).AddComponent<Text>();
            test.s_uiStatus = new SceneObject("Status", canvas.Transform).AddComponent<Text>();
        });
        host.Load("Test");
        var manager = new RecordingAdsManager();
        host.Step(1, 2f);
        Assert.Contains("No full-screen ad shown yet, gap", host.TextOf("Canvas/Status"), StringComparison.Ordinal);

        // No manager is set yet, so the request is refused, but it still counts as number 1.
        host.Tap("Canvas/ShowInterstitial");
        Assert.Equal("Request 1: no interstitial", host.TextOf("Canvas/Result"));

        KestrelAdsSdk.s_adsManager = manager;
        // An age of 1000 seconds passes the start delay and gives a gap of 22, which the 100
        // second step covers.
        KestrelSdk.timeFirstOpen = AppUtils.CurrentTimeSeconds() - 1000;
        host.Step(1, 100f);
        host.Tap("Canvas/ShowInterstitial");

        Assert.Equal("Request 2: interstitial shown", host.TextOf("Canvas/Result"));
        Assert.Equal(["interstitial"], manager.Calls);
        // The interstitial is never closed, so the 2 seconds in the status count from its show.
        host.Step(1, 2f);
        Assert.Contains("Interstitial ready: yes", host.TextOf("Canvas/Status"), StringComparison.Ordinal);
        Assert.Contains("Last full-screen ad 2 s ago", host.TextOf("Canvas/Status"), StringComparison.Ordinal);
    }
}
