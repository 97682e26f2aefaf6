using System.Numerics;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Tweens;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Play;

namespace Pairfect.Game.Keyboard;

/// <summary>
/// The emoji keyboard: one page per category in a horizontal scroll view, and a row of category
/// buttons kept in step with the scroll position. Pages are built once, shown and hidden by
/// category number; in challenge mode the buttons of pages not yet viewed carry a badge.
/// </summary>
public sealed class KeyboardController : Component
{
    public static readonly Vector2 ButtonSize = new(110, 111);
    public static readonly Vector2 SelectedButtonSize = new(162, 138);

    public static KeyboardController Instance { get => RunSlot<KeyboardController>.Current.Value!; set => RunSlot<KeyboardController>.Current.Value = value; }

    public Template s_goPrefabCategory = null!;
    public ScrollView s_uiScrollRect = null!;
    public Transform s_tfSelected = null!;
    public Transform s_tfButtons = null!;
    public Transform s_rtfCover = null!;
    public int m_nSelectedButton = -1;
    public float[] m_arCategoryPosition = [];
    public float m_fDelta;

    private Tween? markerPop;

    private Transform Content => s_uiScrollRect.Content!;

    protected override void OnCreate() => Instance = this;

    public void LoadKeyboard()
    {
        var data = DataController.Instance;
        var count = data.GetMaxCategory();
        for (var category = 1; category <= count; category++)
        {
            var page = s_goPrefabCategory.Instantiate(Content, Vector3.Zero);
            page.Transform.SetAsLastSibling();
            page.Name = "Category" + category;
            var controller = page.GetComponent<CategoryController>()!;
            controller.SetCategory(category, data.GetListEmoji(category));
            controller.LoadEmoji();
        }
        UpdateKeyboardPosition();
        m_nSelectedButton = -1;
        SelectCategory(0);
        SelectButton(0);
        for (var page = 0; page < Content.ChildCount; page++)
        {
            DecodeAhead(page);
        }
    }

    /// <summary>Has the pictures of a page's keys decoded before the page shows, so it never fills in key by key.</summary>
    private void DecodeAhead(int p_nPage)
    {
        if (p_nPage < 0 || p_nPage >= Content.ChildCount)
        {
            return;
        }
        var page = Content.GetChild(p_nPage);
        for (var i = 0; i < page.ChildCount; i++)
        {
            if (page.GetChild(i).Owner.GetComponent<EmojiController>()?.s_uiEmoji.Sprite is { } picture)
            {
                Resources.DecodeAhead(picture);
            }
        }
    }

    /// <summary>
    /// Glides to a page by its index, counted from 0, until its first column meets the view's left
    /// edge. Its button is selected at once; the pages passed on the way do not take the selection.
    /// A page the game turns to by itself (<paramref name="p_bChosen"/> false, as a mode starts) is
    /// no choice of the player's, so in challenge mode it gains no progress.
    /// </summary>
    public void SelectCategory(int p_nCategory, bool p_bChosen = true)
    {
        // A hidden page has no place to scroll to; its marker value would fling the content away.
        if (p_nCategory < 0 || p_nCategory >= m_arCategoryPosition.Length || m_arCategoryPosition[p_nCategory] == float.MinValue)
        {
            return;
        }
        s_uiScrollRect.GlideToHorizontal(m_arCategoryPosition[p_nCategory]);
        SelectButton(p_nCategory, p_bChosen);
    }

    /// <summary>Selects the nearest shown page before (−1) or after (+1) the selected one and returns its first key; null at either end.</summary>
    public Focusable? SelectNextCategory(int p_nStep)
    {
        for (var i = m_nSelectedButton + p_nStep; i >= 0 && i < m_arCategoryPosition.Length; i += p_nStep)
        {
            if (m_arCategoryPosition[i] == float.MinValue)
            {
                continue;
            }
            SelectCategory(i);
            var page = Content.GetChild(i);
            return page.ChildCount > 0 ? page.GetChild(0).Owner.GetComponent<Focusable>() : null;
        }
        return null;
    }

    public void OnKeyboardScroll(Vector2 p_v2NormalizedPosition)
    {
        if (s_uiScrollRect.IsGliding)
        {
            return;
        }
        for (var i = 0; i < m_arCategoryPosition.Length; i++)
        {
            if (p_v2NormalizedPosition.X <= m_arCategoryPosition[i] + m_fDelta)
            {
                SelectButton(i);
                return;
            }
        }
    }

    /// <summary>Shows the pages of these category numbers, with their buttons and badges.</summary>
    public void EnableCategory(List<int> p_lCategory)
    {
        var challenge = GameController.Instance.IsChallengeMode();
        for (var i = 0; i < Content.ChildCount; i++)
        {
            var category = Page(i).m_nCategory;
            var button = Button(i);
            Badge(button)?.SetActive(false);
            if (!p_lCategory.Contains(category))
            {
                continue;
            }
            Content.GetChild(i).Owner.SetActive(true);
            button?.Owner.SetActive(true);
            if (challenge && category >= 2 && !DataController.Instance.ContainedClickedCategory(i))
            {
                Badge(button)?.SetActive(true);
            }
        }
        LayoutSystem.ForceRebuild();
        foreach (var key in Content.Owner.GetComponentsInChildren<EmojiController>())
        {
            key.OnChangePlayMode();
        }
        FitCover();
        UpdateKeyboardPosition();
    }

    /// <summary>Hides the pages of these category numbers and their buttons.</summary>
    public void DisableCategory(List<int> p_lCategory)
    {
        for (var i = 0; i < Content.ChildCount; i++)
        {
            if (p_lCategory.Contains(Page(i).m_nCategory))
            {
                Content.GetChild(i).Owner.SetActive(false);
                Button(i)?.Owner.SetActive(false);
            }
        }
        LayoutSystem.ForceRebuild();
        FitCover();
        UpdateKeyboardPosition();
    }

    /// <summary>
    /// A page's place in the scroll view's own normalised range: 0 shows the content's left end, 1
    /// its right end, so the content scrolls by its width less the view's. Pages too near the end
    /// to reach the view's left edge share the end, 1.
    /// </summary>
    private void UpdateKeyboardPosition()
    {
        LayoutSystem.ForceRebuild();
        m_arCategoryPosition = new float[Content.ChildCount];
        var width = Content.Width;
        if (width == 0)
        {
            return;
        }
        var view = s_uiScrollRect.Transform.Width;
        var range = width - view;
        for (var i = 0; i < Content.ChildCount; i++)
        {
            var page = Content.GetChild(i);
            m_arCategoryPosition[i] = !page.Owner.ActiveSelf ? float.MinValue
                : range > 0 ? Math.Clamp(page.AnchoredPosition.X / range, 0f, 1f) : 0f;
        }
        m_fDelta = range > 0 ? 0.5f * view / range : 0f;
    }

    private void SelectButton(int p_nIndexButton, bool p_bChosen = true)
    {
        if (p_nIndexButton == m_nSelectedButton)
        {
            return;
        }
        m_nSelectedButton = p_nIndexButton;
        // The pages beside the selected one are the next to show; what is decoded already costs nothing.
        DecodeAhead(p_nIndexButton);
        DecodeAhead(p_nIndexButton - 1);
        DecodeAhead(p_nIndexButton + 1);
        var selected = Button(p_nIndexButton);
        // A category chosen in the daily's run pays no normal progress: the daily opens nothing for the other modes.
        if (GameController.Instance.IsChallengeMode() && GameController.Instance.State.Daily is null && p_bChosen)
        {
            Badge(selected)?.SetActive(false);
            DataController.Instance.ClickedCategory(p_nIndexButton);
        }
        for (var i = 0; i < m_arCategoryPosition.Length; i++)
        {
            Style(Button(i), ButtonSize, 0.7f, Color.White.WithAlpha(0.8f));
        }
        Style(selected, SelectedButtonSize, 1f, Color.White);
        LayoutSystem.ForceRebuild();
        if (selected != null)
        {
            s_tfSelected.AnchoredPosition = selected.AnchoredPosition;
            PopMarker();
        }
    }

    private CategoryController Page(int index) => Content.GetChild(index).Owner.GetComponent<CategoryController>()!;

    private Transform? Button(int index) => index >= 0 && index < s_tfButtons.ChildCount ? s_tfButtons.GetChild(index) : null;

    private static SceneObject? Badge(Transform? button) => button is { ChildCount: > 1 } ? button.GetChild(1).Owner : null;

    private static void Style(Transform? button, Vector2 size, float iconScale, Color iconColor)
    {
        if (button == null)
        {
            return;
        }
        button.SizeDelta = size;
        if (button.ChildCount == 0)
        {
            return;
        }
        var icon = button.GetChild(0);
        icon.LocalScale = new Vector3(iconScale, iconScale, iconScale);
        var image = icon.Owner.GetComponent<Image>();
        if (image != null)
        {
            image.Color = iconColor;
        }
    }

    private void FitCover() => s_rtfCover.Size = new Vector2(s_tfButtons.Width, s_rtfCover.Height);

    /// <summary>The marker's picture springs into place; the marker itself lands at once.</summary>
    private void PopMarker()
    {
        if (s_tfSelected.ChildCount == 0)
        {
            return;
        }
        markerPop?.Kill();
        var face = s_tfSelected.GetChild(0);
        face.LocalScale = new Vector3(0.82f, 0.82f, 1);
        markerPop = face.ScaleTo(Vector3.One, 0.28f).SetEase(Ease.OutBack);
    }
}
