namespace Pairfect.Common.Data;

/// <summary>Names the storage of a persistent preference object (<see cref="BasePref{T}"/>).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class PrefAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
