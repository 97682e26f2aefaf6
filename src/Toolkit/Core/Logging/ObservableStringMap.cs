/*
 * Wraps a dictionary and raises Changed after each successful write, so listeners already see the
 * new content; SocketConnection uses this to hand its query parameters to the client.
 */
using System.Collections;

namespace Pairfect.Toolkit.Core.Logging;

/// <summary>A string-to-string map that tells when it changes.</summary>
public sealed class ObservableStringMap : IEnumerable<KeyValuePair<string, string>>
{
    private readonly Dictionary<string, string> entries = [];

    public event Action? Changed;

    public int Count => entries.Count;

    public string this[string key]
    {
        get => entries[key];
        set
        {
            // Changed follows even when the key already held this value.
            entries[key] = value;
            Changed?.Invoke();
        }
    }

    public void Add(string key, string value)
    {
        // Throws on a key already present, before Changed is raised, so
        // SocketConnection.OnServerConnect removes its session key first.
        entries.Add(key, value);
        Changed?.Invoke();
    }

    public bool Remove(string key)
    {
        if (!entries.Remove(key))
        {
            return false;
        }
        Changed?.Invoke();
        return true;
    }

    public bool TryGetValue(string key, out string value) => entries.TryGetValue(key, out value!);

    public IEnumerator<KeyValuePair<string, string>> GetEnumerator() => entries.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
