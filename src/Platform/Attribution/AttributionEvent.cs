namespace Pairfect.Platform.Attribution;

/// <summary>One event by its token, optionally carrying revenue.</summary>
public sealed class AttributionEvent(string eventToken)
{
    public string EventToken { get; } = eventToken;

    public double? Revenue { get; private set; }

    public string? Currency { get; private set; }

    /// <summary>Key/value pairs that travel with the event to the attribution callbacks, in the order added.</summary>
    public List<KeyValuePair<string, string>> CallbackParameters { get; } = [];

    public void AddCallbackParameter(string key, string value) => CallbackParameters.Add(new(key, value));

    public void SetRevenue(double amount, string currency)
    {
        Revenue = amount;
        Currency = currency;
    }
}
