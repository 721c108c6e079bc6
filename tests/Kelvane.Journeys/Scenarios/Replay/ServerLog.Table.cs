using System.Globalization;
using Kelvane.Game.Friends;
using Kelvane.Game.Table;
using static Kelvane.Game.App.ProtocolConstants;

namespace Kelvane.Journeys.Scenarios;

// Sitting down and getting up, and how rounds and games end. The player has the first seat.
public sealed partial class ServerLog
{
    private const int TableId = 77;
    private const int Bet = 500;
    private const int Winnings = 900;
    private const int SecondsToStart = 3;
    private const int SecondsToNextRound = 20;
    private const int SecondsToNextGame = 35;

    /// <summary>Games here go to 50 points.</summary>
    private const int GameType = 1;

    private int jackpot;
    private int gameId = 1;
    private int roundId;

    /// <summary>With something in the jackpot, leaving has to be confirmed.</summary>
    public ServerLog WithJackpot()
    {
        jackpot = 100;
        return this;
    }

    /// <summary>Seats the player across from the rival, shortly before a game.</summary>
    public ServerLog Seats() => Seat(TableInfo("GAME_STARTING", SecondsToStart), null);

    /// <summary>Seats the player at the running game that <see cref="Holding"/> describes.</summary>
    public ServerLog SeatsInGame(string state = OngoingGame.GAME_STATE_PLAYING, TimeBonusProgress? timeBonus = null) =>
        Seat(TableInfo("GAME_STARTED", 0), RunningGame(state), timeBonus);

    public ServerLog Unseats(LeaveTableResponse? why = null) => Send(leaveTableCommand, why ?? new());

    public ServerLog PlayerLeaves() => On(leaveTableCommand).Unseats();

    public ServerLog RivalLeaves() => Send(userLeftCommand, new UserLeftResponse { player = Rival });

    public ServerLog WithRival(Friend rival)
    {
        Rival = rival;
        return this;
    }

    public ServerLog RivalJoins() => Send(userJoinedCommand, new UserJoinedResponse { player = Rival });

    public ServerLog RivalAsksForFriendship() =>
        Send(addFriendCommand, new IncomingFriendshipResponse { user = Rival });

    /// <summary>Accepts the player's knock, or their gin if these melds leave nothing over, and scores the round.</summary>
    public ServerLog ScoresKnock(int draw, int discard, int points, params int[][] melds) =>
        ScoresKnock(draw, discard, points, scoredAfter: 0, melds);

    /// <param name="scoredAfter">How long the round's result takes to come after the knock, as a slow defender's would.</param>
    /// <param name="scoredWhilePaused">The knock is shown, and the round's result piles up while the game is minimised.</param>
    public ServerLog ScoresKnock(
        int draw,
        int discard,
        int points,
        float scoredAfter,
        int[][] melds,
        bool scoredWhilePaused = false
    )
    {
        hand = [.. hand.Append(draw).Except([discard])];
        var mine = Arranged(hand, melds);
        var theirs = Arranged(UnseenCards().Take(hand.Count), []);
        Plays(Me, discard, fromPile: pile[0] == draw, knock: mine).After(scoredAfter);
        return scoredWhilePaused
            ? WhilePaused(away => away.EndsRound(Me, mine.sum == 0, [points, 0], mine, theirs))
            : EndsRound(Me, mine.sum == 0, [points, 0], mine, theirs);
    }

    /// <summary>The rival knocks with three sets and a loose card, and the player has nothing to lay down.</summary>
    /// <param name="scoredWhilePaused">The knock is shown, and the round's result piles up while the game is minimised.</param>
    public ServerLog RivalKnocks(int points, bool scoredWhilePaused = false)
    {
        int[][] sets =
        [
            .. UnseenCards()
                .GroupBy(Rank)
                .Where(rank => rank.Count() >= 3)
                .Take(3)
                .Select(rank => rank.Take(3).ToArray()),
        ];
        var melded = sets.SelectMany(set => set).ToList();
        var loose = UnseenCards().Except(melded).OrderBy(Rank).ToList();
        var theirs = Arranged([.. melded, loose[0]], sets);
        Think().Plays(Rival, loose[^1], fromPile: false, knock: theirs).On(playCommand);
        var mine = Arranged(hand, []);
        return scoredWhilePaused
            ? WhilePaused(away => away.EndsRound(Rival, isGin: false, [0, points], mine, theirs))
            : EndsRound(Rival, isGin: false, [0, points], mine, theirs);
    }

    public ServerLog PlayerWins() => EndsGame(Me);

    public ServerLog RivalWins() => EndsGame(Rival);

    private static int Rank(int card) => (card - 1) % 13 + 1;

    private static UserHandData Arranged(IEnumerable<int> cards, int[][] melds)
    {
        var loose = cards.Except(melds.SelectMany(meld => meld)).ToList();
        return new(
            [.. melds.Select(meld => new CardGroupData([.. meld], [], Rank(meld[0]) == Rank(meld[1]) ? 0 : 1))],
            loose,
            [],
            loose.Sum(card => Math.Min(Rank(card), 10))
        );
    }

    private ServerLog Seat(Game.Table.Table table, OngoingGame? game, TimeBonusProgress? timeBonus = null) =>
        Send(
            joinTableCommand,
            new JoinTableResponse
            {
                roomId = RookiesRoom,
                tableInfo = table,
                players = [Me, Rival],
                game = game,
                timeBonus = timeBonus,
            }
        );

    private Game.Table.Table TableInfo(string state, int secondsToStart) =>
        new()
        {
            tableId = TableId,
            bet = Bet,
            gameType = GameType,
            safeChips = jackpot,
            tableState = state,
            gameStartTime = secondsToStart,
        };

    private ServerLog EndsRound(User knocker, bool isGin, List<int> scores, UserHandData mine, UserHandData theirs) =>
        Send(
            roundFinishCommand,
            new RoundFinishResponse
            {
                nextRound = SecondsToNextRound,
                roundResult = new()
                {
                    meltUser = knocker.uid,
                    hands = [mine, theirs],
                    scores = new()
                    {
                        scores = scores,
                        scoreType = isGin ? RoundFinishResponse.roundResultGin : RoundFinishResponse.roundResultNormal,
                    },
                },
            }
        );

    private ServerLog EndsGame(User winner)
    {
        roundId = 0;
        return Send(
                userInfoChangeCommand,
                new UserInfoChangeResponse { user = Me, place = UserInfoChangeResponse.GAME_END }
            )
            .Send(
                endGameCommand,
                new EndGameResponse
                {
                    gameId = gameId++,
                    winner = winner.uid.ToString(CultureInfo.InvariantCulture),
                    winnerChips = Winnings,
                    nextGameTime = SecondsToNextGame,
                }
            );
    }
}
