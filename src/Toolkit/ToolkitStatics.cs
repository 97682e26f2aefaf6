using Pairfect.Platform.Ads;
using Pairfect.Platform.Analytics;
using Pairfect.Toolkit.Core;
using Pairfect.Toolkit.Core.Analytics;

namespace Pairfect.Toolkit;

/// <summary>
/// The reset, for tests, of what the toolkit and the platform stand-ins keep for the whole process:
/// the configurations and settings that code sets before a host starts. Everything else they keep
/// belongs to the host's run and starts afresh with each host.
/// </summary>
public static class ToolkitStatics
{
    public static void ResetForTests()
    {
        KestrelConfig.CONFIG = new KestrelConfig();
        ToolkitEndpoints.ResetForTests();
        RemoteConfig.CONFIG = new RemoteConfig();
        AnalyticsSettings.Current = new AnalyticsSettings();
        AdNetworkSettings.Current = new AdNetworkSettings();
    }
}
