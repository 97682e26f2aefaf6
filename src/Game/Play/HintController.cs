using System.Globalization;
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Timing;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Keyboard;
using Pairfect.Toolkit.Ads;

namespace Pairfect.Game.Play;

/// <summary>
/// Normal mode's hint button and the glow it puts on a key. A press lights one key of a pair the
/// player can make now into an emoji not collected yet, then its partner once the first is in a
/// box, scrolling its page into view; it spends a charge, or with none left it offers a rewarded
/// ad for a hint now, through the same ad wrapper and rules as the game's other rewarded ads. The
/// button shows only in normal mode, and only while such a pair exists on the unlocked keys.
/// </summary>
public sealed class HintController : Component
{
    public const string AdPlacement = "game_scene";
    public const string AdType = "normal_hint";

    public static HintController Instance { get => RunSlot<HintController>.Current.Value!; set => RunSlot<HintController>.Current.Value = value; }

    public SceneObject s_goButton = null!;
    public Text s_uiCharges = null!;
    public SceneObject s_goChargeBadge = null!;
    public SceneObject s_goAdBadge = null!;
    public Transform s_rtfGlow = null!;

    public NormalHint m_oHint = new();

    /// <summary>The key the glow is on; null while none is lit.</summary>
    public EmojiController? m_oLit;

    private GameController game = null!;
    private int shownCharges = -1;

    // What the last look for a pair saw: it looks again only when the collection, the level or the unlocks change.
    private int askedCollected = -1, askedLevel = -1, askedUnlocked = -1;
    private bool pairExists;

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        game = GameController.Instance;
        s_rtfGlow.Owner.SetActive(false);
    }

    protected override void OnUpdate()
    {
        m_oHint.Advance(Time.DeltaTime);
        var normal = game.State.Mode == PLAY_MODE.NORMAL;
        s_goButton.SetActive(normal && PairExists());
        ShowCharges();
        if (m_oHint.Pair is var (first, second) && DataController.Instance.ContainedMergedEmoji(DataController.Instance.GetMergedEmojiName(first, second)))
        {
            m_oHint.PutOut();
        }
        var name = normal && !game.State.Covered ? m_oHint.KeyToLight(game.m_sLeftEmojiName, game.m_sRightEmojiName) : null;
        if (name != m_oLit?.GetEmoji().file_name)
        {
            Light(name == null ? null : KeyOf(name));
        }
        if (m_oLit != null)
        {
            Follow(m_oLit);
        }
    }

    /// <summary>The hint button: a charge lights a pair; without one, a rewarded ad watched to its end does.</summary>
    public void Hint()
    {
        if (game.State.Mode != PLAY_MODE.NORMAL || Choose() is not { } pair)
        {
            return;
        }
        if (m_oHint.Spend(pair))
        {
            EngineLog.State("hint", pair.First + " with " + pair.Second);
            return;
        }
        AdsController.Instance?.ShowReward(GrantHint, AdPlacement, "type", AdType);
    }

    /// <summary>The completion of the rewarded ad: a hint now, without a charge.</summary>
    public void GrantHint()
    {
        if (Choose() is { } pair)
        {
            m_oHint.Grant(pair);
            EngineLog.State("hint", pair.First + " with " + pair.Second + " (ad)");
        }
    }

    private bool PairExists()
    {
        var data = DataController.Instance;
        var progress = data.m_oPlayerPrefsData;
        if (progress.lMergedEmoji.Count != askedCollected || progress.nNormalModeLevel != askedLevel || progress.lAdsUnlockedEmoji.Count != askedUnlocked)
        {
            (askedCollected, askedLevel, askedUnlocked) = (progress.lMergedEmoji.Count, progress.nNormalModeLevel, progress.lAdsUnlockedEmoji.Count);
            // Asking whether one exists draws no random number, so it changes nothing else the game draws.
            pairExists = Choose(_ => 0) != null;
        }
        return pairExists;
    }

    /// <summary>A pair of the unlocked keys of normal mode that makes an emoji not collected, picked at random.</summary>
    private static (string First, string Second)? Choose() => Choose(count => GameRandom.Range(0, count));

    private static (string First, string Second)? Choose(Func<int, int> pick)
    {
        var data = DataController.Instance;
        var level = data.GetNormalModeLevel();
        var open = data.m_oEmojis.list_emoji.Where(e => DataController.AllCategories.Contains(e.category) && e.item_unlock <= level
            && (e.ads < 1 || data.AdsUnlockedEmoji(e.file_name))).Select(e => e.file_name).ToList();
        return NormalHint.Choose(open, data.GetMergedEmojiName, data.GetMergedEmoji().ToHashSet(StringComparer.Ordinal), pick);
    }

    private void ShowCharges()
    {
        var charges = m_oHint.Charges;
        if (charges == shownCharges)
        {
            return;
        }
        shownCharges = charges;
        s_uiCharges.Value = charges.ToString(CultureInfo.InvariantCulture);
        s_goChargeBadge.SetActive(charges > 0);
        s_goAdBadge.SetActive(charges == 0);
    }

    private static EmojiController? KeyOf(string fileName) =>
        SceneObject.FindObjectsOfType<EmojiController>().FirstOrDefault(k => k.GetEmoji().file_name == fileName && k.Owner.ActiveInHierarchy);

    /// <summary>Puts the glow on a key and brings its page into view.</summary>
    private void Light(EmojiController? key)
    {
        m_oLit = key;
        s_rtfGlow.Owner.SetActive(key != null);
        if (key?.Transform.Parent is { } page)
        {
            KeyboardController.Instance.SelectCategory(page.SiblingIndex, p_bChosen: false);
            EngineLog.State("hint lit", key.GetEmoji().file_name);
        }
    }

    /// <summary>Keeps the glow around the key's tile as the keyboard moves, pulsing.</summary>
    private void Follow(EmojiController key)
    {
        var tile = key.GetComponent<Focusable>()?.Frame ?? key.Transform;
        var parent = s_rtfGlow.Parent!;
        s_rtfGlow.AnchoredPosition = UiSpace.ScreenToLocal(parent, UiSpace.LocalToScreen(tile, tile.Rect.Center));
        var pulse = 1.04f + 0.05f * MathF.Sin(Time.GameTime * 6);
        s_rtfGlow.Size = tile.Size + new Vector2(28, 28);
        s_rtfGlow.LocalScale = new Vector3(pulse, pulse, 1);
    }
}
