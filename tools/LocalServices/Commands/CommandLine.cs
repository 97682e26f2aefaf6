namespace LocalServices.Commands;

/// <summary>The developer commands: `events`, `config`, `load` and `help`; anything else starts the server.</summary>
public static class CommandLine
{
    public const string Usage = """
        LocalServices: event log, remote configuration and game backend for Pairfect.

          dotnet run --project tools/LocalServices [-- options]          start the server (http://127.0.0.1:5080)
          dotnet run --project tools/LocalServices -- events [N]         the last N stored requests (default 20)
                 [--client ID] [--event NAME] [--json]
          dotnet run --project tools/LocalServices -- config             the remote values and their file
          dotnet run --project tools/LocalServices -- config set KEY VALUE [--app TOKEN] [--string]
          dotnet run --project tools/LocalServices -- config unset KEY [--app TOKEN]
          dotnet run -c Release --project tools/LocalServices -- load --players N --instances K
                 [--rounds 5] [--concurrency 64] [--targets URL,URL]   simulated players; rps, p50/p99 per call

        Options: --urls URL, --data FOLDER, --db FILE, --remote-config FILE, --redirect BASE_URL,
                 --store sqlite|redis|postgres|postgres+redis, --postgres CONNECTION, --redis CONNECTION
                 (see tools/LocalServices/README.md).
        """;

    public static Func<string[], int>? Find(string name) => name switch
    {
        "events" => EventsCommand.Run,
        "config" => ConfigCommand.Run,
        "load" => LoadCommand.Run,
        "help" or "--help" or "-h" => Help,
        _ => null,
    };

    private static int Help(string[] args)
    {
        Console.WriteLine(Usage);
        return 0;
    }
}
