using System.Globalization;
using Pairfect.GameBackend.Ranking;
using StackExchange.Redis;

namespace LocalServices.GameBackend;

/// <summary>
/// Statistic values in Redis sorted sets, one per statistic, scored by the negated value: ascending
/// score order is then higher value first, and Redis orders equal scores by member bytes, which is
/// the player id order of the SQLite store. Both stores therefore rank every board identically.
/// </summary>
public sealed class RedisLeaderboardStore : ILeaderboardStore
{
    /// <summary>
    /// Rank, size and the rows within reach of the player, read in one atomic step so the window is
    /// cut from a single state of the board. The window itself is chosen by <see cref="LeaderboardWindow"/>.
    /// </summary>
    private const string AroundScript = """
        local rank = redis.call('ZRANK', KEYS[1], ARGV[1])
        local size = redis.call('ZCARD', KEYS[1])
        local reach = tonumber(ARGV[2])
        local from
        local to
        if rank then
            from = math.max(0, rank - reach)
            to = rank + reach
        else
            rank = -1
            from = math.max(0, size - reach)
            to = size - 1
        end
        local rows = {}
        if to >= from then
            rows = redis.call('ZRANGE', KEYS[1], from, to, 'WITHSCORES')
        end
        return { rank, size, from, rows }
        """;

    private readonly IConnectionMultiplexer redis;
    private readonly string keyPrefix;
    private readonly TimeProvider time;

    public RedisLeaderboardStore(IConnectionMultiplexer redis, string keyPrefix, TimeProvider time)
    {
        this.redis = redis;
        this.keyPrefix = keyPrefix;
        this.time = time;
    }

    public async Task<int> SubmitAsync(string statistic, string playerId, int value, StatisticAggregation aggregation)
    {
        var database = redis.GetDatabase();
        var key = Key(statistic);
        var when = aggregation == StatisticAggregation.Max ? SortedSetWhen.LessThan : SortedSetWhen.Always;
        var transaction = database.CreateTransaction();
        var before = transaction.SortedSetScoreAsync(key, playerId);
        _ = transaction.SortedSetAddAsync(key, playerId, -(double)value, when);
        var stored = transaction.SortedSetScoreAsync(key, playerId);
        await transaction.ExecuteAsync().ConfigureAwait(false);
        var held = await stored.ConfigureAwait(false) ?? -(double)value;
        if (await before.ConfigureAwait(false) != held)
        {
            await database.HashSetAsync(TimesKey(statistic), playerId, time.GetUtcNow().ToUnixTimeMilliseconds()).ConfigureAwait(false);
        }

        return ValueOf(held);
    }

    public async Task<int?> GetValueAsync(string statistic, string playerId)
    {
        var score = await redis.GetDatabase().SortedSetScoreAsync(Key(statistic), playerId).ConfigureAwait(false);
        return score is { } held ? ValueOf(held) : null;
    }

    /// <summary>
    /// The value with the time it last changed, kept in the hash {prefix}updated:{statistic}; a
    /// value written before that hash existed counts as changed long ago.
    /// </summary>
    public async Task<HeldValue?> GetEntryAsync(string statistic, string playerId)
    {
        var database = redis.GetDatabase();
        var score = database.SortedSetScoreAsync(Key(statistic), playerId);
        var updated = database.HashGetAsync(TimesKey(statistic), playerId);
        if (await score.ConfigureAwait(false) is not { } held)
        {
            return null;
        }

        var at = await updated.ConfigureAwait(false);
        return new HeldValue(ValueOf(held), at.TryParse(out long ms) ? DateTimeOffset.FromUnixTimeMilliseconds(ms) : DateTimeOffset.UnixEpoch);
    }

    public async Task<IReadOnlyList<RankedValue>> GetRangeAsync(string statistic, int start, int count)
    {
        // Redis takes an inclusive last rank: start 10 and count 5 read ranks 10 to 14. The sum is
        // made in long so that it cannot overflow.
        var rows = await redis.GetDatabase().SortedSetRangeByRankWithScoresAsync(Key(statistic), start, (long)start + count - 1).ConfigureAwait(false);
        return rows.Select((row, i) => new RankedValue(row.Element.ToString(), start + i, ValueOf(row.Score))).ToList();
    }

    public async Task<IReadOnlyList<RankedValue>> GetAroundAsync(string statistic, string playerId, int maxResults)
    {
        // The reach is maxResults - 1 because a player at either end of the board may need all the
        // other rows from one side.
        var result = await redis.GetDatabase()
            .ScriptEvaluateAsync(AroundScript, [Key(statistic)], [playerId, maxResults - 1])
            .ConfigureAwait(false);
        var parts = (RedisResult[])result!;
        var rank = (long)parts[0];
        var size = (int)(long)parts[1];
        var from = (int)(long)parts[2];
        var flat = (RedisResult[])parts[3]!;
        var rows = new List<(string PlayerId, int Value)>(flat.Length / 2);
        for (var i = 0; i + 1 < flat.Length; i += 2)
        {
            rows.Add((flat[i].ToString(), ValueOf(double.Parse(flat[i + 1].ToString(), CultureInfo.InvariantCulture))));
        }

        return rank < 0 ? Newcomer(playerId, size, from, rows, maxResults) : Holder(playerId, (int)rank, from, rows, maxResults);
    }

    /// <summary>The boards are the sorted sets under {prefix}leaderboard:, found by a cursor walk of the keys (SCAN), which never blocks the server.</summary>
    public async Task<IReadOnlyList<string>> GetStatisticNamesAsync()
    {
        var boards = keyPrefix + "leaderboard:";
        var names = new List<string>();
        foreach (var endpoint in redis.GetEndPoints())
        {
            await foreach (var key in redis.GetServer(endpoint).KeysAsync(redis.GetDatabase().Database, RedisPattern(boards) + "*").ConfigureAwait(false))
            {
                names.Add(key.ToString()[boards.Length..]);
            }
        }

        return [.. names.Distinct().Order(StringComparer.Ordinal)];
    }

    public Task DeleteStatisticAsync(string statistic) => redis.GetDatabase().KeyDeleteAsync([Key(statistic), TimesKey(statistic)]);

    /// <summary>A key prefix as a SCAN pattern that matches it literally.</summary>
    private static string RedisPattern(string prefix) =>
        string.Concat(prefix.Select(c => c is '*' or '?' or '[' or ']' or '\\' ? "\\" + c : c.ToString()));

    private static List<RankedValue> Holder(string playerId, int rank, int from, List<(string PlayerId, int Value)> rows, int maxResults)
    {
        // Index of the player within the fetched rows: rank 6 with maxResults 5 has reach 4, so
        // from is 2 and self is 4.
        var self = rank - from;
        var (above, below) = LeaderboardWindow.Split(maxResults, self, rows.Count - self - 1);
        return Slice(rows, from, self - above, self + below);
    }

    /// <summary>
    /// A player without a score is shown after the last row, with rank size and value 0; nothing is
    /// written to Redis.
    /// </summary>
    private static List<RankedValue> Newcomer(string playerId, int size, int from, List<(string PlayerId, int Value)> rows, int maxResults)
    {
        var (above, _) = LeaderboardWindow.Split(maxResults, rows.Count, 0);
        var list = Slice(rows, from, rows.Count - above, rows.Count - 1);
        list.Add(new RankedValue(playerId, size, 0));
        return list;
    }

    private static List<RankedValue> Slice(List<(string PlayerId, int Value)> rows, int from, int first, int last)
    {
        // Leaves room for the row that Newcomer appends. When first is past last, the list stays
        // empty.
        var list = new List<RankedValue>(Math.Max(0, last - first + 2));
        for (var i = first; i <= last; i++)
        {
            list.Add(new RankedValue(rows[i].PlayerId, from + i, rows[i].Value));
        }

        return list;
    }

    /// <summary>
    /// A double holds every int exactly, so the round trip through the score loses nothing.
    /// </summary>
    private static int ValueOf(double score) => (int)-score;

    /// <summary>
    /// No separator is added after the prefix, so it must bring its own, as in
    /// "pairfect:leaderboard:total_score".
    /// </summary>
    private RedisKey Key(string statistic) => keyPrefix + "leaderboard:" + statistic;

    private RedisKey TimesKey(string statistic) => keyPrefix + "updated:" + statistic;
}
