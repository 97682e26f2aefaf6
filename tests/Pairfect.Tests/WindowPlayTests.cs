using System.Diagnostics;
using System.Text.Json;

namespace Pairfect.Tests;

/// <summary>
/// The game in a real window under the test's display, played with real mouse events from
/// xdotool: two emojis are dragged from the keyboard into the boxes, the win board's collect
/// button is clicked, and the saved collection is read back from the data folder.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowPlayTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "pairfect-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [WindowFact]
    public void Dragging_two_emojis_into_the_boxes_and_collecting_saves_the_merged_emoji()
    {
        using var input = DisplayInput.Take();
        using var game = StartGame();
        var window = Xdotool("search", "--sync", "--name", "^Pairfect$").Split('\n')[0].Trim();
        Assert.True(WaitFor(() => File.Exists(Path.Combine(data, "log.txt")) && File.ReadAllText(Path.Combine(data, "log.txt")).Contains("first frame", StringComparison.Ordinal), 20),
            "the game drew no first frame");

        // A first start slides the lobby away by itself and opens normal mode.
        Pause(1.5);
        // Window pixels of a 540 × 960 window: the first page's keys and the two boxes.
        Drag(window, (78, 685), (140, 382));
        Drag(window, (173, 685), (400, 382));
        // The placing and merge animations and the score count-up take under three seconds; a busy
        // machine draws fewer frames, so the collect button is clicked again until the save shows.
        Pause(3.5);
        var saved = false;
        for (var attempt = 0; attempt < 4 && !saved; attempt++)
        {
            Click(window, 270, 660);
            saved = WaitFor(() => Collection().Count == 1, 3);
        }

        Assert.True(saved, "the merged emoji was not saved");
        Assert.Matches("^u1f600_u1f60a$|^u1f60a_u1f600$", Collection()[0]);
    }

    private RunningGame StartGame()
    {
        // The window opens where it was last left: at the display's right edge, away from the
        // centred windows that other test projects open on the same display at the same time.
        var (width, _) = DisplayFactAttribute.DisplaySize()!.Value;
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "window.json"), $"{{\"X\":{width - 540},\"Y\":0,\"Width\":540,\"Height\":960}}");
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Pairfect.dll"), "--scene", "Game",
                "--data-dir", data, "--exit-after", "40", "--log-file", Path.Combine(data, "log.txt") },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["ALSA_CONFIG_PATH"] = Path.Combine(RepoRoot(), ".ci", "asound-null.conf");
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return new RunningGame(process);
    }

    private List<string> Collection()
    {
        var file = Path.Combine(data, "prefs.json");
        if (!File.Exists(file))
        {
            return [];
        }
        try
        {
            using var prefs = JsonDocument.Parse(File.ReadAllText(file));
            if (!prefs.RootElement.GetProperty("entries").TryGetProperty("PlayerPrefsData", out var entry))
            {
                return [];
            }
            using var record = JsonDocument.Parse(entry.GetProperty("string").GetString()!);
            return [.. record.RootElement.GetProperty("lMergedEmoji").EnumerateArray().Select(e => e.GetString()!)];
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return [];
        }
    }

    private static void Drag(string window, (int X, int Y) from, (int X, int Y) to)
    {
        Xdotool("mousemove", "--window", window, $"{from.X}", $"{from.Y}");
        Pause(0.1);
        Xdotool("mousedown", "1");
        Pause(0.1);
        for (var i = 1; i <= 10; i++)
        {
            var x = from.X + (to.X - from.X) * i / 10;
            var y = from.Y + (to.Y - from.Y) * i / 10;
            Xdotool("mousemove", "--window", window, $"{x}", $"{y}");
            Pause(0.04);
        }
        Pause(0.1);
        Xdotool("mouseup", "1");
        Pause(0.4);
    }

    private static void Click(string window, int x, int y)
    {
        Xdotool("mousemove", "--window", window, $"{x}", $"{y}");
        Pause(0.1);
        Xdotool("mousedown", "1");
        // The window samples the button once a frame, so press and release must be frames apart.
        Pause(0.08);
        Xdotool("mouseup", "1");
    }

    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(20_000))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish");
        }
        return output;
    }

    /// <summary>Polls an outside process's effect until it shows or the time runs out.</summary>
    private static bool WaitFor(Func<bool> condition, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition())
            {
                return true;
            }
            Pause(0.1);
        }
        return condition();
    }

    /// <summary>Lets the real-time game process run; the mouse events must be frames apart.</summary>
    private static void Pause(double seconds) => Task.Delay(TimeSpan.FromSeconds(seconds)).Wait();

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

    private sealed class RunningGame(Process process) : IDisposable
    {
        public void Dispose()
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5_000);
            }
            process.Dispose();
        }
    }
}
