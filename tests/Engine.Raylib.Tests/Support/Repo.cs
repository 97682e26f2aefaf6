namespace Pairfect.Engine.Raylib.Tests.Support;

/// <summary>Paths in the repository the tests run from.</summary>
internal static class Repo
{
    public static string Root { get; } = FindRoot();

    /// <summary>The configuration these tests were built in (Debug or Release).</summary>
    public static string Configuration { get; } =
        new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent?.Name ?? "Debug";

    public static string NullSoundConfig => Path.Combine(Root, ".ci", "asound-null.conf");

    /// <summary>A TTF for texts: the game's own font when it is there, else a system one.</summary>
    public static string FontFile { get; } = FindFont();

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Pairfect.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException($"no Pairfect.sln above {AppContext.BaseDirectory}");
    }

    private static string FindFont()
    {
        var fonts = Path.Combine(Root, "assets", "Resources", "Fonts");
        var shipped = Directory.Exists(fonts) ? Directory.GetFiles(fonts, "*.ttf").Order(StringComparer.Ordinal).FirstOrDefault() : null;
        return shipped ?? "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    }
}
