/*
 * Maps the game backend's routes onto GameBackendService. A typical handler reads the JSON body
 * with Body, takes the caller's ticket from the Authorization header with Ticket, awaits one
 * service call and writes the result with the shared JSON options. The helpers turn malformed
 * input into GameBackendException, and all routes share one group whose error filter surrounds
 * them. Saving player data is the exception to the pattern: it authenticates before it reads the
 * body, because it raises the size limit first.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Text.Json;
using Pairfect.GameBackend;
using Pairfect.GameBackend.Http;
using Pairfect.GameBackend.Http.Wire;
using Pairfect.GameBackend.Rules;
using Pairfect.GameBackend.Service;
using Microsoft.AspNetCore.Http.Features;

namespace LocalServices.GameBackend;

/// <summary>
/// The game backend over HTTP (<see cref="GameBackendRoutes"/>). Handlers only translate: the
/// rules, the ownership of writes and the ranking are <see cref="GameBackendService"/>'s.
/// </summary>
public static class GameBackendEndpoints
{
    /// <summary>What a data write's body holds besides the record: its revision and the names around it.</summary>
    private const int PlayerDataEnvelopeBytes = 1024;

    public static void MapGameBackend(this WebApplication app)
    {
        // The "/" prefix adds nothing to the paths; the group exists so that one filter covers
        // each route below. A route mapped on app directly would go without it.
        var group = app.MapGroup("/").AddEndpointFilter(GameBackendErrorFilter.Instance);
        group.MapPost(GameBackendRoutes.Login, async (HttpRequest request, GameBackendService service) =>
        {
            var login = await Body<LoginRequest>(request).ConfigureAwait(false);
            return Results.Json(await service.LoginWithCustomIdAsync(login.CustomId, login.CreateAccount).ConfigureAwait(false), GameBackendJson.Options);
        });
        group.MapPost(GameBackendRoutes.Register, async (HttpRequest request, GameBackendService service) =>
        {
            var credentials = await Body<CredentialsRequest>(request).ConfigureAwait(false);
            return Results.Json(await service.RegisterUserAsync(credentials.Username, credentials.Password).ConfigureAwait(false), GameBackendJson.Options);
        });
        group.MapPost(GameBackendRoutes.LoginWithUsername, async (HttpRequest request, GameBackendService service) =>
        {
            var credentials = await Body<CredentialsRequest>(request).ConfigureAwait(false);
            return Results.Json(await service.LoginWithUsernameAsync(credentials.Username, credentials.Password).ConfigureAwait(false), GameBackendJson.Options);
        });
        group.MapPost(GameBackendRoutes.Logout, async (HttpRequest request, GameBackendService service) =>
        {
            // Ticket may return null here and in the other handlers; no handler checks for it, so
            // a missing ticket is for the service to judge.
            await service.LogoutAsync(Ticket(request)).ConfigureAwait(false);
            return Results.NoContent();
        });
        group.MapPost(GameBackendRoutes.Statistics, async (HttpRequest request, GameBackendService service) =>
        {
            var update = await Body<StatisticsMessage>(request).ConfigureAwait(false);
            var stored = await service.UpdateStatisticsAsync(Ticket(request), update.Statistics).ConfigureAwait(false);
            // The reply carries what the service returned, not what the caller sent, so the two
            // may differ.
            return Results.Json(new StatisticsMessage(stored), GameBackendJson.Options);
        });
        group.MapGet(GameBackendRoutes.Statistic, async (HttpRequest request, string name, GameBackendService service) =>
        {
            var value = await service.GetStatisticAsync(Ticket(request), name).ConfigureAwait(false);
            return Results.Json(new StatisticReply(name, value), GameBackendJson.Options);
        });
        group.MapGet(GameBackendRoutes.Profile, async (HttpRequest request, GameBackendService service) =>
            Results.Json(await service.GetPlayerProfileAsync(Ticket(request)).ConfigureAwait(false), GameBackendJson.Options));
        group.MapPut(GameBackendRoutes.DisplayName, async (HttpRequest request, GameBackendService service) =>
        {
            var change = await Body<DisplayNameMessage>(request).ConfigureAwait(false);
            var accepted = await service.UpdateDisplayNameAsync(Ticket(request), change.DisplayName).ConfigureAwait(false);
            return Results.Json(new DisplayNameMessage(accepted), GameBackendJson.Options);
        });
        group.MapGet(GameBackendRoutes.PlayerData, async (HttpRequest request, GameBackendService service) =>
        {
            var held = await service.GetPlayerDataAsync(Ticket(request)).ConfigureAwait(false);
            // The record is held as JSON text and parsed so that it is nested in the reply as JSON
            // instead of as a quoted string. The element reads from its JsonDocument, so disposing
            // the document before the reply is written would break serialization. No record gives
            // null data.
            var data = held.Data is null ? (JsonElement?)null : JsonDocument.Parse(held.Data).RootElement;
            return Results.Json(new PlayerDataMessage(held.Revision, data), GameBackendJson.Options);
        });
        group.MapPut(GameBackendRoutes.PlayerData, async (HttpRequest request, GameBackendService service) =>
        {
            // The record may take more than other calls' bodies, once the ticket is known; the rules bound it again, in UTF-8 bytes.
            var ticket = Ticket(request);
            // Has to stay ahead of the limit change and of Body, so that a larger body is accepted
            // only after this call has succeeded.
            await service.AuthenticateAsync(ticket).ConfigureAwait(false);
            // The limit can be changed only until reading of the body begins, after which the
            // feature turns read-only. Where a host offers no such feature, or it is already
            // read-only, the existing limit stays in force.
            if (request.HttpContext.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
            {
                limit.MaxRequestBodySize = GameBackendRules.MaxPlayerDataBytes + PlayerDataEnvelopeBytes;
            }

            var write = await Body<PlayerDataMessage>(request).ConfigureAwait(false);
            // GetRawText hands over the record's JSON text as it was sent, without reformatting;
            // absent data is passed as null. The revision sent by the caller goes along, and the
            // reply holds only the revision the service returns, not the record.
            var revision = await service.UpdatePlayerDataAsync(ticket, write.Data?.GetRawText(), write.Revision).ConfigureAwait(false);
            return Results.Json(new PlayerDataMessage(revision, null), GameBackendJson.Options);
        });
        group.MapGet(GameBackendRoutes.Leaderboard, async (HttpRequest request, string name, GameBackendService service) =>
        {
            // Without query values the page starts at 0 and asks for 10 entries. Number checks
            // only that the values are integers, so a negative one reaches the service.
            var entries = await service.GetLeaderboardAsync(Ticket(request), name, Number(request, "start", 0), Number(request, "max", 10)).ConfigureAwait(false);
            return Results.Json(new LeaderboardReply(entries), GameBackendJson.Options);
        });
        group.MapGet(GameBackendRoutes.UserCharacters, async (HttpRequest request, string name, GameBackendService service) =>
            Results.Json(new LeaderboardReply(await service.GetLeaderboardForUserCharactersAsync(Ticket(request), name).ConfigureAwait(false)), GameBackendJson.Options));
        group.MapGet(GameBackendRoutes.AroundPlayer, async (HttpRequest request, string name, GameBackendService service) =>
        {
            var entries = await service.GetLeaderboardAroundPlayerAsync(Ticket(request), name, Number(request, "max", 5)).ConfigureAwait(false);
            return Results.Json(new LeaderboardReply(entries), GameBackendJson.Options);
        });
    }

    /// <summary>
    /// Gives the header's parameter when its scheme is the ticket scheme, compared without regard
    /// to case as HTTP schemes are. A missing or unparsable header and a foreign scheme all give
    /// null instead of an exception.
    /// </summary>
    private static string? Ticket(HttpRequest request) =>
        AuthenticationHeaderValue.TryParse(request.Headers.Authorization, out var header)
        && string.Equals(header.Scheme, GameBackendRoutes.TicketScheme, StringComparison.OrdinalIgnoreCase)
            ? header.Parameter
            : null;

    /// <summary>
    /// Reads the body as T or throws an InvalidArguments error, so handlers never see null.
    /// </summary>
    private static async Task<T> Body<T>(HttpRequest request)
        where T : class
    {
        try
        {
            // A body consisting of the JSON literal null deserializes to null and is refused here.
            return await request.ReadFromJsonAsync<T>(GameBackendJson.Options).ConfigureAwait(false)
                ?? throw Invalid("The request body is empty.");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw Invalid("The request body is not JSON of this call: " + e.Message);
        }
    }

    private static int Number(HttpRequest request, string name, int fallback)
    {
        // An absent value and an empty one ("?max=") both read as empty text and take the
        // fallback.
        var text = request.Query[name].ToString();
        if (text.Length == 0)
        {
            return fallback;
        }

        // Only digits with an optional leading sign are accepted: "-5" gives -5, while "1.5", " 7"
        // and numbers beyond int are refused. A repeated key is joined with a comma ("1,2") and
        // refused as well.
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw Invalid($"The query value {name} must be an integer.");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions
    /// after ?? and in a conditional.
    /// </summary>
    private static GameBackendException Invalid(string message) => new(GameBackendErrorCode.InvalidArguments, message);
}
