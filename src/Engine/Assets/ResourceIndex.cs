using System.Collections.Concurrent;
using System.Globalization;
using System.IO.Enumeration;

namespace Pairfect.Engine.Assets;

/// <summary>
/// Every file below the resource root, built once at start and keyed by its resource path: the
/// path below the root with '/' separators and without the file's last extension
/// ("MergedEmoji/u1f600_u1f355" for "MergedEmoji/u1f600_u1f355.png"). Lookups are ordinal and
/// case-sensitive and touch no file. Paths that would leave the root (see
/// <see cref="ResourcePath"/>) are never in the index, so they are absent like missing ones.
/// Links are followed only to files inside the root; linked folders are not entered, and each is warned about.
/// When two files share a resource path (same name, other extension) the first in ordinal
/// order of file names wins and the other is reported.
/// <para>
/// The picture and sound readers take sizes and durations from file headers, so a host
/// without a window or sound device knows them; results are cached per path. The sizes of the
/// pictures listed in <see cref="SizeIndexPath"/> (written by the content tool with the
/// pictures) are known without opening them, so the start does not open every picture it shows.
/// </para>
/// </summary>
public sealed class ResourceIndex
{
    /// <summary>The resource path of the picture sizes: lines of resource path, width and height, separated by tabs.</summary>
    public const string SizeIndexPath = "picture-sizes";

    private readonly Dictionary<string, string> files;
    private readonly string[] sortedPaths;
    private readonly Action<string> warn;
    private readonly ConcurrentDictionary<string, (int Width, int Height)?> imageSizes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, double?> audioLengths = new(StringComparer.Ordinal);

    /// <param name="root">The resource root ("assets/Resources"); a missing folder gives an empty index.</param>
    /// <param name="warn">Receives warnings (missing root, clashing files, unreadable files); ignored when null.</param>
    public ResourceIndex(string root, Action<string>? warn = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        Root = Path.GetFullPath(root);
        this.warn = warn ?? (_ => { });
        files = Scan();
        sortedPaths = [.. files.Keys];
        Array.Sort(sortedPaths, StringComparer.Ordinal);
        ReadSizeIndex();
    }

    /// <summary>The index of an assets folder's Resources/, its warnings in the engine log.</summary>
    public static ResourceIndex Of(string assetsDirectory) => new(Path.Combine(assetsDirectory, "Resources"), Core.EngineLog.Warning);

    /// <summary>The full path of the resource root.</summary>
    public string Root { get; }

    public int Count => files.Count;

    public bool Exists(string path) => path is not null && files.ContainsKey(path);

    /// <summary>The full path of the resource's file, or null when it is absent.</summary>
    public string? GetFile(string path) => path is not null && files.TryGetValue(path, out var file) ? file : null;

    /// <summary>
    /// The resource paths below a folder ("MergedEmoji" or "MergedEmoji/"), in all its
    /// subfolders, in ordinal order; an empty prefix lists everything. The result is a copy, so
    /// a caller cannot change the index through it.
    /// </summary>
    public IEnumerable<string> List(string folderPrefix)
    {
        var folder = folderPrefix?.TrimEnd('/') ?? "";
        if (folder.Length == 0)
        {
            return [.. sortedPaths];
        }
        if (!ResourcePath.IsValid(folder))
        {
            return [];
        }
        var prefix = folder + "/";
        var start = Array.BinarySearch(sortedPaths, prefix, StringComparer.Ordinal);
        start = start < 0 ? ~start : start;
        var end = start;
        while (end < sortedPaths.Length && sortedPaths[end].StartsWith(prefix, StringComparison.Ordinal))
        {
            end++;
        }
        return sortedPaths[start..end];
    }

    /// <summary>The native size of a PNG picture, read from its header.</summary>
    public bool TryGetImageSize(string path, out int width, out int height)
    {
        var size = GetFile(path) is { } file ? imageSizes.GetOrAdd(path, _ => ReadImageSize(file)) : null;
        (width, height) = size ?? (0, 0);
        return size != null;
    }

    /// <summary>The duration of a WAV or Ogg Vorbis sound, read from its headers.</summary>
    public bool TryGetAudioLength(string path, out double seconds)
    {
        var length = GetFile(path) is { } file ? audioLengths.GetOrAdd(path, _ => ReadAudioLength(file)) : null;
        seconds = length ?? 0;
        return length != null;
    }

    /// <summary>The text of a text asset (UTF-8, or as its byte order mark says), or null when absent or unreadable.</summary>
    public string? ReadText(string path)
    {
        if (GetFile(path) is not { } file)
        {
            return null;
        }
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"Resources: could not read '{path}' ({e.Message}).");
            return null;
        }
    }

    private Dictionary<string, string> Scan()
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(Root))
        {
            warn($"Resources: the folder '{Root}' does not exist; no resources are available.");
            return found;
        }
        var sorted = Entries();
        sorted.Sort(static (a, b) => string.CompareOrdinal(a.File, b.File));
        // Every entry lies below the root, so its path below the root is what follows it.
        var below = Path.TrimEndingDirectorySeparator(Root).Length + 1;
        foreach (var (file, isLink, isFolder) in sorted)
        {
            if (isFolder)
            {
                warn($"Resources: '{file}' links to a folder, and linked folders are not entered; what it holds is left out.");
                continue;
            }
            if (isLink && !LinksInsideRoot(file))
            {
                warn($"Resources: '{file}' links outside the resource folder and is left out.");
                continue;
            }
            if (ResourcePath.FromRelativeFile(file[below..]) is not { } path)
            {
                continue;
            }
            if (!found.TryAdd(path, file))
            {
                warn($"Resources: '{file}' has the same resource path '{path}' as '{found[path]}' and is left out.");
            }
        }
        return found;
    }

    /// <summary>Takes the sizes of the listed pictures that are in the index; other lines are passed over, a malformed one reported.</summary>
    private void ReadSizeIndex()
    {
        if (ReadText(SizeIndexPath) is not { } text)
        {
            return;
        }
        var lookup = files.GetAlternateLookup<ReadOnlySpan<char>>();
        var number = 0;
        foreach (var range in text.AsSpan().Split('\n'))
        {
            number++;
            var line = text.AsSpan(range);
            if (line.IsEmpty)
            {
                continue;
            }
            if (!TryParseSize(line, out var path, out var width, out var height))
            {
                warn($"Resources: line {number} of '{SizeIndexPath}' is not a path, a width and a height; the picture's size is read from its file.");
                continue;
            }
            if (lookup.TryGetValue(path, out var actualKey, out var file) && file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                imageSizes[actualKey] = (width, height);
            }
        }
    }

    private static bool TryParseSize(ReadOnlySpan<char> line, out ReadOnlySpan<char> path, out int width, out int height)
    {
        path = default;
        width = height = 0;
        var first = line.IndexOf('\t');
        var second = first < 0 ? -1 : line[(first + 1)..].IndexOf('\t') + first + 1;
        if (first <= 0 || second <= first)
        {
            return false;
        }
        path = line[..first];
        return int.TryParse(line[(first + 1)..second], NumberStyles.None, CultureInfo.InvariantCulture, out width) && width > 0
            && int.TryParse(line[(second + 1)..].TrimEnd('\r'), NumberStyles.None, CultureInfo.InvariantCulture, out height) && height > 0;
    }

    /// <summary>
    /// Every file below the root, and every link to a folder, with whether it is a link. The
    /// folders are found first; then each folder's entries are listed on the thread pool, since
    /// asking a file whether it is a link costs a system call each on Unix.
    /// </summary>
    private List<(string File, bool IsLink, bool IsFolder)> Entries()
    {
        var recursive = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0, IgnoreInaccessible = true };
        var folders = new FileSystemEnumerable<string>(Root, (ref FileSystemEntry e) => e.ToFullPath(), recursive)
        {
            ShouldIncludePredicate = (ref FileSystemEntry e) => e.IsDirectory && !IsLink(ref e),
            ShouldRecursePredicate = (ref FileSystemEntry e) => !IsLink(ref e),
        }.Prepend(Root).ToArray();
        var found = new List<(string File, bool IsLink, bool IsFolder)>[folders.Length];
        var flat = new EnumerationOptions { AttributesToSkip = 0, IgnoreInaccessible = true };
        Parallel.For(0, folders.Length, i => found[i] = [.. new FileSystemEnumerable<(string File, bool IsLink, bool IsFolder)>(
            folders[i], (ref FileSystemEntry e) => (e.ToFullPath(), IsLink(ref e), e.IsDirectory), flat)
        {
            ShouldIncludePredicate = (ref FileSystemEntry e) => !e.IsDirectory || IsLink(ref e),
        }]);
        return [.. found.SelectMany(f => f)];
    }

    private static bool IsLink(ref FileSystemEntry entry) => (entry.Attributes & FileAttributes.ReparsePoint) != 0;

    private bool LinksInsideRoot(string file)
    {
        var target = File.ResolveLinkTarget(file, returnFinalTarget: true);
        var realRoot = Directory.ResolveLinkTarget(Root, returnFinalTarget: true)?.FullName ?? Root;
        return target is { Exists: true }
            && target.FullName.StartsWith(Path.TrimEndingDirectorySeparator(realRoot) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    private (int Width, int Height)? ReadImageSize(string file)
    {
        try
        {
            Span<byte> header = stackalloc byte[PngHeader.Length];
            using var stream = File.OpenRead(file);
            var read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
            return PngHeader.TryReadSize(header[..read], out var width, out var height) ? (width, height) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"Resources: could not read '{file}' ({e.Message}).");
            return null;
        }
    }

    private double? ReadAudioLength(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            if (WavHeader.TryReadDuration(stream, out var seconds))
            {
                return seconds;
            }
            stream.Position = 0;
            return OggVorbisHeader.TryReadDuration(stream, out seconds) ? seconds : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"Resources: could not read '{file}' ({e.Message}).");
            return null;
        }
    }
}
