namespace Kelvane.LocalServer.Tables;

// The table as the wire describes it, to each seat only what that seat may see.
internal sealed partial class Table
{
    private static readonly object NoBlitz = new
    {
        pointValue = 0,
        jackpot = 0,
        maxWinLose = 0,
    };

    // A watcher's client never starts the time bonus, so the day's ladder is not told to them: telling is what starts it.
    private static readonly object NoTimeBonus = new
    {
        interval = 0,
        remainingTime = 0,
        bonus = 0,
    };

    /// <summary>Sends the whole table, with the running game if there is one: on sitting down, and after a reconnection.</summary>
    public void SendTable(long uid)
    {
        var seat = SeatOf(uid);
        if (world.Presence.Of(uid) is not { } line)
            return;
        world.Tables.NoteSeatedAt(uid, id);
        line.Send(
            Command.JoinTable,
            new
            {
                position = seat,
                roomId = terms.Room.Id,
                tableInfo = DescribeTable(game is null && Players.Count == seats.Length ? TimeToNext : TimeSpan.Zero),
                spectators = DescribeWatchers(),
                players = DescribePlayers(),
                game = DescribeGame(uid),
                winLoseInfo = WinStreak.Describe(game?.Streaks[seat] ?? StreakVerdict.Counts),
                timeBonus = world.TimeBonus.Describe(uid),
                deck = UserView.DefaultLook,
                rivalChampionshipPoints = 0,
                rivalChampionshipMultiplier = 0,
                blitzTableData = NoBlitz,
            }
        );

        // The deal of a round whose first turn has not begun reached only the line that was cut: the table above says
        // that the next round is being prepared, and this is the deal that the player waits for.
        if (game is { Phase: Phase.Dealt } dealt)
            world.Presence.Of(uid)?.Send(Command.StartGame, DescribeDeal(dealt, seat));
    }

    /// <summary>The table as a watcher sees it: the game and both players, and nobody's cards.</summary>
    private void SendWatcherTable(long uid) =>
        world
            .Presence.Of(uid)
            ?.Send(
                Command.JoinTable,
                new
                {
                    position = -1,
                    roomId = terms.Room.Id,
                    tableInfo = DescribeTable(TimeSpan.Zero),
                    spectators = DescribeWatchers(),
                    players = DescribePlayers(),
                    game = DescribeGame(uid),
                    winLoseInfo = WinStreak.Describe(StreakVerdict.Counts),
                    timeBonus = NoTimeBonus,
                    deck = UserView.DefaultLook,
                    rivalChampionshipPoints = 0,
                    rivalChampionshipMultiplier = 0,
                    blitzTableData = NoBlitz,
                }
            );

    /// <summary>The running game as one seat's player stands in it, for tests to set beside what that player is shown.</summary>
    public Steering.TableState StateFor(long uid)
    {
        if (game is null)
            return new(0, 0, 0, 0, (0, 0), 0, "");
        var seat = SeatOf(uid);
        var phase = game.Phase switch
        {
            Phase.Playing => "PLAYING",
            Phase.WaitingForDefender => "WAITING_MELD",
            Phase.Dealt => "DEALT",
            _ => "BETWEEN_ROUNDS",
        };
        var round = game.Round;
        return new(
            game.Id,
            game.RoundNumber,
            round?.Discards.FirstOrDefault() ?? 0,
            round?.StockCount ?? 0,
            (game.Scores[seat], game.Scores[Round.Other(seat)]),
            round is null ? 0 : seats[round.Seat],
            phase
        );
    }

    public IReadOnlyList<int> HandOf(long uid) => [.. game?.Round.Hand(SeatOf(uid)) ?? []];

    public object DescribeChallenge(long challenger, TimeSpan timeToAnswer) =>
        new
        {
            invitingUser = DescribePlayer(SeatOf(challenger)),
            players = DescribePlayers(),
            isAuto = false,
            table = DescribeTable(TimeForGuest(timeToAnswer)),
            deck = UserView.DefaultLook,
            roomId = terms.Room.Id,
        };

    public object DescribeGame(long uid)
    {
        var seat = SeatOf(uid);
        return new
        {
            desktop = DescribeDesktop(game, seat),
            gameId = game?.Id ?? 0,
            gameState = game?.Phase switch
            {
                Phase.Playing => "PLAYING",
                Phase.WaitingForDefender => "WAITING_MELD",
                _ => "PREPARING_NEXT_ROUND",
            },
            roundId = game?.RoundNumber ?? 0,
            turnInfo = DescribeTurn(game),
            userHand = HandView.Unsorted(seat < 0 ? [] : game?.Round.Hand(seat) ?? []),
            gameScores = game?.Scores ?? [0, 0],
        };
    }

    private object DescribeTable(TimeSpan startsIn) =>
        new
        {
            bet = terms.Bet,
            gameType = terms.GameType,
            tableId = id,
            tableState = IsGameRunning ? "GAME_STARTED" : "GAME_STARTING",
            gameStartTime = startsIn.WholeSeconds(),
            safeChips = int.CreateSaturating(JackpotAtStake),
            isPrivate = terms.IsPrivate,
            isOnlyGin = terms.IsOnlyGin,
            jackpotPct = TableTerms.JackpotPercent,
            tableType = terms.Room.HasJokers ? "JOKER" : "NORMAL",
        };

    private JsonObject[] DescribePlayers() => [.. Players.Select(SeatOf).Select(DescribePlayer)];

    private JsonObject DescribePlayer(int seat) =>
        UserView.Of(world.Accounts[seats[seat]], seat, game?.Scores[seat] ?? 0);

    private object DescribeDeal(Game current, int seat) =>
        new
        {
            gameId = current.Id,
            roundId = current.RoundNumber,
            tableId = id,
            safeChips = int.CreateSaturating(JackpotAtStake),
            userHand = current.Round.Hand(seat),
            desktop = DescribeDesktop(current, seat),
            winLoseInfo = WinStreak.Describe(current.Streaks[seat]),
            rivalHand = HandView.Unsorted([]),
            blitzTableData = NoBlitz,
            isFriendGame = world.Friends.Are(seats[0], seats[1]),
        };

    // The client draws without waiting for an answer, so the player to move is told the stock's card in advance. Not
    // while the upcard is on offer, when the stock is closed: that card may well go to the rival.
    private static object DescribeDesktop(Game? current, int seat) =>
        new
        {
            stackCount = current?.Round.StockCount ?? 0,
            discardedCards = current?.Round.Discards ?? [],
            topCard = current?.Round is { IsOffer: false } round && round.Seat == seat ? round.StockCard : 0,
        };

    private object DescribeTurn(Game? current)
    {
        var left = current?.Phase == Phase.Playing ? current.TurnEnds - world.Loop.Uptime : TimeSpan.Zero;
        return new
        {
            turnId = current?.Round.Turn ?? 0,
            firstDrawCards = Array.Empty<int>(),
            currentPlayerId = current?.Players[current.Round.Seat] ?? 0,
            remainingSeconds = left.WholeSeconds(),
            turnState = current?.Round.IsOffer == true ? "FIRST_CARD_TAKE" : "PLAY_TIME",
            turnEndTime = (world.Now + left).ToUnixTimeMilliseconds(),
            isCardPicked = current?.Round.Drawn is not null,
        };
    }

    private object DescribeEnd(Game current, long winner, bool winSafe) =>
        new
        {
            nextGameTime = Pace.NextGame.WholeSeconds(),
            winner = winner.AsText(),
            winSafe,
            earnedChest = new { chestId = 0, chestType = "" },
            roundResults = current.Showdowns.Select(showdown => HandView.Result(showdown, current.Players)),
            gameId = current.Id,
            fakeCashback = 0,
            weeklyFakeCashback = 0,
            blitzGameResult = new JsonObject(),
            winnerChips = terms.Winnings,
        };
}
