using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Toolkit.Core.Logging;

/// <summary>
/// Forwards every analytics call to the loggers on its own object (in component order) and to
/// those added later. It keeps its object across scene changes. Failures of a target reach the caller.
/// </summary>
public sealed class KestrelLogger : Component
{
    public static KestrelLogger? Instance { get => RunSlot<KestrelLogger>.Current.Value; set => RunSlot<KestrelLogger>.Current.Value = value; }

    public readonly List<ILogger> loggers = [];

    public void AddLogger(ILogger logger) => loggers.Add(logger);

    public void Log(string eventName, object[]? parameters)
    {
        EngineLog.Info("KestrelLogger: eventName=" + eventName + ", params=" + JsonRecords.ToJson(parameters));
        foreach (var logger in loggers)
        {
            logger.Log(eventName, parameters);
        }
    }

    public void LogAdRevenue(string source, double revenue, string currencyCode, object[]? otherParameters)
    {
        foreach (var logger in loggers)
        {
            logger.LogAdRevenue(source, revenue, currencyCode, otherParameters);
        }
    }

    public void LogIAP(string productId, double revenue, string currencyCode, string receipt, object[]? otherParameters)
    {
        foreach (var logger in loggers)
        {
            logger.LogIAP(productId, revenue, currencyCode, receipt, otherParameters);
        }
    }

    protected override void OnCreate()
    {
        Instance = this;
        Owner.DontDestroyOnLoad();
        loggers.AddRange(Owner.GetComponents<ILogger>());
    }
}
