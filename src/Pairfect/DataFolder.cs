namespace Pairfect;

/// <summary>
/// The player's own data folder, in each system's per-user place: XDG_DATA_HOME or
/// ~/.local/share on Linux, %LOCALAPPDATA% on Windows, ~/Library/Application Support on macOS.
/// Never a folder beside the program, which may be read-only or shared by several players.
/// </summary>
internal static class DataFolder
{
    public const string Name = "Pairfect";

    /// <summary>The default folder, or null with <paramref name="error"/> when the system names no per-user place.</summary>
    public static string? Default(out string? error)
    {
        error = null;
        // DoNotVerify: the place counts even before it exists (a new account has no ~/.local/share yet).
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
        {
            error = "this account has no per-user data folder (HOME is unset); choose one with --data-dir DIR";
            return null;
        }
        return Path.Combine(root, Name);
    }

    /// <summary>Makes the folder and those above it that are missing (private to the user on Unix); null or what went wrong.</summary>
    public static string? Prepare(string path)
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(path);
            }
            else
            {
                Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the data folder '{path}' cannot be used: {e.Message}";
        }
    }
}
