using Mono.Unix.Native;

namespace Pairfect.TestSupport;

/// <summary>What a test puts where the program expects one of its files.</summary>
public enum HostileFile
{
    NamedPipe,
    LinkToDevZero,
    Folder,
    /// <summary>A sparse file of 3 GiB: huge to read, free to make.</summary>
    Huge,
}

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

    /// <summary>Puts a named pipe, a link to /dev/zero, a folder or a huge file at a path below the folder.</summary>
    public string Plant(string relative, HostileFile kind)
    {
        var path = File(relative);
        switch (kind)
        {
            case HostileFile.NamedPipe:
                if (Syscall.mkfifo(path, FilePermissions.DEFFILEMODE) != 0)
                {
                    throw new IOException($"mkfifo '{path}': {Stdlib.GetLastError()}");
                }
                break;
            case HostileFile.LinkToDevZero:
                System.IO.File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case HostileFile.Folder:
                Directory.CreateDirectory(path);
                break;
            case HostileFile.Huge:
                using (var sparse = System.IO.File.Create(path))
                {
                    sparse.SetLength(HugeBytes);
                }
                break;
        }
        return path;
    }

    public const long HugeBytes = 3L << 30;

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
