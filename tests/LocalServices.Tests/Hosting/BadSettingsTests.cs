/*
 * Starts the real program as a process of its own with settings it must refuse, and checks the
 * exit code and the single error line. A bad setting comes from the command line or from an
 * appsettings.json, for which ProgramWith builds a second program folder. A port that is already
 * taken covers the other kind of failed start, with exit code 1.
 */
using LocalServices.Tests.Support;

namespace LocalServices.Tests.Hosting;

/// <summary>A setting the server cannot start with is refused with one line that names it and exit code 2, on either store.</summary>
public sealed class BadSettingsTests
{
    /// <summary>
    /// These addresses point at port 1 on the local machine and are not meant to lead to a server.
    /// The error has to name the bad setting, so a complaint about the connection would fail the
    /// case.
    /// </summary>
    private static readonly string[] OnPostgresAndRedis = ["--store", "postgres+redis", "--postgres", "Host=127.0.0.1;Port=1;Database=none", "--redis", "127.0.0.1:1"];

    /// <summary>(store, appsettings.json or null for the shipped one, command-line setting or null, what the line must name).</summary>
    [Theory]
    [InlineData("sqlite", """{"GameBackend":{"SessionLifetimeHours":"soon"}}""", null, "GameBackend:SessionLifetimeHours")]
    [InlineData("postgres+redis", """{"GameBackend":{"SessionLifetimeHours":"soon"}}""", null, "GameBackend:SessionLifetimeHours")]
    [InlineData("sqlite", """{"GameBackend":{"SessionLifetimeHours":""", null, "appsettings.json")]
    [InlineData("postgres+redis", """{"GameBackend":{"SessionLifetimeHours":""", null, "appsettings.json")]
    [InlineData("sqlite", null, "--GameBackend:SessionLifetimeHours=-3", "GameBackend:SessionLifetimeHours")]
    [InlineData("sqlite", null, "--GameBackend:Statistics:0:Pattern=daily_(", "GameBackend:Statistics:0:Pattern")]
    [InlineData("postgres+redis", null, "--GameBackend:Statistics:0:MaxValue=lots", "GameBackend:Statistics:0")]
    [InlineData("sqlite", null, "--GameBackend:Statistics:0:Once=maybe", "GameBackend:Statistics:0:Once")]
    [InlineData("sqlite", null, "--LocalServices:RateLimits:LoginsPerAddress=many", "LocalServices:RateLimits:LoginsPerAddress")]
    [InlineData("postgres+redis", null, "--LocalServices:RateLimits:TrustedProxies=10.0.0.1,proxy", "LocalServices:RateLimits:TrustedProxies")]
    public async Task A_bad_setting_is_refused_with_one_line_naming_it_and_exit_code_2(string store, string? appSettings, string? setting, string named)
    {
        using var program = new TempFolder();
        using var data = new TempFolder();
        // The settings file belongs to the program's folder, so a case with its own file needs its
        // own folder. The other cases run straight from the build output.
        var folder = appSettings is null ? AppContext.BaseDirectory : ProgramWith(program.Path, appSettings);
        string[] settings = [.. store == "sqlite" ? [] : OnPostgresAndRedis, "--data", data.Path, .. setting is null ? [] : new[] { setting }];

        var (exitCode, errors, _) = await LocalServicesProcess.RunToEndAsync(folder, settings);

        Assert.Equal(2, exitCode);
        var line = Assert.Single(errors);
        Assert.Contains(named, line, StringComparison.Ordinal);
        // Nothing may have been created in the data folder, so the refusal has to come before a
        // store is set up.
        Assert.Empty(Directory.GetFileSystemEntries(data.Path));
    }

    [Fact]
    public async Task A_start_that_cannot_listen_is_one_line_without_a_stack_trace_and_exit_code_1()
    {
        using var data = new TempFolder();
        // Port 0 lets the system pick a free port. The listener holds it until the test ends, so
        // the server cannot bind to the same address.
        using var taken = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        taken.Start();
        var address = $"http://127.0.0.1:{((System.Net.IPEndPoint)taken.LocalEndpoint).Port}";

        var (exitCode, errors, output) = await LocalServicesProcess.RunToEndAsync(AppContext.BaseDirectory, "--data", data.Path, "--urls", address);

        Assert.Equal(1, exitCode);
        Assert.Contains(address, Assert.Single(errors), StringComparison.Ordinal);
        // Stack frames are printed as lines starting with "at ", so none may appear in the output
        // beside the one error line.
        Assert.DoesNotContain(output, line => line.TrimStart().StartsWith("at ", StringComparison.Ordinal));
    }

    /// <summary>A copy of the program whose appsettings.json holds <paramref name="appSettings"/>; its libraries are links to the built ones.</summary>
    private static string ProgramWith(string folder, string appSettings)
    {
        foreach (var entry in Directory.GetFileSystemEntries(AppContext.BaseDirectory))
        {
            var name = Path.GetFileName(entry);
            var copy = Path.Combine(folder, name);
            if (name.StartsWith("LocalServices", StringComparison.Ordinal))
            {
                // The program's own files are real copies, so that it runs from this folder and
                // finds the settings placed here. File.Copy does not take folders, so an entry
                // with this prefix has to be a file.
                File.Copy(entry, copy);
            }
            else if (name != "appsettings.json")
            {
                File.CreateSymbolicLink(copy, entry);
            }
        }

        // The loop leaves this name out on purpose: with a link in its place, the write would go
        // through to the settings in the shared build output.
        File.WriteAllText(Path.Combine(folder, "appsettings.json"), appSettings);
        return folder;
    }
}
