using Pairfect.Engine.Hosting;

namespace Pairfect.Engine.Storage;

/// <summary>The running host's preference store, for components.</summary>
public static class Prefs
{
    private static PreferenceStore Store => EngineHost.Require().Prefs;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>Several strings in one write: on disk all of them change or none does.</summary>
    public static void SetStrings(params (string Key, string Value)[] values) => Store.SetStrings(values);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static PreferenceKind? KindOf(string key) => Store.KindOf(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void Save() => Store.Save();

    /// <summary>The preferences file, for telling the player where their progress lives.</summary>
    public static string FilePath => Store.FilePath;

    /// <summary>Why changes could not be written, or null when they are on disk.</summary>
    public static string? WriteProblem => Store.WriteProblem;
}
