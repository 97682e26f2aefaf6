using System.Runtime.CompilerServices;

namespace Pairfect.Platform.Tests;

/// <summary>Each test makes its own host, so the test classes run in parallel; a log recorder keeps its own test's lines.</summary>
internal static class SideBySide
{
    [ModuleInitializer]
    internal static void Start() => LogRecorder.SideBySide = true;
}
