using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pairfect.Engine.Raylib;

/// <summary>
/// One TrueType font as a signed-distance-field atlas made at <see cref="BaseSize"/> pixels.
/// Drawn through the SDF shader its edges stay sharp at every size, so one atlas serves every
/// text size and window size, and measuring does not depend on the window. The glyphs start with
/// ASCII and the symbols and letters the game writes; any other code point is added the first
/// time a text needs it, and the atlas is rebuilt from the glyph images kept for that. Making
/// the first glyphs is CPU work that may run on any thread (<see cref="Create"/>); the atlas
/// texture is made on the window's thread by <see cref="Require"/>.
/// </summary>
internal sealed unsafe class SdfFont : IDisposable
{
    public const int BaseSize = 64;
    private const int AtlasPadding = 2;
    private const int GlyphsPerTask = 12;
    private const string StartSymbols = "•×★☆✓✔✕←→↑↓♥€©®™—–’‘“”…«»¡¿°·éèêëáàâäãåçíìîïóòôöõúùûüñßÉÈÀÇÖÜÄÑ";
    private readonly nint data;
    private readonly int length;
    private readonly Dictionary<int, int> slots = [];
    private readonly List<GlyphInfo> glyphs = [];
    private readonly List<int> missing = [];
    private Glyph[] metrics = [];
    private Texture2D atlas;
    private bool atlasStale;
    private bool disposed;

    private SdfFont(byte[] ttf)
    {
        length = ttf.Length;
        data = (nint)NativeMemory.Alloc((nuint)ttf.Length);
        ttf.CopyTo(new Span<byte>((void*)data, ttf.Length));
    }

    public int GlyphCount => glyphs.Count;

    public Texture2D Atlas => atlas;

    /// <summary>The first code points: printable ASCII and the game's symbols and accented letters.</summary>
    public static int[] StartCodepoints { get; } = [.. Enumerable.Range(32, 95).Concat(StartSymbols.Select(c => (int)c)).Distinct()];

    /// <summary>Reads a TTF file and makes its first glyphs; null when it cannot be read or holds no font.</summary>
    public static SdfFont? Create(string path)
    {
        byte[] ttf;
        try
        {
            ttf = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var font = new SdfFont(ttf);
        if (!font.Add(StartCodepoints))
        {
            font.Dispose();
            return null;
        }
        return font;
    }

    /// <summary>Makes sure every code point of <paramref name="text"/> has a glyph in the atlas (window thread only).</summary>
    public void Require(string text)
    {
        AddGlyphsFor(text);
        if (atlasStale)
        {
            RebuildAtlas();
        }
    }

    /// <summary>Makes the glyphs <paramref name="text"/> lacks (CPU work, any thread); the atlas takes them at the next <see cref="Require"/>.</summary>
    public void AddGlyphsFor(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp >= 32 && !slots.ContainsKey(cp) && !missing.Contains(cp))
            {
                missing.Add(cp);
            }
        }
        if (missing.Count > 0)
        {
            Add([.. missing]);
            missing.Clear();
        }
    }

    /// <summary>The advance width of one line at <paramref name="size"/> pixels.</summary>
    public float Measure(string text, float size)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            if (slots.TryGetValue(rune.Value, out var slot) && slot >= 0)
            {
                width += AdvanceOf(glyphs[slot]);
            }
        }
        return width * size / BaseSize;
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="position"/>, in window pixels.</summary>
    public void Draw(string text, Vector2 position, float size, Color tint)
    {
        var k = size / BaseSize;
        var x = position.X;
        foreach (var rune in text.EnumerateRunes())
        {
            if (!slots.TryGetValue(rune.Value, out var slot) || slot < 0)
            {
                continue;
            }
            var g = metrics[slot];
            if (rune.Value != ' ' && g.Source.Width > 0)
            {
                var dest = new Rectangle(x + g.OffsetX * k, position.Y + g.OffsetY * k, g.Source.Width * k, g.Source.Height * k);
                DrawTexturePro(atlas, g.Source, dest, Vector2.Zero, 0f, tint);
            }
            x += g.Advance * k;
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (var glyph in glyphs)
        {
            UnloadImage(glyph.Image);
        }
        glyphs.Clear();
        slots.Clear();
        if (atlas.Id != 0)
        {
            UnloadTexture(atlas);
            atlas = default;
        }
        NativeMemory.Free((void*)data);
    }

    private bool Add(int[] codepoints)
    {
        var loaded = Rasterize(codepoints);
        if (loaded == null)
        {
            // Never asked again: the font cannot make these glyphs.
            foreach (var cp in codepoints)
            {
                slots.TryAdd(cp, -1);
            }
            return false;
        }
        for (var i = 0; i < codepoints.Length; i++)
        {
            slots[codepoints[i]] = glyphs.Count;
            glyphs.Add(loaded[i]);
        }
        atlasStale = true;
        return true;
    }

    /// <summary>Makes the SDF images of the code points, in parallel chunks (it is pure CPU work).</summary>
    private GlyphInfo[]? Rasterize(int[] codepoints)
    {
        var result = new GlyphInfo[codepoints.Length];
        var chunks = (codepoints.Length + GlyphsPerTask - 1) / GlyphsPerTask;
        var failed = 0;
        // raylib warns about every glyph taller than the base size (accents, descenders): expected here.
        using (QuietRaylib.Begin())
        {
            Parallel.For(0, chunks, chunk =>
            {
                var start = chunk * GlyphsPerTask;
                var count = Math.Min(GlyphsPerTask, codepoints.Length - start);
                if (!RasterizeChunk(codepoints.AsSpan(start, count), result.AsSpan(start, count)))
                {
                    Interlocked.Increment(ref failed);
                }
            });
        }
        if (failed == 0)
        {
            return result;
        }
        foreach (var glyph in result)
        {
            if (glyph.Image.Data != null)
            {
                UnloadImage(glyph.Image);
            }
        }
        return null;
    }

    private bool RasterizeChunk(ReadOnlySpan<int> codepoints, Span<GlyphInfo> into)
    {
        fixed (int* cps = codepoints)
        {
            var made = LoadFontData((byte*)data, length, BaseSize, cps, codepoints.Length, FontType.Sdf);
            if (made == null)
            {
                return false;
            }
            new ReadOnlySpan<GlyphInfo>(made, codepoints.Length).CopyTo(into);
            MemFree(made);
            return true;
        }
    }

    /// <summary>A glyph without an advance of its own steps by its picture's width.</summary>
    private static float AdvanceOf(GlyphInfo glyph) => glyph.AdvanceX != 0 ? glyph.AdvanceX : glyph.Image.Width;

    private void RebuildAtlas()
    {
        var count = glyphs.Count;
        var array = (GlyphInfo*)NativeMemory.Alloc((nuint)count, (nuint)sizeof(GlyphInfo));
        var tallest = BaseSize;
        for (var i = 0; i < count; i++)
        {
            array[i] = glyphs[i];
            tallest = Math.Max(tallest, glyphs[i].Image.Height);
        }
        Rectangle* recs = null;
        // The size argument only sizes the atlas; the tallest glyph keeps it from running short.
        var image = GenImageFontAtlas(array, &recs, count, tallest, AtlasPadding, 1);
        NativeMemory.Free(array);
        var next = new Glyph[count];
        for (var i = 0; i < count; i++)
        {
            var g = glyphs[i];
            next[i] = new Glyph(recs[i], g.OffsetX, g.OffsetY, AdvanceOf(g));
        }
        MemFree(recs);
        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        SetTextureWrap(texture, TextureWrap.Clamp);
        if (atlas.Id != 0)
        {
            UnloadTexture(atlas);
        }
        atlas = texture;
        metrics = next;
        atlasStale = false;
    }
}
