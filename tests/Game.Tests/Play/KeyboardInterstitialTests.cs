/*
 * Checks that a due interstitial can be met and left without a pointer, following the focus from
 * an emoji key to the popup's button, through the ad and back to the same key. The test waits for
 * each change of focus before it presses the next key, since Enter acts on whatever holds the
 * focus at that moment.
 */
using Pairfect.Engine.Input;
using Pairfect.Engine.Ui;
using Pairfect.Game.Screens;
using Pairfect.Game.Tests.Scenes;
using Pairfect.Platform.Ads;

namespace Pairfect.Game.Tests.Play;

/// <summary>An interstitial met on keys only: the key's press brings the popup, Enter its ad, and Esc closes the ad once it may close.</summary>
public sealed class KeyboardInterstitialTests : IDisposable
{
    private readonly GameSession session = new(throughSplash: true);

    public KeyboardInterstitialTests() => session.MakeInterstitialDue();

    public void Dispose() => session.Dispose();

    private FocusNavigator Focus => session.Host.Host.Focus;

    [Fact]
    public void A_key_pressed_by_Enter_while_an_ad_is_due_goes_the_way_of_a_tap_and_keys_alone_get_past_the_ad()
    {
        var (left, _) = session.CombiningPair();
        session.Host.PressKey(Key.Right);
        Focus.Set(session.Key(left).GetComponent<Focusable>()!);
        session.Host.PressKey(Key.Enter);
        Assert.Contains(session.Game.s_oPanelPopupToInterstitial.m_oState, new[] { FadePanel.STATE.SHOWING, FadePanel.STATE.IDLE_SHOW });
        // The press opened the popup instead of placing the emoji.
        Assert.Equal("", session.Game.m_sLeftEmojiName);

        Assert.True(session.Host.StepUntil(() => Focus.Current?.Owner.Name == "ButtonOk", 120), "the popup did not take the focus");
        session.Host.PressKey(Key.Enter);
        Assert.True(session.WaitForAd(AdFormat.Interstitial), "the popup's button brought no ad");
        // Escape this early must leave the ad up; only once CanClose turns true does the same key
        // close it.
        session.Host.PressKey(Key.Escape);
        Assert.NotNull(AdNetwork.Showing);
        Assert.True(session.Host.StepUntil(() => AdNetwork.Showing is { CanClose: true }, 1200));
        session.Host.PressKey(Key.Escape);
        Assert.Null(AdNetwork.Showing);

        // The focus scope must be the game's canvas again before the focused key is compared.
        Assert.True(session.Host.StepUntil(() => Focus.Scope?.Owner.Name == "Canvas", 120));
        Assert.Equal(session.Key(left).Owner, Focus.Current?.Owner);
        // The same key pressed again now places its emoji, as no ad stands in the way.
        session.Host.PressKey(Key.Enter);
        Assert.Equal(left, session.Game.m_sLeftEmojiName);
    }
}
