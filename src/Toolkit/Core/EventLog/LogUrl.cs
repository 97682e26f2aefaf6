/*
 * Builds the request URL from a base, a path and a flat key/value list. BuildUrl delegates the
 * query to BuildParams, which first settles repeated keys and then has AppendValue write each
 * value into one shared StringBuilder. AppendValue picks a type prefix and sends free text through
 * AppendEscaped, which works byte by byte against a lookup table. ConvertValue and Escape expose
 * those two steps on their own. The table is filled once when the class is initialised and only
 * read afterwards, so no call affects the next.
 */
using System.Globalization;
using System.Text;

namespace Pairfect.Toolkit.Core.EventLog;

/// <summary>
/// Request URLs of the event-log service: "{base}/{path}?{query}", the query made of the
/// key/value list with each value encoded by its type ("_i3", "_bTrue", "_I1;2;3", ...) and
/// texts URL-escaped. Keys are written as they are.
/// </summary>
public static class LogUrl
{
    /// <summary>
    /// '%' and '+' belong here because the encoding itself writes them; a literal plus becomes
    /// "%2b" and stays distinct from a space.
    /// </summary>
    private const string Reserved = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";
    /// <summary>
    /// Indexed by byte value. The space has no true entry, so readers of the table must test for it
    /// themselves.
    /// </summary>
    private static readonly bool[] MustEscape = BuildEscapeTable();

    public static string BuildUrl(string baseUrl, string path, object?[]? parameters)
    {
        var query = BuildParams(parameters);
        return query == null ? baseUrl + "/" + path : baseUrl + "/" + path + "?" + query;
    }

    /// <summary>The query text; null when there are no parameters. A repeated key keeps its first place and its last value.</summary>
    public static string? BuildParams(object?[]? parameters)
    {
        if (parameters == null || parameters.Length < 2)
        {
            return null;
        }
        var keys = new List<string>(parameters.Length / 2);
        var values = new List<object?>(parameters.Length / 2);
        // Stopping at i + 1 leaves out a trailing key that has no value.
        for (var i = 0; i + 1 < parameters.Length; i += 2)
        {
            // Keys are compared as text, so the integer 1 and the string "1" are the same key.
            var key = TextOf(parameters[i]);
            var at = keys.IndexOf(key);
            if (at < 0)
            {
                keys.Add(key);
                values.Add(parameters[i + 1]);
            }
            else
            {
                // For a, 1, b, 2, a, 3 this gives "a=_i3&b=_i2".
                values[at] = parameters[i + 1];
            }
        }
        var query = new StringBuilder();
        for (var i = 0; i < keys.Count; i++)
        {
            if (i > 0)
            {
                query.Append('&');
            }
            query.Append(keys[i]).Append('=');
            AppendValue(query, values[i]);
        }
        return query.ToString();
    }

    public static string ConvertValue(object? value)
    {
        var text = new StringBuilder();
        AppendValue(text, value);
        return text.ToString();
    }

    /// <summary>
    /// UTF-8 bytes, a space as "+", and as "%xx" in lower-case hex every byte below 0x20 or above
    /// 0x7E and every byte of the characters the service treats as syntax.
    /// </summary>
    public static string Escape(string text)
    {
        var escaped = new StringBuilder(text.Length);
        AppendEscaped(escaped, text);
        return escaped.ToString();
    }

    private static void AppendValue(StringBuilder to, object? value)
    {
        // Strings, null and unlisted types reach the default case and carry no prefix; null
        // becomes empty text.
        switch (value)
        {
            case int i: to.Append("_i").Append(i.ToString(CultureInfo.InvariantCulture)); break;
            case float f: to.Append("_f").Append(f.ToString(CultureInfo.InvariantCulture)); break;
            case bool b: to.Append("_b").Append(b ? "True" : "False"); break;
            case long l: to.Append("_l").Append(l.ToString(CultureInfo.InvariantCulture)); break;
            case double d: to.Append("_d").Append(d.ToString(CultureInfo.InvariantCulture)); break;
            case int[] ints: AppendJoined(to, "_I", ints, static (s, x) => s.Append(x.ToString(CultureInfo.InvariantCulture))); break;
            case float[] floats: AppendJoined(to, "_F", floats, static (s, x) => s.Append(x.ToString(CultureInfo.InvariantCulture))); break;
            case bool[] flags: AppendJoined(to, "_B", flags, static (s, x) => s.Append(x ? "True" : "False")); break;
            case long[] longs: AppendJoined(to, "_L", longs, static (s, x) => s.Append(x.ToString(CultureInfo.InvariantCulture))); break;
            case double[] doubles: AppendJoined(to, "_D", doubles, static (s, x) => s.Append(x.ToString(CultureInfo.InvariantCulture))); break;
            // Each item is escaped before joining, so only separators remain as bare semicolons:
            // "a;b" and "c" give "_Sa%3bb;c". A null item becomes empty.
            case string[] texts: AppendJoined(to, "_S", texts, static (s, x) => AppendEscaped(s, x ?? "")); break;
            default: AppendEscaped(to, TextOf(value)); break;
        }
    }

    /// <summary>
    /// An empty array writes the prefix alone.
    /// </summary>
    private static void AppendJoined<T>(StringBuilder to, string prefix, T[] items, Action<StringBuilder, T> append)
    {
        to.Append(prefix);
        for (var i = 0; i < items.Length; i++)
        {
            if (i > 0)
            {
                to.Append(';');
            }
            append(to, items[i]);
        }
    }

    private static void AppendEscaped(StringBuilder to, string text)
    {
        if (IsPlain(text))
        {
            to.Append(text);
            return;
        }
        // Four bytes is the longest UTF-8 form of one rune. An unpaired surrogate is enumerated as
        // U+FFFD and comes out as "%ef%bf%bd".
        Span<byte> one = stackalloc byte[4];
        foreach (var rune in text.EnumerateRunes())
        {
            var count = rune.EncodeToUtf8(one);
            for (var i = 0; i < count; i++)
            {
                AppendByte(to, one[i]);
            }
        }
    }

    private static void AppendByte(StringBuilder to, byte b)
    {
        // Must precede the table lookup, which would let a space through unchanged.
        if (b == ' ')
        {
            to.Append('+');
        }
        else if (MustEscape[b])
        {
            to.Append('%').Append(HexDigit(b >> 4)).Append(HexDigit(b & 0xF));
        }
        else
        {
            // Only 0x21 to 0x7E get here, so the cast yields the same ASCII character.
            to.Append((char)b);
        }
    }

    private static bool IsPlain(string text)
    {
        foreach (var c in text)
        {
            // The range test comes first because a char can exceed the table's 256 entries.
            if (c >= 0x80 || c == ' ' || MustEscape[c])
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Expects 0 to 15; 11 gives 'a' + 1, which is 'b'.
    /// </summary>
    private static char HexDigit(int value) => (char)(value < 10 ? '0' + value : 'a' + value - 10);

    private static string TextOf(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    private static bool[] BuildEscapeTable()
    {
        // One entry per possible byte, so AppendByte can index without a range check.
        var table = new bool[256];
        for (var b = 0; b < 256; b++)
        {
            table[b] = b < 0x20 || b > 0x7E || Reserved.Contains((char)b, StringComparison.Ordinal);
        }
        return table;
    }
}
