/*
 * Asks for login by custom id, permitting account creation by default.
 */
namespace Pairfect.GameBackend.Http.Wire;

public sealed record LoginRequest(string CustomId, bool CreateAccount = true);
