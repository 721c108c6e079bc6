namespace Kelvane.LocalServer.Steering;

/// <summary>
/// A test's hand on the server. Every member may be used from any thread and has taken effect when it returns.
/// This file has the players and the tables.
/// </summary>
public sealed partial class ServerControl
{
    private readonly World world;

    internal ServerControl(World world) => this.world = world;

    public Traffic Traffic => world.Traffic;

    /// <summary>The people who are logged in on the socket.</summary>
    public IReadOnlyList<long> OnlinePlayers => Run(() => world.Presence.Players.ToList());

    /// <summary>The house players on every new player's friend list.</summary>
    public IReadOnlyList<long> HouseFriends => world.House.Friends;

    public HouseStyle HouseStyle
    {
        get => Switches.HouseStyle;
        set => Run(() => Switches.HouseStyle = value);
    }

    /// <summary>Whether a house player takes the empty seat of a public table.</summary>
    public bool HouseFillsTables
    {
        get => Switches.HouseFillsTables;
        set => Run(() => Switches.HouseFillsTables = value);
    }

    /// <summary>Whether house players send gifts, messages, emojis and challenges, unasked or in answer.</summary>
    public bool HouseFriendsAreLively
    {
        get => Switches.HouseFriendsAreLively;
        set => Run(() => Switches.HouseFriendsAreLively = value);
    }

    public bool PaysDailyBonus
    {
        get => Switches.PaysDailyBonus;
        set => Run(() => Switches.PaysDailyBonus = value);
    }

    /// <summary>Whether the database's disk is full: every piece of work that writes fails at its commit.</summary>
    public bool DiskIsFull
    {
        get => world.Database.IsFull;
        set => Run(() => world.Database.IsFull = value);
    }

    private Switches Switches => world.Switches;

    /// <summary>The game that the player sits in, as the server has it.</summary>
    public TableState TableOf(long uid) =>
        Run(() => world.Tables.Of(uid)?.StateFor(uid) ?? new TableState(0, 0, 0, 0, (0, 0), 0, ""));

    public PlayerState Player(long uid) =>
        Run(() =>
        {
            var account = world.Accounts[uid];
            var table = world.Tables.Of(uid);
            return new PlayerState(
                uid,
                account.Name,
                account.Chips,
                account.Gems,
                account.Level,
                account.Record.Games,
                account.Record.Wins,
                world.Presence.IsOnline(uid),
                table is not null,
                table?.HandOf(uid) ?? [],
                world.Friends.Of(uid),
                account.Experience
            );
        });

    /// <summary>The guest account of a device id, made now if need be, so that it can be set up before its first login.</summary>
    public long Guest(string deviceId) => Run(() => world.Accounts.FindOrCreate(Provider.Device, deviceId));

    /// <summary>The social network's member of this name, made now if need be, as its sign-in sheet would.</summary>
    public long SocialMember(string name) =>
        Run(() => world.Accounts.FindOrCreate(Provider.Social, name.ToUpperInvariant(), name));

    /// <summary>Changes what is given, and tells the player if they are online.</summary>
    public void SetPlayer(
        long uid,
        long? chips = null,
        long? gems = null,
        int? level = null,
        int? experience = null,
        int? streak = null,
        bool? hasPaid = null,
        bool? isNew = null,
        long? biggestJackpot = null
    ) =>
        Run(() =>
        {
            world.Accounts.Update(
                uid,
                account =>
                {
                    account.Chips = chips ?? account.Chips;
                    account.Gems = gems ?? account.Gems;
                    account.Level = level ?? account.Level;
                    account.Experience = experience ?? account.Experience;
                    account.Record.Streak = streak ?? account.Record.Streak;
                    account.HasPaid = hasPaid ?? account.HasPaid;
                    account.HasLoggedIn = !isNew ?? account.HasLoggedIn;
                    account.Record.BiggestJackpot = biggestJackpot ?? account.Record.BiggestJackpot;
                }
            );
            world.Accounts.Announce(uid, Place.Refresh);
        });

    /// <summary>Gives the next level, with its messages and its prize.</summary>
    public void LevelUp(long uid) =>
        Run(() =>
        {
            world.Accounts.Update(uid, account => account.Experience = Levels.ExperienceToLeave(account.Level));
            Levels.Promote(world, uid);
        });

    /// <summary>Grants a <see cref="Feature"/> for a time, or for life. The client sees it when it next asks.</summary>
    public void Unlock(long uid, string feature, TimeSpan? duration = null) =>
        Run(() =>
        {
            if (!UnlockOffer.All.Any(offer => offer.Feature == feature))
                throw new ArgumentException($"No feature is called \"{feature}\".", nameof(feature));
            world.Unlocks.Grant(Known(uid), feature, duration);
        });

    /// <summary>Leaves a grant from customer support for the player's next login, or takes it away, as a claim does.</summary>
    public void OfferSupportGrant(long uid, SupportGrant? grant) => Run(() => world.Support.Offer(Known(uid), grant));

    /// <summary>Lets a test act as this player towards the service kit's backends.</summary>
    public (long PlayerId, string Token) KitSession(long uid) =>
        Run(() => (KitIds.PlayerId(uid), world.Tokens.Issue(TokenKind.Kit, uid)));

    public void MakeFriends(long uid, long other) => Run(() => world.Friends.Add(Known(uid), Known(other)));

    /// <summary>Fixes the next rounds that are dealt, at whichever table, in this order.</summary>
    public void FixDeals(params Deal[] deals)
    {
        Array.ForEach(deals, deal => deal.Validate());
        Run(() => Array.ForEach(deals, Switches.Deals.Enqueue));
    }

    /// <summary>Scripts the next turns of house players. An illegal one is reported in the traffic's errors.</summary>
    public void ScriptHouse(params HouseMove[] moves) => Run(() => Array.ForEach(moves, Switches.HouseMoves.Enqueue));

    /// <summary>Sets the points (100, 50, 10 or 1) to which the tables of "play now" and of house challenges play.</summary>
    public void PlayGamesTo(int points) => Run(() => Switches.PlayNowGameType = TableTerms.GameTypeFor(points));

    /// <summary>Has the player's rival get up and go.</summary>
    public void RivalLeaves(long uid) => Run(() => world.Tables.Of(uid)!.Leave(RivalOf(uid)));

    public void RivalSendsExpression(long uid, int id) =>
        Run(() => world.Tables.Of(uid)!.Broadcast(Command.SendExpression, new { id, senderUid = RivalOf(uid) }));

    /// <summary>
    /// A request from the player's rival, or away from a table from a house player who is not one of the
    /// <see cref="HouseFriends"/>.
    /// </summary>
    public void HouseSendsFriendRequest(long uid) =>
        Run(() => world.Friends.Request(world.Tables.Of(uid) is null ? world.House.PickRival() : RivalOf(uid), uid));

    /// <param name="from">One of <see cref="HouseFriends"/>; the first if none is given.</param>
    public void HouseSendsGift(long uid, long? from = null) =>
        Run(() => GiftModule.Deliver(world, from ?? HouseFriends[0], uid));

    public void HouseSendsMessage(long uid, string text, long? from = null) =>
        Run(() => world.Messages.Send(from ?? HouseFriends[0], uid, text));

    public void HouseSendsChallenge(long uid, bool isPrivate = false, long? from = null) =>
        Run(() => ChallengeModule.ChallengeFromHouse(world, from ?? HouseFriends[0], uid, isPrivate));

    /// <summary>Seats a house player alone at a new public table of the lowest room, inviting nobody.</summary>
    public void HouseOpensTable(long housePlayer) =>
        Run(() =>
            world
                .Tables.Open(new TableTerms(Room.All[0], Room.All[0].MinBet, Switches.PlayNowGameType, false))
                .Sit(housePlayer)
        );

    // What writes rows for a player needs one: rows for a uid that nobody has would read as done and change no game.
    private long Known(long uid) =>
        world.Accounts.Exists(uid) ? uid : throw new InvalidOperationException($"There is no player {uid}.");

    private long RivalOf(long uid) => world.Tables.Of(uid)!.Players.Single(player => player != uid);

    private T Run<T>(Func<T> work) => world.Loop.Run(work);

    private void Run(Action work) => world.Loop.Run(work);
}
