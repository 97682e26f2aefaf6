namespace Pairfect.Toolkit.Core;

/// <summary>
/// Reads key=value lines: a line counts only when splitting it at every '=' gives exactly two
/// parts, and key and value lose their surrounding white space (which also drops a CR before
/// the LF). So a line without '=', or with a second '=' in its value, is ignored.
/// </summary>
public static class KeyValueText
{
    /// <summary>The pairs in file order; a key that appears again is listed again.</summary>
    public static List<KeyValuePair<string, string>> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var pairs = new List<KeyValuePair<string, string>>();
        foreach (var line in text.Split('\n'))
        {
            var parts = line.Split('=');
            if (parts.Length == 2)
            {
                pairs.Add(new KeyValuePair<string, string>(parts[0].Trim(), parts[1].Trim()));
            }
        }
        return pairs;
    }
}
