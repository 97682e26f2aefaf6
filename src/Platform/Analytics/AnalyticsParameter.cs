namespace Pairfect.Platform.Analytics;

/// <summary>One named parameter of an analytics event: an integer, a floating-point number or a string.</summary>
public sealed record AnalyticsParameter
{
    public AnalyticsParameter(string name, long value) => (Name, Value) = (name, value);

    public AnalyticsParameter(string name, double value) => (Name, Value) = (name, value);

    public AnalyticsParameter(string name, string value) => (Name, Value) = (name, value);

    public string Name { get; }

    public object Value { get; }
}
