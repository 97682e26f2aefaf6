namespace Pairfect.Common.Data;

/// <summary>Names the protected storage of a data object (<see cref="DataBase{T}"/>).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class DataAttribute(string pref) : Attribute
{
    public string pref { get; } = pref;
}
