using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace LocalServices.Load;

/// <summary>The time of every call of a load run, by call name, and the calls that failed.</summary>
public sealed class CallTimes
{
    private readonly ConcurrentDictionary<string, ConcurrentBag<double>> times = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> errors = new(StringComparer.Ordinal);

    public int Calls => times.Values.Sum(bag => bag.Count);

    public int Errors => errors.Values.Sum();

    /// <summary>Times one call; a failed call (an exception or a status that is not a success) counts as an error.</summary>
    public async Task<T?> TimeAsync<T>(string call, Func<Task<T>> work)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            var result = await work().ConfigureAwait(false);
            times.GetOrAdd(call, _ => []).Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            return result;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException)
        {
            times.GetOrAdd(call, _ => []).Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            errors.AddOrUpdate(call, 1, (_, n) => n + 1);
            return default;
        }
    }

    /// <summary>A Markdown table: calls, errors, p50 and p99 in milliseconds, per call name.</summary>
    public IEnumerable<string> Table()
    {
        yield return "| call | calls | errors | p50 ms | p99 ms |";
        yield return "|---|---:|---:|---:|---:|";
        foreach (var (call, bag) in times.OrderBy(pair => pair.Key, StringComparer.Ordinal))
        {
            var sorted = bag.ToArray();
            Array.Sort(sorted);
            yield return string.Create(
                CultureInfo.InvariantCulture,
                $"| {call} | {sorted.Length} | {errors.GetValueOrDefault(call)} | {Percentile(sorted, 0.50):F2} | {Percentile(sorted, 0.99):F2} |");
        }
    }

    private static double Percentile(double[] sorted, double fraction) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
}
