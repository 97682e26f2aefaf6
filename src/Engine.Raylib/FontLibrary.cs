using System.Text;
using Pairfect.Engine.Core;
using Pairfect.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pairfect.Engine.Raylib;

/// <summary>
/// The SDF fonts made so far, one per TTF file, and the shader that draws them. Fonts can be
/// prepared on worker threads ahead of their first text, which takes their glyph making off the
/// first frame.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    private readonly Dictionary<string, SdfFont?> byFile = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<SdfFont?>> preparing = new(StringComparer.Ordinal);
    private readonly List<FontAsset> assets = [];

    public FontLibrary()
    {
        var source = Encoding.UTF8.GetBytes(SdfShader.Fragment + "\0");
        fixed (byte* fs = source)
        {
            Shader = LoadShaderFromMemory(null, (sbyte*)fs);
        }
    }

    public Shader Shader { get; }

    /// <summary>Starts making the glyphs of a TTF file on a worker thread.</summary>
    public void Prepare(string file)
    {
        var key = Path.GetFullPath(file);
        if (!byFile.ContainsKey(key) && !preparing.ContainsKey(key))
        {
            preparing[key] = Task.Run(() => SdfFont.Create(key));
        }
    }

    /// <summary>The font's atlas, made on first use; null (logged once) when the file is unreadable.</summary>
    public SdfFont? Get(FontAsset asset)
    {
        if (asset.Handle is SdfFont font)
        {
            return font;
        }
        var made = asset.File == null ? null : ForFile(Path.GetFullPath(asset.File), asset);
        if (made != null)
        {
            asset.Handle = made;
            assets.Add(asset);
        }
        return made;
    }

    public void Dispose()
    {
        foreach (var asset in assets)
        {
            asset.Handle = null;
        }
        assets.Clear();
        foreach (var task in preparing.Values)
        {
            Wait(task)?.Dispose();
        }
        preparing.Clear();
        foreach (var font in byFile.Values)
        {
            font?.Dispose();
        }
        byFile.Clear();
        UnloadShader(Shader);
    }

    private SdfFont? ForFile(string file, FontAsset asset)
    {
        if (byFile.TryGetValue(file, out var known))
        {
            return known;
        }
        var made = preparing.Remove(file, out var task) ? Wait(task) : SdfFont.Create(file);
        byFile[file] = made;
        if (made == null)
        {
            EngineLog.Warning($"font '{asset.Name}' could not be read from '{asset.File}'; its texts are not drawn");
        }
        return made;
    }

    // A prepared font is usually done long before its first text; waiting here only takes what is left.
    private static SdfFont? Wait(Task<SdfFont?> task) => task.GetAwaiter().GetResult();
}
