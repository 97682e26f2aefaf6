using System.Diagnostics;

namespace Pairfect.Tests;

/// <summary>
/// The self-contained Linux build a player downloads: published into a folder of its own, it
/// starts without the SDK, finds its assets beside itself and draws the game.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PublishedBuildTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose()
    {
        temp.Dispose();
    }

    [PublishedLinuxBuildFact]
    public void The_published_linux_build_starts_from_its_folder_and_draws_the_game()
    {
        var output = Path.Combine(temp.Path, "Pairfect");
        var publish = Run("dotnet", WindowPlayTests.RepoRoot(), 600,
            "publish", Path.Combine(WindowPlayTests.RepoRoot(), "src", "Pairfect"), "-c", "Release", "-r", "linux-x64", "-o", output, "--nologo");
        Assert.True(publish.Code == 0, publish.Output);
        Assert.True(File.Exists(Path.Combine(output, "assets", "Resources", "Data", "emoji_catalogue.json")));

        var shot = Path.Combine(temp.Path, "shot.png");
        // Started from another folder, with no SDK on the path, so only what was published is used.
        var game = Run(Path.Combine(output, "Pairfect"), Path.GetTempPath(), 60,
            "--data-dir", Path.Combine(temp.Path, "data"), "--screenshot", shot, "--screenshot-at", "1", "--exit-after", "1.5");
        Assert.True(game.Code == 0, game.Output);
        var png = File.ReadAllBytes(shot);
        Assert.True(png.Length > 20_000, $"the screenshot holds {png.Length} bytes: nothing much was drawn");
    }

    private static (int Code, string Output) Run(string program, string directory, int seconds, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            WorkingDirectory = directory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["ALSA_CONFIG_PATH"] = Path.Combine(WindowPlayTests.RepoRoot(), ".ci", "asound-null.conf");
        start.Environment["PATH"] = program == "dotnet" ? Environment.GetEnvironmentVariable("PATH") : "/usr/bin:/bin";
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(seconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            return (-1, $"{program} did not finish in {seconds} s");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}

/// <summary>The test of the published linux-x64 build: it needs Linux and a display, and says so where either is missing.</summary>
public sealed class PublishedLinuxBuildFactAttribute : DisplayFactAttribute
{
    protected override string? Missing() =>
        OperatingSystem.IsLinux() ? null : "the published build under test is the linux-x64 one, which runs on Linux only";
}
