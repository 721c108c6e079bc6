namespace Kelvane.LocalServer.Tables;

/// <summary>Two seats and the games played between them. This file has the comings and goings.</summary>
internal sealed partial class Table(World world, int id, TableTerms terms)
{
    private const long Empty = 0;
    private const int OwnerSeat = 0;

    private readonly long[] seats = [Empty, Empty];
    private readonly HashSet<long> ready = [];
    private readonly HashSet<long> invited = [];
    private Game? game;
    private long jackpot;
    private bool hasPlayed;

    /// <summary>The player who stayed is still looking at the last game's result, and cannot take in a new rival yet.</summary>
    private bool isResting;

    /// <summary>A table waits for one thing at a time: a rival, the start, a move or the next round.</summary>
    private Alarm? next;

    /// <summary>Until when, on the loop's steady count, someone asked over was told that they could still come.</summary>
    private TimeSpan guestMayComeUntil;

    public int Id => id;
    public TableTerms Terms => terms;
    public bool IsGameRunning => game is not null;
    public IReadOnlyList<long> Players => [.. seats.Where(uid => uid != Empty)];

    public bool WelcomesStrangers => !terms.IsPrivate && Players.Any(IsPerson) && FreeSeat() is not null;

    public bool Has(long uid) => uid != Empty && seats.Contains(uid);

    public void Invite(long uid) => invited.Add(uid);

    /// <summary>Someone asked over has been told that they have this long to take their seat.</summary>
    public void AwaitGuest(TimeSpan timeToCome)
    {
        Guard();
        if (world.Loop.Uptime + timeToCome > guestMayComeUntil)
            guestMayComeUntil = world.Loop.Uptime + timeToCome;
    }

    public bool HasInvited(long uid) => invited.Contains(uid);

    /// <summary>Whether someone asked over now would find a seat when they come.</summary>
    public bool HasSeatForGuest(long uid) => FreeSeat(uid, asked: true) is not null;

    /// <summary>
    /// How long someone asked over now has to take their seat, in whole seconds: the time to answer, or less while a house
    /// player keeps the seat warm, as the game then starts at the end of its countdown and without them.
    /// </summary>
    public TimeSpan TimeForGuest(TimeSpan timeToAnswer) =>
        Players.Count == seats.Length && !IsGameRunning
            ? TimeSpan.FromSeconds(Math.Floor(Math.Min(timeToAnswer.TotalSeconds, TimeToNext.TotalSeconds)))
            : timeToAnswer;

    public SeatError WhyNotSit(long uid) =>
        Has(uid) || world.Tables.Of(uid) is { IsGameRunning: true } && IsPerson(uid) ? SeatError.AlreadyAtTable
        : terms.IsPrivate && !HasInvited(uid) ? SeatError.TableIsPrivate
        : FreeSeat(uid) is null ? SeatError.TableFull
        : IsPerson(uid) && world.Accounts[uid].Chips < terms.Bet ? SeatError.NotEnoughChips
        : SeatError.None;

    public void Sit(long uid)
    {
        var seat = FreeSeat(uid) ?? throw new InvalidOperationException("The table has no free seat.");
        Guard();
        world.Tables.WatchedBy(uid)?.Forget(uid);
        if (IsPerson(uid))
            world.Tables.Of(uid)?.Vacate(uid);
        else
            world.House.Bankroll(uid, terms.Bet);
        if (seats[seat] != Empty)
            Vacate(seats[seat]);

        seats[seat] = uid;
        isResting = false;
        // The one asked over has come, and the seat that was kept for them is theirs.
        if (HasInvited(uid))
            guestMayComeUntil = TimeSpan.Zero;
        if (Players.Count == seats.Length)
            Wait(Pace.Countdown, StartGame);
        else
            AwaitRival();

        SendTable(uid);
        Send(Round.Other(seat), Command.UserJoined, new { player = DescribePlayer(seat) });
        world.Tables.RaiseSeatChanged(uid);
    }

    /// <summary>Takes a player off the table and tells them so. A running game is lost with its bet.</summary>
    public void Leave(long uid, bool autoKick = false, bool noChips = false)
    {
        var beforeStart = !hasPlayed;
        Guard();
        Vacate(uid);
        world.Presence.Send(
            uid,
            Command.LeaveTable,
            new
            {
                autoKick,
                noChips,
                beforeStart,
                tableId = id,
            }
        );
    }

    /// <summary>During a game the seat is kept, and played for; between games it is given up.</summary>
    public void LoseContact(long uid)
    {
        Guard();
        if (!IsGameRunning)
            Vacate(uid);
    }

    public void DeclareReady(long uid)
    {
        Guard();
        if (IsGameRunning || Players.Count < seats.Length || !ready.Add(uid))
            return;

        var rival = seats[Round.Other(SeatOf(uid))];
        world.Presence.Send(rival, Command.OpponentReady);
        if (ready.Contains(rival) && TimeToNext > Pace.BothReady)
            Wait(Pace.BothReady, StartGame);
        else if (!IsPerson(rival))
            world.Loop.After(Pace.HouseGetsReady, Guarded(() => ReadyIfStillFacing(rival, uid)));
    }

    /// <summary>The player who stayed has closed the last game's result.</summary>
    public void Reopen()
    {
        Guard();
        if (isResting)
            AwaitRival();
    }

    public void Close()
    {
        next?.Cancel();
        world.Tables.Remove(this);
        watchers.Clear();
        var stayed = Players;
        Array.Fill(seats, Empty);
        foreach (var uid in stayed)
            world.Tables.RaiseSeatChanged(uid);
    }

    private TimeSpan TimeToNext => next is null ? TimeSpan.Zero : next.Due - world.Loop.Uptime;

    private bool IsPerson(long uid) => uid != Empty && !world.House.Contains(uid);

    private int SeatOf(long uid) => Array.IndexOf(seats, uid);

    /// <summary>
    /// An empty seat, or that of a house player who was only keeping it warm before the first game. While the player who
    /// stayed looks at the last result, only someone they challenged may sit down: they asked for them.
    /// </summary>
    private int? FreeSeat(long uid = Empty, bool asked = false)
    {
        var ownerLeft = terms.IsPrivate && seats[OwnerSeat] == Empty && Players.Count > 0;
        if (IsGameRunning || isResting && !asked && !HasInvited(uid) || ownerLeft)
            return null;
        if (SeatOf(Empty) is var empty and >= 0)
            return empty;
        var standIn = Array.FindIndex(seats, uid => !IsPerson(uid) && !HasInvited(uid));
        return standIn >= 0 && !hasPlayed && !terms.IsPrivate ? standIn : null;
    }

    private void Vacate(long uid)
    {
        Guard();
        var seat = SeatOf(uid);
        var otherSeat = Round.Other(seat);
        Send(otherSeat, Command.UserLeft, new { player = DescribePlayer(seat) });
        if (game is not null)
            EndGame(game, otherSeat, forfeited: true);

        seats[seat] = Empty;
        ready.Clear();
        world.Tables.RaiseSeatChanged(uid);

        var other = seats[otherSeat];
        if (!IsPerson(other) || !world.Presence.IsOnline(other))
            Close();
        else if (hasPlayed)
            Rest();
        else
            AwaitRival();
    }

    private void Rest()
    {
        isResting = true;
        Wait(Pace.NextGame, AwaitRival);
    }

    private void AwaitRival()
    {
        isResting = false;
        next?.Cancel();
        next = null;
        if (!terms.IsPrivate && Players.Any(IsPerson))
            Wait(Pace.HouseArrives, SeatHousePlayer);
    }

    private void SeatHousePlayer()
    {
        // After a game the house player keeps the seat that it takes, so it leaves it to someone asked over for as long as
        // they were told that they could come.
        if (hasPlayed && world.Loop.Uptime < guestMayComeUntil)
            Wait(guestMayComeUntil - world.Loop.Uptime, SeatHousePlayer);
        else if (world.Switches.HouseFillsTables)
            Sit(world.House.PickRival());
        else
            AwaitRival();
    }

    // A house player keeping the seat warm for someone asked over does not hurry the game on: they were told how long
    // they had to come, and the start at the end of the countdown leaves them that.
    private void ReadyIfStillFacing(long housePlayer, long person)
    {
        if (Has(housePlayer) && ready.Contains(person) && world.Loop.Uptime >= guestMayComeUntil)
            DeclareReady(housePlayer);
    }

    private void Wait(TimeSpan delay, Action then)
    {
        next?.Cancel();
        next = world.Loop.After(delay, Guarded(then));
    }

    private Action Guarded(Action work) =>
        () =>
        {
            Guard();
            work();
        };

    /// <summary>
    /// Readies the table for the failure of the work under way: the database then forgets it, but the seats, the game and
    /// the timers here would have moved on without it.
    /// </summary>
    private void Guard()
    {
        var (before, seated, played) = (game, Players, hasPlayed);
        world.Loop.OnRollback(this, () => Abandon(before, seated, played));
    }

    /// <summary>
    /// Gives up the table after work here failed: its game is cut off, with the bets going back, and whoever sat here is
    /// told that they have left. Nothing here writes, so that it holds while the disk stays full; the bets go back in work
    /// of their own, tried again until it succeeds.
    /// </summary>
    private void Abandon(Game? before, IReadOnlyList<long> seated, bool played)
    {
        long[] cutOff = [.. new[] { before, game }.OfType<Game>().Select(running => running.Id).Distinct()];
        (game, hasPlayed) = (null, played);
        next?.Cancel();
        next = null;
        if (world.Tables.All.Contains(this))
            Close();
        if (cutOff.Length > 0)
            world.Loop.After(TimeSpan.Zero, () => GiveBack(cutOff));

        foreach (
            var uid in seated.Concat(Players).Distinct().Where(IsPerson).Where(uid => world.Tables.Of(uid) is null)
        )
        {
            world.TimeBonus.StopCounting(uid);
            world.Presence.Send(
                uid,
                Command.LeaveTable,
                new
                {
                    autoKick = false,
                    noChips = false,
                    beforeStart = !played,
                    tableId = id,
                }
            );
        }
    }

    private void GiveBack(long[] cutOff)
    {
        var again = world.Loop.After(Pace.GiveBackAgain, () => GiveBack(cutOff));
        Array.ForEach(cutOff, world.Stakes.GiveBack);
        world.Loop.AfterCommit(again.Cancel);
    }

    private void Send(int seat, Command command, object? body = null) =>
        world.Presence.Send(seats[seat], command, body);

    public void Broadcast(Command command, object? body = null) => Broadcast(command, _ => body);

    private void Broadcast(Command command, Func<int, object?> bodyForSeat)
    {
        for (var seat = 0; seat < seats.Length; seat++)
            world.Presence.Of(seats[seat])?.Send(command, bodyForSeat(seat));
    }
}
