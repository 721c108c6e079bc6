namespace Kelvane.LocalServer.Tables;

// Those who came to a friend's table while a game between two others was running there. They take no seat, pay nothing
// and change nothing of the game: the client tells its player whom the friend plays, and gets up again at once.
internal sealed partial class Table
{
    private readonly List<long> watchers = [];

    public bool IsWatchedBy(long uid) => watchers.Contains(uid);

    /// <summary>
    /// Whether a friend who asked to sit here, and was told that the table is full, may come as a watcher: only while a
    /// game runs between two others, and never to a private table that did not ask them.
    /// </summary>
    public bool WelcomesWatcher(long uid) =>
        IsGameRunning && !Has(uid) && !IsWatchedBy(uid) && (!terms.IsPrivate || HasInvited(uid));

    /// <summary>Lets a friend in as a watcher. A seat that they held at a table without a game, they give up for it.</summary>
    public void Watch(long uid)
    {
        GuardWatchers();
        world.Tables.Of(uid)?.Vacate(uid);
        world.Tables.WatchedBy(uid)?.Forget(uid);
        watchers.Add(uid);
        SendWatcherTable(uid);
        Broadcast(Command.UserJoined, new { player = DescribeWatcher(uid) });
    }

    /// <summary>The watcher asked to leave: it costs them nothing, and the game here goes on.</summary>
    public void StopWatching(long uid)
    {
        Forget(uid);
        world.Presence.Send(
            uid,
            Command.LeaveTable,
            new
            {
                autoKick = false,
                noChips = false,
                beforeStart = true,
                tableId = id,
            }
        );
    }

    /// <summary>Takes a watcher off the list, telling the seats, as when their line has gone or they sat down elsewhere.</summary>
    public void Forget(long uid)
    {
        GuardWatchers();
        if (watchers.Remove(uid))
            Broadcast(Command.UserLeft, new { player = DescribeWatcher(uid) });
    }

    private JsonObject DescribeWatcher(long uid) => UserView.Of(world.Accounts[uid]);

    private JsonObject[] DescribeWatchers() => [.. watchers.Select(DescribeWatcher)];

    /// <summary>Nothing that was sent in the failed work has left, so the list simply goes back to what it was.</summary>
    private void GuardWatchers()
    {
        long[] before = [.. watchers];
        world.Loop.OnRollback(
            watchers,
            () =>
            {
                watchers.Clear();
                watchers.AddRange(before);
            }
        );
    }
}
