using Microsoft.Win32.SafeHandles;
using Mono.Unix;
using Mono.Unix.Native;

namespace Pairfect.Engine.Storage;

/// <summary>
/// Opens the files of the data folder, which anything outside the program may have replaced by a
/// named pipe, a device, a folder, a link or a file of any size. A file is read only when it is a
/// regular file, and only up to a bound; appending never goes through a link. On Unix the file is
/// opened without blocking and its type is asked of the open file itself, so a named pipe can
/// neither hang the caller nor be swapped in between the check and the read.
/// </summary>
public static class DataFile
{
    private const FilePermissions NewFileMode =
        FilePermissions.S_IRUSR | FilePermissions.S_IWUSR | FilePermissions.S_IRGRP | FilePermissions.S_IROTH;

    /// <summary>
    /// The bytes of the file when it is a regular file of at most <paramref name="maxBytes"/>; a
    /// missing file is <see cref="DataFileStatus.Missing"/>, and anything else is
    /// <see cref="DataFileStatus.Refused"/> with the reason, without reading more than the bound.
    /// </summary>
    public static DataFileRead Read(string path, int maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        SafeFileHandle handle;
        try
        {
            handle = OpenRegular(path, OpenFlags.O_RDONLY, FileMode.Open, FileAccess.Read);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return DataFileRead.Missing();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DataFileRead.Refused(e.Message);
        }
        using (handle)
        {
            return ReadBounded(handle, maxBytes);
        }
    }

    /// <summary>
    /// Why the path holds something other than a regular file (a named pipe, a device, a folder,
    /// also behind a link), without blocking on it; null for a regular file or nothing at all.
    /// </summary>
    public static string? NotRegular(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsWindows())
        {
            return Directory.Exists(path) ? $"'{path}' is a folder, not a regular file" : null;
        }
        try
        {
            OpenRegular(path, OpenFlags.O_RDONLY, FileMode.Open, FileAccess.Read).Dispose();
            return null;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (NotRegularFileException e)
        {
            return e.Message;
        }
        catch (IOException)
        {
            // A regular file that cannot be read is the opener's to report.
            return null;
        }
    }

    /// <summary>Renames whatever is at the path (a file, a folder, a pipe, a link itself) to another name in the same folder.</summary>
    public static void MoveAside(string path, string aside)
    {
        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null)
        {
            Directory.Move(path, aside);
        }
        else
        {
            File.Move(path, aside);
        }
    }

    /// <summary>
    /// Opens the file for appending, creating it (and its folder) when missing. The file and its
    /// folder must not be links, and the file must be a regular one; otherwise an
    /// <see cref="IOException"/> names what was found.
    /// </summary>
    public static FileStream OpenForAppend(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (new DirectoryInfo(folder).LinkTarget is { } folderTarget)
        {
            throw new IOException($"'{folder}' is a link to '{folderTarget}', and a journal is never written through a link");
        }
        Directory.CreateDirectory(folder);
        if (new FileInfo(path).LinkTarget is { } target)
        {
            throw new IOException($"'{path}' is a link to '{target}', and a journal is never written through a link");
        }
        var handle = OpenRegular(path, OpenFlags.O_WRONLY | OpenFlags.O_APPEND | OpenFlags.O_CREAT | OpenFlags.O_NOFOLLOW,
            FileMode.Append, FileAccess.Write);
        return new FileStream(handle, FileAccess.Write, bufferSize: 0);
    }

    /// <summary>
    /// Flushes a folder's entries (a rename into it, say) to the disk: fsync on Linux, F_FULLFSYNC
    /// on macOS (the runtime's flush), nothing on Windows, which has no such call for a folder.
    /// </summary>
    public static void SyncFolder(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var fd = Syscall.open(folder, OpenFlags.O_RDONLY | OpenFlags.O_DIRECTORY | OpenFlags.O_CLOEXEC);
        if (fd < 0)
        {
            throw Failure(folder, Stdlib.GetLastError());
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        RandomAccess.FlushToDisk(handle);
    }

    private static SafeFileHandle OpenRegular(string path, OpenFlags unixFlags, FileMode mode, FileAccess access)
    {
        if (OperatingSystem.IsWindows())
        {
            // No pipes or devices live among a folder's files there; a folder fails to open.
            return File.OpenHandle(path, mode, access, FileShare.ReadWrite | FileShare.Delete);
        }
        var fd = Syscall.open(path, unixFlags | OpenFlags.O_NONBLOCK | OpenFlags.O_CLOEXEC, NewFileMode);
        if (fd < 0)
        {
            throw Failure(path, Stdlib.GetLastError());
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (Syscall.fstat(fd, out var status) < 0)
        {
            var error = Stdlib.GetLastError();
            handle.Dispose();
            throw Failure(path, error);
        }
        var type = status.st_mode & FilePermissions.S_IFMT;
        if (type != FilePermissions.S_IFREG)
        {
            handle.Dispose();
            throw new NotRegularFileException($"'{path}' is {Describe(type)}, not a regular file");
        }
        return handle;
    }

    private static DataFileRead ReadBounded(SafeFileHandle handle, int maxBytes)
    {
        var size = RandomAccess.GetLength(handle);
        if (size > maxBytes)
        {
            return DataFileRead.Refused($"it holds {size} bytes, more than the {maxBytes} it may");
        }
        // One byte past the bound tells a file that grew since its size was read.
        var buffer = new byte[Math.Min((long)maxBytes + 1, Math.Max(size, 4096) + 1)];
        var total = 0;
        int read;
        try
        {
            while ((read = RandomAccess.Read(handle, buffer.AsSpan(total), total)) > 0)
            {
                total += read;
                if (total > maxBytes)
                {
                    return DataFileRead.Refused($"it holds more than the {maxBytes} bytes it may");
                }
                if (total == buffer.Length)
                {
                    Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, buffer.Length * 2L));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DataFileRead.Refused(e.Message);
        }
        return DataFileRead.Of(buffer.AsSpan(0, total).ToArray());
    }

    private static string Describe(FilePermissions type) => type switch
    {
        FilePermissions.S_IFDIR => "a folder",
        FilePermissions.S_IFIFO => "a named pipe",
        FilePermissions.S_IFCHR => "a character device",
        FilePermissions.S_IFBLK => "a block device",
        FilePermissions.S_IFSOCK => "a socket",
        _ => "not a file",
    };

    private static IOException Failure(string path, Errno error)
    {
        var message = $"'{path}': {UnixMarshal.GetErrorDescription(error)}";
        return error switch
        {
            Errno.ENOENT => new FileNotFoundException(message, path),
            Errno.ENOTDIR => new DirectoryNotFoundException(message),
            // What a pipe without a reader answers a writer that will not wait, and a device without its hardware.
            Errno.ENXIO => new NotRegularFileException($"'{path}' is a named pipe or a device, not a regular file"),
            _ => new IOException(message),
        };
    }
}
