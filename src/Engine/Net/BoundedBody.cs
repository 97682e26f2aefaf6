using System.Text;
using Pairfect.Engine.Core;

namespace Pairfect.Engine.Net;

/// <summary>
/// Reads the body of an HTTP reply as it streams in, up to a bound that each client sets for the
/// replies it expects, so a reply that never ends or is far larger than any real one cannot fill
/// the memory. A reply past the bound is cut there: the read stops, one warning names the client,
/// the host and the bound, and <see cref="ReplyTooLargeException"/> fails the caller's request.
/// Ask for the reply with <see cref="HttpCompletionOption.ResponseHeadersRead"/>, or the client
/// will have read the whole body before this sees it.
/// </summary>
public static class BoundedBody
{
    private const int ChunkBytes = 16 * 1024;

    /// <summary>The body decoded with the charset the reply names, UTF-8 otherwise; bytes that do not decode become U+FFFD.</summary>
    public static async Task<string> ReadTextAsync(HttpResponseMessage reply, int maxBytes, string client, CancellationToken cancel)
    {
        var body = await ReadAsync(reply, maxBytes, client, cancel).ConfigureAwait(false);
        return Decode(body, reply.Content.Headers.ContentType?.CharSet);
    }

    public static async Task<byte[]> ReadAsync(HttpResponseMessage reply, int maxBytes, string client, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (reply.Content.Headers.ContentLength > maxBytes)
        {
            throw Cut(reply, maxBytes, client, $"it announces {reply.Content.Headers.ContentLength} bytes");
        }
        await using var stream = await reply.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var bytes = new MemoryStream();
        var buffer = new byte[ChunkBytes];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            if (bytes.Length + read > maxBytes)
            {
                throw Cut(reply, maxBytes, client, "it goes on past them");
            }
            bytes.Write(buffer, 0, read);
        }
        return bytes.ToArray();
    }

    private static ReplyTooLargeException Cut(HttpResponseMessage reply, int maxBytes, string client, string why)
    {
        var host = reply.RequestMessage?.RequestUri?.GetLeftPart(UriPartial.Authority) ?? "the server";
        var message = $"the reply is larger than {maxBytes} bytes ({why})";
        EngineLog.Warning($"{client}: a reply from {host} was cut off at {maxBytes} bytes, the most this client takes ({why})");
        return new ReplyTooLargeException(message, maxBytes);
    }

    private static string Decode(ReadOnlySpan<byte> body, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"', ' '));
            }
            catch (ArgumentException)
            {
                // An unknown charset is a server's mistake; UTF-8 is the likeliest truth.
            }
        }
        var preamble = encoding.Preamble;
        if (body.StartsWith(preamble))
        {
            body = body[preamble.Length..];
        }
        return encoding.GetString(body);
    }
}
