using Pairfect.Engine.Hosting;

namespace Pairfect.Engine.Net;

/// <summary>HTTP requests of the running host; completions arrive on the main thread.</summary>
public static class WebRequest
{
    public static void Get(string url, Action<WebResponse> done) => EngineHost.Require().Web.Get(url, done);
}
