using System.Globalization;
using System.Numerics;
using Pairfect.Engine.Core;

namespace Pairfect.Common.Data;

/// <summary>
/// Strings, integers and floats kept enciphered under "anticheat_" and the caller's key. Setting
/// does not flush the store by itself (the engine's store writes every change through anyway).
/// A stored text that does not decipher, or a number that does not parse, reads as the default
/// with one log line, and the stored text is left as it is.
/// </summary>
public static class AntiCheatPref
{
    public const string prefix = "anticheat_";

    private static TextCipher cipher = new(ProtectedStorageSettings.Default.ProtectedStoreKey);

    /// <summary>The key text of the protected store.</summary>
    public static string key
    {
        get => cipher.KeyText;
        set => cipher = new TextCipher(value);
    }

    public static void SetString(string key, string value) =>
        Preferences.Store.SetString(prefix + key, cipher.Encrypt(value));

    public static string? GetString(string key, string? def)
    {
        var stored = Preferences.Store.GetString(prefix + key, "");
        if (stored.Length == 0)
        {
            return def;
        }
        if (!cipher.TryDecrypt(stored, out var text))
        {
            EngineLog.Warning($"AntiCheatPref: the value of '{key}' does not decipher; using the default");
            return def;
        }
        return text;
    }

    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static int GetInt(string key, int def) => GetNumber(key, def, NumberStyles.Integer, "an integer");

    public static void SetFloat(string key, float value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static float GetFloat(string key, float def) => GetNumber(key, def, NumberStyles.Float, "a number");

    private static T GetNumber<T>(string key, T def, NumberStyles styles, string what)
        where T : INumber<T>
    {
        var text = GetString(key, def.ToString(null, CultureInfo.InvariantCulture));
        if (T.TryParse(text, styles, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }
        EngineLog.Warning($"AntiCheatPref: the value of '{key}' is not {what}; using the default");
        return def;
    }
}
