/*
 * Checks the rules of AutoCache and AsyncCacheBase with three short runs whose numbers can be
 * followed by hand; the nested Versions cache answers batch fetches at once but leaves single ones
 * open until the test sets Answer.
 */
using System.Collections.ObjectModel;
using Vorla.Core.Tasks;
using Vorla.Core.Util;

namespace Vorla.Core.Tests.Tasks;

public class CacheTests
{
    [Fact]
    public void A_full_memo_table_keeps_what_it_has_and_reloads_the_rest()
    {
        var loads = "";
        var cache = new AutoCache<char, string>(key => loads += key, capacity: 2);
        foreach (var key in "abcabc")
            _ = cache[key];
        // a and b fill the table, so their second look-ups load nothing, while c never gets a
        // place and is loaded twice.
        Assert.Equal("abcc", loads);
    }

    [Fact]
    public async Task The_least_recently_used_key_goes_and_only_missing_keys_are_fetched()
    {
        var cache = new Versions();
        cache.Update('a', 5);
        cache.Update('b', 5);
        // The refused offer still counts as a use of a, so c pushes out b.
        Assert.False(cache.Update('a', 4));
        cache.Update('c', 5);

        var found = await cache.Get("abc".ToHashSet());
        Assert.Equal("b", cache.Fetched);
        Assert.Equal([5, 1, 5], "abc".Select(key => found[key]));
        Assert.Equal(2, cache.Count);
    }

    [Fact]
    public async Task A_newer_value_that_arrives_during_a_fetch_wins()
    {
        var cache = new Versions();
        var lookup = cache.Get('a');
        // Stored while the look-up waits, so the older 1 that arrives next must not replace it.
        cache.Update('a', 9);
        cache.Answer.SetResult(Option<int>.Some(1));
        Assert.Equal(9, (await lookup).Value);
    }

    private sealed class Versions() : AsyncCacheBase<char, int>(max: 2)
    {
        public TaskCompletionSource<Option<int>> Answer { get; } = new();
        public string Fetched { get; private set; } = "";

        protected override Task<Option<int>> Fetch(char key) => Answer.Task;

        protected override Task<ReadOnlyDictionary<char, int>> Fetch(ISet<char> keys)
        {
            Fetched += string.Concat(keys);
            return Task.FromResult(keys.ToDictionary(key => key, _ => 1).AsReadOnly());
        }

        protected override bool IsNewer(int original, int other) => other > original;
    }
}
