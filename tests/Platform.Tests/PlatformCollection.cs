namespace Pairfect.Platform.Tests;

/// <summary>The platform stand-ins keep static state, so their tests run in this one collection, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlatformCollection
{
    public const string Name = "Platform statics";
}
