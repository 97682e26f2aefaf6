using System.Text.Json;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Storage;

namespace Pairfect.Platform.Analytics;

/// <summary>
/// The remote-configuration stand-in: settings, defaults, fetch-and-activate and typed values.
/// Fetched values come from <see cref="AnalyticsSettings.RemoteValues"/>; activated values are kept
/// in "platform/remote-config-active.json" of the data folder, so a run that cannot fetch still
/// sees what an earlier run activated. The asynchronous operations complete on worker threads;
/// reads are safe from any thread.
/// </summary>
public sealed class RemoteConfigClient
{
    public const string ActiveFileName = "remote-config-active.json";

    private static readonly Lock InstanceGate = new();

    private readonly Lock gate = new();
    private readonly Lock saving = new();
    private readonly string? activeFile;
    private readonly TimeProvider clock;
    private Dictionary<string, string> active;
    private Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    private DateTimeOffset? lastFetch;
    private bool dropped;

    private RemoteConfigClient(string? activeFile, TimeProvider clock)
    {
        this.activeFile = activeFile;
        this.clock = clock;
        active = LoadActive(activeFile);
    }

    /// <summary>The run's one client, made on first use below the running host's data folder and on its clock.</summary>
    public static RemoteConfigClient DefaultInstance
    {
        get
        {
            var run = RunState.Current.Get<RunClient>();
            lock (InstanceGate)
            {
                var host = EngineHost.Current;
                return run.Client ??= new RemoteConfigClient(ActiveFilePath(host), host?.Clock ?? TimeProvider.System);
            }
        }
    }

    public ConfigSettings ConfigSettings { get; private set; } = new();

    /// <summary>Every key with a default or an active value.</summary>
    public IEnumerable<string> Keys
    {
        get
        {
            lock (gate)
            {
                return [.. active.Keys.Union(defaults.Keys)];
            }
        }
    }

    public Task SetConfigSettingsAsync(ConfigSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return Task.Run(() => ConfigSettings = settings);
    }

    public Task SetDefaultsAsync(IDictionary<string, object> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var copy = values.ToDictionary(p => p.Key, p => Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture) ?? "",
            StringComparer.Ordinal);
        return Task.Run(() =>
        {
            lock (gate)
            {
                defaults = copy;
            }
        });
    }

    /// <summary>
    /// Fetches the values and makes them active; true when new values were activated. A fetch
    /// inside the minimum interval after the last one activates nothing and answers false.
    /// </summary>
    public Task<bool> FetchAndActivateAsync()
    {
        var source = AnalyticsSettings.Current.RemoteValues;
        var settings = ConfigSettings;
        return Task.Run(async () =>
        {
            if (source == null)
            {
                throw new InvalidOperationException("no remote configuration source is set up");
            }
            if (InsideMinimumInterval(settings))
            {
                return false;
            }
            using var timeout = new CancellationTokenSource(TimeSpan.FromMilliseconds(settings.FetchTimeoutInMilliseconds));
            var values = await source.FetchAsync(timeout.Token).ConfigureAwait(false);
            Activate(values);
            return true;
        });
    }

    public ConfigValue GetValue(string key)
    {
        lock (gate)
        {
            if (active.TryGetValue(key, out var remote))
            {
                return new ConfigValue(remote, ValueSource.RemoteValue);
            }
            if (defaults.TryGetValue(key, out var fallback))
            {
                return new ConfigValue(fallback, ValueSource.DefaultValue);
            }
            return new ConfigValue("", ValueSource.StaticValue);
        }
    }

    private bool InsideMinimumInterval(ConfigSettings settings)
    {
        lock (gate)
        {
            return lastFetch is { } last
                && (clock.GetUtcNow() - last).TotalMilliseconds < settings.MinimumFetchIntervalInMilliseconds;
        }
    }

    private void Activate(IReadOnlyDictionary<string, string> values)
    {
        var copy = new Dictionary<string, string>(values, StringComparer.Ordinal);
        lock (gate)
        {
            active = copy;
            lastFetch = clock.GetUtcNow();
        }
        SaveActive(copy);
    }

    private void SaveActive(Dictionary<string, string> values)
    {
        // Under a lock of its own, so a client being dropped waits for a write already begun,
        // while readers of the values never wait for the file.
        lock (saving)
        {
            if (activeFile == null || dropped)
            {
                return;
            }
            try
            {
                AtomicFile.WriteAllText(activeFile, JsonSerializer.Serialize(values));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warning($"{ActiveFileName}: {e.Message}");
            }
        }
    }

    private static Dictionary<string, string> LoadActive(string? path)
    {
        var file = path == null ? null : DataFile.Read(path, RemoteValueDocument.MaxBytes);
        if (file == null || file.Status == DataFileStatus.Missing)
        {
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
        try
        {
            if (file.Status == DataFileStatus.Refused)
            {
                throw new IOException(file.Problem);
            }
            var values = JsonSerializer.Deserialize<Dictionary<string, string>>(file.Bytes);
            return new Dictionary<string, string>(values ?? [], StringComparer.Ordinal);
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            EngineLog.Warning($"{ActiveFileName} cannot be read, starting without active values: {e.Message}");
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }

    private static string? ActiveFilePath(EngineHost? host) =>
        host == null ? null : Path.Combine(host.App.PersistentDataPath, "platform", ActiveFileName);

    /// <summary>The run's client; when the run ends, a fetch of it that ends later writes nothing into the ended run's data folder.</summary>
    private sealed class RunClient : IDisposable
    {
        public RemoteConfigClient? Client;

        public void Dispose()
        {
            if (Client is { } ended)
            {
                lock (ended.saving)
                {
                    ended.dropped = true;
                }
            }
        }
    }
}
