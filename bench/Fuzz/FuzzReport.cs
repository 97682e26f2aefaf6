namespace Pairfect.Bench.Fuzz;

/// <summary>
/// What one parser did with its inputs: how many, which escaped, and which was slowest, with its
/// time in the run and its time when run again alone.
/// </summary>
public sealed record FuzzReport(string Parser, int Inputs, int Escapes, IReadOnlyList<string> FirstEscapes, double SlowestMs, string SlowestInput, double SlowestAloneMs);
