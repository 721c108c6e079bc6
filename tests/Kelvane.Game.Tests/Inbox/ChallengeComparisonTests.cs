/*
 * Compares the game's handling of incoming challenges with a second, simple statement of the
 * rules. Each of 3000 rounds draws a lobby, a player's state and a challenge, works out the
 * expected queue with Expected, then dispatches the challenge and looks at which of the three
 * queues holds anything. The rig and its models are shared by all the rounds, so each round sets
 * afresh the values that the rules read and empties the queues before it dispatches.
 */
namespace Kelvane.Game.Tests;

/// <summary>
/// Incoming challenges of every kind, drawn at random from a fixed seed, each checked against a plain reading of when a
/// challenge may be shown and which queue it waits in.
/// </summary>
public sealed class ChallengeComparisonTests : IDisposable
{
    private const long Chips = 5000;
    private readonly GameRig game = new();

    public ChallengeComparisonTests() => game.SignIn(chips: Chips);

    public void Dispose() => game.Dispose();

    [Fact]
    public void Seeded_challenges_are_queued_where_the_rules_say_or_dropped()
    {
        var (lobby, games, user) = (game.Get<LobbyModel>(), game.Get<GameModel>(), game.Get<UserModel>());
        var settings = game.Get<SettingsModel>();
        // The fixed seed makes a failing round repeat. A draw added or moved in the loop changes
        // the rounds that come after it.
        var random = new Random(20270103);
        for (var round = 0; round < 3000; round++)
        {
            // Entries sit on both sides of the limit: 5000 can just be paid with 5000 chips, 5001
            // cannot, and 100 is well within reach.
            long Entry() =>
                random.Next(3) switch
                {
                    0 => Chips,
                    1 => Chips + 1,
                    _ => 100,
                };
            var (lobbyEntry, blitzEntry) = (Entry(), Entry());
            // Room 1 is a lobby room, room 3 a room of the blitz event, room 4 both, room 2 neither.
            lobby.Rooms = [new() { roomId = 1, minEntry = lobbyEntry }, new() { roomId = 4, minEntry = lobbyEntry }];
            lobby.blitzRooms =
            [
                new() { roomId = 3, minEntry = blitzEntry },
                new() { roomId = 4, minEntry = blitzEntry },
            ];
            var blitzMode = random.Next(2) == 0;
            lobby.SetSelectedGameMode(blitzMode ? GameMode.Blitz : GameMode.Classic);
            settings.ChallengeOn = random.Next(2) == 0;
            var host = new User { uid = random.Next(3) == 0 ? user.user!.uid : 5 };
            var fromFriend = random.Next(3) == 0;
            // The list may be missing, hold the host's uid 5, or hold another's; a missing list
            // counts as no friends.
            user.friendsData = random.Next(4) == 0 ? null : new() { uids = fromFriend ? [5] : [6] };
            games.gameId = random.Next(6) == 0 ? 77 : GameModel.DEFAULT_ID;
            games.lastPlayedTableId = random.Next(5) == 0 ? 9 : 8;
            var challenge = new InviteUserResponse
            {
                invitingUser = host,
                players = random.Next(5) switch
                {
                    0 => [],
                    1 => [new User { uid = 11 }],
                    _ => [new User { uid = 11 }, new User { uid = host.uid }],
                },
                roomId = (ushort)random.Next(1, 5),
                table = new()
                {
                    tableId = 9,
                    gameStartTime = random.Next(4) == 0 ? 0 : 10,
                    tableState = random.Next(5) == 0 ? "CLOSED" : "PLAYING",
                    isPrivate = random.Next(3) == 0,
                },
                blitzTableData = random.Next(2) == 0 ? new() : null,
            };

            // The expectation is taken before the dispatch, so that nothing the game changes while
            // it handles the challenge can leak into it.
            var expected = Expected(
                challenge,
                isMe: host.uid == user.user!.uid,
                friend: user.friendsData?.uids.Contains(host.uid) == true,
                settings.ChallengeOn,
                inGame: games.gameId != GameModel.DEFAULT_ID,
                lastTable: games.lastPlayedTableId,
                blitzMode,
                lobbyEntry,
                blitzEntry
            );
            lobby.ClearChallenges();
            game.Get<InviteUserResponseSignal>().Dispatch(challenge);
            // Names each queue that is not empty, so a challenge put in two queues gives a text
            // like "public private", which matches no expectation.
            var queued = string.Join(
                " ",
                new[]
                {
                    ("public", lobby.ChallengeRequests),
                    ("blitz", lobby.BlitzChallengeRequests),
                    ("private", lobby.PrivateChallengeRequests),
                }
                    .Where(each => each.Item2.Count > 0)
                    .Select(each => each.Item1)
            );
            Assert.True(
                expected == queued,
                $"round {round}: '{queued}' not '{expected}' for room {challenge.roomId}, private {challenge.table.isPrivate}, "
                    + $"blitz data {challenge.blitzTableData is not null}, blitz mode {blitzMode}, entries {lobbyEntry}/{blitzEntry}"
            );
        }
    }

    /// <summary>
    /// Gives the name of the expected queue, or an empty text for a dropped challenge. The refusals
    /// down to the last table's all give the same answer, so their order among themselves does not
    /// matter; the choice of queue must come after them.
    /// </summary>
    private static string Expected(
        InviteUserResponse challenge,
        bool isMe,
        bool friend,
        bool challengeOn,
        bool inGame,
        long lastTable,
        bool blitzMode,
        long lobbyEntry,
        long blitzEntry
    )
    {
        var (inLobby, inBlitz) = (challenge.roomId is 1 or 4, challenge.roomId is 3 or 4);
        if (!friend && !challengeOn)
            return "";
        if (inGame)
            return "";
        // Room 4 is in both lists and goes by the lobby's entry. Room 2 is in neither and gets an
        // entry no player can pay, so it is refused.
        var entry =
            inLobby ? lobbyEntry
            : inBlitz ? blitzEntry
            : long.MaxValue;
        if (Chips < entry)
            return "";
        if (challenge.table.tableState == "CLOSED" || challenge.players.Count == 0)
            return "";
        if (isMe || !challenge.players.Exists(player => player.uid == challenge.invitingUser!.uid))
            return "";
        if (challenge.table.tableId == lastTable || challenge.table.gameStartTime == 0)
            return "";
        // In blitz mode a private table gets no queue of its own and goes on to the rules below.
        if (challenge.table.isPrivate && !blitzMode)
            return "private";
        // Blitz data alone does not make a blitz challenge: with it, room 3 is dropped outside
        // blitz mode, while room 1 falls through and is public.
        if (challenge.blitzTableData is not null && inBlitz)
            return blitzMode ? "blitz" : "";
        return blitzMode ? "" : "public";
    }
}
