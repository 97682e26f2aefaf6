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

    private static string[] Union(IEnumerable<string> a, IEnumerable<string> b) =>
        [.. a.Union(b, StringComparer.Ordinal).Order(StringComparer.Ordinal)];
}
