using Pairfect.Engine.Rendering;
using Raylib_cs;

namespace Pairfect.Engine.Raylib;

/// <summary>
/// Pictures decoded small (the thumbnails of a large collection) of one size share one atlas
/// page of equal slots, made once. When every slot is taken, the picture drawn longest ago
/// (never one drawn in the current frame) gives its slot up and is decoded again when it next
/// comes into view. However large the collection, its thumbnails cost one page.
/// </summary>
internal sealed class ThumbnailAtlas(int pictureSize) : IDisposable
{
    private readonly int slotSize = pictureSize + 2 * AtlasPage.Padding;
    private AtlasPage? page;
    private Sprite?[] owners = [];
    private SpriteTexture?[] slots = [];

    /// <summary>How many thumbnails the page holds at once.</summary>
    public int Capacity => PerRow * PerRow;

    private int PerRow => AtlasPage.Size / slotSize;

    /// <summary>
    /// Copies the picture into a free slot, or into the slot of the picture drawn longest ago,
    /// whose sprite then loses its texture. Null when every slot was drawn in this frame.
    /// </summary>
    public SpriteTexture? Place(Sprite sprite, Image image, long frame, Action<Sprite> evicted)
    {
        if (page == null)
        {
            page = new AtlasPage();
            owners = new Sprite?[Capacity];
            slots = new SpriteTexture?[Capacity];
        }
        var slot = FreeOrOldest(frame);
        if (slot < 0)
        {
            return null;
        }
        if (owners[slot] is { } previous)
        {
            previous.Texture = null;
            evicted(previous);
        }
        owners[slot] = sprite;
        var placed = slots[slot] ??= new SpriteTexture(page.Texture, default);
        placed.Source = page.Copy(image, slot % PerRow * slotSize, slot / PerRow * slotSize);
        placed.LastDrawn = frame;
        return placed;
    }

    public void Dispose()
    {
        page?.Dispose();
        page = null;
    }

    private int FreeOrOldest(long frame)
    {
        var oldest = -1;
        var oldestFrame = frame;
        for (var i = 0; i < owners.Length; i++)
        {
            if (owners[i]?.Texture is not SpriteTexture held)
            {
                return i;
            }
            if (held.LastDrawn < oldestFrame)
            {
                oldest = i;
                oldestFrame = held.LastDrawn;
            }
        }
        return oldest;
    }
}
