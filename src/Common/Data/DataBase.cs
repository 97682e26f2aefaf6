using System.Reflection;
using System.Text.Json.Serialization;
using Pairfect.Engine.Content;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Common.Data;

/// <summary>
/// A record kept as enciphered JSON in the protected store (<see cref="AntiCheatPref"/>) under
/// the name of its <see cref="DataAttribute"/>. Nothing loads or saves it by itself:
/// <see cref="Init"/> loads it (a fresh record when nothing readable is stored) and
/// <see cref="Save"/> writes it.
/// </summary>
public abstract class DataBase<T> where T : DataBase<T>, new()
{
    private static string? storageName;

    public static T? INSTANCE { get => RunSlot<T>.Current.Value; set => RunSlot<T>.Current.Value = value; }

    /// <summary>The storage name, kept on the record once found.</summary>
    [JsonIgnore]
    public string pref = "";

    private static string StorageName => storageName ??= FindStorageName();

    public static void Init()
    {
        INSTANCE = new T { pref = StorageName };
        var text = AntiCheatPref.GetString(StorageName, null);
        if (!string.IsNullOrEmpty(text))
        {
            if (JsonRecords.TryParse<T>(text, out var stored, out var error))
            {
                stored.pref = StorageName;
                INSTANCE = stored;
            }
            else
            {
                EngineLog.Warning($"{typeof(T).Name}: the stored record does not decode ({error}); starting from a fresh one");
            }
        }
        INSTANCE?.InitData();
    }

    public static void Save()
    {
        if (INSTANCE != null)
        {
            AntiCheatPref.SetString(StorageName, JsonRecords.ToJson(INSTANCE));
        }
    }

    /// <summary>Called after every <see cref="Init"/>, on the loaded or fresh record.</summary>
    public virtual void InitData() { }

    private static string FindStorageName()
    {
        var attribute = typeof(T).GetCustomAttribute<DataAttribute>();
        if (attribute == null)
        {
            EngineLog.Error("Cannot find atrtribute: " + typeof(T).Name);
            return "";
        }
        return attribute.pref;
    }
}
