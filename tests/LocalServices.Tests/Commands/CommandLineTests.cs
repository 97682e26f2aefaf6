/*
 * Runs the localservices command line in process through CommandLine.Run and judges it by exit
 * code, error text and what it leaves on disk. Each test works in a TempFolder of its own, so no
 * state passes between them. The prune test also fills a real database before the command and
 * opens it again afterwards.
 */
using LocalServices.Commands;
using Pairfect.GameBackend.Ranking;
using Pairfect.GameBackend.Rules;
using Pairfect.GameBackend.Storage;

namespace LocalServices.Tests.Commands;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--bogus", "Unrecognized command or argument '--bogus'.", "localservices")]
    [InlineData("serve", "Unrecognized command or argument 'serve'.", "localservices")]
    [InlineData("--store mongo", "Argument 'mongo' not recognized. Must be one of:", "localservices")]
    [InlineData("events zero", "N wants a whole number, 1 or more (got 'zero')", "localservices events")]
    [InlineData("events 5 6", "Unrecognized command or argument '6'.", "localservices events")]
    [InlineData("config set onlyKey", "Required argument missing for command: 'set'.", "localservices config set")]
    [InlineData("config unset", "Required argument missing for command: 'unset'.", "localservices config unset")]
    [InlineData("load --players 0", "--players wants a whole number, 1 or more (got '0')", "localservices load")]
    [InlineData("load --concurrency", "Required argument missing for option: '--concurrency'.", "localservices load")]
    [InlineData("prune", "Option '--days' is required.", "localservices prune")]
    [InlineData("prune --days 1", "--days wants a whole number, 2 or more (got '1')", "localservices prune")]
    public void A_wrong_command_line_touches_nothing_and_exits_2(string args, string reason, string help)
    {
        using var folder = new TempFolder();
        var error = new StringWriter();

        // The temp folder is passed as the data folder, so anything a rejected command created
        // would show up in the last assertion. Arguments are split at spaces, so no single
        // argument in the cases can contain one.
        var code = CommandLine.Run(["--data", folder.Path, .. args.Split(' ')], error);

        Assert.Equal(2, code);
        // Only the first and last lines are checked, because text may stand between them, such as
        // the values allowed for --store. Line endings are unified first so the split works on
        // each platform.
        var lines = error.ToString().ReplaceLineEndings("\n").TrimEnd().Split('\n');
        Assert.StartsWith("localservices: " + reason, lines[0], StringComparison.Ordinal);
        Assert.Equal($"Try '{help} --help'.", lines[^1]);
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder.Path));
    }

    [Fact]
    public void Configuration_keys_reach_the_command_in_both_forms()
    {
        using var folder = new TempFolder();
        var first = folder.File("first/rc.json");
        var second = folder.File("second/rc.json");

        // One call gives key and value as a single argument after the command, the other as two
        // arguments before the subcommand. Separate target files show that each form worked by
        // itself.
        Assert.Equal(0, CommandLine.Run(["config", "set", "a", "1", $"--LocalServices:RemoteConfigFile={first}"]));
        Assert.Equal(0, CommandLine.Run(["config", "--LocalServices:RemoteConfigFile", second, "set", "a", "1"]));

        Assert.True(File.Exists(first));
        Assert.True(File.Exists(second));
    }

    [Fact]
    public async Task Prune_removes_the_daily_boards_older_than_the_days_kept_and_nothing_else()
    {
        using var folder = new TempFolder();
        var today = DailyBoard.DayOf(DateTimeOffset.UtcNow);
        // Keeping 7 days means today and the six days before it, so today minus 6 stays and today
        // minus 7 goes. The name daily_total shares the prefix but holds no date, and must
        // survive.
        string[] kept = [DailyBoard.StatisticName(today), DailyBoard.StatisticName(today.AddDays(-6)), "daily_total", "total_score"];
        string[] old = [DailyBoard.StatisticName(today.AddDays(-7)), "daily_20000101"];
        // The block closes this database before the command opens the same file.
        using (var database = new GameBackendDatabase(Path.Combine(folder.Path, "localservices.db")))
        {
            var store = new SqliteLeaderboardStore(database, TimeProvider.System);
            foreach (var statistic in kept.Concat(old))
            {
                await store.SubmitAsync(statistic, "P1", 10, StatisticAggregation.Last);
            }
        }

        Assert.Equal(0, CommandLine.Run(["--data", folder.Path, "prune", "--days", "7"]));

        using var reopened = new GameBackendDatabase(Path.Combine(folder.Path, "localservices.db"));
        // The expected names are sorted ordinally because the comparison is by position and the
        // store is expected to list them in that order.
        Assert.Equal(kept.Order(StringComparer.Ordinal), await new SqliteLeaderboardStore(reopened, TimeProvider.System).GetStatisticNamesAsync());
    }
}
