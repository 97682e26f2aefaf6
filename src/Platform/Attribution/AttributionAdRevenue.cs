namespace Pairfect.Platform.Attribution;

/// <summary>The revenue of one paid ad impression, by the source that reported it.</summary>
public sealed class AttributionAdRevenue(string source)
{
    public string Source { get; } = source;

    public double Revenue { get; private set; }

    public string Currency { get; private set; } = "";

    public string AdRevenueNetwork { get; set; } = "";

    public string AdRevenueUnit { get; set; } = "";

    public string AdRevenuePlacement { get; set; } = "";

    /// <summary>Key/value pairs that travel with the record to the attribution callbacks, in the order added.</summary>
    public List<KeyValuePair<string, string>> CallbackParameters { get; } = [];

    public void AddCallbackParameter(string key, string value) => CallbackParameters.Add(new(key, value));

    public void SetRevenue(double amount, string currency)
    {
        Revenue = amount;
        Currency = currency;
    }
}
