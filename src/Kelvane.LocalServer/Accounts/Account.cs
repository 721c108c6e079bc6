namespace Kelvane.LocalServer.Accounts;

/// <summary>A player as stored. An instance is a copy: changes count only inside <see cref="AccountStore.Update"/>.</summary>
internal sealed class Account
{
    public long Uid { get; init; }
    public string Name { get; set; } = "";
    public long Chips { get; set; }
    public long Gems { get; set; }
    public int Level { get; set; } = 1;

    /// <summary>Experience gathered towards the next level.</summary>
    public int Experience { get; set; }

    public DateTimeOffset MemberSince { get; init; }
    public DateTimeOffset LastSeen { get; set; }
    public bool HasLoggedIn { get; set; }
    public bool HasPaid { get; set; }
    public bool ShowFlag { get; set; }
    public SortedSet<int> Tutorials { get; init; } = [];
    public PlayRecord Record { get; init; } = new();

    /// <summary>
    /// A balance after a change. A balance stops at the most that it can hold: past it, a winner's coins would come out
    /// below zero and the game that paid them would be lost.
    /// </summary>
    public static long Plus(long balance, long change) => long.CreateSaturating((Int128)balance + change);
}

/// <summary>What a player's profile tells of past games.</summary>
internal sealed class PlayRecord
{
    public int Games { get; set; }
    public int Wins { get; set; }
    public int Rounds { get; set; }
    public int RoundWins { get; set; }
    public int Gins { get; set; }
    public int Undercuts { get; set; }
    public long BiggestWin { get; set; }
    public int Jackpots { get; set; }
    public long BiggestJackpot { get; set; }
    public long JackpotTotal { get; set; }
    public int Streak { get; set; }
    public long LastRival { get; set; }
}
