using Pairfect.Engine.Core;
using Pairfect.Toolkit.Core.Analytics;

namespace Pairfect.Toolkit.Ads;

/// <summary>
/// Asks for an app-open ad each time the application comes back from the background, and once
/// per run when the first app-open ad has loaded, if the remote configuration wants one at first
/// start. Whether an ad shows is for the facade's rules and the manager.
/// </summary>
public sealed class KestrelAppOpenManager : Component
{
    public static KestrelAppOpenManager? INSTANCE;
    public static bool needShowAppOpenFirst = true;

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

    public static void ResetForTests()
    {
        INSTANCE = null;
        needShowAppOpenFirst = true;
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
}
