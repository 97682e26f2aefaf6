/*
 * Checks where the toolkit sends its event log and looks for remote configuration: as set by a
 * text resource of key=value lines, by a host setting that outranks it, or by local defaults. Each
 * test writes the resource first if it needs one, then starts the host and reads
 * ToolkitEndpoints.Current. Three of them also run KestrelLog for real, two against a loopback
 * EventLogServer and one against the journal file in the data folder.
 */
using System.Text.Json;
using Pairfect.Toolkit.Core;
using Pairfect.Toolkit.Core.Analytics;
using Pairfect.Toolkit.Core.EventLog;
using Pairfect.Toolkit.Tests.Support;

namespace Pairfect.Toolkit.Tests.Core;

public sealed class ToolkitEndpointsTests : ToolkitTest, IAsyncLifetime
{
    private EventLogServer server = null!;

    public async Task InitializeAsync() => server = await EventLogServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public void The_endpoints_resource_sends_the_event_log_where_it_says_and_names_the_remote_configuration()
    {
        WriteResource(ToolkitEndpoints.ResourcePath, $"""
            eventLogBaseUrl={server.BaseUrl}/
            remoteConfigUrl=http://10.0.0.5:6000/config/v1/
            remoteConfigFile=values.json
            somethingElse=ignored
            """);
        StartHost();
        KestrelConfig.CONFIG = new KestrelConfig { appToken = "T" };

        KestrelLog.Init();

        Assert.True(Host.PumpUntil(() => KestrelLog.Instance!.IsSessionOpen));
        Assert.Equal(1, server.Count("/session_start/T/"));
        Assert.Equal(("http://10.0.0.5:6000/config/v1", "values.json"), (ToolkitEndpoints.Current.RemoteConfigUrl, ToolkitEndpoints.Current.RemoteConfigFile));
        Assert.Empty(Log.Warnings);
    }

    /// <summary>
    /// A null text means that no resource is written at all. A line starting with # counts as a
    /// comment, and servicesUrl yields both addresses by appending /log/v1 and /config/v1 after its
    /// trailing slash is dropped. Only the last row, whose path is /events, is used as given and
    /// also warned about.
    /// </summary>
    [Theory]
    [InlineData(null, "", "", false)]
    [InlineData("remoteConfigFile=values.json", "", "", false)]
    [InlineData("# servicesUrl=http://10.0.0.5:6000", "", "", false)]
    [InlineData("servicesUrl=http://10.0.0.5:6000/", "http://10.0.0.5:6000/log/v1", "http://10.0.0.5:6000/config/v1", false)]
    [InlineData("eventLogBaseUrl=http://10.0.0.5:6000/events", "http://10.0.0.5:6000/events", "", true)]
    public void Keys_left_out_keep_the_local_defaults_and_an_event_log_address_of_another_shape_is_taken_with_a_warning(
        string? text, string eventLog, string remoteConfig, bool warned)
    {
        if (text != null)
        {
            WriteResource(ToolkitEndpoints.ResourcePath, text);
        }
        StartHost();

        Assert.Equal((eventLog, remoteConfig), (ToolkitEndpoints.Current.EventLogBaseUrl, ToolkitEndpoints.Current.RemoteConfigUrl));
        Assert.Equal(warned ? [$"{ToolkitEndpoints.ResourcePath}: eventLogBaseUrl should end in /log/v1"] : [], Log.Warnings);
    }

    [Fact]
    public void The_services_setting_points_the_event_log_and_the_remote_configuration_at_one_server_over_the_resource()
    {
        // The resource names a different address from the loopback server, so the session request
        // reaching the server proves that the setting won.
        WriteResource(ToolkitEndpoints.ResourcePath, "eventLogBaseUrl=http://10.0.0.5:6000/log/v1");
        StartHost(settings: new Dictionary<string, string> { [ToolkitEndpoints.ServicesSetting] = server.Address + "/" });
        KestrelConfig.CONFIG = new KestrelConfig { appToken = "T" };

        KestrelLog.Init();

        Assert.True(Host.PumpUntil(() => KestrelLog.Instance!.IsSessionOpen));
        Assert.Equal(1, server.Count("/log/v1/session_start/T/"));
        Assert.Equal(server.Address + "/config/v1", ToolkitEndpoints.Current.RemoteConfigUrl);
    }

    [Fact]
    public void By_default_events_go_to_the_journal_in_the_data_folder_and_the_shipped_remote_values_apply()
    {
        StartHost();
        KestrelConfig.CONFIG = new KestrelConfig { appToken = "T" };
        KestrelLog.Init();
        FirebaseManager.Init();

        KestrelLog.Log("log_play", "countPlay", 3, "name", "a b&c");
        KestrelLog.SetProperties("level", 7);
        GetPropertiesResponse<Dictionary<string, int>>? properties = null;
        Assert.True(Host.PumpUntil(() => KestrelLog.Instance!.IsSessionOpen && KestrelLog.Instance.pendingRequests.Count == 0));
        // The read waits until the session is open and the queue is empty, because a read before
        // the session is answered at once without one. Status 1 is expected here even so.
        KestrelLog.GetProperties<Dictionary<string, int>>(reply => properties = reply, ["level"]);
        Assert.True(Host.PumpUntil(() => properties != null && Log.Contains("LoadRemoteConfig Complete")));

        var file = Path.Combine(Data, "platform", EventJournal.FileName);
        // Three lines are the session start, the log and the set; reading properties adds none.
        Assert.True(Host.PumpUntil(() => File.Exists(file) && File.ReadAllLines(file).Length == 3), "the journal was not written");
        var lines = File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(
            [("session_start", "", "_i4"), ("log", "log_play", """{"countPlay":"_i3","name":"a b\u0026c"}"""), ("set", "", """{"level":"_i7"}""")],
            lines.Select(l => (l.GetProperty("kind").GetString(), l.GetProperty("event").GetString() ?? "",
                l.GetProperty("values").TryGetProperty("platform", out var platform) ? platform.GetString() : l.GetProperty("values").GetRawText())));
        Assert.Equal(ClockStart, lines[1].GetProperty("time").GetDateTimeOffset());
        Assert.Equal(1, properties!.status);
        Assert.True(RemoteConfig.CONFIG.focusNormalMode);
        Assert.Empty(Log.Warnings);
        Assert.Empty(Log.Errors);
    }
}
