/*
 * Starts the built program as a child process through PairfectProgram.RunAsync and judges it from
 * outside, by exit code, output and the files it leaves. The tests expect code 0 for a normal run,
 * 1 when no display can be used and 2 for a wrong command line. Each test works in its own temp
 * folder, and AssetsArguments supplies a minimal assets folder when the repository has none.
 */
using Pairfect.Engine.Raylib.Tests.Support;

namespace Pairfect.Engine.Raylib.Tests;

[Collection(RaylibCollection.Name)]
public sealed class ProgramTests : IDisposable
{
    private readonly TempFolder temp = new();

    [ProgramWindowFact]
    public async Task The_first_scene_is_drawn_photographed_and_the_program_exits_on_time()
    {
        // Nothing here creates the shots folder, so the program has to make it before saving the
        // picture.
        var shot = Path.Combine(temp.Path, "shots", "title.png");
        var log = Path.Combine(temp.Path, "log.txt");
        var run = await PairfectProgram.RunAsync([
            "--screenshot", shot, "--screenshot-at", "0.5", "--exit-after", "1",
            "--data-dir", Path.Combine(temp.Path, "data"), "--log-file", log, .. AssetsArguments()]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        using var picture = new Picture(shot);
        // No --window is passed, so 540 by 960 is the default size.
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() >= 3, "the screenshot is blank");
        // The three channels add up to at most 765, so a sum below 300 picks out dark pixels,
        // which here stand for drawn text.
        var ink = picture.Count(c => c.R + c.G + c.B < 300);
        Assert.True(ink > 100, $"only {ink} dark pixels: no text was drawn");
        Assert.Matches(@"first frame after \d+ ms", File.ReadAllText(log));
    }

    [ProgramTheory]
    [InlineData("--bogus", "Pairfect: Unrecognized command or argument '--bogus'.")]
    [InlineData("stray", "Unrecognized command or argument 'stray'")]
    [InlineData("--scene", "Required argument missing for option: '--scene'")]
    [InlineData("--leaderboard-server ftp://example.org", "--leaderboard-server wants an http:// or https:// address")]
    [InlineData("--services 127.0.0.1:5080", "--services wants an http:// or https:// address")]
    [InlineData("--window=64x63", "--window wants WIDTHxHEIGHT")]
    [InlineData("--window 100", "--window wants WIDTHxHEIGHT")]
    [InlineData("--window 0x500", "--window wants WIDTHxHEIGHT")]
    [InlineData("--exit-after -1", "--exit-after wants a number of seconds")]
    [InlineData("--screenshot-at soon", "--screenshot-at wants a number of seconds")]
    public async Task A_wrong_command_line_is_refused_with_a_message_and_code_2(string args, string message)
    {
        // Splitting at spaces turns "--exit-after -1" into two arguments and leaves
        // "--window=64x63" as one, so both ways of giving a value are covered. A case here cannot
        // hold an argument that itself contains a space.
        var run = await PairfectProgram.RunAsync(args.Split(' '));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Error, StringComparison.Ordinal);
        Assert.EndsWith("Try 'Pairfect --help'.", run.Error.TrimEnd(), StringComparison.Ordinal);
    }

    [ProgramFact]
    public async Task Help_lists_every_option_and_exits_0()
    {
        // Help is asked for without a display, so it must be answered before a window is tried.
        var run = await PairfectProgram.RunAsync(["--help"], display: false);
        Assert.Equal(0, run.ExitCode);
        // An option is checked only if it is named here, so a new one has to be added to this
        // list.
        foreach (var option in new[] { "--data-dir <DIR>", "--assets <DIR>", "--scene <NAME>", "--window <WxH>", "--screenshot <PATH>",
            "--screenshot-at <SECONDS>", "--exit-after <SECONDS>", "--headless", "--log-file <PATH>", "--leaderboard-server <URL>", "--services <URL>" })
        {
            Assert.Contains(option, run.Output, StringComparison.Ordinal);
        }
    }

    [ProgramFact]
    public async Task Without_a_display_the_window_is_refused_cleanly_but_headless_runs()
    {
        // With display false, both DISPLAY and WAYLAND_DISPLAY are removed from the child's
        // environment, whatever the test machine has set.
        var refused = await PairfectProgram.RunAsync(["--exit-after", "1", "--data-dir", temp.Path], display: false);
        Assert.Equal(1, refused.ExitCode);
        Assert.Contains("no display", refused.Error, StringComparison.Ordinal);

        var headless = await PairfectProgram.RunAsync(
            ["--headless", "--scene", "Nope", "--exit-after", "0.3", "--data-dir", temp.Path, .. AssetsArguments()], display: false);
        // An unknown scene is reported on the error stream but does not fail the run, so the exit
        // code is still 0.
        Assert.True(headless.ExitCode == 0, $"exit {headless.ExitCode}: {headless.Error}");
        Assert.Contains("scene 'Nope' is unknown (known scenes: ", headless.Error, StringComparison.Ordinal);
    }

    [ProgramFact]
    public async Task Events_stay_in_the_data_folder_unless_services_names_a_server()
    {
        await using var services = await EventLogServer.StartAsync();
        var local = Path.Combine(temp.Path, "local");
        var shared = Path.Combine(temp.Path, "shared");

        // The two runs use separate data folders, so the log file each leaves, or does not leave,
        // can be told apart.
        var alone = await PairfectProgram.RunAsync(["--headless", "--exit-after", "1.5", "--data-dir", local, .. AssetsArguments()], display: false);
        var served = await PairfectProgram.RunAsync(
            ["--headless", "--exit-after", "1.5", "--data-dir", shared, "--services", services.Address, .. AssetsArguments()], display: false);

        Assert.True((alone.ExitCode, served.ExitCode) == (0, 0), alone.Error + served.Error);
        Assert.Contains("\"kind\":\"session_start\"", File.ReadAllText(Path.Combine(local, "platform", "event-log.jsonl")), StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(shared, "platform", "event-log.jsonl")));
        // Only the second run was given the server's address, so exactly one session start may
        // arrive there.
        Assert.Equal(1, services.Count("/log/v1/session_start/"));
    }

    /// <summary>A new account: its home holds nothing yet, not even ~/.local/share.</summary>
    [ProgramTheory]
    [InlineData(false, "home/.local/share/Pairfect")]
    [InlineData(true, "xdg/Pairfect")]
    public async Task Saved_data_goes_to_the_accounts_own_data_folder_made_when_missing(bool xdgDataHome, string expected)
    {
        Directory.CreateDirectory(Path.Combine(temp.Path, "home"));
        // No --data-dir is passed, so the program must pick the folder itself. The null for
        // XDG_DATA_HOME removes the variable, so a value from the test machine cannot redirect the
        // first case.
        var run = await PairfectProgram.RunAsync(["--headless", "--exit-after", "0.5", .. AssetsArguments()], display: false, environment: new Dictionary<string, string?>
        {
            ["HOME"] = Path.Combine(temp.Path, "home"),
            ["XDG_DATA_HOME"] = xdgDataHome ? Path.Combine(temp.Path, "xdg") : null,
        });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(temp.Path, expected)));
    }

    /// <summary>raylib ends the process (SIGSEGV) on a display it cannot open; the program must say so first.</summary>
    [ProgramFact(Xvfb = true)]
    public async Task A_display_that_is_missing_or_refuses_the_connection_ends_with_one_line_and_code_1()
    {
        using var refusing = RefusingDisplay.Start();
        // The first display refuses the connection; the second is a number meant to have no
        // server. It lies between 900 and 989: process id 1234 gives 1234 % 90 = 64, so ":964".
        foreach (var display in new[] { refusing.Display, ":" + (900 + Environment.ProcessId % 90) })
        {
            var run = await PairfectProgram.RunAsync(["--exit-after", "1", "--data-dir", temp.Path, .. AssetsArguments()],
                environment: new Dictionary<string, string?> { ["DISPLAY"] = display, ["XAUTHORITY"] = refusing.NoCookies });

            Assert.Equal(1, run.ExitCode);
            // The whole error output is compared, so one extra line from a library fails the test.
            Assert.Equal(
                $"Pairfect: the display '{display}' cannot be opened: no X server answers there, or it refuses the connection (see DISPLAY and XAUTHORITY). "
                + "Run it on a desktop, under xvfb-run, or with --headless.",
                run.Error.TrimEnd());
        }
    }

    [ProgramWindowFact]
    public async Task A_machine_without_sound_hears_of_it_in_one_line()
    {
        // RunAsync normally points ALSA_CONFIG_PATH at a null sound configuration. The null here
        // removes it, so the program meets the machine's real sound setup.
        var run = await PairfectProgram.RunAsync(["--exit-after", "0.3", "--data-dir", temp.Path, .. AssetsArguments()],
            environment: new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = null });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var lines = run.Error.Split('\n');
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal));
        // A machine with a sound device prints no such line, so zero is accepted as well as one.
        Assert.True(lines.Count(l => l.Contains("no sound device", StringComparison.Ordinal)) <= 1, run.Error);
    }

    public void Dispose() => temp.Dispose();

    /// <summary>The repository's assets when they exist; else a folder holding only a font under the game's default name.</summary>
    private string[] AssetsArguments()
    {
        if (Directory.Exists(Path.Combine(Repo.Root, "assets", "Resources")))
        {
            return [];
        }
        var font = temp.File("assets/Resources/Fonts/Game.ttf");
        // Some tests call this more than once on the same temp folder, and File.Copy throws when
        // the target already exists.
        if (!File.Exists(font))
        {
            File.Copy(Repo.FontFile, font);
        }
        return ["--assets", Path.Combine(temp.Path, "assets")];
    }
}
