namespace TrellLibrary.Caching;

/// <summary>A bounded map that knows which entry was used longest ago. Every operation takes constant time.</summary>
public sealed class ComposedLruList<TKey, TValue>(int size)
    where TKey : notnull
    where TValue : class
{
    private readonly LinkedList<KeyValuePair<TKey, TValue>> list = [];
    private readonly Dictionary<TKey, LinkedListNode<KeyValuePair<TKey, TValue>>> dictionary = [];

    public int Size { get; } = size;

    /// <summary>
    /// Returns the value evicted to make room. A full list makes room even for a key that it holds, so that the value
    /// replaced is handed back when that key was the one used longest ago; otherwise a replaced value is not returned.
    /// </summary>
    public TValue? Add(TKey key, TValue value)
    {
        if (key is null || value is null)
            throw new ArgumentException("Key or Value cannot be null.");
        var evicted = dictionary.Count >= Size && list.First is { } oldest ? Remove(oldest.Value.Key) : null;
        Remove(key);
        dictionary[key] = list.AddLast(KeyValuePair.Create(key, value));
        return evicted;
    }

    public TValue? Get(TKey key)
    {
        if (!dictionary.TryGetValue(Required(key), out var node))
            return null;
        list.Remove(node);
        list.AddLast(node);
        return node.Value.Value;
    }

    public TValue? Remove(TKey key)
    {
        if (!dictionary.Remove(Required(key), out var node))
            return null;
        list.Remove(node);
        return node.Value.Value;
    }

    public void Clear()
    {
        list.Clear();
        dictionary.Clear();
    }

    private static TKey Required(TKey key) => key ?? throw new ArgumentException("Key cannot be null.");
}
