/*
 * Holds one user as the server describes it, with typed readers that parse the text properties in
 * the invariant culture and fall back to the caller's default.
 */
using System.Globalization;

namespace Pairfect.Toolkit.Core.Logging.Messages;

/// <summary>A user record of the session server: id, rank, country and text properties.</summary>
public sealed class UserInfo
{
    public string id = "";

    public int rank;

    public string country = "";

    public Dictionary<string, string> properties = [];

    /// <summary>
    /// A null map counts as one without the key.
    /// </summary>
    public string GetProperty(string key, string def) => properties != null && properties.TryGetValue(key, out var text) ? text : def;

    /// <summary>
    /// A missing key reads as empty text, which does not parse, so it gives def just as malformed
    /// text does: "12" gives 12, "1.5" gives def.
    /// </summary>
    public int GetIntProperty(string key, int def) =>
        int.TryParse(GetProperty(key, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : def;

    public float GetFloatProperty(string key, float def) =>
        float.TryParse(GetProperty(key, ""), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : def;

    public double GetDoubleProperty(string key, double def) =>
        double.TryParse(GetProperty(key, ""), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : def;

    public bool GetBooleanProperty(string key, bool def) => bool.TryParse(GetProperty(key, ""), out var value) ? value : def;
}
