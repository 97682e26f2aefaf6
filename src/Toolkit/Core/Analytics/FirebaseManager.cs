using System.Globalization;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Platform.Analytics;
using Pairfect.Engine.Hosting;

namespace Pairfect.Toolkit.Core.Analytics;

/// <summary>
/// Starts the analytics and remote-configuration service. The dependency check completes on a
/// worker thread, which sets <see cref="firebaseInitialized"/>, sends the login event and runs
/// the fetch steps (settings, defaults, fetch-and-activate); only the final
/// <see cref="LoadRemoteConfig"/> runs on the main thread, where <see cref="RemoteConfig.CONFIG"/>
/// is replaced. The flag is written once, on that worker, and read on the main thread.
/// </summary>
public static class FirebaseManager
{
    public const int FetchTimeoutMilliseconds = 10000;
    public const int MinimumFetchIntervalMilliseconds = 1000;

    public static bool firebaseInitialized { get => PerRun.Current.firebaseInitialized; set => PerRun.Current.firebaseInitialized = value; }
    public static Dictionary<string, object> defaultConfig { get => PerRun.Current.defaultConfig; set => PerRun.Current.defaultConfig = value; }

    public static void Init()
    {
        EngineLog.Info("FirebaseManager Init");
        UseBuildRemoteValues();
        Task<DependencyStatus> check;
        try
        {
            check = AnalyticsApp.CheckAndFixDependenciesAsync();
        }
        catch (Exception e)
        {
            EngineLog.Error("FirebaseManager: the dependency check could not start: " + e.Message);
            return;
        }
        check.ContinueWith(OnDependencies, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    public static void EventLogin() => AnalyticsEvents.LogEvent(AnalyticsEvents.EventLogin);

    /// <summary>An analytics event with the one parameter "success" = 1, once the service is available.</summary>
    public static void Log(string key)
    {
        if (firebaseInitialized)
        {
            AnalyticsEvents.LogEvent(key, "success", 1);
        }
    }

    public static void InitRemoteConfig()
    {
        EngineLog.Info("InitRemoteConfig");
        FetchDataAsync();
    }

    /// <summary>Settings, then defaults, then fetch-and-activate, each after the last whether it worked or not; then the load on the main thread.</summary>
    public static void FetchDataAsync()
    {
        EngineLog.Info("Firebase Fetching Data...");
        var remote = RemoteConfigClient.DefaultInstance;
        _ = remote.ConfigSettings;
        var defaults = new Dictionary<string, object>();
        var settings = new ConfigSettings
        {
            FetchTimeoutInMilliseconds = FetchTimeoutMilliseconds,
            MinimumFetchIntervalInMilliseconds = MinimumFetchIntervalMilliseconds,
        };
        remote.SetConfigSettingsAsync(settings)
            .ContinueWith(_ => remote.SetDefaultsAsync(defaults), TaskScheduler.Default).Unwrap()
            .ContinueWith(_ => remote.FetchAndActivateAsync(), TaskScheduler.Default).Unwrap()
            .ContinueWithOnMainThread(fetched =>
            {
                _ = fetched.Exception;
                LoadRemoteConfig();
            });
    }

    /// <summary>Rebuilds <see cref="RemoteConfig.CONFIG"/> from the active remote values; a value of the wrong type keeps the old record.</summary>
    public static void LoadRemoteConfig()
    {
        EngineLog.Info("LoadRemoteConfig");
        var remote = RemoteConfigClient.DefaultInstance;
        var values = remote.Keys.ToDictionary(key => key, key => remote.GetValue(key).StringValue, StringComparer.Ordinal);
        RemoteConfig loaded;
        try
        {
            loaded = RemoteConfig.FromValues(values);
        }
        catch (FormatException e)
        {
            EngineLog.Error("LoadRemoteConfig failed: " + e.Message);
            return;
        }
        loaded.DecodeData();
        RemoteConfig.CONFIG = loaded;
        EngineLog.Info("LoadRemoteConfig Complete: " + JsonRecords.ToJson(loaded));
    }

    public static string GetStringValueConfig(string key, string def)
    {
        try
        {
            var value = RemoteConfigClient.DefaultInstance.GetValue(key).StringValue;
            return string.IsNullOrEmpty(value) ? def : value;
        }
        catch (Exception) when (defaultConfig.TryGetValue(key, out var fallback))
        {
            try
            {
                return Convert.ToString(fallback, CultureInfo.InvariantCulture) ?? def;
            }
            catch (Exception e)
            {
                EngineLog.Error(e.Message);
                return def;
            }
        }
        catch (Exception)
        {
            return def;
        }
    }

    public static int GetIntValueConfig(string key, int def) => Read(key, def, value => (int)value.LongValue);

    public static bool GetBoolValueConfig(string key, bool def) => Read(key, def, value => value.BooleanValue);

    public static float GetFloatValueConfig(string key, float def) => Read(key, def, value => (float)value.DoubleValue);

    private static void OnDependencies(Task<DependencyStatus> check)
    {
        if (check.IsFaulted)
        {
            EngineLog.Error("FirebaseManager: the dependency check failed: " + check.Exception?.GetBaseException().Message);
            return;
        }
        var status = check.Result;
        EngineLog.Info("InitFirebase Success: " + status);
        if (status != DependencyStatus.Available)
        {
            firebaseInitialized = false;
            EngineLog.Error("Could not resolve all Firebase dependencies: " + status);
            return;
        }
        firebaseInitialized = true;
        EventLogin();
        InitRemoteConfig();
    }

    private static T Read<T>(string key, T def, Func<ConfigValue, T> read)
    {
        try
        {
            return read(RemoteConfigClient.DefaultInstance.GetValue(key));
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            return def;
        }
    }

    /// <summary>Points the service at the build's remote values (the shipped defaults unless an address or a file is set) unless something (a test, the command line) chose a source already.</summary>
    private static void UseBuildRemoteValues()
    {
        var settings = AnalyticsSettings.Current;
        if (settings.RemoteValues != null)
        {
            return;
        }
        var endpoints = ToolkitEndpoints.Current;
        if (endpoints.RemoteConfigFile.Length > 0)
        {
            settings.RemoteValues = new FileRemoteValueSource(endpoints.RemoteConfigFile);
            return;
        }
        if (endpoints.RemoteConfigUrl.Length == 0)
        {
            // Nothing fetched over the shipped defaults: the values the build carries apply.
            settings.RemoteValues = new FixedRemoteValueSource();
            return;
        }
        var address = endpoints.RemoteConfigUrl + "/" + Uri.EscapeDataString(KestrelConfig.CONFIG.appToken);
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            settings.RemoteValues = new HttpRemoteValueSource(uri);
            return;
        }
        EngineLog.Warning($"FirebaseManager: the remote configuration address \"{address}\" is not a URL; the built-in values apply");
    }

    /// <summary>The run's share of this type's static state.</summary>
    private sealed class PerRun
    {
        public bool firebaseInitialized;
        public Dictionary<string, object> defaultConfig = [];

        public static PerRun Current => RunState.Current.Get<PerRun>();
    }
}
