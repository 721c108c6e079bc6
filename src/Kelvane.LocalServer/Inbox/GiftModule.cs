namespace Kelvane.LocalServer.Inbox;

/// <summary>Free coins between friends: one gift a day from each to each, at no cost to the sender.</summary>
internal sealed class GiftModule(World world) : IModule
{
    public const int Chips = 50;

    private sealed record GiftsSent
    {
        public long Day { get; init; }
        public List<long> To { get; init; } = [];
    }

    public void Map(Routes routes)
    {
        routes.Post("fb_request/send", Access.Player, SendToFriends);
        routes.Post(
            "mobile/sent_chips_friends",
            Access.Player,
            call => new { success = true, data = SentToday(world, call.Uid).To.Select(Ids.AsText) }
        );
    }

    public static void SendOncePerDay(World world, long from, long to)
    {
        var sent = SentToday(world, from);
        if (sent.To.Contains(to))
            return;
        sent.To.Add(to);
        world.Accounts.Save(from, sent);
        if (!world.House.Contains(to))
            Deliver(world, from, to);
    }

    public static void Deliver(World world, long from, long to)
    {
        var giver = world.Accounts[from];
        var sender = new
        {
            uid = from.AsText(),
            name = giver.Name,
            level = Ids.AsText(giver.Level),
        };
        world.Inbox.Add(to, ItemType.Gift, Chips, new { sender, facebook_request_id = "none" });
        world.Inbox.AnnounceCount(to);
    }

    // A clock set back into a day gone by sees the gifts of the day that it came from, so that no friend is given twice.
    private static GiftsSent SentToday(World world, long uid) =>
        world.Accounts.Load<GiftsSent>(uid) is var sent && sent.Day >= world.Today
            ? sent
            : new GiftsSent { Day = world.Today };

    // The client takes any "error" member, even an empty one, for a failure.
    private object SendToFriends(WebCall call)
    {
        long[] friends = [.. Ids.ParseList(call["uids"]).Intersect(world.Friends.Of(call.Uid))];
        if (call["type"] != "send_chips" || friends.Length == 0)
            return new { success = false, error = "There is no such friend." };
        foreach (var friend in friends)
            SendOncePerDay(world, call.Uid, friend);
        return new { success = true };
    }
}
