/*
 * Checks how KestrelConfig turns lines of key=value text into a record, and when Init lets that
 * record take the place of the shared KestrelConfig.CONFIG. The parsing tests call FromText
 * directly and need no host. The Init tests write a resource, start a host, set CONFIG to a known
 * record and then look at which record CONFIG holds. The last test parses the configuration file
 * found in the project's assets.
 */
using Pairfect.Toolkit.Core;
using Pairfect.Toolkit.Tests.Support;

namespace Pairfect.Toolkit.Tests.Core;

public sealed class KestrelConfigTests : ToolkitTest
{
    [Theory]
    [InlineData("appToken   =   abc ", "abc")]
    [InlineData("appToken=abc\r\nfreeAds=true", "abc")]
    [InlineData("appToken=a=b", "test")]
    [InlineData("appToken", "test")]
    [InlineData("unknownKey=abc\nappToken=xyz", "xyz")]
    public void Lines_set_the_field_they_name_when_split_into_exactly_two_parts(string text, string expectedToken)
    {
        // FromText returns null when no line sets a field, as with "appToken" (one part) or
        // "appToken=a=b" (three parts), so the fallback record supplies the default token "test".
        var config = KestrelConfig.FromText(text) ?? new KestrelConfig();

        Assert.Equal(expectedToken, config.appToken);
    }

    [Theory]
    [InlineData("freeAds=TRUE", true)]
    [InlineData("freeAds = false", false)]
    [InlineData("freeAds=yes", false)]
    public void Booleans_are_true_or_false_in_any_letter_case(string line, bool expected)
    {
        // The token line sets a field by itself, so the result is not null whatever becomes of the
        // boolean line.
        var config = KestrelConfig.FromText("appToken=t\n" + line)!;

        Assert.Equal(expected, config.freeAds);
    }

    [Fact]
    public void Integers_are_decimal_and_a_bad_number_keeps_the_default_saying_so()
    {
        Assert.Equal(1042, KestrelConfig.FromText("kestrelAppId=1042")!.kestrelAppId);
        Assert.Empty(Log.Warnings);
        // "12x" sets nothing, so the token line is what keeps FromText from returning null here.
        Assert.Equal(-1, KestrelConfig.FromText("kestrelAppId=12x\nappToken=t")!.kestrelAppId);
        Assert.Equal($"{KestrelConfig.ResourcePath}: kestrelAppId keeps its default, \"12x\" is not a decimal integer", Assert.Single(Log.Warnings));
    }

    [Fact]
    public void Fields_without_a_line_keep_their_defaults()
    {
        var config = KestrelConfig.FromText("maxInterstitial=inter")!;

        Assert.Equal("inter", config.maxInterstitial);
        Assert.Equal("test", config.appToken);
        Assert.Equal(-1, config.kestrelAppId);
        Assert.Equal(86, config.maxSdkKey.Length);
        Assert.Equal("", config.adjustAppToken);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("# only a comment\nnotAField=1\nappToken=a=b")]
    public void A_missing_empty_or_wholly_ignored_file_keeps_the_current_record(string? text)
    {
        if (text != null)
        {
            WriteResource(KestrelConfig.ResourcePath, text);
        }
        StartHost();
        var current = new KestrelConfig { appToken = "kept" };
        KestrelConfig.CONFIG = current;

        KestrelConfig.Init();

        // Assert.Same compares references: a new record with equal values would fail, so Init must
        // leave CONFIG untouched.
        Assert.Same(current, KestrelConfig.CONFIG);
    }

    [Fact]
    public void Init_replaces_the_record_as_a_whole()
    {
        WriteResource(KestrelConfig.ResourcePath, "appToken=fresh");
        StartHost();
        KestrelConfig.CONFIG = new KestrelConfig { appToken = "old", freeAds = true };

        KestrelConfig.Init();

        Assert.Equal("fresh", KestrelConfig.CONFIG.appToken);
        // The old record had freeAds set and the new text does not mention it, so false proves
        // that no field is carried over.
        Assert.False(KestrelConfig.CONFIG.freeAds);
    }

    [Fact]
    public void The_shipped_configuration_starts_the_whole_toolkit()
    {
        var shipped = File.ReadAllText(Path.Combine(RepoAssets(), "KestrelSdk", "kestrel-service.txt"));

        var config = KestrelConfig.FromText(shipped)!;

        Assert.All(new[] { config.adjustAppToken, config.adjustEventShowInterstitial, config.adjustEventShowRewarded,
            config.adjustEventCompleteRewarded, config.maxInterstitial, config.maxRewarded, config.maxBannerBottom }, Assert.NotEmpty);
        Assert.Matches("^[A-Za-z0-9_-]{86}$", config.maxSdkKey);
    }

    private static string RepoAssets() =>
        Path.Combine(Pairfect.Engine.Hosting.AssetsLocator.FindFromProgram() ?? throw new InvalidOperationException("no assets"), "Resources");
}
