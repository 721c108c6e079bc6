namespace TrellLibrary.Caching;

/// <summary>Values by text key, of which any may be dropped to make room.</summary>
public interface ICache<T>
    where T : class
{
    T? Get(string key);

    void Put(string key, T data);

    void Remove(string key);

    void Clear();
}

public interface IDiskCache : ICache<byte[]>;

public interface IMemoryCache<T> : ICache<T>
    where T : class
{
    /// <param name="action">Called with each value that is evicted or removed.</param>
    void Initialize(int size, Action<T>? action);
}
