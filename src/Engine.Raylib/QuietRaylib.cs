using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pairfect.Engine.Raylib;

/// <summary>
/// Silences raylib's own warnings while we decode something whose failure we report ourselves
/// (or whose warnings are expected). Scopes may overlap, also across threads.
/// </summary>
internal static class QuietRaylib
{
    private static int depth;

    public static Scope Begin()
    {
        if (Interlocked.Increment(ref depth) == 1)
        {
            SetTraceLogLevel(TraceLogLevel.Error);
        }
        return default;
    }

    public readonly struct Scope : IDisposable
    {
        public void Dispose()
        {
            if (Interlocked.Decrement(ref depth) == 0)
            {
                SetTraceLogLevel(TraceLogLevel.Warning);
            }
        }
    }
}
