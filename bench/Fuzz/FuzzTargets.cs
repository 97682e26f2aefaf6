/*
 * Builds the fixed list of parser targets that FuzzCommand filters by name and hands to
 * Fuzzer.Run. Each entry pairs sample bytes with a lambda that turns one input into parser calls.
 * The lambda swallows the refusals it accepts, and any other exception leaves it and is counted as
 * an escape. Fuzzer first runs the unmutated samples outside its try block, so a sample that makes
 * its lambda throw ends the run instead of being counted.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using LocalServices.EventLog;
using LocalServices.RemoteConfig;
using Pairfect.Engine.Content;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Storage;
using Pairfect.Game.Data;
using Pairfect.Platform.Analytics;
using Pairfect.Toolkit.Core;
using Pairfect.Toolkit.Core.Analytics;
using Pairfect.Toolkit.Core.EventLog;

namespace Pairfect.Bench.Fuzz;

/// <summary>The parsers of outside input, each with real samples and its documented way of refusing.</summary>
public static class FuzzTargets
{
    /// <summary>
    /// Built once, when the type is first used, and that is also when the shipped files are read. A
    /// missing assets folder therefore surfaces as a TypeInitializationException wrapped around the
    /// one Shipped throws.
    /// </summary>
    public static IReadOnlyList<FuzzTarget> All { get; } =
    [
        new("catalogue", Texts(Shipped("Resources/Data/emoji_catalogue.json"), """{"list_emoji":[{"category":1,"file_name":"1f600","ads":0,"item_unlock":1,"rank":1},{"category":9,"file_name":"1f469-200d-1f373","ads":1,"item_unlock":3,"rank":2}]}"""),
            input =>
            {
                // No exception is accepted here, so Read has to cope with broken text itself, and
                // the entries it returns are checked as well.
                foreach (var entry in CatalogueReader.Read(Text(input)).list_emoji)
                {
                    if (entry == null || string.IsNullOrEmpty(entry.file_name) || entry.category is < CatalogueReader.MinCategory or > CatalogueReader.MaxCategory)
                    {
                        // Thrown on purpose with no catch around it, so a bad entry that was kept
                        // counts as an escape just like a crash.
                        throw new InvalidDataException("an unusable entry was kept");
                    }
                }
            }),
        new("key=value configuration", Texts(Shipped("Resources/KestrelSdk/kestrel-service.txt"), "appToken=demo\nkestrelAppId=7\nfreeAds=true\r\nmaxSdkKey = k \n"),
            input => KestrelConfig.FromText(Text(input))),
        new("preferences file", [PreferenceFile.Write(
            [
                new(DataController.KeyPlayerPrefsData, PreferenceValue.Of("""{"nNormalModeLevel":4,"nNormalModeProgress":2,"nChallengeModeLevel":3,"lAdsUnlockedEmoji":["1f600"],"lMergedEmoji":["u1f600_u1f603"],"lClickedCategory":[0,2]}""")),
                new("onSound", PreferenceValue.Of(1)),
                new("volume", PreferenceValue.Of(0.5f)),
                new("odd", PreferenceValue.Of(float.NaN)),
            ])],
            input =>
            {
                try
                {
                    // Gets the raw bytes, so malformed UTF-8 reaches this parser unchanged.
                    // FormatException is its accepted refusal.
                    PreferenceFile.Read(input);
                }
                catch (FormatException)
                {
                }
            }),
        new("saved progress and profile records", Texts(
                """{"nNormalModeLevel":4,"nNormalModeProgress":2,"nChallengeModeLevel":3,"lAdsUnlockedEmoji":["1f600"],"lMergedEmoji":["u1f600_u1f603"],"lClickedCategory":[0,2]}""",
                """{"nTotalScore":120,"sUserID":"k3x9q2ab","sUserName":"Emoji_07","nAvata":7}"""),
            input =>
            {
                // The results are dropped because false is a valid answer. Both record types get
                // the same text, so each sample is also tried against the other record's shape.
                JsonRecords.TryParse<PlayerPrefsData>(Text(input), out _, out _);
                JsonRecords.TryParse<PlayFabData>(Text(input), out _, out _);
            }),
        new("event-log replies", Texts("""{"status":0,"sessionId":"0123456789abcdef0123456789abcdef"}""", """{"status":1,"baseUrl":"http://127.0.0.1:5080/eu/log/v1"}""",
                """{"status":2,"message":"Name the properties in a keys parameter."}""", """{"status":0,"clientData":{"level":5,"name":"B\u00f8b","scores":[1,2]}}"""),
            input =>
            {
                JsonRecords.TryParse<SessionStartResponse>(Text(input), out _, out _);
                // JsonElement as the value type lets a property hold any kind of JSON value
                // without failing on its type.
                JsonRecords.TryParse<GetPropertiesResponse<Dictionary<string, JsonElement>>>(Text(input), out _, out _);
            }),
        new("remote configuration (game)", Texts(new JsonObject { ["values"] = RemoteConfigDocument.ValuesFor(RemoteConfigDocument.Seed(), "demo") }.ToJsonString()),
            input =>
            {
                IReadOnlyDictionary<string, string> values;
                try
                {
                    values = RemoteValueDocument.Parse(Text(input));
                }
                catch (JsonException)
                {
                    // Without parsed values there is nothing to decode, so a refusal at this stage
                    // ends the input.
                    return;
                }
                try
                {
                    // The two stages accept different exceptions: a JsonException from decoding,
                    // or a FormatException from parsing, would be an escape.
                    RemoteConfig.FromValues(values).DecodeData();
                }
                catch (FormatException)
                {
                }
            }),
        new("remote configuration (LocalServices file)", [JsonSerializer.SerializeToUtf8Bytes(RemoteConfigDocument.Seed(), new JsonSerializerOptions { WriteIndented = true }), "{\"values\":{\"a\":1},\"apps\":{\"demo\":{\"a\":[1,{\"b\":null}]}}}"u8.ToArray()],
            input =>
            {
                try
                {
                    // Parse and ValuesFor share one try block, so a JsonException from either is
                    // taken as a refusal.
                    RemoteConfigDocument.ValuesFor(RemoteConfigDocument.Parse(input, "remote-config.json"), "demo");
                }
                catch (JsonException)
                {
                }
            }),
        new("window.json", Texts("""{"X":370,"Y":32,"Width":540,"Height":960}"""), input => WindowPlacement.Parse(Text(input), out _)),
        new("LocalServices request decoding", Texts("?eventName=x+y&countPlay=_i3&tags=_Sa+b;c%3bd&win=_bTrue&path=%2fa%3fb%26c&f=_f0.5&d=_D1.5;2e3&l=_L5;-6&n=B%c3%b8b",
                "?version=_i7&platform=_i4", "?keys=_Slevel;name;ratio"),
            input =>
            {
                foreach (var (key, value) in QueryText.Split(Text(input)))
                {
                    QueryText.Unescape(key);
                    // The value is passed on without Unescape, so escapes such as the %3b in
                    // "_Sa+b;c%3bd" are left to the decoder. No exception is accepted in this
                    // loop.
                    TypedValueDecoder.Decode(value);
                }
            }),
    ];

    /// <summary>
    /// GetString replaces invalid sequences with U+FFFD instead of throwing, so mutated bytes never
    /// fail here, but text parsers see the replacement character and not the bad bytes.
    /// </summary>
    private static string Text(byte[] input) => Encoding.UTF8.GetString(input);

    private static byte[][] Texts(params string[] samples) => [.. samples.Select(Encoding.UTF8.GetBytes)];

    private static string Shipped(string relative) =>
        File.ReadAllText(Path.Combine(AssetsLocator.FindFromProgram() ?? throw new DirectoryNotFoundException("the assets folder was not found"), relative));
}
