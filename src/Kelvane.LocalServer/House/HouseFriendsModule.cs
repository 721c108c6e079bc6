/*
 * Reacts to events that other modules raise: a new account gets its house friends, an arrival
 * starts two alarms for that player, and a departure cancels them. Each alarm sets its successor
 * when it rings, so gifts and challenges go on while the player stays. The two dictionaries hold
 * the latest alarm by uid. The switch is read when something is about to be sent, so the alarms
 * keep running while it is off.
 */
namespace Kelvane.LocalServer.House;

/// <summary>Keeps a lone player company: house friends welcome them, send gifts, answer messages and ask for a game.</summary>
internal sealed class HouseFriendsModule(World world) : IModule
{
    private const int GiftsPerDay = 3;
    private const string Welcome = "Welcome to the lounge! I'm a house player, so I'm always up for a game.";

    private static readonly TimeSpan FirstChallengeAfter = TimeSpan.FromMinutes(2);
    private static readonly TimeSpan ChallengeEvery = TimeSpan.FromMinutes(6);
    private static readonly TimeSpan TypingTime = TimeSpan.FromSeconds(4);

    private static readonly string[] Replies =
    [
        "Good to hear from you! Fancy a game?",
        "A tip from an old hand: let the kings and queens go early.",
        "Watch what your rival takes from the pile. It tells you what not to throw.",
        "An early knock often beats waiting for gin.",
        "I'll be at the tables. Send me a challenge any time.",
    ];

    private readonly Dictionary<long, Alarm> challenges = [];
    private readonly Dictionary<long, Alarm> giftDays = [];

    public void Map(Routes routes)
    {
        world.Accounts.Created += Befriend;
        world.Presence.Arrived += Greet;
        world.Presence.Departed += uid =>
        {
            // Every guest who ever came would otherwise stay in both, with the alarms that were stopped.
            if (challenges.Remove(uid, out var challenge))
                challenge.Cancel();
            if (giftDays.Remove(uid, out var giftDay))
                giftDay.Cancel();
        };
        world.Messages.Sent += Reply;
    }

    private bool AreLively => world.Switches.HouseFriendsAreLively;

    private void Befriend(long uid)
    {
        // Done even with the switch off, as later gifts and challenges draw on these friendships.
        foreach (var friend in world.House.Friends)
            world.Friends.Add(uid, friend);
        if (AreLively)
            world.Messages.Send(world.House.Friends[0], uid, Welcome);
    }

    private void Greet(long uid)
    {
        challenges[uid] = world.Loop.After(FirstChallengeAfter, () => Challenge(uid));
        SendTodaysGifts(uid);
    }

    /// <summary>On arrival, and again as each new day begins for a player who stays: the day's gifts are due then.</summary>
    private void SendTodaysGifts(long uid)
    {
        giftDays.GetValueOrDefault(uid)?.Cancel();
        // At 23:59:00 UTC this waits 60 seconds, at midnight exactly a full day.
        giftDays[uid] = world.Loop.After(
            TimeSpan.FromSeconds(world.StartOfTomorrow - world.UnixNow),
            () => SendTodaysGifts(uid)
        );
        if (!AreLively)
            return;
        // A player who returns the same day gets nothing twice, because SendOncePerDay skips a
        // pair already served.
        foreach (var friend in HouseFriendsOf(uid).Take(GiftsPerDay))
            GiftModule.SendOncePerDay(world, friend, uid);
    }

    private void Challenge(long uid)
    {
        // Set before the checks, so a player busy at a table is merely passed over: tries come 2,
        // 8 and 14 minutes after arrival.
        challenges[uid] = world.Loop.After(ChallengeEvery, () => Challenge(uid));
        if (AreLively && world.Tables.Of(uid) is null && HouseFriendsOf(uid) is [_, ..] friends)
            ChallengeModule.ChallengeFromHouse(world, world.Chance.Pick(friends), uid);
    }

    private void Reply(long from, long to)
    {
        // Only messages to a house player are answered, so an answer to a guest cannot set off
        // another. This alarm is not kept, so a departure does not cancel it.
        if (AreLively && world.House.Contains(to))
            world.Loop.After(TypingTime, () => world.Messages.Send(to, from, world.Chance.Pick(Replies)));
    }

    private long[] HouseFriendsOf(long uid) => [.. world.Friends.Of(uid).Where(world.House.Contains)];
}
