/*
 * Deletes expired daily boards from the configured store. Run lists the statistic names, lets
 * DailyBoard pick the expired ones by today's date and the number of kept days, and deletes those
 * one after another. It ends with 0 whether or not anything was removed.
 */
using System.CommandLine;
using LocalServices.Hosting;
using Pairfect.CommandLine;
using Pairfect.GameBackend.Ranking;
using Pairfect.GameBackend.Rules;

namespace LocalServices.Commands;

/// <summary>`prune --days N`: removes the daily boards older than the last N days (UTC) from the server's store.</summary>
public static class PruneCommand
{
    public static Command Create(Func<ParseResult, string[]> settings)
    {
        // The lower bound in the description and the one given to the parser come from the same
        // constant, so help and check agree.
        var days = new Option<int>("--days")
        {
            HelpName = "N",
            Description = $"keep the boards of the last N days, today included ({DailyBoard.MinKeptDays} or more: yesterday still takes scores)",
            Required = true,
            CustomParser = result => WholeNumber.Parse(result, DailyBoard.MinKeptDays),
        };
        var command = new Command("prune", "removes old daily boards") { days };
        command.SetAction(parsed => Run(LocalServicesSettings.From(LocalServicesSettings.Configuration(settings(parsed))), parsed.GetValue(days)));
        return command;
    }

    private static int Run(LocalServicesSettings settings, int keptDays)
    {
        using var stores = CommandStores.Open(settings);
        var board = stores.GetRequiredService<ILeaderboardStore>();
        // The date comes from the registered TimeProvider in UTC, not from the machine's local
        // day.
        var today = DailyBoard.DayOf(stores.GetRequiredService<TimeProvider>().GetUtcNow());
        // The expired names are collected before the first deletion, and the same list supplies
        // the count and names printed below.
        var expired = DailyBoard.Expired(board.GetStatisticNamesAsync().GetAwaiter().GetResult(), today, keptDays);
        foreach (var statistic in expired)
        {
            board.DeleteStatisticAsync(statistic).GetAwaiter().GetResult();
        }

        Console.WriteLine(expired.Count == 0
            ? $"No daily board is older than {keptDays} days."
            : $"Removed {expired.Count} daily board(s) older than {keptDays} days: {string.Join(", ", expired)}.");
        return 0;
    }
}
