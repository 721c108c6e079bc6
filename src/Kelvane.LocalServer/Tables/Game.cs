namespace Kelvane.LocalServer.Tables;

internal enum Phase
{
    /// <summary>Between a round's end and the deal of the next.</summary>
    BetweenRounds,

    /// <summary>The round is dealt, and its first turn is about to begin.</summary>
    Dealt,
    Playing,

    /// <summary>Someone has knocked, and the defender's arrangement is awaited.</summary>
    WaitingForDefender,
}

/// <summary>One game at a table: its players by seat, its score and its rounds so far.</summary>
internal sealed class Game(long id, long[] players, StreakVerdict[] streaks, int firstSeat)
{
    public long Id => id;
    public IReadOnlyList<long> Players => players;
    public IReadOnlyList<StreakVerdict> Streaks => streaks;
    public int[] Scores { get; } = new int[2];

    /// <summary>By seat, the turns in a row that the server had to play.</summary>
    public int[] MissedTurns { get; } = new int[2];

    public List<Showdown> Showdowns { get; } = [];
    public Phase Phase { get; set; }
    public int RoundNumber { get; private set; }
    public Round Round { get; private set; } = null!;

    /// <summary>The seat that opens the next round.</summary>
    public int Opener { get; set; } = firstSeat;

    /// <summary>When the current turn's announced time is up, on the loop's clock.</summary>
    public TimeSpan TurnEnds { get; set; }

    public void Deal(IReadOnlyList<int> pack, bool onlyGin)
    {
        Round = new Round(pack, Opener, onlyGin);
        RoundNumber++;
        Opener = Round.Other(Opener);
    }
}
