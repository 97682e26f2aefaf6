using Pairfect.Engine.Core;
using Pairfect.Toolkit.Core.Analytics;
using Pairfect.Engine.Hosting;

namespace Pairfect.Toolkit.Ads;

/// <summary>
/// Asks for an app-open ad each time the application comes back from the background, and once
/// per run when the first app-open ad has loaded, if the remote configuration wants one at first
/// start. Whether an ad shows is for the facade's rules and the manager.
/// </summary>
public sealed class KestrelAppOpenManager : Component
{
    public static KestrelAppOpenManager? INSTANCE { get => PerRun.Current.INSTANCE; set => PerRun.Current.INSTANCE = value; }
    public static bool needShowAppOpenFirst { get => PerRun.Current.needShowAppOpenFirst; set => PerRun.Current.needShowAppOpenFirst = value; }

    public void CheckShowAppOpenFirst()
    {
        EngineLog.Info("CheckShowAppOpenFirst");
        if (!needShowAppOpenFirst)
        {
            return;
        }
        needShowAppOpenFirst = false;
        if (RemoteConfig.CONFIG.IsShowAppOpenFirst())
        {
            KestrelAdsSdk.ShowAppOpen(null);
        }
    }

    protected override void OnCreate()
    {
        INSTANCE = this;
        Owner.DontDestroyOnLoad();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            KestrelAdsSdk.ShowAppOpen(null);
        }
    }

    /// <summary>The run's share of this type's static state.</summary>
    private sealed class PerRun
    {
        public KestrelAppOpenManager? INSTANCE;
        public bool needShowAppOpenFirst = true;

        public static PerRun Current => RunState.Current.Get<PerRun>();
    }
}
