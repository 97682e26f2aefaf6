/*
 * Plays whole levels through the focus system, with keyboard keys in one test and gamepad buttons
 * in the other. Both steer with Walk, which compares the focused element's place with the target's
 * and presses one direction at a time; FocusKey and FocusKeyWithPad only supply the buttons, and
 * the pad version first turns to the right page. Between merges the tests wait until the board has
 * closed or the game accepts input again, because a press sent earlier would go to the wrong
 * scope.
 */
using System.Numerics;
using Pairfect.Engine.Input;
using Pairfect.Engine.Storage;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Keyboard;
using Pairfect.Game.Play;
using Pairfect.Game.Screens;
using Pairfect.Game.Tests.Scenes;

namespace Pairfect.Game.Tests.Play;

/// <summary>The game played with keys only: the focus walks the keyboard and the boards, Enter presses.</summary>
public sealed class KeyboardPlayTests : IDisposable
{
    private readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    private FocusNavigator Focus => session.Host.Host.Focus;

    [Fact]
    public void A_normal_level_is_played_to_the_next_level_with_key_presses_only()
    {
        // Three different merged emojis complete the first level, which is why the next-level
        // board is expected right after the loop.
        var pairs = CombiningPairs(3);
        session.Host.PressKey(Key.Right);
        Assert.True(Focus.RingVisible);

        foreach (var (left, right) in pairs)
        {
            var merged = session.Data.GetMergedEmojiName(left, right);
            FocusKey(left);
            session.Host.PressKey(Key.Enter);
            Assert.Equal(left, session.Game.m_sLeftEmojiName);
            FocusKey(right);
            // The left emoji is placed with Enter and the right one with Space, so both keys are
            // shown to press.
            session.Host.PressKey(Key.Space);
            // The button must be active and hold the focus, or the Enter that follows would press
            // something else.
            Assert.True(session.Host.StepUntil(() => session.Game.s_goButtonWinNormal.ActiveInHierarchy && Focus.Current?.Owner == session.Game.s_goButtonCollectMergeEmoji, 600),
                "the focus did not reach the win board's collect button");
            session.Host.PressKey(Key.Enter);
            Assert.Contains(merged, session.Data.GetMergedEmoji());
            // Until the win board gives the focus scope back to the canvas, the arrows would walk
            // inside the board and not along the keyboard.
            Assert.True(session.Host.StepUntil(() => Focus.Scope?.Owner.Name == "Canvas", 120));
        }

        Assert.True(session.Host.StepUntil(() => Focus.Current?.Owner.Name == "ButtonNextLevel", 300), "the next-level board did not take the focus");
        session.Host.PressKey(Key.Enter);
        Assert.Equal(2, session.Data.GetNormalModeLevel());
        // Reads the stored text too, so the new level is known to be saved and not just held in
        // memory.
        Assert.Contains("\"nNormalModeLevel\":2", Prefs.GetString(DataController.KeyPlayerPrefsData));
    }

    [Fact]
    public void A_challenge_level_is_won_with_a_gamepad_plugged_in_mid_game()
    {
        // Connected after the session has started, so the game has to notice the pad while
        // running.
        session.Host.Backend.GamepadConnected = true;
        // B on the game is the way back to the lobby; there the pad picks challenge mode.
        session.Host.PressButton(GamepadButton.B);
        Assert.True(session.Host.StepUntil(() => Focus.Scope?.Owner.Name == "Content", 60));
        session.Host.PressButton(GamepadButton.DPadDown);
        while (Focus.Current?.Owner.Name != "ButtonChallenge")
        {
            session.Host.PressButton(GamepadButton.DPadDown);
        }
        session.Host.PressButton(GamepadButton.A);
        Assert.Equal(PLAY_MODE.CHALLENGE, session.Game.m_oPlayMode);
        Assert.True(session.Host.StepUntil(() => Focus.Scope?.Owner.Name == "Canvas", 60));

        for (var target = 0; target < session.Game.m_nChallengeTarget; target++)
        {
            // The array is filled before the first press, so both names belong to the same target;
            // the next round reads the names anew.
            foreach (var source in new[] { session.Game.m_sChallengeLeft, session.Game.m_sChallengeRight })
            {
                FocusKeyWithPad(source);
                session.Host.PressButton(GamepadButton.A);
            }
            Assert.True(session.Host.StepUntil(() => session.Game.m_nChallengeProgress == target + 1, 300), "the target was not made");
            // A counted target does not yet mean a free board; the next pair can only be placed
            // once dragging is allowed again.
            Assert.True(session.Host.StepUntil(() => session.Game.IsDragable(), 300));
        }

        // Read after the last target is made and before the button is pressed, so the increase by
        // one comes from the press.
        var level = session.Data.GetChallengeModeLevel();
        Assert.True(session.Host.StepUntil(() => Focus.Current?.Owner.Name == "ButtonNextLevel", 600), "the success board did not take the focus");
        session.Host.PressButton(GamepadButton.A);
        Assert.Equal(level + 1, session.Data.GetChallengeModeLevel());
    }

    /// <summary>The shoulder buttons to the key's page, then the D-pad to the key.</summary>
    private void FocusKeyWithPad(string fileName)
    {
        var key = session.Key(fileName);
        // The key's parent is its page, and the page's place among its siblings is compared with
        // the selected page button.
        var page = key.Transform.Parent!.SiblingIndex;
        var keyboard = KeyboardController.Instance;
        // Turns one page per press towards the target and gives up after 10, leaving the assertion
        // below to report it.
        for (var i = 0; i < 10 && keyboard.m_nSelectedButton != page; i++)
        {
            session.Host.PressButton(keyboard.m_nSelectedButton < page ? GamepadButton.RightShoulder : GamepadButton.LeftShoulder);
        }
        Assert.Equal(page, keyboard.m_nSelectedButton);
        Walk(key.GetComponent<Focusable>()!, (GamepadButton.DPadLeft, GamepadButton.DPadRight, GamepadButton.DPadUp, GamepadButton.DPadDown),
            session.Host.PressButton);
    }

    /// <summary>Pairs of unlocked first-page emojis that make different merged emojis.</summary>
    private List<(string Left, string Right)> CombiningPairs(int count)
    {
        var data = session.Data;
        // Takes keys that need no ad and whose unlock level has been reached, so that each can be
        // placed at once.
        var keys = data.GetListEmoji(1).Where(e => e.ads < 1 && e.item_unlock <= data.GetNormalModeLevel()).Select(e => e.file_name).ToList();
        var pairs = new List<(string, string)>();
        var made = new HashSet<string>();
        foreach (var a in keys)
        {
            foreach (var b in keys)
            {
                var merged = data.GetMergedEmojiName(a, b);
                // HashSet.Add returns false for a name already made, so only the first pair for
                // each merged emoji is kept. If a+b and b+a give the same emoji, a+b is taken and
                // b+a skipped.
                if (merged.Length > 0 && made.Add(merged) && pairs.Count < count)
                {
                    pairs.Add((a, b));
                }
            }
        }
        // Fails here, and not halfway through a level, when the first page offers too few pairs.
        Assert.Equal(count, pairs.Count);
        return pairs;
    }

    /// <summary>Presses the arrows towards a key until the focus is on it.</summary>
    private void FocusKey(string fileName) =>
        Walk(session.Key(fileName).GetComponent<Focusable>()!, (Key.Left, Key.Right, Key.Up, Key.Down), session.Host.PressKey);

    /// <summary>
    /// The distance is measured again before each press, as the focus has moved. Sideways comes
    /// first, and up or down is used only when the centres are within 1 unit across: a delta of
    /// (150, -60) presses Right, and one of (0, -60) presses Up. After 40 presses the assertion
    /// fails instead of looping on.
    /// </summary>
    private void Walk<T>(Focusable target, (T Left, T Right, T Up, T Down) keys, Action<T> press)
    {
        for (var i = 0; i < 40 && Focus.Current != target; i++)
        {
            var delta = target.CanvasBounds.Center - Focus.Current!.CanvasBounds.Center;
            press(MathF.Abs(delta.X) > 1 ? (delta.X > 0 ? keys.Right : keys.Left) : (delta.Y > 0 ? keys.Down : keys.Up));
        }
        Assert.Equal(target, Focus.Current);
    }
}
