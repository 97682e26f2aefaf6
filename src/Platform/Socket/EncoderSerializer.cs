using System.Text.Json;
using SocketIOClient.JsonSerializer;

namespace Pairfect.Platform.Socket;

/// <summary>Hands emitted arguments to our encoder; incoming events are read as raw JSON text instead.</summary>
internal sealed class EncoderSerializer(ISocketJsonEncoder encoder) : IJsonSerializer
{
    public JsonSerializeResult Serialize(object[] data) =>
        // The library fails on a null byte list, so an empty one goes along.
        new() { Json = encoder.Encode(data), Bytes = new List<byte[]>() };

    public T Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json)!;

    public T Deserialize<T>(string json, IList<byte[]> incomingBytes) => Deserialize<T>(json);
}
