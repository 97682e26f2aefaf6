/*
 * Keeps banners by id and runs each on a single chain of timers: Create starts a load, FinishLoad
 * settles it and schedules Refresh, and Refresh either loads again or waits another period. Show
 * and Hide change only the visible flag, and Redraw then makes the view at that position match the
 * flags. Impressions are paid from Show and FinishLoad, whichever completes the pair of a visible
 * banner and a loaded ad. The fill decision, creatives and scheduler come from the runtime.
 */
using Pairfect.Engine.Core;

namespace Pairfect.Platform.Ads;

/// <summary>
/// The banners of the test network. A banner is created hidden and loads by itself; while it
/// shows it loads a new ad every <see cref="AdNetworkSettings.BannerRefreshSeconds"/>, and every
/// loaded ad that appears on screen is one paid impression. A failed load is retried at the next
/// refresh. One view per screen position draws the banner shown there.
/// </summary>
internal sealed class BannerBoard
{
    private readonly Dictionary<string, Banner> banners = new(StringComparer.Ordinal);
    private readonly Dictionary<BannerPosition, BannerView> views = [];
    private readonly AdNetworkRuntime runtime;

    public BannerBoard(AdNetworkRuntime runtime, Transform canvas)
    {
        this.runtime = runtime;
        // Both views are made up front, so Redraw can look one up by position without a check.
        foreach (var position in new[] { BannerPosition.BottomCenter, BannerPosition.TopCenter })
        {
            var node = new SceneObject(position == BannerPosition.TopCenter ? "BannerTop" : "BannerBottom", canvas);
            var view = node.AddComponent<BannerView>();
            // The view is shared by the banners at its position, so the click passes the position
            // and the banner is looked up at the moment of the tap.
            view.Build(position, () => Clicked(position));
            views[position] = view;
            node.SetActive(false);
        }
    }

    /// <summary>
    /// A second call with a known id is ignored, even with another position. Returning early also
    /// keeps a second timer chain from starting for the same banner.
    /// </summary>
    public void Create(string id, BannerPosition position)
    {
        if (banners.ContainsKey(id))
        {
            return;
        }
        var banner = new Banner(id, position);
        banners[id] = banner;
        Load(banner);
    }

    /// <summary>
    /// The colour is stored on the banner, so it can be set while hidden and is applied when the
    /// banner is drawn.
    /// </summary>
    public void SetBackdrop(string id, Color color)
    {
        if (banners.TryGetValue(id, out var banner))
        {
            banner.Backdrop = color;
            Redraw(banner);
        }
    }

    public void Show(string id)
    {
        if (!banners.TryGetValue(id, out var banner))
        {
            EngineLog.Warning($"Test ad network: no banner '{id}' was created, nothing to show");
            return;
        }
        if (banner.Visible)
        {
            return;
        }
        // Set first, because both calls below read it. If an ad is already loaded, it is paid at
        // once; hiding and showing the banner again pays the same creative a second time.
        banner.Visible = true;
        Redraw(banner);
        PayImpression(banner);
    }

    public void Hide(string id)
    {
        if (banners.TryGetValue(id, out var banner) && banner.Visible)
        {
            banner.Visible = false;
            Redraw(banner);
        }
    }

    /// <summary>
    /// False for a visible banner whose first ad has not loaded, although its backdrop is already
    /// drawn.
    /// </summary>
    public bool IsShowing(string id) => banners.TryGetValue(id, out var banner) && banner.Visible && banner.Creative != null;

    private void Load(Banner banner) =>
        runtime.Scheduler.After(AdNetworkRuntime.Settings.LoadLatencySeconds, () => FinishLoad(banner));

    private void FinishLoad(Banner banner)
    {
        // Scheduled before the outcome is known, so a failed load also keeps the chain going. With
        // a refresh of 30 s and a load latency of 1 s, a showing banner gets a new ad about every
        // 31 s.
        runtime.Scheduler.After(AdNetworkRuntime.Settings.BannerRefreshSeconds, () => Refresh(banner));
        var error = runtime.LoadOutcome(banner.Id);
        if (error != null)
        {
            AdNetwork.Banners.RaiseLoadFailed(banner.Id, error);
            return;
        }
        // Replaced only on success, so a failed reload leaves the previous ad on screen. It is set
        // before the event, so handlers already see the banner as loaded.
        banner.Creative = runtime.PickCreative();
        AdNetwork.Banners.RaiseLoaded(banner.Id, AdNetworkRuntime.InfoOf(AdFormat.Banner, banner.Id, null));
        Redraw(banner);
        PayImpression(banner);
    }

    /// <summary>A shown banner, or one that never loaded, loads again; a hidden loaded one waits for the next tick.</summary>
    private void Refresh(Banner banner)
    {
        if (banner.Visible || banner.Creative == null)
        {
            Load(banner);
            return;
        }
        // Keeps the chain alive while hidden without loading, so a banner shown again keeps its
        // old ad until the next tick.
        runtime.Scheduler.After(AdNetworkRuntime.Settings.BannerRefreshSeconds, () => Refresh(banner));
    }

    private void PayImpression(Banner banner)
    {
        if (banner.Visible && banner.Creative != null)
        {
            AdNetwork.Banners.RaiseRevenuePaid(banner.Id, AdNetworkRuntime.InfoOf(AdFormat.Banner, banner.Id, null));
        }
    }

    private void Redraw(Banner banner)
    {
        var view = views[banner.Position];
        // May be a different banner from the one passed in: hiding one can uncover another that is
        // visible at the same position.
        var shown = ShownAt(banner.Position);
        view.Owner.SetActive(shown != null);
        if (shown != null)
        {
            view.SetBackdrop(shown.Backdrop);
            view.Show(shown.Creative);
        }
    }

    private Banner? ShownAt(BannerPosition position)
    {
        foreach (var banner in banners.Values)
        {
            if (banner.Visible && banner.Position == position)
            {
                return banner;
            }
        }
        return null;
    }

    private void Clicked(BannerPosition position)
    {
        if (ShownAt(position) is { } banner)
        {
            AdNetwork.Banners.RaiseClicked(banner.Id, AdNetworkRuntime.InfoOf(AdFormat.Banner, banner.Id, null));
        }
    }

    /// <summary>
    /// Creative is null until the first successful load and does not become null again.
    /// </summary>
    private sealed class Banner(string id, BannerPosition position)
    {
        public string Id { get; } = id;

        public BannerPosition Position { get; } = position;

        public Color Backdrop { get; set; } = Color.Black;

        public bool Visible { get; set; }

        public AdCreative? Creative { get; set; }
    }
}
