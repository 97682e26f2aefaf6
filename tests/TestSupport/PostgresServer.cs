using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Npgsql;
using Xunit;

namespace Pairfect.TestSupport;

/// <summary>
/// A PostgreSQL server of the test run: initdb on a temporary folder, then pg_ctl on a free loopback
/// port, without durability (the tests kill servers, not machines). PostgreSQL refuses to run as
/// root, so a root test run starts it as the system user "postgres" that Debian's package creates.
/// Each test takes a database of its own (<see cref="NewDatabaseAsync"/>).
/// </summary>
public sealed class PostgresServer : IAsyncLifetime
{
    private const string User = "pairfect";
    private const string ServiceUser = "postgres";
    private const int StartAttempts = 5;

    private string folder = string.Empty;
    private int port;

    /// <summary>The folder of initdb and pg_ctl, or null with <see cref="MissingReason"/> saying why.</summary>
    public static string? Binaries { get; } = FindBinaries();

    public static string? MissingReason { get; } = Binaries is null
        ? "PostgreSQL is not installed (apt-get install postgresql); the PostgreSQL store is not tested."
        : RunsAsRoot && !UserExists(ServiceUser)
            ? "The tests run as root and there is no user \"postgres\" to run PostgreSQL as."
            : null;

    private static bool RunsAsRoot => Environment.UserName == "root";

    private string DataFolder => Path.Combine(folder, "data");

    public async Task InitializeAsync()
    {
        if (MissingReason is not null)
        {
            return;
        }

        folder = Directory.CreateTempSubdirectory("localservices-postgres-").FullName;
        if (RunsAsRoot && !OperatingSystem.IsWindows())
        {
            // The service user creates the data folder and the socket in it.
            File.SetUnixFileMode(folder, (UnixFileMode)0b111_111_111);
        }

        await RunAsync("initdb", "-D", DataFolder, "-U", User, "--auth=trust", "-E", "UTF8", "--locale=C", "--no-sync");
        for (var attempt = 0; attempt < StartAttempts; attempt++)
        {
            // Another process may take the port between here and the server's bind; try another one then.
            port = FreePort();
            if (await TryStartAsync())
            {
                return;
            }
        }

        throw new InvalidOperationException($"PostgreSQL did not start on a free loopback port: {await File.ReadAllTextAsync(Path.Combine(folder, "server.log"))}");
    }

    public async Task DisposeAsync()
    {
        if (folder.Length == 0)
        {
            return;
        }

        NpgsqlConnection.ClearAllPools();
        await TryRunAsync("pg_ctl", "stop", "-D", DataFolder, "-m", "immediate", "-w");
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A new, empty database on the server; answers its connection string.</summary>
    public async Task<string> NewDatabaseAsync()
    {
        var name = "test_" + Guid.NewGuid().ToString("N");
        // Unpooled: a pooled connection would be dead after a restart of the server.
        await using (var connection = new NpgsqlConnection(ConnectionString("postgres") + ";Pooling=false"))
        {
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name};", connection);
            await create.ExecuteNonQueryAsync();
        }

        return ConnectionString(name);
    }

    /// <summary>Stops the server as an operator would; its port stays reserved for <see cref="StartAsync"/>.</summary>
    public Task StopAsync() => RunAsync("pg_ctl", "stop", "-D", DataFolder, "-m", "fast", "-w");

    /// <summary>Starts the stopped server again on the same port; answers once it accepts connections.</summary>
    public async Task StartAsync()
    {
        if (!await TryStartAsync())
        {
            throw new InvalidOperationException("PostgreSQL did not start again.");
        }
    }

    private string ConnectionString(string database) =>
        new NpgsqlConnectionStringBuilder { Host = "127.0.0.1", Port = port, Username = User, Database = database, Pooling = true }.ToString();

    private Task<bool> TryStartAsync() =>
        TryRunAsync(
            "pg_ctl",
            "start",
            "-D",
            DataFolder,
            "-l",
            Path.Combine(folder, "server.log"),
            "-w",
            "-o",
            $"-p {port.ToString(CultureInfo.InvariantCulture)} -k {folder} -c listen_addresses=127.0.0.1 -c fsync=off -c synchronous_commit=off -c full_page_writes=off -c max_connections=300");

    private async Task RunAsync(string tool, params string[] args)
    {
        if (!await TryRunAsync(tool, args))
        {
            throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed.");
        }
    }

    /// <summary>Runs a PostgreSQL tool to its end, as the service user when the tests run as root.</summary>
    private static async Task<bool> TryRunAsync(string tool, params string[] args)
    {
        var executable = Path.Combine(Binaries!, tool);
        var info = RunsAsRoot ? new ProcessStartInfo("setpriv") : new ProcessStartInfo(executable);
        if (RunsAsRoot)
        {
            foreach (var arg in new[] { $"--reuid={ServiceUser}", $"--regid={ServiceUser}", "--init-groups", "--", executable })
            {
                info.ArgumentList.Add(arg);
            }
        }

        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        await Task.WhenAll(output, errors);
        return process.ExitCode == 0;
    }

    /// <summary>Debian's versioned folders first (the newest), then pg_ctl on the PATH.</summary>
    private static string? FindBinaries()
    {
        var debian = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql")
                .Select(version => Path.Combine(version, "bin"))
                .Where(bin => File.Exists(Path.Combine(bin, "pg_ctl")) && File.Exists(Path.Combine(bin, "initdb")))
                .OrderByDescending(bin => int.TryParse(Path.GetFileName(Path.GetDirectoryName(bin)), CultureInfo.InvariantCulture, out var v) ? v : 0)
                .FirstOrDefault()
            : null;
        return debian ?? (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .FirstOrDefault(bin => File.Exists(Path.Combine(bin, "pg_ctl")) && File.Exists(Path.Combine(bin, "initdb")));
    }

    private static bool UserExists(string name) =>
        File.Exists("/etc/passwd") && File.ReadLines("/etc/passwd").Any(line => line.StartsWith(name + ":", StringComparison.Ordinal));

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
