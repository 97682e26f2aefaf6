using System.Text.Json;
using System.Text.Json.Nodes;

namespace LocalServices.RemoteConfig;

/// <summary>
/// The remote values: { "values": { key: value, ... }, "apps": { appToken: { key: value, ... } } },
/// where an app's values replace the common ones. Values are strings, numbers or booleans; an
/// object or array is served as its compact JSON text, so adsConfigStr can be written as plain JSON.
/// </summary>
public static class RemoteConfigDocument
{
    /// <summary>The values the shipped game expects, stored when there is no document yet.</summary>
    public static JsonObject Seed() => new()
    {
        ["values"] = new JsonObject
        {
            ["appVersion"] = 1,
            ["adsConfigStr"] = """{"timeStartToShowBanner":0,"timeStartToShowAppOpen":0,"showAppOpenFirst":false,"listTimeBetweenShowInterstitial":[40,22],"listTimeStartToShowInterstitial":[60,300]}""",
            ["blockAdsStr"] = "test1,test2",
            ["focusNormalMode"] = true,
        },
        ["apps"] = new JsonObject(),
    };

    /// <summary>The values served to one app token.</summary>
    public static JsonObject ValuesFor(JsonObject document, string appToken)
    {
        var values = new JsonObject();
        Merge(values, document["values"] as JsonObject);
        if (document["apps"] is JsonObject apps)
        {
            Merge(values, apps[appToken] as JsonObject);
        }

        return values;
    }

    /// <summary>Sets one value, for every app or for one app token; a null value removes it.</summary>
    public static void Set(JsonObject document, string key, JsonNode? value, string? appToken)
    {
        var section = appToken is null ? Child(document, "values") : Child(Child(document, "apps"), appToken);
        if (value is null)
        {
            section.Remove(key);
        }
        else
        {
            section[key] = value;
        }
    }

    /// <summary>
    /// Reads a stored document (UTF-8). Anything but a JSON object, a key given twice in one object
    /// and text that is not UTF-8 are refused with a <see cref="JsonException"/>, here and not later
    /// when a value is served.
    /// </summary>
    public static JsonObject Parse(ReadOnlySpan<byte> utf8, string where)
    {
        var document = JsonNode.Parse(utf8, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject
            ?? throw new JsonException($"{where} must hold a JSON object.");
        try
        {
            ReadWhole(document);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            throw new JsonException($"{where} cannot be read: {e.Message}", e);
        }

        return document;
    }

    /// <summary>Visits every member and text, which is when duplicate keys and bad UTF-8 show.</summary>
    private static void ReadWhole(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject members:
                foreach (var (_, value) in members)
                {
                    ReadWhole(value);
                }

                break;
            case JsonArray items:
                foreach (var item in items)
                {
                    ReadWhole(item);
                }

                break;
            case JsonValue value when value.GetValueKind() == JsonValueKind.String:
                value.GetValue<string>();
                break;
        }
    }

    private static JsonObject Child(JsonObject parent, string name)
    {
        if (parent[name] is JsonObject child)
        {
            return child;
        }

        var created = new JsonObject();
        parent[name] = created;
        return created;
    }

    private static void Merge(JsonObject into, JsonObject? from)
    {
        if (from is null)
        {
            return;
        }

        foreach (var (key, value) in from)
        {
            var served = Served(value);
            if (served is not null)
            {
                into[key] = served;
            }
        }
    }

    private static JsonNode? Served(JsonNode? value) => value?.GetValueKind() switch
    {
        JsonValueKind.String or JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => value.DeepClone(),
        JsonValueKind.Object or JsonValueKind.Array => JsonValue.Create(value.ToJsonString()),
        _ => null,
    };
}
