using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Pairfect.Engine.Rendering;

namespace Pairfect.Tests;

/// <summary>
/// The game in a real window under the test's display, played with real mouse events from
/// xdotool: two emojis are dragged from the keyboard into the boxes, the win board's collect
/// button is clicked, and the saved collection is read back from the data folder; and played
/// again with key presses only. Each step waits for the state line the program writes to its log
/// file, and every point comes from the scene's own layout. While the first emoji crosses the
/// keyboard, a screenshot (F9) shows the carried picture whole, at its size and over the keyboard.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowPlayTests : IDisposable
{
    private const int WindowWidth = 540;
    private const int WindowHeight = 960;

    /// <summary>The carried picture's size and its lift above the pointer, in canvas units.</summary>
    private const float CarrySize = 200;
    private const float CarryLift = 100;
    private static readonly CanvasView View = CanvasView.Fit(WindowWidth, WindowHeight);
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [WindowFact]
    public void Dragging_two_emojis_into_the_boxes_and_collecting_saves_the_merged_emoji()
    {
        var layout = PlayLayout.Read();
        using var input = DisplayInput.Take();
        using var game = StartGame();
        var window = Xdotool.FindWindow("Pairfect");

        // A first start lifts the lobby away by itself and opens normal mode.
        game.Log.WaitFor("board open: normal", game.Exited);
        // The first emoji goes into the right box, where a tap would never put it.
        Drag(game, window, layout.LeftKey, layout.RightBox, overKeyboard: pointer =>
        {
            SendKey(window, "F9");
            var shot = temp.File("data/screenshot.png");
            game.Log.WaitFor("screenshot written to " + shot, game.Exited);
            AssertCarriedPictureShows(shot, layout.Left, pointer + new Vector2(0, -CarryLift));
        });
        game.Log.WaitFor("emoji placed: right " + layout.Left, game.Exited);
        Drag(game, window, layout.RightKey, layout.LeftBox);
        game.Log.WaitFor("emoji placed: left " + layout.Right, game.Exited);
        game.Log.WaitFor($"merge decided: {layout.Right} + {layout.Left} = {layout.Merged}", game.Exited);
        game.Log.WaitFor("buttons shown: WinBoard", game.Exited);
        Click(game, window, layout.Collect);
        game.Log.WaitFor("saved: level 1, 1 collected", game.Exited);

        Assert.Equal([layout.Merged], Collection());
    }

    [WindowFact]
    public void One_merge_played_with_key_presses_only_saves_the_merged_emoji()
    {
        var layout = PlayLayout.Read();
        using var input = DisplayInput.Take();
        using var game = StartGame();
        var window = Xdotool.FindWindow("Pairfect");
        game.Log.WaitFor("board open: normal", game.Exited);

        // The first arrow only shows the ring, on the first key; the arrows then walk it to each key.
        var at = Key(game, window, "Right");
        foreach (var (key, box) in new[] { (layout.LeftKey, "left"), (layout.RightKey, "right") })
        {
            while (Vector2.Distance(at, key.Point) > 1)
            {
                var d = key.Point - at;
                at = Key(game, window, MathF.Abs(d.X) > 1 ? (d.X > 0 ? "Right" : "Left") : (d.Y > 0 ? "Down" : "Up"));
            }
            SendKey(window, "Return");
            game.Log.WaitFor($"emoji placed: {box} {key.Emoji}", game.Exited);
        }
        game.Log.WaitFor($"merge decided: {layout.Left} + {layout.Right} = {layout.Merged}", game.Exited);
        game.Log.WaitForNext("focus: " + layout.Collect.Path, game.Exited);
        SendKey(window, "Return");
        game.Log.WaitFor("saved: level 1, 1 collected", game.Exited);

        Assert.Equal([layout.Merged], Collection());
    }

    /// <summary>Presses a key and returns where the focus went, from its "focus: PATH at X,Y" line.</summary>
    private static Vector2 Key(RunningGame game, string window, string key)
    {
        SendKey(window, key);
        var line = game.Log.WaitForNext("focus: ", game.Exited);
        var xy = line[(line.LastIndexOf(" at ", StringComparison.Ordinal) + 4)..].Split(',');
        return new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Gives the window the keyboard, then presses the key: a window that another test opens on the
    /// display takes the keyboard as it shows.
    /// </summary>
    private static void SendKey(string window, string key) => Xdotool.Run("windowfocus", "--sync", window, "key", key);

    private RunningGame StartGame()
    {
        // The window opens where it was last left: at the display's right edge, away from the
        // centred windows that other test projects open on the same display at the same time.
        var (width, _) = DisplayFactAttribute.DisplaySize()!.Value;
        File.WriteAllText(temp.File("data/window.json"), $"{{\"X\":{width - WindowWidth},\"Y\":0,\"Width\":{WindowWidth},\"Height\":{WindowHeight}}}");
        var logFile = temp.File("log.txt");
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Pairfect.dll"), "--scene", "Game",
                "--data-dir", temp.File("data/"), "--exit-after", "60", "--log-file", logFile },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["ALSA_CONFIG_PATH"] = Path.Combine(RepoRoot(), ".ci", "asound-null.conf");
        var tail = new LogFileTail(logFile);
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return new RunningGame(process, tail);
    }

    private List<string> Collection()
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(temp.File("data/prefs.json")));
        using var record = JsonDocument.Parse(prefs.RootElement.GetProperty("entries").GetProperty("PlayerPrefsData").GetProperty("string").GetString()!);
        return [.. record.RootElement.GetProperty("lMergedEmoji").EnumerateArray().Select(e => e.GetString()!)];
    }

    /// <summary>
    /// Presses on the target and waits until the game has taken the press, then carries it as a
    /// player does, straight up out of the keyboard (a sideways start scrolls the keyboard) and
    /// over to the drop point, and releases there: the release may come in the same frame as the
    /// last move, never in the press's frame.
    /// </summary>
    private static void Drag(RunningGame game, string window, Target from, Vector2 to, Action<Vector2>? overKeyboard = null)
    {
        Press(game, window, from);
        var above = from.Point with { Y = to.Y };
        MoveTo(window, Vector2.Lerp(from.Point, above, 0.2f));
        game.Log.WaitFor("drag began: carry " + from.Emoji, game.Exited);
        overKeyboard?.Invoke(Vector2.Lerp(from.Point, above, 0.2f));
        for (var i = 2; i <= 5; i++)
        {
            MoveTo(window, Vector2.Lerp(from.Point, above, i / 5f));
        }
        for (var i = 1; i <= 5; i++)
        {
            MoveTo(window, Vector2.Lerp(above, to, i / 5f));
        }
        Xdotool.Run("mouseup", "1");
    }

    /// <summary>
    /// The carried picture is the emoji's picture, 200 units square around <paramref name="center"/>,
    /// and nothing covers it: where the picture is opaque and flat, the screenshot shows its colour.
    /// A picture drawn larger, elsewhere or under the keyboard shows other colours there.
    /// </summary>
    private static void AssertCarriedPictureShows(string screenshot, string emoji, Vector2 center)
    {
        using var shot = new Picture(screenshot);
        using var source = new Picture(Path.Combine(RepoRoot(), "assets", "Resources", "SourceEmoji", emoji + ".png"));
        var compared = 0;
        var matching = 0;
        for (var gy = 1; gy < 12; gy++)
        {
            for (var gx = 1; gx < 12; gx++)
            {
                var u = gx / 12f;
                var v = gy / 12f;
                var (sx, sy) = ((int)(u * source.Width), (int)(v * source.Height));
                if (!FlatAndOpaque(source, sx, sy))
                {
                    continue;
                }
                var window = View.CanvasToWindow(center + new Vector2((u - 0.5f) * CarrySize, (v - 0.5f) * CarrySize));
                compared++;
                if (Picture.Near(shot[(int)window.X, (int)window.Y], source[sx, sy], 40))
                {
                    matching++;
                }
            }
        }
        Assert.True(compared >= 10, $"only {compared} flat points in {emoji}'s picture");
        Assert.True(matching >= compared * 0.95, $"{matching} of {compared} points of the carried picture show it");
    }

    private static bool FlatAndOpaque(Picture picture, int x, int y)
    {
        var c = picture[x, y];
        for (var dy = -3; dy <= 3; dy++)
        {
            for (var dx = -3; dx <= 3; dx++)
            {
                var (nx, ny) = (Math.Clamp(x + dx, 0, picture.Width - 1), Math.Clamp(y + dy, 0, picture.Height - 1));
                var n = picture[nx, ny];
                if (n.A < 255 || !Picture.Near(n, c, 8))
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static void Click(RunningGame game, string window, Target target)
    {
        Press(game, window, target);
        Xdotool.Run("mouseup", "1");
    }

    private static void Press(RunningGame game, string window, Target target)
    {
        MoveTo(window, target.Point);
        Xdotool.Run("mousedown", "1");
        game.Log.WaitFor("pointer down: " + target.Path, game.Exited);
    }

    private static void MoveTo(string window, Vector2 canvas)
    {
        var point = View.CanvasToWindow(canvas);
        Xdotool.PointAt(window, (int)MathF.Round(point.X), (int)MathF.Round(point.Y));
    }

    internal static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Pairfect.sln")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("no Pairfect.sln above the test folder");
    }

    private sealed class RunningGame(Process process, LogFileTail log) : IDisposable
    {
        public LogFileTail Log { get; } = log;

        /// <summary>Why a wait failed, when the program is no longer running.</summary>
        public string Exited() => process.HasExited ? $" (the program exited with {process.ExitCode})" : "";

        public void Dispose()
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5_000);
            }
            process.Dispose();
            Log.Dispose();
        }
    }
}
