using Pairfect.Engine.Core;
using Pairfect.Engine.Input;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Languages;
using Pairfect.Game.Play;
using Pairfect.Game.Screens;
using Pairfect.Toolkit.Ads;

namespace Pairfect.Game.Keyboard;

/// <summary>
/// One key of a keyboard page. It shows a source emoji and why it is locked, and turns touches
/// into board actions: a tap places the emoji, a drag carries it, a mostly horizontal drag
/// scrolls the keyboard instead, a tap on a key locked by an ad asks for a rewarded ad, and a
/// touch on a key locked by level shows the level that unlocks it.
/// </summary>
public sealed class EmojiController : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler
{
    public const string LevelLockMessage = "board.unlock_at_level";

    public static readonly Color LockedColor = new(0.5f, 0.5f, 0.5f, 1);

    public Image s_uiEmoji = null!;
    public SceneObject s_goLockAds = null!;
    public SceneObject s_goLockLevel = null!;
    public Emoji m_oEmoji = null!;
    public bool m_bHasNotDrag;
    public bool m_bLockedByAds;
    public bool m_bLockedByLevel;
    public bool m_bRouteToParent;

    /// <summary>This gesture brought up the popup before an interstitial, so it does nothing else.</summary>
    private bool m_bPopupAtPress;

    protected override void OnStart() => LoadVariables();

    public void SetEmoji(Emoji p_oEmoji)
    {
        m_oEmoji = p_oEmoji;
        s_uiEmoji.Sprite = DataController.Instance.GetSourceEmojiSprite(p_oEmoji.file_name);
        GameController.FitImage(s_uiEmoji);
        LoadEmojiLock();
    }

    public Emoji GetEmoji() => m_oEmoji;

    public void OnAdsUnlock() => LoadEmojiLock();

    public void OnNormalModeLevelUp() => LoadEmojiLock();

    public void OnChangePlayMode() => LoadEmojiLock();

    public void OnPointerDown(PointerEvent e)
    {
        m_bHasNotDrag = true;
        m_bRouteToParent = false;
        m_bPopupAtPress = false;
        var game = GameController.Instance;
        // The popup comes before anything else happens; the rest of this gesture is the popup's.
        if (AdsController.Instance?.IsInterstitialLoaded() == true)
        {
            m_bPopupAtPress = true;
            game.ShowPopupToInterstitial(s_uiEmoji.Sprite);
            return;
        }
        if (!game.IsDragable() || m_bLockedByAds)
        {
            return;
        }
        if (m_bLockedByLevel)
        {
            EffectController.Instance.ShowBubble(Transform, Texts.Say(LevelLockMessage, m_oEmoji.item_unlock));
            return;
        }
        game.OnDragEmoji(m_oEmoji.file_name, e);
    }

    public void OnBeginDrag(PointerEvent e)
    {
        // An exactly diagonal start counts as a carry, not a scroll.
        if (MathF.Abs(e.Delta.X) > MathF.Abs(e.Delta.Y))
        {
            m_bRouteToParent = true;
        }
        EngineLog.State("drag began", m_bRouteToParent ? "keyboard scroll" : "carry " + m_oEmoji.file_name);
    }

    public void OnDrag(PointerEvent e)
    {
        m_bHasNotDrag = false;
        var game = GameController.Instance;
        if (!game.IsDragable() || m_bPopupAtPress)
        {
            return;
        }
        if (m_bRouteToParent)
        {
            var scroll = Transform.Parent?.Owner.GetComponentInParent<ScrollView>();
            if (scroll != null)
            {
                e.RouteDragTo(scroll.Owner);
            }
            return;
        }
        if (!m_bLockedByAds && !m_bLockedByLevel)
        {
            game.OnDragEmoji(m_oEmoji.file_name, e);
        }
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (m_bPopupAtPress)
        {
            // An unlock asked for with this tap is offered once the popup and its ad are gone.
            if (m_bLockedByAds && m_bHasNotDrag)
            {
                GameController.Instance.AfterPopupToInterstitial(() => DataController.Instance.RequestAdsUnlockEmoji(this));
            }
            return;
        }
        if (m_bLockedByAds)
        {
            if (m_bHasNotDrag)
            {
                DataController.Instance.RequestAdsUnlockEmoji(this);
            }
            return;
        }
        var game = GameController.Instance;
        if (!game.IsDragable())
        {
            return;
        }
        if (m_bLockedByLevel)
        {
            EffectController.Instance.m_fDelayHideTimer = 1;
        }
        else if (m_bHasNotDrag)
        {
            game.OnSelectEmoji();
        }
        else
        {
            game.OnPointerEmojiUp(e);
        }
    }

    private void LoadVariables()
    {
        m_bHasNotDrag = false;
        m_bRouteToParent = false;
    }

    private void LoadEmojiLock()
    {
        if (GameController.Instance.IsChallengeMode())
        {
            m_bLockedByAds = false;
            m_bLockedByLevel = false;
            ShowLock(ads: false, level: false);
            return;
        }
        var data = DataController.Instance;
        m_bLockedByAds = m_oEmoji.ads >= 1 && !data.AdsUnlockedEmoji(m_oEmoji.file_name);
        m_bLockedByLevel = m_oEmoji.item_unlock > data.GetNormalModeLevel();
        // The ad lock is shown in preference to the level lock.
        ShowLock(ads: m_bLockedByAds, level: !m_bLockedByAds && m_bLockedByLevel);
    }

    private void ShowLock(bool ads, bool level)
    {
        s_goLockAds.SetActive(ads);
        s_goLockLevel.SetActive(level);
        s_uiEmoji.Color = ads || level ? LockedColor : Color.White;
    }
}
