namespace Kelvane.LocalServer.Friends;

/// <summary>Friend lists, friend requests and the news of who is online.</summary>
internal sealed class FriendsModule : IModule
{
    private const int Accepted = 1;
    private const int Declined = 0;

    private static readonly TimeSpan HouseAnswersIn = TimeSpan.FromSeconds(3);

    /// <summary>How long a request waits for its answer before it may be made again: the banner that shows it is gone by then.</summary>
    private static readonly TimeSpan RequestLasts = TimeSpan.FromSeconds(30);

    private readonly World world;

    /// <summary>Requests not yet answered, with when each was shown.</summary>
    private readonly Dictionary<(long From, long To), DateTimeOffset> requests = [];

    /// <summary>
    /// Requests to players away from any table, by whom they are for. The client shows a request only at a table, so
    /// one sent to the lobby would be lost there unseen; it is handed on when the player sits down.
    /// </summary>
    private readonly Dictionary<long, List<long>> held = [];

    /// <summary>
    /// The news told in the piece of work under way. A player who goes while seated before a game is taken off the
    /// table as the line goes, and both would tell their friends the same news.
    /// </summary>
    private readonly Dictionary<long, object> told = [];

    public FriendsModule(World world)
    {
        this.world = world;
        world.Database.Define(
            "CREATE TABLE IF NOT EXISTS friends (uid INTEGER, friend INTEGER, PRIMARY KEY (uid, friend))"
        );
    }

    public void Map(Routes routes)
    {
        routes.On(Command.GetFriends, message => message.Reply(new { friends = Of(message.Uid).Select(Describe) }));
        routes.On(
            Command.GetOnlineFriends,
            message => message.Reply(new { friends = Of(message.Uid).Where(world.Presence.IsOnline).Select(Describe) })
        );
        routes.On(Command.AddFriend, message => Request(message.Uid, message.Body.Long("userId")));
        routes.On(
            Command.FriendshipReply,
            message => Answer(message.Body.Long("userId"), message.Uid, message.Body.Int("result") == Accepted)
        );
        routes.On(Command.RemoveFriend, message => Remove(message.Uid, message.Body.Long("userId")));

        world.Presence.Arrived += AnnounceStatus;
        world.Presence.Departed += ForgetRequestsTo;
        world.Presence.Departed += AnnounceStatus;
        world.Presence.Departed += DropHeld;
        world.Tables.SeatChanged += AnnounceStatus;
        world.Tables.SeatChanged += HandOnHeld;
    }

    public List<long> Of(long uid) =>
        world.Database.Column<long>($"SELECT friend FROM friends WHERE uid = {uid} ORDER BY rowid");

    public bool Are(long uid, long other) =>
        world.Database.Value<bool>($"SELECT 1 FROM friends WHERE uid = {uid} AND friend = {other}");

    public void Add(long uid, long other) =>
        world.Database.Run($"INSERT OR IGNORE INTO friends VALUES ({uid}, {other}), ({other}, {uid})");

    /// <summary>A player with their presence, as friend lists and leaderboards show them.</summary>
    public JsonObject Describe(long uid)
    {
        var friend = UserView.Of(world.Accounts[uid]);
        var table = world.Tables.Of(uid);
        var online = world.Presence.IsOnline(uid);
        if (online)
            friend["last_seen"] = world.Now.ToUnixTimeMilliseconds();
        // A seat at a private table is not one that a friend can join: the client offers JOIN only for isInTable.
        friend["isInPrivate"] = table?.Terms.IsPrivate ?? false;
        friend["isInTable"] = table is { Terms.IsPrivate: false };
        // The client lets the player remove only friends without this flag.
        friend["fType"] = false;
        friend["online"] = online;
        friend["pictureURL"] = "";
        // Invitable means known from the social network but not yet a player.
        friend["invitable"] = false;
        return friend;
    }

    // The sender gets no acknowledgement: it would read as a request from someone else.
    public void Request(long from, long to)
    {
        if (from == to || Are(from, to) || !world.Presence.IsOnline(to))
            return;
        // A request is shown once: asked again while the first still waits for its answer, it would cover the other
        // player's table with one banner after another.
        if (requests.TryGetValue((from, to), out var asked) && world.Now - asked < RequestLasts)
            return;
        if (world.House.Contains(to))
        {
            requests[(from, to)] = world.Now;
            world.Loop.After(HouseAnswersIn, () => Answer(from, to, accepted: true));
        }
        else if (world.Tables.Of(to) is null)
        {
            var waiting = held.TryGetValue(to, out var list) ? list : held[to] = [];
            if (!waiting.Contains(from))
                waiting.Add(from);
        }
        else
            Show(from, to);
    }

    private void Show(long from, long to)
    {
        requests[(from, to)] = world.Now;
        world.Presence.Send(to, Command.AddFriend, new { user = Describe(from) });
    }

    private void HandOnHeld(long uid)
    {
        if (world.Tables.Of(uid) is null || !held.Remove(uid, out var askers))
            return;
        foreach (var asker in askers.Where(asker => !Are(asker, uid)))
            Show(asker, uid);
    }

    // Nothing is kept for a player who is gone: a request is made only to a player who is online. One whose line was
    // taken over by a newer one is still here, and sits down there.
    private void DropHeld(long uid)
    {
        if (!world.Presence.IsOnline(uid))
            held.Remove(uid);
    }

    private void Answer(long asker, long answerer, bool accepted)
    {
        if (!requests.Remove((asker, answerer)) || Are(asker, answerer))
            return;
        world.Presence.Send(
            asker,
            Command.FriendshipReply,
            new { user = Describe(answerer), result = accepted ? Accepted : Declined }
        );
        if (!accepted)
            return;

        // The one who accepts adds no friend by itself, so it is told as well.
        Add(asker, answerer);
        world.Presence.Send(answerer, Command.FriendshipReply, new { user = Describe(asker), result = Accepted });
    }

    // The banners that showed them went with the line, so no answer can come; kept, they would stop the same requests
    // from reaching the player's next line, and gather for as long as the server runs.
    private void ForgetRequestsTo(long uid)
    {
        foreach (var request in requests.Keys.Where(request => request.To == uid).ToList())
            requests.Remove(request);
    }

    private void Remove(long uid, long other)
    {
        // Ending the friendship takes back the player's own request too: accepted later, it would make them friends again.
        requests.Remove((uid, other));
        if (held.TryGetValue(other, out var askers))
            askers.Remove(uid);
        var removed = world.Database.Run(
            $"DELETE FROM friends WHERE (uid, friend) IN (VALUES ({uid}, {other}), ({other}, {uid}))"
        );
        world.Presence.Send(uid, Command.RemoveFriend, new { userId = other.AsText() });
        if (removed > 0)
            world.Presence.Send(other, Command.RemoveFriend, new { userId = uid.AsText() });
    }

    private void AnnounceStatus(long uid)
    {
        var table = world.Tables.Of(uid);
        var status = new
        {
            userId = uid.AsText(),
            online = world.Presence.IsOnline(uid),
            isInTable = table is { Terms.IsPrivate: false },
            isInPrivate = table?.Terms.IsPrivate ?? false,
            isOnFire = UserView.IsOnFire(world.Accounts[uid]),
            isVip = false,
            userMode = 0,
        };
        if (told.GetValueOrDefault(uid)?.Equals(status) == true)
            return;
        if (told.Count == 0)
        {
            world.Loop.AfterCommit(told.Clear);
            world.Loop.OnRollback(told, told.Clear);
        }
        told[uid] = status;
        foreach (var friend in Of(uid))
            world.Presence.Send(friend, Command.FriendStatusChange, status);
    }
}
