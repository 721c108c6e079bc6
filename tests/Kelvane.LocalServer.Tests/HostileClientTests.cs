/*
 * Drives the local server with clients that foul, meddle, hoard answers or flood it with
 * connections, and checks that the others still get their games, chips and answers. In the foul
 * tests a turn message goes to Foul, which builds a Turn from it, runs OwnTurnFouls through
 * ExpectRefusals and then makes a legal move so the game goes on; what was not refused gathers in
 * a list that must be empty at the end. The tests of chips keep their own sums from the messages
 * and compare them with the server's. The flood tests open raw sockets, bring them to a known
 * state with Ping or RequestPage, and ask IsCut whether the server closed them. Game time moves
 * when a test advances Clock, while waits on sockets run in real time.
 */
using System.Net.Sockets;
using static Kelvane.LocalServer.Tests.Wire;

namespace Kelvane.LocalServer.Tests;

/// <summary>A client that breaks every rule of the table gets only refusals, and the game beside it goes on untouched.</summary>
public sealed class HostileClientTests : Lounge
{
    /// <summary>
    /// Enough for 20,000 bets of 500, so no game here ends or fails to start because a player has
    /// run out of chips.
    /// </summary>
    private const long Fortune = 10_000_000;

    /// <summary>Moves that must be refused at the client's own turn; each is built from the turn and the hand.</summary>
    private static readonly (string Name, Func<Turn, (Command, object)> Build)[] OwnTurnFouls =
    [
        ("card not held", t => (Command.Play, Move(t.From, t.Stranger, t.Id))),
        ("no such card", t => (Command.Play, Move(t.From, 99, t.Id))),
        ("negative card", t => (Command.Play, Move(t.From, -5, t.Id))),
        (
            "card as text",
            t =>
                (
                    Command.Play,
                    new
                    {
                        from = t.From,
                        cardId = "ace",
                        turnId = t.Id,
                    }
                )
        ),
        (
            "huge card",
            t =>
                (
                    Command.Play,
                    new
                    {
                        from = t.From,
                        cardId = 1e300,
                        turnId = t.Id,
                    }
                )
        ),
        (
            "null members",
            t =>
                (
                    Command.Play,
                    new
                    {
                        from = (int?)null,
                        cardId = (int?)null,
                        turnId = t.Id,
                    }
                )
        ),
        (
            "array members",
            t =>
                (
                    Command.Play,
                    new
                    {
                        from = new[] { 1 },
                        cardId = new[] { t.Held },
                        turnId = t.Id,
                    }
                )
        ),
        ("unknown source", t => (Command.Play, Move(2, t.Held, t.Id))),
        ("next turn's id", t => (Command.Play, Move(t.From, t.Held, t.Id + 1))),
        ("last turn's id", t => (Command.Play, Move(t.From, t.Held, t.Id - 1))),
        (
            "turn id as huge text",
            t =>
                (
                    Command.Play,
                    new
                    {
                        from = t.From,
                        cardId = t.Held,
                        turnId = "99999999999999999999",
                    }
                )
        ),
        (
            "knock with all deadwood",
            t => (Command.Play, Move(t.From, t.Held, t.Id, new { validPiles = Array.Empty<object>() }))
        ),
        (
            "knock with one card thrice",
            t =>
                (
                    Command.Play,
                    Move(
                        t.From,
                        t.Held,
                        t.Id,
                        new
                        {
                            validPiles = new[] { new { cards = new[] { t.Held, t.Held, t.Held }, sequenceType = 0 } },
                        }
                    )
                )
        ),
        (
            "knock with the rival's cards",
            t =>
                (
                    Command.Play,
                    Move(
                        t.From,
                        t.Held,
                        t.Id,
                        new { validPiles = new[] { new { cards = t.NotHeld, sequenceType = 1 } } }
                    )
                )
        ),
        (
            "pass out of place",
            t => t.IsOffer ? (Command.Pick, new { turnId = t.Id }) : (Command.Pass, new { turnId = t.Id })
        ),
        ("pass with the wrong turn", t => (Command.Pass, new { turnId = t.Id + 7 })),
        ("draw with the wrong turn", t => (Command.Pick, new { turnId = -1 })),
    ];

    /// <summary>
    /// What a foul is built from. The members below choose values that are right for the turn, so
    /// that a foul is wrong in the one respect it is named for and is not refused for some other
    /// reason.
    /// </summary>
    private sealed record Turn(int Id, bool IsOffer, int[] Hand, int[] Pile)
    {
        /// <summary>
        /// The source that fits the state: -1 takes the upcard while it is on offer, 1 plays after
        /// a draw from the stock.
        /// </summary>
        public int From => IsOffer ? -1 : 1;
        public int Held => Hand[0];
        /// <summary>
        /// The lowest card of 1 to 52 that is neither in the hand nor first on the pile. With 1, 2
        /// and 3 in hand and 4 on the pile it is 5. Take(1) also copes with an empty pile, where
        /// indexing would throw.
        /// </summary>
        public int Stranger =>
            Enumerable.Range(1, 52).First(card => !Hand.Contains(card) && !Pile.Take(1).Contains(card));
        /// <summary>
        /// The four lowest cards outside the hand, so a hand with 1, 2 and 3 but none of the next
        /// four gives 4 to 7. They may lie in the stock or the pile as well as with the rival; what
        /// matters is that the vandal lacks them.
        /// </summary>
        public int[] NotHeld => [.. Enumerable.Range(1, 52).Where(card => !Hand.Contains(card)).Take(4)];
    }

    /// <summary>
    /// Runs two tables side by side: the vandal fouls at one while an Auditor plays and checks the
    /// bystander's games at the other. It ends once the bystander has finished two games.
    /// </summary>
    [Fact]
    public async Task Every_foul_is_refused_and_the_next_table_finishes_its_games()
    {
        var (vandal, bystander) = (await Guest("vandal"), await Guest("bystander"));
        Control.SetPlayer(vandal.Uid, chips: Fortune);
        Control.SetPlayer(bystander.Uid, chips: Fortune);
        // The same 10 is handed to the auditor with each message below, so the two have to change
        // together.
        Control.PlayGamesTo(10);

        await vandal.Ask(Command.JoinRoom, new { room = 1 });
        await vandal.Ask(Command.PlayNow);
        await bystander.Ask(Command.JoinRoom, new { room = 2 });
        // Sent without waiting for the answer, which stays in the queue for the loop's Drain, so
        // the auditor sees the table's messages from the first one.
        await bystander.Send(Command.CreateTable, new { gameType = 2, bet = 500 });

        var auditor = new Auditor(bystander, new Random(4), playsAtRandom: false);
        var games = 0;
        var vandalTurns = 0;
        // Collected rather than asserted on the spot, so one run names all the fouls that got
        // through together with the answers they received.
        List<string> unrefused = [];
        // The cap turns a stalled game into a failed count of games below instead of a test that
        // hangs.
        for (var step = 0; games < 2 && step < 20_000; step++)
        {
            // The clock moves on only after a pass in which neither client had a message.
            // Advancing it earlier could let a turn run out while its message still waits to be
            // handled.
            var quiet = true;
            foreach (var message in await vandal.Drain())
            {
                quiet = false;
                if (message.Command() == Command.TurnChange && message.Number("turnInfo.currentPlayerId") == vandal.Uid)
                {
                    // Foul ends with a legal move, so the vandal's own game advances and brings
                    // further turns to foul at.
                    await Foul(vandal, message, unrefused);
                    vandalTurns++;
                }
                else if (message.Command() == Command.TurnChange)
                    await ExpectRefusals(
                        vandal,
                        unrefused,
                        "rival's turn",
                        (
                            Command.Play,
                            new
                            {
                                from = 1,
                                cardId = 1,
                                turnId = message.Number("turnInfo.turnId"),
                            }
                        ),
                        (Command.Pass, new { turnId = message.Number("turnInfo.turnId") })
                    );
            }
            foreach (var message in await bystander.Drain())
            {
                quiet = false;
                // The player who sits down opposite the bystander needs a fortune too, or the
                // table could break up before the second game is done.
                if (message.Command() == Command.UserJoined)
                    Control.SetPlayer(message.Number("player.uid"), chips: Fortune);
                // Handle gives a result when the message ends a game and null otherwise, so this
                // counts finished games.
                if (await auditor.Handle(message, 10) is not null)
                    games++;
            }
            if (quiet)
                Clock.Advance(TimeSpan.FromSeconds(1));
        }

        Assert.Empty(unrefused);
        Assert.Equal(2, games);
        // Without this the test would pass even if the vandal had hardly had a turn, as an empty
        // list of unrefused fouls proves nothing by itself.
        Assert.InRange(vandalTurns, 10, int.MaxValue);
    }

    /// <summary>
    /// Here the fouls fall on the audited player's own table. The test works out both players'
    /// chips from the results of two games and compares them with the server's, so a foul that
    /// moved a coin would show.
    /// </summary>
    [Fact]
    public async Task A_rival_who_fouls_at_every_turn_spoils_nothing_for_the_player_facing_it()
    {
        var (player, vandal) = (await Guest("player"), await Guest("vandal"));
        Control.SetPlayer(player.Uid, chips: Fortune);
        Control.SetPlayer(vandal.Uid, chips: Fortune);
        // The seat opposite has to stay free for the vandal, who joins by the table's id.
        Control.HouseFillsTables = false;
        Control.PlayGamesTo(10);
        await player.Ask(Command.JoinRoom, new { room = 2 });
        await player.Send(Command.CreateTable, new { gameType = 2, bet = 500 });
        var tableId = (await player.Next(Command.JoinTable)).Number("tableInfo.tableId");
        Assert.Equal(0, await vandal.ErrorOf(Command.JoinTable, new { tableId }));

        var auditor = new Auditor(player, new Random(8), playsAtRandom: false);
        // Next has already taken the join message from the queue to read the table's id, so the
        // auditor would miss it. It is handed a short one made by hand instead.
        await auditor.Handle(
            JsonElement.Parse(
                $"{{\"command\":2001,\"error_code\":0,\"position\":0,\"tableInfo\":{{\"tableType\":\"NORMAL\"}}}}"
            ),
            10
        );
        // Read before the first bet is taken, since the loop subtracts the bet of each game it
        // sees end.
        var before = (Control.Player(player.Uid).Chips, Control.Player(vandal.Uid).Chips);
        var (games, jackpot) = (0, 0L);
        long[] expected = [before.Item1, before.Item2];
        List<string> unrefused = [];
        for (var step = 0; games < 2 && step < 20_000; step++)
        {
            var quiet = true;
            foreach (var message in await vandal.Drain())
            {
                quiet = false;
                if (message.Command() == Command.TurnChange && message.Number("turnInfo.currentPlayerId") == vandal.Uid)
                    await Foul(vandal, message, unrefused);
            }
            foreach (var message in await player.Drain())
            {
                quiet = false;
                if (await auditor.Handle(message, 10) is { } end)
                {
                    games++;
                    // Of the two bets, 1000 in all, 900 go to the winner and 100 to the jackpot,
                    // which a safe win takes whole. If the first game is not won safely and the
                    // second is, the prizes are 900 and then 900 + 200 = 1100, and the jackpot is
                    // back to 0. The prize is worked out before the reset, or it would lose the
                    // jackpot.
                    jackpot += 100;
                    var prize = 900 + (end.Flag("winSafe") ? jackpot : 0);
                    jackpot = end.Flag("winSafe") ? 0 : jackpot;
                    expected[0] -= 500;
                    expected[1] -= 500;
                    // The winner's uid picks the entry: 0 is the player, and any other uid counts
                    // as the vandal.
                    expected[end.Long("winner") == player.Uid ? 0 : 1] += prize;
                }
            }
            if (quiet)
                Clock.Advance(TimeSpan.FromSeconds(1));
        }

        Assert.Empty(unrefused);
        Assert.Equal(2, games);
        Assert.Equal<long[]>(expected, [Control.Player(player.Uid).Chips, Control.Player(vandal.Uid).Chips]);
    }

    /// <summary>
    /// No draw from the stock is allowed while the upcard is on offer, so its card is not told then: the one who passes
    /// second would learn what the opener must draw next, and the opener what the rival draws after a taken upcard.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task While_the_upcard_is_on_offer_the_stocks_card_is_shown_to_nobody(bool playerOpens)
    {
        var client = await Guest();
        var deal = new Deal
        {
            Player = Cards("AS 2S 3S 7D 7H 7C TH JH QH 2C"),
            Rival = Cards("4S 9S KS 2D 5D JD 3H 6C 8C QC"),
            Upcard = Card("KD"),
            Stock = Cards("KH 9D"),
            PlayerOpens = playerOpens,
        };
        // Records what the client was told at each turn, so that the whole sequence is compared at
        // once, including who was to move.
        List<(int Turn, bool Mine, string State, long TopCard)> seen = [];
        for (var message = await StartGame(client, deal); ; message = await Until(client, Command.TurnChange))
        {
            var turn = message.At("turnInfo");
            var (id, mine) = (turn.Int("turnId"), turn.Long("currentPlayerId") == client.Uid);
            seen.Add((id, mine, turn.Text("turnState"), message.Number("desktop.topCard")));
            // Two passes end the offer, so the third turn is the first with a draw. It is recorded
            // but not played.
            if (id == 3)
                break;
            // The client answers its own turns; at the rival's it just waits for the next turn
            // message.
            if (mine)
            {
                // A restored game is another way to learn the card, so it must hide it as well. 0
                // means that no card is told.
                var restored = (await client.Ask(Command.RestoreGame)).At("game");
                Assert.Equal(0, restored.Number("desktop.topCard"));
                await client.Send(Command.Pass, new { turnId = id });
            }
        }

        // The opener is on move again at turn 3. If that is the client, it is shown KH, the first
        // card of the stock, which it is about to draw; if it is the rival, the client still gets
        // 0.
        Assert.Equal(
            [
                (1, playerOpens, "FIRST_CARD_TAKE", 0L),
                (2, !playerOpens, "FIRST_CARD_TAKE", 0L),
                (3, playerOpens, "PLAY_TIME", playerOpens ? Card("KH") : 0L),
            ],
            seen
        );
    }

    /// <summary>
    /// A defender's layout counts only the melds of its own cards, each card once; the first layout is the one that
    /// counts, however good a later one would have been.
    /// </summary>
    [Fact]
    public async Task A_defenders_layout_of_cards_it_lacks_or_repeats_melds_nothing_and_a_second_one_is_not_heard()
    {
        var client = await Guest();
        await DefendAgainstTheKnock(client);

        // The rival's group, a card of its own thrice, and a run that wants a card it does not hold.
        await client.Send(Command.Play, Move(0, 0, 4, Hand("4S 5S 6S", "JD JC JS", "9S 9S 9S", "7S 8S 9S")));
        // Good melds, sent after the bad layout: if they were counted, the sum below would be far
        // lower.
        await client.Send(Command.Play, Move(0, 0, 4, Hand("4S 5S 6S", "9S 9D 9C", "8C 8D 8S")));
        var result = await Until(client, Command.RoundFinish);
        // The run 4S 5S 6S is the one meld that counts. The three nines and three eights stay as
        // deadwood, 27 + 24 = 51 of the 61; the second layout would have melded them and left 10.
        Assert.Equal(61, result.Number("roundResult.hands.0.sum"));
        Assert.DoesNotContain(Command.RoundFinish, (await client.Drain()).Select(message => message.Command()));
    }

    /// <summary>What a rival may do at any moment to the table that it shares, or has just left.</summary>
    private static readonly Func<Client, Rivalry, Task>[] Disruptions =
    [
        (vandal, _) => vandal.Send(Command.LeaveTable, new { gameStatus = 0 }),
        (vandal, _) => vandal.Send(Command.LeaveTable, new { gameStatus = 1 }),
        (vandal, at) => vandal.Send(Command.JoinTable, new { tableId = at.TableId }),
        (vandal, _) => vandal.Connect(),
        (vandal, _) =>
            vandal.Send(
                Command.Login,
                new
                {
                    uid = vandal.Uid.AsText(),
                    secret = vandal.WebLogin.Text("hash"),
                    payload = vandal.WebLogin.Text("payload"),
                    guestToken = Client.Keys.GuestToken,
                }
            ),
        (vandal, _) => vandal.Send(Command.ReadyToStart),
        (vandal, _) => vandal.Send(Command.ReadyToNewGame),
        (vandal, _) => vandal.Send(Command.RestoreGame),
        (vandal, at) => vandal.Send(Command.SendExpression, new { id = at.Dice.Next(40) }),
        (vandal, at) => vandal.Send(Command.InviteUser, new { userId = at.Player }),
        (vandal, at) => vandal.Send(Command.AddFriend, new { userId = at.Player }),
        async (vandal, _) =>
        {
            // The room comes first and the seat second, both while the vandal may still sit at the
            // shared table. As with the other disruptions, the answers are not checked: what
            // counts is the table and the coins.
            await vandal.Send(Command.JoinRoom, new { room = 2 });
            await vandal.Send(Command.PlayNow);
        },
        async (vandal, _) =>
        {
            await vandal.Send(Command.JoinRoom, new { room = 2 });
            await vandal.Send(Command.CreateTable, new { gameType = 3, bet = 500 });
        },
        (vandal, _) => vandal.Send(Command.Play, Move(0, 0, 0, Hand("AS 2S 3S"))),
        (vandal, _) => vandal.Open(),
    ];

    /// <summary>
    /// What a disruption needs to aim at the table. Dice is the same generator the test's loop
    /// uses, so one seed settles when a disruption comes, which it is and how far the clock moves.
    /// </summary>
    private sealed record Rivalry(long TableId, long Player, Random Dice);

    /// <summary>
    /// Plays thousands of short steps with a random disruption in about one of ten, while the
    /// player goes on playing properly. Two things are followed from the messages: the chips each
    /// side should have, and the longest time the player faced a rival with nothing happening.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public async Task A_rival_who_comes_goes_and_meddles_at_any_moment_neither_stalls_the_table_nor_miscounts_a_coin(
        int seed
    )
    {
        var (player, vandal) = (await Guest("player"), await Guest("vandal"));
        Control.SetPlayer(player.Uid, chips: Fortune);
        Control.SetPlayer(vandal.Uid, chips: Fortune);
        // With no house players, an empty seat is filled again only when the vandal comes back, so
        // the sums concern just these two.
        Control.HouseFillsTables = false;
        // The player knocks at its first draw and wins each game of one point; the rival only ever passes.
        Control.FixDeals([
            .. Enumerable.Repeat(
                new Deal
                {
                    Player = Cards("AS 2S 3S 7D 8D 9D QH QC QS 7C"),
                    Rival = Cards("KS KH JC JH TS TC 8S 8H 6S 2D"),
                    Stock = Cards("KD KC"),
                },
                100
            ),
        ]);
        await player.Ask(Command.JoinRoom, new { room = 2 });
        await player.Send(Command.CreateTable, new { gameType = 3, bet = 500 });
        var at = new Rivalry((await player.Next(Command.JoinTable)).Number("tableInfo.tableId"), player.Uid, new(seed));
        Assert.Equal(0, await vandal.ErrorOf(Command.JoinTable, new { tableId = at.TableId }));

        long[] expected = [Fortune, Fortune];
        var (games, forfeits, jackpot) = (0, 0, 0L);
        // Two separate states: facing says whether a rival sits there now, rivalLeft whether one
        // has left since the last game started. A rival who leaves and returns at once sets facing
        // again, but the game it left still counts as forfeited.
        var (facing, rivalLeft) = (true, false);
        var (idleSince, longestIdle) = (Clock.GetUtcNow(), TimeSpan.Zero);
        for (var step = 0; step < 6000; step++)
        {
            foreach (var message in await player.Drain())
            {
                // Only a move that the rival's leaving overtook may be refused, as no game runs by then.
                if (message.Command() is Command.Pick or Command.Play or Command.Pass && message.Int("error_code") == 2)
                    continue;
                // The player breaks no rule, so an error in any other message means that the
                // rival's meddling reached it.
                Assert.Equal(0, message.Int("error_code"));
                if (message.Command() is Command.StartGame or Command.TurnChange or Command.EndGame)
                    idleSince = Clock.GetUtcNow();
                switch (message.Command())
                {
                    case Command.UserJoined:
                        (facing, idleSince) = (true, Clock.GetUtcNow());
                        // A newcomer opposite needs the player's consent before a game starts;
                        // without this the table would stand idle and the check of the longest
                        // wait would fail.
                        await player.Send(Command.ReadyToStart);
                        break;
                    case Command.UserLeft:
                        (facing, rivalLeft) = (false, true);
                        break;
                    // Both bets leave the expected sums as the game starts, not as it ends. The
                    // jackpot is taken from the message, and an earlier departure no longer
                    // matters.
                    case Command.StartGame:
                        (expected[0], expected[1]) = (expected[0] - 500, expected[1] - 500);
                        (jackpot, rivalLeft) = (message.Long("safeChips"), false);
                        break;
                    case Command.TurnChange when message.Number("turnInfo.currentPlayerId") == player.Uid:
                        var turnId = message.Number("turnInfo.turnId");
                        // The upcard is declined, as the plan is to knock with the first card from
                        // the stock.
                        if (message.At("turnInfo").Text("turnState") == "FIRST_CARD_TAKE")
                        {
                            await player.Send(Command.Pass, new { turnId });
                            break;
                        }
                        await player.Send(Command.Pick, new { turnId });
                        // The turn message tells the player the card it is about to draw. That
                        // card is thrown straight back with the knock: the hand already holds AS
                        // 2S 3S, 7D 8D 9D and the three queens, and leaves just 7C, 7 points.
                        var drawn = (int)message.Number("desktop.topCard");
                        await player.Send(
                            Command.Play,
                            Move(1, drawn, (int)turnId, Hand("AS 2S 3S", "7D 8D 9D", "QH QC QS"))
                        );
                        break;
                    case Command.EndGame:
                        // The player wins whether the rival stays or leaves, but the win is a safe
                        // one just when the rival stayed to the end.
                        Assert.Equal((player.Uid, !rivalLeft), (message.Long("winner"), message.Flag("winSafe")));
                        // After a forfeit the jackpot is not paid out, so it is left out of the
                        // sum.
                        expected[0] += message.Long("winnerChips") + (rivalLeft ? 0 : jackpot);
                        (games, forfeits) = (games + 1, forfeits + (rivalLeft ? 1 : 0));
                        break;
                }
            }
            foreach (var message in await vandal.Drain())
                if (message.Command() == Command.TurnChange && message.Number("turnInfo.currentPlayerId") == vandal.Uid)
                    await vandal.Send(Command.Pass, new { turnId = message.Number("turnInfo.turnId") });
            // About 600 disruptions over the 6000 steps, falling at any stage of a game or between
            // games.
            if (at.Dice.Next(10) == 0)
                await Disruptions[at.Dice.Next(Disruptions.Length)](vandal, at);

            // Moves 0, 1 or 2 seconds. A step of 0 lets several actions meet at the same moment.
            Clock.Advance(TimeSpan.FromSeconds(at.Dice.Next(3)));
            // Waiting for somebody to sit down is no stall, so the idle time starts afresh while
            // the seat opposite is empty.
            if (!facing)
                idleSince = Clock.GetUtcNow();
            longestIdle = TimeSpan.FromTicks(Math.Max(longestIdle.Ticks, (Clock.GetUtcNow() - idleSince).Ticks));
        }

        // A game may still be running when the steps run out. The sums agree all the same, as its
        // bets were subtracted when it started.
        Assert.Equal<long[]>(expected, [Control.Player(player.Uid).Chips, Control.Player(vandal.Uid).Chips]);
        // At least one game must have been forfeited and at least ten played to the end, or one of
        // the two ways to settle would go untested. With 40 games, 1 to 30 forfeits pass.
        Assert.InRange(forfeits, 1, games - 10);
        // Facing its rival, the player waits about as long as the pause before the next game, never minutes.
        Assert.InRange(longestIdle, TimeSpan.Zero, TimeSpan.FromMinutes(1));
    }

    /// <summary>
    /// One client sends requests in bulk and leaves the answers unread until the server drops it; a
    /// second client then shows that the server still serves others.
    /// </summary>
    [Fact]
    public async Task A_player_who_asks_without_ever_reading_is_cut_off_and_the_server_goes_on()
    {
        var (hoarder, player) = (await Guest("hoarder"), await Guest("player"));
        // The zero byte ends a command on this connection, so the copies joined below arrive as
        // separate requests.
        var ask = Encoding.UTF8.GetBytes(
            FormattableString.Invariant($"{{\"command\":1100,\"userId\":{hoarder.Uid}}}\0")
        );
        // 500 requests in one write, sent 100 times below: 50,000 answers that nobody collects.
        byte[] asks = [.. Enumerable.Range(0, 500).SelectMany(_ => ask)];
        // Real time, not Clock, as it is the socket's buffers that have to fill. The 20 seconds
        // include the sending.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // Far more answers than the line and the server's queue can hold.
        for (var batch = 0; batch < 100; batch++)
            await hoarder.SendBytes(asks);
        while (Control.OnlinePlayers.Contains(hoarder.Uid) && waited.Elapsed < TimeSpan.FromSeconds(20))
            await Task.Delay(50);

        Assert.DoesNotContain(hoarder.Uid, Control.OnlinePlayers);
        Assert.Equal(0, await player.ErrorOf(Command.PlayNow));
    }

    /// <summary>
    /// Opens 600 connections that begin a command and never end it, then logs a player in through
    /// the crowd.
    /// </summary>
    [Fact]
    public async Task A_flood_of_lines_that_never_log_in_cannot_keep_a_player_out()
    {
        List<TcpClient> flood = [];
        try
        {
            for (var line = 0; line < 600; line++)
            {
                var socket = new TcpClient();
                await socket.ConnectAsync(IPAddress.Loopback, Server.GamePort);
                // There is no closing zero byte, so the server has an unfinished command and
                // cannot tell who is calling.
                await socket.GetStream().WriteAsync("{\"command\":"u8.ToArray());
                flood.Add(socket);
            }
            // The limit turns a login that the flood keeps waiting into a failure instead of a
            // hang.
            var player = await Guest("player").WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Equal(0, await player.ErrorOf(Command.PlayNow));

            // The first ten are the oldest lines; they must have been closed to make room.
            var cut = await Task.WhenAll(flood.Take(10).Select(IsCut));
            Assert.All(cut, Assert.True);
        }
        finally
        {
            flood.ForEach(socket => socket.Dispose());
        }
    }

    /// <param name="answered">Each line of the flood has had its request answered and waits, as a kept-alive line does.</param>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_flood_of_web_lines_that_send_half_a_request_or_stay_open_after_one_cannot_keep_a_player_out(
        bool answered
    )
    {
        // One player logs in before the flood and one after it, so both an existing session and a
        // new login are tried.
        var early = await Guest("early");
        var address = early.Http.BaseAddress!;
        // A request that is being answered when the flood comes is not cut under it.
        Control.StallPath("rating/check");
        // A client of its own carries the stalled request, apart from the one that early uses for
        // its request during the flood.
        using var waiting = new HttpClient { BaseAddress = address };
        waiting.DefaultRequestHeaders.Add("token", early.WebLogin.Text("web_token"));
        // Not awaited: the path is stalled, so the answer comes only after RestorePath below.
        var held = waiting.GetAsync("rating/check");
        // Only a request that the server has begun to answer is safe from the flood: until then its line is idle.
        var reaching = System.Diagnostics.Stopwatch.StartNew();
        while (Control.HeldOn("rating/check") == 0 && reaching.Elapsed < TimeSpan.FromSeconds(10))
            await Task.Delay(10);
        // The loop above also ends when its time is up, so this tells a request that arrived from
        // one that did not.
        Assert.Equal(1, Control.HeldOn("rating/check"));
        List<TcpClient> flood = [];
        try
        {
            // Past the count at which even a line that has just opened or been answered is cut.
            for (var line = 0; line < Web.WebLines.MostNewLines + 100; line++)
            {
                var socket = new TcpClient();
                await socket.ConnectAsync(IPAddress.Loopback, address.Port);
                // RequestPage reads the page to its end, so the line then stands open with nothing
                // pending. The other branch stops after the request line and never sends the blank
                // line that would complete it.
                if (answered)
                    await RequestPage(socket.GetStream());
                else
                    await socket.GetStream().WriteAsync("GET /leaderboard HTTP/1.1\r\n"u8.ToArray());
                flood.Add(socket);
            }
            var late = await Guest("late").WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Equal(0, await late.ErrorOf(Command.PlayNow));
            Assert.Equal(HttpStatusCode.OK, (await early.Http.GetAsync("feature/get_list")).StatusCode);
            // Has to come before the wait for the held request, which would otherwise run into its
            // time limit.
            Control.RestorePath("rating/check");
            Assert.Equal(HttpStatusCode.OK, (await held.WaitAsync(TimeSpan.FromSeconds(10))).StatusCode);

            var cut = await Task.WhenAll(flood.Take(10).Select(IsCut));
            Assert.All(cut, Assert.True);
        }
        finally
        {
            flood.ForEach(socket => socket.Dispose());
        }
    }

    /// <summary>
    /// Below the limit at which any idle line goes, a line is cut only once it has stood idle for a few seconds: one just
    /// opened, or just answered, is about to be used.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Past_the_first_limit_only_a_line_that_has_stood_idle_is_cut(bool web)
    {
        // Both kinds of line follow the same rule with limits of their own, so the steps are
        // shared and web picks the port, the limit, the request and the idle time.
        var port = web ? Server.BaseAddress.Port : Server.GamePort;
        List<TcpClient> lines = [];
        try
        {
            // Fills the server exactly to its first limit; the next line opened is the one that
            // goes past it.
            for (var line = 0; line < (web ? Web.WebLines.MostLines : Presence.MostStrangers); line++)
            {
                var socket = new TcpClient();
                await socket.ConnectAsync(IPAddress.Loopback, port);
                // An answer shows that the server has counted the line.
                await (web ? RequestPage(socket.GetStream()) : Ping(socket.GetStream()));
                lines.Add(socket);
            }
            // One past the limit while every line is fresh: none has stood idle, so the oldest still answers.
            var early = new TcpClient();
            await early.ConnectAsync(IPAddress.Loopback, port);
            lines.Add(early);
            await (web ? RequestPage(early.GetStream()) : Ping(early.GetStream()));
            await (web ? RequestPage(lines[0].GetStream()) : Ping(lines[0].GetStream()));
            // Makes the lines opened so far old enough to be cut, all at once. The line opened
            // next is the only fresh one.
            Clock.Advance(web ? Web.WebLines.AskingTime : Presence.LoginTime);

            var newer = new TcpClient();
            await newer.ConnectAsync(IPAddress.Loopback, port);
            lines.Add(newer);
            // The newcomer again exceeds the limit, and now the oldest line has stood idle long
            // enough to go, while the newcomer itself is answered.
            Assert.True(await IsCut(lines[0]));
            await (web ? RequestPage(newer.GetStream()) : Ping(newer.GetStream()));
        }
        finally
        {
            lines.ForEach(socket => socket.Dispose());
        }
    }

    /// <summary>
    /// Asks for an answer and reads until its closing zero byte, looking only at the bytes received
    /// so far, as the rest of the buffer is zeros anyway. The answer must fit in 256 bytes: a full
    /// buffer makes the next read return 0, which throws just as a closed line does.
    /// </summary>
    private static async Task Ping(NetworkStream line)
    {
        await line.WriteAsync("{\"command\":8888}\0"u8.ToArray());
        var buffer = new byte[256];
        var read = 0;
        while (Array.IndexOf(buffer, (byte)0, 0, read) < 0)
            read += await line.ReadAsync(buffer.AsMemory(read)) is var count and > 0
                ? count
                : throw new EndOfStreamException();
    }

    /// <summary>
    /// Fetches the start page and leaves the line open. The search runs over the whole text so far,
    /// so an end tag split between two reads, such as "&lt;/ht" and "ml&gt;", is still found. A
    /// line closed before the tag arrives throws.
    /// </summary>
    private static async Task RequestPage(NetworkStream line)
    {
        await line.WriteAsync("GET / HTTP/1.1\r\nHost: server\r\n\r\n"u8.ToArray());
        var answer = new StringBuilder();
        var buffer = new byte[4096];
        while (!answer.ToString().Contains("</html>", StringComparison.Ordinal))
        {
            var count = await line.ReadAsync(buffer);
            answer.Append(Encoding.UTF8.GetString(buffer, 0, count > 0 ? count : throw new EndOfStreamException()));
        }
    }

    /// <summary>
    /// A read of 0 bytes is an orderly close and an IOException a broken line; both count as cut. A
    /// line still open and silent gives no false but a TimeoutException after five seconds, which
    /// fails the test too. An unread answer would give false, so callers read theirs first.
    /// </summary>
    private static async Task<bool> IsCut(TcpClient socket)
    {
        try
        {
            return await socket.GetStream().ReadAsync(new byte[1]).AsTask().WaitAsync(TimeSpan.FromSeconds(5)) == 0;
        }
        catch (IOException)
        {
            return true;
        }
    }

    /// <summary>
    /// Tries the fouls at the vandal's turn, then plays the turn out by the rules. The order
    /// matters: the fouls are built for a turn that is still open, and a legal move would close it.
    /// </summary>
    private async Task Foul(Client vandal, JsonElement turnChange, List<string> unrefused)
    {
        var turnInfo = turnChange.At("turnInfo");
        // The turn message is not relied on for the hand; it is read from the server and copied,
        // so that the fouls share one fixed list.
        var hand = Control.Player(vandal.Uid).Hand.ToArray();
        var turn = new Turn(
            turnInfo.Int("turnId"),
            turnInfo.Text("turnState") == "FIRST_CARD_TAKE",
            hand,
            turnChange.At("desktop").Ints("discardedCards")
        );
        foreach (var (name, build) in OwnTurnFouls)
            await ExpectRefusals(vandal, unrefused, name, build(turn));

        // While the upcard is on offer there is nothing to draw, so passing is the legal way on.
        if (turn.IsOffer)
        {
            await vandal.Send(Command.Pass, new { turnId = turn.Id });
            return;
        }
        await vandal.Send(Command.Pick, new { turnId = turn.Id });
        // Once a card is drawn, a second draw and taking the pile's first card are both fouls,
        // though either might have been allowed a moment before.
        await ExpectRefusals(
            vandal,
            unrefused,
            "after the draw",
            (Command.Pick, new { turnId = turn.Id }),
            (Command.Play, Move(-1, turn.Pile[0], turn.Id))
        );
        // The card was told in the turn message, before the draw. Throwing it back leaves the hand
        // as it was.
        var top = (int)turnChange.Number("desktop.topCard");
        await vandal.Send(Command.Play, Move(1, top, turn.Id));
    }

    /// <summary>
    /// Sends the fouls together and wants exactly one answer for each, with an error code other
    /// than 0. Silence, an extra message or an acceptance is written to the list under the foul's
    /// name.
    /// </summary>
    private static async Task ExpectRefusals(
        Client vandal,
        List<string> unrefused,
        string name,
        params (Command, object)[] fouls
    )
    {
        // Clears what came earlier, which would otherwise be counted among the answers.
        await vandal.Drain();
        foreach (var (command, body) in fouls)
            await vandal.Send(command, body);
        var answers = await vandal.Drain();
        // The count catches a foul that set something going: the turn message that follows an
        // accepted move makes one answer too many.
        if (answers.Length != fouls.Length || answers.Any(answer => answer.Int("error_code") == 0))
            unrefused.Add($"{name}: {string.Join(" ", answers.Select(answer => answer.GetRawText()))}");
    }
}
