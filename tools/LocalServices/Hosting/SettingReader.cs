using System.Globalization;

namespace LocalServices.Hosting;

/// <summary>Reads typed settings, refusing a value of the wrong form with a <see cref="BadSettingException"/> that names it.</summary>
public sealed class SettingReader(IConfiguration configuration)
{
    /// <summary>The setting's text; null when it is missing or blank.</summary>
    public string? Text(string key)
    {
        var value = configuration[key];
        return string.IsNullOrWhiteSpace(value) ? null : value;
    }

    public bool Flag(string key, bool fallback)
    {
        var text = Text(key);
        if (text is null)
        {
            return fallback;
        }

        return bool.TryParse(text, out var flag) ? flag : throw BadSettingException.Of(key, text, "true or false");
    }

    public double Number(string key, double fallback, double min, double max)
    {
        var text = Text(key);
        if (text is null)
        {
            return fallback;
        }

        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && number >= min && number <= max
            ? number
            : throw BadSettingException.Of(key, text, string.Create(CultureInfo.InvariantCulture, $"a number from {min} to {max}"));
    }

    public long Whole(string key, long fallback, long min, long max)
    {
        var text = Text(key);
        if (text is null)
        {
            return fallback;
        }

        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) && number >= min && number <= max
            ? number
            : throw BadSettingException.Of(key, text, string.Create(CultureInfo.InvariantCulture, $"a whole number from {min} to {max}"));
    }

    /// <summary>The keys of a section's children, in order ("0", "1", … for a list).</summary>
    public IEnumerable<string> Children(string key) => configuration.GetSection(key).GetChildren().Select(child => child.Path);
}
