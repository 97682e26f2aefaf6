namespace Pairfect.Engine.Net;

/// <summary>
/// The outcome of a web request. <see cref="Success"/> is true when a reply arrived with a 2xx
/// status. <see cref="StatusCode"/> is 0 when no reply arrived (bad URL, no connection,
/// timeout). <see cref="Text"/> is the reply's body, also for error statuses; empty when there
/// was none. <see cref="Error"/> says what went wrong, and is empty on success.
/// </summary>
public sealed record WebResponse(bool Success, int StatusCode, string Text, string Error)
{
    internal static WebResponse Failed(string error) => new(false, 0, "", error);
}
