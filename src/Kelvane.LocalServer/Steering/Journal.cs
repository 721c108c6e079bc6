using System.Collections;

namespace Kelvane.LocalServer.Steering;

/// <summary>The latest entries of a kind, oldest first. Enumerating it walks a copy.</summary>
public sealed class Journal<T> : IEnumerable<T>
{
    public const int Capacity = 2_000;

    private readonly Queue<T> entries = [];
    private long total;

    /// <summary>How many entries there have ever been, forgotten ones included.</summary>
    public long Total => Interlocked.Read(ref total);

    public void Clear()
    {
        lock (entries)
            entries.Clear();
    }

    public IEnumerator<T> GetEnumerator()
    {
        lock (entries)
            return entries.ToList().GetEnumerator();
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal void Add(T entry)
    {
        lock (entries)
        {
            if (entries.Count == Capacity)
                entries.Dequeue();
            entries.Enqueue(entry);
            Interlocked.Increment(ref total);
        }
    }
}
