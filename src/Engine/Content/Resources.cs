using Pairfect.Engine.Audio;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Rendering;

namespace Pairfect.Engine.Content;

/// <summary>The running host's resources, for components.</summary>
public static class Resources
{
    /// <summary>
    /// Resolved on each access, so calls follow whichever host EngineHost.Require returns at that
    /// moment.
    /// </summary>
    private static ResourceLoader Loader => EngineHost.Require().Resources;

    /// <summary>
    /// Also true for registered templates, which List does not name.
    /// </summary>
    public static bool Exists(string path) => Loader.Exists(path);

    /// <summary>The resource paths below a folder, in ordinal order (see <see cref="Assets.ResourceIndex.List"/>).</summary>
    public static IEnumerable<string> List(string folder) => Loader.Index.List(folder);

    public static Sprite? LoadSprite(string path) => Loader.LoadSprite(path);

    /// <summary>
    /// A positive limit joins the cache key, so each limit gets its own Sprite object.
    /// </summary>
    public static Sprite? LoadSprite(string path, int maxDecodedSize) => Loader.LoadSprite(path, maxDecodedSize);

    /// <summary>Has the window decode a picture in spare time before it is first drawn (see <see cref="IRenderer.DecodeAhead"/>).</summary>
    public static void DecodeAhead(Sprite sprite) => EngineHost.Require().Backend.Renderer.DecodeAhead(sprite);

    public static string? LoadText(string path) => Loader.LoadText(path);

    public static AudioClip? LoadAudio(string path) => Loader.LoadAudio(path);

    public static FontAsset? LoadFont(string path) => Loader.LoadFont(path);

    public static Template? LoadTemplate(string path) => Loader.LoadTemplate(path);
}
