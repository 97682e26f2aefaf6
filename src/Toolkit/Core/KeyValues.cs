namespace Pairfect.Toolkit.Core;

/// <summary>
/// Helpers for the flat key/value argument lists of reports: keys at even positions, each
/// followed by its value. Lists are never changed in place; these build new ones.
/// </summary>
public static class KeyValues
{
    /// <summary>A copy of the caller's pairs (none when absent) followed by extra pairs.</summary>
    public static object[] Append(object[]? keyValues, params object[] extra)
    {
        var head = keyValues ?? [];
        var list = new object[head.Length + extra.Length];
        head.CopyTo(list, 0);
        extra.CopyTo(list, head.Length);
        return list;
    }

    /// <summary>An enumeration value's report text: its member name with the first character in upper case.</summary>
    public static string TextOf<T>(T value) where T : struct, Enum
    {
        var name = value.ToString();
        return name.Length == 0 ? name : char.ToUpperInvariant(name[0]) + name[1..];
    }
}
