using System.Text.Json;
using Pairfect.Engine.Content;
using Pairfect.Platform.Socket;

namespace Pairfect.Toolkit.Core.Logging;

/// <summary>Messages to and from JSON by field name, as every record of the toolkit.</summary>
public sealed class MessageJson : ISocketJsonEncoder
{
    public static readonly MessageJson Instance = new();

    public string Encode(IReadOnlyList<object?> arguments) => JsonSerializer.Serialize(arguments, JsonRecords.Options);

    /// <summary>Reads one argument's JSON text as <paramref name="type"/>; throws <see cref="JsonException"/> when it does not fit.</summary>
    public static object? Decode(string json, Type type) => JsonSerializer.Deserialize(json, type, JsonRecords.Options);
}
