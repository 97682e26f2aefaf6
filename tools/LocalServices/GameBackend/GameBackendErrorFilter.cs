/*
 * Maps the exceptions an endpoint throws to JSON error replies. InvokeAsync runs the rest of the
 * pipeline and hands backend errors and storage outages to Reply, which takes the HTTP status from
 * StatusOf. A bad request keeps the status its own exception carries. Other exceptions pass
 * through uncaught.
 */
using LocalServices.Hosting;
using LocalServices.Storage;
using Pairfect.GameBackend;
using Pairfect.GameBackend.Http.Wire;

namespace LocalServices.GameBackend;

/// <summary>Turns failures into an <see cref="ErrorReply"/> with the HTTP status of their code.</summary>
public sealed class GameBackendErrorFilter : IEndpointFilter
{
    public static readonly GameBackendErrorFilter Instance = new();

    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        try
        {
            // Awaited here rather than returned as a task, because a failure after the endpoint's
            // first await would otherwise miss the catch blocks.
            return await next(context).ConfigureAwait(false);
        }
        catch (GameBackendException e)
        {
            // The header has to be set now: the returned result writes the response only after
            // this filter has finished.
            if (e.RetryAfter is { } wait)
            {
                RateLimits.SetRetryAfter(context.HttpContext.Response, wait);
            }

            return Reply(e.Code, e.Message);
        }
        catch (BadHttpRequestException e)
        {
            // A body past the limit, or one that ends early: the request's fault, answered without a stack trace in the log.
            return Results.Json(new ErrorReply(nameof(GameBackendErrorCode.InvalidArguments), e.Message), GameBackendJson.Options, statusCode: e.StatusCode);
        }
        catch (Exception e) when (StoreFailure.IsStoreDown(e))
        {
            // The logger comes from the request's services, since the shared static instance has
            // no constructor to receive one.
            var log = context.HttpContext.RequestServices.GetRequiredService<ILogger<GameBackendErrorFilter>>();
            log.LogError(e, "Game backend storage failed");
            return Reply(GameBackendErrorCode.ServiceUnavailable, "The leaderboard storage is not available.");
        }
    }

    /// <summary>
    /// A code without an arm here is answered with 500, so a new client-side error needs its own
    /// entry.
    /// </summary>
    public static int StatusOf(GameBackendErrorCode code) => code switch
    {
        GameBackendErrorCode.InvalidArguments or GameBackendErrorCode.InvalidDisplayName or GameBackendErrorCode.InvalidStatisticName => StatusCodes.Status400BadRequest,
        GameBackendErrorCode.AccountNotFound => StatusCodes.Status404NotFound,
        GameBackendErrorCode.NotAuthenticated or GameBackendErrorCode.InvalidUsernameOrPassword => StatusCodes.Status401Unauthorized,
        GameBackendErrorCode.UsernameNotAvailable or GameBackendErrorCode.StatisticAlreadyPosted or GameBackendErrorCode.PlayerDataChanged => StatusCodes.Status409Conflict,
        GameBackendErrorCode.ServiceUnavailable => StatusCodes.Status503ServiceUnavailable,
        GameBackendErrorCode.TooManyRequests => StatusCodes.Status429TooManyRequests,
        _ => StatusCodes.Status500InternalServerError,
    };

    /// <summary>
    /// The code travels by name, so renaming an enum member changes what clients receive:
    /// PlayerDataChanged is sent as that text with status 409.
    /// </summary>
    public static IResult Reply(GameBackendErrorCode code, string message) =>
        Results.Json(new ErrorReply(code.ToString(), message), GameBackendJson.Options, statusCode: StatusOf(code));
}
