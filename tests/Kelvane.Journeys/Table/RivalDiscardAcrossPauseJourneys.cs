using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>A window minimised while the rival's discard is still being shown, and the turn that the server plays meanwhile.</summary>
public sealed class RivalDiscardAcrossPauseJourneys
{
    private const float LongerThanATurn = 40;
    private const string AutoPlayed = "\"autoPlayCount\":1";

    /// <param name="heardWhileAway">Whether the game takes in the server's move while minimised, to show it at once when restored.</param>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_rivals_discard_lands_before_the_one_played_for_the_player_and_opens_nothing_in_the_rivals_turn(
        bool heardWhileAway
    ) =>
        Journey.Play(game =>
        {
            var deal = new Deal
            {
                Player = WeakHand,
                Rival = StrongHand,
                Upcard = Deal.Card("4C"),
                Stock = Deal.Cards("KD KC 5H 6H 4D"),
            };
            var player = game.SitDownTo(deal);
            var model = game.Get<GameModel>();
            player.Pass();
            player.DrawFromStock();
            player.Discard(Deal.Card("KD"));

            // The rival draws and throws the king of clubs: its card is still on its way when the window goes, and the
            // server plays the player's turn, the five of hearts, before it comes back.
            game.Stage.RunUntil(() => model.GameState == FsmState.MY_TURN_PICK, LongerThanATurn);
            Assert.False(player.Stock.isEnabled);
            game.Stage.Stage.SetPaused(true);
            game.Server.Control.HouseStyle = HouseStyle.Absent;
            game.Stage.RunUntil(
                () =>
                    game.Server.Control.Traffic.Sent.Any(sent =>
                        sent.Uid == game.Uid && sent.Text.Contains(AutoPlayed)
                    ),
                LongerThanATurn
            );
            // The game reads the line on threads of its own: heard while away means read before the window is back,
            // however late a busy machine wakes them.
            if (heardWhileAway)
            {
                game.HoldTheClockForPushes(ProtocolConstants.playCommand);
                game.HoldTheClockForPushes(ProtocolConstants.turnChangeCommand);
                game.Stage.Run(1);
            }
            game.Stage.Stage.SetPaused(false);
            game.Stage.RunUntil(() => model.GameState == FsmState.OPPONENT_TURN, 5);
            player.Wait(2);
            Assert.Equal(1, model.autoPlayCount);
            Assert.Equal(Deal.Card("5H"), model.deck!.discardedCards[0]);
            Assert.Equal(Deal.Card("5H"), player.Pile.GetTopCardRawIndex());
            Assert.False(player.Stock.isEnabled || player.Pile.isEnabled);

            // The rival lets its turn run out too, and the card that the server throws for it is the player's to take, with a
            // press on the pile once it is offered.
            player.DrawFromPile();
            Assert.Contains(Deal.Card("6H"), player.Cards);
        });
}
