using Pairfect.Engine.Core;
using Pairfect.Platform.Attribution;
using Pairfect.Engine.Hosting;

namespace Pairfect.Toolkit.Core.Logging;

/// <summary>
/// Sends to the attribution client the events that have a token in <see cref="eventToTokens"/>,
/// every ad-revenue record, and purchases when "in_app_purchase" has a token.
/// </summary>
public sealed class AdjustLogger : Component, ILogger
{
    public const string IN_APP_PURCHASE = "in_app_purchase";

    public static AdjustLogger? Instance { get => RunSlot<AdjustLogger>.Current.Value; set => RunSlot<AdjustLogger>.Current.Value = value; }

    /// <summary>The attribution token of each event name (set in the scene).</summary>
    public Dictionary<string, string> eventToTokens = [];

    public void Log(string eventName, object[]? parameters)
    {
        if (!eventToTokens.TryGetValue(eventName, out var token))
        {
            return;
        }
        var attributionEvent = new AttributionEvent(token);
        if (parameters is { Length: > 0 } && parameters.Length % 2 == 0)
        {
            AddPairs(attributionEvent.AddCallbackParameter, parameters);
        }
        AttributionClient.TrackEvent(attributionEvent);
    }

    public void LogAdRevenue(string source, double revenue, string currencyCode, object[]? otherParameters)
    {
        var record = new AttributionAdRevenue(source);
        record.SetRevenue(revenue, currencyCode);
        if (otherParameters is { Length: > 0 })
        {
            AddPairs(record.AddCallbackParameter, otherParameters);
        }
        AttributionClient.TrackAdRevenue(record);
    }

    public void LogIAP(string productId, double revenue, string currencyCode, string receipt, object[]? otherParameters)
    {
        if (!eventToTokens.TryGetValue(IN_APP_PURCHASE, out var token))
        {
            return;
        }
        var purchase = new AttributionEvent(token);
        purchase.AddCallbackParameter("product_id", productId);
        if (otherParameters is { Length: > 0 })
        {
            AddPairs(purchase.AddCallbackParameter, otherParameters);
        }
        purchase.SetRevenue(revenue, currencyCode);
        AttributionClient.TrackEvent(purchase);
    }

    protected override void OnCreate() => Instance = this;

    private static string Text(object? value) => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";

    /// <summary>Adds each key/value pair as texts; a trailing key without a value is left out.</summary>
    private static void AddPairs(Action<string, string> add, object[] pairs)
    {
        for (var i = 0; i + 1 < pairs.Length; i += 2)
        {
            add(Text(pairs[i]), Text(pairs[i + 1]));
        }
    }
}
