/*
 * Starts a headless host over a temporary asset folder containing links, then checks that each
 * link left out is named in the log and that its content cannot be loaded.
 */
using Pairfect.Engine.Hosting;

namespace Pairfect.Engine.Tests.Assets;

public sealed class ResourceWarningsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void What_the_resource_index_leaves_out_is_written_to_the_log_file_links_and_folder_links_alike()
    {
        folder.Write("secret.txt", "outside"u8.ToArray());
        folder.Write("Resources/Data/kept.txt", "inside"u8.ToArray());
        File.CreateSymbolicLink(folder.File("Resources/Data/escape.txt"), "../../secret.txt");
        folder.Write("Shared/Sounds/outside.txt", "outside"u8.ToArray());
        Directory.CreateSymbolicLink(folder.File("Resources/Outside"), "../Shared/Sounds");
        // Leads to a folder inside Resources, showing that linked folders are refused wherever
        // they point, not just when they lead outside.
        Directory.CreateSymbolicLink(folder.File("Resources/Again"), "Data");
        // Must exist before the host, which writes these warnings while it is being constructed.
        using var log = new LogRecorder();

        using var host = new HeadlessHost(assetsDirectory: folder.Path);

        Assert.Contains(log.Warnings, w => w.Contains("escape.txt' links outside the resource folder and is left out", StringComparison.Ordinal));
        Assert.Null(host.Host.Resources.LoadText("Data/escape"));
        foreach (var link in new[] { "Outside", "Again" })
        {
            Assert.Contains(log.Warnings, w => w.Contains($"Resources/{link}' links to a folder, and linked folders are not entered", StringComparison.Ordinal));
        }
        // The ordinary file loads, while the same kind of file behind either folder link gives
        // null.
        Assert.Equal(("inside", null, null), (host.Host.Resources.LoadText("Data/kept"), host.Host.Resources.LoadText("Outside/outside"), host.Host.Resources.LoadText("Again/kept")));
    }
}
