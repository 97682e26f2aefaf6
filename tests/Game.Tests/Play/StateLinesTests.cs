/*
 * Plays a merge and two drags in a session and compares the log lines they write with the exact
 * sequence expected. The recorder is created before the session, so it also catches the lines
 * written while the scene loads.
 */
using Pairfect.Game.Tests.Scenes;

namespace Pairfect.Game.Tests.Play;

/// <summary>The log lines that say what a player would see; the tests of the running program wait for them.</summary>
public sealed class StateLinesTests
{
    /// <summary>
    /// Only lines starting with one of these count in the merge test. The drag lines are not among
    /// them, so the drag test filters for its own.
    /// </summary>
    private static readonly string[] States = ["scene loaded: ", "board open: ", "emoji placed: ", "merge decided: ", "board shown: ", "buttons shown: ", "saved: "];

    [Fact]
    public void A_first_merge_and_its_collect_write_their_states_in_the_order_a_player_sees_them()
    {
        using var log = new LogRecorder();
        using var session = new GameSession();
        var (left, right) = session.CombiningPair();
        var merged = session.Data.GetMergedEmojiName(left, right);

        session.TapKey(left);
        session.TapKey(right);
        // Waits for the log line itself, as the collect button can be tapped only once the board's
        // buttons are shown.
        Assert.True(session.Host.StepUntil(() => log.Contains("buttons shown: WinBoard"), 400));
        session.Host.Tap(session.Game.s_goButtonCollectMergeEmoji.Transform.HierarchyPath);
        Assert.True(session.WaitForBoard());

        var states = log.Lines.Where(l => States.Any(s => l.StartsWith(s, StringComparison.Ordinal))).ToList();
        Assert.Equal("scene loaded: Game", states[0]);
        // The first start saves its fresh progress before the board opens; from there on, one line
        // per step (a step may save more than once; a repeat says nothing new).
        var steps = states.SkipWhile(l => !l.StartsWith("board open: ", StringComparison.Ordinal)).Where(l => l != "saved: level 1, 0 collected").ToList();
        // Neighbouring repeats are folded into one: two "saved: level 1, 1 collected" in a row
        // count once, but the same line after a different one would stay and fail the comparison.
        Assert.Equal(
        [
            "board open: normal",
            "emoji placed: left " + left,
            "emoji placed: right " + right,
            $"merge decided: {left} + {right} = {merged}",
            "board shown: WinBoard",
            "buttons shown: WinBoard",
            "saved: level 1, 1 collected",
        ], steps.Where((l, i) => i == 0 || l != steps[i - 1]));
    }

    [Fact]
    public void A_drag_up_from_a_key_carries_it_into_the_box_it_is_dropped_on_and_a_sideways_one_scrolls_the_keys()
    {
        using var log = new LogRecorder();
        using var session = new GameSession();
        var (left, _) = session.CombiningPair();
        var key = session.KeyCenter(left);
        var box = session.Host.CenterOf(session.Game.s_rtfRightBox.HierarchyPath);

        session.Host.PointerDown(key);
        // The first move keeps the key's X and goes straight up, which makes the drag a carry;
        // only then does the pointer go across to the box.
        session.Host.PointerMove(key with { Y = box.Y });
        session.Host.PointerMove(box);
        session.Host.PointerUp();
        // Only the right box is filled, so the left name is still empty and this returns without
        // any merge.
        Assert.True(session.WaitForBoard());
        session.Host.Drag(key, key + new System.Numerics.Vector2(300, 0));

        // Both kinds of line are kept in log order, so the sideways drag must add its scroll line
        // and no placed emoji.
        Assert.Equal(["drag began: carry " + left, "emoji placed: right " + left, "drag began: keyboard scroll"],
            log.Lines.Where(l => l.StartsWith("drag began: ", StringComparison.Ordinal) || l.StartsWith("emoji placed: ", StringComparison.Ordinal)));
    }
}
