using System.Collections;

namespace TrellLibrary.Caching;

/// <summary>Key-value pairs in the order placed. A key may occur more than once.</summary>
public sealed class LinkedMap<TKey, TValue> : IEnumerable<KeyValuePair<TKey, TValue>>
{
    private readonly LinkedList<KeyValuePair<TKey, TValue>> list = [];

    public KeyValuePair<TKey, TValue> First => End(list.First);
    public KeyValuePair<TKey, TValue> Last => End(list.Last);
    public int Count => list.Count;

    /// <summary>The first pair with that key, or an empty pair.</summary>
    public KeyValuePair<TKey, TValue> this[TKey key] => list.FirstOrDefault(pair => Equals(pair.Key, key));

    public void AddFirst(TKey key, TValue value) => AddFirst(KeyValuePair.Create(key, value));

    public void AddFirst(KeyValuePair<TKey, TValue> pair) => list.AddFirst(Whole(pair));

    public void AddLast(TKey key, TValue value) => AddLast(KeyValuePair.Create(key, value));

    public void AddLast(KeyValuePair<TKey, TValue> pair) => list.AddLast(Whole(pair));

    public bool Remove(KeyValuePair<TKey, TValue> pair) => list.Remove(pair);

    public LinkedListNode<KeyValuePair<TKey, TValue>>? FindNode(KeyValuePair<TKey, TValue> pair) => list.Find(pair);

    public void Clear() => list.Clear();

    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => string.Join(" <-> ", list);

    private static KeyValuePair<TKey, TValue> End(LinkedListNode<KeyValuePair<TKey, TValue>>? node) =>
        node?.Value ?? throw new InvalidOperationException("The map is empty.");

    private static KeyValuePair<TKey, TValue> Whole(KeyValuePair<TKey, TValue> pair) =>
        pair is { Key: not null, Value: not null }
            ? pair
            : throw new ArgumentNullException(nameof(pair), "Key or Value cannot be null.");
}
