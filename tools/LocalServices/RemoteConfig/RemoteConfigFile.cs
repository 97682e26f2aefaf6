using System.Text.Json;
using System.Text.Json.Nodes;
using Mono.Unix.Native;
using Pairfect.Engine.Storage;

namespace LocalServices.RemoteConfig;

/// <summary>
/// The remote-configuration document in a JSON file that a developer edits by hand or with the
/// config command. The file is read when it changes (its identity, size or times differ from the
/// last read), not on every request, and only when it is a regular file of at most
/// <see cref="MaxBytes"/>: a folder, a named pipe or a huge file is refused without reading it.
/// </summary>
public sealed class RemoteConfigFile : IRemoteConfigStore
{
    /// <summary>A document of remote values is a few kilobytes; far larger is not one.</summary>
    public const int MaxBytes = 1024 * 1024;

    private static readonly JsonSerializerOptions Indented = new()
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Lock writeLock = new();
    private readonly Lock cacheLock = new();
    private (Stamp Stamp, Func<JsonObject> Outcome)? cached;

    public RemoteConfigFile(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
    }

    public string Path { get; }

    public string Location => Path;

    public Task EnsureExistsAsync()
    {
        lock (writeLock)
        {
            // Anything at the path, a folder or a pipe too, is the developer's to mend, never replaced.
            if (!System.IO.Path.Exists(Path))
            {
                Write(RemoteConfigDocument.Seed());
            }
        }

        return Task.CompletedTask;
    }

    /// <summary>The document as last read, or the failure of that read; read again when the file has changed since.</summary>
    public Task<JsonObject> LoadAsync()
    {
        var stamp = Stamp.Of(Path);
        Func<JsonObject> outcome;
        lock (cacheLock)
        {
            outcome = cached is { } held && held.Stamp == stamp ? held.Outcome : null!;
        }

        if (outcome is null)
        {
            outcome = Outcome();
            lock (cacheLock)
            {
                cached = (stamp, outcome);
            }
        }

        return Task.FromResult(outcome());
    }

    private Func<JsonObject> Outcome()
    {
        try
        {
            var document = Read();
            return () => document;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return () => throw e;
        }
    }

    public Task UpdateAsync(Action<JsonObject> change)
    {
        lock (writeLock)
        {
            var document = File.Exists(Path) ? Read() : RemoteConfigDocument.Seed();
            change(document);
            Write(document);
        }

        return Task.CompletedTask;
    }

    private JsonObject Read()
    {
        var read = DataFile.Read(Path, MaxBytes);
        return read.Status switch
        {
            DataFileStatus.Read => RemoteConfigDocument.Parse(read.Bytes, Path),
            DataFileStatus.Missing => throw new FileNotFoundException($"{Path} is missing.", Path),
            _ => throw new IOException($"{Path} cannot be read: {read.Problem}."),
        };
    }

    /// <summary>Replaced atomically, so a reader never sees half a file.</summary>
    private void Write(JsonObject document) => AtomicFile.WriteAllBytes(Path, JsonSerializer.SerializeToUtf8Bytes(document, Indented));

    /// <summary>What tells one version of the file from another without reading it: its device, inode, size and times.</summary>
    private readonly record struct Stamp(ulong Device, ulong Inode, long Size, long Modified, long ModifiedNanoseconds, long ChangedNanoseconds)
    {
        public static Stamp Of(string path)
        {
            if (OperatingSystem.IsWindows())
            {
                var info = new FileInfo(path);
                return info.Exists ? new Stamp(0, 0, info.Length, info.LastWriteTimeUtc.Ticks, 0, info.CreationTimeUtc.Ticks) : default;
            }

            return Syscall.stat(path, out var status) == 0
                ? new Stamp(status.st_dev, status.st_ino, status.st_size, status.st_mtime, status.st_mtime_nsec, status.st_ctime_nsec)
                : default;
        }
    }
}
