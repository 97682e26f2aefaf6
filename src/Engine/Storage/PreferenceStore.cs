using System.Globalization;

namespace Pairfect.Engine.Storage;

/// <summary>
/// Persistent key/value preferences (32-bit integers, 32-bit floats, strings) kept in
/// "prefs.json" in one folder. Every change is written through at once with an atomic replace
/// (<see cref="AtomicFile"/>), so when a setter returns the change is on disk, and a crash
/// never leaves a torn file. A file that cannot be read (or is no regular file, or is larger than
/// <see cref="MaxFileBytes"/>) is renamed aside ("prefs.json.corrupt-&lt;UTC time&gt;"), reported
/// with one warning, and the store starts empty.
/// <para>
/// Each key holds one value of one type. Setting a key with another type replaces the value and
/// its type. A getter returns the stored value only when it was stored with the getter's type;
/// otherwise (and for a missing key) it returns the caller's default: <c>GetString</c> on an
/// integer key gives the default, not the digits. <see cref="HasKey"/> sees keys of every type.
/// </para>
/// <para>
/// A write that fails (disk full, folder not writable) is reported as a warning; the value stays
/// in memory, and the next change or <see cref="Save"/> writes everything again. Safe to use
/// from several threads; the game uses it from the main thread.
/// </para>
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>
    /// The largest file read: a full collection with its damaged copies kept aside takes a few
    /// megabytes, so anything larger is not a preferences file of this game.
    /// </summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private readonly Dictionary<string, PreferenceValue> entries;
    private readonly Action<string> warn;
    private readonly TimeProvider time;
    private readonly Lock gate = new();
    private bool unsaved;

    /// <param name="directory">The folder of the preferences file; created if missing.</param>
    /// <param name="warn">Receives warnings (a set-aside file, a failed write); ignored when null.</param>
    /// <param name="time">The clock that stamps a set-aside file's name; the system clock when null.</param>
    public PreferenceStore(string directory, Action<string>? warn = null, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(directory);
        Directory.CreateDirectory(directory);
        FilePath = Path.Combine(Path.GetFullPath(directory), FileName);
        this.warn = warn ?? (_ => { });
        this.time = time ?? TimeProvider.System;
        entries = Load();
    }

    /// <summary>The full path of the preferences file.</summary>
    public string FilePath { get; }

    /// <summary>Why the last write failed, while changes wait in memory for one that works; null when all is on disk.</summary>
    public string? WriteProblem { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var value) ? value.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(WellFormedText.Of(value)));
    }

    /// <summary>Sets several strings with one write, so on disk either all of them change or none does.</summary>
    public void SetStrings(params (string Key, string Value)[] values)
    {
        var named = values.Select(v => (Name: KeyOf(v.Key), Value: PreferenceValue.Of(WellFormedText.Of(v.Value ?? throw new ArgumentNullException(nameof(values)))))).ToList();
        lock (gate)
        {
            if (!unsaved && named.All(v => entries.TryGetValue(v.Name, out var old) && old.SameAs(v.Value)))
            {
                return;
            }
            foreach (var (name, value) in named)
            {
                entries[name] = value;
            }
            Persist();
        }
    }

    /// <summary>The type the key was stored with; null for a missing key.</summary>
    public PreferenceKind? KindOf(string key)
    {
        var name = KeyOf(key);
        lock (gate)
        {
            return entries.TryGetValue(name, out var value) ? value.Kind : null;
        }
    }

    public bool HasKey(string key)
    {
        var name = KeyOf(key);
        lock (gate)
        {
            return entries.ContainsKey(name);
        }
    }

    public void DeleteKey(string key)
    {
        var name = KeyOf(key);
        lock (gate)
        {
            if (entries.Remove(name))
            {
                Persist();
            }
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (entries.Count > 0)
            {
                entries.Clear();
                Persist();
            }
        }
    }

    /// <summary>
    /// Changes are already on disk when their setter returns; this only writes again after a
    /// write that failed. Kept for callers that save at their own checkpoints.
    /// </summary>
    public void Save()
    {
        lock (gate)
        {
            if (unsaved)
            {
                Persist();
            }
        }
    }

    private static string KeyOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return WellFormedText.Of(key);
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        var name = KeyOf(key);
        lock (gate)
        {
            return entries.TryGetValue(name, out value) && value.Kind == kind;
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        var name = KeyOf(key);
        lock (gate)
        {
            // An unchanged value is already on disk, so the game may set its switches every frame.
            if (!unsaved && entries.TryGetValue(name, out var old) && old.SameAs(value))
            {
                return;
            }
            entries[name] = value;
            Persist();
        }
    }

    private void Persist()
    {
        try
        {
            AtomicFile.WriteAllBytes(FilePath, PreferenceFile.Write(entries));
            unsaved = false;
            WriteProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unsaved = true;
            WriteProblem = e.Message;
            warn($"Preferences: could not write '{FilePath}' ({e.Message}); the change is kept in memory and written with the next one.");
        }
    }

    private Dictionary<string, PreferenceValue> Load()
    {
        var file = DataFile.Read(FilePath, MaxFileBytes);
        if (file.Status == DataFileStatus.Missing)
        {
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }
        if (file.Status == DataFileStatus.Refused)
        {
            return SetAside($"it cannot be read ({file.Problem})");
        }
        try
        {
            return PreferenceFile.Read(file.Bytes);
        }
        catch (FormatException e)
        {
            return SetAside(e.Message);
        }
    }

    private Dictionary<string, PreferenceValue> SetAside(string reason)
    {
        var aside = FreeSetAsidePath();
        string outcome;
        try
        {
            DataFile.MoveAside(FilePath, aside);
            outcome = $"kept it as '{Path.GetFileName(aside)}'";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            outcome = $"could not rename it ({e.Message}), so the next change replaces it";
        }
        warn($"Preferences: '{FilePath}' is unreadable: {reason}; {outcome}; starting with no preferences.");
        return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
    }

    private string FreeSetAsidePath()
    {
        var stamp = time.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var path = $"{FilePath}.corrupt-{stamp}";
        for (var n = 2; Path.Exists(path); n++)
        {
            path = $"{FilePath}.corrupt-{stamp}-{n}";
        }
        return path;
    }
}
