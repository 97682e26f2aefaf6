/*
 * Plays the game by simulated pointer and key input with an interstitial due, and checks both when
 * the ad appears and what becomes of the press it interrupted. xUnit builds a new instance for
 * each test case, so the constructor gives each one its own session with the ad due, and Dispose
 * ends it. Presses on the emoji keyboard go through a popup whose ButtonOk brings the ad, while
 * the info and collect buttons bring it directly. Each test first waits with WaitForAd, then ends
 * the ad, then reads the game's state, because the interrupted action may only take effect after
 * the ad closes.
 */
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Input;
using Pairfect.Engine.Timing;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Keyboard;
using Pairfect.Game.Screens;
using Pairfect.Game.Tests.Scenes;
using Pairfect.Platform.Ads;
using Pairfect.Toolkit.Ads;

namespace Pairfect.Game.Tests.Play;

/// <summary>
/// Interstitials as the player meets them, with the test-ad network: the popup before an ad that a
/// key press brings, buttons whose press brings an ad, and an unlock asked for while an ad is due.
/// </summary>
public sealed class InterstitialTests : IDisposable
{
    private readonly GameSession session = new(throughSplash: true);

    /// <summary>
    /// The field initializer has already built the session when this body runs, so the ad becomes
    /// due in a started game.
    /// </summary>
    public InterstitialTests() => session.MakeInterstitialDue();

    public void Dispose() => session.Dispose();

    private FadePanel Popup => session.Game.s_oPanelPopupToInterstitial;

    [Fact]
    public void A_key_press_shows_the_popup_first_the_ad_comes_from_its_button_and_then_the_board_is_clean()
    {
        var (left, right) = session.CombiningPair();
        // Only the pointer-down is sent before the popup is checked, which pins the popup to the
        // press and not to the release.
        session.Host.PointerDown(session.KeyCenter(left));
        Assert.Equal(FadePanel.STATE.SHOWING, Popup.m_oState);
        Assert.Null(AdNetwork.Showing);
        // The child indexes follow the panel's hierarchy, so reordering the popup's children
        // breaks this lookup. The picture must be the one of the pressed key.
        var picture = Popup.Transform.GetChild(0).GetChild(1).GetChild(0).Owner.GetComponent<Image>()!;
        Assert.Equal(session.Key(left).s_uiEmoji.Sprite, picture.Sprite);
        session.Host.PointerUp();
        session.Host.StepSeconds(0.5f);
        // Releasing the key and waiting half a second must still leave the left box empty: the
        // press was spent on the popup.
        Assert.Equal("", session.Game.m_sLeftEmojiName);

        session.Host.Tap(ButtonOk());
        Assert.True(session.WaitForAd(AdFormat.Interstitial), "the popup's button brought no ad");
        session.WatchAdToTheEnd();
        session.Host.StepSeconds(0.5f);

        // A clean board means that the popup is hidden, the pause is lifted, and the key pressed
        // before the ad is neither placed nor still being dragged.
        Assert.Equal(FadePanel.STATE.IDLE_HIDE, Popup.m_oState);
        Assert.False(session.Game.m_bIsPausing);
        Assert.Equal("", session.Game.m_sLeftEmojiName);
        Assert.Equal("", session.Game.m_sDraggingEmojiName);
        // The second emoji of the pair lands in the left box, which shows that the board takes
        // input again and that nothing of the first press fills that box.
        session.TapKey(right);
        Assert.Equal(right, session.Game.m_sLeftEmojiName);
    }

    [Fact]
    public void A_top_bar_button_whose_press_brings_an_ad_opens_its_board_once_the_ad_closes()
    {
        session.Host.Tap("Canvas/TopBar/ButtonInfo");
        Assert.True(session.WaitForAd(AdFormat.Interstitial), "the press brought no ad");
        // While the ad is up the board must still be hidden, so the button's action is held back
        // and not run underneath the ad.
        Assert.Equal(FadePanel.STATE.IDLE_HIDE, session.Game.s_oPanelInfoBoard.m_oState);
        session.WatchAdToTheEnd();

        // No time is stepped after the ad ends, so the board may still be fading in; both states
        // count as opened.
        Assert.Contains(session.Game.s_oPanelInfoBoard.m_oState, new[] { FadePanel.STATE.SHOWING, FadePanel.STATE.IDLE_SHOW });
        Assert.True(session.Game.m_bIsPausing);
    }

    [Fact]
    public void A_button_pressed_from_the_keyboard_while_an_ad_is_due_acts_once()
    {
        var info = session.Host.Find("Canvas/TopBar/ButtonInfo");
        var clicks = 0;
        // A handler of the test's own counts the clicks, so a press repeated when the ad closes
        // would show as 2.
        info.GetComponent<Button>()!.Clicked += () => clicks++;
        session.Host.PressKey(Key.Tab);
        session.Host.Host.Focus.Set(info.GetComponent<Focusable>()!);
        session.Host.PressKey(Key.Enter);
        Assert.True(session.WaitForAd(AdFormat.Interstitial), "the press brought no ad");
        session.WatchAdToTheEnd();
        session.Host.StepSeconds(0.5f);

        Assert.Equal(1, clicks);
        Assert.Equal(FadePanel.STATE.IDLE_SHOW, session.Game.s_oPanelInfoBoard.m_oState);
    }

    [Fact]
    public void The_collect_button_whose_press_brings_an_ad_collects_once_when_the_ad_closes()
    {
        // An ad just closed, so none is due until the win board is up: the collect button's press brings it.
        KestrelAdsSdk.s_lastTimeShowInter = (float)Time.RealtimeSinceStartup;
        var (left, right) = session.CombiningPair();
        session.TapKey(left);
        session.TapKey(right);
        Assert.True(session.Host.StepUntil(() => session.Game.s_goButtonWinNormal.ActiveInHierarchy && session.Game.s_oWinBoard.m_oState == CustomPanel.STATE.IDLE_SHOW, 600));
        // Made due only now, because an ad due earlier would have answered the key taps above with
        // the popup and no merge would have started.
        session.MakeInterstitialDue();

        session.Host.Tap(session.Host.CenterOf("Canvas/Boards/WinBoard/Panel/Buttons/ButtonCollect"));
        Assert.True(session.WaitForAd(AdFormat.Interstitial), "the press brought no ad");
        // Nothing may be collected while the ad is still showing; the collection is checked again
        // after it closes.
        Assert.Empty(session.Data.GetMergedEmoji());
        session.WatchAdToTheEnd();
        session.Host.StepSeconds(0.5f);

        // One entry and a progress of 1 together rule out both a lost collect and one that ran
        // twice.
        Assert.Single(session.Data.GetMergedEmoji());
        Assert.Equal(1, session.Data.GetNormalModeProgress());
        Assert.Equal(CustomPanel.STATE.IDLE_HIDE, session.Game.s_oWinBoard.m_oState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_ads_locked_key_tapped_while_an_ad_is_due_offers_its_unlock_after_the_interstitial(bool watched)
    {
        var key = VisibleAdsLockedKey();
        session.Host.Tap(Center(key));
        Assert.Null(AdNetwork.Showing);
        // Gives the popup time to come up before its button is tapped.
        session.Host.StepSeconds(0.5f);
        session.Host.Tap(ButtonOk());
        Assert.True(session.WaitForAd(AdFormat.Interstitial), "the popup's button brought no ad");
        session.WatchAdToTheEnd();

        // The rewarded ad has to follow without another tap, so the unlock request must outlive
        // the interstitial.
        Assert.True(session.WaitForAd(AdFormat.Rewarded), "the unlock was lost");
        if (watched)
        {
            session.WatchAdToTheEnd();
        }
        else
        {
            session.Host.StepSeconds(1);
            // Closed after one second instead of being watched to its end, so no reward is earned.
            AdNetwork.CloseShowingAd();
            session.Host.Step(2);
        }
        // Watched to the end, the key is unlocked and the unlock is recorded in the data; closed
        // early, the key stays locked and nothing is recorded.
        Assert.Equal(!watched, key.m_bLockedByAds);
        Assert.Equal(watched, session.Data.AdsUnlockedEmoji(key.GetEmoji().file_name));
    }

    /// <summary>
    /// Single throws when the popup holds no ButtonOk or more than one, so a changed popup fails
    /// here and not at a stray tap.
    /// </summary>
    private Vector2 ButtonOk() =>
        Center(Popup.Owner.GetComponentsInChildren<Button>().Single(b => b.Owner.Name == "ButtonOk"));

    /// <summary>Scrolls the keyboard until a key locked by an ad is in view.</summary>
    private EmojiController VisibleAdsLockedKey()
    {
        var scroll = KeyboardController.Instance.s_uiScrollRect;
        // Moves along the scroll range in steps of 0.02, about fifty positions, with one frame
        // after each so that the keys are searched where they now stand.
        for (var x = 0f; x <= 1f; x += 0.02f)
        {
            scroll.HorizontalNormalizedPosition = x;
            session.Host.Step();
            // The key's centre must lie inside the scroll area, because the caller taps that very
            // point.
            var key = SceneObject.FindObjectsOfType<EmojiController>()
                .FirstOrDefault(k => k.m_bLockedByAds && k.Owner.ActiveInHierarchy && UiSpace.Contains(scroll.Transform, Center(k)));
            if (key != null)
            {
                return key;
            }
        }
        throw new InvalidOperationException("no key locked by an ad comes into view");
    }

    private static Vector2 Center(Component c) => UiSpace.LocalToScreen(c.Transform, c.Transform.Rect.Center);
}
