using System.Diagnostics;
using System.Text.RegularExpressions;

namespace LocalServices.Tests.Support;

/// <summary>
/// The LocalServices program in a process of its own on a free loopback port, so a test can kill
/// it as a crash would (SIGKILL, by its process id). It is ready once it logs where it listens.
/// </summary>
public sealed partial class LocalServicesProcess : IAsyncDisposable
{
    private readonly Process process;

    private LocalServicesProcess(Process process, Uri baseAddress)
    {
        this.process = process;
        BaseAddress = baseAddress;
    }

    public Uri BaseAddress { get; }

    public static async Task<LocalServicesProcess> StartAsync(params string[] settings)
    {
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "LocalServices"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning", "--Logging:LogLevel:LocalServices=Information" }.Concat(settings))
        {
            info.ArgumentList.Add(arg);
        }

        var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is null)
            {
                listening.TrySetException(new InvalidOperationException("LocalServices ended before it listened."));
            }
            else if (Listening().Match(line.Data) is { Success: true } match)
            {
                listening.TrySetResult(new Uri(match.Groups[1].Value + "/"));
            }
        };
        process.BeginOutputReadLine();
        return new LocalServicesProcess(process, await listening.Task.WaitAsync(TimeSpan.FromSeconds(60)));
    }

    /// <summary>Ends the process at once, as a crash of its machine would.</summary>
    public void Kill()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }
    }

    public ValueTask DisposeAsync()
    {
        Kill();
        process.Dispose();
        return ValueTask.CompletedTask;
    }

    [GeneratedRegex(@"LocalServices on (http://[^;,\s]+)")]
    private static partial Regex Listening();
}
