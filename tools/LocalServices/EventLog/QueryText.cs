using System.Text;

namespace LocalServices.EventLog;

/// <summary>
/// Reverses the client's escaping: "+" is a space and "%xx" a byte, the bytes read as UTF-8. A "%"
/// that does not start two hexadecimal digits stays as it is.
/// </summary>
public static class QueryText
{
    public static string Unescape(string text)
    {
        if (!text.Contains('%', StringComparison.Ordinal) && !text.Contains('+', StringComparison.Ordinal))
        {
            return text;
        }

        var bytes = new List<byte>(text.Length);
        Span<byte> utf8 = stackalloc byte[4];
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '+')
            {
                bytes.Add((byte)' ');
            }
            else if (c == '%' && i + 2 < text.Length && IsHex(text[i + 1]) && IsHex(text[i + 2]))
            {
                bytes.Add((byte)((HexValue(text[i + 1]) << 4) | HexValue(text[i + 2])));
                i += 2;
            }
            else if (c < 0x80)
            {
                bytes.Add((byte)c);
            }
            else
            {
                var length = char.IsHighSurrogate(c) && i + 1 < text.Length ? 2 : 1;
                var written = Encoding.UTF8.GetBytes(text.AsSpan(i, length), utf8);
                bytes.AddRange(utf8[..written].ToArray());
                i += length - 1;
            }
        }

        return Encoding.UTF8.GetString(bytes.ToArray());
    }

    /// <summary>The query's items in order, split at "&amp;" and at the first "=", still escaped.</summary>
    public static List<(string Key, string Value)> Split(string? rawQuery)
    {
        var items = new List<(string, string)>();
        var query = rawQuery is { Length: > 0 } && rawQuery[0] == '?' ? rawQuery[1..] : rawQuery ?? string.Empty;
        foreach (var item in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var equals = item.IndexOf('=', StringComparison.Ordinal);
            items.Add(equals < 0 ? (item, string.Empty) : (item[..equals], item[(equals + 1)..]));
        }

        return items;
    }

    private static bool IsHex(char c) => char.IsAsciiHexDigit(c);

    private static int HexValue(char c) => c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10;
}
