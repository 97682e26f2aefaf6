using Pairfect.Engine.Core;
using Pairfect.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pairfect.Engine.Raylib;

/// <summary>
/// Decodes a sprite's picture into a texture the first time it is drawn and keeps it on the
/// sprite; a picture that fails once is marked broken, logged once and never tried again.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    private readonly List<Sprite> decoded = [];

    public int Count => decoded.Count;

    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (sprite.Texture is Texture2D cached)
        {
            texture = cached;
            return true;
        }
        texture = default;
        if (sprite.Broken)
        {
            return false;
        }
        if (sprite.File == null || !File.Exists(sprite.File))
        {
            return Fail(sprite, "its file is missing");
        }
        // raylib would add its own warning for undecodable bytes; ours below is the one line that counts.
        SetTraceLogLevel(TraceLogLevel.Error);
        var loaded = LoadTexture(sprite.File);
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (!IsTextureValid(loaded))
        {
            return Fail(sprite, "it could not be decoded");
        }
        SetTextureFilter(loaded, TextureFilter.Bilinear);
        // Repeat (the default) would blend the opposite edge into each border row under bilinear filtering.
        SetTextureWrap(loaded, TextureWrap.Clamp);
        sprite.Texture = loaded;
        decoded.Add(sprite);
        texture = loaded;
        return true;
    }

    public void Dispose()
    {
        foreach (var sprite in decoded)
        {
            if (sprite.Texture is Texture2D texture)
            {
                UnloadTexture(texture);
            }
            sprite.Texture = null;
        }
        decoded.Clear();
    }

    private static bool Fail(Sprite sprite, string why)
    {
        sprite.Broken = true;
        EngineLog.Warning($"picture '{sprite.Name}' ({sprite.File}) is not drawn: {why}");
        return false;
    }
}
