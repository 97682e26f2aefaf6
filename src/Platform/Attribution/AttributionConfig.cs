/*
 * Carries the token and environment fixed at construction, plus a log level that stays Info unless
 * the caller changes it.
 */
namespace Pairfect.Platform.Attribution;

/// <summary>What the attribution client starts with.</summary>
public sealed class AttributionConfig(string appToken, AttributionEnvironment environment)
{
    public string AppToken { get; } = appToken;

    public AttributionEnvironment Environment { get; } = environment;

    public AttributionLogLevel LogLevel { get; set; } = AttributionLogLevel.Info;
}
