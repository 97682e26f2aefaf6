namespace Pairfect.Engine.Tests;

/// <summary>Tests that measure real time run alone, so tests beside them do not take the processor they time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealTimeCollection
{
    public const string Name = "Real time";
}
