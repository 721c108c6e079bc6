namespace Kelvane.LocalServer.Inbox;

/// <summary>The kinds of inbox item, as the wire numbers them.</summary>
internal enum ItemType
{
    Gift = 1,
    LevelPrize = 2,
    Invitation = 6,
}

/// <summary>Coins that wait to be collected.</summary>
internal sealed class InboxModule : IModule
{
    private const int GiftsCollectedPerDay = 20;

    private static readonly TimeSpan GiftLife = TimeSpan.FromDays(7);
    private static readonly TimeSpan PrizeLife = TimeSpan.FromDays(365);

    private readonly World world;

    public InboxModule(World world)
    {
        this.world = world;
        world.Database.Define(
            """
            CREATE TABLE IF NOT EXISTS inbox (
                id INTEGER PRIMARY KEY AUTOINCREMENT, uid INTEGER NOT NULL, type INTEGER NOT NULL,
                chips INTEGER NOT NULL, details TEXT NOT NULL, expires INTEGER NOT NULL);
            CREATE INDEX IF NOT EXISTS inbox_by_owner ON inbox (uid);
            """
        );
    }

    private sealed record Item(long Id, ItemType Type, long Chips, string Details, long Expires);

    private sealed record GiftsCollected
    {
        public long Day { get; init; }
        public int Count { get; init; }
    }

    public void Map(Routes routes)
    {
        routes.On(Command.Inbox, List);
        routes.On(Command.InboxCount, message => AnnounceCount(message.Uid));
        routes.Post("inbox/collect", Access.Player, Collect);
    }

    /// <summary>Puts an item in the inbox and gives its id.</summary>
    /// <remarks>
    /// The owner's items that expired a gift's life ago go first: a player who comes back every day and never opens the
    /// inbox would otherwise keep every gift ever sent, and read them all again as each new one is counted. Those that
    /// expired lately stay, so that an inbox left open still hears that they expired when they are collected.
    /// </remarks>
    public long Add(long uid, ItemType type, long chips, object details)
    {
        RemoveExpired(uid, before: world.Now - GiftLife);
        var expires = (world.Now + (type == ItemType.Gift ? GiftLife : PrizeLife)).ToUnixTimeSeconds();
        return world.Database.Value<long>(
            $"""
            INSERT INTO inbox (uid, type, chips, details, expires)
            VALUES ({uid}, {(int)type}, {chips}, {Json.Write(details)}, {expires}) RETURNING id
            """
        );
    }

    public long AddLevelPrize(long uid, int level, long chips) =>
        Add(
            uid,
            ItemType.LevelPrize,
            chips,
            new
            {
                level,
                watchedAds = false,
                chipsForVIP = 0,
            }
        );

    public void AnnounceCount(long uid) =>
        world
            .Presence.Of(uid)
            ?.Send(
                Command.InboxCount,
                new
                {
                    inboxCount = Items(uid).Count(item => !HasExpired(item)),
                    messageCount = world.Messages.Unread(uid),
                }
            );

    private void RemoveExpired(long uid, DateTimeOffset before) =>
        world.Database.Run($"DELETE FROM inbox WHERE uid = {uid} AND expires <= {before.ToUnixTimeSeconds()}");

    private bool HasExpired(Item item) => item.Expires <= world.UnixNow;

    private List<Item> Items(long uid) =>
        world.Database.Rows(
            $"SELECT id, type, chips, details, expires FROM inbox WHERE uid = {uid} ORDER BY id",
            row => new Item(
                row.GetInt64(0),
                (ItemType)row.GetInt32(1),
                row.GetInt64(2),
                row.GetString(3),
                row.GetInt64(4)
            )
        );

    // A clock set back into a day gone by counts on from the day that it came from, so that the limit is not had twice.
    private GiftsCollected GiftsToday(long uid) =>
        world.Accounts.Load<GiftsCollected>(uid) is var gifts && gifts.Day >= world.Today
            ? gifts
            : new GiftsCollected { Day = world.Today };

    private void List(Message message)
    {
        RemoveExpired(message.Uid, before: world.Now);
        var inbox = Items(message.Uid)
            .Select(item => new
            {
                expireDate = int.CreateSaturating(item.Expires),
                extraParams = item.Details,
                avatarUid = 0,
                chips = item.Chips,
                id = item.Id,
                type = (int)item.Type,
            });
        message.Reply(
            new
            {
                inbox,
                processedItems = new[] { new { type = (int)ItemType.Gift, count = GiftsToday(message.Uid).Count } },
            }
        );
    }

    // The balance is not announced here: the client adds these coins itself and then asks for its account.
    private object Collect(WebCall call)
    {
        var waiting = Items(call.Uid).ToDictionary(item => item.Id);
        var today = GiftsToday(call.Uid);
        var gifts = today.Count;
        List<object> success = [],
            fail = [],
            expired = [],
            overLimit = [];
        foreach (var id in Ids.ParseList(call["ids"]))
        {
            if (!waiting.TryGetValue(id, out var item))
            {
                fail.Add(new { id = int.CreateSaturating(id) });
                continue;
            }

            var outcome =
                HasExpired(item) ? expired
                : item.Type == ItemType.Gift && gifts >= GiftsCollectedPerDay ? overLimit
                : success;
            outcome.Add(
                new
                {
                    id,
                    type = (int)item.Type,
                    chips = item.Chips,
                    shareParams = new { share_type = 0 },
                }
            );
            if (outcome != overLimit)
                world.Database.Run($"DELETE FROM inbox WHERE id = {id}");
            if (outcome != success)
                continue;
            gifts += item.Type == ItemType.Gift ? 1 : 0;
            world.Accounts.Update(call.Uid, account => account.Chips = Account.Plus(account.Chips, item.Chips));
        }
        world.Accounts.Save(call.Uid, today with { Count = gifts });
        return new
        {
            success = true,
            data = new
            {
                success,
                fail,
                expired,
                limit_fail = overLimit,
            },
        };
    }
}
