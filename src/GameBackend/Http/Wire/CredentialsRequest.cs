/*
 * Carries the user name and password for both registration and login.
 */
namespace Pairfect.GameBackend.Http.Wire;

public sealed record CredentialsRequest(string Username, string Password);
