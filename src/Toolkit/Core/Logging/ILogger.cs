namespace Pairfect.Toolkit.Core.Logging;

/// <summary>
/// A target of the logger fan-out. Argument lists are flat key/value lists: keys at even
/// positions, each followed by its value.
/// </summary>
public interface ILogger
{
    void Log(string eventName, object[]? parameters);

    void LogAdRevenue(string source, double revenue, string currencyCode, object[]? otherParameters);

    void LogIAP(string productId, double revenue, string currencyCode, string receipt, object[]? otherParameters);
}
