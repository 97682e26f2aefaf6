using System.Globalization;
using Pairfect.Engine.Core;
using Pairfect.Engine.Timing;
using Pairfect.Engine.Ui;
using Pairfect.Toolkit.Core;
using Pairfect.Toolkit.Core.Analytics;

namespace Pairfect.Toolkit.Ads;

/// <summary>
/// The toolkit's test screen: one button asks for an interstitial at the placement "test" and
/// shows the facade's answer; a status line shows what the pacing rules are looking at, so a
/// developer can try them by hand.
/// </summary>
public sealed class TestScene : Component
{
    public const string Placement = "test";

    public Button? s_uiButton;
    public Text? s_uiResult;
    public Text? s_uiStatus;
    private const float StatusSeconds = 0.25f;
    private int m_nRequests;
    private float m_fStatusAge = StatusSeconds;

    public void RequestInterstitial()
    {
        m_nRequests++;
        var shown = KestrelAdsSdk.ShowInterstitial(Placement);
        if (s_uiResult != null)
        {
            s_uiResult.Value = string.Create(CultureInfo.InvariantCulture,
                $"Request {m_nRequests}: {(shown ? "interstitial shown" : "no interstitial")}");
        }
    }

    protected override void OnCreate()
    {
        if (s_uiButton != null)
        {
            s_uiButton.Clicked += RequestInterstitial;
        }
    }

    protected override void OnUpdate()
    {
        m_fStatusAge += Time.UnscaledDeltaTime;
        if (s_uiStatus != null && m_fStatusAge >= StatusSeconds)
        {
            m_fStatusAge = 0;
            s_uiStatus.Value = Status();
        }
    }

    private static string Status()
    {
        var sinceFirstOpen = AppUtils.TimeSinceFirstOpen();
        var config = RemoteConfig.CONFIG;
        var sinceLast = (float)Time.RealtimeSinceStartup - KestrelAdsSdk.s_lastTimeShowInter;
        // The pacing clock starts at 0 when no full-screen ad has been shown.
        var lastAd = KestrelAdsSdk.s_lastTimeShowInter <= 0
            ? "No full-screen ad shown yet"
            : FormattableString.Invariant($"Last full-screen ad {sinceLast:0} s ago");
        string[] lines =
        [
            FormattableString.Invariant($"Toolkit started: {(KestrelSdk.isInitialized ? "yes" : "no")}"),
            FormattableString.Invariant($"First open {sinceFirstOpen:0} s ago, start delay {config.GetTimeStartToShowInterstitial():0} s"),
            FormattableString.Invariant($"{lastAd}, gap {config.GetTimeBetweenShowInterstitial(sinceFirstOpen):0} s"),
            FormattableString.Invariant($"Interstitial ready: {(KestrelAdsSdk.IsInterstitialReady() ? "yes" : "no")}"),
            config.IsBlockAds(Placement) ? "The placement \"test\" is blocked" : "",
        ];
        return string.Join('\n', lines).TrimEnd('\n');
    }
}
