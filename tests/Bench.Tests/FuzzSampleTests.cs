using Pairfect.Bench.Fuzz;

namespace Pairfect.Bench.Tests;

/// <summary>A small seeded sample of the fuzz command, per parser: no input may leave its documented error path.</summary>
public sealed class FuzzSampleTests
{
    public static TheoryData<string> Parsers => [.. FuzzTargets.All.Select(t => t.Name)];

    [Theory]
    [MemberData(nameof(Parsers))]
    public void Mutated_samples_stay_on_the_documented_error_path(string parser)
    {
        var report = Fuzzer.Run(FuzzTargets.All.Single(t => t.Name == parser), inputs: 2000, seed: 14);

        Assert.True(report.Escapes == 0, string.Join("\n", report.FirstEscapes));
    }
}
