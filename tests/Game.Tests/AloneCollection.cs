namespace Pairfect.Game.Tests;

/// <summary>Tests that run a host share the game's static instances, so they run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class GameHostCollection
{
    public const string Name = "Game host";
}
