namespace Pairfect.Toolkit.Tests.Support;

/// <summary>The toolkit keeps static state, so every test that touches it runs in this one collection, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ToolkitCollection
{
    public const string Name = "Toolkit statics";
}
