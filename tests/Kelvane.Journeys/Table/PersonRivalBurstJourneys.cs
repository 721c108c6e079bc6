using Kelvane.Game.Cards;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>
/// A person at the other seat moves right behind a turn that the server played for the player, or the line brings the two
/// at once: the table shows the cards in the order in which the server laid them down.
/// </summary>
public class PersonRivalBurstJourneys
{
    private const int TurnAfterTheSeven = 7;

    public enum Behind
    {
        DrawsAndThrowsAtOnce,
        TakesThePileAtOnce,
        DrawsAndThrowsOnASilentLine,
        TakesThePileOnASilentLine,
    }

    /// <summary>
    /// The player lets a turn run out, and the server throws the five of clubs for them; the person throws the seven of
    /// clubs at once, after a draw or after taking that five, or does so while the player's line is silent, which then
    /// brings both moves in one burst. The seven lies on top, the five is where the server has it, and the player may take
    /// the seven.
    /// </summary>
    [Theory]
    [InlineData(Behind.DrawsAndThrowsAtOnce)]
    [InlineData(Behind.TakesThePileAtOnce)]
    [InlineData(Behind.DrawsAndThrowsOnASilentLine)]
    [InlineData(Behind.TakesThePileOnASilentLine)]
    public void A_person_who_moves_right_behind_a_missed_turn_is_shown_on_top_of_it(Behind move) =>
        Journey.Play(game =>
        {
            var server = game.Server.Control;
            using var rival = Rival.BothPassTheUpcard(game, out var player, toPoints: null, SlowDeal(), SlowDeal());
            var model = game.Get<GameModel>();
            player.DrawAndThrowIt();
            rival.Draw();
            rival.Discard("2H");
            player.WaitForTurn();

            var silent = move is Behind.DrawsAndThrowsOnASilentLine or Behind.TakesThePileOnASilentLine;
            if (silent)
            {
                // An idle turn answers a ping about every eleven seconds, and the keep-alive lets a line go that has
                // brought nothing for twenty: a silence from eight seconds before the end, held through the rival's
                // move, came to within a second of that, and the game logged in again on a machine a little slower.
                var quiet = DateTimeOffset.FromUnixTimeMilliseconds(model.turnInfo!.turnEndTime).AddSeconds(-2);
                player.WaitUntil(() => game.Stage.Clock.GetUtcNow() >= quiet, 40, "the turn's last seconds");
                server.StallConnection(game.Uid);
            }
            if (move is Behind.TakesThePileAtOnce or Behind.TakesThePileOnASilentLine)
                rival.TakeFromPile();
            else
                rival.Draw();
            rival.Discard("7C");
            if (silent)
            {
                player.Wait(1);
                server.ResumeConnection(game.Uid);
            }

            player.WaitUntil(() => model.turnInfo?.turnId == TurnAfterTheSeven, 40, "the turn after the seven");
            player.WaitForTurn();
            Assert.Equal(1, model.autoPlayCount);
            Assert.Equal(Deal.Card("7C"), model.deck!.discardedCards[0]);
            Assert.Equal(Deal.Card("7C"), player.Pile.GetTopCardRawIndex());
            Assert.Equal(server.Player(game.Uid).Hand.Order(), player.Cards.Order());
            Assert.Equal(10, Scenes.FindComponents<OpponentFan>().Single().Count);
            var takesTheFive = move is Behind.TakesThePileAtOnce or Behind.TakesThePileOnASilentLine;
            Assert.Equal(takesTheFive, rival.Hand.Contains(Deal.Card("5C")));

            player.DrawFromPile();
            Assert.Contains(Deal.Card("7C"), player.Cards);
            player.Discard(Deal.Card("7C"));
            player.WaitUntil(() => !model.IsMyTurn(), 5, "the rival's turn");
            Assert.Equal(server.Player(game.Uid).Hand.Order(), player.Cards.Order());
            Assert.Equal(Deal.Card("7C"), player.Pile.GetTopCardRawIndex());
        });

    /// <summary>
    /// The person knocks right behind the turn that the server played for the player, while the five of clubs thrown for
    /// them is still on its way to the pile: after taking that five, the card that flies to the person's fan is the five,
    /// and the pile keeps the two of hearts under the knock's seven; after a draw, the knock's nine lands on the five.
    /// </summary>
    [Theory]
    [InlineData(true, "7C", "2H 7C")]
    [InlineData(false, "9H", "2H 5C 9H")]
    public void A_person_who_knocks_right_behind_a_missed_turn_is_shown_on_top_of_it(
        bool takesTheFive,
        string discard,
        string pileEnd
    ) =>
        Journey.Play(game =>
        {
            using var rival = Rival.BothPassTheUpcard(game, out var player, toPoints: null, SlowDeal(), SlowDeal());
            player.DrawAndThrowIt();
            rival.Draw();
            rival.Discard("2H");
            player.WaitForTurn();

            if (takesTheFive)
                rival.TakeFromPile();
            else
                rival.Draw();
            rival.Knock(discard, "AS 2S 3S", "7D 8D 9D", "QH QC QS");
            player.WaitUntil(() => player.Pile.GetTopCardRawIndex() == Deal.Card(discard), 10, "the knock's card");
            player.Wait(1.5f);
            int[] onPile =
            [
                .. player
                    .Pile.Node.Children.Select(node => node.Get<Card>())
                    .OfType<Card>()
                    .Where(card => card.Node.ActiveInHierarchy)
                    .Select(card => card.RawIndex),
            ];
            Assert.Equal(Deal.Cards(pileEnd), onPile.TakeLast(pileEnd.Split(' ').Length));
            Assert.Equal(!takesTheFive, onPile.Contains(Deal.Card("5C")));
            player.WaitForMeldScreen();
        });

    /// <summary>
    /// The person opens, and takes the upcard and throws the seven of clubs while the player's cards are still being dealt.
    /// The player reaches for the pile in every frame from then on: the card that comes to the hand is the seven, as the
    /// server has it, never the upcard that the person took.
    /// </summary>
    [Fact]
    public void A_person_who_takes_the_upcard_during_the_deal_leaves_the_player_their_discard_to_take() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(SlowDeal() with { PlayerOpens = false });
            using var rival = Rival.LogIn(game);
            rival.StartGame(player);
            TakeTheUpcardAndThrowTheSeven(game, player, rival, whenPlayerHolds: 6);

            ReachForThePileUntilACardComes(player);
            Assert.Contains(Deal.Card("4C"), rival.Hand);
            Assert.Contains(Deal.Card("7C"), player.Cards);
            Assert.DoesNotContain(Deal.Card("4C"), player.Cards);
        });

    /// <summary>
    /// The person opens and lets the upcard go while the player's cards are still being dealt, which offers the player the
    /// upcard before their cards are down. The player waits for them, reaches for the upcard and takes it.
    /// </summary>
    [Fact]
    public void A_person_who_passes_during_the_deal_leaves_the_player_the_upcard_to_take() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(SlowDeal() with { PlayerOpens = false });
            using var rival = Rival.LogIn(game);
            rival.StartGame(player);
            // A moment into the person's first turn, whose message starts the player's deal.
            rival.Dawdle(TimeSpan.FromSeconds(-39.5));
            Assert.True(player.Stock.IsDealing, "the deal had ended before the person moved");
            rival.Pass();

            player.WaitUntil(() => player.Hand.CardCount == 10 && !player.Stock.IsDealing, 20, "the player's cards");
            ReachForThePileUntilACardComes(player);
            Assert.Contains(Deal.Card("4C"), player.Cards);
            player.Discard(Deal.Card("KS"));
            rival.WaitForTurn();
            Assert.Equal(game.Server.Control.Player(game.Uid).Hand.Order(), player.Cards.Order());
        });

    /// <summary>
    /// Once the player holds the given number of dealt cards, the deal still running, the person takes the upcard and throws
    /// the seven of clubs.
    /// </summary>
    private static void TakeTheUpcardAndThrowTheSeven(
        HeadlessGame game,
        Player player,
        Rival rival,
        int whenPlayerHolds
    )
    {
        player.WaitUntil(() => game.Server.Control.Player(game.Uid).Hand.Count > 0, what: "the deal");
        player.WaitUntil(() => player.Hand.CardCount >= whenPlayerHolds, what: "the player's first cards");
        Assert.True(player.Stock.IsDealing, "the deal had ended before the person moved");
        rival.TakeFromPile();
        rival.Discard("7C");
    }

    /// <summary>Clicks the pile's top card in every frame until a card has come to the hand.</summary>
    private static void ReachForThePileUntilACardComes(Player player) =>
        player.WaitUntil(
            () =>
            {
                if (player.Hand.CardCount == Hand.MAX_CARD_SIZE)
                    return true;
                var top = player
                    .Pile.Node.Children.Select(node => node.Get<Card>())
                    .OfType<Card>()
                    .FirstOrDefault(card => card.RawIndex == player.Pile.GetTopCardRawIndex());
                if (top is not null && player.SpotOn(top.Node) is { } spot)
                    player.Click(spot);
                return false;
            },
            10,
            "a card from the pile"
        );

    /// <summary>
    /// The person opens, and takes the upcard and throws the seven of clubs while the player's cards are still being dealt;
    /// the window goes down as their move is read, or a frame or a few after, while the deal is cut short or the seven is
    /// still on its way. Once the window is back, the stock and the pile open on the player's turn, and the pile gives the
    /// seven.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(30)]
    public void A_window_minimised_as_a_move_made_during_the_deal_lands_leaves_the_stacks_open_on_the_turn(
        int framesAfter
    ) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(SlowDeal() with { PlayerOpens = false });
            using var rival = Rival.LogIn(game);
            rival.StartGame(player);
            var server = game.Server.Control;
            TakeTheUpcardAndThrowTheSeven(game, player, rival, whenPlayerHolds: 3);

            game.Stage.Step(framesAfter);
            game.Minimise(0.6f);
            player.WaitForTurn();
            Assert.True(player.Pile.isEnabled, "the pile stayed shut");
            Assert.Equal(Deal.Card("7C"), player.Pile.GetTopCardRawIndex());
            Assert.Equal(server.Player(game.Uid).Hand.Order(), player.Cards.Order());
            player.DrawFromPile();
            Assert.Contains(Deal.Card("7C"), player.Cards);
        });
}
