using Pairfect.Engine.Hosting;

namespace Pairfect.Engine.Tests.Assets;

public sealed class ResourceWarningsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void What_the_resource_index_leaves_out_is_written_to_the_log()
    {
        folder.Write("secret.txt", "outside"u8.ToArray());
        folder.Write("Resources/Data/kept.txt", "inside"u8.ToArray());
        File.CreateSymbolicLink(folder.File("Resources/Data/escape.txt"), "../../secret.txt");
        using var log = new LogRecorder();

        using var host = new HeadlessHost(assetsDirectory: folder.Path);

        Assert.Contains(log.Warnings, w => w.Contains("escape.txt' links outside the resource folder and is left out", StringComparison.Ordinal));
        Assert.Null(host.Host.Resources.LoadText("Data/escape"));
    }
}
