using Kelvane.Game.Table;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>Turns that the server plays for a player who is away.</summary>
public sealed class AutoPlayJourneys
{
    private const float LongerThanATurn = 60;
    private const string TurnChange = "\"command\":4001";

    /// <summary>The server moves for an absent player this long after the turn's end.</summary>
    private static readonly TimeSpan Grace = TimeSpan.FromSeconds(2.5);

    [Fact]
    public void A_second_missed_turn_that_comes_while_the_first_is_still_shown_waits_for_it() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(StrongDeal(stock: "KD KC 5H 6H 4D"));
            player.Pass();
            player.DrawFromStock();
            var model = game.Get<GameModel>();
            game.Stage.RunUntil(() => model.autoPlayCount == 1, LongerThanATurn);

            // Minimised while the card that the server threw for the player is in the air, and restored just before the
            // server plays the next turn too.
            var missedTurn = model.turnInfo!.turnId;
            game.Stage.Stage.SetPaused(true);
            DateTimeOffset? due = null;
            game.Stage.RunUntil(
                () => (due ??= NextTurnEnd(game, missedTurn) + Grace) - game.Stage.Clock.GetUtcNow() < Grace / 50,
                2 * LongerThanATurn
            );
            game.Stage.Stage.SetPaused(false);

            game.Stage.RunUntil(() => model.autoPlayCount == 2, LongerThanATurn);
            player.WaitForTurn();
            Assert.Equal(game.Server.Control.Player(game.Uid).Hand.Order(), player.Cards.Order());
            Assert.Equal(model.deck!.discardedCards[0], player.Pile.GetTopCardRawIndex());
        });

    /// <summary>When the player's next turn after this one runs out, once the server has announced it.</summary>
    private static DateTimeOffset? NextTurnEnd(HeadlessGame game, int after)
    {
        var turn = game
            .Server.Control.Traffic.Sent.Where(entry => entry.Uid == game.Uid && entry.Text.Contains(TurnChange))
            .Select(entry => entry.Json.GetProperty("turnInfo"))
            .LastOrDefault(turn =>
                turn.GetProperty("turnId").GetInt32() > after
                && turn.GetProperty("currentPlayerId").GetInt64() == game.Uid
            );
        return turn.ValueKind == System.Text.Json.JsonValueKind.Undefined
            ? null
            : DateTimeOffset.FromUnixTimeMilliseconds(turn.GetProperty("turnEndTime").GetInt64());
    }
}
