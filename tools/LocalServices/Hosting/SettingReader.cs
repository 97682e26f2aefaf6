using System.Globalization;
using System.Numerics;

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

    public double Number(string key, double fallback, double min, double max) => Ranged(key, fallback, min, max, "a number");

    public long Whole(string key, long fallback, long min, long max) => Ranged(key, fallback, min, max, "a whole number");

    /// <summary>A switch written true or false.</summary>
    public bool Flag(string key, bool fallback) => Text(key) switch
    {
        null => fallback,
        var text when bool.TryParse(text, out var flag) => flag,
        var text => throw BadSettingException.Of(key, text, "true or false"),
    };

    /// <summary>The keys of a section's children, in order ("0", "1", … for a list).</summary>
    public IEnumerable<string> Children(string key) => configuration.GetSection(key).GetChildren().Select(child => child.Path);

    private T Ranged<T>(string key, T fallback, T min, T max, string kind)
        where T : INumber<T>
    {
        var text = Text(key);
        if (text is null)
        {
            return fallback;
        }

        return T.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && number >= min && number <= max
            ? number
            : throw BadSettingException.Of(key, text, string.Create(CultureInfo.InvariantCulture, $"{kind} from {min} to {max}"));
    }
}
