namespace Pairfect.Platform.Socket;

/// <summary>Splits a socket address such as "http://127.0.0.1:8888/socket.io/" into the server and the request path.</summary>
internal static class SocketAddress
{
    public const string DefaultPath = "/socket.io";

    public static (Uri Server, string Path) Split(string address)
    {
        var uri = new Uri(address, UriKind.Absolute);
        var path = uri.AbsolutePath.TrimEnd('/');
        // The client appends "/" itself; a trailing one here would make the path "/socket.io//".
        return (new Uri(uri.GetLeftPart(UriPartial.Authority)), path.Length == 0 ? DefaultPath : path);
    }
}
