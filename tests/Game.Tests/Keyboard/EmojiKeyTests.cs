/*
 * Checks how a key combines its two locks, by ad and by player level, and how it answers touches
 * while locked. Every test builds a KeyboardScene from the four entries below, with the player at
 * level 3, and finds keys by file name. The tests then change the play mode or the saved data,
 * call the key's own handler or send pointer input through the host, and read back the key's
 * flags, icons and tint. The scene is new for each test, so unlocks and levels don't carry over.
 */
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Keyboard;
using Pairfect.Game.Play;

namespace Pairfect.Game.Tests.Keyboard;

public sealed class EmojiKeyTests : IDisposable
{
    // Page 1 holds: a free key, one locked by level 5, one locked by an ad, one locked by both.
    private static readonly Emoji[] Entries =
    [
        new() { category = 1, file_name = "free", item_unlock = 3, rank = 1 },
        new() { category = 1, file_name = "level5", item_unlock = 5, rank = 1 },
        new() { category = 1, file_name = "ad", ads = 1, item_unlock = 1, rank = 1 },
        new() { category = 1, file_name = "both", ads = 1, item_unlock = 4, rank = 1 },
    ];

    private readonly KeyboardScene scene;

    public EmojiKeyTests()
    {
        // Loading is held back so that the level is already 3 when the keys are built. Level 3 is
        // enough for "free", which unlocks at 3, but not for "both" at 4 or "level5" at 5.
        var catalogue = new Emojis { list_emoji = [.. Entries] };
        scene = new KeyboardScene(catalogue, loadKeyboard: false);
        scene.Data.m_oPlayerPrefsData.nNormalModeLevel = 3;
        scene.Keyboard.LoadKeyboard();
        scene.Host.Step();
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// All entries share category 1, so they sit on page 0 in catalogue order, and an entry's index
    /// in the array is also its key's index on the page.
    /// </summary>
    private EmojiController Key(string name) => scene.Key(0, Array.FindIndex(Entries, e => e.file_name == name));

    public static TheoryData<string, bool, bool, bool, bool> Locks => new()
    {
        // key, challenge mode → locked by ad, locked by level, ad icon, level icon
        { "free", false, false, false, false },
        { "level5", false, false, true, false },
        { "ad", false, true, false, true },
        { "both", false, true, true, true },
        { "both", true, false, false, false },
        { "level5", true, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void A_key_shows_its_ad_lock_before_its_level_lock_and_none_in_challenge_mode(string name, bool challenge, bool byAds, bool byLevel, bool adIcon)
    {
        scene.SetMode(challenge ? PLAY_MODE.CHALLENGE : PLAY_MODE.NORMAL);
        var key = Key(name);
        Assert.Equal(byAds, key.m_bLockedByAds);
        Assert.Equal(byLevel, key.m_bLockedByLevel);
        Assert.Equal(adIcon, key.s_goLockAds.ActiveSelf);
        // The level icon gives way to the ad icon: "both" in normal mode has both flags set, yet
        // shows only the ad lock.
        Assert.Equal(byLevel && !byAds, key.s_goLockLevel.ActiveSelf);
        Assert.Equal(byAds || byLevel ? EmojiController.LockedColor : Color.White, key.s_uiEmoji.Color);
    }

    [Fact]
    public void An_ad_unlock_uncovers_the_level_lock_and_a_level_up_lifts_it()
    {
        var key = Key("both");
        // The saved data changes first, then the key is notified, because the handler takes the
        // new lock state from that data.
        scene.Data.m_oPlayerPrefsData.lAdsUnlockedEmoji.Add("both");
        key.OnAdsUnlock();
        Assert.False(key.s_goLockAds.ActiveSelf);
        Assert.True(key.s_goLockLevel.ActiveSelf);

        // Level 4 just meets the entry's item_unlock of 4, so reaching the level is enough; it
        // need not be passed.
        scene.Data.m_oPlayerPrefsData.nNormalModeLevel = 4;
        key.OnNormalModeLevelUp();
        Assert.False(key.m_bLockedByLevel);
        Assert.False(key.s_goLockLevel.ActiveSelf);
        Assert.Equal(Color.White, key.s_uiEmoji.Color);
    }

    [Fact]
    public void Touching_a_level_locked_key_shows_the_unlock_level_in_a_bubble_that_hides_a_second_after_release()
    {
        var key = Key("level5");
        scene.Host.PointerDown(KeyboardScene.CenterOf(key));
        Assert.Equal("UNLOCK AT\nLEVEL 5", scene.Effects.s_tfBubble.Owner.GetComponentInChildren<Text>()!.Value);
        Assert.Same(key.Transform, scene.Effects.m_tfBubbleTarget);
        // While the finger is down the hide timer rests at -1; the release below starts the
        // countdown from one second, and the range leaves room for time already counted off.
        Assert.Equal(-1, scene.Effects.m_fDelayHideTimer);

        scene.Host.PointerUp();
        Assert.InRange(scene.Effects.m_fDelayHideTimer, 0.9f, 1f);
        Assert.Equal("", scene.Game.m_sDraggingEmojiName);
    }

    [Fact]
    public void An_ad_locked_key_asks_for_an_ad_on_a_tap_even_while_the_board_is_busy_but_not_on_a_drag()
    {
        var key = Key("ad");
        var centre = KeyboardScene.CenterOf(key);
        scene.Game.m_bDragable = false;

        // The drag comes before the tap, since the null check would prove nothing once a tap had
        // set the unlocking key.
        scene.Host.Drag(centre, centre + new Vector2(0, 120));
        Assert.Null(scene.Data.m_oAdsUnlockingEmoji);

        scene.Host.Tap(centre);
        Assert.Same(key, scene.Data.m_oAdsUnlockingEmoji);
    }
}
