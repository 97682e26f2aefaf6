/*
 * Checks how the endpoints resource steers the toolkit: where the event log sends its requests,
 * which remote configuration is named, and what holds when keys or the whole resource are missing.
 * One test opens a real session against a local EventLogServer; the other only reads
 * ToolkitEndpoints.Current. Both write the resource before starting the host.
 */
using Pairfect.Toolkit.Core;
using Pairfect.Toolkit.Core.EventLog;
using Pairfect.Toolkit.Tests.Support;

namespace Pairfect.Toolkit.Tests.Core;

public sealed class ToolkitEndpointsTests : ToolkitTest, IAsyncLifetime
{
    /// <summary>
    /// The test framework awaits InitializeAsync before each test, so the field is set by the time
    /// a test body runs.
    /// </summary>
    private EventLogServer server = null!;

    public async Task InitializeAsync() => server = await EventLogServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public void The_endpoints_resource_sends_the_event_log_where_it_says_and_names_the_remote_configuration()
    {
        // Both addresses end in a slash that must be dropped: the remote address is expected
        // without it below. The unknown key must be passed over without a warning.
        WriteResource(ToolkitEndpoints.ResourcePath, $"""
            eventLogBaseUrl={server.BaseUrl}/
            remoteConfigUrl=http://10.0.0.5:6000/config/v1/
            remoteConfigFile=values.json
            somethingElse=ignored
            """);
        KestrelConfig.CONFIG = new KestrelConfig { appToken = "T" };
        StartHost();

        KestrelLog.Init();

        Assert.True(Host.PumpUntil(() => KestrelLog.Instance!.IsSessionOpen));
        Assert.Equal(1, server.Count("/session_start/T/"));
        Assert.Equal(("http://10.0.0.5:6000/config/v1", "values.json"), (ToolkitEndpoints.Current.RemoteConfigUrl, ToolkitEndpoints.Current.RemoteConfigFile));
        Assert.Empty(Log.Warnings);
    }

    [Theory]
    [InlineData(null, ToolkitEndpoints.DefaultEventLogBaseUrl, false)]
    [InlineData("remoteConfigFile=values.json", ToolkitEndpoints.DefaultEventLogBaseUrl, false)]
    [InlineData("eventLogBaseUrl=http://10.0.0.5:6000/events", "http://10.0.0.5:6000/events", true)]
    public void Keys_left_out_keep_their_defaults_and_an_event_log_address_of_another_shape_is_taken_with_a_warning(string? text, string eventLog, bool warned)
    {
        if (text != null)
        {
            WriteResource(ToolkitEndpoints.ResourcePath, text);
        }
        StartHost();

        Assert.Equal((eventLog, ToolkitEndpoints.DefaultRemoteConfigUrl), (ToolkitEndpoints.Current.EventLogBaseUrl, ToolkitEndpoints.Current.RemoteConfigUrl));
        // "/events" does not end in "/log/v1", so the address is used as given but draws a
        // warning. The default address draws none.
        Assert.Equal(warned ? [$"{ToolkitEndpoints.ResourcePath}: eventLogBaseUrl should end in /log/v1"] : [], Log.Warnings);
    }
}
