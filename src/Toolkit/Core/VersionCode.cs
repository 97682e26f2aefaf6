using System.Globalization;

namespace Pairfect.Toolkit.Core;

/// <summary>
/// The application's version number as the publisher's services take it. The version text is
/// split at "."; with exactly two parts, or when the first part reads 1, the second part is the
/// number (times 1000 plus the A/B test group when there is one). Any other text is an error.
/// So 1.7 gives 7, 2.5 gives 5, 1.12.3 gives 12 and abc.5 gives 5; 3, 2.1.0, 1 and 1.x are errors.
/// </summary>
public static class VersionCode
{
    public const string FormatError = "Version Code format invalid. You murst use format: 1.1, 1.2, 1.3, ...";

    public static bool TryRead(string version, int abTestId, out int code, out string error)
    {
        code = 0;
        error = "";
        var parts = version.Split('.');
        var firstIsOne = int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var major) && major == 1;
        if (parts.Length != 2 && !firstIsOne)
        {
            error = FormatError;
            return false;
        }
        if (parts.Length < 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var minor))
        {
            error = $"Version Code \"{version}\" has no readable second part";
            return false;
        }
        code = abTestId < 0 ? minor : minor * 1000 + abTestId;
        return true;
    }
}
