/*
 * Checks that static configuration set during one host's run neither reaches a host living beside
 * it nor survives into the next run. The test changes five settings, takes one reading inside a
 * second host on another task and one after EndRun and a fresh StartHost, then compares both with
 * each other and with literal defaults.
 */
using Pairfect.Engine.Hosting;
using Pairfect.Platform.Ads;
using Pairfect.Platform.Analytics;
using Pairfect.Toolkit.Core;
using Pairfect.Toolkit.Core.Analytics;
using Pairfect.Toolkit.Tests.Support;

namespace Pairfect.Toolkit.Tests.Core;

public sealed class RunConfigurationTests : ToolkitTest
{
    [Fact]
    public async Task What_one_run_configures_is_gone_in_the_next_and_in_a_host_beside_it()
    {
        StartHost();
        KestrelConfig.CONFIG = new KestrelConfig { appToken = "first run" };
        RemoteConfig.CONFIG = new RemoteConfig { focusNormalMode = false };
        ToolkitEndpoints.Current = ToolkitEndpoints.ForServices("http://127.0.0.1:1");
        AnalyticsSettings.Current.DependencyCheckError = "first run";
        AdNetworkSettings.Current.FillRate = 0;

        // The second host lives only inside this task, so Defaults has to be read there, before
        // the using disposes it.
        var beside = await Task.Run(() =>
        {
            using var other = new HeadlessHost();
            return Defaults();
        });
        EndRun();
        StartHost();

        Assert.Equal(Defaults(), beside);
        Assert.Equal(("test", true, true, null, 1.0), Defaults());
    }

    private static (string, bool, bool, string?, double) Defaults() =>
        (KestrelConfig.CONFIG.appToken, RemoteConfig.CONFIG.focusNormalMode, ToolkitEndpoints.Current.UsesJournal,
            AnalyticsSettings.Current.DependencyCheckError, AdNetworkSettings.Current.FillRate);
}
