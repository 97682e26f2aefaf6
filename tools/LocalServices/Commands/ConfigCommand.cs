/*
 * Lists, sets or removes remote configuration values from the command line. Run separates the
 * command's words from the server settings, opens the store those settings select, and chooses the
 * action from the number and order of the words. Infer gives a typed value its JSON type unless
 * --string is present.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using LocalServices.Hosting;
using LocalServices.RemoteConfig;

namespace LocalServices.Commands;

/// <summary>`config`, `config set KEY VALUE` and `config unset KEY`: the remote values in their store.</summary>
public static class ConfigCommand
{
    private static readonly JsonSerializerOptions Indented = new()
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static int Run(string[] args)
    {
        var parsed = CommandArguments.Parse(args, ["--app"], ["--string"]);
        var settings = LocalServicesSettings.From(LocalServicesSettings.Configuration([.. parsed.Settings]));
        using var stores = CommandStores.Open(settings);
        var store = stores.GetRequiredService<IRemoteConfigStore>();
        // Run returns a plain int to fit CommandLine.Find, so it blocks on each task. GetResult
        // rethrows the original exception without an AggregateException around it.
        store.EnsureExistsAsync().GetAwaiter().GetResult();
        var app = parsed.Value("--app");
        switch (parsed.Words)
        {
            case []:
                Console.WriteLine(store.Location);
                Console.WriteLine(store.LoadAsync().GetAwaiter().GetResult().ToJsonString(Indented));
                return 0;
            case ["set", var key, var value]:
                store.SetAsync(key, parsed.Has("--string") ? JsonValue.Create(value) : Infer(value), app).GetAwaiter().GetResult();
                // Reads the value back from the store and prints it as JSON, so quotes reveal
                // whether 5 was saved as a string or a number.
                Console.WriteLine($"{key} = {store.ValuesForAsync(app ?? string.Empty).GetAwaiter().GetResult()[key]?.ToJsonString()}");
                return 0;
            case ["unset", var key]:
                store.SetAsync(key, null, app).GetAwaiter().GetResult();
                return 0;
            default:
                Console.Error.WriteLine("Use: config | config set KEY VALUE [--app TOKEN] [--string] | config unset KEY [--app TOKEN]");
                return 2;
        }
    }

    /// <summary>true and false are booleans, numbers are numbers, everything else is a string.</summary>
    public static JsonNode Infer(string text)
    {
        if (bool.TryParse(text, out var flag))
        {
            return JsonValue.Create(flag);
        }

        // Tried before double so that whole numbers too large for a double to hold exactly keep
        // all their digits. A number beyond the range of long falls through to double.
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole))
        {
            return JsonValue.Create(whole);
        }

        // "1e3" becomes 1000, while "NaN" and "1e999" stay strings because JSON has no number for
        // them. The invariant culture makes "1.5" a number on any machine and leaves "1,5" a
        // string.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var real) && double.IsFinite(real))
        {
            return JsonValue.Create(real);
        }

        return JsonValue.Create(text);
    }
}
