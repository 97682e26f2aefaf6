using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Ui;
using Pairfect.Game.Data;
using Pairfect.Game.Keyboard;
using Pairfect.Game.Play;
using Pairfect.Game.Scenes;
using Pairfect.Toolkit;

namespace Pairfect.Tests;

/// <summary>
/// Where the window test aims, in canvas units, read from the Game scene itself: the scene is
/// laid out headless on the shipped assets after a first start, as the program lays it out, and
/// the first pair of open keys, in reading order, that combines is played through to the win
/// board for its Collect button.
/// </summary>
internal sealed record PlayLayout(Target LeftKey, Target RightKey, Vector2 LeftBox, Vector2 RightBox, Target Collect, string Left, string Right, string Merged)
{
    public static PlayLayout Read()
    {
        using var log = new LogRecorder();
        using var host = new HeadlessHost();
        GameScenes.Register(host.Host.Scenes);
        host.Load(GameScenes.Game);
        Assert.True(host.StepUntil(() => log.Contains("board open: normal")), "the board did not open headless");
        var data = DataController.Instance;
        var keys = SceneObject.FindObjectsOfType<EmojiController>()
            .Where(k => k.Owner.ActiveInHierarchy && !k.m_bLockedByAds && !k.m_bLockedByLevel)
            .OrderBy(k => Center(k.Transform).Y).ThenBy(k => Center(k.Transform).X)
            .Select(k => k.GetEmoji().file_name).ToList();
        var (left, right) = keys.SelectMany(a => keys.Where(b => b != a).Select(b => (a, b)))
            .First(pair => data.GetMergedEmojiName(pair.a, pair.b).Length > 0);
        // Played into the boxes the other way round, which a tap would not do.
        var merged = data.GetMergedEmojiName(right, left);
        var game = GameController.Instance;
        var layout = new PlayLayout(Key(left), Key(right), Center(game.s_rtfLeftBox), Center(game.s_rtfRightBox),
            new Target("", Vector2.Zero), left, right, merged);

        host.Tap(layout.LeftKey.Point);
        host.Tap(layout.RightKey.Point);
        Assert.True(host.StepUntil(() => log.Contains("buttons shown: WinBoard")), "the win board did not show headless");
        return layout with { Collect = new Target(game.s_goButtonCollectMergeEmoji.Transform.HierarchyPath, Center(game.s_goButtonCollectMergeEmoji.Transform)) };
    }

    private static Target Key(string emoji)
    {
        var key = SceneObject.FindObjectsOfType<EmojiController>().First(k => k.GetEmoji().file_name == emoji).Transform;
        return new Target(key.HierarchyPath, Center(key), emoji);
    }

    private static Vector2 Center(Transform t) => UiSpace.LocalToScreen(t, t.Rect.Center);
}

/// <summary>An object the test presses: its path, as the program's "pointer down" line names it, its centre, and the emoji on a key.</summary>
internal sealed record Target(string Path, Vector2 Point, string Emoji = "");
