namespace Pairfect.Tests;

/// <summary>Tests that open windows on the one display run one at a time, so no window covers another's clicks.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Windows on the display";
}
