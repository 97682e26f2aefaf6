/*
 * Carries a display name both ways, as request body and as reply.
 */
namespace Pairfect.Platform.GameBackend.Http.Wire;

public sealed record DisplayNameMessage(string DisplayName);
