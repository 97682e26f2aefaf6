namespace LocalServices.Storage;

/// <summary>Answers 503 with a JSON error when a store fails (400 for text it cannot keep), for the endpoints that have no error reply of their own.</summary>
public sealed class StoreFailureFilter : IEndpointFilter
{
    public static readonly StoreFailureFilter Instance = new();

    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        try
        {
            return await next(context).ConfigureAwait(false);
        }
        catch (Exception e) when (StoreFailure.IsUnstorableText(e))
        {
            return Results.Json(new { error = "The request holds a NUL character, which the store cannot keep." }, statusCode: StatusCodes.Status400BadRequest);
        }
        catch (Exception e) when (StoreFailure.IsStoreDown(e))
        {
            context.HttpContext.RequestServices.GetRequiredService<ILogger<StoreFailureFilter>>().LogError(e, "A store failed");
            return Results.Json(new { error = "The store is not available." }, statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    }
}
