using Kelvane.Game.Friends;
using Kelvane.Game.Table;
using TrellLibrary.Network;
using static Kelvane.Game.App.ProtocolConstants;

namespace Kelvane.Journeys.Scenarios;

/// <summary>
/// Writes a server log by telling what happens. It keeps count of the table, so that each message agrees with those before it,
/// but it knows no rules. This file has the lines themselves and the lobby.
/// </summary>
/// <param name="userId">The scenario's player. Under a member's id, a guest is given one of their own.</param>
public sealed partial class ServerLog(long userId)
{
    /// <summary>Ids that no real message has, for a scenario to send when the log is to go on.</summary>
    public const int Marker = 1,
        FirstCue = 66601,
        SecondCue = 66602;

    public const string RivalName = "Rosalind";

    private const long GuestId = -1047;
    private const ushort RookiesRoom = 2;

    private readonly List<string> lines = [];
    private float delay;
    private bool inBatch;

    public IReadOnlyList<string> Lines => lines;

    /// <summary>Rich enough, and far enough on, to start in the rookies' room.</summary>
    public User Me { get; } = new() { chips = 10_000, level = 10 };

    public Friend Rival { get; private set; } = Someone(50607080, RivalName);

    public static Friend Someone(long uid, string name, long chips = 20_000, int level = 12) =>
        new()
        {
            uid = uid,
            name = name,
            chips = chips,
            level = level,
            position = 1,
        };

    /// <summary>What follows waits until the client has sent this request.</summary>
    public ServerLog On(int command)
    {
        lines.Add($"request {command}");
        return this;
    }

    /// <summary>Holds the next message back.</summary>
    public ServerLog After(float seconds)
    {
        delay += seconds;
        return this;
    }

    public ServerLog Send(int command, VidEdizeResponse message)
    {
        (message.command, message.inBatch) = (command, inBatch);
        lines.Add(FormattableString.Invariant($"{delay} {WireJson.Write(message)}"));
        delay = 0;
        return this;
    }

    public ServerLog Answer(int command, VidEdizeResponse? message = null) =>
        On(command).Send(command, message ?? new());

    /// <summary>These messages piled up while the game was minimised, and now come all at once.</summary>
    public ServerLog WhilePaused(Action<ServerLog> happenings)
    {
        inBatch = true;
        happenings(this);
        inBatch = false;
        return this;
    }

    /// <summary>Changes the account, for the messages from here on.</summary>
    public ServerLog WithAccount(long chips, int level)
    {
        (Me.chips, Me.level) = (chips, level);
        return this;
    }

    public ServerLog GuestLogsIn(bool inGame = false) => LogIn(userId < 0 ? userId : GuestId, "Guest", inGame, []);

    public ServerLog MemberLogsIn(bool inGame = false, params Friend[] friends) =>
        LogIn(userId, "Avery", inGame, friends);

    public ServerLog Reconnects(bool inGame) => LogIn(Me.uid, Me.name!, inGame, []);

    public ServerLog ListsFriends(params Friend[] friends) =>
        Answer(GetFriendsCommand, new GetFriendsResponse { friends = [.. friends] });

    public ServerLog EntersRoom() => Answer(JoinRoomCommand, new JoinRoomResponse { roomId = RookiesRoom });

    /// <summary>The answers to PLAY NOW, short of the seat.</summary>
    public ServerLog FindsTable() => EntersRoom().Answer(playNowCommand);

    public ServerLog RivalChallenges() =>
        Send(
            inviteUserCommand,
            new InviteUserResponse
            {
                invitingUser = Rival,
                players = [Rival],
                table = TableInfo("GAME_STARTING", secondsToStart: 10),
                roomId = RookiesRoom,
            }
        );

    private static Room Room(ushort id, string name, long minBet, long minEntry) =>
        new()
        {
            roomId = id,
            name = name,
            minBet = minBet,
            maxBet = 10 * minBet,
            minEntry = minEntry,
            maxChipForEntry = long.MaxValue,
            roomType = name == "joker" ? Game.Table.Room.JokerRoomType : Game.Table.Room.StandardRoomType,
        };

    private ServerLog LogIn(long uid, string name, bool inGame, Friend[] friends)
    {
        (Me.uid, Me.name) = (uid, name);
        var login = new LoginResponse
        {
            user = Me,
            isInGame = inGame,
            friendsData = new()
            {
                onlineCount = friends.Count(friend => friend.online),
                uids = [.. friends.Select(friend => friend.uid)],
            },
            rooms =
            [
                Room(1, "beginners", 100, 100),
                Room(RookiesRoom, "rookies", 500, 5_000),
                Room(3, "sharks", 5_000, 150_000),
                Room(4, "stars", 25_000, 500_000),
                Room(5, "high rollers", 100_000, 2_000_000),
                Room(6, "joker", 500, 500),
            ],
        };
        return Answer(loginCommand, login)
            .Answer(CompletedTutorialGetCommand)
            .Answer(InboxCountCommand)
            .Answer(userProfileCommand, new UserProfileResponse { user = Me });
    }
}
