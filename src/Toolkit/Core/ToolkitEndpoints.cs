using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Toolkit.Core;

/// <summary>
/// Where the toolkit's services live. By default nothing leaves the machine: events go to the
/// embedded journal in the data folder and the remote values are the shipped defaults. One
/// services URL (the application setting <see cref="ServicesSetting"/>, from the command line,
/// or the key <c>servicesUrl</c> of the resource "KestrelSdk/endpoints") points both at a
/// LocalServices server; the resource's keys <c>eventLogBaseUrl</c>, <c>remoteConfigUrl</c> and
/// <c>remoteConfigFile</c> name each one on its own. Code may replace the whole for a run before
/// the toolkit starts up in it.
/// </summary>
public sealed record ToolkitEndpoints
{
    public const string ResourcePath = "KestrelSdk/endpoints";

    /// <summary>The application setting holding a LocalServices root URL ("http://host:port").</summary>
    public const string ServicesSetting = "toolkit.services";

    /// <summary>The event-log service's base URL, ending in "/log/v1"; empty for the embedded journal.</summary>
    public string EventLogBaseUrl { get; init; } = "";

    /// <summary>The remote-configuration address, the app token appended as a last path segment; empty for the shipped defaults.</summary>
    public string RemoteConfigUrl { get; init; } = "";

    /// <summary>A local file of remote values to use instead of the address; empty for none.</summary>
    public string RemoteConfigFile { get; init; } = "";

    /// <summary>Whether events stay on this machine, in the embedded journal.</summary>
    public bool UsesJournal => EventLogBaseUrl.Length == 0;

    /// <summary>The run's endpoints: set from code, or else read from the resource and the setting on first use.</summary>
    public static ToolkitEndpoints Current
    {
        get => RunSlot<ToolkitEndpoints>.Current.Value ??= Load();
        set => RunSlot<ToolkitEndpoints>.Current.Value = value;
    }

    /// <summary>The event log and the remote configuration of the LocalServices server at <paramref name="servicesUrl"/>.</summary>
    public static ToolkitEndpoints ForServices(string servicesUrl)
    {
        var root = servicesUrl.TrimEnd('/');
        return new ToolkitEndpoints { EventLogBaseUrl = root + "/log/v1", RemoteConfigUrl = root + "/config/v1" };
    }

    /// <summary>The resource's values over the defaults; missing keys keep their defaults.</summary>
    public static ToolkitEndpoints FromText(string text)
    {
        var endpoints = new ToolkitEndpoints();
        foreach (var (key, value) in KeyValueText.Parse(text))
        {
            endpoints = key switch
            {
                "servicesUrl" => ForServices(value) with { RemoteConfigFile = endpoints.RemoteConfigFile },
                "eventLogBaseUrl" => endpoints with { EventLogBaseUrl = value.TrimEnd('/') },
                "remoteConfigUrl" => endpoints with { RemoteConfigUrl = value.TrimEnd('/') },
                "remoteConfigFile" => endpoints with { RemoteConfigFile = value },
                _ => endpoints,
            };
        }
        if (!endpoints.UsesJournal && !endpoints.EventLogBaseUrl.EndsWith("/log/v1", StringComparison.Ordinal))
        {
            EngineLog.Warning($"{ResourcePath}: eventLogBaseUrl should end in /log/v1");
        }
        return endpoints;
    }

    private static ToolkitEndpoints Load()
    {
        var services = Application.Setting(ServicesSetting);
        if (services.Length > 0)
        {
            return ForServices(services);
        }
        var text = Resources.LoadText(ResourcePath);
        return string.IsNullOrEmpty(text) ? new ToolkitEndpoints() : FromText(text);
    }
}
