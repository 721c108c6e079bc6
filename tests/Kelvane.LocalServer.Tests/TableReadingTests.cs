/*
 * Plays seeded random games against the server and checks each message and chip count against a
 * model of the table. The test makes one Run for each seed; its Play seats the players, then
 * alternates Act, which makes one move, and Heard, which compares. A move goes to the server first
 * and then, with the same values, to the TableReading model, which collects the lines that each
 * seat should hear. Heard turns the real messages into lines of the same form and fails on the
 * first seat that differs. Runs share the server, the stranger, the tally of what was seen, and
 * one deal handed from run to run.
 */
using System.Globalization;
using Kelvane.LocalServer.Rules;
using Xunit.Abstractions;
using Claim = Kelvane.LocalServer.Tests.TableReading.Claim;

namespace Kelvane.LocalServer.Tests;

/// <summary>
/// Two people at one table, who pass, draw, discard, knock, answer knocks, restore, drop their lines, get ready and get
/// up, in and out of turn, twice, late and wrongly, while the clock runs; after each step what each of them has heard
/// is held against the plain reading of the table.
/// </summary>
public sealed class TableReadingTests(ITestOutputHelper output) : Lounge
{
    private const int Runs = 100;
    /// <summary>
    /// An upper limit: a run stops sooner once the model's phase is Over.
    /// </summary>
    private const int StepsInRun = 300;
    private const long Bet = TableReading.Bet;

    /// <summary>
    /// Only these commands are compared. One that is added here needs an arm in Render too, or it
    /// comes out as an "unexpected" line.
    /// </summary>
    private static readonly Command[] TableMessages =
    [
        Command.JoinTable,
        Command.LeaveTable,
        Command.UserLeft,
        Command.UserJoined,
        Command.RestoreGame,
        Command.OpponentReady,
        Command.StartGame,
        Command.TurnChange,
        Command.Pass,
        Command.Play,
        Command.RoundFinish,
        Command.Pick,
        Command.EndGame,
        Command.DeckFinish,
        Command.UserInfoChange,
    ];

    [Fact]
    public async Task Seeded_runs_of_two_awkward_players_agree_with_a_plain_reading_of_the_table()
    {
        var stranger = await Guest("stranger");
        var seen = new Dictionary<string, int>();
        // The deal fixed in the server but not yet used when a run ends. It ties the runs
        // together: a later seed played alone would start with another deal and, as the joker roll
        // is skipped when a deal is waiting, with other rolls.
        Deal? waiting = null;
        for (var seed = 1; seed <= Runs; seed++)
            waiting = await new Run(this, seed, stranger, seen, waiting).Play();
        // Written before the check below, so the counts are there to read when an end was not
        // reached.
        output.WriteLine(
            string.Join(", ", seen.OrderBy(entry => entry.Key).Select(entry => $"{entry.Key} {entry.Value}"))
        );
        // The runs reach every end that a round and a game can have; an undercut comes only now and then in this many.
        Assert.Superset(
            new HashSet<string>
            {
                "GIN",
                "NORMAL",
                "4009",
                "2002 kick True",
                "4008",
                "2008",
                "reconnect",
                "house move",
            },
            seen.Keys.ToHashSet()
        );
    }

    /// <param name="waiting">The deal that the last run left for the next round that the server deals.</param>
    private sealed class Run(
        TableReadingTests test,
        int seed,
        Client stranger,
        Dictionary<string, int> seen,
        Deal? waiting
    )
    {
        /// <summary>
        /// The source of all the choices in a run, shuffles included. A roll added, dropped or
        /// moved changes whatever follows it, and so what each seed covers.
        /// </summary>
        private readonly Random dice = new(seed);
        /// <summary>
        /// Index is seat. With a house player the second client is made but neither logs in nor
        /// acts.
        /// </summary>
        private readonly Client[] clients = [test.NewClient(), test.NewClient()];
        private readonly Dictionary<long, string> games = [];
        /// <summary>
        /// What was done so far; a failure prints the last twelve entries.
        /// </summary>
        private readonly List<string> steps = [];
        private TableReading model = null!;
        private bool jokers;
        private bool house;
        /// <summary>
        /// The seat whose player has wandered off, or -1 for none.
        /// </summary>
        private int absent = -1;
        /// <summary>
        /// Stays 0 until FollowHouse reads it from the message that the house player has joined.
        /// </summary>
        private long houseUid;

        /// <summary>
        /// Built afresh at each use, so the house player's uid counts as soon as it is known. The
        /// position in the array is the seat that SeatOf returns.
        /// </summary>
        private long[] Uids => [clients[0].Uid, house ? houseUid : clients[1].Uid];
        /// <summary>
        /// The seats that a client plays; loops over seats stop here, so the house player is not
        /// asked for messages of its own.
        /// </summary>
        private int People => house ? 1 : 2;

        /// <returns>The deal that waits for the next round.</returns>
        public async Task<Deal> Play()
        {
            // A waiting deal is already fixed in the server, so the room must suit its pack. The
            // upcard need not be searched: a pack of 54 holds two jokers, and if 53 is the upcard,
            // 54 is still in the stock or a hand.
            jokers =
                waiting?.Stock.Concat(waiting.Player).Concat(waiting.Rival).Any(BruteForce.IsJoker)
                ?? dice.Next(3) == 0;
            // Type 2 or 3, equally likely; the model is built with 10 for type 2 and with 1 for
            // type 3.
            var gameType = 2 + dice.Next(2);
            var onlyGin = dice.Next(6) == 0;
            house = dice.Next(2) == 0;
            absent = dice.Next(5) == 0 ? dice.Next(People) : -1;
            // Set in each run, as the setting outlives the run before, and ahead of the table's
            // creation.
            test.Control.HouseFillsTables = house;
            // NewDeal is handed over as a callback: the model asks for a deal when it needs one,
            // and the same cards are then fixed in the server.
            model = new TableReading(gameType == 2 ? 10 : 1, onlyGin, NewDeal, house);

            // The names contain the seed, so each run brings new guests, and their chips are set
            // to the sum from which the model counts.
            for (var seat = 0; seat < People; seat++)
            {
                await clients[seat].LogInOnTheWeb(Client.GuestQuery($"reading-{seed}-{seat}"));
                await clients[seat].Connect();
                test.Control.SetPlayer(clients[seat].Uid, chips: TableReading.StartingChips);
            }
            await clients[0].Ask(Command.JoinRoom, new { room = jokers ? 6 : 2 });
            await clients[0]
                .Send(
                    Command.CreateTable,
                    new
                    {
                        gameType,
                        bet = Bet,
                        isOnlyGin = onlyGin,
                    }
                );
            // Awaited because the second client needs the table's number from this reply to join.
            var table = await clients[0].Next(Command.JoinTable);
            if (house)
                model.AwaitHouse();
            else
            {
                await clients[1].Send(Command.JoinTable, new { tableId = table.Number("tableInfo.tableId") });
                await clients[1].Next(Command.JoinTable);
                model.BothSeated();
            }
            // Compares what seating the players brought before the first move is made, so that a
            // difference here is not blamed on that move.
            await Heard();

            for (var step = 0; step < StepsInRun && model.Phase != TableReading.Stage.Over; step++)
            {
                await Act();
                await Heard();
            }
            // A player whose line is down could not send the leave below, so each is connected
            // again first.
            for (var seat = 0; seat < People; seat++)
                if (!model.Online[seat])
                    await clients[seat].Connect();
            foreach (var client in clients.Take(People))
                await client.Send(Command.LeaveTable, new { gameStatus = 0 });
            foreach (var client in clients.Take(People))
                await client.Drain();
            // The step limit may have cut the run off in mid-game; no player may keep a seat when
            // the next run starts on the same server.
            Assert.All(Uids.Take(People), uid => Assert.False(test.Control.Player(uid).IsSeated));
            return model.Pending;
        }

        private Deal NewDeal()
        {
            // The deal left by the last run was fixed in the server then. It is returned without a
            // second FixDeals, which would put server and model out of step, and cleared so that
            // it is used once.
            if (waiting is { } first)
            {
                waiting = null;
                return first;
            }
            // Sorting by random keys shuffles the pack. Ten cards go to each player and one is
            // turned up, which leaves a stock of 31, or 33 with jokers.
            int[] pack = [.. Enumerable.Range(1, jokers ? 54 : 52).OrderBy(_ => dice.Next())];
            var deal = new Deal
            {
                Player = pack[..10],
                Rival = pack[10..20],
                Upcard = pack[20],
                Stock = pack[21..],
                PlayerOpens = dice.Next(2) == 0,
            };
            test.Control.FixDeals(deal);
            return deal;
        }

        private async Task Act()
        {
            // One roll from 0 to 99 picks both the seat and the kind of move, so the ranges in the
            // switch below are percentages.
            var roll = dice.Next(100);
            // Giving the mover the rolls under 45 keeps rounds going; with other rolls either seat
            // may act, in turn or not.
            var seat =
                house ? 0
                : model.Phase == TableReading.Stage.Playing && roll < 45 ? model.Mover
                : dice.Next(2);
            // Without a line nothing can be sent, so the step is spent on reconnecting.
            if (!model.Online[seat])
            {
                await Reconnect(seat);
                return;
            }
            // A player who has wandered off lets the server play for them.
            if (seat == absent && roll < 60)
                roll = 99;
            var client = clients[seat];
            // Arms are tried from the top, and a failed guard lets the roll fall further. While
            // the house player is to move, a roll of 30 fails both guards under 45 and becomes an
            // awkward move; a roll of 69 with the other line down goes to the stranger.
            switch (roll)
            {
                case < 45 when model.Phase == TableReading.Stage.Playing && model.Mover == seat:
                    await Sensibly(seat);
                    break;
                case < 45 when model.Phase == TableReading.Stage.Defending && seat != model.Knocker:
                    // An answer to a knock takes and discards no card, so source and card are 0
                    // and only the melds count.
                    var arranged = Arranged(model.Hands[seat]);
                    Note($"{seat} defends {Describe(arranged)}");
                    await client.Send(
                        Command.Play,
                        new
                        {
                            from = 0,
                            cardId = 0,
                            userHand = Wire(arranged),
                            turnId = model.TurnId,
                            isMeld = true,
                        }
                    );
                    model.Play(seat, 0, 0, model.TurnId, arranged);
                    break;
                case < 60:
                    await Awkwardly(seat);
                    break;
                case < 64:
                    Note($"{seat} restores");
                    await client.Send(Command.RestoreGame);
                    model.Restore(seat);
                    break;
                case < 68:
                    Note($"{seat} is ready");
                    await client.Send(Command.ReadyToStart, new { isReady = true });
                    model.Ready(seat);
                    break;
                // The guard keeps this from cutting the second line while the first is down.
                case < 71 when model.Online[1 - seat]:
                    Note($"{seat} drops the line");
                    client.Drop();
                    // The server learns of a cut line in its own time. Without this wait the next
                    // move could reach it first, while the model already counts the player as
                    // gone.
                    await WhenServer(() => !test.Control.OnlinePlayers.Contains(client.Uid));
                    model.Drop(seat);
                    seen["reconnect"] = seen.GetValueOrDefault("reconnect") + 1;
                    break;
                case 71:
                    var gameStatus = dice.Next(2);
                    Note($"{seat} leaves, game status {gameStatus}");
                    await client.Send(Command.LeaveTable, new { gameStatus });
                    model.Leave(seat, gameStatus);
                    break;
                case < 75:
                    await Stranger();
                    break;
                default:
                    // Deadlines are where errors hide, so one time in four, if the next is under
                    // 200 ticks away, the clock goes right up to it or stops one tick short: 40
                    // ticks to go gives 40 or 39. Otherwise it moves 1 to 8 ticks, or up to 100
                    // one time in three.
                    await Advance(
                        dice.Next(4) == 0 && model.DueIn < 200
                            ? model.DueIn - dice.Next(2)
                            : 1 + dice.Next(dice.Next(3) == 0 ? 100 : 8)
                    );
                    break;
            }
        }

        /// <summary>A move that the rules allow, mostly: the stock or the pile, a discard, sometimes a knock.</summary>
        private async Task Sensibly(int seat)
        {
            var client = clients[seat];
            // Read once, so that a draw and the play after it name the same turn.
            var turnId = model.TurnId;
            if (model.IsOffer && dice.Next(2) == 0)
            {
                Note($"{seat} passes");
                await client.Send(Command.Pass, new { turnId });
                model.Pass(seat, turnId);
                return;
            }
            // In an offer that was not passed, the upcard is the only card to take. Otherwise the
            // pile is chosen one time in three, where the model allows it.
            var fromPile = model.IsOffer || model.MayTakePile && dice.Next(3) == 0;
            // Three times in four the stock card is drawn with a message of its own; else the play
            // below names the stock as its source and draws in the same message.
            if (!fromPile && model.Drawn is null && dice.Next(4) != 0)
            {
                Note($"{seat} draws");
                await client.Send(Command.Pick, new { turnId });
                model.Pick(seat, turnId);
                // Stops between draw and discard one time in three, so that restores, cut lines
                // and the clock also meet a card already drawn. A later call finds it in Drawn and
                // goes on.
                if (dice.Next(3) == 0)
                    return;
            }
            List<int> held = [.. model.Hands[seat]];
            // Without an earlier draw, the card that the play is about to take is added, so that
            // it can be discarded or melded like the others.
            if (model.Drawn is null)
                held.Add(fromPile ? model.Pile[0] : model.Stock[0]);
            var card = dice.Next(3) == 0 ? held[dice.Next(held.Count)] : Best(held);
            held.Remove(card);
            // Measured after the discard, on the cards that stay in the hand.
            var mayKnock = MeldSolver.Deadwood(held) <= model.KnockAllowance;
            var piles = mayKnock ? Loosely(Arranged(held), held) : [];
            var knocks = mayKnock && dice.Next(3) == 0;
            // Source -1 is the pile and 1 the stock. Null piles mean a plain discard, whereas an
            // empty array would be a knock without melds.
            await Send(seat, fromPile ? -1 : 1, card, turnId, knocks ? piles : null);
        }

        /// <summary>Something that may well be refused: out of turn, late, twice, the wrong card or source, no knock.</summary>
        private async Task Awkwardly(int seat)
        {
            var client = clients[seat];
            // The current turn is listed twice, so it comes up at least two times in five; the
            // others are a turn late, a turn early, and 0.
            int[] turns = [model.TurnId, model.TurnId, model.TurnId - 1, model.TurnId + 1, 0];
            var turnId = turns[dice.Next(turns.Length)];
            // Mostly cards that could be meant, plus one of 1 to 54 that may lie anywhere or, as a
            // joker, not be in the pack at all. Take(1) copes with an empty pile or stock.
            int[] someCards = [.. model.Hands[seat], .. model.Pile.Take(1), .. model.Stock.Take(1), dice.Next(1, 55)];
            var card = someCards[dice.Next(someCards.Length)];
            // Rolls 0 to 7. The default takes 5, and also 7 when the other line is down.
            switch (dice.Next(8))
            {
                case 6:
                    // Numbers as text are read as numbers; a hand that is no record lays down no meld.
                    Note(
                        $"{seat} plays card {card} in turn {turnId}, written as text, knocking with a hand that is a number"
                    );
                    await client.Send(
                        Command.Play,
                        new
                        {
                            from = "1",
                            cardId = card.ToString(CultureInfo.InvariantCulture),
                            turnId = turnId.ToString(CultureInfo.InvariantCulture),
                            isMeld = true,
                            userHand = 7,
                        }
                    );
                    // The model is told of a knock with no melds: an empty array, not null.
                    model.Play(seat, 1, card, turnId, []);
                    break;
                case 7 when model.Online[1 - seat]:
                    // A message over the limit ends the line, as a cut would.
                    Note($"{seat} sends a message too long to read");
                    await client.SendBytes([.. Enumerable.Repeat((byte)'{', 70 * 1024), 0]);
                    // Here the server must cut the line, so the client waits for that before it
                    // drops its own end; in Act it is the other way round.
                    await WhenServer(() => !test.Control.OnlinePlayers.Contains(client.Uid));
                    client.Drop();
                    model.Drop(seat);
                    break;
                case 0:
                    Note($"{seat} passes turn {turnId}");
                    await client.Send(Command.Pass, new { turnId });
                    model.Pass(seat, turnId);
                    break;
                case 1:
                    Note($"{seat} draws in turn {turnId}");
                    await client.Send(Command.Pick, new { turnId });
                    model.Pick(seat, turnId);
                    break;
                case 2:
                    // Source 0, which otherwise goes with the answer to a knock, is tried here
                    // with a plain discard.
                    await Send(seat, new[] { 1, -1, 0 }[dice.Next(3)], card, turnId, null);
                    break;
                case 3:
                    // A knock laid out as its player likes, which need not be one.
                    List<int> held = [.. model.Hands[seat], .. model.Pile.Take(1)];
                    // Does nothing if the card is not among them; the melds are then made from one
                    // card more than the player could keep.
                    held.Remove(card);
                    var piles = Arranged(held);
                    // Each meld is left out one time in three, so the deadwood shown may be too
                    // high for a knock.
                    piles = [.. piles.Where(_ => dice.Next(3) != 0)];
                    await Send(seat, new[] { 1, -1 }[dice.Next(2)], card, turnId, piles);
                    break;
                // Sent in any phase and perhaps with a wrong turn, unlike the defence in Act,
                // which waits for a knock.
                case 4:
                    var answer = Arranged(model.Hands[seat]);
                    Note($"{seat} answers a knock in turn {turnId} {Describe(answer)}");
                    await client.Send(
                        Command.Play,
                        new
                        {
                            from = 0,
                            cardId = 0,
                            userHand = Wire(answer),
                            turnId,
                            isMeld = true,
                        }
                    );
                    model.Play(seat, 0, 0, turnId, answer);
                    break;
                // On an empty pile FirstOrDefault gives card 0. The turn is one less than the
                // rolled one, which may itself be late.
                default:
                    // The move just made, sent again.
                    await Send(seat, 1, model.Pile.FirstOrDefault(), turnId - 1, null);
                    break;
            }
        }

        /// <summary>
        /// A player without a seat is refused: code 2 for restoring a game, 1 for the rest. The
        /// model is not told, so if a message about it reached the table, the next Heard would
        /// fail.
        /// </summary>
        private async Task Stranger()
        {
            switch (dice.Next(5))
            {
                case 0:
                    Assert.Equal(1, await stranger.ErrorOf(Command.Pass, new { turnId = model.TurnId }));
                    break;
                case 1:
                    Assert.Equal(1, await stranger.ErrorOf(Command.Pick, new { turnId = model.TurnId }));
                    break;
                case 2:
                    // Written in full because plain Wire is a method of this class.
                    Assert.Equal(
                        1,
                        await stranger.ErrorOf(Command.Play, Kelvane.LocalServer.Tests.Wire.Move(1, 1, model.TurnId))
                    );
                    break;
                case 3:
                    Assert.Equal(2, await stranger.ErrorOf(Command.RestoreGame));
                    break;
                default:
                    Assert.Equal(1, await stranger.ErrorOf(Command.LeaveTable, new { gameStatus = 0 }));
                    break;
            }
            // Nor does anyone at the table hear of it.
        }

        /// <summary>
        /// Sends a play and tells the model the same. Null piles mean no knock; the hand then goes
        /// out with no melds and isMeld false.
        /// </summary>
        private async Task Send(int seat, int from, int card, int turnId, Claim[]? piles)
        {
            Note(
                $"{seat} plays from {from} card {card} turn {turnId}"
                    + (piles is null ? "" : $" knocking {Describe(piles)}")
            );
            await clients[seat]
                .Send(
                    Command.Play,
                    new
                    {
                        from,
                        cardId = card,
                        userHand = Wire(piles ?? []),
                        turnId,
                        isMeld = piles is not null,
                    }
                );
            model.Play(seat, from, card, turnId, piles);
        }

        private async Task Reconnect(int seat)
        {
            Note($"{seat} reconnects");
            var login = await clients[seat].Connect();
            model.Reconnect(seat);
            // The login's answer is taken from Connect and not from Drain, so it is kept here as a
            // line for Heard, which puts it ahead of the seat's other messages.
            actualLogins[seat] = $"1000 in {login.Flag("isInGame")}";
        }

        private readonly string?[] actualLogins = [null, null];

        private async Task Advance(int ticks)
        {
            Note($"the clock moves {ticks / 2.0} s");
            // Server and model move one tick at a time, so that a deadline inside a long wait
            // falls on the same tick for both.
            for (var tick = 0; tick < ticks; tick++)
            {
                // The house player takes its time, within bounds: what it did is read after each step of the clock.
                var houseThinks = model.HouseThinks is not null;
                test.Clock.Advance(TimeSpan.FromMilliseconds(TableReading.Tick));
                model.Advance();
                // While the house player is not thinking, the messages of all the ticks can wait
                // for the Heard that follows the whole step.
                if (!houseThinks)
                    continue;
                await Heard();
                // Fails when the latest time for the move has come and the model still waits for
                // it. With nobody thinking the comparison with null is false, and the check
                // passes.
                Assert.False(model.HouseThinks?.To <= model.Now, $"Run {seed}: the house player did not move in time.");
            }
        }

        private async Task Heard()
        {
            // Each line is read in order, but the two lines side by side are not: first both have been read to here.
            for (var seat = 0; seat < People; seat++)
                if (model.Online[seat])
                    await clients[seat].Unread();
            for (var seat = 0; seat < People; seat++)
            {
                List<string> heard = [];
                if (actualLogins[seat] is { } login)
                    heard.Add(login);
                // Cleared once taken, so a login counts for one comparison only.
                actualLogins[seat] = null;
                if (model.Online[seat])
                {
                    JsonElement[] messages = [.. (await clients[seat].Drain()).Where(IsAboutTable)];
                    // Must come before Render: it may learn the uid by which SeatOf knows the
                    // house player, and it tells the model of moves whose lines are compared
                    // below.
                    if (house)
                        FollowHouse(messages);
                    heard.AddRange(messages.Select(Render));
                }
                // This is the model's own list and not a copy; clearing it below leaves only new
                // lines for the next comparison. For a seat that is offline it has to be empty,
                // bar a login line.
                var expected = model.Heard[seat];
                // Order counts: the same lines in another order fail too.
                if (!expected.SequenceEqual(heard))
                    Assert.Fail(
                        $"Run {seed}, seat {seat}, after:\n  {string.Join("\n  ", steps.TakeLast(12))}\n"
                            + $"expected:\n  {string.Join("\n  ", expected)}\nheard:\n  {string.Join("\n  ", heard)}"
                    );
                foreach (var line in heard)
                    Count(line);
                expected.Clear();
                // Asked of the server itself, so chips are checked even while the player is
                // offline or when no message spoke of them.
                Assert.True(
                    test.Control.Player(clients[seat].Uid).Chips == model.Chips[seat],
                    $"Run {seed}: seat {seat} holds {test.Control.Player(clients[seat].Uid).Chips}, not {model.Chips[seat]}."
                );
            }
        }

        /// <summary>Learns who the house player is, and tells the reading what it did.</summary>
        private void FollowHouse(JsonElement[] messages)
        {
            // Refusals carry an error code and are no moves, so they are passed over.
            foreach (var message in messages.Where(message => message.Int("error_code") == 0))
            {
                if (message.Command() == Command.UserJoined)
                    houseUid = message.Number("player.uid");
                if (message.Command() is not (Command.Pass or Command.Play) || message.Long("uid") != houseUid)
                    continue;
                // A knock becomes the same claims that the model gets for a client's knock, with
                // sequence type 1 for a run; null means a plain discard.
                var knock = message.Flag("isMelded")
                    ? message
                        .At("userHand")
                        .Items("validPiles")
                        .Select(meld => new Claim(meld.Ints("cards"), meld.Int("sequenceType") == 1))
                        .ToArray()
                    : null;
                // The model throws when it cannot follow the move. Caught here, it becomes a
                // failure that names the run and its last steps.
                try
                {
                    model.HouseMoved(message.Command(), message.Int("from"), message.Int("throwCard"), knock);
                }
                catch (InvalidOperationException fault)
                {
                    Assert.Fail($"Run {seed}, after:\n  {string.Join("\n  ", steps.TakeLast(12))}\n{fault.Message}");
                }
                Note($"the house player's {message.Command()}");
                seen["house move"] = seen.GetValueOrDefault("house move") + 1;
            }
        }

        /// <summary>
        /// Finds the ends of rounds and games by how their lines begin: "4005 GIN ..." counts as
        /// "GIN". The prefixes must follow the form that Render writes, or the final check misses
        /// its keys.
        /// </summary>
        private void Count(string line)
        {
            string[] keys =
            [
                .. new[] { "GIN", "NORMAL", "UNDERCUT" }.Where(type => line.StartsWith($"4005 {type}")),
                .. new[] { "4009", "4008", "2008", "2002 kick True" }.Where(line.StartsWith),
            ];
            foreach (var key in keys)
                seen[key] = seen.GetValueOrDefault(key) + 1;
        }

        /// <summary>
        /// What is dropped here is not compared at all, so a message must pass this test for a
        /// missing or extra one to fail a run.
        /// </summary>
        private bool IsAboutTable(JsonElement message) =>
            TableMessages.Contains(message.Command())
            // The time-bonus and friends' messages that a login brings are another matter.
            && !(message.Command() == Command.JoinTable && message.Int("error_code") != 0)
            // Coins move only with the games; a new level sends its own news.
            && !(
                message.Command() == Command.UserInfoChange && message.Text("place") is not ("GAME_START" or "GAME_END")
            );

        /// <summary>
        /// Writes a message as one line that must match the model's letter for letter, so a change
        /// of form has to be made on both sides. A pass by seat 0 reads "4003 p0".
        /// </summary>
        private string Render(JsonElement message)
        {
            var command = message.Command();
            var error = message.Int("error_code");
            // A refusal is compared by command and code alone.
            if (error != 0)
                return $"{(int)command} e{error}";
            return command switch
            {
                Command.UserInfoChange => RenderChips(message),
                Command.StartGame =>
                    $"4000 {Game(message.Long("gameId"))} r{message.Int("roundId")} safe{message.Int("safeChips")} hand[{Cards(message.Ints("userHand").Order())}] "
                        + Desktop(message.At("desktop")),
                Command.TurnChange => $"4001 {Turn(message.At("turnInfo"), message.At("desktop"))}",
                Command.Pass => $"4003 p{SeatOf(message.Long("uid"))}",
                Command.Pick => $"4007 p{SeatOf(message.Long("uid"))}",
                Command.Play => RenderPlay(message),
                Command.RoundFinish => RenderRound(message),
                Command.EndGame =>
                    $"4008 w{SeatOf(message.Long("winner"))} safe {message.Flag("winSafe")} next{message.Int("nextGameTime")} "
                        + $"chips{message.Long("winnerChips")}",
                Command.DeckFinish => $"4009 nr{message.Int("nextRound")}",
                Command.RestoreGame => $"2023 {RenderGame(message.At("game"))}",
                Command.JoinTable =>
                    $"2001 pos{message.Int("position")} players[{Seats(message)}] {RenderGame(message.At("game"))}",
                Command.LeaveTable =>
                    $"2002 kick {message.Flag("autoKick")} broke {message.Flag("noChips")} before {message.Flag("beforeStart")}",
                Command.UserLeft => $"2008 p{SeatOf(message.Number("player.uid"))}",
                Command.OpponentReady => "2027",
                Command.UserJoined => $"2009 p{SeatOf(message.Number("player.uid"))}",
                _ => $"{(int)command} unexpected",
            };
        }

        /// <summary>Who sits where, as a table tells of its players.</summary>
        private string Seats(JsonElement table) =>
            string.Join(
                ",",
                table
                    .Items("players")
                    .Select(player => $"{SeatOf(player.Long("uid"))}@{player.Int("position")}")
                    .Order()
            );

        private string RenderChips(JsonElement message)
        {
            var seat = SeatOf(message.Number("user.uid"));
            // The model does not follow the house player's chips, so they are shown as a question
            // mark.
            var chips = house && seat == 1 ? "?" : message.Number("user.chips").ToString(CultureInfo.InvariantCulture);
            return $"1020 {message.Text("place")} p{seat} c{chips}";
        }

        private string RenderPlay(JsonElement message)
        {
            var move =
                $"4004 p{SeatOf(message.Long("uid"))} f{message.Int("from")} c{message.Int("throwCard")} "
                + $"m{message.Flag("isMelded")} a{message.Int("autoPlayCount")}";
            var hand = message.At("userHand");
            // Without a knock the hand is one sorted list, so its arrangement does not count. With
            // one, the melds keep the order in which they were sent, and only the loose cards are
            // sorted.
            if (!message.Flag("isMelded"))
                return $"{move} h[{Cards(Flatten(hand).Order())}]";
            var melds = hand.Items("validPiles")
                .Select(meld => (meld.Int("sequenceType") == 1 ? "run " : "set ") + Cards(meld.Ints("cards")));
            return $"{move} melds[{string.Join("|", melds)}] loose[{Cards(hand.Ints("leftCards").Order())}] dw{hand.Int("sum")}";
        }

        /// <summary>
        /// Scores and hands are compared in the order of the message, while the cards in each hand
        /// are flattened and sorted first.
        /// </summary>
        private string RenderRound(JsonElement message)
        {
            var result = message.At("roundResult");
            JsonElement[] hands = [.. result.Items("hands")];
            return $"4005 {result.At("scores").Text("scoreType")} s[{Cards(result.At("scores").Ints("scores"))}] "
                + $"k{SeatOf(result.Long("meltUser"))} nr{message.Int("nextRound")} "
                + $"sum[{Cards(hands.Select(hand => hand.Int("sum")))}] "
                + $"h0[{Cards(Flatten(hands[0]).Order())}] h1[{Cards(Flatten(hands[1]).Order())}]";
        }

        private string RenderGame(JsonElement game)
        {
            var state = game.Text("gameState");
            var round = $"r{game.Int("roundId")}";
            var hand = $"hand[{Cards(Flatten(game.At("userHand")).Order())}]";
            var scores = $"sc[{Cards(game.Ints("gameScores"))}]";
            // A turn is read only while the game is playing; a table that waits for the answer to
            // a knock shows its pile instead, and other states just round and scores.
            return state switch
            {
                "PLAYING" => $"{state} {round} {Turn(game.At("turnInfo"), game.At("desktop"))} {hand} {scores}",
                "WAITING_MELD" =>
                    $"{state} {round} pile[{Cards(game.At("desktop").Ints("discardedCards"))}] {hand} {scores}",
                _ => $"{state} {round} {scores}",
            };
        }

        /// <summary>
        /// Used for turn changes and for restored games alike, so a player who comes back is held
        /// to the same details as one who stayed.
        /// </summary>
        private string Turn(JsonElement turn, JsonElement desktop) =>
            $"t{turn.Int("turnId")} p{SeatOf(turn.Long("currentPlayerId"))} {turn.Text("turnState")} "
            + $"rs{turn.Int("remainingSeconds")} {Desktop(desktop)} picked {turn.Flag("isCardPicked")}";

        private static string Desktop(JsonElement desktop) =>
            $"st{desktop.Int("stackCount")} pile[{Cards(desktop.Ints("discardedCards"))}] top{desktop.Int("topCard")}";

        /// <summary>A hand record as one list of its own cards: its melds less what others laid on them, then its loose cards.</summary>
        private static IEnumerable<int> Flatten(JsonElement hand)
        {
            // Removed cards are taken out of the loose ones and added once at the end, so they
            // count once whether listed there or not. A meld 1 2 3 4 with 4 attached, loose 20 30
            // and removed 30 gives 1 2 3 20 30.
            var removed = hand.Ints("removedCards");
            return hand.Items("validPiles")
                .SelectMany(meld => meld.Ints("cards").Except(meld.Ints("attachedCards")))
                .Concat(hand.Ints("leftCards").Except(removed))
                .Concat(removed);
        }

        /// <summary>
        /// Names a game by when it was first seen, so the lines show whether the game changed
        /// without depending on the server's number for it. An id of 0 reads "g0".
        /// </summary>
        private string Game(long id)
        {
            if (!games.TryGetValue(id, out var name))
                games[id] = name = $"g{games.Count + 1}";
            return id == 0 ? "g0" : name;
        }

        /// <summary>
        /// Gives -1 for a uid that is not at the table, which shows in a line as "p-1".
        /// </summary>
        private int SeatOf(long uid) => Array.IndexOf(Uids, uid);

        private static string Cards(IEnumerable<int> cards) => TableReading.Cards(cards);

        /// <summary>
        /// The discard that leaves the least deadwood. The factor 100 keeps the roll of 0 to 99 a
        /// mere tie-break: deadwood 12 scores 1200 to 1299, and 13 at least 1300.
        /// </summary>
        private int Best(List<int> held) =>
            held.MinBy(card => MeldSolver.Deadwood(held.Where(other => other != card)) * 100 + dice.Next(100));

        /// <summary>An arrangement of the least deadwood, with now and then a run listed high to low or its jokers first.</summary>
        private Claim[] Arranged(IReadOnlyCollection<int> hand) =>
            [
                .. MeldSolver
                    .Arrange(hand)
                    .Melds.Select(meld =>
                    {
                        IEnumerable<int> cards = meld.Cards;
                        // One meld in four has its jokers, the cards above 52, put first and the
                        // others shuffled, so the server must accept a meld in any order.
                        if (dice.Next(4) == 0)
                            cards = cards.OrderBy(card => card > 52 ? 0 : 1).ThenBy(_ => dice.Next());
                        return new Claim([.. cards], meld.Kind == MeldKind.Run);
                    }),
            ];

        /// <summary>Now and then a knock that shows a meld less than it could, as long as it stays a knock: the risk of an undercut.</summary>
        private Claim[] Loosely(Claim[] piles, List<int> held)
        {
            if (dice.Next(2) == 0)
                return piles;
            // Each candidate leaves out one meld and is kept only if the cards then loose still
            // allow a knock. There may be none, and then the full knock is shown.
            Claim[][] looser =
            [
                .. piles
                    .Select(left => piles.Where(pile => pile != left).ToArray())
                    .Where(fewer => TableReading.AsArranged(held, fewer).Deadwood <= model.KnockAllowance),
            ];
            return looser.Length == 0 ? piles : looser[dice.Next(looser.Length)];
        }

        /// <summary>
        /// The loose cards are sent as an empty list whatever the hand holds, so the server has to
        /// find them itself.
        /// </summary>
        private static object Wire(IEnumerable<Claim> piles) =>
            new
            {
                validPiles = piles.Select(pile => new { cards = pile.Cards, sequenceType = pile.IsRun ? 1 : 0 }),
                leftCards = Array.Empty<int>(),
            };

        private static string Describe(IEnumerable<Claim> piles) =>
            string.Join(" | ", piles.Select(pile => (pile.IsRun ? "run " : "set ") + Cards(pile.Cards)));

        /// <summary>
        /// Waits in real time and not on the test's clock: up to 500 looks, 10 ms apart, so some
        /// five seconds before the run fails.
        /// </summary>
        private static async Task WhenServer(Func<bool> condition)
        {
            for (var wait = 0; !condition(); wait++)
            {
                Assert.True(wait < 500, "The server did not notice.");
                await Task.Delay(10);
            }
        }

        /// <summary>
        /// The model counts time in half seconds, so tick 7 is noted as 3.5 s.
        /// </summary>
        private void Note(string step) => steps.Add($"[{model.Now / 2.0}s] {step}");
    }
}
