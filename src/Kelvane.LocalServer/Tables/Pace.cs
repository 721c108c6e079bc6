namespace Kelvane.LocalServer.Tables;

/// <summary>How long things take at a table. Most of these waits make room for one of the client's animations.</summary>
internal static class Pace
{
    public static readonly TimeSpan HouseArrives = TimeSpan.FromSeconds(2.5);
    public static readonly TimeSpan HouseGetsReady = TimeSpan.FromSeconds(0.8);
    public static readonly TimeSpan HouseThinksAtLeast = TimeSpan.FromSeconds(1.5);
    public static readonly TimeSpan HouseThinksAtMost = TimeSpan.FromSeconds(3.2);
    public static readonly TimeSpan HouseWatchesDeal = TimeSpan.FromSeconds(7);

    public static readonly TimeSpan Countdown = TimeSpan.FromSeconds(10);
    public static readonly TimeSpan BothReady = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan BeforeFirstTurn = TimeSpan.FromSeconds(2);
    public static readonly TimeSpan Turn = TimeSpan.FromSeconds(30);
    public static readonly TimeSpan DealAllowance = TimeSpan.FromSeconds(10);

    /// <summary>Waited past the announced end of a turn: the client holds messages back while it changes scene.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(2.5);

    /// <summary>
    /// A defender's client lays out the moment it sees the knock, unless it is minimised or was brought back into this
    /// wait, and then every round against it waits this long. It covers the round trip of a line up to 3.5 s each way.
    /// </summary>
    public static readonly TimeSpan DefenderLaysOut = TimeSpan.FromSeconds(8);
    public static readonly TimeSpan NextRound = TimeSpan.FromSeconds(20);
    public static readonly TimeSpan Redeal = TimeSpan.FromSeconds(6);
    public static readonly TimeSpan NextGame = TimeSpan.FromSeconds(35);

    /// <summary>Between tries to give back the bets of a game cut off by a failure, while the disk stays full.</summary>
    public static readonly TimeSpan GiveBackAgain = TimeSpan.FromSeconds(30);

    public static int WholeSeconds(this TimeSpan span) => Math.Max(0, (int)Math.Ceiling(span.TotalSeconds));
}
