namespace Pairfect.Bench.Fuzz;

/// <summary>
/// One parser under the fuzzer: real samples of its input, and a run that feeds it one input.
/// The run handles the parser's documented error path itself (a false result, a null, the
/// exception its documentation names); anything that leaves the run is an escape.
/// </summary>
public sealed record FuzzTarget(string Name, IReadOnlyList<byte[]> Samples, Action<byte[]> Run);
