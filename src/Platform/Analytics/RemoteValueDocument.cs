using System.Globalization;
using System.Text.Json;

namespace Pairfect.Platform.Analytics;

/// <summary>
/// Reads the remote-values document {"values": {key: value, ...}} that the local services server
/// and local files hold. Strings stay as they are, numbers keep their JSON text, booleans become
/// "true" or "false", and objects or arrays their compact JSON text. Any document it cannot read
/// (a text with a lone surrogate escape, "\ud800", included) is a <see cref="JsonException"/>.
/// </summary>
public static class RemoteValueDocument
{
    /// <summary>
    /// The largest document taken, from a server, a file or the kept active values: a few dozen
    /// switches and the ad pacing text take some kilobytes.
    /// </summary>
    public const int MaxBytes = 1024 * 1024;

    public static IReadOnlyDictionary<string, string> Parse(string json)
    {
        try
        {
            return Read(json);
        }
        catch (InvalidOperationException e)
        {
            throw new JsonException("a text of the document cannot be read: " + e.Message, e);
        }
    }

    private static Dictionary<string, string> Read(string json)
    {
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object
            || !document.RootElement.TryGetProperty("values", out var values)
            || values.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("the document has no \"values\" object");
        }
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var member in values.EnumerateObject())
        {
            if (TextOf(member.Value) is { } text)
            {
                result[member.Name] = text;
            }
        }
        return result;
    }

    private static string? TextOf(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Number => value.GetRawText(),
        JsonValueKind.True => bool.TrueString.ToLower(CultureInfo.InvariantCulture),
        JsonValueKind.False => bool.FalseString.ToLower(CultureInfo.InvariantCulture),
        JsonValueKind.Object or JsonValueKind.Array => value.GetRawText(),
        _ => null,
    };
}
