namespace Pairfect.Engine.Net;

/// <summary>A reply whose body went past the bound its client sets (see <see cref="BoundedBody"/>).</summary>
public sealed class ReplyTooLargeException(string message, int maxBytes) : IOException(message)
{
    public int MaxBytes { get; } = maxBytes;
}
