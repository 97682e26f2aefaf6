/*
 * Checks that AntiCheatPref round-trips numbers through the host's preferences, enciphered under a
 * prefixed key, and returns the caller's default when a value is missing, does not decipher or
 * does not parse. xUnit makes a new instance of the class per test, so a test gets its own
 * HeadlessHost, disposed at its end. AntiCheatPref sees the deciphered values, while
 * host.Host.Prefs shows the raw stored text.
 */
using Pairfect.Common.Data;
using Pairfect.Common.Tests.Fixtures;
using Pairfect.Engine.Hosting;

namespace Pairfect.Common.Tests.Data;

public sealed class AntiCheatPrefTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Numbers_round_trip_and_a_missing_key_gives_the_default()
    {
        Assert.Equal(9, AntiCheatPref.GetInt("coins", 9));
        Assert.Equal(0.5f, AntiCheatPref.GetFloat("speed", 0.5f));

        AntiCheatPref.SetInt("coins", 5);
        AntiCheatPref.SetFloat("speed", -1.25f);

        Assert.Equal(5, AntiCheatPref.GetInt("coins", 0));
        Assert.Equal(-1.25f, AntiCheatPref.GetFloat("speed", 0));
        Assert.Null(AntiCheatPref.GetString("never", null));
    }

    [Fact]
    public void Values_are_stored_enciphered_under_the_prefixed_key_only()
    {
        AntiCheatPref.SetInt("coins", 5);

        Assert.False(host.Host.Prefs.HasKey("coins"));
        Assert.Equal("JR/2hVodvG4=", host.Host.Prefs.GetString("anticheat_coins", ""));
    }

    [Theory]
    [InlineData("%%%")]
    [InlineData("SfcDaW7IUINJiqxBfogWag==")]
    public void An_undecipherable_value_reads_as_the_default_and_is_kept(string garbage)
    {
        using var log = new LogRecorder();
        host.Host.Prefs.SetString("anticheat_coins", garbage);

        Assert.Equal(7, AntiCheatPref.GetInt("coins", 7));
        Assert.Equal("fallback", AntiCheatPref.GetString("coins", "fallback"));
        // The integer read and the string read both log, so a failed read is reported again on the
        // next one.
        Assert.Equal(2, log.Count("AntiCheatPref: the value of 'coins' does not decipher"));
        Assert.Equal(garbage, host.Host.Prefs.GetString("anticheat_coins", ""));
    }

    [Fact]
    public void A_text_read_as_a_number_gives_the_default()
    {
        using var log = new LogRecorder();
        AntiCheatPref.SetString("coins", "many");

        // "many" deciphers correctly and fails only as a number, hence a different message from
        // the undecipherable case.
        Assert.Equal(4, AntiCheatPref.GetInt("coins", 4));
        Assert.Equal(1, log.Count("AntiCheatPref: the value of 'coins' is not an integer"));
    }
}
