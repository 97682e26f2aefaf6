/*
 * Draws a full-screen ad and runs its clock. Build makes the widgets and must come before Open,
 * which stores a Shown in the shown field and activates the owner. From then on OnUpdate adds the
 * watched time, reports the reward and calls Refresh to redraw what depends on time. The shown
 * field is the state they share: null means that no ad is up, and CloseNow clears it before
 * telling the runtime. Clicks, rewards and hiding go to the AdNetworkRuntime given to Build.
 */
using System.Numerics;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Timing;
using Pairfect.Engine.Tweens;
using Pairfect.Engine.Ui;

namespace Pairfect.Platform.Ads;

/// <summary>
/// A full-screen test ad above everything: a gradient backdrop that catches every touch, a card
/// with the creative and its button, the "Test ad" badge and a close button. Interstitials and
/// app-open ads can be closed after a few seconds; a rewarded ad can be closed at any time, but
/// grants its reward only when its countdown has run out. Time is real time, so a paused game
/// does not stretch it.
/// </summary>
internal sealed class FullscreenAdView : Component
{
    public const string CloseName = "Close";
    public const string ActionName = "Action";

    private static readonly Color Success = Color.Hex("#4CCB6A");
    private static readonly Color Calm = new(0, 0, 0, 0.18f);
    private AdNetworkRuntime runtime = null!;
    private Image backdrop = null!;
    private Transform cardGroup = null!;
    private Image picture = null!;
    private Text title = null!;
    private Text tagline = null!;
    private Image action = null!;
    private Image footerPill = null!;
    private Text footer = null!;
    private SceneObject progress = null!;
    private Image progressFill = null!;
    private CanvasGroup closeGroup = null!;
    private Text closeCountdown = null!;
    private SceneObject closeIcon = null!;
    private Shown? shown;

    /// <summary>
    /// A snapshot made on each read: its seconds and its closable flag do not move on after that,
    /// so read it again for newer values.
    /// </summary>
    public ShowingAd? Current => shown == null ? null
        : new ShowingAd(shown.Format, shown.AdUnitId, shown.Creative, shown.Seconds, CanClose(shown), shown.RewardEarned);

    internal void Build(AdNetworkRuntime owner)
    {
        runtime = owner;
        var root = Transform;
        // Keys and pads reach the ad's buttons; Esc and B close it once it may be closed.
        Owner.AddComponent<FocusScope>();
        backdrop = AdUi.Box(AdUi.Fill(root, "Backdrop"), Color.White, catchesPointer: true);
        BuildCard(root);
        var pill = AdUi.Node(root, "Footer", new Vector2(960, 110), new Vector2(0, -700));
        footerPill = AdUi.Box(pill, Calm, 55);
        footer = AdUi.Label(pill.Transform, "Label", "", 40, Color.White, new Vector2(920, 100), Vector2.Zero);
        BuildProgress(root);
        var badge = AdUi.Badge(root, new Vector2(210, 72), new Vector2(40, -56), 36);
        // y = 1 is the top, so the badge hangs in the top left corner and its offset of 40, -56
        // points inward.
        AdUi.Pin(badge, new Vector2(0, 1));
        BuildClose(root);
    }

    internal void Open(Shown ad)
    {
        shown = ad;
        var accent = ad.Creative.Accent;
        backdrop.Color = accent;
        backdrop.GradientBottom = AdUi.Darker(accent, 0.25f);
        backdrop.FillsWindow = true;
        AdUi.ShowPicture(picture, ad.Creative.Picture);
        title.Value = ad.Creative.Title;
        tagline.Value = ad.Creative.Tagline;
        action.Color = accent;
        progress.SetActive(ad.Format == AdFormat.Rewarded);
        // Done before the owner becomes active, so the ad does not appear with the texts and
        // countdown of the one before it.
        Refresh();
        Owner.SetActive(true);
        Transform.SetAsLastSibling();
        // The card pops in from 85% of its size, passing full size slightly before it settles. The
        // tween runs on real time, so it also plays while the game is paused.
        cardGroup.LocalScale = new Vector3(0.85f, 0.85f, 1);
        cardGroup.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).SetRealTime();
    }

    /// <summary>
    /// Skips the CanClose test that the close button goes through, so the caller can take an ad
    /// down before its time.
    /// </summary>
    internal void Close() => CloseNow();

    protected override void OnUpdate()
    {
        if (shown == null)
        {
            return;
        }
        // As with a real network, an ad counts only while it is watched: not while the window is minimised or unfocused.
        shown.Paused = !Application.InForeground;
        if (!shown.Paused)
        {
            shown.Seconds += Time.UnscaledDeltaTime;
        }
        if (shown.Format == AdFormat.Rewarded && !shown.RewardEarned && shown.Seconds >= shown.RewardAfter)
        {
            // Set before the call, so the reward is reported once per showing and a handler
            // reading Current already sees it as earned.
            shown.RewardEarned = true;
            runtime.RewardEarned(shown);
        }
        // If the reward call closed the ad, shown is null by now and Refresh returns at once.
        Refresh();
    }

    private void BuildCard(Transform root)
    {
        var size = new Vector2(900, 1080);
        cardGroup = AdUi.Node(root, "CardGroup", size, new Vector2(0, 60)).Transform;
        var card = AdUi.Panel(cardGroup, "Card", size, Vector2.Zero, Color.White, 36).Transform;
        picture = AdUi.Picture(card, "Picture", new Vector2(440, 440), new Vector2(0, 230));
        title = AdUi.Label(card, "Title", "", 80, AdUi.Ink, new Vector2(820, 110), new Vector2(0, -60));
        tagline = AdUi.Label(card, "Tagline", "", 44, AdUi.Muted, new Vector2(820, 120), new Vector2(0, -170));
        var button = AdUi.Node(card, ActionName, new Vector2(640, 150), new Vector2(0, -370));
        action = AdUi.Box(button, Color.White, 75, catchesPointer: true);
        AdUi.Label(button.Transform, "Label", "Learn more", 52, Color.White, new Vector2(600, 140), Vector2.Zero);
        // Reads the field at the moment of the click, not now while no ad is set, so one button
        // serves each ad that is opened.
        AdUi.ButtonOn(button, () => runtime.Clicked(shown));
        button.AddComponent<Focusable>();
    }

    private void BuildProgress(Transform root)
    {
        progress = AdUi.Node(root, "Progress", new Vector2(820, 28), new Vector2(0, -810));
        AdUi.Box(progress, new Color(1, 1, 1, 0.35f), 14);
        var fill = AdUi.Fill(progress.Transform, "Fill");
        progressFill = AdUi.Box(fill, Color.White, 0);
        progressFill.Type = ImageType.Filled;
    }

    private void BuildClose(Transform root)
    {
        var close = AdUi.Node(root, CloseName, new Vector2(120, 120), new Vector2(-40, -40));
        AdUi.Pin(close, Vector2.One);
        AdUi.Box(close, new Color(0, 0, 0, 0.35f), 60, catchesPointer: true);
        closeGroup = close.AddComponent<CanvasGroup>();
        closeCountdown = AdUi.Label(close.Transform, "Countdown", "", 48, Color.White, new Vector2(110, 110), Vector2.Zero);
        var iconPath = "UI/Icons/close_white";
        if (Resources.Exists(iconPath))
        {
            var icon = AdUi.Picture(close.Transform, "Icon", new Vector2(64, 64), Vector2.Zero);
            icon.Sprite = Resources.LoadSprite(iconPath);
            closeIcon = icon.Owner;
        }
        else
        {
            // Without the icon file a letter X takes its place. Either way closeIcon holds the
            // object that Refresh switches on and off.
            closeIcon = AdUi.Label(close.Transform, "Icon", "X", 60, Color.White, new Vector2(110, 110), Vector2.Zero).Owner;
        }
        AdUi.ButtonOn(close, TryClose);
        close.AddComponent<Focusable>().Cancels = true;
    }

    private void Refresh()
    {
        if (shown == null)
        {
            return;
        }
        var left = MathF.Max(0, shown.CloseAfter - shown.Seconds);
        var closable = CanClose(shown);
        closeIcon.SetActive(closable);
        closeCountdown.Value = closable ? "" : Seconds(left);
        // A rewarded ad's close button is dimmed until the reward is earned, but it works all the
        // same: CanClose is true for that format from the start.
        closeGroup.Alpha = shown.Format == AdFormat.Rewarded && !shown.RewardEarned ? 0.6f : 1f;
        footer.Value = FooterText(shown, left);
        footerPill.Color = shown.RewardEarned ? Success : Calm;
        if (shown.Format == AdFormat.Rewarded)
        {
            // A reward time of zero would divide by zero, so it counts as a full bar. Otherwise 15
            // of 30 seconds fill half.
            progressFill.FillAmount = shown.RewardAfter <= 0 ? 1 : shown.Seconds / shown.RewardAfter;
        }
    }

    /// <summary>
    /// The order of the arms matters: an earned reward is announced even while paused, and the
    /// pause notice goes before the countdowns, which stand still then.
    /// </summary>
    private static string FooterText(Shown ad, float closeIn) => ad.Format switch
    {
        AdFormat.Rewarded when ad.RewardEarned => "Reward earned! Close the ad to collect it.",
        _ when ad.Paused => "Paused while the game is in the background",
        AdFormat.Rewarded => $"Watch to the end for your reward: {Seconds(ad.RewardAfter - ad.Seconds)} s",
        AdFormat.AppOpen when closeIn > 0 => "Welcome back! Your game is one moment away.",
        AdFormat.AppOpen => "Welcome back! Close the ad to continue.",
        _ when closeIn > 0 => $"You can close this ad in {Seconds(closeIn)} s",
        _ => "Thanks for watching! Close the ad to go on.",
    };

    /// <summary>
    /// Rounds up, so 17.6 reads 18 and 0.2 still reads 1; 0 appears only when no time is left.
    /// Negative values also read 0.
    /// </summary>
    private static string Seconds(float value) =>
        ((int)MathF.Ceiling(MathF.Max(0, value))).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// With a CloseAfter of 5, an interstitial is locked at 4.9 seconds and free at 5. Rewarded ads
    /// ignore CloseAfter.
    /// </summary>
    private static bool CanClose(Shown ad) => ad.Format == AdFormat.Rewarded || ad.Seconds >= ad.CloseAfter;

    private void TryClose()
    {
        if (shown != null && CanClose(shown))
        {
            CloseNow();
        }
    }

    private void CloseNow()
    {
        var closing = shown;
        if (closing == null)
        {
            return;
        }
        // Cleared before the runtime is told, so a repeated close finds null and Hidden is
        // reported once. An ad opened from within Hidden is not wiped either.
        shown = null;
        Owner.SetActive(false);
        runtime.Hidden(closing);
    }

    /// <summary>One showing of a full-screen ad.</summary>
    internal sealed class Shown(AdFormat format, string adUnitId, AdInfo info, AdCreative creative, float closeAfter, float rewardAfter)
    {
        public AdFormat Format { get; } = format;

        public string AdUnitId { get; } = adUnitId;

        public AdInfo Info { get; } = info;

        public AdCreative Creative { get; } = creative;

        public float CloseAfter { get; } = closeAfter;

        public float RewardAfter { get; } = rewardAfter;

        /// <summary>
        /// Watched time only: OnUpdate adds nothing while the ad is paused.
        /// </summary>
        public float Seconds { get; set; }

        /// <summary>Whether the window was away (minimised or unfocused) at the last frame, so the ad's time stood still.</summary>
        public bool Paused { get; set; }

        public bool RewardEarned { get; set; }
    }
}
