namespace Kelvane.Game.Tests.Table;

/// <summary>
/// A second, plain reading of what the player sees of the stock, the discard pile and the turn's dial, written from the
/// rules of those views and not from them: which cards the pile shows, how many the stock says it holds and whether its
/// top card shows, which cards the hand holds, and how far the ring has filled.
/// </summary>
/// <remarks>
/// Where the rules leave a choice open the model says nothing: how a card flies, when within its flight it lands, and
/// which dummy cards of the decorative stack stand when the count jumps, as after a restore (the table hides every one
/// above the count; the model asks only that they are as many as that).
/// </remarks>
internal sealed class StockAndPileModel
{
    /// <summary>The pile shows at most this many cards, the last landed on top; an older one goes back to the stock.</summary>
    public const int PileShows = 6;

    /// <summary>The ring is full this long before the server's time is up, and waits this long for the pointer's swing.</summary>
    private const double Margin = 1.5;
    private const double Swing = 0.65;
    private const double WarningSeconds = 4;
    private const double OwnTurnDelay = 1.75;

    /// <summary>The pile as shown, oldest first.</summary>
    public List<int> Pile { get; } = [];

    public HashSet<int> Hand { get; } = [];

    /// <summary>What the stock's counter reads, and whether it shows at all.</summary>
    public int Counter { get; private set; }
    public bool CounterShows { get; private set; }

    /// <summary>Whether the stock shows a card on top of its decoration.</summary>
    public bool TopCardShows { get; private set; }

    /// <summary>The stock's count as the server last gave it.</summary>
    public int StackCount { get; private set; }

    // The last start of the dial: when it was called, for whom and with how many seconds.
    private double dialFrom = double.NaN;
    private double dialSeconds;
    private bool dialMine;
    private double dialStoppedAt = double.MaxValue;
    private double warningSilencedAt = double.MaxValue;

    /// <summary>A dial asked for at a later moment, as the player's own turn is started after the rival's move has shown.</summary>
    private (double At, double Told, int Seconds)? dialDue;
    private double pausedAt = double.NaN;

    public void Deal(IEnumerable<int> hand, int upcard)
    {
        Hand.Clear();
        Hand.UnionWith(hand);
        Pile.Clear();
        Land(upcard);
        (CounterShows, TopCardShows) = (true, true);
    }

    /// <summary>A card lands on the pile; one that would make a seventh sends the oldest back to the stock.</summary>
    public void Land(int card)
    {
        if (Pile.Count >= PileShows)
            Pile.RemoveAt(0);
        Pile.Add(card);
    }

    public int TakeFromPile()
    {
        var top = Pile[^1];
        Pile.RemoveAt(Pile.Count - 1);
        return top;
    }

    public void StockCount(int count)
    {
        (StackCount, Counter) = (count, count);
        if (count == 0)
            CounterShows = false;
    }

    /// <summary>The player draws the stock's top card: the counter goes one down, and a card shows beneath unless it was the last.</summary>
    public void DrawFromStock(int card)
    {
        Hand.Add(card);
        Counter = StackCount - 1;
        CounterShows &= Counter > 0;
        TopCardShows = StackCount > 1;
    }

    /// <summary>The server drew for the player, whose time ran out: the stock shows a card while it holds one.</summary>
    public void DrawnForPlayer(int cardsLeft) => TopCardShows = cardsLeft > 0;

    public void Throw(int card)
    {
        Hand.Remove(card);
        Land(card);
    }

    /// <summary>The whole game described anew: the hand as the server holds it, and on the pile only its top card.</summary>
    public void Restore(IEnumerable<int> hand, int pileTop, int stackCount)
    {
        Hand.Clear();
        Hand.UnionWith(hand);
        Pile.Clear();
        if (pileTop > 0)
            Land(pileTop);
        StockCount(stackCount);
        (CounterShows, TopCardShows) = (stackCount > 0, stackCount > 0);
    }

    /// <summary>The stock ran out: the table is cleared until the next deal.</summary>
    public void Clear(double now)
    {
        Hand.Clear();
        Pile.Clear();
        StopDial(now);
    }

    public int VisibleDummies(int dummies) => StackCount >= dummies + 2 ? dummies : Math.Max(0, StackCount - 2);

    /// <summary>A turn change: the rival's dial starts at once, the player's once the rival's move has had time to show.</summary>
    public void TurnChanged(double now, bool mine, int seconds, bool inBatch)
    {
        dialDue = null;
        if (!mine)
            StartDial(now, false, seconds);
        else if (inBatch)
            StartDial(now, true, seconds);
        else
            dialDue = (now + OwnTurnDelay, now, seconds);
    }

    /// <summary>A minimised window runs no frame, and so the wait for the player's own dial waits longer.</summary>
    public void Paused(double now) => pausedAt = now;

    public void Resumed(double now)
    {
        if (dialDue is { } due && !double.IsNaN(pausedAt))
            dialDue = due with { At = due.At + (now - pausedAt) };
        pausedAt = double.NaN;
    }

    /// <summary>A game described anew starts the dial at once, with all the time that the server gave.</summary>
    public void DialOnRestore(double now, bool mine, int seconds)
    {
        dialDue = null;
        StartDial(now, mine, seconds);
    }

    public void Tick(double now)
    {
        if (dialDue is { } due && now >= due.At && double.IsNaN(pausedAt))
        {
            // The time since the turn was told is taken off the time given, in whole seconds.
            dialDue = null;
            StartDial(due.At, true, due.Seconds - (int)(due.At - due.Told));
        }
    }

    public void StopDial(double now)
    {
        dialDue = null;
        dialStoppedAt = Math.Min(dialStoppedAt, now);
    }

    /// <summary>A draw from the pile silences the warning that sounds; the count goes on, and starts none that has yet to come.</summary>
    public void SilenceWarning(double now)
    {
        if (now > WarningFrom)
            warningSilencedAt = Math.Min(warningSilencedAt, now);
    }

    private void StartDial(double at, bool mine, int seconds)
    {
        (dialFrom, dialMine, dialSeconds, dialStoppedAt, warningSilencedAt) = (
            at,
            mine,
            seconds,
            double.MaxValue,
            double.MaxValue
        );
    }

    private double FillSeconds => dialSeconds - Margin - Swing;

    private double WarningFrom => dialFrom + Swing + Math.Max(0, FillSeconds - WarningSeconds);

    /// <summary>How far the ring has filled, or null where it may be anywhere within a frame or two of a change.</summary>
    public double Fill(double now)
    {
        if (double.IsNaN(dialFrom))
            return 0;
        var until = Math.Min(now, dialStoppedAt);
        var elapsed = until - dialFrom - Swing;
        return FillSeconds <= 0 || elapsed <= 0 ? 0 : Math.Clamp(elapsed / FillSeconds, 0, 1);
    }

    /// <summary>Whether the warning of the last seconds sounds: in the player's own turn, from four seconds before the ring is full.</summary>
    public bool Warns(double now)
    {
        if (double.IsNaN(dialFrom) || !dialMine || FillSeconds <= 0)
            return false;
        return now > WarningFrom && WarningFrom < dialStoppedAt && now < dialStoppedAt && now < warningSilencedAt;
    }

    /// <summary>Seconds from the nearest moment at which the ring or its warning changes course: a comparison keeps clear of it.</summary>
    public double NearestEdge(double now)
    {
        if (double.IsNaN(dialFrom))
            return double.MaxValue;
        double[] edges =
        [
            dialFrom,
            dialFrom + Swing,
            dialFrom + Swing + FillSeconds,
            WarningFrom,
            dialDue?.At ?? double.MaxValue,
        ];
        return edges.Min(edge => Math.Abs(edge - now));
    }
}
