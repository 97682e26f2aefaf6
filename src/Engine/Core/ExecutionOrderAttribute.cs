namespace Pairfect.Engine.Core;

/// <summary>
/// Decides whose callbacks run first among the components of one frame: lower orders first,
/// then creation order. The default order is 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
