/*
 * Builds the `events` command and renders stored requests for a terminal. Create defers reading
 * the settings until the command is invoked, then hands them with the filters to Run. Run asks the
 * store for the newest matches and prints them as one JSON object or, through Line, as one text
 * line each. Line sends client-chosen texts through Printable and parameter values through the
 * compact JSON options. Exit code 1 means there was no database file to read; an empty result
 * still ends with 0.
 */
using System.CommandLine;
using System.Globalization;
using System.Text;
using System.Text.Json;
using LocalServices.EventLog;
using LocalServices.Hosting;
using Pairfect.CommandLine;

namespace LocalServices.Commands;

/// <summary>`events [N]`: the newest stored event-log requests, read straight from the server's store.</summary>
public static class EventsCommand
{
    /// <summary>Text for a terminal: non-ASCII and quotes as they are, not as \u escapes.</summary>
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web)
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>
    /// Copies Json, so it has to stay declared below it: static fields initialise in textual order,
    /// and a null source would throw. Without indentation an array value stays on the event's
    /// single line.
    /// </summary>
    private static readonly JsonSerializerOptions Compact = new(Json) { WriteIndented = false };

    public static Command Create(Func<ParseResult, string[]> settings)
    {
        var count = new Argument<int>("N")
        {
            Description = "how many of the newest stored requests",
            Arity = ArgumentArity.ZeroOrOne,
            DefaultValueFactory = _ => 20,
            CustomParser = result => WholeNumber.Parse(result, 1),
        };
        var client = new Option<string>("--client") { HelpName = "ID", Description = "only this client's requests" };
        var name = new Option<string>("--event") { HelpName = "NAME", Description = "only events of this name" };
        var json = new Option<bool>("--json") { Description = "print them as JSON, as the developer endpoint does" };
        var command = new Command("events", "the newest stored event-log requests, oldest first") { count, client, name, json };
        command.SetAction(parsed => Run(
            LocalServicesSettings.From(LocalServicesSettings.Configuration(settings(parsed))),
            parsed.GetValue(count),
            parsed.GetValue(client),
            parsed.GetValue(name),
            parsed.GetValue(json)));
        return command;
    }

    private static int Run(LocalServicesSettings settings, int limit, string? client, string? name, bool json)
    {
        // Only a file-backed store can be missing this way; with Postgres the path is not
        // consulted.
        if (!settings.Store.UsesPostgres() && !File.Exists(settings.DatabasePath))
        {
            Console.Error.WriteLine($"No events yet: {settings.DatabasePath} does not exist.");
            return 1;
        }

        using var stores = CommandStores.Open(settings);
        var events = stores.GetRequiredService<IEventLogStore>().LatestAsync(limit, client, name).GetAwaiter().GetResult();
        // The JSON keeps the store's order, newest first; only the text listing below is reversed.
        if (json)
        {
            Console.WriteLine(JsonSerializer.Serialize(new { events }, Json));
            return 0;
        }

        foreach (var logged in Enumerable.Reverse(events))
        {
            Console.WriteLine(Line(logged));
        }

        return 0;
    }

    /// <summary>
    /// One event per line, oldest first, as a terminal reads best. Texts a client chose (token, client
    /// id, event name, parameter keys) have their control characters and backslashes escaped, so no
    /// event can forge a line of the listing.
    /// </summary>
    public static string Line(LoggedEvent logged)
    {
        // An int parameter "level" holding 3 becomes level=3(int); a null value leaves nothing
        // between the equals sign and the type.
        var parameters = string.Join(' ', logged.Parameters.Select(p => $"{Printable(p.Key)}={p.Value?.ToJsonString(Compact)}({p.Type})"));
        var name = Printable(logged.Event ?? string.Empty);
        // Without an event name and parameters the template ends in spaces, which TrimEnd removes.
        return string.Create(
            CultureInfo.InvariantCulture,
            $"#{logged.Id} {logged.Time:yyyy-MM-dd HH:mm:ss.fff} {logged.Kind} {Printable(logged.AppToken)}/{Printable(logged.ClientId)} {name} {parameters}").TrimEnd();
    }

    private static string Printable(string text)
    {
        if (!text.Any(c => c == '\\' || char.IsControl(c) || c is '\u2028' or '\u2029'))
        {
            return text;
        }

        var escaped = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            escaped.Append(c switch
            {
                '\\' => "\\\\",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when char.IsControl(c) || c is '\u2028' or '\u2029' => string.Create(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}"),
                _ => c.ToString(),
            });
        }

        return escaped.ToString();
    }
}
