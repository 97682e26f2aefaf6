using System.Text.Json;
using System.Text.Json.Nodes;
using Pairfect.Engine.Storage;

namespace LocalServices.RemoteConfig;

/// <summary>
/// The remote values, kept in a JSON file that a developer edits by hand or with the config command:
/// { "values": { key: value, ... }, "apps": { appToken: { key: value, ... } } }, where an app's
/// values replace the common ones. Values are strings, numbers or booleans; an object or array is
/// served as its compact JSON text, so adsConfigStr can be written as plain JSON. The file is read
/// on every request, so edits apply at once.
/// </summary>
public sealed class RemoteConfigFile
{
    private static readonly JsonSerializerOptions Indented = new()
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };
    private readonly Lock writeLock = new();

    public RemoteConfigFile(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
    }

    public string Path { get; }

    /// <summary>The values the shipped game expects, written when the file does not exist yet.</summary>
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

    public void EnsureExists()
    {
        lock (writeLock)
        {
            if (!File.Exists(Path))
            {
                Write(Seed());
            }
        }
    }

    /// <summary>The values served to one app token.</summary>
    public JsonObject ValuesFor(string appToken)
    {
        var document = Load();
        var values = new JsonObject();
        Merge(values, document["values"] as JsonObject);
        if (document["apps"] is JsonObject apps)
        {
            Merge(values, apps[appToken] as JsonObject);
        }

        return values;
    }

    /// <summary>Sets one value, for every app or for one app token; a null value removes it.</summary>
    public void Set(string key, JsonNode? value, string? appToken = null)
    {
        lock (writeLock)
        {
            var document = File.Exists(Path) ? Load() : Seed();
            var section = Section(document, appToken);
            if (value is null)
            {
                section.Remove(key);
            }
            else
            {
                section[key] = value;
            }

            Write(document);
        }
    }

    public JsonObject Load()
    {
        using var stream = File.OpenRead(Path);
        return JsonNode.Parse(stream, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject
            ?? throw new JsonException($"{Path} must hold a JSON object.");
    }

    private static JsonObject Section(JsonObject document, string? appToken)
    {
        if (appToken is null)
        {
            return Child(document, "values");
        }

        return Child(Child(document, "apps"), appToken);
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

    /// <summary>Replaced atomically, so a reader never sees half a file.</summary>
    private void Write(JsonObject document) => AtomicFile.WriteAllBytes(Path, JsonSerializer.SerializeToUtf8Bytes(document, Indented));
}
