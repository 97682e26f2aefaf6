using System.Buffers;

namespace Pairfect.Engine.Core;

/// <summary>
/// The components of an object as they are now, in a pooled array given back on dispose: code
/// that calls into components, which may add or remove components meanwhile, walks this instead
/// of the live list, and a call in every frame makes nothing to collect.
/// </summary>
internal readonly struct ComponentSnapshot : IDisposable
{
    private readonly Component[] items;

    public ComponentSnapshot(SceneObject owner)
    {
        var components = owner.ComponentList;
        Count = components.Count;
        items = ArrayPool<Component>.Shared.Rent(Count);
        components.CopyTo(items);
    }

    public int Count { get; }

    public Component this[int index] => items[index];

    public void Dispose() => ArrayPool<Component>.Shared.Return(items, clearArray: true);
}
