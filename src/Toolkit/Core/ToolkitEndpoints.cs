using Pairfect.Engine.Content;
using Pairfect.Engine.Core;

namespace Pairfect.Toolkit.Core;

/// <summary>
/// Where the toolkit's services live: a build setting, read from the key=value resource
/// "KestrelSdk/endpoints" (keys <c>eventLogBaseUrl</c>, <c>remoteConfigUrl</c>, <c>remoteConfigFile</c>)
/// and changeable from code (the command line) before start-up. The defaults point at the local
/// services server; when it is not running, the toolkit retries quietly and the game plays on.
/// </summary>
public sealed record ToolkitEndpoints
{
    public const string ResourcePath = "KestrelSdk/endpoints";
    public const string DefaultEventLogBaseUrl = "http://127.0.0.1:5080/log/v1";
    public const string DefaultRemoteConfigUrl = "http://127.0.0.1:5080/config/v1";

    private static ToolkitEndpoints? current;

    /// <summary>The event-log service's base URL, ending in "/log/v1".</summary>
    public string EventLogBaseUrl { get; init; } = DefaultEventLogBaseUrl;

    /// <summary>The remote-configuration address; the app token is appended as a last path segment.</summary>
    public string RemoteConfigUrl { get; init; } = DefaultRemoteConfigUrl;

    /// <summary>A local file of remote values to use instead of the address; empty for none.</summary>
    public string RemoteConfigFile { get; init; } = "";

    /// <summary>The endpoints in force: set from code, or else read from the resource on first use.</summary>
    public static ToolkitEndpoints Current
    {
        get => current ??= Load();
        set => current = value;
    }

    public static void ResetForTests() => current = null;

    /// <summary>The resource's values over the defaults; missing keys keep their defaults.</summary>
    public static ToolkitEndpoints FromText(string text)
    {
        var endpoints = new ToolkitEndpoints();
        foreach (var (key, value) in KeyValueText.Parse(text))
        {
            endpoints = key switch
            {
                "eventLogBaseUrl" => endpoints with { EventLogBaseUrl = value.TrimEnd('/') },
                "remoteConfigUrl" => endpoints with { RemoteConfigUrl = value.TrimEnd('/') },
                "remoteConfigFile" => endpoints with { RemoteConfigFile = value },
                _ => endpoints,
            };
        }
        if (!endpoints.EventLogBaseUrl.EndsWith("/log/v1", StringComparison.Ordinal))
        {
            EngineLog.Warning($"{ResourcePath}: eventLogBaseUrl should end in /log/v1");
        }
        return endpoints;
    }

    private static ToolkitEndpoints Load()
    {
        var text = Resources.LoadText(ResourcePath);
        return string.IsNullOrEmpty(text) ? new ToolkitEndpoints() : FromText(text);
    }
}
