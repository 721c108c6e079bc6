/*
 * Keeps one JSON map from player id to the last screen result and the time it was written. Store
 * rewrites the whole file, and HasPassed reads it afresh at each call, so nothing is held in
 * memory between calls.
 */
namespace Vorla.Purchasing;

/// <summary>The last verdict of the risk screen on each player of this device, for when the backend cannot be asked.</summary>
internal sealed class ScreenCache(IOServiceBase ioService, TimeSpan cacheTime)
{
    private const string FileName = "screen";
    private const string Extension = "json";
    private const int EntriesBeforePruning = 100;

    /// <summary>Only a recent pass lets a player through.</summary>
    public bool HasPassed(string? playerId) =>
        playerId is not null
        && ReadScreenCache().GetDictionary(playerId) is { } entry
        && !IsCacheEntryTooOld(entry)
        && entry.GetDictionaryOrDefault("result").GetBool("success");

    public bool Store(string playerId, JsonMap screenResult)
    {
        var cache = ReadScreenCache();
        cache[playerId] = new JsonMap
        {
            ["result"] = screenResult,
            ["timestamp"] = TimeUtil.CurrentDateTime().ToString("o", CultureInfo.InvariantCulture),
        };
        // Pruning starts with the 101st player. It removes expired and malformed entries only, so
        // more than 100 recent ones can remain.
        if (cache.Count > EntriesBeforePruning)
            cache = PruneOldScreenCacheEntries(cache);
        return ioService.SaveString(FileName, Json.Serialize(cache), Extension);
    }

    private JsonMap ReadScreenCache() =>
        JsonMaps.Parse(ioService.LoadString(FileName, Extension).SuccessOrDefault()) ?? [];

    /// <summary>
    /// A missing or unreadable timestamp counts as too old, and so does an age exactly equal to
    /// cacheTime.
    /// </summary>
    private bool IsCacheEntryTooOld(JsonMap entry) =>
        !DateTime.TryParse(
            entry.GetString("timestamp"),
            CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal,
            out var written
        )
        || TimeUtil.CurrentDateTime() - written >= cacheTime;

    private JsonMap PruneOldScreenCacheEntries(JsonMap cache) =>
        new(cache.Where(player => player.Value is JsonMap entry && !IsCacheEntryTooOld(entry)));
}
