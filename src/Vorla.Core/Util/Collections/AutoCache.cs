namespace Vorla.Core.Util;

/// <summary>A thread-safe memo table that never evicts. Once it is full, further keys are loaded at every look-up.</summary>
public class AutoCache<T1, T2>(Func<T1, T2> lazyLoadFunc, int capacity = int.MaxValue)
    where T1 : notnull
{
    private readonly Dictionary<T1, T2> cache = [];
    private readonly Lock gate = new();

    public int Capacity { get; } = capacity;

    public T1[] Keys
    {
        get
        {
            lock (gate)
                return [.. cache.Keys];
        }
    }

    public T2[] Values
    {
        get
        {
            lock (gate)
                return [.. cache.Values];
        }
    }

    public T2 this[T1 key] => GetOrCache(key);

    public void Flush()
    {
        lock (gate)
            cache.Clear();
    }

    private T2 GetOrCache(T1 key)
    {
        lock (gate)
        {
            if (cache.TryGetValue(key, out var value))
                return value;
            value = lazyLoadFunc(key);
            if (cache.Count < Capacity)
                cache[key] = value;
            return value;
        }
    }
}
