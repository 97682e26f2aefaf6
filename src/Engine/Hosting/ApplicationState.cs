using Pairfect.Engine.Timing;

namespace Pairfect.Engine.Hosting;

public enum NetworkReachability { NotReachable, ReachableViaLocalAreaNetwork }

/// <summary>Facts about the running application: version, data folder, network, frame rate.</summary>
public sealed class ApplicationState(string version, string dataPath, string assetsPath, EngineTime time, IReadOnlyDictionary<string, string> settings,
    Func<bool> networkAvailable)
{
    public string Version { get; } = version;

    public string PersistentDataPath { get; } = dataPath;

    /// <summary>The application's own data: the folder that holds "Resources/".</summary>
    public string DataPath { get; } = assetsPath;

    public bool RunInBackground { get; set; } = true;

    public bool QuitRequested { get; private set; }

    public int TargetFrameRate
    {
        get => time.TargetFrameRate;
        set => time.TargetFrameRate = value;
    }

    /// <summary>
    /// Whether a network is there, as the system answered the question the reading before asked
    /// (see <see cref="ReachabilityWatch"/>): reading it never waits for the system.
    /// </summary>
    public NetworkReachability InternetReachability =>
        Reachability.Read() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    internal ReachabilityWatch Reachability { get; } = new(networkAvailable);

    public void Quit() => QuitRequested = true;

    /// <summary>A PNG of the next frame drawn, asked for by <see cref="Application.SaveFramePicture"/>; the host takes it after drawing.</summary>
    internal (string Path, Action<bool> Done)? PendingPicture { get; set; }

    /// <summary>A setting of this run, or <paramref name="fallback"/> when it is not given.</summary>
    public string Setting(string name, string fallback = "") => settings.TryGetValue(name, out var value) ? value : fallback;
}
