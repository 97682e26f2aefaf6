using System.Globalization;
using System.Text;
using SkiaSharp;

namespace GlyphForge.Build;

/// <summary>
/// Writes <see cref="FileName"/> at the resource root: the size of every PNG below it, so the
/// game knows a picture's size without opening it. One line a picture, in ordinal order of
/// paths: the resource path (below the root, '/' separators, no extension), its width and its
/// height, separated by tabs.
/// </summary>
internal static class PictureSizeWriter
{
    public const string FileName = "picture-sizes.tsv";

    public static void Write(string root)
    {
        var lines = new StringBuilder();
        var pictures = Directory.EnumerateFiles(root, "*.png", SearchOption.AllDirectories)
            .Select(file => (File: file, Path: Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace('\\', '/')))
            .OrderBy(p => p.Path, StringComparer.Ordinal);
        foreach (var (file, path) in pictures)
        {
            using var codec = SKCodec.Create(file) ?? throw new InvalidDataException($"{file} is not a picture");
            lines.Append(CultureInfo.InvariantCulture, $"{path}\t{codec.Info.Width}\t{codec.Info.Height}\n");
        }
        File.WriteAllText(Path.Combine(root, FileName), lines.ToString());
    }
}
