/*
 * Checks password hashing against stored texts made elsewhere and against freshly made ones. A
 * stored text has four parts split by "$": algorithm, iteration count, salt and hash. Matching
 * takes the count and salt from that text, so hashes with other counts still work.
 */
using Pairfect.GameBackend.Rules;

namespace Pairfect.GameBackend.Tests.Rules;

public sealed class PasswordHashTests
{
    /// <summary>Hashes written independently of this code (PBKDF2-SHA256 over the UTF-8 password, salt 00 01 .. 0F), as a stored file holds them.</summary>
    private const string Stored = "pbkdf2-sha256$100000$AAECAwQFBgcICQoLDA0ODw==$A4XvtbFAIuQrA56crEIix1i/OIQolhA7xwCXRcwmtcA=";
    /// <summary>
    /// The password behind this one has characters outside ASCII, so it matches only if the
    /// password is encoded as UTF-8. Its count of 1000 differs from the 100000 given to new hashes.
    /// </summary>
    private const string StoredUnicode = "pbkdf2-sha256$1000$AAECAwQFBgcICQoLDA0ODw==$Qe7Db9M8/ML2HykCvrlNwfrnx/OGAES/6fkOc/fNV3A=";
    /// <summary>
    /// One iteration is the lowest count that must be accepted; a row below shows 0 refused.
    /// </summary>
    private const string StoredOnce = "pbkdf2-sha256$1$AAECAwQFBgcICQoLDA0ODw==$fpoV9feMORsrYye6SWYP8Dx/vJOB5NEOJjau3puQ0i4=";

    [Fact]
    public void A_stored_hash_matches_its_password_only_and_a_new_hash_is_salted()
    {
        Assert.True(PasswordHash.Matches("secret-1", Stored));
        Assert.False(PasswordHash.Matches("secret-2", Stored));
        Assert.True(PasswordHash.Matches("Zoë😀 pass", StoredUnicode));
        Assert.True(PasswordHash.Matches("secret-1", StoredOnce));
        var made = PasswordHash.Of("secret-1");
        Assert.True(PasswordHash.Matches("secret-1", made));
        // The same password gives another text each time, so hashes can't be compared as strings
        // and have to go through Matches.
        Assert.NotEqual(made, PasswordHash.Of("secret-1"));
        Assert.StartsWith("pbkdf2-sha256$100000$", made, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row but the last spoils one part of a good text: a missing hash, a fifth part, another
    /// algorithm, a count of 0, 10000001 or -5, and a salt that isn't base64. The answer must be
    /// false, not an exception.
    /// </summary>
    [Theory]
    [InlineData("pbkdf2-sha256$100000$AAECAwQFBgcICQoLDA0ODw==")]
    [InlineData("pbkdf2-sha256$100000$AAECAwQFBgcICQoLDA0ODw==$A4XvtbFAIuQrA56crEIix1i/OIQolhA7xwCXRcwmtcA=$x")]
    [InlineData("pbkdf2-sha512$100000$AAECAwQFBgcICQoLDA0ODw==$A4XvtbFAIuQrA56crEIix1i/OIQolhA7xwCXRcwmtcA=")]
    [InlineData("pbkdf2-sha256$0$AAECAwQFBgcICQoLDA0ODw==$A4XvtbFAIuQrA56crEIix1i/OIQolhA7xwCXRcwmtcA=")]
    [InlineData("pbkdf2-sha256$10000001$AAECAwQFBgcICQoLDA0ODw==$A4XvtbFAIuQrA56crEIix1i/OIQolhA7xwCXRcwmtcA=")]
    [InlineData("pbkdf2-sha256$-5$AAECAwQFBgcICQoLDA0ODw==$A4XvtbFAIuQrA56crEIix1i/OIQolhA7xwCXRcwmtcA=")]
    [InlineData("pbkdf2-sha256$100000$not base64!$A4XvtbFAIuQrA56crEIix1i/OIQolhA7xwCXRcwmtcA=")]
    [InlineData("")]
    public void A_stored_text_of_another_form_matches_nothing(string stored) =>
        Assert.False(PasswordHash.Matches("secret-1", stored));
}
