/*
 * Keeps pairs in a list, in the order of adding, and finds one by scanning from either side; Add
 * keeps the values of each side unique, so a lookup has at most one answer.
 */
using System.Collections;

namespace Kelvane.Game.Common;

/// <summary>A short list of pairs that can be looked up from either side.</summary>
public sealed class Map<T1, T2>(int length = 0) : IEnumerable<(T1 First, T2 Second)>
{
    private readonly List<(T1 First, T2 Second)> map = new(length);

    public void Add(T1 t1, T2 t2)
    {
        // Each side is checked on its own: after (1, "a"), both (1, "b") and (2, "a") throw.
        if (TryGetSecondValue(t1, out _) || TryGetFirstValue(t2, out _))
            throw new ArgumentException("An element with the same value/values already exists in the Map.");
        map.Add((t1, t2));
    }

    public bool TryGetFirstValue(T2 t2, out T1? t1)
    {
        var index = map.FindIndex(pair => Equals(pair.Second, t2));
        // For an int this gives 0 on a miss, which may also be a stored value; only the returned
        // bool tells them apart.
        t1 = index < 0 ? default : map[index].First;
        return index >= 0;
    }

    public bool TryGetSecondValue(T1 t1, out T2? t2)
    {
        var index = map.FindIndex(pair => Equals(pair.First, t1));
        t2 = index < 0 ? default : map[index].Second;
        return index >= 0;
    }

    public IEnumerator<(T1 First, T2 Second)> GetEnumerator() => map.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
