using Kelvane.Game.Cards;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;
using static Kelvane.Game.App.ProtocolConstants;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>A person at a joker table: a joker thrown in the first turns, and the player's line lost with a joker in play.</summary>
public class PersonJokerTableJourneys
{
    /// <summary>The player's weak hand with the first joker, and the person's strong one with the second.</summary>
    private static Deal JokerDeal(string stock) =>
        SlowDeal(stock) with
        {
            Player = Deal.Cards("KS KH JC JH TS TC 8S 8H 6S X1"),
            Rival = Deal.Cards("X2 2S 3S 7D 8D 9D QH QC QS 7C"),
        };

    /// <summary>
    /// Whoever opens takes the upcard and throws their joker, and the other takes it from the pile in the second turn, as
    /// only the first two turns allow: the table follows the server.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_joker_thrown_in_the_first_turn_may_be_taken_in_the_second(bool playerOpens) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(JokerDeal("4H 2H 5C") with { PlayerOpens = playerOpens });
            using var rival = SitDownAtAJokerTable(game, player);
            if (playerOpens)
            {
                player.WaitForTurn();
                player.DrawFromPile();
                player.Discard(Deal.Card("X1"));
                rival.TakeFromPile();
                rival.Discard("7C");
                player.WaitForTurn();
                Assert.Contains(Deal.Card("X1"), rival.Hand);
                Assert.Equal(Deal.Card("7C"), player.Pile.GetTopCardRawIndex());
            }
            else
            {
                player.WaitUntil(() => player.Hand.CardCount == 10 && !player.Stock.IsDealing, 20, "the deal");
                rival.TakeFromPile();
                rival.Discard("X2");
                player.WaitForTurn();
                Assert.Equal(Deal.Card("X2"), player.Pile.GetTopCardRawIndex());
                player.DrawFromPile();
                player.Discard(Deal.Card("KS"));
                rival.WaitForTurn();
                Assert.Contains(Deal.Card("X2"), player.Cards);
            }
            Assert.Equal(game.Server.Control.Player(game.Uid).Hand.Order(), player.Cards.Order());
        });

    public enum Joker
    {
        DrawnFromTheStock,
        OnTheStock,
        OnThePileAfterTheSecondTurn,
    }

    /// <summary>
    /// The player's line is lost in their turn with a joker in play: just drawn from the stock, waiting as the stock's top
    /// card, or thrown by the person where it may no longer be taken. The table that comes back plays on with the server's
    /// cards.
    /// </summary>
    [Theory]
    [InlineData(Joker.DrawnFromTheStock)]
    [InlineData(Joker.OnTheStock)]
    [InlineData(Joker.OnThePileAfterTheSecondTurn)]
    public void A_line_lost_with_a_joker_in_play_comes_back_to_the_servers_table(Joker joker) =>
        Journey.Play(game =>
        {
            var stock = joker == Joker.OnThePileAfterTheSecondTurn ? "4H 2H 5C 9H" : "X1 2H 5C 9H 3D 6C";
            var player = game.LogInToQuietHouse(JokerDeal(stock) with { Player = WeakHand });
            var server = game.Server.Control;
            using var rival = SitDownAtAJokerTable(game, player);
            var model = game.Get<GameModel>();
            player.Pass();
            rival.Pass();
            if (joker == Joker.OnThePileAfterTheSecondTurn)
            {
                player.DrawAndThrowIt();
                rival.Draw();
                rival.Discard("X2");
            }
            else if (joker == Joker.DrawnFromTheStock)
            {
                // The card shows in the hand as it is drawn, before the server has heard of it: a line lost in between
                // rightly comes back to a turn in which nothing was drawn. This story is of a draw that the server had.
                var drawHeard = false;
                game.Get<ServerGamePickResponseSignal>().AddListener(pick => drawHeard |= pick.uid == game.Uid);
                player.DrawFromStock();
                player.WaitUntil(() => drawHeard, what: "the server to announce the draw");
            }
            player.WaitUntil(() => player.CanMove, 40, "the player's move");

            game.AllowCutLines();
            server.DropConnection(game.Uid);
            player.WaitUntil(() => model.reconnectedGame, 60, "the reconnection");
            player.WaitForTurn();
            switch (joker)
            {
                case Joker.DrawnFromTheStock:
                    Assert.Equal(Hand.MAX_CARD_SIZE, player.Hand.CardCount);
                    player.Discard(Deal.Card("X1"));
                    break;
                case Joker.OnTheStock:
                    player.DrawFromStock();
                    Assert.Contains(Deal.Card("X1"), player.Cards);
                    player.Discard(Deal.Card("KS"));
                    break;
                case Joker.OnThePileAfterTheSecondTurn:
                    Assert.Equal(Deal.Card("X2"), player.Pile.GetTopCardRawIndex());
                    player.Click(player.Pile.Node.ScreenPosition);
                    player.Wait(1);
                    Assert.Equal(10, player.Hand.CardCount);
                    player.DrawAndThrowIt();
                    break;
            }

            rival.WaitForTurn();
            var desktop = server
                .Traffic.Sent.Last(entry => entry.Uid == rival.Uid && entry.Command == turnChangeCommand)
                .Json.GetProperty("desktop");
            Assert.Equal(server.Player(game.Uid).Hand.Order(), player.Cards.Order());
            Assert.Equal(desktop.GetProperty("discardedCards")[0].GetInt32(), player.Pile.GetTopCardRawIndex());
            Assert.Equal($"{desktop.GetProperty("stackCount").GetInt32()}", player.Read("Deck/StackCount"));
        });

    /// <summary>The player presses PLAY NOW on the joker room's card, the person sits down beside them, and both are ready.</summary>
    private static Rival SitDownAtAJokerTable(HeadlessGame game, Player player)
    {
        var rival = Rival.LogIn(game);
        player.Click("Joker");
        player.Wait(1);
        player.Click("PLAY NOW");
        player.WaitForTable();
        rival.SitDown(room: 6);
        rival.Ready();
        player.Click("I'M READY");
        Assert.True(game.Get<GameModel>().TableInfo!.IsJoker);
        return rival;
    }
}
