using System.Collections.Concurrent;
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
    private readonly ConcurrentQueue<string> output;

    private LocalServicesProcess(Process process, Uri baseAddress, ConcurrentQueue<string> output)
    {
        this.process = process;
        BaseAddress = baseAddress;
        this.output = output;
    }

    public Uri BaseAddress { get; }

    /// <summary>The lines the program wrote so far, standard output and error together.</summary>
    public IReadOnlyCollection<string> Output => output;

    public static async Task<LocalServicesProcess> StartAsync(params string[] settings)
    {
        var output = new ConcurrentQueue<string>();
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var process = Start(AppContext.BaseDirectory, settings, output, line =>
        {
            if (line is null)
            {
                listening.TrySetException(new InvalidOperationException("LocalServices ended before it listened:\n" + string.Join('\n', output)));
            }
            else if (Listening().Match(line) is { Success: true } match)
            {
                listening.TrySetResult(new Uri(match.Groups[1].Value + "/"));
            }
        });
        return new LocalServicesProcess(process, await listening.Task.WaitAsync(TimeSpan.FromSeconds(60)), output);
    }

    /// <summary>Runs the program until it ends by itself, as a start it refuses does; answers its exit code, its standard error and all it wrote.</summary>
    /// <param name="programFolder">The folder of the program and its appsettings.json.</param>
    public static async Task<(int ExitCode, string[] Errors, string[] Output)> RunToEndAsync(string programFolder, params string[] settings)
    {
        var errors = new ConcurrentQueue<string>();
        var output = new ConcurrentQueue<string>();
        using var process = Start(programFolder, settings, output, _ => { }, errors);
        try
        {
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill();
            }
        }

        process.WaitForExit();
        return (process.ExitCode, [.. errors], [.. output]);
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

    private static Process Start(string programFolder, string[] settings, ConcurrentQueue<string> output, Action<string?> onOutput, ConcurrentQueue<string>? errors = null)
    {
        var info = new ProcessStartInfo(Path.Combine(programFolder, "LocalServices"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string[] listen = settings.Contains("--urls") ? [] : ["--urls", "http://127.0.0.1:0"];
        foreach (var arg in listen.Concat(["--Logging:LogLevel:Default=Warning", "--Logging:LogLevel:LocalServices=Information", .. settings]))
        {
            info.ArgumentList.Add(arg);
        }

        var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is not null)
            {
                output.Enqueue(line.Data);
                errors?.Enqueue(line.Data);
            }
        };
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is not null)
            {
                output.Enqueue(line.Data);
            }

            onOutput(line.Data);
        };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return process;
    }

    [GeneratedRegex(@"LocalServices on (http://[^;,\s]+)")]
    private static partial Regex Listening();
}
