using GlyphForge.Build;
using GlyphForge.Cli;

namespace GlyphForge.Tests;

/// <summary>The repository the tests run in, and its content loaded once for all tests.</summary>
internal static class TestRepo
{
    public static readonly RepoPaths Paths = RepoPaths.Find();

    private static readonly Lazy<Content> Loaded = new(() => Content.Load(Paths));

    public static Content Content => Loaded.Value;
}
