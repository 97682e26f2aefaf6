namespace Pairfect.Platform.Socket;

/// <summary>Subscriptions by key, used on the main thread only; delivery walks a copy so callbacks may subscribe and unsubscribe.</summary>
internal sealed class CallbackTable<TKey> where TKey : notnull
{
    private readonly Dictionary<TKey, List<SocketCallback>> callbacks = [];

    public void Add(TKey key, SocketCallback callback)
    {
        if (!callbacks.TryGetValue(key, out var list))
        {
            list = [];
            callbacks[key] = list;
        }
        list.Add(callback);
    }

    public void Remove(TKey key, SocketCallback callback)
    {
        if (callbacks.TryGetValue(key, out var list))
        {
            list.Remove(callback);
        }
    }

    public SocketCallback[] For(TKey key) => callbacks.TryGetValue(key, out var list) ? [.. list] : [];
}
