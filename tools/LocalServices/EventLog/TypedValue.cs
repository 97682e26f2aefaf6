using System.Text.Json.Nodes;

namespace LocalServices.EventLog;

/// <summary>
/// One decoded parameter value: its type name (int, float, bool, long, double, string, or one of
/// those followed by [] for arrays) and the value as JSON.
/// </summary>
public sealed record TypedValue(string Type, JsonNode? Value)
{
    public static TypedValue Text(string text) => new("string", JsonValue.Create(text));
}
