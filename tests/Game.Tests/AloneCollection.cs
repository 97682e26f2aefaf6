namespace Pairfect.Game.Tests;

/// <summary>
/// Tests that run alone, after the others: those that count what the main thread allocates (the
/// process's shared caches and pools, warmed or emptied by hosts beside them, would count too),
/// and those that give work on other threads (backend calls, event-log reports) a bounded number
/// of frames, which hosts beside them can use up before the work is done.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}
