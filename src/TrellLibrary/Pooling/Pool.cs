/*
 * Hands out returned items first and calls the generator only when none is available. A tracked
 * item is either on the available stack or in the in-use set: GetInstance moves it to the set,
 * ReturnInstance moves it back.
 */
namespace TrellLibrary.Pooling;

/// <summary>Makes and tracks up to <see cref="Size"/> items. Safe on any thread.</summary>
public sealed class Pool<T>(int size, ObjectGenerator<T> generator, bool expandable) : IPool<T>
    where T : class, IPoolable
{
    private readonly Stack<T> instancesAvailable = [];
    /// <summary>
    /// Compared by reference, so an item is found even if its type overrides Equals and its state
    /// has changed.
    /// </summary>
    private readonly HashSet<T> instancesInUse = new(ReferenceEqualityComparer.Instance);
    private readonly Lock sync = new();

    public int Size { get; set; } = size;
    public int InstanceCount { get; set; }

    /// <summary>Whether a full pool still makes items, which it then does not track.</summary>
    public bool Expandable { get; set; } = expandable;

    public T? GetInstance()
    {
        lock (sync)
        {
            if (!instancesAvailable.TryPop(out var item))
            {
                // With Size 2 and both items out, a third call ends here.
                if (InstanceCount >= Size)
                    return Expandable ? generator() : null;
                item = generator();
                InstanceCount++;
            }
            instancesInUse.Add(item);
            return item;
        }
    }

    public void ReturnInstance(T value) => ReturnInstance(value, out _);

    public void ReturnInstance(T value, out bool contains)
    {
        lock (sync)
        {
            // The removal is also the check: a second return of the same item finds nothing, so it
            // is not pushed twice.
            contains = instancesInUse.Remove(value);
            if (!contains)
                return;
            value.Restore();
            instancesAvailable.Push(value);
        }
    }

    public void Clean()
    {
        lock (sync)
        {
            instancesAvailable.Clear();
            instancesInUse.Clear();
            InstanceCount = 0;
        }
    }

    public int GetAvailableCount() => instancesAvailable.Count;
}
