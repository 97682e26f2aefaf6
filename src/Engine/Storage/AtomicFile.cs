namespace Pairfect.Engine.Storage;

/// <summary>
/// Replaces a file's content so that a crash at any moment leaves either the old or the new
/// content, never a torn mix: the bytes go to a temporary file in the same folder, are flushed
/// to the disk, and the temporary file is then renamed over the target (a rename is atomic
/// within one file system).
/// </summary>
internal static class AtomicFile
{
    public static string TemporaryPathOf(string path) => path + ".tmp";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var temporary = TemporaryPathOf(path);
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }
}
