using Kelvane.Game.App;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>
/// Moves made as a turn runs out: the server takes them up to its grace after the turn's end and plays for the player
/// after that, and the table must then show the server's move, its notice, and the hand as the server holds it.
/// </summary>
public sealed class LateMoveJourneys
{
    private const float LongerThanATurn = 60;
    private static readonly TimeSpan TurnLength = TimeSpan.FromSeconds(30);

    public enum LateMove
    {
        DrawFromStock,
        TakeUpcard,

        /// <summary>The upcard at the given moment, and a discard a second and a half later.</summary>
        TakeUpcardAndThinkAgain,
        Discard,
        Knock,
    }

    [Theory]
    [InlineData(LateMove.DrawFromStock, 29.5)]
    [InlineData(LateMove.DrawFromStock, 30.5)]
    [InlineData(LateMove.DrawFromStock, 31.5)]
    [InlineData(LateMove.DrawFromStock, 32.5)]
    [InlineData(LateMove.DrawFromStock, 33)]
    [InlineData(LateMove.TakeUpcard, 29.5)]
    [InlineData(LateMove.TakeUpcard, 30.5)]
    [InlineData(LateMove.TakeUpcard, 30.9)]
    [InlineData(LateMove.TakeUpcard, 31.5)]
    [InlineData(LateMove.TakeUpcard, 32.5)]
    [InlineData(LateMove.TakeUpcard, 33)]
    [InlineData(LateMove.Discard, 29.5)]
    [InlineData(LateMove.Discard, 30.5)]
    [InlineData(LateMove.Discard, 31.5)]
    [InlineData(LateMove.Discard, 32.5)]
    [InlineData(LateMove.Discard, 33)]
    [InlineData(LateMove.Knock, 29.5)]
    [InlineData(LateMove.Knock, 30.5)]
    [InlineData(LateMove.Knock, 31.5)]
    [InlineData(LateMove.Knock, 32.5)]
    [InlineData(LateMove.Knock, 33)]
    [InlineData(LateMove.TakeUpcardAndThinkAgain, 30.9)]
    [InlineData(LateMove.TakeUpcardAndThinkAgain, 30.9, 300)]
    [InlineData(LateMove.TakeUpcardAndThinkAgain, 30.5, 1000)]
    [InlineData(LateMove.DrawFromStock, 31.5, 300)]
    [InlineData(LateMove.DrawFromStock, 32, 300)]
    [InlineData(LateMove.TakeUpcard, 31.5, 300)]
    [InlineData(LateMove.TakeUpcard, 32, 300)]
    [InlineData(LateMove.Discard, 31.5, 300)]
    [InlineData(LateMove.Discard, 32, 300)]
    [InlineData(LateMove.Discard, 32, 1000)]
    [InlineData(LateMove.Knock, 31.5, 300)]
    [InlineData(LateMove.Knock, 32, 300)]
    [InlineData(LateMove.Knock, 32, 1000)]
    public void A_move_as_the_turn_runs_out_is_taken_or_shown_as_missed(LateMove move, double at, int line = 0) =>
        Journey.Play(game =>
        {
            if (line > 0)
                game.Server.Control.SlowLine(TimeSpan.FromMilliseconds(line));
            var player = game.SitDownTo(StrongDeal(stock: "KD KC 5H 6H 4D 9C"));
            var model = game.Get<GameModel>();
            player.Pass();
            int turn;
            if (move is LateMove.TakeUpcard or LateMove.TakeUpcardAndThinkAgain)
            {
                // The pile is open again once each has drawn from the stock.
                player.DrawAndThrowIt();
                player.WaitForTurn();
                turn = model.turnInfo!.turnId;
            }
            else
            {
                player.WaitForTurn();
                turn = model.turnInfo!.turnId;
            }
            // A draw from the stock that reaches the server after the turn is refused, and the game logs the refusal.
            game.AllowErrors("[ServerGamePickResponseCommand.Execute] ErrorCode: NotYourTurnError");
            var started = TurnStart(game, turn);
            void WaitUntilInto(double seconds) =>
                game.Stage.RunUntil(
                    () => game.Stage.Clock.GetUtcNow() >= started + TimeSpan.FromSeconds(seconds),
                    LongerThanATurn
                );

            switch (move)
            {
                case LateMove.DrawFromStock:
                    WaitUntilInto(at);
                    TryMove(player, model, () => player.DrawFromStock());
                    TryMove(player, model, () => player.Discard(player.Cards[^1]));
                    break;
                case LateMove.TakeUpcard:
                    WaitUntilInto(at);
                    TryMove(player, model, () => player.DrawFromPile());
                    TryMove(player, model, () => player.Discard(Deal.Card("7C")));
                    break;
                case LateMove.TakeUpcardAndThinkAgain:
                    WaitUntilInto(at);
                    TryMove(player, model, () => player.DrawFromPile());
                    WaitUntilInto(at + 1.5);
                    TryMove(player, model, () => player.Discard(Deal.Card("7C")));
                    break;
                case LateMove.Discard:
                    player.DrawFromStock();
                    WaitUntilInto(at);
                    TryMove(player, model, () => player.Discard(Deal.Card("KD")));
                    break;
                case LateMove.Knock:
                    player.DrawFromStock();
                    player.SortHand();
                    WaitUntilInto(at);
                    TryMove(
                        player,
                        model,
                        () =>
                            player.Click(Array.Find(["Gin Button", "KnockButton"], player.CanClick) ?? "KnockButton", 0)
                    );
                    break;
            }

            // Until the server has moved on from the turn, and the table has shown what it did.
            game.Stage.RunUntil(() => Missed(game, turn) is not null, LongerThanATurn);
            // What the server sent then is shown within a second of its reading, which a busy machine can make late.
            game.HoldTheClockForPushes(ProtocolConstants.playCommand);
            game.HoldTheClockForPushes(ProtocolConstants.turnChangeCommand);
            player.Wait(1);
            var missed = Missed(game, turn)!.Value;
            Assert.Equal(missed, player.Sees("Missed Last Turn!"));
            Assert.Equal(missed ? 1 : 0, model.autoPlayCount);
            if (missed || move != LateMove.Knock)
            {
                player.WaitForTurn();
                var server = game.Server.Control.Player(game.Uid).Hand;
                Assert.Equal(10, server.Count);
                Assert.Equal(server.Order(), player.Cards.Order());
                Assert.Equal(model.deck!.discardedCards[0], player.Pile.GetTopCardRawIndex());
            }
            else
                player.WaitForMeldScreen();
        });

    /// <summary>A move that the table no longer offers is not made: the turn is over for the player.</summary>
    private static void TryMove(Player player, GameModel model, Action move)
    {
        if (!player.CanMove)
            return;
        try
        {
            move();
        }
        // The server's move for the player can come in the very frame of the player's, and take the table from them.
        catch (TimeoutException) when (model.autoPlayCount > 0) { }
    }

    /// <summary>When the server sent the player the turn.</summary>
    private static DateTimeOffset TurnStart(HeadlessGame game, int turnId)
    {
        var turn = game
            .Server.Control.Traffic.Sent.Where(entry => entry.Uid == game.Uid && entry.Command == 4001)
            .Select(entry => entry.Json.GetProperty("turnInfo"))
            .Last(turn => turn.GetProperty("turnId").GetInt32() == turnId);
        return DateTimeOffset.FromUnixTimeMilliseconds(turn.GetProperty("turnEndTime").GetInt64()) - TurnLength;
    }

    /// <summary>Whether the server played the turn for the player; none while it has not been played.</summary>
    private static bool? Missed(HeadlessGame game, int turnId)
    {
        var plays = game
            .Server.Control.Traffic.Sent.Where(entry =>
                entry.Uid == game.Uid && entry.Command == ProtocolConstants.playCommand
            )
            .Select(entry => entry.Json)
            .Where(play => play.TryGetProperty("uid", out var uid) && uid.GetInt64() == game.Uid)
            .ToList();
        var turnOver = game.Server.Control.Traffic.Sent.Any(entry =>
            entry.Uid == game.Uid
            && entry.Command == 4001
            && entry.Json.GetProperty("turnInfo").GetProperty("turnId").GetInt32() > turnId
        );
        var knocked = plays.Any(play => play.GetProperty("isMelded").GetBoolean());
        if (!turnOver && !knocked)
            return null;
        return plays.Any(play => play.GetProperty("autoPlayCount").GetInt32() > 0);
    }
}
