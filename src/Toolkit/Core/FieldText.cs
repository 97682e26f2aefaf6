using System.Globalization;
using System.Reflection;

namespace Pairfect.Toolkit.Core;

/// <summary>
/// Sets a record's public field from text, by the field's type: a decimal integer, "true" or
/// "false" in any letter case, or the text itself for strings.
/// </summary>
internal static class FieldText
{
    public static Dictionary<string, FieldInfo> FieldsOf(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance).ToDictionary(f => f.Name, StringComparer.Ordinal);

    /// <summary>Converts and stores the value; throws <see cref="FormatException"/> when the text is not of the field's type.</summary>
    public static void Set(object record, FieldInfo field, string text) => field.SetValue(record, Convert(field.FieldType, text));

    private static object Convert(Type type, string text)
    {
        if (type == typeof(string))
        {
            return text;
        }
        if (type == typeof(int))
        {
            return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
                ? number
                : throw new FormatException($"\"{text}\" is not a decimal integer");
        }
        if (type == typeof(bool))
        {
            return bool.TryParse(text, out var flag) ? flag : throw new FormatException($"\"{text}\" is not true or false");
        }
        throw new FormatException($"fields of type {type.Name} cannot be read from text");
    }
}
