using System.Net;
using LocalServices.Tests.Support;

namespace LocalServices.Tests.EventLog;

/// <summary>The listing of every client's requests is off unless a token is set, and then answers only that token, whoever connects.</summary>
public sealed class DevEndpointTests
{
    /// <summary>(configured token, Authorization sent, status): every caller here is on this machine, as a proxy beside the server would be.</summary>
    [Theory]
    [InlineData("", null, HttpStatusCode.NotFound)]
    [InlineData("", "Bearer ", HttpStatusCode.NotFound)]
    [InlineData("s3cret-token", null, HttpStatusCode.Unauthorized)]
    [InlineData("s3cret-token", "Bearer s3cret-tokeN", HttpStatusCode.Unauthorized)]
    [InlineData("s3cret-token", "Bearer s3cret-token-and-more", HttpStatusCode.Unauthorized)]
    [InlineData("s3cret-token", "s3cret-token", HttpStatusCode.Unauthorized)]
    [InlineData("s3cret-token", "Bearer s3cret-token", HttpStatusCode.OK)]
    public async Task The_event_listing_answers_only_the_configured_token(string token, string? authorization, HttpStatusCode status)
    {
        await using var server = await LocalServer.StartAsync(null, "--LocalServices:DevEventsToken=" + token);
        using var request = new HttpRequestMessage(HttpMethod.Get, "log/v1/dev/events?limit=5");
        if (authorization is not null)
        {
            request.Headers.TryAddWithoutValidation("Authorization", authorization);
        }

        using var response = await server.Http.SendAsync(request);

        Assert.Equal(status, response.StatusCode);
    }
}
