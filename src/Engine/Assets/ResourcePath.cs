namespace Pairfect.Engine.Assets;

/// <summary>
/// The rule for resource paths: '/'-separated names below the resource root, none empty, none
/// "." or "..", with no backslash, colon (drive letters) or NUL, and no leading or trailing '/'.
/// Only such paths are ever put in the index, so a path that would leave the root can never be
/// found there.
/// </summary>
internal static class ResourcePath
{
    public static bool IsValid(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.AsSpan().IndexOfAny('\\', ':', '\0') >= 0)
        {
            return false;
        }
        foreach (var range in path.AsSpan().Split('/'))
        {
            var segment = path.AsSpan(range);
            if (segment.IsEmpty || segment is "." or "..")
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The resource path of a file: its path below the root, without its last extension.</summary>
    public static string? FromRelativeFile(string relativeFile)
    {
        var slashed = relativeFile.Replace(Path.DirectorySeparatorChar, '/');
        var name = slashed.AsSpan(slashed.LastIndexOf('/') + 1);
        var dot = name.LastIndexOf('.');
        // A dot file (".gitkeep") has no name to look up, only an extension.
        if (dot == 0)
        {
            return null;
        }
        var path = dot < 0 ? slashed : slashed[..(slashed.Length - name.Length + dot)];
        return IsValid(path) ? path : null;
    }
}
