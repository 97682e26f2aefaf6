/*
 * Runs redis-server as a child process for a test class and hands out a client connection to it.
 * InitializeAsync picks a free port, starts the process and waits until its output reports that it
 * is ready; if it exits first, another port is tried. Where no binary is found, nothing starts and
 * Connection stays null, so tests must check Executable first. DisposeAsync closes the client
 * before it ends the server.
 */
using System.Diagnostics;
using StackExchange.Redis;
using Xunit;

namespace Pairfect.TestSupport;

/// <summary>
/// A redis-server process of the test run on a free loopback port, without persistence. Started
/// once per test class that uses it as a fixture, and ended (by its own process id) with it.
/// </summary>
public sealed class RedisServer : IAsyncLifetime
{
    private const int StartAttempts = 5;
    /// <summary>
    /// Bounds one attempt: a server that neither gets ready nor exits in this time makes WaitAsync
    /// throw, which ends InitializeAsync without trying another port.
    /// </summary>
    private static readonly TimeSpan ReadyBound = TimeSpan.FromSeconds(10);

    private Process? process;

    public static string? Executable { get; } = FindExecutable();

    public string Configuration { get; private set; } = string.Empty;

    public ConnectionMultiplexer Connection { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        if (Executable is null)
        {
            return;
        }

        for (var attempt = 0; attempt < StartAttempts; attempt++)
        {
            // Another process may take the port between here and redis-server's bind; try another one then.
            var port = LoopbackServer.FreePort();
            // Keeps the waiting code from running inside the process's own event handlers, since
            // it may go on to dispose that process.
            var ready = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            process = Start(port, ready);
            Configuration = $"127.0.0.1:{port}";
            if (await ready.Task.WaitAsync(ReadyBound))
            {
                Connection = await ConnectionMultiplexer.ConnectAsync(Configuration);
                return;
            }

            Stop();
        }

        throw new InvalidOperationException("redis-server did not start on a free loopback port.");
    }

    public async Task DisposeAsync()
    {
        // Null when no server was started or none became ready.
        if (Connection is not null)
        {
            await Connection.DisposeAsync();
        }

        Stop();
    }

    /// <summary>Starts redis-server; <paramref name="ready"/> says whether it came up listening or ended first.</summary>
    private static Process Start(int port, TaskCompletionSource<bool> ready)
    {
        var info = new ProcessStartInfo(Executable!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--save", string.Empty, "--appendonly", "no", "--protected-mode", "yes" })
        {
            info.ArgumentList.Add(arg);
        }

        var started = Process.Start(info)!;
        started.EnableRaisingEvents = true;
        // Whichever comes first, exit or readiness, decides the result; the exit caused later by
        // Stop changes nothing.
        started.Exited += (_, _) => ready.TrySetResult(false);
        started.OutputDataReceived += (_, line) =>
        {
            if (line.Data?.Contains("Ready to accept connections", StringComparison.Ordinal) == true)
            {
                ready.TrySetResult(true);
            }
        };
        // The text is dropped, but the pipe must still be read, or a full one could block the
        // server.
        started.ErrorDataReceived += (_, _) => { };
        started.BeginOutputReadLine();
        started.BeginErrorReadLine();
        return started;
    }

    private void Stop()
    {
        if (process is null)
        {
            return;
        }

        if (!process.HasExited)
        {
            process.Kill();
            // Kill only requests the end; waiting makes sure that the process is gone before its
            // handle is released.
            process.WaitForExit();
        }

        process.Dispose();
        process = null;
    }

    private static string? FindExecutable() =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, "redis-server"))
            .FirstOrDefault(File.Exists);
}
