namespace Kelvane.Game.Friends;

/// <summary>A player on the friend list, with their presence.</summary>
public class Friend : User
{
    /// <summary>The last-seen score of a friend who has been away for more than 60 days.</summary>
    public const int LongGoneScore = 5;

    public bool isInTable;
    public bool fType;
    public bool online;
    public string? pictureURL;
    public bool invitable;

    private readonly IEngineDateTime clock = new EngineDateTime();
    private int LastSeenDateSortScore;
    private ulong oldLastSeen;

    public bool IsInstalledFriend => fType;
    public bool IsInvitable => invitable;
    public bool IsInLuckyChampionship => IsInChampionship;

    /// <summary>Highest for a friend who has just begun to drift away, the one most worth calling back.</summary>
    public int GetLastSeenDateSortScore()
    {
        if (LastSeenDateSortScore != 0 && last_seen == oldLastSeen)
            return LastSeenDateSortScore;

        oldLastSeen = last_seen;
        // The moment seen is made local with the offset of its own day: the zone's offset in 1970, where the count
        // begins, may be another by as much as a day.
        var seen = DateTime.UnixEpoch.AddSecondsWithinCalendar((long)Math.Min(last_seen / 1000, (ulong)long.MaxValue));
        var localEpoch = DateTime.UnixEpoch + Time.Provider.LocalTimeZone.GetUtcOffset(seen);
        var days = (clock.GetDateTimeNow() - localEpoch).TotalDays - (double)last_seen / TimeSpan.MillisecondsPerDay;
        return LastSeenDateSortScore = days switch
        {
            > 60 => LongGoneScore,
            < 8 => 10,
            > 30 => 15,
            > 15 => 20,
            _ => 25,
        };
    }
}

/// <summary>What happened to the friend list.</summary>
public enum FriendStatusChange
{
    Removed,
    Added,
    Updated,
}
