/*
 * Carries submitted statistic values in and the held values out.
 */
namespace Pairfect.GameBackend.Http.Wire;

public sealed record StatisticsMessage(IReadOnlyList<StatisticValue> Statistics);
