namespace Pairfect.Platform.Socket;

/// <summary>Writes the arguments of an emitted event as one JSON array.</summary>
public interface ISocketJsonEncoder
{
    string Encode(IReadOnlyList<object?> arguments);
}
