namespace Pairfect.Tests;

/// <summary>
/// The self-contained Linux build a player downloads: published into a folder of its own, it
/// starts without the SDK, finds its assets beside itself and draws the game, on a new account
/// as on any, says so in one line on a display it cannot use, and carries its desktop entry.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PublishedBuildTests(PublishedBuilds builds) : IClassFixture<PublishedBuilds>, IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [PublishedLinuxBuildFact]
    public async Task The_published_linux_build_starts_from_its_folder_and_draws_the_game()
    {
        Assert.True(File.Exists(Path.Combine(builds.Folder("linux-x64"), "assets", "Resources", "Data", "emoji_catalogue.json")));
        var shot = Path.Combine(temp.Path, "shot.png");

        // Started from another folder, so only what was published is used.
        var game = await PublishedBuilds.RunAsync(builds.LinuxProgram, Path.GetTempPath(),
            ["--data-dir", Path.Combine(temp.Path, "data"), "--screenshot", shot, "--screenshot-at", "1", "--exit-after", "1.5"]);

        Assert.True(game.ExitCode == 0, game.Output + game.Error);
        var png = File.ReadAllBytes(shot);
        Assert.True(png.Length > 20_000, $"the screenshot holds {png.Length} bytes: nothing much was drawn");
    }

    /// <summary>A new account: HOME is an empty folder, so there is no ~/.local/share yet.</summary>
    [PublishedLinuxBuildFact]
    public async Task On_a_new_account_the_published_build_makes_its_data_folder_in_the_home()
    {
        var home = Directory.CreateDirectory(Path.Combine(temp.Path, "home")).FullName;

        var game = await PublishedBuilds.RunAsync(builds.LinuxProgram, Path.GetTempPath(), ["--exit-after", "1"],
            new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null });

        Assert.True(game.ExitCode == 0, game.Output + game.Error);
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "Pairfect", "prefs.json")), game.Output + game.Error);
    }

    [PublishedLinuxBuildFact]
    public async Task On_a_display_that_refuses_it_the_published_build_says_so_in_one_line()
    {
        using var refusing = RefusingDisplay.Start();

        var game = await PublishedBuilds.RunAsync(builds.LinuxProgram, Path.GetTempPath(), ["--data-dir", temp.Path, "--exit-after", "1"],
            new Dictionary<string, string?> { ["DISPLAY"] = refusing.Display, ["XAUTHORITY"] = refusing.NoCookies });

        Assert.Equal(1, game.ExitCode);
        Assert.StartsWith($"Pairfect: the display '{refusing.Display}' cannot be opened", game.Error, StringComparison.Ordinal);
        Assert.Single(game.Error.TrimEnd().Split('\n'));
    }

    [PublishedLinuxBuildFact]
    public void The_published_folder_carries_a_desktop_entry_naming_its_program_and_icon()
    {
        var entry = File.ReadAllLines(Path.Combine(builds.Folder("linux-x64"), "Pairfect.desktop"))
            .Where(l => l.Contains('=', StringComparison.Ordinal))
            .ToDictionary(l => l[..l.IndexOf('=', StringComparison.Ordinal)], l => l[(l.IndexOf('=', StringComparison.Ordinal) + 1)..]);

        Assert.Equal(("Application", "Pairfect"), (entry["Type"], entry["Name"]));
        Assert.Equal($"\"{builds.LinuxProgram}\"", entry["Exec"]);
        Assert.Equal(File.ReadAllBytes(Path.Combine(WindowPlayTests.RepoRoot(), "assets", "Resources", "UI", "icon.png")), File.ReadAllBytes(entry["Icon"]));
    }
}

/// <summary>The tests of the published linux-x64 build: they need Linux, a display and Xvfb, and say so where one is missing.</summary>
public sealed class PublishedLinuxBuildFactAttribute : DisplayFactAttribute
{
    protected override string? Missing() =>
        !OperatingSystem.IsLinux() ? "the published build under test is the linux-x64 one, which runs on Linux only" : RefusingDisplay.Missing;
}
