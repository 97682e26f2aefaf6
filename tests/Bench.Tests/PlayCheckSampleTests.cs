using Pairfect.Bench.PlayCheck;

namespace Pairfect.Bench.Tests;

/// <summary>A bounded sample of the random-play checker: a few seeded plays in which every rule of play must hold.</summary>
[Collection(PlayCheckCollection.Name)]
public sealed class PlayCheckSampleTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_play_keeps_every_rule(int seed)
    {
        var report = PlayChecker.Run(seed, steps: 1500, shrinkBudget: TimeSpan.FromSeconds(20));

        Assert.True(report.Fault == null, $"seed {seed}: {report.Fault}\n" + string.Join("\n", report.Shortest));
        Assert.True(report.Coverage.Collected > 0 && report.Coverage.ChallengesWon + report.Coverage.ChallengesLost > 0, report.Coverage.ToString());
    }
}

/// <summary>The checker plays the game on the toolkit's statics, so its plays never run at the same time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlayCheckCollection
{
    public const string Name = "play check";
}
