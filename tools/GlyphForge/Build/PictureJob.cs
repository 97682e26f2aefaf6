using GlyphForge.Art;
using GlyphForge.Output;

namespace GlyphForge.Build;

/// <summary>One picture file to make: its file name, its size in pixels and what to draw.</summary>
internal sealed record PictureJob(string FileName, int Pixels, Action<Stage> Draw)
{
    public byte[] Encode() => Picture.Png(Pixels, Draw);
}
