/*
 * Holds values in a dictionary beside a linked list of their keys, ordered by use, with one lock
 * over both. A Get answers from the dictionary if it can; otherwise it calls the subclass's Fetch
 * outside the lock and merges the result when that ends. The private methods, whether or not named
 * Unlocked, expect the caller to hold the lock. Each cached key has exactly one list node, kept in
 * its entry, so the two collections must change together.
 */
using System.Collections.ObjectModel;

namespace Vorla.Core.Tasks;

/// <summary>
/// A thread-safe least-recently-used cache whose subclass fetches the misses and judges which of two values is newer.
/// Concurrent misses of one key each fetch; their results meet through <see cref="IsNewer"/>.
/// </summary>
public abstract class AsyncCacheBase<TKey, TValue>(int max = AsyncCacheBase<TKey, TValue>.DefaultMax)
    where TKey : notnull
{
    public const int DefaultMax = 1024;

    private readonly Dictionary<TKey, CacheOptimization> cache = [];
    /// <summary>
    /// The most recently used key is first; eviction takes from the end.
    /// </summary>
    private readonly LinkedList<TKey> list = [];
    private readonly Lock lockObject = new();

    public virtual int Count
    {
        get
        {
            lock (lockObject)
                return cache.Count;
        }
    }

    public virtual Task<Option<TValue>> Get(TKey key)
    {
        lock (lockObject)
        {
            if (GetDirectUnlocked(key, updateLru: true) is { IsSet: true } hit)
                return Task.FromResult(hit);
        }

        // The lock is free by now, so a slow fetch does not hold up other callers. If the fetch
        // fails or is cancelled, the callback is skipped and the cache stays as it was.
        return Fetch(key)
            .CallbackOrForwardErrors(fetch =>
                fetch.Result.Map(fetched =>
                {
                    lock (lockObject)
                    {
                        UpdateUnlocked(key, fetched);
                        // Another caller may have stored a newer value during the fetch. Reading
                        // back returns the value that won, not necessarily the fetched one.
                        return cache[key].Value;
                    }
                })
            );
    }

    /// <summary>The keys that the cache or one fetch could supply; the others are left out.</summary>
    public virtual Task<ReadOnlyDictionary<TKey, TValue>> Get(ISet<TKey> keys)
    {
        Dictionary<TKey, TValue> found;
        lock (lockObject)
            found = GetDirectUnlocked(keys, updateLru: true);
        // Keys in a set are distinct, so equal counts mean that none is missing. An empty set also
        // ends here, without a fetch.
        if (found.Count == keys.Count)
            return Task.FromResult(found.AsReadOnly());

        // The set is built at once, because found grows later and a lazy query would then see
        // fewer missing keys.
        var missingKeys = keys.Except(found.Keys).ToHashSet();
        return Fetch(missingKeys)
            .CallbackOrForwardErrors(fetch =>
            {
                lock (lockObject)
                {
                    // Extra keys that the fetch supplies are cached too, but only the missing ones
                    // are returned.
                    UpdateUnlocked(fetch.Result);
                    // Merge has already moved the fetched keys to the front, so the order is left
                    // alone here. A key that another caller stored meanwhile is picked up even if
                    // this fetch lacked it.
                    foreach (var (key, value) in GetDirectUnlocked(missingKeys, updateLru: false))
                        found[key] = value;
                }
                return found.AsReadOnly();
            });
    }

    /// <summary>The cached value, without fetching.</summary>
    public virtual Option<TValue> GetDirect(TKey key)
    {
        lock (lockObject)
            return GetDirectUnlocked(key, updateLru: true);
    }

    public virtual ReadOnlyDictionary<TKey, TValue> GetDirect(ISet<TKey> keys)
    {
        lock (lockObject)
            return GetDirectUnlocked(keys, updateLru: true).AsReadOnly();
    }

    /// <summary>Offers a value; false when the cached one was kept.</summary>
    public virtual bool Update(TKey key, TValue updated)
    {
        lock (lockObject)
            return UpdateUnlocked(key, updated);
    }

    /// <summary>Offers many values and returns the keys that were stored. A batch stays whole even beyond the capacity.</summary>
    public virtual ISet<TKey> Update(IReadOnlyDictionary<TKey, TValue>? updates)
    {
        lock (lockObject)
            return UpdateUnlocked(updates);
    }

    /// <summary>
    /// A fetch already under way is not stopped, and stores its value when it ends.
    /// </summary>
    public virtual void Evict(TKey key)
    {
        lock (lockObject)
            EvictUnlocked(key);
    }

    public virtual void EvictAll()
    {
        lock (lockObject)
            EvictDownTo(0);
    }

    protected abstract Task<Option<TValue>> Fetch(TKey key);

    protected abstract Task<ReadOnlyDictionary<TKey, TValue>> Fetch(ISet<TKey> keys);

    /// <summary>Whether <paramref name="other"/> should replace the cached <paramref name="original"/>.</summary>
    protected abstract bool IsNewer(TValue original, TValue other);

    private Option<TValue> GetDirectUnlocked(TKey key, bool updateLru)
    {
        if (!cache.TryGetValue(key, out var entry))
            return Option<TValue>.None;
        if (updateLru)
        {
            list.Remove(entry.ListNode);
            list.AddFirst(entry.ListNode);
        }
        return Option<TValue>.Some(entry.Value);
    }

    private Dictionary<TKey, TValue> GetDirectUnlocked(ISet<TKey> keys, bool updateLru) =>
        keys.Select(key => KeyValuePair.Create(key, GetDirectUnlocked(key, updateLru))).FlattenValues().ToDictionary();

    private bool UpdateUnlocked(TKey key, TValue updated)
    {
        // Only a new key needs room, and it frees one place. With max 3 and 5 entries left by a
        // large batch, a new key evicts one and the count stays 5.
        if (!cache.ContainsKey(key) && cache.Count >= max)
            EvictDownTo(cache.Count - 1);
        return Merge(key, updated);
    }

    private HashSet<TKey> UpdateUnlocked(IReadOnlyDictionary<TKey, TValue>? updates)
    {
        if (updates is null or { Count: 0 })
            return [];
        // Room is made for the whole batch beforehand, so its own keys do not push each other out.
        // With max 4 and 6 updates the target is -2, which empties the cache, and all 6 are then
        // stored.
        EvictDownTo(max - updates.Count);
        // Merge does its storing inside the filter; the collection expression runs the query at
        // once, while the lock is held.
        return [.. updates.Where(pair => Merge(pair.Key, pair.Value)).Select(pair => pair.Key)];
    }

    private bool Merge(TKey key, TValue updated)
    {
        // An offer counts as a use: the key moves to the front even when its cached value is kept.
        var cached = GetDirectUnlocked(key, updateLru: true);
        if (cached.IsSet && !IsNewer(cached.Value, updated))
            return false;
        // A known key keeps its node, which the lookup has just moved to the front; adding another
        // would leave the key in the list twice.
        cache[key] = new CacheOptimization(cached.IsSet ? cache[key].ListNode : list.AddFirst(key), updated);
        return true;
    }

    private void EvictDownTo(int count)
    {
        // The check for a last node ends the loop when the target is negative.
        while (cache.Count > count && list.Last is { } leastRecent)
            EvictUnlocked(leastRecent.Value);
    }

    private void EvictUnlocked(TKey key)
    {
        if (cache.Remove(key, out var entry))
            list.Remove(entry.ListNode);
    }

    private readonly record struct CacheOptimization(LinkedListNode<TKey> ListNode, TValue Value);
}
