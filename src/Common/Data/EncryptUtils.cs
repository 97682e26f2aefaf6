using System.Diagnostics.CodeAnalysis;

namespace Pairfect.Common.Data;

/// <summary>The cipher of the persistent preference objects, keyed by <see cref="Key"/>.</summary>
public static class EncryptUtils
{
    private static TextCipher cipher = new(ProtectedStorageSettings.Default.PreferenceKey);

    /// <summary>The key text; a host that must read data of another key text sets it before first use.</summary>
    public static string Key
    {
        get => cipher.KeyText;
        set => cipher = new TextCipher(value);
    }

    public static bool IsNullOrEmpty(string? str) => string.IsNullOrEmpty(str);

    public static string Encrypt(string text) => cipher.Encrypt(text);

    /// <summary>Throws <see cref="FormatException"/> when the text is not Base64 or does not decipher.</summary>
    public static string Decrypt(string cipherText) => cipher.Decrypt(cipherText);

    internal static bool TryDecrypt(string cipherText, [NotNullWhen(true)] out string? text) => cipher.TryDecrypt(cipherText, out text);
}
