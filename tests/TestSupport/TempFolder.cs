namespace Pairfect.TestSupport;

/// <summary>A fresh folder of one test's own, deleted with everything in it on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("pairfect-tests-").FullName;

    /// <summary>The full path of a file below the folder; its parent folders are created.</summary>
    public string File(string relative)
    {
        var full = System.IO.Path.Combine(Path, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        return full;
    }

    /// <summary>Writes a file below the folder, creating its folders.</summary>
    public string Write(string relative, byte[] bytes)
    {
        var file = File(relative);
        System.IO.File.WriteAllBytes(file, bytes);
        return file;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A child process or a pooled database connection may still hold a file for a moment;
            // the system's temp cleanup takes what is left.
        }
    }
}
