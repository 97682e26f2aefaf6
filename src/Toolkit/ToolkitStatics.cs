using Pairfect.Platform.Ads;
using Pairfect.Platform.Analytics;
using Pairfect.Platform.Attribution;
using Pairfect.Toolkit.Ads;
using Pairfect.Toolkit.Core;
using Pairfect.Toolkit.Core.Analytics;
using Pairfect.Toolkit.Core.EventLog;
using Pairfect.Toolkit.Core.Logging;
using Pairfect.Toolkit.Core.Startup;

namespace Pairfect.Toolkit;

/// <summary>
/// The one reset of the toolkit's static state, and of the settings of the platform stand-ins under
/// it, for tests: afterwards everything is as at the start of a process. Tests that touch this state share one
/// test collection, so they never run at the same time.
/// </summary>
public static class ToolkitStatics
{
    public static void ResetForTests()
    {
        KestrelSdk.ResetForTests();
        KestrelConfig.CONFIG = new KestrelConfig();
        ToolkitEndpoints.ResetForTests();
        SplashScene.isInitialized = false;
        SceneManager.INSTANCE = null;
        KestrelSdkLog.INSTANCE = null;
        KestrelLog.ResetForTests();
        LoggingStatics.ResetForTests();
        FirebaseManager.ResetForTests();
        RemoteConfig.CONFIG = new RemoteConfig();
        KestrelAdsSdk.ResetForTests();
        KestrelAppOpenManager.ResetForTests();
        AdsController.Instance = null;
        AnalyticsSettings.Current = new AnalyticsSettings();
        AdNetworkSettings.Current = new AdNetworkSettings();
    }
}
