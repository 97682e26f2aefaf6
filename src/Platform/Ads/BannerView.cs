using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Timing;
using Pairfect.Engine.Ui;

namespace Pairfect.Platform.Ads;

/// <summary>
/// A banner strip 150 units high across the top or bottom of the canvas: the backdrop colour set
/// for the banner, and on it a card with the creative's picture, title, tagline, the "Test ad"
/// badge and an "Open" button. Tapping the card is a click, and the card answers it: it gives
/// under the finger and springs back, and the button reads "Opened!" for a moment.
/// </summary>
internal sealed class BannerView : Component
{
    public const float Height = 150;
    public const string CardName = "Card";
    private const string OpenText = "Open";
    private const string OpenedText = "Opened!";

    /// <summary>How long the button says it opened the ad.</summary>
    private const float AnswerSeconds = 1.2f;
    private const float BounceSeconds = 0.3f;

    private Image backdrop = null!;
    private SceneObject card = null!;
    private Image picture = null!;
    private Text title = null!;
    private Text tagline = null!;
    private Image open = null!;
    private Text openLabel = null!;
    private Color accent;
    private float answered = -1;

    internal void Build(BannerPosition position, Action clicked)
    {
        var t = Transform;
        var y = position == BannerPosition.TopCenter ? 1f : 0f;
        t.AnchorMin = new Vector2(0, y);
        t.AnchorMax = new Vector2(1, y);
        t.Pivot = new Vector2(0.5f, y);
        t.SizeDelta = new Vector2(0, Height);
        t.AnchoredPosition = Vector2.Zero;
        backdrop = AdUi.Box(Owner, Color.Clear);
        card = AdUi.Fill(t, CardName, 12);
        AdUi.Box(card, Color.White, 28, catchesPointer: true);
        var c = card.Transform;
        picture = AdUi.Picture(c, "Picture", new Vector2(104, 104), new Vector2(-450, 0));
        title = AdUi.Label(c, "Title", "", 42, AdUi.Ink, new Vector2(560, 56), new Vector2(-100, 20), TextAnchor.MiddleLeft);
        tagline = AdUi.Label(c, "Tagline", "", 30, AdUi.Muted, new Vector2(560, 44), new Vector2(-100, -30), TextAnchor.MiddleLeft);
        AdUi.Badge(c, new Vector2(120, 40), new Vector2(250, 0), 24);
        var button = AdUi.Node(c, "Open", new Vector2(190, 86), new Vector2(420, 0));
        open = AdUi.Box(button, Color.White, 43);
        openLabel = AdUi.Label(button.Transform, "Label", OpenText, 40, Color.White, new Vector2(180, 80), Vector2.Zero);
        AdUi.ButtonOn(card, () =>
        {
            clicked();
            Answer();
        });
        card.SetActive(false);
    }

    internal void SetBackdrop(Color color) => backdrop.Color = color;

    /// <summary>Shows a creative, or only the backdrop while no ad has loaded.</summary>
    internal void Show(AdCreative? creative)
    {
        card.SetActive(creative != null);
        if (creative == null)
        {
            return;
        }
        AdUi.ShowPicture(picture, creative.Picture);
        title.Value = creative.Title;
        tagline.Value = creative.Tagline;
        accent = creative.Accent;
        open.Color = accent;
    }

    protected override void OnUpdate()
    {
        if (answered < 0)
        {
            return;
        }
        answered += Time.UnscaledDeltaTime;
        var bounce = answered < BounceSeconds ? 1 - 0.06f * MathF.Sin(MathF.PI * answered / BounceSeconds) : 1;
        card.Transform.LocalScale = new Vector3(bounce, bounce, 1);
        if (answered >= AnswerSeconds)
        {
            answered = -1;
            openLabel.Value = OpenText;
            open.Color = accent;
        }
    }

    private void Answer()
    {
        answered = 0;
        openLabel.Value = OpenedText;
        open.Color = AdUi.Darker(accent, 0.2f);
    }
}
