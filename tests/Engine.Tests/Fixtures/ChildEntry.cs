using Pairfect.Engine.Tests.Storage;

namespace Pairfect.Engine.Tests.Fixtures;

/// <summary>
/// The entry point of the test assembly, for tests that need a second process:
/// <c>dotnet exec Pairfect.Engine.Tests.dll &lt;role&gt; &lt;arguments&gt;</c>. The test runner never calls it.
/// </summary>
public static class ChildEntry
{
    public static int Main(string[] args) => args switch
    {
        [PrefsWriter.Role, var directory] => PrefsWriter.Run(directory),
        [AtomicFileTests.WriterRole, var path, var text] => AtomicFileTests.Write(path, text),
        _ => 2,
    };
}
