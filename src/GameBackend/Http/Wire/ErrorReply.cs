namespace Pairfect.GameBackend.Http.Wire;

/// <summary>A refused or failed call; <paramref name="Error"/> is a <see cref="GameBackendErrorCode"/> name.</summary>
public sealed record ErrorReply(string Error, string Message);
