namespace Kelvane.LocalServer.Friends;

/// <summary>Inviting players to one's table, and joining a friend's.</summary>
internal sealed class ChallengeModule(World world) : IModule
{
    private const int HousePlayersListed = 8;

    private static readonly TimeSpan TimeToAnswer = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan HouseAcceptsIn = TimeSpan.FromSeconds(2);

    // The client may hold a challenge for ten seconds before it starts that countdown.
    private static readonly TimeSpan HouseWaits = TimeSpan.FromSeconds(25);

    /// <summary>
    /// Challenges sent to players, with when each was sent on the loop's steady count: the date and time are the player's
    /// own, and set back they would hold the next challenge for as long.
    /// </summary>
    private readonly Dictionary<(long From, long To), TimeSpan> challenged = [];

    public void Map(Routes routes)
    {
        world.Presence.Departed += ForgetChallengesTo;
        routes.On(Command.InvitableUsers, ListInvitable);
        routes.On(Command.InviteUser, message => Invite(message.Uid, message.Body.Long("userId")));
        routes.On(Command.JoinFriendTable, Join);
        // There are no push notices here; the seat is simply kept open, should the friend come by.
        routes.On(Command.InviteOfflineFriend, message => Invite(message.Uid, message.Body.Long("uid")));
    }

    /// <summary>A house player opens a table and asks the player over; it leaves again if nobody comes.</summary>
    public static void ChallengeFromHouse(World world, long housePlayer, long uid, bool isPrivate = false)
    {
        var chips = world.Accounts[uid].Chips;
        var room = Room.Suiting(chips);
        var table = world.Tables.Open(
            new TableTerms(room, room.BetFor(chips), world.Switches.PlayNowGameType, isPrivate)
        );
        table.Invite(housePlayer);
        table.Sit(housePlayer);
        Challenge(world, table, housePlayer, uid);
        world.Loop.After(
            HouseWaits,
            () =>
            {
                if (table.Players is [var alone] && alone == housePlayer)
                    table.Close();
            }
        );
    }

    // The sender gets no acknowledgement: it would read as a challenge from someone else.
    private static void Challenge(World world, Table table, long from, long to)
    {
        table.Invite(to);
        // Only one who is shown the challenge is counting down to it.
        if (world.Presence.Of(to) is not null)
            table.AwaitGuest(table.TimeForGuest(TimeToAnswer));
        world.Presence.Send(to, Command.InviteUser, table.DescribeChallenge(from, TimeToAnswer));
    }

    // A player's client shows a challenge only when their coins reach the entry of the table's room, which can be above
    // the table's bet, and never one from the table that it last sat at: a player listed otherwise would be challenged
    // and never hear of it, and the seat would wait for nobody. House players have no such client, and their bankroll
    // is made up as they sit down.
    private void ListInvitable(Message message)
    {
        var table = world.Tables.Of(message.Uid);
        var (bet, entry) = (table?.Terms.Bet ?? 0, Math.Max(table?.Terms.Bet ?? 0, table?.Terms.Room.MinEntry ?? 0));
        long[] candidates = [.. world.Presence.Players, .. world.House.All.Take(HousePlayersListed)];
        var users = candidates
            .Where(uid =>
                uid != message.Uid
                && world.Tables.Of(uid) is null
                && (
                    world.House.Contains(uid)
                        ? world.Accounts[uid].Chips >= bet
                        : world.Accounts[uid].Chips >= entry
                            && !(table is not null && world.Tables.LastSeated(uid, table.Id))
                )
            )
            .Select(world.Friends.Describe);
        message.Reply(new { users });
    }

    private void Invite(long from, long to)
    {
        // A press made as the last seat was taken, or as the game is about to start without the one asked, arrives too late:
        // there is nothing left to offer.
        if (
            world.Tables.Of(from) is not { IsGameRunning: false } table
            || table.Has(to)
            || !table.HasSeatForGuest(to)
            || table.TimeForGuest(TimeToAnswer) < TimeSpan.FromSeconds(1)
            || !world.Accounts.Exists(to)
        )
            return;
        // A challenge is sent once while it can still be answered. The client queues every one that it is sent and shows
        // one popup at a time, every two seconds at most: repeated, one player's challenges would come back each time the
        // last was declined, and the queue, which drops a stale one only each time it looks, would hold everybody else's
        // behind them until they had gone stale too. One to a player with no line, or to a house player, shows nothing.
        if (world.Presence.Of(to) is not null)
        {
            if (challenged.TryGetValue((from, to), out var sent) && world.Loop.Uptime - sent < TimeToAnswer)
                return;
            challenged[(from, to)] = world.Loop.Uptime;
        }
        Challenge(world, table, from, to);
        if (!world.House.Contains(to))
            return;
        world.Loop.After(
            HouseAcceptsIn,
            () =>
            {
                if (table.Has(from) && table.WhyNotSit(to) == SeatError.None)
                    table.Sit(to);
            }
        );
    }

    // The popups went with the line; kept, these would stop a challenge to the player's next line, and gather.
    private void ForgetChallengesTo(long uid)
    {
        foreach (var challenge in challenged.Keys.Where(challenge => challenge.To == uid).ToList())
            challenged.Remove(challenge);
    }

    private void Join(Message message)
    {
        var (uid, host) = (message.Uid, message.Body.Long("userId"));
        // An accepted challenge is for the table it came from: once the challenger has left that one, their next table
        // is not what the player agreed to, and may be of any stake.
        var mayFollow = !message.Body.Flag("isInvited");
        var mayFollowFriend = mayFollow && world.Friends.Are(uid, host);
        var table =
            world.Tables.All.LastOrDefault(table => table.Has(host) && table.HasInvited(uid))
            ?? (mayFollowFriend ? world.Tables.Of(host) : null);
        var error = table?.WhyNotSit(uid) ?? SeatError.TableNotFound;
        // A friend who comes while their friend plays someone else is let in only to watch; an accepted challenge was for
        // a seat, and a table that has filled since then has none to give.
        if (error == SeatError.TableFull && mayFollow && table!.WelcomesWatcher(uid))
        {
            message.Reply();
            table.Watch(uid);
            return;
        }
        if (error != SeatError.None)
        {
            message.Refuse((int)error);
            return;
        }
        message.Reply();
        table!.Sit(uid);
    }
}
