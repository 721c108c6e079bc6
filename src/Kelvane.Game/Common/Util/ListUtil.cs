/*
 * Shuffles lists in place and picks random elements from them.
 */
namespace Kelvane.Game.Common;

public static class ListUtil
{
    public static void Shuffle<T>(this IList<T> list)
    {
        // Each pass settles index i - 1 and leaves the rest to later passes; lists of zero or one
        // element are untouched.
        for (var i = list.Count; i >= 2; i--)
        {
            var k = Dice.Range(0, i);
            (list[k], list[i - 1]) = (list[i - 1], list[k]);
        }
    }

    /// <summary>Up to <paramref name="amount"/> elements, picked by shuffling the list itself.</summary>
    public static List<T> RandomPick<T>(this IList<T>? list, int amount) => list.RandomPick(amount, element => element);

    public static List<TResult> RandomPick<T, TResult>(this IList<T>? list, int amount, Func<T, TResult> func)
    {
        list?.Shuffle();
        // A null list gives an empty result, and an amount above the count gives all elements.
        return [.. (list ?? []).Take(amount).Select(func)];
    }
}
