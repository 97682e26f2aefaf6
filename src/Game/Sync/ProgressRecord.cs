using System.Text.Json;
using System.Text.Json.Serialization;
using Pairfect.Game.Data;

namespace Pairfect.Game.Sync;

/// <summary>
/// The progress that follows the player from machine to machine, as the backend keeps it for them:
/// levels, progress steps, the collection, ad unlocks, viewed categories and the points paid, each
/// under what paid it ("emoji:NAME", "challenge:LEVEL", or "machine:ID" for points no emoji or level
/// explains). Two records meet through <see cref="Merge"/>, which never takes anything away. Lists
/// are kept sorted and without repeats, so equal progress has equal text.
/// </summary>
public sealed record ProgressRecord
{
    /// <summary>The version this game writes; a record of a higher one is not read, and not replaced.</summary>
    public const int CurrentVersion = 1;

    public int Version { get; init; } = CurrentVersion;

    public int NormalLevel { get; init; } = 1;

    public int NormalProgress { get; init; }

    public int ChallengeLevel { get; init; } = 1;

    public int ChallengePaidLevel { get; init; }

    public IReadOnlyList<string> Collected { get; init; } = [];

    public IReadOnlyList<string> AdUnlocks { get; init; } = [];

    public IReadOnlyList<int> Categories { get; init; } = [];

    public IReadOnlyDictionary<string, int> Points { get; init; } = new SortedDictionary<string, int>(StringComparer.Ordinal);

    /// <summary>The daily challenge's days, oldest first, at most <see cref="DailyCalendar.KeptDays"/>.</summary>
    public IReadOnlyList<Day> Days { get; init; } = [];

    /// <summary>A daily challenge's day: targets made, tenths of a second left (-1 not scored), whether its score reached the board.</summary>
    public sealed record Day(string Date, int Made, int Score, bool Posted)
    {
        /// <summary>One day played on two machines: the most made, the best score, posted if either posted.</summary>
        public static Day Join(Day a, Day b) => new(a.Date, Math.Max(a.Made, b.Made), Math.Max(a.Score, b.Score), a.Posted || b.Posted);
    }

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        NumberHandling = JsonNumberHandling.Strict,
        RespectNullableAnnotations = true,
    };

    /// <summary>The total score these points make, held within an int.</summary>
    [JsonIgnore]
    public int TotalScore => (int)Math.Min(int.MaxValue, Points.Values.Sum(points => (long)points));

    /// <summary>
    /// Both records' progress: the union of every set and of the points paid (the larger payment
    /// where both paid for one thing), the furthest normal level with its progress, the furthest
    /// challenge levels. Commutative, associative and idempotent, so records meet in any order.
    /// </summary>
    public static ProgressRecord Merge(ProgressRecord a, ProgressRecord b)
    {
        var furthest = (a.NormalLevel, a.NormalProgress).CompareTo((b.NormalLevel, b.NormalProgress)) >= 0 ? a : b;
        var points = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var (key, value) in a.Points.Concat(b.Points))
        {
            points[key] = Math.Max(value, points.GetValueOrDefault(key));
        }
        return new ProgressRecord
        {
            Version = Math.Max(a.Version, b.Version),
            NormalLevel = furthest.NormalLevel,
            NormalProgress = furthest.NormalProgress,
            ChallengeLevel = Math.Max(a.ChallengeLevel, b.ChallengeLevel),
            ChallengePaidLevel = Math.Max(a.ChallengePaidLevel, b.ChallengePaidLevel),
            Collected = Union(a.Collected, b.Collected),
            AdUnlocks = Union(a.AdUnlocks, b.AdUnlocks),
            Categories = [.. a.Categories.Union(b.Categories).Order()],
            Points = points,
            Days = JoinDays(a.Days.Concat(b.Days)),
        };
    }

    /// <summary>
    /// The record of a machine's saved progress. Points of the total that no payment in the
    /// progress record explains (points of earlier versions, points given by the leaderboard) are
    /// this machine's own, under "machine:" and the machine's login id.
    /// </summary>
    public static ProgressRecord Of(PlayerPrefsData progress, PlayFabData profile)
    {
        var machine = MachineKey(profile);
        var points = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var (key, value) in progress.dPointsPaid)
        {
            if (key != machine && value > 0)
            {
                points[key] = value;
            }
        }
        var unexplained = profile.nTotalScore - points.Values.Sum(value => (long)value);
        if (unexplained > 0)
        {
            points[machine] = (int)unexplained;
        }
        return new ProgressRecord
        {
            NormalLevel = progress.nNormalModeLevel,
            NormalProgress = progress.nNormalModeProgress,
            ChallengeLevel = progress.nChallengeModeLevel,
            ChallengePaidLevel = progress.nChallengeModePaidLevel,
            Collected = Union(progress.lMergedEmoji, []),
            AdUnlocks = Union(progress.lAdsUnlockedEmoji, []),
            Categories = [.. progress.lClickedCategory.Distinct().Order()],
            Points = points,
            Days = JoinDays(progress.lDailyDays.Select(d => new Day(d.sDay, d.nMade, d.nScore, d.bPosted))),
        };
    }

    public static string MachineKey(PlayFabData profile) => "machine:" + profile.sUserID;

    public static string EmojiKey(string merged) => "emoji:" + merged;

    public static string ChallengeKey(int level) => "challenge:" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>Whether both hold the same progress.</summary>
    public bool SameAs(ProgressRecord other) => ToJson() == other.ToJson();

    /// <summary>Reads a record the backend kept: <see cref="ReadResult.Newer"/> when a later version wrote it, with no record.</summary>
    public static ReadResult TryRead(string text, out ProgressRecord? record, out string problem)
    {
        record = null;
        problem = "";
        try
        {
            using (var document = JsonDocument.Parse(text))
            {
                if (document.RootElement.ValueKind != JsonValueKind.Object
                    || !document.RootElement.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var number) || number < 1)
                {
                    problem = "it is not an object with a version number";
                    return ReadResult.Malformed;
                }
                if (number > CurrentVersion)
                {
                    problem = $"it was written by a newer version of the game (record version {number}, this one reads {CurrentVersion})";
                    return ReadResult.Newer;
                }
            }
            var read = JsonSerializer.Deserialize<ProgressRecord>(text, Json)!;
            record = read with
            {
                Collected = Union(read.Collected, []),
                AdUnlocks = Union(read.AdUnlocks, []),
                Categories = [.. read.Categories.Distinct().Order()],
                Points = new SortedDictionary<string, int>(read.Points.Where(p => p.Value > 0).ToDictionary(), StringComparer.Ordinal),
                Days = JoinDays(read.Days),
            };
            return ReadResult.Read;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return ReadResult.Malformed;
        }
    }

    public enum ReadResult
    {
        Read,
        Newer,
        Malformed,
    }

    /// <summary>Each date once, joined, oldest first, the newest <see cref="DailyCalendar.KeptDays"/> kept.</summary>
    private static Day[] JoinDays(IEnumerable<Day> days) =>
        [.. days.GroupBy(d => d.Date, StringComparer.Ordinal)
            .Select(g => g.Aggregate(Day.Join))
            .OrderBy(d => d.Date, StringComparer.Ordinal)
            .TakeLast(DailyCalendar.KeptDays)];

    private static string[] Union(IEnumerable<string> a, IEnumerable<string> b) =>
        [.. a.Union(b, StringComparer.Ordinal).Order(StringComparer.Ordinal)];
}
