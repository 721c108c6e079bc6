/*
 * Keeps a player's notice switch and watched friends together in one record on the account, and
 * serves the routes that change and list them. Both saving routes hand Save a change to make to
 * the stored record, so that setting one choice leaves the other as it was.
 */
namespace Kelvane.LocalServer.Support;

/// <summary>The player's choices about notices.</summary>
internal sealed class SettingsModule(World world) : IModule
{
    private sealed record NoticeSettings
    {
        public bool Enabled { get; init; } = true;
        public long[] WatchedFriends { get; init; } = [];
    }

    public void Map(Routes routes)
    {
        routes.Post(
            "mobile_client_configuration/save",
            Access.Player,
            call => Save(call, settings => settings with { Enabled = call["push_notification"] == "1" })
        );
        // The list sent replaces the old one. Intersect keeps the order sent and drops repeats and
        // ids that are not friends: 7, 7, 9 from a player with friends 9 and 12 is saved as 9.
        routes.Post(
            "push_notification/friends/save",
            Access.Player,
            call =>
                Save(
                    call,
                    settings =>
                        settings with
                        {
                            WatchedFriends = [.. Ids.ParseList(call["uids"]).Intersect(world.Friends.Of(call.Uid))],
                        }
                )
        );
        routes.Get("push_notification/friends/get", Access.Player, ListFriends);
    }

    private object Save(WebCall call, Func<NoticeSettings, NoticeSettings> change)
    {
        world.Accounts.Save(call.Uid, change(world.Accounts.Load<NoticeSettings>(call.Uid)));
        return new { success = true };
    }

    // The chosen friends come first: the client tells a saved list from a new one by its first entry.
    private object ListFriends(WebCall call)
    {
        // The listing starts from the current friends, so a watched id that is no longer a friend
        // stays saved but is not shown.
        var watched = world.Accounts.Load<NoticeSettings>(call.Uid).WatchedFriends;
        return new
        {
            data = world
                .Friends.Of(call.Uid)
                .Select(uid => world.Accounts[uid])
                .Select(friend => new
                {
                    uid = friend.Uid,
                    name = friend.Name,
                    chips = friend.Chips,
                    level = friend.Level,
                    selected = watched.Contains(friend.Uid),
                })
                .OrderByDescending(friend => friend.selected),
        };
    }
}
