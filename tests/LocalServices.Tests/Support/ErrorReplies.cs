using System.Net;
using System.Net.Http.Json;
using System.Text.Json.Nodes;

namespace LocalServices.Tests.Support;

/// <summary>The error reply of a refused game-backend call: its status, its code and a message that says why.</summary>
public static class ErrorReplies
{
    public static async Task AssertError(HttpResponseMessage response, HttpStatusCode status, string error)
    {
        Assert.Equal(status, response.StatusCode);
        var reply = await response.Content.ReadFromJsonAsync<JsonNode>();
        Assert.Equal(error, reply!["error"]!.GetValue<string>());
        Assert.False(string.IsNullOrEmpty(reply["message"]!.GetValue<string>()));
    }
}
