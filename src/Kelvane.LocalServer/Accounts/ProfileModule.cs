/*
 * Answers the client's requests about profiles and keeps the small facts stored with them. Map
 * ties each command to a handler, and the handlers read and change accounts through the account
 * store. Presence events use the same store to stamp the time a player was last seen.
 */
namespace Kelvane.LocalServer.Accounts;

/// <summary>Profiles, the flag switch and finished tutorials.</summary>
internal sealed class ProfileModule(World world) : IModule
{
    private const int MaxTutorialId = 100;

    public void Map(Routes routes)
    {
        routes.On(Command.UserProfile, SendProfile);
        // Changes nothing: the current account is sent again, also to a rival at the table.
        routes.On(Command.UserUpdate, message => world.Accounts.Announce(message.Uid, Place.Refresh));
        routes.On(
            Command.ShowFlag,
            message => world.Accounts.Update(message.Uid, account => account.ShowFlag = message.Body.Flag("showFlag"))
        );
        routes.On(
            Command.GetTutorials,
            message => message.Reply(new { tutorials = world.Accounts[message.Uid].Tutorials })
        );
        routes.On(Command.SetTutorials, RememberTutorials);

        world.Presence.Arrived += NoteSeen;
        world.Presence.Departed += NoteSeen;
    }

    private void SendProfile(Message message)
    {
        // The client opens whatever profile it is sent, error or not, so an unknown id gets no answer.
        var uid = message.Body.Long("userId");
        if (world.Accounts.Exists(uid))
            message.Reply(new { user = UserView.Of(world.Accounts[uid]), auto = false });
    }

    private void RememberTutorials(Message message)
    {
        // Ids outside 1 to 100 are dropped and the set ignores repeats, so a client cannot grow
        // the stored list past 100 entries.
        var finished = message.Body.Items("tutorials").Select(Json.AsInt).Where(id => id is > 0 and <= MaxTutorialId);
        world.Accounts.Update(message.Uid, account => account.Tutorials.UnionWith(finished));
    }

    private void NoteSeen(long uid) => world.Accounts.Update(uid, account => account.LastSeen = world.Now);
}
