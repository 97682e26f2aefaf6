/*
 * Tests remote configuration from three sides: the values a server serves over HTTP, edits made to
 * its file, and the config command. Every test gets a new server through InitializeAsync, and
 * FilePath points to the file in that server's data folder. Tests change that file directly and
 * read the result through Values, which returns the served values for one app token.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using LocalServices.Commands;
using LocalServices.RemoteConfig;
using LocalServices.Tests.Support;

namespace LocalServices.Tests.RemoteConfig;

public sealed class RemoteConfigTests : IAsyncLifetime
{
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before each test, so the tests can rely on it.
    /// </summary>
    private LocalServer server = null!;

    private string FilePath => Path.Combine(server.DataFolder, "remote-config.json");

    public async Task InitializeAsync() => server = await LocalServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task A_new_server_writes_and_serves_the_four_keys_with_their_types()
    {
        var values = await Values("anyToken");

        Assert.True(File.Exists(FilePath));
        // The order of the keys is checked too, not just their presence.
        Assert.Equal(["appVersion", "adsConfigStr", "blockAdsStr", "focusNormalMode"], values.Select(v => v.Key));
        Assert.Equal(1, values["appVersion"]!.GetValue<int>());
        Assert.Equal("test1,test2", values["blockAdsStr"]!.GetValue<string>());
        Assert.True(values["focusNormalMode"]!.GetValue<bool>());
        // The value is a string that itself holds JSON, so it has to be parsed a second time.
        var ads = JsonNode.Parse(values["adsConfigStr"]!.GetValue<string>())!;
        Assert.Equal("[60,300]", ads["listTimeStartToShowInterstitial"]!.ToJsonString());
    }

    [Fact]
    public async Task Edits_of_the_file_apply_to_the_next_request_and_app_values_override_common_ones()
    {
        // A second store object on the running server's file: the server can learn of these edits
        // only by reading the file again.
        IRemoteConfigStore file = new RemoteConfigFile(FilePath);
        await file.SetAsync("focusNormalMode", ConfigCommand.Infer("false"));
        await file.SetAsync("appVersion", ConfigCommand.Infer("3"), appToken: "demo");
        // Set as a JSON object, yet served as a string of compact JSON, as the last assertion
        // shows.
        await file.SetAsync("adsConfigStr", JsonNode.Parse("""{"listTimeBetweenShowInterstitial":[30]}"""));

        var demo = await Values("demo");
        var other = await Values("other");

        Assert.False(demo["focusNormalMode"]!.GetValue<bool>());
        Assert.Equal(3, demo["appVersion"]!.GetValue<long>());
        // The 3 was set for demo only, so another token still gets the common 1.
        Assert.Equal(1, other["appVersion"]!.GetValue<int>());
        Assert.Equal("""{"listTimeBetweenShowInterstitial":[30]}""", other["adsConfigStr"]!.GetValue<string>());
    }

    [Fact]
    public async Task An_unreadable_file_answers_service_unavailable_instead_of_stale_or_empty_values()
    {
        // Replaces the valid file written at the start with text that cannot be parsed.
        await File.WriteAllTextAsync(FilePath, "{ not json");

        using var response = await server.Http.GetAsync("config/v1/demo");

        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
    }

    /// <summary>
    /// Text that is neither a boolean nor a JSON number stays a string; NaN is among these, since
    /// JSON has no such number. False is accepted in mixed case and written in lower case.
    /// </summary>
    [Theory]
    [InlineData("true", "true")]
    [InlineData("False", "false")]
    [InlineData("42", "42")]
    [InlineData("-1.5", "-1.5")]
    [InlineData("game_play, ClickEmoji", "\"game_play, ClickEmoji\"")]
    [InlineData("NaN", "\"NaN\"")]
    public void The_config_command_infers_booleans_and_numbers(string text, string json) =>
        Assert.Equal(json, ConfigCommand.Infer(text).ToJsonString());

    [Fact]
    public async Task The_config_command_sets_and_unsets_values_in_the_file_it_is_pointed_at()
    {
        using var folder = new TempFolder();
        var path = folder.File("rc.json");

        // The file does not exist yet, so the first command has to create it.
        Assert.Equal(0, CommandLine.Run(["config", "set", "blockAdsStr", "a,b", "--remote-config", path]));
        Assert.Equal(0, CommandLine.Run(["config", "set", "focusNormalMode", "false", "--app", "demo", "--remote-config", path]));
        Assert.Equal(0, CommandLine.Run(["config", "unset", "appVersion", "--remote-config", path]));

        IRemoteConfigStore file = new RemoteConfigFile(path);
        // No value was set for the token x, so it shows the common values alone.
        var x = await file.ValuesForAsync("x");
        Assert.Equal("a,b", x["blockAdsStr"]!.GetValue<string>());
        Assert.False((await file.ValuesForAsync("demo"))["focusNormalMode"]!.GetValue<bool>());
        // Still true although no command set it here: the new file starts with the defaults, and
        // the false belongs to demo.
        Assert.True(x["focusNormalMode"]!.GetValue<bool>());
        // Unset removes the key itself and does not bring back its default.
        Assert.False(x.ContainsKey("appVersion"));
    }

    private async Task<JsonObject> Values(string appToken)
    {
        var reply = await server.Http.GetFromJsonAsync<JsonObject>("config/v1/" + appToken);
        return reply!["values"]!.AsObject();
    }
}
