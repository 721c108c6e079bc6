namespace Kelvane.LocalServer.House;

/// <summary>The regulars of the lounge: accounts that the server plays itself.</summary>
internal sealed class HousePlayers
{
    private const long FirstBotUid = -100_000_000_001;

    // The client offers free coins only to friends from the social network, so a few regulars are members of it.
    private const long FirstMemberUid = 501;
    private const int BotFriends = 2;
    private const int StakesInPocket = 8;

    private static readonly string[] BotNames =
    [
        "Marlowe",
        "Odette",
        "Caspian",
        "Juniper",
        "Thaddeus",
        "Ines",
        "Barnaby",
        "Saffron",
        "Leopold",
        "Mirela",
        "Fitz",
        "Noor",
        "Ansel",
        "Delphine",
        "Kofi",
        "Wren",
        "Ignatius",
        "Yumi",
        "Rafferty",
        "Celeste",
        "Tobias",
        "Anouk",
        "Emeka",
        "Philippa",
        "Lazlo",
        "Marisol",
    ];

    private static readonly string[] MemberNames = ["Hazel Quill", "Otis Fenwick", "Priya Larkspur"];

    private readonly World world;

    public HousePlayers(World world)
    {
        this.world = world;
        Bots = [.. BotNames.Select((_, index) => FirstBotUid - index)];
        long[] members = [.. MemberNames.Select((_, index) => FirstMemberUid + index)];
        Friends = [.. members, .. Bots.Take(BotFriends)];
        All = [.. members, .. Bots];

        if (world.Accounts.Exists(FirstBotUid))
            return;
        var history = new Random(All.Count);
        foreach (var (uid, name) in All.Zip([.. MemberNames, .. BotNames]))
            world.Accounts.Insert(Regular(uid, name, history));
    }

    public IReadOnlyList<long> All { get; }
    public IReadOnlyList<long> Bots { get; }

    /// <summary>Those who are on every new player's friend list.</summary>
    public IReadOnlyList<long> Friends { get; }

    public bool Contains(long uid) => All.Contains(uid);

    /// <summary>A stranger for an empty seat, if possible one who is not at another table.</summary>
    public long PickRival()
    {
        long[] strangers = [.. Bots.Except(Friends)];
        long[] idle = [.. strangers.Where(uid => world.Tables.Of(uid) is null)];
        return world.Chance.Pick(idle.Length > 0 ? idle : strangers);
    }

    /// <summary>The house keeps its players in funds, so that none has to leave a table broke.</summary>
    public void Bankroll(long uid, long bet)
    {
        if (world.Accounts[uid].Chips < bet)
            world.Accounts.Update(uid, account => account.Chips += bet * StakesInPocket);
    }

    private Account Regular(long uid, string name, Random history)
    {
        var level = history.Next(4, 32);
        var games = level * history.Next(9, 14);
        var wins = games * history.Next(44, 60) / 100;
        return new Account
        {
            Uid = uid,
            Name = name,
            Chips = level * history.Next(6, 40) * 100,
            Level = level,
            Experience = history.Next(Levels.ExperienceToLeave(level)),
            MemberSince = world.Now.AddDays(-games),
            LastSeen = world.Now,
            Record = new PlayRecord
            {
                Games = games,
                Wins = wins,
                Rounds = games * 5,
                RoundWins = wins * 5,
                Gins = wins,
                Undercuts = wins / 4,
                BiggestWin = level * 360,
            },
        };
    }
}
