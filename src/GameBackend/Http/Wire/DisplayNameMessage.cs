/*
 * Carries the requested display name in and the accepted one out.
 */
namespace Pairfect.GameBackend.Http.Wire;

public sealed record DisplayNameMessage(string DisplayName);
