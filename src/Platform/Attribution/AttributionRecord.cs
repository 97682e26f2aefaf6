namespace Pairfect.Platform.Attribution;

/// <summary>What the attribution client recorded: a start, an event or an ad-revenue report.</summary>
public sealed record AttributionRecord(
    string Kind,
    string Token,
    double? Revenue = null,
    string? Currency = null,
    string? Network = null,
    string? Unit = null,
    string? Placement = null,
    IReadOnlyList<KeyValuePair<string, string>>? CallbackParameters = null)
{
    public const string StartKind = "start";
    public const string EventKind = "event";
    public const string AdRevenueKind = "ad_revenue";
}
