using System.Diagnostics;

namespace Pairfect.TestSupport;

/// <summary>What a program started as a child process did: its exit code and what it wrote.</summary>
public sealed record ProgramRun(int ExitCode, string Output, string Error)
{
    /// <summary>
    /// Runs <paramref name="program"/> to its end; <paramref name="environment"/> sets variables, a
    /// null value removing one. A run longer than <paramref name="limit"/> is killed and is a <see cref="TimeoutException"/>.
    /// </summary>
    public static async Task<ProgramRun> RunAsync(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null,
        string? directory = null, TimeSpan? limit = null)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = directory ?? "",
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var error = child.StandardError.ReadToEndAsync();
        var bound = limit ?? TimeSpan.FromSeconds(60);
        using var timer = new CancellationTokenSource(bound);
        try
        {
            await child.WaitForExitAsync(timer.Token);
        }
        catch (OperationCanceledException)
        {
            child.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', start.ArgumentList)} did not exit within {bound.TotalSeconds:0} s");
        }
        return new ProgramRun(child.ExitCode, await output, await error);
    }
}
