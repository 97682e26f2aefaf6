/*
 * Adds a GameBackendErrorCode to an ordinary exception, so callers can branch on Code instead of
 * parsing the message.
 */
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
}
