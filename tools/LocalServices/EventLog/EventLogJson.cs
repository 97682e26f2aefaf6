using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace LocalServices.EventLog;

/// <summary>How every event-log store writes parameters and property values as JSON text.</summary>
public static class EventLogJson
{
    public const int MaxListed = 1000;

    /// <summary>Parameter values keep NaN and infinities, which plain JSON numbers cannot hold.</summary>
    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web)
    {
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static string Parameters(IReadOnlyList<EventParameter> parameters) => JsonSerializer.Serialize(parameters, Options);

    public static List<EventParameter> ReadParameters(string json) => JsonSerializer.Deserialize<List<EventParameter>>(json, Options) ?? [];

    public static string Value(JsonNode? value) => value?.ToJsonString(Options) ?? "null";
}
