using System.Text.Json.Nodes;

namespace LocalServices.EventLog;

/// <summary>A decoded parameter of a logged request, in the order the client sent it.</summary>
public sealed record EventParameter(string Key, string Type, JsonNode? Value);
