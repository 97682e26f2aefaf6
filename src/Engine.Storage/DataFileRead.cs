using System.Text;

namespace Pairfect.Engine.Storage;

public enum DataFileStatus
{
    Read,
    Missing,
    Refused,
}

/// <summary>What <see cref="DataFile.Read"/> found: the bytes, no file, or the reason the file was not read.</summary>
public sealed class DataFileRead
{
    private DataFileRead(DataFileStatus status, byte[] bytes, string problem)
    {
        Status = status;
        Bytes = bytes;
        Problem = problem;
    }

    public DataFileStatus Status { get; }

    /// <summary>The whole file when it was read; empty otherwise.</summary>
    public byte[] Bytes { get; }

    /// <summary>Why the file was refused ("'…' is a named pipe, not a regular file"); empty otherwise.</summary>
    public string Problem { get; }

    /// <summary>The bytes as text: UTF-8, or as a byte order mark says.</summary>
    public string Text
    {
        get
        {
            using var reader = new StreamReader(new MemoryStream(Bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
    }

    internal static DataFileRead Of(byte[] bytes) => new(DataFileStatus.Read, bytes, "");

    internal static DataFileRead Missing() => new(DataFileStatus.Missing, [], "");

    internal static DataFileRead Refused(string problem) => new(DataFileStatus.Refused, [], problem);
}
