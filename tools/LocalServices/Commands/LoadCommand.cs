/*
 * Measures the server under simulated players and reports throughput, call times and errors.
 * RunAsync settles the store first, then takes the given targets or starts its own instances, and
 * only then starts the clock and calls DriveAsync. DriveAsync runs the players in parallel; they
 * share one CallTimes and one HttpClient per target, picked in turn. Cleanup runs even after a
 * failure: servers are disposed first, then the temporary folder is deleted. The exit code is 0
 * only when no call failed.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using LocalServices.Hosting;
using LocalServices.Load;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Pairfect.CommandLine;

namespace LocalServices.Commands;

/// <summary>
/// `load`: simulated players against N instances of the server, started here on free loopback ports
/// with the given store settings (or against running servers named by --targets). Prints requests
/// per second, p50 and p99 per call, and the errors. With the SQLite store and no --data or --db,
/// the instances work in a temporary folder that is removed afterwards.
/// </summary>
public static class LoadCommand
{
    public static Command Create(Func<ParseResult, string[]> settings)
    {
        Option<int> Number(string name, int fallback, string description) => new(name)
        {
            HelpName = "N",
            Description = description,
            DefaultValueFactory = _ => fallback,
            CustomParser = result => WholeNumber.Parse(result, 1),
        };
        var players = Number("--players", 1000, "simulated players");
        var instances = Number("--instances", 1, "server instances started here, on free loopback ports");
        var rounds = Number("--rounds", 5, "rounds each player plays");
        var concurrency = Number("--concurrency", 64, "players at once");
        var targets = new Option<string>("--targets") { HelpName = "URL,URL", Description = "running servers to load instead of starting instances" };
        var command = new Command("load", "simulated players against the server; requests per second, p50 and p99 per call")
        {
            players, instances, rounds, concurrency, targets,
        };
        command.SetAction(parsed => RunAsync(
            settings(parsed),
            parsed.GetValue(targets),
            parsed.GetValue(players),
            parsed.GetValue(instances),
            parsed.GetValue(rounds),
            parsed.GetValue(concurrency)).GetAwaiter().GetResult());
        return command;
    }

    private static async Task<int> RunAsync(string[] settings, string? targetList, int players, int instances, int rounds, int concurrency)
    {
        string? scratch = null;
        // The settings are resolved here just to learn the store kind, since a scratch folder has
        // to be among the arguments before any instance is created from them.
        var sqlite = !LocalServicesSettings.From(LocalServicesSettings.Configuration([.. settings])).Store.UsesPostgres();
        // Matching by prefix also catches the joined form, such as --data=folder.
        if (sqlite && !settings.Any(s => s.StartsWith("--data", StringComparison.Ordinal) || s.StartsWith("--db", StringComparison.Ordinal)))
        {
            scratch = Directory.CreateTempSubdirectory("localservices-load-").FullName;
            // The same folder goes to each instance started below, so they work on one common
            // store.
            settings = [.. settings, "--data", scratch];
        }

        var servers = new List<WebApplication>();
        try
        {
            // Each base address ends in exactly one slash, because HttpClient resolves relative
            // paths against the last slash: without it, a base ending in /eu would lose that
            // segment. A null list gives no targets, and empty items between commas are dropped.
            var targets = targetList?.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(url => new Uri(url.TrimEnd('/') + "/")).ToList() ?? [];
            // Given targets win: the instance count is then ignored and nothing is started.
            if (targets.Count == 0)
            {
                for (var i = 0; i < instances; i++)
                {
                    // Every simulated player calls from this one address: the per-caller bounds would measure themselves.
                    var server = LocalServicesApp.Create(["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning", .. RateLimits.Off, .. settings]);
                    await server.StartAsync().ConfigureAwait(false);
                    servers.Add(server);
                    // Port 0 lets the system choose a free port, so the real address is known only
                    // after StartAsync has finished. Single throws if the server listens on more
                    // than one address.
                    targets.Add(new Uri(server.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single() + "/"));
                }
            }

            // Taken after all instances are up, so their startup does not count towards the rate:
            // 5000 calls in 4.0 s print as 1250 requests/s.
            var started = Stopwatch.GetTimestamp();
            var times = await DriveAsync(targets, players, rounds, concurrency).ConfigureAwait(false);
            var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{players} players, {rounds} rounds, {concurrency} at once, {targets.Count} instance(s): {times.Calls} calls in {seconds:F1} s = {times.Calls / seconds:F0} requests/s, {times.Errors} errors"));
            // Linux offers this file; on systems without it the line is left out.
            if (File.Exists("/proc/loadavg"))
            {
                Console.WriteLine($"load average {File.ReadAllText("/proc/loadavg").Trim()} on {Environment.ProcessorCount} cores");
            }

            foreach (var line in times.Table())
            {
                Console.WriteLine(line);
            }

            return times.Errors == 0 ? 0 : 1;
        }
        finally
        {
            foreach (var server in servers)
            {
                await server.DisposeAsync().ConfigureAwait(false);
            }

            if (scratch is not null)
            {
                // Pooled SQLite connections keep the database files open after the servers are
                // gone, which can make the folder's deletion fail, on Windows above all. Clearing
                // the pools therefore comes after disposal and before the delete.
                Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
                Directory.Delete(scratch, recursive: true);
            }
        }
    }

    /// <summary>Plays <paramref name="players"/> simulated players, at most <paramref name="concurrency"/> at once, spreading their calls over the targets.</summary>
    public static async Task<CallTimes> DriveAsync(IReadOnlyList<Uri> targets, int players, int rounds, int concurrency)
    {
        var clients = targets.Select(target => new HttpClient { BaseAddress = target, Timeout = TimeSpan.FromSeconds(30) }).ToList();
        var times = new CallTimes();
        var runId = Guid.NewGuid().ToString("N")[..8];
        var turn = -1;
        // Round robin over the clients: turn starts at -1, so three clients are picked as 0, 1, 2,
        // 0. Players call this concurrently, hence Interlocked. When the counter overflows to a
        // negative int, the cast to uint keeps the index in range and the rotation unbroken.
        HttpClient NextInstance() => clients[(int)((uint)Interlocked.Increment(ref turn) % (uint)clients.Count)];
        try
        {
            // Completes only when no player is running any more, so the clients disposed in the
            // finally block are no longer in use.
            await Parallel.ForEachAsync(
                Enumerable.Range(0, players),
                new ParallelOptions { MaxDegreeOfParallelism = concurrency },
                async (number, _) => await new SimulatedPlayer(runId, number).PlayAsync(NextInstance, times, rounds).ConfigureAwait(false)).ConfigureAwait(false);
            return times;
        }
        finally
        {
            clients.ForEach(client => client.Dispose());
        }
    }
}
