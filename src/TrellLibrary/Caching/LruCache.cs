namespace TrellLibrary.Caching;

/// <summary>A memory cache that drops its least recently used value. It keeps nothing until it is initialised.</summary>
public sealed class LruCache<T> : IMemoryCache<T>
    where T : class
{
    private ComposedLruList<string, T>? composedList;
    private Action<T>? removeAction;

    public void Initialize(int size, Action<T>? action)
    {
        composedList = new ComposedLruList<string, T>(size);
        removeAction = action;
    }

    public T? Get(string key) => composedList?.Get(key);

    public void Put(string key, T data) => RemoveData(composedList?.Add(key, data));

    public void Remove(string key) => RemoveData(composedList?.Remove(key));

    /// <summary>Drops everything without calling the eviction action.</summary>
    public void Clear() => composedList?.Clear();

    public void RemoveData(T? data)
    {
        if (data is not null)
            removeAction?.Invoke(data);
    }
}
