using Pairfect.Engine.Assets;
using Pairfect.Engine.Audio;
using Pairfect.Engine.Core;
using Pairfect.Engine.Rendering;

namespace Pairfect.Engine.Content;

/// <summary>
/// Loads resources by path (no extension) through the index built at start: existence is a
/// lookup, a picture's sprite is made from its header and cached, its pixels decoded by the
/// renderer on first use. Missing paths, and paths that would leave the resource root, are absent.
/// </summary>
public sealed class ResourceLoader(ResourceIndex index)
{
    private readonly Dictionary<string, Sprite?> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FontAsset?> fonts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);

    public ResourceIndex Index => index;

    public bool Exists(string path) => index.Exists(path) || templates.ContainsKey(path);

    public Sprite? LoadSprite(string path) => LoadSprite(path, 0);

    /// <summary>A picture whose pixels are kept at most <paramref name="maxDecodedSize"/> wide and high (0: as they are).</summary>
    public Sprite? LoadSprite(string path, int maxDecodedSize)
    {
        var key = maxDecodedSize > 0 ? $"{path}@{maxDecodedSize}" : path;
        if (sprites.TryGetValue(key, out var cached))
        {
            return cached;
        }
        Sprite? sprite = null;
        var file = index.GetFile(path);
        if (file != null && index.TryGetImageSize(path, out var width, out var height))
        {
            sprite = new Sprite(path, file, width, height, maxDecodedSize);
        }
        sprites[key] = sprite;
        return sprite;
    }

    public string? LoadText(string path) => index.ReadText(path);

    public AudioClip? LoadAudio(string path)
    {
        if (clips.TryGetValue(path, out var cached))
        {
            return cached;
        }
        var file = index.GetFile(path);
        AudioClip? clip = null;
        if (file != null)
        {
            clip = new AudioClip(path, file, index.TryGetAudioLength(path, out var seconds) ? seconds : 0);
        }
        clips[path] = clip;
        return clip;
    }

    public FontAsset? LoadFont(string path)
    {
        if (fonts.TryGetValue(path, out var cached))
        {
            return cached;
        }
        var file = index.GetFile(path);
        var font = file == null ? null : new FontAsset(path, file);
        if (font == null)
        {
            EngineLog.Warning($"font '{path}' is missing");
        }
        fonts[path] = font;
        return font;
    }

    /// <summary>Makes a template loadable by a resource path.</summary>
    public void RegisterTemplate(string path, Template template) => templates[path] = template;

    public Template? LoadTemplate(string path) => templates.GetValueOrDefault(path);
}
