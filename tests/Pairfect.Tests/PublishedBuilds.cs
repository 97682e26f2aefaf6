using System.Diagnostics;

namespace Pairfect.Tests;

/// <summary>
/// Self-contained builds of the game, each published once for all the tests of a run that ask
/// for it (publishing takes a while), into a folder of its own that is deleted afterwards.
/// </summary>
public sealed class PublishedBuilds : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<string>> folders = new();

    /// <summary>The folder of the build for <paramref name="runtime"/> ("linux-x64"), published on first use.</summary>
    public string Folder(string runtime) => folders.GetOrAdd(runtime, r => new Lazy<string>(() => Publish(r))).Value;

    /// <summary>The program of the published linux-x64 build.</summary>
    public string LinuxProgram => Path.Combine(Folder("linux-x64"), "Pairfect");

    public void Dispose() => temp.Dispose();

    /// <summary>Runs <paramref name="program"/> in <paramref name="directory"/>; <paramref name="environment"/> sets variables, a null value removing one.</summary>
    public static (int Code, string Output, string Error) Run(string program, string directory, int seconds, string[] args,
        IReadOnlyDictionary<string, string?>? environment = null)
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
        // Only what was published is used: no SDK on the path.
        start.Environment["PATH"] = program == "dotnet" ? Environment.GetEnvironmentVariable("PATH") : "/usr/bin:/bin";
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            start.Environment[name] = value;
        }
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(seconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "", $"{program} did not finish in {seconds} s");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    private string Publish(string runtime)
    {
        var output = Path.Combine(temp.Path, runtime);
        var root = WindowPlayTests.RepoRoot();
        var publish = Run("dotnet", root, 600, ["publish", Path.Combine(root, "src", "Pairfect"), "-c", "Release", "-r", runtime, "-o", output, "--nologo"]);
        if (publish.Code != 0)
        {
            throw new InvalidOperationException("dotnet publish failed:\n" + publish.Output + publish.Error);
        }
        return output;
    }
}
