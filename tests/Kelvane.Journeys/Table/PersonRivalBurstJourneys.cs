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
            var had = player.Cards;
            player.DrawFromStock();
            player.Discard(player.Cards.Except(had).Single());
            rival.Draw();
            rival.Discard("2H");
            player.WaitForTurn();

            var silent = move is Behind.DrawsAndThrowsOnASilentLine or Behind.TakesThePileOnASilentLine;
            if (silent)
            {
                var quiet = DateTimeOffset.FromUnixTimeMilliseconds(model.turnInfo!.turnEndTime).AddSeconds(-8);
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
            var had = player.Cards;
            player.DrawFromStock();
            player.Discard(player.Cards.Except(had).Single());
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
}
