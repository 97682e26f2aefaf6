using System.Globalization;
using System.Text.Json.Nodes;

namespace LocalServices.EventLog;

/// <summary>
/// Decodes the client's typed query values: "_i" int, "_f" float, "_b" bool, "_l" long, "_d" double,
/// the upper-case letters for arrays joined by ";" ("_S" holds escaped strings), anything else an
/// escaped string. Numbers and booleans arrive unescaped. A value whose prefix promises a type it
/// does not hold ("_iabc") is kept as the string it is, so nothing a client sends is lost.
/// </summary>
public static class TypedValueDecoder
{
    public static TypedValue Decode(string raw)
    {
        if (raw.Length >= 2 && raw[0] == '_')
        {
            var decoded = DecodeTyped(raw[1], raw[2..]);
            if (decoded is not null)
            {
                return decoded;
            }
        }

        return TypedValue.Text(QueryText.Unescape(raw));
    }

    private static TypedValue? DecodeTyped(char prefix, string body) => prefix switch
    {
        'i' => Scalar("int", body, ParseInt),
        'f' => Scalar("float", body, ParseFloat),
        'b' => Scalar("bool", body, ParseBool),
        'l' => Scalar("long", body, ParseLong),
        'd' => Scalar("double", body, ParseDouble),
        'I' => Array("int[]", body, ParseInt),
        'F' => Array("float[]", body, ParseFloat),
        'B' => Array("bool[]", body, ParseBool),
        'L' => Array("long[]", body, ParseLong),
        'D' => Array("double[]", body, ParseDouble),
        'S' => Array("string[]", body, text => JsonValue.Create(QueryText.Unescape(text))),
        _ => null,
    };

    private static TypedValue? Scalar(string type, string body, Func<string, JsonNode?> parse) =>
        parse(body) is { } value ? new TypedValue(type, value) : null;

    private static TypedValue? Array(string type, string body, Func<string, JsonNode?> parse)
    {
        var array = new JsonArray();
        if (body.Length == 0)
        {
            return new TypedValue(type, array);
        }

        foreach (var element in body.Split(';'))
        {
            if (parse(element) is not { } value)
            {
                return null;
            }

            array.Add(value);
        }

        return new TypedValue(type, array);
    }

    private static JsonValue? ParseInt(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? JsonValue.Create(value) : null;

    private static JsonValue? ParseLong(string text) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? JsonValue.Create(value) : null;

    private static JsonValue? ParseBool(string text) =>
        bool.TryParse(text, out var value) ? JsonValue.Create(value) : null;

    private static JsonValue? ParseFloat(string text) =>
        float.TryParse(Number(text), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? JsonValue.Create(value) : null;

    private static JsonValue? ParseDouble(string text) =>
        double.TryParse(Number(text), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? JsonValue.Create(value) : null;

    /// <summary>
    /// Numbers arrive unescaped, so an exponent's "+" is a plus; a client that escaped it anyway
    /// sent "%2b". A decimal comma (a client writing in its own culture) is read as a point.
    /// </summary>
    private static string Number(string text)
    {
        var plain = text.Contains('%', StringComparison.Ordinal) ? Uri.UnescapeDataString(text) : text;
        return plain.Contains(',', StringComparison.Ordinal) && !plain.Contains('.', StringComparison.Ordinal)
            ? plain.Replace(',', '.')
            : plain;
    }
}
