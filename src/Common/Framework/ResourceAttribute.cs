namespace Pairfect.Common.Framework;

/// <summary>Where a <see cref="SingletonResource{T}"/> comes from: a template path (empty: the type's name) and its sibling index.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ResourceAttribute(string name = "", int siblingIndex = 0) : Attribute
{
    public string name { get; } = name;

    public int siblingIndex { get; } = siblingIndex;
}
