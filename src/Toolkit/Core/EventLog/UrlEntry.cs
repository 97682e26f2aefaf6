namespace Pairfect.Toolkit.Core.EventLog;

/// <summary>A queued request: its complete URL and how many of its attempts have failed.</summary>
public sealed class UrlEntry(string url, int retryCount)
{
    public string url = url;
    public int retryCount = retryCount;
}
