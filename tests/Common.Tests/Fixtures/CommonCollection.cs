namespace Pairfect.Common.Tests.Fixtures;

/// <summary>The framework keeps static state (instances, settings, the bus) and the host is static too, so these tests run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class CommonCollection
{
    public const string Name = "Common statics";
}
