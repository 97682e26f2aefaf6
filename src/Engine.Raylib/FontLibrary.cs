using System.Text;
using Pairfect.Engine.Core;
using Pairfect.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pairfect.Engine.Raylib;

/// <summary>The SDF fonts made so far, one per font asset, and the shader that draws them.</summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    private readonly List<FontAsset> loaded = [];
    private readonly HashSet<FontAsset> broken = [];

    public FontLibrary()
    {
        var source = Encoding.UTF8.GetBytes(SdfShader.Fragment + "\0");
        fixed (byte* fs = source)
        {
            Shader = LoadShaderFromMemory(null, (sbyte*)fs);
        }
    }

    public Shader Shader { get; }

    /// <summary>The font's atlas, made on first use; null (logged once) when the file is unreadable.</summary>
    public SdfFont? Get(FontAsset asset)
    {
        if (asset.Handle is SdfFont font)
        {
            return font;
        }
        if (broken.Contains(asset))
        {
            return null;
        }
        var made = asset.File == null ? null : SdfFont.Load(asset.File);
        if (made == null)
        {
            broken.Add(asset);
            EngineLog.Warning($"font '{asset.Name}' could not be read from '{asset.File}'; its texts are not drawn");
            return null;
        }
        asset.Handle = made;
        loaded.Add(asset);
        return made;
    }

    public void Dispose()
    {
        foreach (var asset in loaded)
        {
            (asset.Handle as SdfFont)?.Dispose();
            asset.Handle = null;
        }
        loaded.Clear();
        UnloadShader(Shader);
    }
}
