namespace Pairfect.Engine.Tests;

/// <summary>Tests that run a host share its static current instance, so they run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class HostCollection
{
    public const string Name = "Engine host";
}
