/*
 * Checks normal mode's hint at two levels. NormalHintTests drives a bare NormalHint with plain
 * strings and hand-fed seconds, covering its charges, the key to light and the choice of a pair.
 * NormalHintPlayTests runs the same hint through HintController in a full session, where taps, key
 * presses, stepped frames and a test rewarded ad move it. There the order is load, press, earn,
 * close: the pair is checked only after the ad has been closed.
 */
using Pairfect.Game.Data;
using Pairfect.Game.Play;
using Pairfect.Game.Tests.Scenes;
using Pairfect.Platform.Ads;
using Pairfect.Toolkit.Ads;

namespace Pairfect.Game.Tests.Play;

/// <summary>Normal mode's hint: its charges on the game clock, the pair it chooses, and the keys it lights.</summary>
public sealed class NormalHintTests
{
    [Fact]
    public void Charges_come_back_one_per_three_minutes_of_play_up_to_three()
    {
        var hint = new NormalHint();
        // A new hint starts with three charges. Spending them on the same pair is allowed, and a
        // fourth try with another pair is refused and leaves the old pair in place.
        Assert.True(hint.Spend(("a", "b")) && hint.Spend(("a", "b")) && hint.Spend(("a", "b")));
        Assert.False(hint.Spend(("c", "d")));
        Assert.Equal(("a", "b"), hint.Pair);

        // A charge takes 180 seconds. At 179 there is none yet and one second remains; two more
        // seconds make 181, which gives the first charge and carries one second over.
        hint.Advance(179);
        Assert.Equal(0, hint.Charges);
        Assert.Equal(1, hint.SecondsToNext, 3);
        hint.Advance(2);
        Assert.Equal(1, hint.Charges);
        // 540 more seconds would be enough for three further charges, but the count stops at three
        // and nothing is left recharging.
        hint.Advance(3 * 180);
        Assert.Equal(3, hint.Charges);
        Assert.Equal(0, hint.Recharging);
        // Time that passes with full charges is not saved up, so the charge spent next needs its
        // whole 180 seconds.
        hint.Advance(180);
        hint.Spend(("a", "b"));
        Assert.Equal(180, hint.SecondsToNext);
    }

    /// <summary>
    /// The columns are the hinted pair, the left box, the right box and the key expected to glow.
    /// Either box counts for either key: with "x" on the left and "a" on the right, "b" is still
    /// wanted. In a pair of two equal keys one "a" leaves the second to light, and only two put it
    /// out.
    /// </summary>
    [Theory]
    [InlineData("a", "b", "", "", "a")]
    [InlineData("a", "b", "a", "", "b")]
    [InlineData("a", "b", "x", "a", "b")]
    [InlineData("a", "b", "b", "", "a")]
    [InlineData("a", "b", "b", "a", null)]
    [InlineData("a", "a", "a", "", "a")]
    [InlineData("a", "a", "a", "a", null)]
    public void The_first_key_is_lit_then_its_partner_and_none_once_both_are_in(string first, string second, string left, string right, string? lit)
    {
        var hint = new NormalHint();
        hint.Grant((first, second));
        Assert.Equal(lit, hint.KeyToLight(left, right));
        // Once put out there is no pair at all, so even empty boxes light nothing.
        hint.PutOut();
        Assert.Null(hint.KeyToLight("", ""));
    }

    [Fact]
    public void A_pair_is_chosen_among_the_open_keys_only_for_a_merge_not_collected()
    {
        // A small merge table that gives the same result in both orders and an empty string where
        // two keys make nothing.
        static string Merged(string a, string b) => (a, b) switch
        {
            ("a", "b") or ("b", "a") => "ab",
            ("b", "b") => "bb",
            ("a", "c") or ("c", "a") => "ac",
            _ => "",
        };
        var among = 0;
        // The last argument gets the number of candidates and returns an index. This one notes the
        // number and takes the last candidate. The repeated "a" and the mirrored b + a must not be
        // counted again, so one candidate remains, at index 0.
        var pair = NormalHint.Choose(["a", "b", "a"], Merged, new HashSet<string> { "bb" }, count => (among = count) - 1);

        // "c" is locked (not open) and "bb" is collected: only a + b is left to choose from.
        Assert.Equal(1, among);
        Assert.Equal(("a", "b"), pair);
        Assert.Null(NormalHint.Choose(["a", "b"], Merged, new HashSet<string> { "ab", "bb" }, _ => 0));
    }
}

/// <summary>The hint button played in the Game scene, with the test-ad network behind its rewarded ad.</summary>
public sealed class NormalHintPlayTests : IDisposable
{
    private readonly GameSession session = new(throughSplash: true);

    public void Dispose() => session.Dispose();

    private static HintController Hint => HintController.Instance;

    /// <summary>
    /// The controller's lit key counts only while the glow object is active, so a key remembered
    /// after the glow went out reads as null.
    /// </summary>
    private string? Lit => Hint.s_rtfGlow.Owner.ActiveSelf ? Hint.m_oLit?.GetEmoji().file_name : null;

    [Fact]
    public void A_hint_lights_an_open_key_then_its_partner_for_a_merge_not_collected_and_goes_out_once_both_are_in()
    {
        Assert.True(Hint.s_goButton.ActiveInHierarchy);
        session.Host.Tap(session.Host.CenterOf("Canvas/ChallengeStrip/ButtonNormalHint"));
        session.Host.Step();
        var (first, second) = Hint.m_oHint.Pair!.Value;
        Assert.Equal(2, Hint.m_oHint.Charges);
        Assert.Equal("2", Hint.s_uiCharges.Value);
        Assert.Equal(first, Lit);
        Assert.False(Hint.m_oLit!.m_bLockedByAds || Hint.m_oLit.m_bLockedByLevel);
        var merged = session.Data.GetMergedEmojiName(first, second);
        Assert.NotEqual("", merged);
        Assert.False(session.Data.ContainedMergedEmoji(merged));
        // The glow sits on the key, which is in view.
        session.Host.StepSeconds(1);
        // Both centres are turned into screen positions first, since the glow and the key can only
        // be compared in a common space.
        var key = Pairfect.Engine.Ui.UiSpace.LocalToScreen(Hint.m_oLit.Transform, Hint.m_oLit.Transform.Rect.Center);
        var glow = Pairfect.Engine.Ui.UiSpace.LocalToScreen(Hint.s_rtfGlow, Hint.s_rtfGlow.Rect.Center);
        Assert.InRange(System.Numerics.Vector2.Distance(key, glow), 0, 30);
        Assert.InRange(key.X, 90, 990);

        session.TapKey(first);
        // The result of this wait is not asserted; if the key never lands in the left box, the
        // check for the partner's glow below fails instead.
        session.Host.StepUntil(() => session.Game.m_sLeftEmojiName == first && session.Game.IsDragable());
        session.Host.StepSeconds(1);
        Assert.Equal(second, Lit);
        session.TapKey(second);
        session.Host.Step(2);
        Assert.Null(Lit);
        Assert.True(session.Host.StepUntil(() => session.Game.State.IsOpen(PlayBoard.Win)));
        session.Game.CollectMergedEmoji();
        session.Host.StepSeconds(2);
        Assert.Null(Hint.m_oHint.Pair);
    }

    [Fact]
    public void Keys_reach_the_hint_button_and_Enter_presses_it()
    {
        var focus = session.Host.Host.Focus;
        // Tab moves the focus at most eight times. If the button is not reached by then the loop
        // simply ends and the name check fails.
        for (var i = 0; i < 8 && focus.Current?.Owner.Name != "ButtonNormalHint"; i++)
        {
            session.Host.PressKey(Pairfect.Engine.Input.Key.Tab);
        }
        Assert.Equal("ButtonNormalHint", focus.Current?.Owner.Name);
        session.Host.PressKey(Pairfect.Engine.Input.Key.Enter);
        session.Host.Step();
        Assert.NotNull(Hint.m_oHint.Pair);
        Assert.Equal(NormalHint.MaxCharges - 1, Hint.m_oHint.Charges);
    }

    [Fact]
    public void With_the_charges_spent_the_button_offers_a_rewarded_ad_and_a_watched_one_lights_a_pair()
    {
        // The ad loads over several frames, and the button can only offer one that is ready.
        Assert.True(session.Host.StepUntil(() => KestrelAdsSdk.IsRewardedReady(), 600), "no rewarded ad loaded");
        for (var i = 0; i < NormalHint.MaxCharges; i++)
        {
            Hint.Hint();
        }
        // Drops the pair lit by the last charge, so that a pair seen later can only come from the
        // ad.
        Hint.m_oHint.PutOut();
        session.Host.Step();
        Assert.True(Hint.s_goAdBadge.ActiveSelf);
        Assert.False(Hint.s_goChargeBadge.ActiveSelf);

        // With no charges left this press starts an ad. The pair stays null while the ad is up and
        // appears after it has earned its reward and been closed.
        Hint.Hint();
        Assert.True(session.Host.StepUntil(() => AdNetwork.Showing is { Format: AdFormat.Rewarded }, 600), "no rewarded ad came up");
        Assert.Null(Hint.m_oHint.Pair);
        Assert.True(session.Host.StepUntil(() => AdNetwork.Showing is { RewardEarned: true }, 1200), "the ad never finished");
        AdNetwork.CloseShowingAd();
        Assert.True(session.Host.StepUntil(() => Hint.m_oHint.Pair != null, 120), "the reward lit nothing");
        // The reward grants a pair directly and does not pass through the charges, which stay at
        // zero.
        Assert.Equal(0, Hint.m_oHint.Charges);
    }

    [Fact]
    public void The_button_is_gone_in_challenge_mode_and_when_every_merge_of_the_open_keys_is_collected()
    {
        session.Game.PlayChallengeMode();
        session.Host.Step(2);
        Assert.False(Hint.s_goButton.ActiveSelf);
        session.Game.PlayNormalMode();
        session.Host.Step(2);
        Assert.True(Hint.s_goButton.ActiveSelf);

        var data = session.Data;
        var open = data.m_oEmojis.list_emoji.Where(e => e.item_unlock <= 1 && e.ads < 1).Select(e => e.file_name).Distinct().ToList();
        // Fills the collection list directly with the result of every ordered pair of open keys,
        // dropping empty names and repeats. No new merge is left to hint at, and the button must
        // go at the next frame.
        data.m_oPlayerPrefsData.lMergedEmoji.AddRange(open.SelectMany(a => open.Select(b => data.GetMergedEmojiName(a, b))).Where(m => m.Length > 0).Distinct());
        session.Host.Step();
        Assert.False(Hint.s_goButton.ActiveSelf);
    }
}
