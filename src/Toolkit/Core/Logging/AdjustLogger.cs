using Pairfect.Engine.Core;
using Pairfect.Platform.Attribution;

namespace Pairfect.Toolkit.Core.Logging;

/// <summary>
/// Sends to the attribution client the events that have a token in <see cref="eventToTokens"/>,
/// every ad-revenue record, and purchases when "in_app_purchase" has a token.
/// </summary>
public sealed class AdjustLogger : Component, ILogger
{
    public const string IN_APP_PURCHASE = "in_app_purchase";

    public static AdjustLogger? Instance;

    /// <summary>The attribution token of each event name (set in the scene).</summary>
    public Dictionary<string, string> eventToTokens = [];

    public void Log(string eventName, object[]? parameters)
    {
        if (eventToTokens.TryGetValue(eventName, out var token))
        {
            AttributionClient.TrackEvent(new AttributionEvent(token));
        }
    }

    public void LogAdRevenue(string source, double revenue, string currencyCode, object[]? otherParameters)
    {
        var record = new AttributionAdRevenue(source);
        record.SetRevenue(revenue, currencyCode);
        AttributionClient.TrackAdRevenue(record);
    }

    public void LogIAP(string productId, double revenue, string currencyCode, string receipt, object[]? otherParameters)
    {
        if (!eventToTokens.TryGetValue(IN_APP_PURCHASE, out var token))
        {
            return;
        }
        var purchase = new AttributionEvent(token);
        purchase.SetRevenue(revenue, currencyCode);
        AttributionClient.TrackEvent(purchase);
    }

    protected override void OnCreate() => Instance = this;
}
