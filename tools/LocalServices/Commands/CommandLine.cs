using System.CommandLine;
using LocalServices.Hosting;
using Pairfect.CommandLine;

namespace LocalServices.Commands;

/// <summary>
/// The command line: with no command it starts the server; `events`, `config`, `load`, `prune` and `help` are
/// the developer commands. The server settings (--data, --db, --store, ...) are taken by every
/// command, so a command reads the same files the server does, and any other configuration key can
/// be given as --Section:Key=value (or --Section:Key value).
/// </summary>
public static class CommandLine
{
    private const string Program = "localservices";

    private static readonly (string Name, string HelpName, string Description)[] ServerSettings =
    [
        ("--urls", "URL", $"where the server listens (default {LocalServicesSettings.DefaultUrl})"),
        ("--data", "FOLDER", "folder of the SQLite file and the remote values (default: the user's local data folder)"),
        ("--db", "FILE", "the SQLite file (default: FOLDER/" + LocalServicesSettings.DatabaseFileName + ")"),
        ("--remote-config", "FILE", "the remote values (default: FOLDER/" + LocalServicesSettings.RemoteConfigFileName + ")"),
        ("--redirect", "BASE_URL", "base URL (ending in /log/v1) that session starts are moved to"),
        ("--store", "STORE", "where the data lives: " + string.Join(", ", StoreKinds.Names.Keys) + " (default sqlite)"),
        ("--postgres", "CONNECTION", "Npgsql connection string of the PostgreSQL stores"),
        ("--redis", "CONNECTION", "StackExchange.Redis connection string (default 127.0.0.1:6379)"),
    ];

    /// <summary>Runs what <paramref name="args"/> ask for; a wrong command line is refused with exit code 2.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter? error = null)
    {
        var (configuration, rest) = SplitConfiguration(args);
        var settings = ServerSettings.Select(s => new Option<string>(s.Name) { HelpName = s.HelpName, Description = s.Description, Recursive = true }).ToList();
        settings.Single(o => o.Name == "--store").AcceptOnlyFromAmong([.. StoreKinds.Names.Keys]);
        var root = new RootCommand("LocalServices: event log, remote configuration and game backend for Pairfect. "
            + "Any other setting can be given as --Section:Key=VALUE (see tools/LocalServices/README.md).");
        settings.ForEach(root.Options.Add);
        root.Subcommands.Add(EventsCommand.Create(Settings));
        root.Subcommands.Add(ConfigCommand.Create(Settings));
        root.Subcommands.Add(LoadCommand.Create(Settings));
        root.Subcommands.Add(PruneCommand.Create(Settings));
        var help = new Command("help", "show this help");
        help.SetAction(_ => CommandLineRunner.Run(Program, root, ["--help"]));
        root.Subcommands.Add(help);
        root.SetAction(parsed => RunServer(Settings(parsed)));
        return CommandLineRunner.Run(Program, root, rest, error: error);

        string[] Settings(ParseResult parsed) =>
        [
            .. settings.Where(o => parsed.GetValue(o) is not null).SelectMany(o => new[] { o.Name, parsed.GetValue(o)! }),
            .. configuration,
        ];
    }

    /// <summary>Takes the configuration keys (--Section:Key=VALUE, or --Section:Key VALUE) out of the command line.</summary>
    private static (List<string> Configuration, List<string> Others) SplitConfiguration(IReadOnlyList<string> args)
    {
        var (configuration, rest) = (new List<string>(), new List<string>());
        for (var i = 0; i < args.Count; i++)
        {
            var key = args[i].Split('=', 2)[0];
            if (!key.StartsWith("--", StringComparison.Ordinal) || key.IndexOf(':', StringComparison.Ordinal) < 3)
            {
                rest.Add(args[i]);
                continue;
            }
            configuration.Add(args[i]);
            if (key.Length == args[i].Length && i + 1 < args.Count)
            {
                configuration.Add(args[++i]);
            }
        }
        return (configuration, rest);
    }

    private static int RunServer(string[] settings) => LocalServicesApp.Serve(settings);
}
