/*
 * Plays gin games against a running local server through its client messages, and checks both what
 * a client is sent and what the server holds afterwards. Control fixes deals, balances and the
 * house player's moves from inside, while Wait, Until and Clock move a clock that the tests own,
 * so turns and countdowns run out without real waiting. How messages are read is part of each
 * check: Unread lists what is waiting and leaves it there, while Next skips to the first message
 * of its kind and takes it. PassToTurnThree expects the first TurnChange to have been taken
 * already, and leaves the player to move on turn three.
 */
using static Kelvane.LocalServer.Tests.Wire;

namespace Kelvane.LocalServer.Tests;

public sealed class TableTests : Lounge
{
    /// <summary>
    /// Nine cards in three finished melds: a run of spades, three sevens and a run of hearts that
    /// KH can lengthen. A tenth card is added where the hand is dealt.
    /// </summary>
    private const string Melded = "AS 2S 3S 7D 7H 7C TH JH QH";
    /// <summary>
    /// Ten cards with no run and no set among them, so they count in full: 4+9+10+2+5+10+3+6+8+10 =
    /// 67.
    /// </summary>
    private const string Scattered = "4S 9S KS 2D 5D JD 3H 6C 8C QC";
    /// <summary>
    /// A tenth of the 5000 coins that a new guest holds, which is what play now stakes for them.
    /// </summary>
    private const long Bet = 500;

    /// <summary>
    /// The melds without KH or 2C. Whichever of those two the player keeps is left over as
    /// deadwood: 2 points for 2C, 10 for KH.
    /// </summary>
    private static readonly object AllMelds = Hand("AS 2S 3S", "7D 7H 7C", "TH JH QH");
    /// <summary>
    /// The player is one draw from gin. Once both sides have passed KD, turn three draws KH from
    /// the stock: throwing 2C then gives gin with TH JH QH KH, and throwing KH gives a knock with 2
    /// points of deadwood. Several tests rely on both endings, so a change to these cards changes
    /// their scores.
    /// </summary>
    private static readonly Deal NearGin = new()
    {
        Player = Cards(Melded + " 2C"),
        Rival = Cards(Scattered),
        Upcard = Card("KD"),
        Stock = Cards("KH 9D"),
    };

    /// <summary>
    /// Starts the server three times, since the seed is given at the start and a comparison within
    /// one run would show nothing about it.
    /// </summary>
    [Fact]
    public async Task A_seed_seats_the_same_rival_and_deals_the_same_cards_and_without_one_the_system_deals()
    {
        var seeded = await FirstDeal();
        // The running server has to be gone before the next one starts, so that the second deal
        // comes from a fresh start and not from further along the same sequence.
        await Server.DisposeAsync();
        await StartServer();
        var again = await FirstDeal();
        Assert.Equal(seeded.Rival, again.Rival);
        Assert.Equal(seeded.Hand, again.Hand);

        await Server.DisposeAsync();
        await StartServer(seed: null);
        var unseeded = await FirstDeal();
        // Ten different cards show that a proper hand was dealt without a seed. The inequality
        // below rests on chance, but two deals agreeing card for card is too unlikely to matter.
        Assert.Equal(10, unseeded.Hand.Distinct().Count());
        Assert.NotEqual(seeded.Hand, unseeded.Hand);

        // Takes the rival before the hand, because that is the order in which they are sent:
        // reading StartGame first would skip past UserJoined.
        async Task<(long Rival, int[] Hand)> FirstDeal()
        {
            var client = await Guest();
            await client.Ask(Command.JoinRoom, new { room = 1 });
            await client.Ask(Command.PlayNow);
            var rival = (await Until(client, Command.UserJoined)).Number("player.uid");
            return (rival, (await Until(client, Command.StartGame)).Ints("userHand"));
        }
    }

    /// <summary>
    /// Follows one game through every message that matters to the client, then on into the next
    /// game. The exact lists of commands check order as well as content, so a message added or
    /// moved on the server shows up here.
    /// </summary>
    [Fact]
    public async Task A_game_runs_from_the_seat_to_the_winnings_in_the_order_the_client_needs()
    {
        var client = await Guest();
        // The gin below scores 92, which passes 50, so a single round ends the game.
        Control.PlayGamesTo(50);
        Control.HouseStyle = HouseStyle.Passive;
        // The deal, the target and the rival's style are set before the player sits down, because
        // the countdown leads to a deal without further asking.
        Control.FixDeals(NearGin);
        await client.Send(Command.PlayNow, new { roomId = 0 });
        Assert.Equal<IEnumerable<Command>>([Command.PlayNow, Command.JoinTable], await client.Unread());
        var seated = await client.Next(Command.JoinTable);
        // Alone at the table, the player has no game coming yet to count down to.
        Assert.Equal(
            (0, "GAME_STARTING", 0, "NORMAL"),
            (
                seated.Number("game.gameId"),
                seated.At("tableInfo").Text("tableState"),
                seated.Number("tableInfo.gameStartTime"),
                seated.At("tableInfo").Text("tableType")
            )
        );

        Wait(3);
        // House players have uids far below zero, which tells them apart from guests.
        Assert.True((await client.Next(Command.UserJoined)).Number("player.uid") <= -100_000_000_000);
        var deal = await Until(client, Command.StartGame);
        Assert.Equal(NearGin.Player, deal.Ints("userHand"));
        // The stake leaves the balance that the player sees before the cards come.
        Assert.Contains(
            Control.Traffic.Sent.TakeWhile(sent => sent.Command != (int)Command.StartGame),
            sent =>
                sent.Uid == client.Uid
                && sent.Command == (int)Command.UserInfoChange
                && sent.Json.Number("user.chips") == 5000 - Bet
        );
        // A pack of 52 less two hands of ten and the upcard leaves 31 in the stock. The jackpot's
        // share is 100, a fifth of the bet of 500.
        Assert.Equal((31, 100), (deal.Number("desktop.stackCount"), deal.Number("safeChips")));
        // The rival's hand is sent without its cards, so a client cannot learn them from the deal.
        Assert.Empty(deal.At("rivalHand").Ints("leftCards"));
        Assert.Equal(5000 - Bet, Control.Player(client.Uid).Chips);
        // The first turn also covers the deal.
        Assert.Equal(40, (await Until(client, Command.TurnChange)).Number("turnInfo.remainingSeconds"));
        await PassToTurnThree(client);

        // Draws KH from the stock (1), throws 2C and lays down four piles' worth of cards in three
        // melds, with nothing left over.
        await client.Send(Command.Play, Move(1, Card("2C"), 3, Hand("AS 2S 3S", "7D 7H 7C", "TH JH QH KH")));
        Assert.Equal<IEnumerable<Command>>(
            [Command.Play, Command.RoundFinish, Command.UserInfoChange, Command.UserInfoChange, Command.EndGame],
            await client.Unread()
        );
        var round = await client.Next(Command.RoundFinish);
        // The rival's 67 points plus 25 for gin. 4S would fit on AS 2S 3S, but after gin it is not
        // laid off and still counts, or the sum would be 88.
        Assert.Equal([67 + 25, 0], round.At("roundResult.scores").Ints("scores"));
        Assert.Equal(
            ["SERVER_JOIN_TABLE", "CLIENT_GAME_START", "CLIENT_ROUND_FINISH"],
            [.. new[] { seated, deal, round }.Select(message => message.Text("command_name"))]
        );
        // Two UserInfoChange messages are waiting. Next takes the first, which carries the
        // winner's new balance, and the later read of EndGame skips the second.
        var winner = (await client.Next(Command.UserInfoChange)).At("user");
        // The two bets make 1000. Of that 900 goes to the winner, and the jackpot of 100 is paid
        // on top because the game was won with gin: 4500 + 900 + 100 = 5500.
        Assert.Equal(5000 - Bet + 900 + 100, winner.Number("chips"));
        string[] record = ["gameCount", "winCount", "ginCount", "biggestWin"];
        string[] rounds = ["roundPlayed", "roundWin", "undercut", "safeWinCount", "totalSafe", "maxSafe"];
        var statistics = winner.At("statistics");
        // In the order of the two name lists: one game, one win, one gin, biggest win 900, one
        // round played and won, no undercut, one jackpot worth 100. The biggest win leaves the
        // jackpot out.
        Assert.Equal(
            [1, 1, 1, 900, 1, 1, 0, 1, 100, 100],
            [.. record.Select(name => winner.Number(name)), .. rounds.Select(name => statistics.Number(name))]
        );
        var end = await client.Next(Command.EndGame);
        Assert.Equal(
            (client.Uid.AsText(), 900, true, ""),
            (end.Text("winner"), end.Int("winnerChips"), end.Flag("winSafe"), end.At("earnedChest").Text("chestType"))
        );

        // StartGame is also sent for later rounds of the same game, so the round number and the
        // changed game id are both needed to show that a new game has begun.
        var again = await Until(client, Command.StartGame);
        Assert.Equal(1, again.Int("roundId"));
        Assert.NotEqual(deal.Long("gameId"), again.Long("gameId"));
        // The jackpot that was won starts again from the new game's share.
        Assert.Equal(100, again.Number("safeChips"));
    }

    /// <summary>
    /// Goes through the refusals in the order of play, so that each move is wrong for one reason.
    /// For moves, 3 means against the rules, 4 out of turn and 5 meant for another turn.
    /// </summary>
    [Fact]
    public async Task Illegal_and_untimely_moves_are_refused_and_change_nothing()
    {
        var client = await Guest();
        // Without a table there is nothing to draw from and nothing to leave, and both requests
        // are answered with 1.
        Assert.Equal(1, await client.ErrorOf(Command.Pick));
        Assert.Equal(1, await client.ErrorOf(Command.LeaveTable, new { gameStatus = 1 }));
        await StartGame(client, NearGin);

        // On the opening turn the choice is to take the upcard or pass; the stock may not be drawn
        // from yet.
        Assert.Equal(3, await client.ErrorOf(Command.Play, Move(1, Card("2C"), 1)));
        // Takes KD from the pile (-1) and throws the same card back, which is refused even with
        // good melds laid down.
        Assert.Equal(3, await client.ErrorOf(Command.Play, Move(-1, Card("KD"), 1, AllMelds)));
        await client.Ask(Command.Pass, new { turnId = 1 });
        // Turn two belongs to the rival. The number is right but the player is not, hence 4 rather
        // than 5.
        Assert.Equal(4, await client.ErrorOf(Command.Pass, new { turnId = 2 }));
        await Until(client, Command.TurnChange);

        // It is the player's turn again, but the move still carries turn one. The number is what
        // keeps a late message from being played in a turn it was not meant for.
        Assert.Equal(5, await client.ErrorOf(Command.Play, Move(1, Card("2C"), 1)));
        // Both sides passed KD, so turn three has to draw from the stock and the pile is closed.
        Assert.Equal(3, await client.ErrorOf(Command.Play, Move(-1, Card("2C"), 3)));
        // 4S is in the rival's hand, so the player cannot throw it.
        Assert.Equal(3, await client.ErrorOf(Command.Play, Move(1, Card("4S"), 3)));
        // A knock with the hearts left out of the melds: TH, JH, QH and 2C make 32 points, over
        // the 10 that a knock allows.
        Assert.Equal(3, await client.ErrorOf(Command.Play, Move(1, Card("KH"), 3, Hand("AS 2S 3S", "7D 7H 7C"))));
        // A refused move must leave no trace. Had one of them drawn KH before it was turned down,
        // the hand would hold eleven cards here.
        Assert.Equal(NearGin.Player, Control.Player(client.Uid).Hand);
        // The same throw with the hearts melded leaves 2C alone, 2 points, and is accepted. This
        // also shows that the refusals did not use up the turn.
        Assert.Equal(0, await client.ErrorOf(Command.Play, Move(1, Card("KH"), 3, AllMelds)));
    }

    /// <summary>
    /// Puts one joker on the pile as the upcard and has a second thrown there on turn two, so the
    /// same move is tried on both sides of the limit.
    /// </summary>
    [Fact]
    public async Task A_joker_on_the_pile_can_be_taken_only_in_the_first_two_turns()
    {
        var client = await Guest();
        // Room 6 plays with jokers. X1 is the upcard and X2 the first card of the stock, which the
        // rival will draw and throw.
        await StartGame(client, NearGin with { Upcard = Card("X1"), Stock = Cards("X2") }, room: 6);
        Assert.Equal(0, await client.ErrorOf(Command.Play, Move(-1, Card("2C"), 1)));
        // The top card of the stock is given as 0 while the rival is to move; the player is told
        // it on their own turns.
        var second = await client.Next(Command.TurnChange);
        Assert.Equal(("PLAY_TIME", 0), (second.At("turnInfo").Text("turnState"), second.Number("desktop.topCard")));

        // The newest card comes first: the rival's X2 lies on the player's 2C. Taking X2 on turn
        // three is then refused.
        Assert.Equal(Cards("X2 2C"), (await Until(client, Command.TurnChange)).At("desktop").Ints("discardedCards"));
        Assert.Equal(3, await client.ErrorOf(Command.Play, Move(-1, Card("AS"), 3)));
    }

    /// <summary>
    /// The same knock is counted twice, once from the piles that the player sends and once from the
    /// server's own best arrangement. The answer leaves many more points outside its melds, so 61
    /// can come only from respecting it, and 10 only from arranging the hand for a silent player.
    /// </summary>
    [Theory]
    [InlineData(true, 61)]
    [InlineData(false, 10)]
    public async Task A_defender_is_counted_as_arranged_or_at_best_when_silent(bool answers, int deadwood)
    {
        var client = await Guest();
        // Stops with the knock made and the defender still to answer, which is why the restored
        // game reads WAITING_MELD.
        await DefendAgainstTheKnock(client);
        Assert.Equal("WAITING_MELD", (await client.Ask(Command.RestoreGame)).At("game").Text("gameState"));

        if (answers)
            await client.Send(Command.Play, Move(0, 0, 4, Hand("4S 5S 6S", "9S 9D")));
        var result = await Until(client, Command.RoundFinish);
        // Hand 0 is the client's own, here as the defender; the same place holds it when the
        // client is the one who knocks.
        Assert.Equal(deadwood, result.Number("roundResult.hands.0.sum"));
    }

    /// <summary>
    /// A client may hold its answer back until after the round has been counted. The turn number in
    /// the answer decides which knock it belongs to, so the two rounds are arranged to knock on
    /// different turns: four, then three.
    /// </summary>
    [Fact]
    public async Task A_defence_held_back_from_an_earlier_knock_is_not_taken_for_the_next_one()
    {
        var client = await Guest();
        // In the second deal the player melds 5D 6D 7D and 8H 9H TH and is left with KC, 3S, 2S
        // and 4C. The rival holds three finished melds, and as it opens, its first draw comes on
        // turn three.
        Control.FixDeals(
            RivalKnocks,
            new Deal
            {
                Player = Cards("5D 6D 7D 8H 9H TH KC 3S 2S 4C"),
                Rival = Cards("AH 2H 3H 4H JD JC JS QD QC QS"),
                Upcard = Card("KD"),
                Stock = Cards("2C KS"),
                PlayerOpens = false,
            }
        );
        await DefendAgainstTheKnock(client);
        // The answer to the knock on turn four is held back past its time; that round is counted without it.
        await Until(client, Command.RoundFinish);

        // The first move passes the upcard on turn one. The second draws 2C on turn three and
        // throws it again with the knock.
        Control.ScriptHouse(new HouseMove(), new HouseMove(Discard: Card("2C"), Knock: true));
        await Until(client, Command.StartGame);
        await Until(client, Command.TurnChange);
        await client.Send(Command.Pass, new { turnId = 2 });
        Assert.True((await Until(client, Command.Play)).Flag("isMelded"));
        // The late answer to the first knock, with turn four on it and cards that this hand does
        // not hold. It is sent first, so it would be taken if the turn were not compared.
        await client.Send(Command.Play, Move(0, 0, 4, Hand("4S 5S 6S", "9S 9D")));
        await client.Send(Command.Play, Move(0, 0, 3, Hand("5D 6D 7D", "8H 9H TH")));

        var result = await Until(client, Command.RoundFinish);
        // KC, 3S, 2S and 4C make 10 + 3 + 2 + 4 = 19, the count for the arrangement that was sent
        // for this round.
        Assert.Equal(19, result.Number("roundResult.hands.0.sum"));
    }

    /// <summary>
    /// The player does nothing at all and the clock plays for them. A missed draw takes the top
    /// card of the stock and throws it, so the hand stays as it was dealt.
    /// </summary>
    [Fact]
    public async Task Three_missed_turns_throw_the_announced_card_and_then_cost_the_seat_and_the_bet()
    {
        var client = await Guest();
        await StartGame(client, NearGin);
        // Missing the opening turn passes the upcard and is not counted: the first automatic play
        // after it still reports 1.
        Assert.Equal(client.Uid, (await Until(client, Command.Pass)).Long("uid"));
        await client.Next(Command.TurnChange);
        for (var miss = 1; miss <= 3; miss++)
        {
            // Until skips over the rival's play to the player's next turn. That message announces
            // the top card, which must be the very card thrown when the time runs out.
            var turn = await Until(client, Command.TurnChange);
            var play = await Until(client, Command.Play);
            Assert.Equal(
                (1, turn.Number("desktop.topCard"), miss),
                (play.Int("from"), play.Long("throwCard"), play.Int("autoPlayCount"))
            );
            // After the first two misses the rival's turn follows and its TurnChange has to be
            // taken, or the loop would read it as the player's. After the third there is no next
            // turn.
            if (miss < 3)
                await client.Next(Command.TurnChange);
        }
        Assert.True((await client.Next(Command.LeaveTable)).Flag("autoKick"));
        Assert.Equal((5000 - Bet, false), (Control.Player(client.Uid).Chips, Control.Player(client.Uid).IsSeated));
        // Nobody is left to play the house player, which is free for another table.
        var rival = Control
            .Traffic.Sent.Last(sent => sent.Uid == client.Uid && sent.Command == (int)Command.UserJoined)
            .Json.Number("player.uid");
        Assert.False(Control.Player(rival).IsSeated);
    }

    /// <summary>
    /// One miss, then one move by hand. The count has to fall back to 0, or misses spread over a
    /// long round would add up to the loss of the seat.
    /// </summary>
    [Fact]
    public async Task A_turn_played_by_hand_after_a_missed_one_counts_the_misses_from_nothing_again()
    {
        var client = await Guest();
        await StartGame(client, NearGin);
        await Until(client, Command.Pass);
        await client.Next(Command.TurnChange);
        await Until(client, Command.TurnChange);
        Assert.Equal(1, (await Until(client, Command.Play)).Int("autoPlayCount"));

        await client.Next(Command.TurnChange);
        var turn = await Until(client, Command.TurnChange);
        // The turn number comes from the message because the automatic play has moved the game on.
        // 2C is still there to be thrown, since a miss throws the card it drew.
        var play = await client.Ask(Command.Play, Move(1, Card("2C"), (int)turn.Number("turnInfo.turnId")));
        Assert.Equal((0, 0), (play.Int("error_code"), play.Int("autoPlayCount")));
    }

    /// <summary>
    /// One second inside the turn's 30 and one second past it. The second case holds because the
    /// server does not play for the player at the very moment the client's time reaches zero.
    /// </summary>
    [Theory]
    [InlineData(29)]
    [InlineData(31)]
    public async Task A_move_made_as_the_turn_runs_out_is_still_taken(int seconds)
    {
        var client = await Guest();
        await StartGame(client, NearGin);
        await PassToTurnThree(client);
        // The turn has 30 seconds, and the client may be holding its move back for a scene change.
        Wait(seconds);
        Assert.Equal(0, await client.ErrorOf(Command.Play, Move(1, Card("2C"), 3)));
    }

    /// <summary>
    /// Two misses in one round and one in the next make three in a row, which would cost the seat
    /// if the count were carried over.
    /// </summary>
    [Fact]
    public async Task Missed_turns_are_counted_afresh_in_each_round()
    {
        var client = await Guest();
        // The rival passes, plays on, and then knocks on its third move, after the player's second
        // miss and before a third.
        Control.ScriptHouse(new HouseMove(), new HouseMove(), new HouseMove(Discard: Card("2C"), Knock: true));
        // The hands are swapped so that the rival is able to knock. With all draws from the stock,
        // KH, 9D, 8D and 6D go to player, rival, player and rival, which leaves the rival 6D as 6
        // points of deadwood.
        await StartGame(
            client,
            NearGin with
            {
                Player = NearGin.Rival,
                Rival = NearGin.Player,
                Stock = Cards("KH 9D 8D 6D"),
            }
        );
        List<(bool, int, bool)> plays = [];
        // Passes are separate messages and are skipped, so these six are turns on which a card was
        // drawn and thrown.
        while (plays.Count < 6)
        {
            var play = await Until(client, Command.Play);
            plays.Add((play.Long("uid") == client.Uid, play.Int("autoPlayCount"), play.Flag("isMelded")));
        }

        // Two misses, the rival's knock, and in the next round the rival opens and the player misses once more.
        Assert.Equal(
            [
                (true, 1, false),
                (false, 0, false),
                (true, 2, false),
                (false, 0, true),
                (false, 0, false),
                (true, 1, false),
            ],
            plays
        );
        // Unread would still show a LeaveTable that came with the last play, so this confirms that
        // the third miss kept the seat.
        Assert.DoesNotContain(Command.LeaveTable, await client.Unread());
    }

    /// <summary>
    /// Measures the rival's pauses on the test clock. Ranges are used because its thinking time is
    /// not a fixed number: the opening pause is longer than 5.5 seconds and a later one is between
    /// 1.5 and 5.5.
    /// </summary>
    [Fact]
    public async Task A_house_player_waits_out_the_deal_and_then_takes_its_time_like_a_person()
    {
        var client = await Guest();
        await StartGame(client, NearGin with { PlayerOpens = false });
        Assert.InRange(await SecondsUntil(client, Command.Pass), 5.5, 40);

        await client.Next(Command.TurnChange);
        await client.Send(Command.Pass, new { turnId = 2 });
        await client.Next(Command.TurnChange);
        // Only the first turn waits out the deal.
        Assert.InRange(await SecondsUntil(client, Command.Play), 1.5, 5.5);
        // The play is announced, but the cards left in the rival's hand are kept from the client.
        Assert.Empty((await client.Next(Command.Play)).At("userHand").Ints("leftCards"));
    }

    /// <summary>Steps the clock a tenth of a second at a time until the message comes.</summary>
    private async Task<double> SecondsUntil(Client client, Command command)
    {
        // A message of the same kind that is still waiting would end the count at once with 0, so
        // callers first take what they have been sent.
        var started = Clock.GetUtcNow();
        // Looks before each step and leaves the message in place, so the caller can still read it
        // with Next. The result is exact to a tenth of a second.
        while (!(await client.Unread()).Contains(command))
        {
            // Ends the test with a clear message after a minute of clock time, where the loop
            // would otherwise run for ever.
            Assert.True(Clock.GetUtcNow() - started < TimeSpan.FromMinutes(1), $"No {command} came.");
            Clock.Advance(TimeSpan.FromSeconds(0.1));
        }
        return (Clock.GetUtcNow() - started).TotalSeconds;
    }

    /// <summary>
    /// Both players may press ready just as the cards are dealt, so the message reaches a table
    /// where the game is already on.
    /// </summary>
    [Fact]
    public async Task A_ready_that_crosses_the_deal_neither_reaches_the_rival_nor_starts_another_game()
    {
        var client = await Guest();
        await StartGame(client, NearGin);
        await client.Send(Command.ReadyToStart);
        await client.Unread();
        Wait(3);

        var unread = await client.Unread();
        Assert.DoesNotContain(Command.OpponentReady, unread);
        Assert.DoesNotContain(Command.StartGame, unread);
        // A second start would have taken the bet again and left 4000. The pass on turn one below
        // shows that the first game goes on undisturbed.
        Assert.Equal(5000 - Bet, Control.Player(client.Uid).Chips);
        Assert.Equal(0, await client.ErrorOf(Command.Pass, new { turnId = 1 }));
    }

    /// <summary>
    /// The command is sent in a game where it would have an effect, since its absence at an empty
    /// table would prove nothing. Turn one is still open afterwards.
    /// </summary>
    [Fact]
    public async Task Cheats_are_not_heard_by_a_server_not_started_for_them()
    {
        var client = await Guest();
        await StartGame(client, NearGin);
        await client.Send(Command.Cheat, new { winGame = true, pointsToAdd = 100 });
        Assert.DoesNotContain(Command.EndGame, await client.Unread());
        Assert.Equal(0, await client.ErrorOf(Command.Pass, new { turnId = 1 }));
    }

    /// <summary>
    /// 7H with two jokers can be read as a set (0) or as a run (1), and the cards alone do not
    /// settle it. Both readings are sent in turn, and the result has to repeat the one given.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public async Task A_meld_that_fits_both_kinds_stays_the_kind_its_player_laid_down(int kind)
    {
        var client = await Guest();
        await StartGame(client, NearGin with { Player = Cards("AS 2S 3S 7H X1 X2 TH JH QH 2C") }, room: 6);
        Assert.Equal(
            "JOKER",
            Control
                .Traffic.Sent.Last(sent => sent.Uid == client.Uid && sent.Command == (int)Command.JoinTable)
                .Json.At("tableInfo")
                .Text("tableType")
        );
        await PassToTurnThree(client);
        var melds = new[] { ("AS 2S 3S", 1), ("7H X1 X2", kind), ("TH JH QH KH", 1) };
        // Built by hand because Hand takes cards without their kind, and the kind is the point
        // here.
        var hand = new
        {
            validPiles = melds.Select(meld => new { cards = Cards(meld.Item1), sequenceType = meld.Item2 }),
        };
        await client.Send(Command.Play, Move(1, Card("2C"), 3, hand));

        var knocker = (await Until(client, Command.RoundFinish)).At("roundResult.hands.0");
        Assert.Equal([1, kind, 1], knocker.Items("validPiles").Select(meld => meld.Int("sequenceType")));
    }

    /// <summary>
    /// The draw and the throw may come as two messages, so the turn stays open between them. A
    /// second draw in that gap would give the player an extra card.
    /// </summary>
    [Fact]
    public async Task A_second_draw_in_one_turn_is_refused_and_not_announced()
    {
        var client = await Guest();
        await StartGame(client, NearGin);
        await PassToTurnThree(client);
        await client.Ask(Command.Pick, new { turnId = 3 });
        // Clears the announcement of the first draw, which would otherwise be mistaken for one of
        // the second.
        await client.Drain();

        Assert.Equal(3, await client.ErrorOf(Command.Pick, new { turnId = 3 }));
        Assert.DoesNotContain(Command.Pick, await client.Unread());
    }

    /// <summary>
    /// Drops the line in the middle of a turn, after the draw and before the throw, the point at
    /// which the most has to be restored.
    /// </summary>
    [Fact]
    public async Task A_player_who_reconnects_gets_the_game_back_with_the_drawn_card()
    {
        var client = await Guest();
        await StartGame(client, NearGin);
        await PassToTurnThree(client);
        await client.Ask(Command.Pick, new { turnId = 3 });
        Control.DropConnection(client.Uid);
        // Reading on until the connection fails makes sure that the client has seen the drop
        // before it connects again.
        await Assert.ThrowsAnyAsync<IOException>(() => client.Next(Command.Ping));
        Wait(10);

        Assert.True((await client.Connect()).Flag("isInGame"));
        var table = await client.Next(Command.JoinTable);
        var game = table.At("game");
        Assert.Equal(("GAME_STARTED", "PLAYING"), (table.At("tableInfo").Text("tableState"), game.Text("gameState")));
        // The drawn KH comes after the ten dealt cards, and the same card is given as the top card
        // together with the sign that the draw has been made. The stock is down from 31 to 30.
        Assert.Equal([.. NearGin.Player, Card("KH")], game.At("userHand").Ints("leftCards"));
        Assert.Equal(
            (Card("KH"), 30, true),
            (
                game.Number("desktop.topCard"),
                game.Number("desktop.stackCount"),
                game.At("turnInfo").Flag("isCardPicked")
            )
        );
        // The turn's 30 seconds kept running through the 10 spent offline, so a player gains no
        // time by dropping out.
        Assert.InRange(game.Number("turnInfo.remainingSeconds"), 19, 20);
        Assert.Equal(0, await client.ErrorOf(Command.Play, Move(1, Card("2C"), 3)));
    }

    /// <summary>
    /// With no house player to fill the table the guest sits alone and no game can begin, which
    /// sets this apart from a drop during play, where the seat is kept.
    /// </summary>
    [Fact]
    public async Task A_player_whose_line_drops_before_any_game_gives_up_the_seat_and_comes_back_to_no_table()
    {
        var client = await Guest();
        Control.HouseFillsTables = false;
        await client.Ask(Command.JoinRoom, new { room = 1 });
        await client.Ask(Command.PlayNow);
        Control.DropConnection(client.Uid);
        await Assert.ThrowsAnyAsync<IOException>(() => client.Next(Command.Ping));
        Wait(10);

        Assert.False((await client.Connect()).Flag("isInGame"));
        Assert.DoesNotContain(Command.JoinTable, await client.Unread());
        Assert.False(Control.Player(client.Uid).IsSeated);
    }

    /// <summary>
    /// A house player keeps the seat warm and gives it up when a second person comes. Bob then
    /// leaves in the middle of the game and Ann wins by it.
    /// </summary>
    [Fact]
    public async Task Two_people_meet_in_play_now_and_the_one_who_leaves_pays_the_other()
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        await ann.Ask(Command.PlayNow);
        await Until(ann, Command.UserJoined);
        await bob.Ask(Command.PlayNow);
        // The order matters to a client with one place for a rival: the house player goes before
        // Bob arrives.
        Assert.Equal<IEnumerable<Command>>([Command.UserLeft, Command.UserJoined], await ann.Unread());
        // The countdown starts again for the one who took the house player's seat.
        Assert.Equal(10, (await bob.Next(Command.JoinTable)).Number("tableInfo.gameStartTime"));

        await ann.Send(Command.ReadyToStart);
        await bob.Next(Command.OpponentReady);
        await bob.Send(Command.ReadyToStart);
        await ann.Next(Command.OpponentReady);
        Wait(1);
        await ann.Next(Command.StartGame);

        // The status says what the leaver believes: 1 for no game yet, 0 for a game under way. A
        // leave sent before the start that arrives after it is refused, so nobody loses a bet by
        // accident.
        Assert.Equal(2, await bob.ErrorOf(Command.LeaveTable, new { gameStatus = 1 }));
        Assert.Equal(0, await bob.ErrorOf(Command.LeaveTable, new { gameStatus = 0 }));
        await ann.Next(Command.UserLeft);
        Assert.False((await ann.Next(Command.EndGame)).Flag("winSafe"));
        // The leaver is not sent the result; Ann is the one who gets it.
        Assert.Equal(
            [ann.Uid],
            Control.Traffic.Sent.Where(sent => sent.Command == (int)Command.EndGame).Select(sent => sent.Uid)
        );
        // Ann has 5000 - 500 + 900 = 5400 and Bob has lost his 500.
        Assert.Equal((5400, 4500), (Control.Player(ann.Uid).Chips, Control.Player(bob.Uid).Chips));
        // A game won by the rival's leaving pays no jackpot, and the record counts none.
        var annsRecord = (await ann.Ask(Command.UserProfile, new { userId = ann.Uid })).At("user.statistics");
        Assert.Equal((0, 0), (annsRecord.Number("safeWinCount"), annsRecord.Number("totalSafe")));

        Wait(5);
        // Ann has not asked for another game, so five seconds bring no new rival. Once she asks,
        // three are enough.
        Assert.DoesNotContain(Command.UserJoined, await ann.Unread());
        await ann.Send(Command.ReadyToNewGame);
        await ann.Unread();
        Wait(3);
        Assert.Contains(Command.UserJoined, await ann.Unread());
        // The 100 that was not paid out stays in the jackpot, and the new game adds another 100.
        Assert.Equal(200, (await Until(ann, Command.StartGame)).Int("safeChips"));
    }

    /// <summary>
    /// Ann says nothing after the result. Her table must stay closed to strangers meanwhile, yet
    /// not leave her alone for ever: the house player comes later than 30 seconds and no later than
    /// 38.
    /// </summary>
    [Fact]
    public async Task A_player_whose_rival_walked_out_is_left_to_the_result_and_then_meets_a_house_player_unasked()
    {
        var (ann, bob, cat) = (await Guest("ann"), await Guest("bob"), await Guest("cat"));
        await ann.Ask(Command.PlayNow);
        await Until(ann, Command.UserJoined);
        await bob.Ask(Command.PlayNow);
        await Until(ann, Command.StartGame);
        await bob.Ask(Command.LeaveTable, new { gameStatus = 0 });
        await ann.Next(Command.EndGame);

        await cat.Ask(Command.PlayNow);
        Assert.NotEqual(TableOf(ann), (await cat.Next(Command.JoinTable)).At("tableInfo").Long("tableId"));
        Wait(30);
        Assert.DoesNotContain(Command.UserJoined, await ann.Unread());
        Wait(8);
        Assert.Contains(Command.UserJoined, await ann.Unread());

        // Reads the table's id from the traffic log, since the client's own JoinTable was skipped
        // on the way to later messages.
        long TableOf(Client client) =>
            Control
                .Traffic.Sent.Last(sent => sent.Uid == client.Uid && sent.Command == (int)Command.JoinTable)
                .Json.Number("tableInfo.tableId");
    }

    /// <summary>
    /// Ready is given to one particular rival. When that rival leaves, the player's client has to
    /// send it again, and the server must accept it as new.
    /// </summary>
    [Fact]
    public async Task A_ready_given_to_a_rival_who_left_before_the_start_is_given_again_to_the_next()
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        await ann.Ask(Command.PlayNow);
        await Until(ann, Command.UserJoined);
        await bob.Ask(Command.PlayNow);
        await ann.Send(Command.ReadyToStart);
        await bob.Next(Command.OpponentReady);
        // Removes the message of Bob's arrival, so that the Until below waits for the rival who
        // comes after him.
        await ann.Drain();
        await bob.Ask(Command.LeaveTable, new { gameStatus = 1 });

        await Until(ann, Command.UserJoined);
        await ann.Send(Command.ReadyToStart);
        await ann.Unread();
        Wait(2);
        Assert.Contains(Command.StartGame, await ann.Unread());
    }

    /// <summary>
    /// A house player is still sitting there when Ann leaves, but does not keep the table alive.
    /// Asking for its id is then answered with 2, as for a table that is not there.
    /// </summary>
    [Fact]
    public async Task A_table_that_its_last_person_left_is_gone_for_those_who_ask_for_it_by_its_id()
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        await ann.Ask(Command.PlayNow);
        var tableId = (await ann.Next(Command.JoinTable)).At("tableInfo").Long("tableId");
        await Until(ann, Command.UserJoined);

        await ann.Ask(Command.LeaveTable, new { gameStatus = 1 });
        Assert.Equal(2, await bob.ErrorOf(Command.JoinTable, new { tableId }));
    }

    /// <summary>
    /// Ann's table waits with a bet of 5,000, a tenth of her coins. Bob has 3,000 and has to be
    /// given a table of his own.
    /// </summary>
    [Fact]
    public async Task Play_now_seats_nobody_at_a_waiting_table_whose_bet_they_cannot_cover()
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        Control.SetPlayer(ann.Uid, chips: 50_000);
        Control.SetPlayer(bob.Uid, chips: 3_000);
        foreach (var client in new[] { ann, bob })
        {
            await client.Ask(Command.JoinRoom, new { room = 2 });
            await client.Ask(Command.PlayNow);
        }
        Assert.Equal((5_000, 500), (await Bet(ann), await Bet(bob)));

        // Within this test Bet is this function and not the constant of the class. It takes the
        // JoinTable message, so it can be called once for each seat.
        static async Task<long> Bet(Client client) =>
            (await client.Next(Command.JoinTable)).At("tableInfo").Long("bet");
    }

    /// <summary>
    /// The limit of the test above: 5,000 coins against a bet of 5,000 are enough, so the
    /// comparison must let equal amounts through.
    /// </summary>
    [Fact]
    public async Task Play_now_seats_a_player_at_a_waiting_table_whose_bet_is_all_their_coins()
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        Control.SetPlayer(ann.Uid, chips: 50_000);
        Control.SetPlayer(bob.Uid, chips: 5_000);
        await ann.Ask(Command.JoinRoom, new { room = 2 });
        await ann.Ask(Command.PlayNow);
        var table = (await ann.Next(Command.JoinTable)).Number("tableInfo.tableId");
        await bob.Ask(Command.JoinRoom, new { room = 2 });
        await bob.Ask(Command.PlayNow);
        Assert.Equal(table, (await bob.Next(Command.JoinTable)).Number("tableInfo.tableId"));
    }

    /// <summary>
    /// Both play in the same room and Bob can afford the bet, so privacy is the one thing that
    /// keeps him away. The feature is unlocked first because without it the table would be refused.
    /// </summary>
    [Fact]
    public async Task Play_now_seats_no_stranger_at_a_private_table()
    {
        var (ann, bob) = (await Guest("ann"), await Guest("bob"));
        Control.Unlock(ann.Uid, Unlocks.Feature.PrivateTable);
        await ann.Ask(Command.JoinRoom, new { room = 1 });
        await ann.Ask(Command.CreateTable, new { bet = 500, isPrivate = true });
        var owned = (await ann.Next(Command.JoinTable)).At("tableInfo").Long("tableId");

        await bob.Ask(Command.JoinRoom, new { room = 1 });
        await bob.Ask(Command.PlayNow);
        Assert.NotEqual(owned, (await bob.Next(Command.JoinTable)).At("tableInfo").Long("tableId"));
        Assert.DoesNotContain(Command.UserJoined, await ann.Unread());
    }

    /// <summary>
    /// A lost bet of 100 leaves 50 of the 150 coins, too few for another game. The notice has to
    /// come after EndGame, or the client would not get to show the result.
    /// </summary>
    [Fact]
    public async Task A_loser_who_cannot_pay_again_is_told_right_after_the_result()
    {
        var client = await Guest();
        Control.SetPlayer(client.Uid, chips: 150);
        await StartGame(
            client,
            NearGin with
            {
                Player = NearGin.Rival,
                Rival = NearGin.Player,
                PlayerOpens = false,
            },
            points: 1
        );
        // The rival passes on turn one, draws KH on turn three and throws 2C, which completes its
        // melds. One point is enough to end the game.
        Control.ScriptHouse(new HouseMove(), new HouseMove(Discard: Card("2C"), Knock: true));
        await Until(client, Command.TurnChange);
        await client.Send(Command.Pass, new { turnId = 2 });
        await Until(client, Command.EndGame);
        // Had the game not started, the client would not speak of coins, and would skip showing the hands.
        var leave = await client.Next(Command.LeaveTable);
        Assert.Equal((true, false), (leave.Flag("noChips"), leave.Flag("beforeStart")));

        // A request for play now that fails for want of coins is answered under JoinTable, with 3.
        await client.Send(Command.PlayNow);
        Assert.Equal(3, (await client.Reply(Command.JoinTable)).Int("error_code"));
    }

    /// <summary>
    /// The bet is paid before the winnings come in, and the two together would carry the balance
    /// past the largest long. A sum that wrapped round to a negative number would look like a
    /// player without coins, who is sent away from the table.
    /// </summary>
    [Fact]
    public async Task A_winner_whose_coins_are_near_the_most_an_account_holds_is_paid_up_to_it_and_sees_the_result()
    {
        var client = await Guest();
        Control.SetPlayer(client.Uid, chips: long.MaxValue - 50);
        await StartGame(client, NearGin, points: 1);
        await PassToTurnThree(client);
        // Keeps KH and throws 2C, which leaves exactly the 10 points that a knock allows.
        await client.Send(Command.Play, Move(1, Card("2C"), 3, AllMelds));

        await Until(client, Command.EndGame);
        Assert.Equal(long.MaxValue, Control.Player(client.Uid).Chips);
        Assert.DoesNotContain(Command.LeaveTable, await client.Unread());
    }

    /// <summary>
    /// The rival's 2D, 4C and 6H make 12 and the player keeps 2C, so the round scores 12 - 2 = 10,
    /// the same as the target.
    /// </summary>
    [Fact]
    public async Task A_score_that_reaches_the_target_exactly_wins_the_game()
    {
        var client = await Guest();
        // Deadwood 12 that lays off nowhere, against the knock's 2.
        await StartGame(client, NearGin with { Rival = Cards("4D 5D 6D 8H 8S 8C 8D 2D 4C 6H") }, points: 10);
        await PassToTurnThree(client);
        await client.Send(Command.Play, Move(1, Card("KH"), 3, AllMelds));

        var round = await Until(client, Command.RoundFinish);
        Assert.Equal([10, 0], round.At("roundResult.scores").Ints("scores"));
        Assert.Contains(Command.EndGame, await client.Unread());
    }

    /// <summary>
    /// Runs two games, since the second begins from the end of the first and not from a new seat.
    /// Having exactly the bet must be enough both times.
    /// </summary>
    [Fact]
    public async Task Ready_players_start_every_game_early_even_with_no_more_than_the_bet()
    {
        var client = await Guest();
        Control.SetPlayer(client.Uid, chips: 100);
        Control.HouseStyle = HouseStyle.Passive;
        Control.PlayGamesTo(1);
        Control.FixDeals(NearGin, NearGin);
        await client.Ask(Command.JoinRoom, new { room = 1 });
        await client.Ask(Command.PlayNow);
        var rival = (await Until(client, Command.UserJoined)).Number("player.uid");
        for (var game = 0; game < 2; game++)
        {
            await client.Send(Command.ReadyToStart);
            // Empties the queue before the clock moves, so the list below holds what came in the
            // two seconds after ready. The full countdown would take 10.
            await client.Drain();
            Wait(2);
            Assert.Equal<IEnumerable<Command>>(
                [Command.OpponentReady, Command.StartGame],
                (await client.Unread()).Where(command => command is Command.OpponentReady or Command.StartGame)
            );
            await Until(client, Command.TurnChange);
            await PassToTurnThree(client);
            await client.Send(Command.Play, Move(1, Card("2C"), 3, Hand("AS 2S 3S", "7D 7H 7C", "TH JH QH KH")));
            await Until(client, Command.EndGame);
            // The next game too is played for all that the player has, and the house player has lost all it had.
            Control.SetPlayer(client.Uid, chips: 100);
            Control.SetPlayer(rival, chips: 0);
        }
    }

    /// <summary>
    /// The first two bets are below the 100 that the room asks, and 4 is past the last game type.
    /// 1000 is more than the 900 coins held, and a private table lacks its feature. The last two
    /// rows are the limits that pass: game type 3, and a bet of all the coins.
    /// </summary>
    [Theory]
    [InlineData(99, 0, false, 3)]
    [InlineData(-100, 0, false, 3)]
    [InlineData(100, 4, false, 3)]
    [InlineData(1000, 0, false, 4)]
    [InlineData(100, 0, true, 5)]
    [InlineData(100, 3, false, 0)]
    [InlineData(900, 0, false, 0)]
    public async Task A_new_table_needs_a_bet_in_range_the_coins_and_for_privacy_the_feature(
        long bet,
        int gameType,
        bool isPrivate,
        int error
    )
    {
        var client = await Guest();
        Control.SetPlayer(client.Uid, chips: 900);
        await client.Send(Command.JoinRoom, new { room = 1 });
        Assert.Equal(
            error,
            await client.ErrorOf(
                Command.CreateTable,
                new
                {
                    bet,
                    gameType,
                    isPrivate,
                }
            )
        );
    }

    /// <summary>
    /// A target of one point makes each round a whole game, so one round shows in both sets of
    /// counters.
    /// </summary>
    [Theory]
    // Rounds, round wins, gins, undercuts, games and wins, the player's and then what the rival gained; then the streak.
    [InlineData("gin", "1 1 1 0 1 1", "1 0 0 0 1 0", 3)]
    [InlineData("knock", "1 1 0 0 1 1", "1 0 0 0 1 0", 3)]
    [InlineData("undercut", "1 1 0 1 1 1", "1 0 0 0 1 0", 3)]
    [InlineData("knocked", "1 0 0 0 1 0", "1 1 0 0 1 1", 0)]
    public async Task Each_players_record_counts_how_their_own_rounds_and_games_went(
        string play,
        string mine,
        string rivals,
        int streak
    )
    {
        var client = await Guest();
        // Level 3 is high enough for the streak to count, so a win takes it from 2 to 3 and a loss
        // back to 0.
        Control.SetPlayer(client.Uid, level: 3, streak: 2);
        await StartGame(client, play is "gin" or "knock" ? NearGin : RivalKnocks, points: 1);
        var rival = Control
            .Traffic.Sent.Last(sent => sent.Uid == client.Uid && sent.Command == (int)Command.UserJoined)
            .Json.Number("player.uid");
        // The rival has a record from before this game, so what it gained is found by subtraction.
        // The guest is new and starts from zero.
        var before = await Record(client, rival);
        await PassToTurnThree(client);
        switch (play)
        {
            case "gin":
                await client.Send(Command.Play, Move(1, Card("2C"), 3, Hand("AS 2S 3S", "7D 7H 7C", "TH JH QH KH")));
                break;
            case "knock":
                await client.Send(Command.Play, Move(1, Card("KH"), 3, AllMelds));
                break;
            default:
                // The knock is scripted before the player's throw, because the rival's turn
                // follows directly on it.
                Control.ScriptHouse(new HouseMove(Discard: Card("AH"), Knock: true));
                // Keeping 2D ties the rival's deadwood of 2, which is an undercut; keeping KH loses by 8.
                await client.Ask(Command.Play, Move(1, Card(play == "undercut" ? "KH" : "2D"), 3));
                break;
        }
        await Until(client, Command.EndGame);

        var after = await Record(client, rival);
        // The first six numbers are the counters; the seventh is the streak and is checked by
        // itself.
        Assert.Equal(mine, string.Join(' ', after[0].Take(6)));
        Assert.Equal(rivals, string.Join(' ', after[1].Zip(before[1], (now, then) => now - then).Take(6)));
        Assert.Equal(streak, after[0][6]);
    }

    /// <summary>The two players' records as their profiles show them.</summary>
    private static async Task<long[][]> Record(Client client, long rival)
    {
        List<long[]> records = [];
        // The client's record comes first and the rival's second, and the fields keep the order of
        // the strings in the test data. A change here has to be made there too.
        foreach (var uid in new[] { client.Uid, rival })
        {
            var user = (await client.Ask(Command.UserProfile, new { userId = uid })).At("user");
            records.Add([
                user.Number("statistics.roundPlayed"),
                user.Number("statistics.roundWin"),
                user.Number("ginCount"),
                user.Number("statistics.undercut"),
                user.Number("gameCount"),
                user.Number("winCount"),
                user.Number("winLoseCount"),
            ]);
        }
        return [.. records];
    }

    /// <summary>
    /// Four wins against the same rival: the first takes the streak from 2 to 3 and the others
    /// leave it there. The same four games earn just enough to pass level 3.
    /// </summary>
    [Fact]
    public async Task The_streak_counts_a_stranger_once_and_a_level_is_announced_with_its_prize()
    {
        var client = await Guest();
        Control.SetPlayer(client.Uid, level: 3, streak: 2);
        await StartGame(client, NearGin, points: 1);
        for (var game = 0; game < 4; game++)
        {
            await PassToTurnThree(client);
            // Lines up the next game's deal while the present one is still being played, since the
            // next deal follows without a pause for the test.
            Control.FixDeals(NearGin);
            await client.Send(Command.Play, Move(1, Card("KH"), 3, AllMelds));
            var user = (await client.Next(Command.UserInfoChange)).At("user");
            Assert.Equal((3, true), (user.Int("winLoseCount"), user.Flag("isOnFire")));
            // After the last game the queue is left alone, because the level's messages are read
            // from it next.
            if (game < 3)
                await Until(client, Command.TurnChange);
        }

        Assert.Equal(1000, (await client.Next(Command.LevelUp)).Int("chipsPrize"));
        var change = await client.Next(Command.UserInfoChange);
        Assert.Equal(("LEVEL_CHANGE", 4), (change.Text("place"), change.Number("user.level")));
        // Four games of one round and a win each give 96 points: 80 leave level 3, and 16 of the next 100 show on the bar.
        Assert.Equal((16, 100), (change.Number("user.exp"), change.Number("user.totalExp")));
        Assert.Equal(1, (await client.Next(Command.InboxCount)).Int("inboxCount"));
        // The event id in the change of level is also the id of the prize in the inbox, so it can
        // be collected directly.
        var collected = await client.Post("inbox/collect", ("ids", change.Text("eventId")));
        Assert.Equal(1000, collected.Number("data.success.0.chips"));
    }

    /// <summary>
    /// Bets are 500, 100, 200 and 500. A level of 2 gives reason 1, a bet of 100 gives 2 and a
    /// friend gives 3; level 3 with a bet of 200 is enough to count, with reason 0.
    /// </summary>
    [Theory]
    // Level, coins (a tenth of which play now bets), whether the rival is a friend; the reason given, the streak after a win.
    [InlineData(2, 5000, false, 1, 2)]
    [InlineData(3, 1000, false, 2, 2)]
    [InlineData(3, 2000, false, 0, 3)]
    [InlineData(3, 5000, true, 3, 2)]
    public async Task The_streak_counts_from_its_level_and_bet_and_never_against_a_friend(
        int level,
        long chips,
        bool friends,
        int reason,
        int streak
    )
    {
        var client = await Guest();
        Control.SetPlayer(client.Uid, chips: chips, level: level, streak: 2);
        Control.HouseStyle = HouseStyle.Passive;
        Control.PlayGamesTo(1);
        Control.FixDeals(NearGin);
        await client.Ask(Command.JoinRoom, new { room = 1 });
        await client.Ask(Command.PlayNow);
        var rival = (await Until(client, Command.UserJoined)).Number("player.uid");
        // The rival's uid is not known until it sits down, and the deal already states the reason,
        // so the friendship has to be made between the two.
        if (friends)
            Control.MakeFriends(client.Uid, rival);

        var deal = await Until(client, Command.StartGame);
        var streakInfo = deal.At("winLoseInfo");
        // No chest is won here, so the meter names none.
        Assert.Equal(
            (chips / 10, reason, ""),
            (deal.Long("safeChips") * 5, streakInfo.Int("reasonCode"), streakInfo.Text("chestOnWin"))
        );
        await Until(client, Command.TurnChange);
        await PassToTurnThree(client);
        await client.Send(Command.Play, Move(1, Card("2C"), 3, Hand("AS 2S 3S", "7D 7H 7C", "TH JH QH KH")));
        Assert.Equal(streak, (await client.Next(Command.UserInfoChange)).At("user").Int("winLoseCount"));
    }

    /// <summary>
    /// Ten minutes without a table earn nothing, while three minutes in a game earn the first step
    /// of 100. The next step then asks for five minutes, 300,000 milliseconds, and an immediate
    /// second claim is refused.
    /// </summary>
    [Fact]
    public async Task The_time_bonus_counts_only_time_in_a_game_and_pays_once()
    {
        var client = await Guest();
        Wait(600);
        Assert.Equal(1, await client.ErrorOf(Command.TimeBonus));
        Assert.Equal(5000, Control.Player(client.Uid).Chips);

        await StartGame(client, NearGin);
        // The game has to last 180 seconds with nobody playing. If both sides let their turns run
        // out, the player's third miss falls on turn seven, after 40 + 6 × 30 = 220 seconds.
        Control.HouseStyle = HouseStyle.Absent;
        Wait(180);
        var chips = Control.Player(client.Uid).Chips;
        var claim = await client.Ask(Command.TimeBonus);
        Assert.Equal((100, 300_000), (claim.Int("addedChips"), claim.Number("timeBonus.remainingTime")));
        Assert.Equal(1, await client.ErrorOf(Command.TimeBonus));
        Assert.Equal(chips + 100, Control.Player(client.Uid).Chips);

        // Once the game is over, time away from a table counts for nothing.
        await Until(client, Command.LeaveTable);
        Wait(300);
        Assert.Equal(1, await client.ErrorOf(Command.TimeBonus));
    }

    /// <summary>
    /// A step begun on one day and finished on the next still pays its own 200. After the claim the
    /// new day's ladder starts at its first step of three minutes, with none of that play counted
    /// towards it.
    /// </summary>
    [Fact]
    public async Task A_step_of_the_time_bonus_played_over_midnight_pays_what_the_client_was_shown()
    {
        var client = await Guest();
        Clock.Advance(new TimeSpan(14, 40, 0));
        await StartGame(client, NearGin);
        Control.HouseStyle = HouseStyle.Absent;
        Wait(180);
        Assert.Equal(100, (await client.Ask(Command.TimeBonus)).Int("addedChips"));
        await Until(client, Command.LeaveTable);

        // The next step, of five minutes for 200, is played in two more games, the second of them over midnight.
        await SitOutAGame(client);
        // Puts the clock at two minutes before midnight, so the game that follows runs across it.
        Clock.Advance(TimeSpan.FromHours(24) - TimeSpan.FromSeconds(Clock.GetUtcNow().TimeOfDay.TotalSeconds + 120));
        await SitOutAGame(client);
        var claim = await client.Ask(Command.TimeBonus);
        Assert.Equal(
            (200, 180_000, 180_000),
            (claim.Int("addedChips"), claim.Number("timeBonus.interval"), claim.Number("timeBonus.remainingTime"))
        );
    }

    /// <summary>
    /// The offset has to bring the clock to less than an hour past midnight by the time it is set
    /// back; it depends on the hour at which the test clock starts.
    /// </summary>
    [Fact]
    public async Task The_clock_set_back_over_midnight_does_not_start_the_time_bonus_over()
    {
        var client = await Guest();
        Clock.Advance(new TimeSpan(15, 10, 0));
        await StartGame(client, NearGin);
        Control.HouseStyle = HouseStyle.Absent;
        Wait(180);
        Assert.Equal(100, (await client.Ask(Command.TimeBonus)).Int("addedChips"));
        await Until(client, Command.LeaveTable);

        // The machine's clock goes back an hour, into yesterday: the ladder goes on at its next step of five minutes.
        Clock.SetBy(TimeSpan.FromHours(-1));
        await StartGame(client, NearGin);
        Control.HouseStyle = HouseStyle.Absent;
        Wait(180);
        // Three minutes would complete the first step if the ladder had started over. They fall
        // short of the five that the second step needs, so the refusal shows that it did not.
        Assert.Equal(1, await client.ErrorOf(Command.TimeBonus));
    }

    /// <summary>
    /// Claims the whole ladder before midnight and then plays across it. The client has to be told
    /// the new day's progress when it next sits down.
    /// </summary>
    [Fact]
    public async Task Play_past_midnight_after_the_whole_ladder_was_claimed_counts_for_the_new_day()
    {
        var client = await Guest();
        Clock.Advance(new TimeSpan(12, 0, 0));
        long paid = 0;
        // Games last minutes, so the clock cannot jump over the hour from 23:00 and the loop ends
        // on the same day. Claims that are refused, between steps or after the last, are passed
        // over.
        while (Clock.GetUtcNow().Hour < 23)
        {
            await SitOutAGame(client);
            var claim = await client.Answer(Command.TimeBonus);
            if (claim.Int("error_code") == 0)
                paid += claim.Int("addedChips");
        }
        Assert.Equal(100 + 200 + 400 + 700 + 1_500, paid);

        // A game begun just before midnight: the client still reads the day as all claimed, and the play after midnight
        // is the new day's, which the next table tells.
        Clock.Advance(TimeSpan.FromHours(24) - TimeSpan.FromSeconds(Clock.GetUtcNow().TimeOfDay.TotalSeconds + 150));
        await SitOutAGame(client);
        var playedToday = (long)Clock.GetUtcNow().TimeOfDay.TotalSeconds * 1000;
        // Guards the test itself: the play since midnight must be enough to notice and less than
        // the 180 seconds of the first step, or the sum below would not hold.
        Assert.InRange(playedToday, 30_000, 179_000);
        await client.Ask(Command.JoinRoom, new { room = 1 });
        await client.Send(Command.PlayNow);
        var told = (await client.Next(Command.JoinTable)).At("timeBonus");
        Assert.Equal((180_000, 180_000 - playedToday), (told.Number("interval"), told.Number("remainingTime")));
    }

    /// <summary>
    /// Plays one game to its end by doing nothing: the rival stays silent too, and the player is
    /// put out after the third miss. The time it takes is what the bonus counts.
    /// </summary>
    private async Task SitOutAGame(Client client)
    {
        await StartGame(client, NearGin);
        Control.HouseStyle = HouseStyle.Absent;
        await Until(client, Command.LeaveTable);
    }

    /// <summary>
    /// Expression 1 is free for everyone at the table and comes back to its sender. Message 101 is
    /// refused with 1 until the chat feature is unlocked, with nothing else changed between the two
    /// tries.
    /// </summary>
    [Fact]
    public async Task Expressions_are_echoed_and_quick_messages_need_the_chat_feature()
    {
        var client = await Guest();
        await StartGame(client, NearGin);
        Assert.Equal(client.Uid, (await client.Ask(Command.SendExpression, new { id = 1 })).Long("senderUid"));
        Assert.Equal(1, await client.ErrorOf(Command.SendExpression, new { id = 101 }));
        Control.Unlock(client.Uid, Unlocks.Feature.Chat);
        Assert.Equal(0, await client.ErrorOf(Command.SendExpression, new { id = 101 }));
    }

    /// <summary>
    /// The same message 101 as above and still no chat feature; the private table is the
    /// difference, and it lets the message through even with nobody else seated yet.
    /// </summary>
    [Fact]
    public async Task Quick_messages_need_no_chat_feature_at_a_private_table()
    {
        var client = await Guest();
        Control.Unlock(client.Uid, Unlocks.Feature.PrivateTable);
        await client.Ask(Command.JoinRoom, new { room = 1 });
        await client.Ask(Command.CreateTable, new { bet = 200, isPrivate = true });
        Assert.Equal(0, await client.ErrorOf(Command.SendExpression, new { id = 101 }));
    }
}
