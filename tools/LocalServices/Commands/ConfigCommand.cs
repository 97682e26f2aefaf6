/*
 * Builds the `config` command and its `set` and `unset` subcommands, which print or change the
 * remote values. Every action goes through `Use`, which turns the command line's settings into a
 * service provider, takes the store from it and runs the action on that store. `set` passes its
 * text through `Infer` to choose a JSON type unless `--string` is given.
 */
using System.CommandLine;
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

    public static Command Create(Func<ParseResult, string[]> settings)
    {
        var key = new Argument<string>("KEY") { Description = "the remote value's name" };
        var value = new Argument<string>("VALUE") { Description = "true and false become booleans, numbers numbers, anything else a string" };
        var app = new Option<string>("--app") { HelpName = "TOKEN", Description = "the value of this app only" };
        var text = new Option<bool>("--string") { Description = "keep VALUE as a string" };
        var set = new Command("set", "sets a remote value") { key, value, app, text };
        var unset = new Command("unset", "removes a remote value") { key, app };
        var command = new Command("config", "the remote values and their file") { set, unset };
        command.SetAction(parsed => Use(settings(parsed), store =>
        {
            Console.WriteLine(store.Location);
            Console.WriteLine(store.LoadAsync().GetAwaiter().GetResult().ToJsonString(Indented));
        }));
        set.SetAction(parsed => Use(settings(parsed), store =>
        {
            var name = parsed.GetValue(key)!;
            var given = parsed.GetValue(value)!;
            var token = parsed.GetValue(app);
            // With `--string`, 007 is stored as the text "007"; without it, `Infer` makes it the
            // number 7.
            store.SetAsync(name, parsed.GetValue(text) ? JsonValue.Create(given) : Infer(given), token).GetAwaiter().GetResult();
            // Reads the value back from the store, so the line shows what was stored and not just
            // what was typed.
            Console.WriteLine($"{name} = {store.ValuesForAsync(token ?? string.Empty).GetAwaiter().GetResult()[name]?.ToJsonString()}");
        }));
        // Removal is a `SetAsync` with a null value.
        unset.SetAction(parsed => Use(settings(parsed), store => store.SetAsync(parsed.GetValue(key)!, null, parsed.GetValue(app)).GetAwaiter().GetResult()));
        return command;
    }

    /// <summary>
    /// Makes sure the store exists before the action, so even a plain `config` can create it. The
    /// provider is disposed on return, so an action must not keep the store. The result is 0 unless
    /// something throws.
    /// </summary>
    private static int Use(string[] settings, Action<IRemoteConfigStore> use)
    {
        using var stores = CommandStores.Open(LocalServicesSettings.From(LocalServicesSettings.Configuration(settings)));
        var store = stores.GetRequiredService<IRemoteConfigStore>();
        store.EnsureExistsAsync().GetAwaiter().GetResult();
        use(store);
        return 0;
    }

    /// <summary>true and false are booleans, numbers are numbers, everything else is a string.</summary>
    public static JsonNode Infer(string text)
    {
        // Ignores case and surrounding spaces, so "True" also becomes a boolean.
        if (bool.TryParse(text, out var flag))
        {
            return JsonValue.Create(flag);
        }

        // Tried before double so that whole numbers keep all their digits; one too large for a
        // long falls through and becomes a double.
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole))
        {
            return JsonValue.Create(whole);
        }

        // JSON has no NaN or infinity, so such text stays a string. "1e3" becomes 1000, but "1,5"
        // stays a string because this style allows no comma.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var real) && double.IsFinite(real))
        {
            return JsonValue.Create(real);
        }

        return JsonValue.Create(text);
    }
}
