using System.Text;

namespace Pairfect.Engine.Storage;

/// <summary>
/// Replaces a file's content so that a crash at any moment leaves either the old or the new
/// content, never a torn mix: the bytes go to a temporary file in the same folder, are flushed
/// to the disk, and the temporary file is then renamed over the target (a rename is atomic
/// within one file system). The folder is then flushed as well, so that after a power loss the
/// folder names the new file and not the old one or none (see <see cref="DataFile.SyncFolder"/>).
/// The folder is created when missing. Every file the program replaces goes through here.
/// </summary>
public static class AtomicFile
{
    public static string TemporaryPathOf(string path) => path + ".tmp";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temporary = TemporaryPathOf(path);
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
        DataFile.SyncFolder(folder);
    }

    /// <summary>The text as UTF-8 without a byte order mark.</summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));
}
