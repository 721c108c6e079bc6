namespace Kelvane.LocalServer.Tables;

/// <summary>What is played at a table, and for how much.</summary>
internal sealed record TableTerms(Room Room, long Bet, int GameType, bool IsPrivate = false, bool IsOnlyGin = false)
{
    public const int JackpotPercent = 10;

    private static readonly int[] Targets = [100, 50, 10, 1];

    public bool AreValid => Bet >= Room.MinBet && Bet <= Room.MaxBet && GameType >= 0 && GameType < Targets.Length;

    /// <summary>The points that win a game.</summary>
    public int Target => Targets[GameType];

    /// <summary>What each game's two stakes give to the jackpot.</summary>
    public long JackpotShare => 2 * Bet * JackpotPercent / 100;

    public long Winnings => 2 * Bet - JackpotShare;

    public static int GameTypeFor(int target) =>
        Array.IndexOf(Targets, target) is var type and >= 0
            ? type
            : throw new ArgumentOutOfRangeException(nameof(target), "A game goes to 100, 50, 10 or 1.");
}

/// <summary>Why a player cannot have a seat, as the wire numbers it.</summary>
internal enum SeatError
{
    None = 0,
    TableNotFound = 2,
    NotEnoughChips = 3,
    TableFull = 4,
    AlreadyAtTable = 5,
    TableIsPrivate = 12,
}

/// <summary>
/// Why a move was refused. The client shrugs off the last two, and reloads the game after a discard refused for any other.
/// </summary>
internal enum MoveError
{
    None = 0,
    NoTable = 1,
    NoGame = 2,
    Illegal = 3,
    NotYourTurn = 4,
    TurnIsOver = 5,
}
