namespace Pairfect.Bench.Fuzz;

/// <summary>What one parser did with its inputs: how many, which escaped and which was slowest.</summary>
public sealed record FuzzReport(string Parser, int Inputs, int Escapes, IReadOnlyList<string> FirstEscapes, double SlowestMs, string SlowestInput);
