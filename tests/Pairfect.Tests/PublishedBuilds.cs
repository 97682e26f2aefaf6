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

    /// <summary>
    /// Runs <paramref name="program"/> from <paramref name="directory"/> with no SDK on the path, so
    /// only what was published is used; <paramref name="environment"/> sets variables, a null value removing one.
    /// </summary>
    public static Task<ProgramRun> RunAsync(string program, string directory, string[] args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var variables = new Dictionary<string, string?>
        {
            ["ALSA_CONFIG_PATH"] = Path.Combine(WindowPlayTests.RepoRoot(), ".ci", "asound-null.conf"),
            ["PATH"] = "/usr/bin:/bin",
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            variables[name] = value;
        }
        return ProgramRun.RunAsync(program, args, variables, directory);
    }

    private string Publish(string runtime)
    {
        var output = Path.Combine(temp.Path, runtime);
        var root = WindowPlayTests.RepoRoot();
        var publish = ProgramRun.RunAsync("dotnet", ["publish", Path.Combine(root, "src", "Pairfect"), "-c", "Release", "-r", runtime, "-o", output, "--nologo"],
            directory: root, limit: TimeSpan.FromMinutes(10)).GetAwaiter().GetResult();
        if (publish.ExitCode != 0)
        {
            throw new InvalidOperationException("dotnet publish failed:\n" + publish.Output + publish.Error);
        }
        return output;
    }
}
