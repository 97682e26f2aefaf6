/*
 * Checks that LogFileTail finds several states that reached the log in one write.
 */
namespace Pairfect.Tests;

public sealed class LogFileTailTests : IDisposable
{
    private readonly TempFolder temp = new();

    [Fact]
    public void States_written_together_are_each_found_in_their_order()
    {
        var path = Path.Combine(temp.Path, "log.txt");
        // Written before the tail exists, so no file change will follow and the first read must
        // keep all three lines.
        File.WriteAllText(path, "4.0 Info: emoji placed: left a\n4.3 Info: merge decided: a + b = a_b\n4.4 Info: saved: level 1, 1 collected\n");
        using var tail = new LogFileTail(path);

        tail.WaitFor("emoji placed: left a");
        tail.WaitFor("merge decided: a + b = a_b");
        Assert.Equal("saved: level 1, 1 collected", tail.WaitForNext("saved: "));
    }

    public void Dispose() => temp.Dispose();
}
