using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Timing;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Keyboard;

namespace Pairfect.Game.Play;

/// <summary>
/// The guided first merge: on a player's first game a hand shows the drag of a key into the left
/// box, then of a partner into the right box, on a pair that combines, over and over while the
/// board takes emojis and nothing covers it. It steps aside while the player carries an emoji or
/// both boxes are filled, starts again after a pair that does not combine, and ends for good when
/// a merge brings the win board; the progress record keeps that, so it never shows again.
/// </summary>
public sealed class FirstMergeGuide : Component
{
    /// <summary>One showing of the drag: press on the key, carry, let go over the box, fade.</summary>
    public const float Cycle = 2f;
    private const float Press = 0.3f;
    private const float Carry = 1.0f;
    private const float Hold = 0.3f;

    public Transform s_rtfHand = null!;
    public Image s_uiHand = null!;
    public Image s_uiCarried = null!;

    /// <summary>The key being shown and the box it goes to; null while the hand is away.</summary>
    public EmojiController? m_oKey;
    public bool m_bToRight;
    public float m_fTime;

    private GameController game = null!;

    // What the key to show was worked out from: it is worked out again only when one of them changes.
    private string askedLeft = "", askedRight = "";
    private float askedScroll = float.NaN;
    private EmojiController? answer;

    protected override void OnStart()
    {
        game = GameController.Instance;
        game.State.Changed += e =>
        {
            if (e is BoardOpened { Board: PlayBoard.Win } && !Seen)
            {
                DataController.Instance.Progress.GuideSeen();
                EngineLog.State("guide", "done");
            }
        };
        Show(null);
    }

    private static bool Seen => DataController.Instance.m_oPlayerPrefsData.bGuideSeen;

    protected override void OnUpdate()
    {
        var key = Seen || !Open() ? null : CachedKeyToShow();
        if (key != m_oKey)
        {
            Show(key);
        }
        if (m_oKey == null)
        {
            return;
        }
        m_fTime = (m_fTime + Time.DeltaTime) % Cycle;
        Place(m_oKey);
    }

    /// <summary>The board takes emojis in normal mode with nothing over it and nothing carried.</summary>
    private bool Open() =>
        game.State.Mode == PLAY_MODE.NORMAL && !game.State.Covered && game.State.TakesEmojis && game.State.Carried.Length == 0;

    private EmojiController? CachedKeyToShow()
    {
        var scroll = KeyboardController.Instance.s_uiScrollRect.HorizontalNormalizedPosition;
        if (!ReferenceEquals(askedLeft, game.m_sLeftEmojiName) || !ReferenceEquals(askedRight, game.m_sRightEmojiName) || scroll != askedScroll)
        {
            (askedLeft, askedRight, askedScroll) = (game.m_sLeftEmojiName, game.m_sRightEmojiName, scroll);
            answer = KeyToShow(out m_bToRight);
        }
        return answer;
    }

    /// <summary>The key the hand shows next: a partner for the left box's emoji, else the first of a pair that combines.</summary>
    private EmojiController? KeyToShow(out bool toRight)
    {
        toRight = game.m_sLeftEmojiName.Length > 0;
        if (toRight && game.m_sRightEmojiName.Length > 0)
        {
            return null;
        }
        var keys = OpenKeys();
        var data = DataController.Instance;
        foreach (var a in keys)
        {
            foreach (var b in keys)
            {
                var first = toRight ? game.m_sLeftEmojiName : a.GetEmoji().file_name;
                if (data.GetMergedEmojiName(first, b.GetEmoji().file_name).Length > 0 && (toRight || a != b))
                {
                    return toRight ? b : a;
                }
            }
        }
        return null;
    }

    /// <summary>The unlocked keys the player can see, in reading order (top row first, then left to right).</summary>
    private static List<EmojiController> OpenKeys() =>
    [
        .. SceneObject.FindObjectsOfType<EmojiController>()
            .Where(k => k.Owner.ActiveInHierarchy && !k.m_bLockedByAds && !k.m_bLockedByLevel && OnScreen(k.Transform))
            .OrderBy(k => Math.Round(Center(k.Transform).Y / 10)).ThenBy(k => Center(k.Transform).X),
    ];

    private static Vector2 Center(Transform t) => UiSpace.LocalToScreen(t, t.Rect.Center);

    /// <summary>Inside the keyboard's visible stretch of the canvas, with room for the hand around it.</summary>
    private static bool OnScreen(Transform key)
    {
        var x = Center(key).X;
        return x > 90 && x < 990;
    }

    private void Show(EmojiController? key)
    {
        m_oKey = key;
        m_fTime = 0;
        s_rtfHand.Owner.SetActive(key != null);
        if (key != null)
        {
            s_uiCarried.Sprite = key.s_uiEmoji.Sprite;
            EngineLog.State("guide", (m_bToRight ? "right box from " : "left box from ") + key.GetEmoji().file_name);
        }
    }

    /// <summary>Puts the hand where this moment of the cycle has it: pressing the key, carrying its emoji, letting go over the box, fading.</summary>
    private void Place(EmojiController key)
    {
        var parent = s_rtfHand.Parent!;
        var from = UiSpace.ScreenToLocal(parent, Center(key.Transform));
        var box = m_bToRight ? game.s_rtfRightBox : game.s_rtfLeftBox;
        var to = UiSpace.ScreenToLocal(parent, Center(box));
        var carry = Math.Clamp((m_fTime - Press) / Carry, 0, 1);
        var eased = carry * carry * (3 - 2 * carry);
        s_rtfHand.AnchoredPosition = Vector2.Lerp(from, to, eased);
        var pressing = m_fTime < Press + Carry + Hold;
        var scale = m_fTime < Press ? 1.1f - 0.2f * m_fTime / Press : pressing ? 0.9f : 1f;
        s_rtfHand.LocalScale = new Vector3(scale, scale, 1);
        var fade = m_fTime < 0.15f ? m_fTime / 0.15f : pressing ? 1 : Math.Max(0, 1 - (m_fTime - Press - Carry - Hold) / 0.3f);
        s_uiHand.Color = Color.White.WithAlpha(fade);
        s_uiCarried.Color = Color.White.WithAlpha(carry > 0 && pressing ? 0.75f * fade : 0);
    }
}
