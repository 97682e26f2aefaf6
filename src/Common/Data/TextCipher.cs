using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;

namespace Pairfect.Common.Data;

/// <summary>
/// The cipher of the enciphered preferences: two-key Triple DES keyed by the MD5 digest of a
/// key text, ECB with PKCS#7 padding, Base64 text outside. It is deterministic, so an
/// enciphered name is a stable storage key. It hides saved values from casual editing; it is no
/// protection against someone who reads the program.
/// </summary>
[SuppressMessage("Security", "CA5350:Do Not Use Weak Cryptographic Algorithms", Justification = "the saved-data format")]
[SuppressMessage("Security", "CA5351:Do Not Use Broken Cryptographic Primitives", Justification = "the saved-data format")]
public sealed class TextCipher
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private readonly byte[] key;

    public TextCipher(string keyText)
    {
        ArgumentNullException.ThrowIfNull(keyText);
        KeyText = keyText;
        var digest = MD5.HashData(Encoding.UTF8.GetBytes(keyText));
        // K1|K2 as K1|K2|K1: the same cipher, and the only two-key form OpenSSL 3 accepts.
        key = [.. digest, .. digest.AsSpan(0, 8)];
    }

    public string KeyText { get; }

    public string Encrypt(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var des = Create();
        return Convert.ToBase64String(des.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.PKCS7));
    }

    /// <summary>Deciphers Base64 text; throws <see cref="FormatException"/> when it is not one of ours.</summary>
    public string Decrypt(string cipher)
    {
        ArgumentNullException.ThrowIfNull(cipher);
        try
        {
            using var des = Create();
            return StrictUtf8.GetString(des.DecryptEcb(Convert.FromBase64String(cipher), PaddingMode.PKCS7));
        }
        catch (Exception e) when (e is CryptographicException or DecoderFallbackException)
        {
            throw new FormatException($"the text does not decipher: {e.Message}", e);
        }
    }

    public bool TryDecrypt(string cipher, [NotNullWhen(true)] out string? text)
    {
        try
        {
            text = Decrypt(cipher);
            return true;
        }
        catch (FormatException)
        {
            text = null;
            return false;
        }
    }

    private TripleDES Create()
    {
        var des = TripleDES.Create();
        des.Key = key;
        return des;
    }
}
