/*
 * Answers each fetch at once with a snapshot of an in-memory dictionary, or with a failed task
 * while a failure message is set; one lock keeps writes and snapshots from overlapping.
 */
namespace Pairfect.Platform.Analytics;

/// <summary>Serves values held in memory; tests and demos change them between fetches.</summary>
public sealed class FixedRemoteValueSource : IRemoteValueSource
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    public FixedRemoteValueSource(IReadOnlyDictionary<string, string>? values = null)
    {
        foreach (var (key, value) in values ?? new Dictionary<string, string>())
        {
            this.values[key] = value;
        }
    }

    /// <summary>When set, fetches fail with this message.</summary>
    public string? Failure { get; set; }

    public int FetchCount { get; private set; }

    public void Set(string key, string value)
    {
        lock (gate)
        {
            values[key] = value;
        }
    }

    public Task<IReadOnlyDictionary<string, string>> FetchAsync(CancellationToken cancel)
    {
        lock (gate)
        {
            // Counted before the failure check, so failed fetches count too.
            FetchCount++;
            if (Failure is { } failure)
            {
                // The error travels in the task, so a caller meets it on awaiting, not on calling.
                return Task.FromException<IReadOnlyDictionary<string, string>>(new HttpRequestException(failure));
            }
            // Copied under the lock, so a later Set leaves results already handed out unchanged.
            IReadOnlyDictionary<string, string> copy = new Dictionary<string, string>(values, StringComparer.Ordinal);
            return Task.FromResult(copy);
        }
    }
}
