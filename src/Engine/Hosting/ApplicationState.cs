using System.Net.NetworkInformation;
using Pairfect.Engine.Timing;

namespace Pairfect.Engine.Hosting;

public enum NetworkReachability { NotReachable, ReachableViaLocalAreaNetwork }

/// <summary>Facts about the running application: version, data folder, network, frame rate.</summary>
public sealed class ApplicationState(string version, string dataPath, string assetsPath, EngineTime time, IReadOnlyDictionary<string, string> settings)
{
    private NetworkReachability cached;
    private double checkedAt = double.NegativeInfinity;

    public string Version { get; } = version;

    public string PersistentDataPath { get; } = dataPath;

    /// <summary>The application's own data: the folder that holds "Resources/".</summary>
    public string DataPath { get; } = assetsPath;

    /// <summary>Set by tests and the command line to pretend the network is up or down.</summary>
    public NetworkReachability? ReachabilityOverride { get; set; }

    public bool RunInBackground { get; set; } = true;

    public bool QuitRequested { get; private set; }

    public int TargetFrameRate
    {
        get => time.TargetFrameRate;
        set => time.TargetFrameRate = value;
    }

    /// <summary>Whether a network is there; asked of the system at most once a second.</summary>
    public NetworkReachability InternetReachability
    {
        get
        {
            if (ReachabilityOverride is { } forced)
            {
                return forced;
            }
            if (time.RealtimeSinceStartup - checkedAt >= 1.0)
            {
                checkedAt = time.RealtimeSinceStartup;
                cached = NetworkInterface.GetIsNetworkAvailable()
                    ? NetworkReachability.ReachableViaLocalAreaNetwork
                    : NetworkReachability.NotReachable;
            }
            return cached;
        }
    }

    public void Quit() => QuitRequested = true;

    /// <summary>A setting of this run, or <paramref name="fallback"/> when it is not given.</summary>
    public string Setting(string name, string fallback = "") => settings.TryGetValue(name, out var value) ? value : fallback;
}
