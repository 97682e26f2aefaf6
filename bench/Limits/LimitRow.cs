namespace Pairfect.Bench.Limits;

/// <summary>
/// One measured figure against its reference from the same run: the ratio is project over
/// reference, and the goal is met when the figure (or the ratio) is within its bound.
/// </summary>
internal sealed record LimitRow(string Figure, string Project, string Reference, string Ratio, string Goal, bool Met);
