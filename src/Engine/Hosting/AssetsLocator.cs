namespace Pairfect.Engine.Hosting;

/// <summary>Finds the folder that holds "Resources/" beside the program or above it.</summary>
public static class AssetsLocator
{
    /// <summary>The first "assets" folder with a "Resources" child, walking up from the given starts.</summary>
    public static string? Find(params string[] starts)
    {
        foreach (var start in starts)
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(Path.Combine(candidate, "Resources")))
                {
                    return candidate;
                }
            }
        }
        return null;
    }

    public static string? FindFromProgram() => Find(AppContext.BaseDirectory, Environment.CurrentDirectory);
}
