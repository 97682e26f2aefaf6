/*
 * Pins the exact output of TextCipher, since stored records depend on it. Fixed vectors are
 * checked in both directions, random texts are compared with the openssl command where it is
 * installed, and the shipped keys are held to known ciphertexts. The last test covers input that
 * must be refused.
 */
using Pairfect.Common.Data;
using Pairfect.Common.Tests.Fixtures;

namespace Pairfect.Common.Tests.Data;

public sealed class TextCipherTests
{
    // Made with: printf '%s' TEXT | openssl enc -des-ede -K $(printf '%s' KEY | openssl md5 -binary | xxd -p) -nosalt -base64 -A
    [Theory]
    [InlineData("Pf7kQ2xLm9RtV4bN8sWc", "remote_pref", "SfcDaW7IUINJiqxBfogWag==")]
    [InlineData("Pf7kQ2xLm9RtV4bN8sWc", "{}", "nCV68L+IOqI=")]
    [InlineData("Pf7kQ2xLm9RtV4bN8sWc", "héllo wörld ✓ 🙂", "sp22cc/w4ngdr4PA2QGKZ2SRfRD2X7IS")]
    [InlineData("Pf7kQ2xLm9RtV4bN8sWc", "exactly8", "xQgX7d4zNr7BXok0KepB4A==")]
    [InlineData("Pf7kQ2xLm9RtV4bN8sWc", "", "wV6JNCnqQeA=")]
    [InlineData("qmzhwtrpkvle", "5", "JR/2hVodvG4=")]
    [InlineData("qmzhwtrpkvle", "remote_pref", "xFok1+/xJXYjMxGQFr470A==")]
    public void Matches_openssl_des_ede_keyed_by_the_md5_of_the_key_text(string key, string text, string expected)
    {
        var cipher = new TextCipher(key);

        // The padding is part of the match: the 8 bytes of "exactly8" fill one block, yet give 16
        // bytes, because PKCS#7 then adds a whole block.
        Assert.Equal(expected, cipher.Encrypt(text));
        Assert.Equal(text, cipher.Decrypt(expected));
    }

    [OpenSslFact]
    public void Matches_the_openssl_command_on_random_texts()
    {
        // The fixed seed gives the same keys and texts on each run, so a mismatch can be repeated.
        var random = new Random(7);
        const string alphabet = "abcXYZ019 {}\":,é✓🙂\n";
        for (var i = 0; i < 12; i++)
        {
            var key = RandomText(random, alphabet, 1 + random.Next(24));
            var text = RandomText(random, alphabet, random.Next(40));

            Assert.Equal(OpenSsl.EncryptDesEde(key, text), new TextCipher(key).Encrypt(text));
        }
    }

    [Fact]
    public void The_shipped_keys_still_read_the_records_players_have_stored()
    {
        // Committed ciphertexts: a changed key would leave every player's enciphered records unreadable.
        Assert.Equal("SfcDaW7IUINJiqxBfogWag==", EncryptUtils.Encrypt("remote_pref"));
        Assert.Equal("JR/2hVodvG4=", new TextCipher(AntiCheatPref.key).Encrypt("5"));
        Assert.Equal(ProtectedStorageSettings.Default, new ProtectedStorageSettings(EncryptUtils.Key, AntiCheatPref.key));
    }

    /// <summary>
    /// Each text fails at a different step: the first is not Base64, "AAAA" decodes to 3 bytes and
    /// so is no whole 8-byte block, and the third was enciphered with another key.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("AAAA")]
    [InlineData("xFok1+/xJXYjMxGQFr470A==")]
    public void Text_that_is_not_base64_or_does_not_decipher_is_refused(string stored)
    {
        var cipher = new TextCipher("Pf7kQ2xLm9RtV4bN8sWc");

        Assert.Throws<FormatException>(() => cipher.Decrypt(stored));
        Assert.False(cipher.TryDecrypt(stored, out _));
    }

    private static string RandomText(Random random, string alphabet, int length)
    {
        // Picks whole runes, not chars: half of an emoji's surrogate pair could not be encoded as
        // UTF-8 and read back unchanged. The length therefore counts runes.
        var runes = alphabet.EnumerateRunes().ToArray();
        return string.Concat(Enumerable.Range(0, length).Select(_ => runes[random.Next(runes.Length)].ToString()));
    }
}
