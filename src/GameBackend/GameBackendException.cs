namespace Pairfect.GameBackend;

/// <summary>A failed game-backend call.</summary>
public sealed class GameBackendException : Exception
{
    public GameBackendException(GameBackendErrorCode code, string message, Exception? innerException = null)
        : base(message, innerException)
    {
        Code = code;
    }

    public GameBackendErrorCode Code { get; }

    /// <summary>How long to wait before the call can succeed, when the backend says.</summary>
    public TimeSpan? RetryAfter { get; init; }
}
