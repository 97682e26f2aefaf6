using System.Reflection;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Storage;

namespace Pairfect.Common.Data;

/// <summary>
/// A record kept enciphered in the preference store under the enciphered name of its
/// <see cref="PrefAttribute"/>. <see cref="Instance"/> loads it on first access and, when
/// nothing is stored yet, stores the fresh record at once; afterwards only <see cref="Save"/>
/// writes it. A stored text that does not decipher or decode gives a fresh record and one log
/// line, and stays in the store until the next <see cref="Save"/>. The record belongs to the
/// store it was read from: a new host (with its own store) reads it again.
/// </summary>
public abstract class BasePref<T> where T : BasePref<T>, new()
{
    private static string? prefName;
    private static T? mInstance { get => State.Record; set => State.Record = value; }

    private static PreferenceStore? loadedFrom { get => State.Store; set => State.Store = value; }

    private static Loaded State => RunState.Current.Get<Loaded>();

    /// <summary>The storage key: the enciphered name of the type's <see cref="PrefAttribute"/>.</summary>
    public static string PrefName => prefName ??= EncryptUtils.Encrypt(StorageName());

    public static T Instance
    {
        get
        {
            var store = Preferences.Store;
            if (mInstance != null && loadedFrom == store)
            {
                return mInstance;
            }
            loadedFrom = store;
            var stored = store.GetString(PrefName, "");
            mInstance = stored.Length == 0 ? Fresh(store) : Read(stored);
            return mInstance;
        }
    }

    /// <summary>Writes the loaded record, enciphered, and flushes the store.</summary>
    public void Save()
    {
        if (mInstance == null || loadedFrom == null)
        {
            return;
        }
        loadedFrom.SetString(PrefName, EncryptUtils.Encrypt(JsonRecords.ToJson(mInstance)));
        loadedFrom.Save();
    }

    private static T Fresh(PreferenceStore store)
    {
        mInstance = Decode("{}") ?? new T();
        loadedFrom = store;
        mInstance.Save();
        return mInstance;
    }

    private static T Read(string stored)
    {
        if (EncryptUtils.TryDecrypt(stored, out var json) && Decode(json) is { } record)
        {
            return record;
        }
        EngineLog.Warning($"{typeof(T).Name}: the stored record does not decipher; starting from a fresh one");
        return new T();
    }

    private static T? Decode(string json) => JsonRecords.TryParse<T>(json, out var record, out _) ? record : null;

    private static string StorageName() =>
        typeof(T).GetCustomAttribute<PrefAttribute>()?.Name
        ?? throw new InvalidOperationException($"{typeof(T).Name} needs a [Pref] attribute that names its storage");

    /// <summary>The run's record and the store it was read from.</summary>
    private sealed class Loaded
    {
        public T? Record;
        public PreferenceStore? Store;
    }
}
