/*
 * Sends each game-backend call as an HTTP request with JSON bodies and turns the reply into a
 * result or a GameBackendException. Calls that need a login go through CallAsync, which attaches
 * the session's ticket, and then through SendAsync, which applies the deadline, reads the bounded
 * reply, sorts out failures and parses the text. Logins and RevokeSessionAsync go straight to
 * SendAsync, as they do not use the session's ticket. The session is the state the calls share: a
 * login or Resume starts it, and LogoutAsync or a refused ticket is reported to it. Without a
 * current ticket CallAsync throws NotAuthenticated before anything is sent.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Pairfect.Engine.Net;
using Pairfect.GameBackend;
using Pairfect.GameBackend.Http;
using Pairfect.GameBackend.Http.Wire;
using Pairfect.Platform.GameBackend.Service;

namespace Pairfect.Platform.GameBackend.Http;

/// <summary>
/// The game backend of a LocalServices server, so that several machines share one leaderboard.
/// Transport failures, time-outs and replies that are not of this protocol fault the call with
/// ServiceUnavailable or InvalidResponse; a ticket the server refuses ends the login. The timeout
/// covers the whole call, body included, and a reply larger than <see cref="MaxReplyBytes"/> is cut
/// with a log line (InvalidResponse).
/// </summary>
public sealed class HttpGameBackend : IGameBackend, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The largest reply taken: a hundred leaderboard rows take some 20 KB.</summary>
    public const int MaxReplyBytes = 1024 * 1024;

    private readonly HttpClient client;
    private readonly TimeSpan timeout;
    private readonly BackendSession session = new();

    /// <param name="baseUrl">The server's root, for example http://127.0.0.1:5080/.</param>
    /// <param name="handler">The transport; a new one when absent. It is disposed with this provider.</param>
    /// <param name="timeout">How long one call may take; <see cref="DefaultTimeout"/> when absent.</param>
    public HttpGameBackend(Uri baseUrl, HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(baseUrl);
        var root = baseUrl.AbsoluteUri.EndsWith('/') ? baseUrl : new Uri(baseUrl.AbsoluteUri + "/");
        // HttpClient's own timeout is switched off because, with ResponseHeadersRead, it would
        // stop counting once the headers arrive. SendAsync sets a deadline per call that also
        // covers the body.
        client = new HttpClient(handler ?? new SocketsHttpHandler(), disposeHandler: true)
        {
            BaseAddress = root,
            Timeout = Timeout.InfiniteTimeSpan,
        };
        this.timeout = timeout ?? DefaultTimeout;
    }

    public bool IsLoggedIn => session.IsLoggedIn;

    public string PlayerId => session.PlayerId;

    public Task<LoginResult> LoginWithCustomIdAsync(string customId, bool createAccount = true, CancellationToken cancellationToken = default) =>
        LoginAsync(GameBackendRoutes.Login, new LoginRequest(customId, createAccount), cancellationToken);

    public Task<LoginResult> LoginWithUsernameAsync(string username, string password, CancellationToken cancellationToken = default) =>
        LoginAsync(GameBackendRoutes.LoginWithUsername, new CredentialsRequest(username, password), cancellationToken);

    public Task<LoginResult> RegisterUserAsync(string username, string password, CancellationToken cancellationToken = default) =>
        LoginAsync(GameBackendRoutes.Register, new CredentialsRequest(username, password), cancellationToken);

    /// <summary>
    /// Sends no ticket, and starts the session only after the reply has passed the check below.
    /// </summary>
    private async Task<LoginResult> LoginAsync(string route, object body, CancellationToken cancellationToken)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, route)
        {
            Content = JsonContent.Create(body, body.GetType(), options: GameBackendJson.Options),
        };
        var login = await SendAsync<LoginResult>(request, null, cancellationToken).ConfigureAwait(false);
        // Deserializing can leave a property null when the JSON lacks it, so a reply that parsed
        // well may still be no usable login.
        if (string.IsNullOrEmpty(login.PlayerId) || string.IsNullOrEmpty(login.SessionTicket))
        {
            throw new GameBackendException(GameBackendErrorCode.InvalidResponse, "The login reply has no player id or ticket.");
        }

        session.Start(login);
        return login;
    }

    /// <summary>
    /// Asks the server nothing, so a ticket that has expired meanwhile shows only when a later call
    /// is refused.
    /// </summary>
    public void Resume(LoginResult login) => session.Start(login);

    /// <summary>
    /// The session ends in the finally block, so the player is logged out on this side even when
    /// the server cannot be reached or the call is cancelled. The failure still reaches the caller.
    /// </summary>
    public async Task LogoutAsync(CancellationToken cancellationToken = default)
    {
        try
        {
            await CallAsync<JsonElement?>(HttpMethod.Post, GameBackendRoutes.Logout, null, cancellationToken, allowEmpty: true).ConfigureAwait(false);
        }
        finally
        {
            session.End();
        }
    }

    /// <summary>
    /// Ends the session of the given ticket, which need not be the current one. It bypasses
    /// CallAsync and passes a null ticket on, so a refusal here is not reported against the current
    /// login's ticket. Other failures, such as an unreachable server, still reach the caller.
    /// </summary>
    public async Task RevokeSessionAsync(string sessionTicket, CancellationToken cancellationToken = default)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, GameBackendRoutes.Logout);
        request.Headers.Authorization = new AuthenticationHeaderValue(GameBackendRoutes.TicketScheme, sessionTicket);
        try
        {
            await SendAsync<JsonElement?>(request, null, cancellationToken, allowEmpty: true).ConfigureAwait(false);
        }
        catch (GameBackendException e) when (e.Code == GameBackendErrorCode.NotAuthenticated)
        {
            // Expired or ended already: nothing is left to end.
        }
    }

    public async Task<PlayerData> GetPlayerDataAsync(CancellationToken cancellationToken = default)
    {
        var reply = await CallAsync<PlayerDataMessage>(HttpMethod.Get, GameBackendRoutes.PlayerData, null, cancellationToken).ConfigureAwait(false);
        // Data that is absent, JSON null or anything but an object becomes null, while the
        // revision is passed on either way.
        return new PlayerData(reply.Data is { ValueKind: JsonValueKind.Object } data ? data.GetRawText() : null, reply.Revision);
    }

    public async Task<long> UpdatePlayerDataAsync(string data, long expectedRevision, CancellationToken cancellationToken = default)
    {
        // Parsing embeds the data as nested JSON instead of a quoted string, and malformed text
        // throws JsonException before a request is made. The document must stay undisposed until
        // the call ends, because the request body is written from its RootElement during sending.
        using var record = JsonDocument.Parse(data);
        var reply = await CallAsync<PlayerDataMessage>(HttpMethod.Put, GameBackendRoutes.PlayerData, new PlayerDataMessage(expectedRevision, record.RootElement), cancellationToken).ConfigureAwait(false);
        return reply.Revision;
    }

    public async Task<IReadOnlyList<StatisticValue>> UpdateStatisticsAsync(IReadOnlyList<StatisticValue> statistics, CancellationToken cancellationToken = default)
    {
        var reply = await CallAsync<StatisticsMessage>(HttpMethod.Post, GameBackendRoutes.Statistics, new StatisticsMessage(statistics), cancellationToken).ConfigureAwait(false);
        return reply.Statistics ?? [];
    }

    public async Task<int?> GetStatisticAsync(string statisticName, CancellationToken cancellationToken = default)
    {
        var reply = await CallAsync<StatisticReply>(HttpMethod.Get, GameBackendRoutes.For(GameBackendRoutes.Statistic, statisticName), null, cancellationToken).ConfigureAwait(false);
        // A null value is handed on as a valid answer, whereas a missing display name is treated
        // as an invalid reply.
        return reply.Value;
    }

    public async Task<string> UpdateDisplayNameAsync(string displayName, CancellationToken cancellationToken = default)
    {
        var reply = await CallAsync<DisplayNameMessage>(HttpMethod.Put, GameBackendRoutes.DisplayName, new DisplayNameMessage(displayName), cancellationToken).ConfigureAwait(false);
        return reply.DisplayName ?? throw new GameBackendException(GameBackendErrorCode.InvalidResponse, "The reply has no display name.");
    }

    public Task<PlayerProfile> GetPlayerProfileAsync(CancellationToken cancellationToken = default) =>
        CallAsync<PlayerProfile>(HttpMethod.Get, GameBackendRoutes.Profile, null, cancellationToken);

    public async Task<IReadOnlyList<LeaderboardEntry>> GetLeaderboardAsync(string statisticName, int startPosition, int maxResults, CancellationToken cancellationToken = default)
    {
        // The invariant culture keeps the digits and minus sign the same on every machine, for
        // example "?start=0&max=100". The numbers are sent as given, without a range check.
        var path = string.Create(CultureInfo.InvariantCulture, $"{GameBackendRoutes.For(GameBackendRoutes.Leaderboard, statisticName)}?start={startPosition}&max={maxResults}");
        var reply = await CallAsync<LeaderboardReply>(HttpMethod.Get, path, null, cancellationToken).ConfigureAwait(false);
        return reply.Entries ?? [];
    }

    public async Task<IReadOnlyList<LeaderboardEntry>> GetLeaderboardAroundPlayerAsync(string statisticName, int maxResults, CancellationToken cancellationToken = default)
    {
        var path = string.Create(CultureInfo.InvariantCulture, $"{GameBackendRoutes.For(GameBackendRoutes.AroundPlayer, statisticName)}?max={maxResults}");
        var reply = await CallAsync<LeaderboardReply>(HttpMethod.Get, path, null, cancellationToken).ConfigureAwait(false);
        return reply.Entries ?? [];
    }

    public async Task<IReadOnlyList<LeaderboardEntry>> GetLeaderboardForUserCharactersAsync(string statisticName, CancellationToken cancellationToken = default)
    {
        var reply = await CallAsync<LeaderboardReply>(HttpMethod.Get, GameBackendRoutes.For(GameBackendRoutes.UserCharacters, statisticName), null, cancellationToken).ConfigureAwait(false);
        return reply.Entries ?? [];
    }

    /// <summary>
    /// Does not wait for running calls. A request still pending is cancelled by HttpClient, and
    /// SendAsync reports that as ServiceUnavailable because the caller's own token was not
    /// cancelled.
    /// </summary>
    public void Dispose() => client.Dispose();

    private async Task<T> CallAsync<T>(HttpMethod method, string path, object? body, CancellationToken cancellationToken, bool allowEmpty = false)
    {
        // Read once and used for both the header and SendAsync, so a refusal names the ticket that
        // was really sent, even if another login has started meanwhile.
        var ticket = session.Current
            ?? throw new GameBackendException(GameBackendErrorCode.NotAuthenticated, "Not logged in.");
        using var request = new HttpRequestMessage(method, path);
        request.Headers.Authorization = new AuthenticationHeaderValue(GameBackendRoutes.TicketScheme, ticket.Value);
        if (body is not null)
        {
            request.Content = JsonContent.Create(body, body.GetType(), options: GameBackendJson.Options);
        }

        return await SendAsync<T>(request, ticket, cancellationToken, allowEmpty).ConfigureAwait(false);
    }

    private async Task<T> SendAsync<T>(HttpRequestMessage request, BackendSession.Ticket? ticket, CancellationToken cancellationToken, bool allowEmpty = false)
    {
        // Cancelled by the caller or by the timeout, whichever comes first; the last catch below
        // tells the two apart.
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        deadline.CancelAfter(timeout);
        HttpStatusCode status;
        string text;
        try
        {
            // Returning at the headers lets BoundedBody apply MaxReplyBytes while the body
            // arrives, instead of after HttpClient has buffered it.
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            status = response.StatusCode;
            text = await BoundedBody.ReadTextAsync(response, MaxReplyBytes, "game backend", deadline.Token).ConfigureAwait(false);
        }
        catch (HttpRequestException e)
        {
            throw new GameBackendException(GameBackendErrorCode.ServiceUnavailable, "The game backend could not be reached or its reply was cut off: " + e.Message, e);
        }
        catch (ReplyTooLargeException e)
        {
            throw new GameBackendException(GameBackendErrorCode.InvalidResponse, "The game backend's reply is too large: " + e.Message, e);
        }
        catch (OperationCanceledException e) when (!cancellationToken.IsCancellationRequested)
        {
            // Reached only when the deadline ran out. If the caller cancelled, the filter does not
            // match and the OperationCanceledException goes out unchanged.
            throw new GameBackendException(GameBackendErrorCode.ServiceUnavailable, "The game backend did not answer in time.", e);
        }

        if ((int)status is < 200 or > 299)
        {
            // The code may come from the reply's text rather than its status, so a refusal need
            // not be a 401 to reach the session.
            var failure = Failure(status, text);
            if (failure.Code == GameBackendErrorCode.NotAuthenticated)
            {
                // The ticket is null for logins and revocations.
                session.Refused(ticket);
            }

            throw failure;
        }

        if (allowEmpty && text.Length == 0)
        {
            // Both callers that allow an empty reply use JsonElement?, so this is null, and they
            // ignore it.
            return default!;
        }

        // Handles the JSON literal null, which deserializes without an error. Empty text fails
        // earlier, inside Parse, as it is not JSON.
        return Parse<T>(text) ?? throw new GameBackendException(GameBackendErrorCode.InvalidResponse, "The game backend answered an empty reply.");
    }

    private static T? Parse<T>(string text)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, GameBackendJson.Options);
        }
        catch (JsonException e)
        {
            throw new GameBackendException(GameBackendErrorCode.InvalidResponse, "The game backend answered something that is not JSON of its protocol.", e);
        }
    }

    /// <summary>
    /// Prefers the error code named in the reply and falls back to the HTTP status when the text is
    /// not JSON, is null or names no known code.
    /// </summary>
    private static GameBackendException Failure(HttpStatusCode status, string text)
    {
        ErrorReply? reply = null;
        try
        {
            reply = JsonSerializer.Deserialize<ErrorReply>(text, GameBackendJson.Options);
        }
        catch (JsonException)
        {
            // Not an error reply of this protocol (a proxy's page, say); the status decides below.
        }

        // Enum.TryParse also accepts numbers, so "9999" would parse into a value without a name;
        // IsDefined turns such values away.
        if (reply is not null && Enum.TryParse<GameBackendErrorCode>(reply.Error, ignoreCase: false, out var code) && Enum.IsDefined(code))
        {
            return new GameBackendException(code, reply.Message ?? reply.Error);
        }

        // The exact 500 has to come before the range that includes it. Thus 500 gives
        // InternalError, 502 and 503 give ServiceUnavailable, and 404 or an unfollowed redirect
        // gives InvalidResponse.
        var fallback = status switch
        {
            HttpStatusCode.Unauthorized => GameBackendErrorCode.NotAuthenticated,
            HttpStatusCode.InternalServerError => GameBackendErrorCode.InternalError,
            >= HttpStatusCode.InternalServerError => GameBackendErrorCode.ServiceUnavailable,
            _ => GameBackendErrorCode.InvalidResponse,
        };
        return new GameBackendException(fallback, $"The game backend answered HTTP {(int)status}.");
    }
}
