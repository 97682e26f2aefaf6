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
[Collection(GameHostCollection.Name)]
public sealed class KeyboardPlayTests : IDisposable
{
    private readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    private FocusNavigator Focus => session.Host.Host.Focus;

    [Fact]
    public void A_normal_level_is_played_to_the_next_level_with_key_presses_only()
    {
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
            session.Host.PressKey(Key.Space);
            Assert.True(session.Host.StepUntil(() => session.Game.s_goButtonWinNormal.ActiveInHierarchy && Focus.Current?.Owner == session.Game.s_goButtonCollectMergeEmoji, 600),
                "the focus did not reach the win board's collect button");
            session.Host.PressKey(Key.Enter);
            Assert.Contains(merged, session.Data.GetMergedEmoji());
            Assert.True(session.Host.StepUntil(() => Focus.Scope?.Owner.Name == "Canvas", 120));
        }

        Assert.True(session.Host.StepUntil(() => Focus.Current?.Owner.Name == "ButtonNextLevel", 300), "the next-level board did not take the focus");
        session.Host.PressKey(Key.Enter);
        Assert.Equal(2, session.Data.GetNormalModeLevel());
        Assert.Contains("\"nNormalModeLevel\":2", Prefs.GetString(DataController.KeyPlayerPrefsData));
    }

    /// <summary>Pairs of unlocked first-page emojis that make different merged emojis.</summary>
    private List<(string Left, string Right)> CombiningPairs(int count)
    {
        var data = session.Data;
        var keys = data.GetListEmoji(1).Where(e => e.ads < 1 && e.item_unlock <= data.GetNormalModeLevel()).Select(e => e.file_name).ToList();
        var pairs = new List<(string, string)>();
        var made = new HashSet<string>();
        foreach (var a in keys)
        {
            foreach (var b in keys)
            {
                var merged = data.GetMergedEmojiName(a, b);
                if (merged.Length > 0 && made.Add(merged) && pairs.Count < count)
                {
                    pairs.Add((a, b));
                }
            }
        }
        Assert.Equal(count, pairs.Count);
        return pairs;
    }

    /// <summary>Presses the arrows towards a key until the focus is on it.</summary>
    private void FocusKey(string fileName)
    {
        var target = session.Key(fileName).GetComponent<Focusable>()!;
        for (var i = 0; i < 40 && Focus.Current != target; i++)
        {
            var delta = target.CanvasBounds.Center - Focus.Current!.CanvasBounds.Center;
            var key = MathF.Abs(delta.X) > 1 ? (delta.X > 0 ? Key.Right : Key.Left) : (delta.Y > 0 ? Key.Down : Key.Up);
            session.Host.PressKey(key);
        }
        Assert.Equal(target, Focus.Current);
    }
}
