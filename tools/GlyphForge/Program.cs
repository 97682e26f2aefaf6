using GlyphForge.Cli;

namespace GlyphForge;

/// <summary>The tool's entry point (a named class, so projects that reference the tool get no second global Program).</summary>
internal static class Program
{
    public static int Main(string[] args) => CommandLine.Run(args);
}
