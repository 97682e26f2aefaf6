/*
 * Follows the hand that guides a new player's first merge, from the left box to the right one and
 * on to the win board, which is when the guide is recorded as seen. The tests tap keys in a
 * headless GameSession and read the hand through Guide and Shown. Sessions opened one after the
 * other on the same temp folder stand for one player's successive starts.
 */
using Pairfect.Engine.Storage;
using Pairfect.Game.Data;
using Pairfect.Game.Play;
using Pairfect.Game.Tests.Scenes;

namespace Pairfect.Game.Tests.Play;

/// <summary>The guided first merge: what the hand shows, step by step, and that it shows once in a player's life.</summary>
public sealed class FirstMergeGuideTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Looked up on each access, so it belongs to the scene now loaded; Single throws unless
    /// exactly one guide exists.
    /// </summary>
    private static FirstMergeGuide Guide => Pairfect.Engine.Core.SceneObject.FindObjectsOfType<FirstMergeGuide>().Single();

    /// <summary>
    /// The file name of the emoji whose key the hand points at, or null while the hand is hidden.
    /// </summary>
    private static string? Shown => Guide.s_rtfHand.Owner.ActiveSelf ? Guide.m_oKey?.GetEmoji().file_name : null;

    [Fact]
    public void On_a_first_start_the_hand_shows_a_combining_pair_box_by_box_and_never_again_after_the_merge()
    {
        string first, partner;
        using (var session = new GameSession(temp.Path))
        {
            first = Shown ?? throw new InvalidOperationException("no hand on a first start");
            Assert.False(Guide.m_bToRight);
            // Halfway through the cycle the hand is between the key and the left box, carrying the emoji.
            session.Host.StepUntil(() => Guide.m_fTime >= FirstMergeGuide.Cycle * 0.4f);
            var hand = Guide.s_rtfHand.AnchoredPosition;
            // Both heights are in the local space of the hand's parent, where Y grows upwards; 50
            // units rule out a hand still resting on the key.
            Assert.True(hand.Y > Pairfect.Engine.Ui.UiSpace.ScreenToLocal(Guide.s_rtfHand.Parent!, session.KeyCenter(first)).Y + 50, "the hand has not left the key");
            Assert.True(Guide.s_uiCarried.Color.a > 0.5f);

            session.TapKey(first);
            session.Host.StepUntil(() => session.Game.m_sLeftEmojiName.Length > 0 && session.Game.IsDragable());
            // One more frame lets the guide react to the filled left box and choose a partner.
            session.Host.Step();
            partner = Shown ?? throw new InvalidOperationException("no hand for the right box");
            Assert.True(Guide.m_bToRight);
            Assert.NotEqual("", session.Data.GetMergedEmojiName(first, partner));

            session.TapKey(partner);
            session.Host.Step(2);
            Assert.Null(Shown);
            // Tapping the partner hides the hand, but the guide counts as seen only once the win
            // board has opened.
            Assert.False(session.Data.m_oPlayerPrefsData.bGuideSeen);
            Assert.True(session.Host.StepUntil(() => session.Game.State.IsOpen(PlayBoard.Win)));
            session.Host.Step();
            Assert.True(session.Data.m_oPlayerPrefsData.bGuideSeen);
        }
        using var later = new GameSession(temp.Path);
        Assert.True(later.Data.m_oPlayerPrefsData.bGuideSeen);
        // A second of frames gives the hand time to appear, if it were going to.
        later.Host.StepSeconds(1);
        Assert.Null(Shown);
    }

    [Fact]
    public void A_pair_that_does_not_combine_brings_the_hand_back_and_a_board_over_the_game_hides_it()
    {
        using var session = new GameSession(temp.Path);
        var first = Shown!;
        // An empty merge result is what marks a pair that does not combine.
        var rejected = session.Data.GetListEmoji(1).First(e => e.item_unlock <= 1 && e.ads == 0
            && session.Data.GetMergedEmojiName(first, e.file_name).Length == 0).file_name;

        session.Game.ShowPauseBoard();
        session.Host.Step();
        Assert.Null(Shown);
        session.Game.HidePauseBoard();
        session.Host.StepSeconds(0.5f);
        Assert.Equal(first, Shown);

        session.TapKey(first);
        session.Host.StepUntil(() => session.Game.m_sLeftEmojiName.Length > 0 && session.Game.IsDragable());
        session.TapKey(rejected);
        Assert.True(session.WaitForBoard());
        session.Host.Step();
        // After the rejected pair the guide starts over, with the same first key and the left box.
        Assert.Equal(first, Shown);
        Assert.False(Guide.m_bToRight);
        Assert.False(session.Data.m_oPlayerPrefsData.bGuideSeen);
    }

    [Fact]
    public void A_progress_record_saved_before_the_guide_reads_as_seen()
    {
        using (var first = new GameSession(temp.Path))
        {
            var saved = Prefs.GetString(DataController.KeyPlayerPrefsData);
            // The fresh record says false, so a true read later can only come from the missing
            // field.
            Assert.Contains("\"bGuideSeen\":false", saved);
            // The comma before the field goes too, which keeps the JSON valid.
            Prefs.SetString(DataController.KeyPlayerPrefsData, saved.Replace(",\"bGuideSeen\":false", "", StringComparison.Ordinal));
        }
        using var session = new GameSession(temp.Path);
        Assert.True(session.Data.m_oPlayerPrefsData.bGuideSeen);
        Assert.Null(Shown);
    }
}
