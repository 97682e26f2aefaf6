namespace Pairfect.Engine.Rendering;

/// <summary>A TrueType font file; the renderer makes glyph atlases from it as sizes are needed.</summary>
public sealed class FontAsset(string name, string? file)
{
    public string Name { get; } = name;

    public string? File { get; } = file;

    public object? Handle { get; set; }

    public override string ToString() => Name;
}
