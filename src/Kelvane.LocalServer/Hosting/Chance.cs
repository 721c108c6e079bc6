/*
 * Draws all its randomness from one source fixed at construction; with a seed, results repeat only
 * while the calls keep their order and limits.
 */
using System.Security.Cryptography;

namespace Kelvane.LocalServer.Hosting;

/// <summary>Random choices: from the system's cryptographic generator, or repeatable ones when a seed is given.</summary>
internal sealed class Chance(int? seed)
{
    private readonly Random? seeded = seed is { } value ? new Random(value) : null;

    public int Below(int limit) => seeded?.Next(limit) ?? RandomNumberGenerator.GetInt32(limit);

    public T Pick<T>(IReadOnlyList<T> items) => items[Below(items.Count)];

    /// <summary>
    /// The added 1 makes the upper end reachable: from 2 to 3 seconds, Below(1001) adds 0 to 1000
    /// milliseconds.
    /// </summary>
    public TimeSpan Between(TimeSpan least, TimeSpan most) =>
        least + TimeSpan.FromMilliseconds(Below((int)(most - least).TotalMilliseconds + 1));

    public T[] Shuffled<T>(IEnumerable<T> items)
    {
        T[] result = [.. items];
        if (seeded is null)
            RandomNumberGenerator.Shuffle(result.AsSpan());
        else
            seeded.Shuffle(result);
        return result;
    }
}
