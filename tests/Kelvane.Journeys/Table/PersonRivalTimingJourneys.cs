using Kelvane.Game.App;
using Kelvane.Game.Cards;
using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>A person at the other seat who takes their time, lets it run out, or moves just as the player does.</summary>
public class PersonRivalTimingJourneys
{
    private const float LongerThanATurn = 60;

    /// <summary>The player holds the weak hand and throws each card drawn, so that nobody knocks.</summary>
    private static readonly Deal SlowDeal = TableSetUp.SlowDeal("4H 5C 9H 3D 6C 2H 4D");

    [Fact]
    public void A_rival_who_lets_three_turns_run_out_is_played_for_twice_and_then_walked_out_on_the_players_win() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(SlowDeal);
            using var rival = Rival.LogIn(game);
            rival.StartGame(player);
            var model = game.Get<GameModel>();
            var server = game.Server.Control;
            player.Pass();
            for (var miss = 1; miss <= 3; miss++)
            {
                player.DrawAndThrowIt();
                if (miss == 3)
                    break;
                player.WaitUntil(() => model.opponentAutoPlayCount == miss, LongerThanATurn, "the rival's missed turn");
                player.WaitForTurn();
                Assert.Equal(server.Player(game.Uid).Hand.Order(), player.Cards.Order());
                Assert.Equal(model.throwCard, player.Pile.GetTopCardRawIndex());
            }

            player.WaitUntil(() => player.CanClick("PLAY AGAIN"), LongerThanATurn, "the result of the walk-out");
            Assert.Null(model.Opponent);
            Assert.Equal(5_000 - 500 + 900, server.Player(game.Uid).Chips);
            Assert.Equal(server.Player(game.Uid).Chips, game.Get<UserModel>().user!.chips);
            Assert.False(server.Player(rival.Uid).IsSeated);
        });

    public enum LateMove
    {
        DiscardJustInTime,
        DiscardAfterTheDial,
        DrawAsTheServerPlays,
        PileDiscardAfterTheServerPlayed,
        PassAfterTheDial,
        PassAfterTheServerPassed,
        PileDiscardHeldOnAQuietLine,
    }

    /// <summary>
    /// The rival moves in the last moments of their turn, in the seconds that the server waits past its end, or just too
    /// late, when the server has moved for them. Whichever move counted, the player's table shows it and plays on.
    /// </summary>
    [Theory]
    [InlineData(LateMove.DiscardJustInTime)]
    [InlineData(LateMove.DiscardAfterTheDial)]
    [InlineData(LateMove.DrawAsTheServerPlays)]
    [InlineData(LateMove.PileDiscardAfterTheServerPlayed)]
    [InlineData(LateMove.PassAfterTheDial)]
    [InlineData(LateMove.PassAfterTheServerPassed)]
    [InlineData(LateMove.PileDiscardHeldOnAQuietLine)]
    public void A_rival_who_moves_at_the_end_of_their_turn_is_shown_as_the_server_took_it(LateMove late) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(SlowDeal);
            using var rival = Rival.LogIn(game);
            rival.StartGame(player);
            player.Pass();
            if (late is LateMove.PassAfterTheDial or LateMove.PassAfterTheServerPassed)
            {
                rival.Dawdle(TimeSpan.FromSeconds(late == LateMove.PassAfterTheDial ? 2.2 : 2.8));
                rival.Pass();
            }
            else if (late == LateMove.PileDiscardHeldOnAQuietLine)
            {
                // The rival's line goes quiet as their turn begins, and what they did early comes through just in time.
                rival.Pass();
                player.DrawAndThrowIt();
                rival.Dawdle(TimeSpan.FromSeconds(-29));
                rival.TakeFromPile();
                rival.GoQuiet();
                rival.Discard("7C");
                player.Wait(29 + 2);
                rival.SpeakAgain();
            }
            else
            {
                rival.Pass();
                player.DrawAndThrowIt();
                var (drawAt, discardAt) = late switch
                {
                    LateMove.DiscardJustInTime => (-2.0, -0.2),
                    LateMove.DiscardAfterTheDial => (0.5, 2.2),
                    LateMove.DrawAsTheServerPlays => (2.35, 2.8),
                    _ => (2.8, 3.0),
                };
                rival.Dawdle(TimeSpan.FromSeconds(drawAt));
                if (late == LateMove.PileDiscardAfterTheServerPlayed)
                    rival.TakeFromPile();
                else
                    rival.Draw();
                player.Wait((float)(discardAt - drawAt));
                rival.Discard("7C");
            }

            player.WaitForTurn();
            var server = game.Server.Control;
            Assert.Equal(server.Player(game.Uid).Hand.Order(), player.Cards.Order());
            Assert.Equal(LastDiscard(game) ?? SlowDeal.Upcard, player.Pile.GetTopCardRawIndex());
            if (
                late
                is LateMove.DiscardJustInTime
                    or LateMove.DiscardAfterTheDial
                    or LateMove.PileDiscardHeldOnAQuietLine
            )
                Assert.Equal(Deal.Card("7C"), LastDiscard(game));
            else if (late is LateMove.DrawAsTheServerPlays or LateMove.PileDiscardAfterTheServerPlayed)
                Assert.NotEqual(Deal.Card("7C"), LastDiscard(game));
            Assert.Equal(10, Scenes.FindComponents<OpponentFan>().Single().Count);
            var turns = game.Requests(ProtocolConstants.playCommand).Count;
            player.DrawAndThrowIt();
            player.WaitUntil(
                () => game.Requests(ProtocolConstants.playCommand).Count > turns,
                5,
                "the player's discard"
            );
            player.WaitUntil(() => !game.Get<GameModel>().IsMyTurn(), 5, "the rival's turn");
        });

    /// <summary>
    /// The rival takes the player's discard while it is still flying to the pile, and throws back at once, or draws from the
    /// stock and does: the pile shows the rival's card on top, and the player's turn is played from the server's table.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rival_who_plays_back_while_the_players_discard_flies_is_shown_as_the_server_has_it(bool takesIt) =>
        Journey.Play(game =>
        {
            using var rival = Rival.BothPassTheUpcard(game, out var player, toPoints: null, SlowDeal);
            var had = player.Cards;
            player.DrawFromStock();
            var thrown = player.Cards.Except(had).Single();
            player.Drag(player.CardInHand(thrown), player.Pile.Node.ScreenPosition);
            if (takesIt)
                rival.TakeFromPile();
            else
                rival.Draw();
            rival.Discard("7C");

            player.WaitForTurn();
            Assert.Equal(Deal.Card("7C"), player.Pile.GetTopCardRawIndex());
            Assert.Equal(takesIt, rival.Hand.Contains(thrown));
            int[] onThePile =
            [
                .. player
                    .Pile.Node.GetAllInChildren<Card>()
                    .Where(card => card.Node.ActiveInHierarchy)
                    .Select(card => card.RawIndex),
            ];
            Assert.Equal(!takesIt, onThePile.Contains(thrown));
            Assert.Equal(game.Server.Control.Player(game.Uid).Hand.Order(), player.Cards.Order());
            Assert.Equal(10, Scenes.FindComponents<OpponentFan>().Single().Count);
            player.DrawFromPile();
            player.Discard(Deal.Card("7C"));
            player.WaitUntil(() => !game.Get<GameModel>().IsMyTurn(), 5, "the rival's turn");
        });

    public enum KnockWhile
    {
        DiscardInFlight,
        HoldingACard,
        ProfileOpen,
        LeaveQuestionOpen,
        Minimised,
    }

    /// <summary>
    /// The rival knocks the moment their turn comes, as the player does something else: the player's hand, as the server
    /// holds it, is what they lay out, the meld screen scores it as the server did, and the next round is played.
    /// </summary>
    [Theory]
    [InlineData(KnockWhile.DiscardInFlight)]
    [InlineData(KnockWhile.HoldingACard)]
    [InlineData(KnockWhile.ProfileOpen)]
    [InlineData(KnockWhile.LeaveQuestionOpen)]
    [InlineData(KnockWhile.Minimised)]
    public void A_rivals_knock_that_lands_at_once_is_scored_on_the_hand_that_the_server_holds(KnockWhile knockWhile) =>
        Journey.Play(game =>
        {
            using var rival = Rival.BothPassTheUpcard(game, out var player, toPoints: null, KnockDeal, SlowDeal);
            var model = game.Get<GameModel>();
            KnockAsThePlayerIsBusy(game, rival, knockWhile);
            player.WaitUntil(() => model.roundFinishResponse is not null, LongerThanATurn, "the round's result");
            var server = game.Server.Control;
            if (knockWhile == KnockWhile.Minimised)
            {
                // Away, the player lays nothing out and the server counts the hand as best it can; the meld screen is skipped.
                player.WaitFor("Preparing next round");
                Assert.Equal(82u, model.Opponent!.score);
                player.WaitForTurn();
                Assert.Equal(server.Player(game.Uid).Hand.Order(), player.Cards.Order());
                return;
            }
            var laidOut = game.Requests(ProtocolConstants.playCommand)[^1].Json.GetProperty("userHand");
            int[] cards =
            [
                .. laidOut
                    .GetProperty("validPiles")
                    .EnumerateArray()
                    .SelectMany(pile => pile.GetProperty("cards").EnumerateArray())
                    .Select(card => card.GetInt32()),
                .. laidOut.GetProperty("leftCards").EnumerateArray().Select(card => card.GetInt32()),
            ];
            Assert.Equal(server.Player(game.Uid).Hand.Order(), cards.Order());
            if (knockWhile == KnockWhile.LeaveQuestionOpen && player.CanClick("NO"))
                player.Click("NO");
            player.WaitUntil(
                () => player.Read("Opponent Score/Score/Value") == "82",
                LongerThanATurn,
                "the rival's score"
            );
            Assert.Equal("0", player.Read("Player Score/Score/Value"));

            player.WaitForTurn();
            Assert.Equal(server.Player(game.Uid).Hand.Order(), player.Cards.Order());
        });

    public enum NextGame
    {
        BothPlayAgainAtOnce,
        RivalLeavesAsThePlayerPlaysAgain,
        RivalReadiesAsTheCountdownEnds,
        PlayerReadiesAsTheCountdownEnds,
    }

    /// <summary>
    /// After a game, the two press PLAY AGAIN and get ready at once, or one goes as the other stays, or one gets ready in the
    /// last moment of the wait for the next game: the next game starts with the stake taken once, or the player waits at the
    /// table for someone new, and plays them.
    /// </summary>
    [Theory]
    [InlineData(NextGame.BothPlayAgainAtOnce)]
    [InlineData(NextGame.RivalLeavesAsThePlayerPlaysAgain)]
    [InlineData(NextGame.RivalReadiesAsTheCountdownEnds)]
    [InlineData(NextGame.PlayerReadiesAsTheCountdownEnds)]
    public void Two_people_at_the_end_of_a_game_play_again_or_part_at_the_same_moment(NextGame next) =>
        Journey.Play(game =>
        {
            var server = game.Server.Control;
            using var rival = Rival.BothPassTheUpcard(game, out var player, toPoints: 10, KnockDeal, SlowDeal);
            player.DrawAndThrowIt();
            rival.Draw();
            rival.Knock("7C", "AS 2S 3S", "7D 8D 9D", "QH QC QS");
            var model = game.Get<GameModel>();
            player.WaitUntil(() => model.GetEndGameResponse() is not null, LongerThanATurn, "the game's end");
            var ended = game.Stage.Clock.GetUtcNow();
            var nextGameAt = ended + TimeSpan.FromSeconds(35);
            player.WaitUntil(() => player.CanClick("PLAY AGAIN"), LongerThanATurn, "the game end popup");
            var readies = PlayersReadies(game);

            switch (next)
            {
                case NextGame.BothPlayAgainAtOnce:
                    rival.PlayAgain();
                    rival.Ready();
                    player.Click("PLAY AGAIN");
                    player.Click("I'M READY");
                    break;
                case NextGame.RivalLeavesAsThePlayerPlaysAgain:
                    rival.Leave();
                    player.Click("PLAY AGAIN");
                    player.WaitUntil(() => model.Opponent is null, 10, "the rival to go");
                    server.HouseFillsTables = true;
                    player.GetReady();
                    break;
                case NextGame.RivalReadiesAsTheCountdownEnds:
                    player.Click("PLAY AGAIN");
                    player.Click("I'M READY");
                    rival.PlayAgain();
                    player.WaitUntil(() => game.Stage.Clock.GetUtcNow() >= nextGameAt - TimeSpan.FromSeconds(0.3), 40);
                    rival.Ready();
                    break;
                case NextGame.PlayerReadiesAsTheCountdownEnds:
                    rival.PlayAgain();
                    rival.Ready();
                    player.Click("PLAY AGAIN");
                    player.WaitFor("I'M READY");
                    player.WaitUntil(() => game.Stage.Clock.GetUtcNow() >= nextGameAt - TimeSpan.FromSeconds(0.3), 40);
                    if (player.CanClick("I'M READY"))
                        player.Click("I'M READY");
                    break;
            }

            player.WaitForTurn();
            Assert.NotNull(model.Opponent);
            if (next != NextGame.RivalLeavesAsThePlayerPlaysAgain)
                Assert.Equal(rival.Uid, model.Opponent!.uid);
            Assert.Equal(5_000 - 500 - 500, server.Player(game.Uid).Chips);
            Assert.Equal(server.Player(game.Uid).Hand.Order(), player.Cards.Order());
            Assert.Equal(readies + 1, PlayersReadies(game));
            if (next == NextGame.BothPlayAgainAtOnce)
                Assert.True(
                    game.Stage.Clock.GetUtcNow() < nextGameAt,
                    "Both were ready, yet the game waited its 35 s."
                );
        });

    private static int PlayersReadies(HeadlessGame game) =>
        game.Requests(ProtocolConstants.readyToStartCommand).Count(request => request.Uid == game.Uid);

    /// <summary>
    /// The rival's knock ends the game as it lands, the player busy as above: the result is the server's, coins and all, it is
    /// not held behind what the player had open, and the two play on.
    /// </summary>
    [Theory]
    [InlineData(KnockWhile.DiscardInFlight)]
    [InlineData(KnockWhile.HoldingACard)]
    [InlineData(KnockWhile.ProfileOpen)]
    [InlineData(KnockWhile.LeaveQuestionOpen)]
    [InlineData(KnockWhile.Minimised)]
    public void A_rivals_knock_that_ends_the_game_at_once_shows_the_servers_result(KnockWhile knockWhile) =>
        Journey.Play(game =>
        {
            var server = game.Server.Control;
            using var rival = Rival.BothPassTheUpcard(game, out var player, toPoints: 10, KnockDeal, SlowDeal);
            KnockAsThePlayerIsBusy(game, rival, knockWhile);

            player.WaitUntil(() => player.CanClick("PLAY AGAIN"), LongerThanATurn, "the game end popup");
            Assert.True(player.Sees("YOU LOST"));
            Assert.Equal((5_000 - 500, 5_000 - 500 + 900 + 100), (server.Player(game.Uid).Chips, rival.Account.Chips));
            Assert.Equal(server.Player(game.Uid).Chips, game.Get<UserModel>().user!.chips);
            Assert.False(player.Sees("LEAVE THE GAME") || player.Sees("PROFILE"));

            rival.PlayAgain();
            rival.Ready();
            player.Click("PLAY AGAIN");
            player.Click("I'M READY");
            player.WaitForTurn();
            Assert.Equal(server.Player(game.Uid).Hand.Order(), player.Cards.Order());
        });

    /// <summary>The player draws, and the rival knocks the moment their turn comes, as the player does something else.</summary>
    private static void KnockAsThePlayerIsBusy(HeadlessGame game, Rival rival, KnockWhile knockWhile)
    {
        var (player, model) = (game.Player, game.Get<GameModel>());
        var had = player.Cards;
        player.DrawFromStock();
        var drawn = player.Cards.Except(had).Single();
        void Knock()
        {
            rival.Draw();
            rival.Knock("7C", "AS 2S 3S", "7D 8D 9D", "QH QC QS");
        }

        switch (knockWhile)
        {
            case KnockWhile.DiscardInFlight:
                player.Drag(player.CardInHand(drawn), player.Pile.Node.ScreenPosition);
                Knock();
                break;
            case KnockWhile.HoldingACard:
                player.Discard(drawn);
                var card = player.CardInHand(Deal.Card("KS"));
                player.Press(card);
                player.MoveTo(card.ScreenPosition + new Vector2(0f, 60f));
                Knock();
                player.WaitUntil(() => model.GameState == FsmState.MELD_START, LongerThanATurn, "the meld");
                player.Release();
                break;
            case KnockWhile.ProfileOpen:
                player.Discard(drawn);
                player.Click(player.Find("OpponentPlayerView").GetInChildren<UserProfileOpener>()!);
                player.WaitFor<UserProfilePopup>();
                Knock();
                break;
            case KnockWhile.LeaveQuestionOpen:
                player.Discard(drawn);
                player.GoBack();
                player.WaitFor("LEAVE THE GAME");
                Knock();
                break;
            case KnockWhile.Minimised:
                player.Discard(drawn);
                rival.Draw();
                game.Stage.Stage.SetPaused(true);
                rival.Knock("7C", "AS 2S 3S", "7D 8D 9D", "QH QC QS");
                game.Stage.Run(10);
                game.Stage.Stage.SetPaused(false);
                break;
        }
    }

    /// <summary>As <see cref="SlowDeal"/>, with a deuce for the rival to knock with.</summary>
    private static readonly Deal KnockDeal = SlowDeal with { Stock = Deal.Cards("4H 2H 5C 9H") };

    /// <summary>The card that the server last told the player was thrown, if any was.</summary>
    private static int? LastDiscard(HeadlessGame game) =>
        game
            .Server.Control.Traffic.Sent.LastOrDefault(entry =>
                entry.Uid == game.Uid && entry.Command == ProtocolConstants.playCommand
            )
            ?.Json.GetProperty("throwCard")
            .GetInt32();
}
