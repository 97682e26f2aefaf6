using System.Globalization;
using Pairfect.Engine.Core;
using Pairfect.Platform.Analytics;

namespace Pairfect.Toolkit.Core.Logging;

/// <summary>
/// Sends named events to the analytics service: integers as integer parameters, floats and
/// doubles as floating-point ones, anything else as its text. A list without whole pairs sends
/// the event by name alone. Revenue and purchase records are not for this service.
/// </summary>
public sealed class FirebaseLogger : Component, ILogger
{
    public void Log(string eventName, object[]? parameters)
    {
        if (parameters is not { Length: > 0 } || parameters.Length % 2 != 0)
        {
            AnalyticsEvents.LogEvent(eventName);
            return;
        }
        var named = new AnalyticsParameter[parameters.Length / 2];
        for (var i = 0; i < named.Length; i++)
        {
            named[i] = Parameter(Text(parameters[2 * i]), parameters[2 * i + 1]);
        }
        AnalyticsEvents.LogEvent(eventName, named);
    }

    public void LogAdRevenue(string source, double revenue, string currencyCode, object[]? otherParameters) { }

    public void LogIAP(string productId, double revenue, string currencyCode, string receipt, object[]? otherParameters) { }

    private static AnalyticsParameter Parameter(string name, object? value) => value switch
    {
        int n => new AnalyticsParameter(name, n),
        long n => new AnalyticsParameter(name, n),
        float f => new AnalyticsParameter(name, f),
        double d => new AnalyticsParameter(name, d),
        _ => new AnalyticsParameter(name, Text(value)),
    };

    private static string Text(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
