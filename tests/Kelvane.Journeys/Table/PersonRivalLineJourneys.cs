using Kelvane.Game.Cards;
using Kelvane.Game.Lobby;
using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;
using static Kelvane.Game.App.ProtocolConstants;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>
/// A person at the other seat plays on while the player's line is down, or loses their own line, or is taken over by a
/// second window, and comes back: the player's table shows what the server holds.
/// </summary>
public class PersonRivalLineJourneys
{
    private const float LongerThanATurn = 60;

    public enum WhileAway
    {
        DrawsAndThrows,
        TakesThePileAndThrows,
        Knocks,
        Leaves,
    }

    /// <summary>
    /// The player's line goes quiet in the person's turn, the person moves, and then the line is lost: the game that the
    /// player comes back to is the server's, with the person's discard on the pile, their knock scored, or their walk-out paid.
    /// </summary>
    [Theory]
    [InlineData(WhileAway.DrawsAndThrows)]
    [InlineData(WhileAway.TakesThePileAndThrows)]
    [InlineData(WhileAway.Knocks)]
    [InlineData(WhileAway.Leaves)]
    public void The_player_back_from_a_line_lost_in_the_persons_turn_finds_the_servers_table(WhileAway move) =>
        Journey.Play(game =>
        {
            var server = game.Server.Control;
            using var rival = Rival.BothPassTheUpcard(game, out var player, toPoints: null, SlowDeal(), SlowDeal());
            var model = game.Get<GameModel>();
            var thrown = player.DrawAndThrowIt();
            player.WaitUntil(() => !model.IsMyTurn(), 5, "the rival's turn");

            game.AllowCutLines();
            server.StallConnection(game.Uid);
            switch (move)
            {
                case WhileAway.DrawsAndThrows:
                    rival.Draw();
                    rival.Discard("7C");
                    break;
                case WhileAway.TakesThePileAndThrows:
                    rival.TakeFromPile();
                    rival.Discard("7C");
                    break;
                case WhileAway.Knocks:
                    rival.Draw();
                    rival.Knock("7C", "AS 2S 3S", "7D 8D 9D", "QH QC QS");
                    break;
                case WhileAway.Leaves:
                    rival.Leave();
                    break;
            }
            player.Wait(1);
            server.DropConnection(game.Uid);

            if (move == WhileAway.Leaves)
            {
                // The walk-out ended the game, and with it the seat of a player whose line had gone.
                player.WaitUntil(() => RidAvirev.Director is { IsIdle: true } now && now.TopScene.IsLobby(), 60);
                Assert.Equal(5_000 - 500 + 900, server.Player(game.Uid).Chips);
                Assert.Equal(server.Player(game.Uid).Chips, game.Get<UserModel>().user!.chips);
                return;
            }
            player.WaitUntil(() => model.reconnectedGame, 60, "the reconnection");
            if (move == WhileAway.Knocks)
            {
                player.WaitUntil(() => model.roundFinishResponse is not null, LongerThanATurn, "the round's result");
                player.WaitForTurn();
                Assert.Equal((0u, 82u), (model.Player!.score, model.Opponent!.score));
                Assert.True(player.Sees("82 /100"));
                Assert.Equal(server.Player(game.Uid).Hand.Order(), player.Cards.Order());
                return;
            }
            player.WaitForTurn();
            AssertTableAsTheServerHasIt(game);
            Assert.Equal(Deal.Card("7C"), player.Pile.GetTopCardRawIndex());
            Assert.Equal(move == WhileAway.TakesThePileAndThrows, rival.Hand.Contains(thrown));
            player.DrawFromStock();
            player.Discard(player.Cards[^1]);
            player.WaitUntil(() => !model.IsMyTurn(), 5, "the rival's turn");
        });

    public enum RivalLine
    {
        DropsInTheirTurn,
        IsTakenOverInTheirTurn,
        DropsInThePlayersTurn,
    }

    /// <summary>
    /// The person's line goes, or a second window of theirs takes over, and they come back to the running game and play:
    /// the player keeps them on the plate and sees their move.
    /// </summary>
    [Theory]
    [InlineData(RivalLine.DropsInTheirTurn)]
    [InlineData(RivalLine.IsTakenOverInTheirTurn)]
    [InlineData(RivalLine.DropsInThePlayersTurn)]
    public void A_person_back_from_a_lost_line_or_a_takeover_plays_on_at_the_players_table(RivalLine line) =>
        Journey.Play(game =>
        {
            using var rival = Rival.BothPassTheUpcard(game, out var player, toPoints: null, SlowDeal(), SlowDeal());
            var model = game.Get<GameModel>();
            var had = player.Cards;
            player.DrawFromStock();
            if (line == RivalLine.DropsInThePlayersTurn)
            {
                rival.Drop();
                player.Wait(2);
                player.Discard(player.Cards.Except(had).Single());
                rival.Reconnect();
            }
            else
            {
                player.Discard(player.Cards.Except(had).Single());
                rival.WaitForTurn();
                if (line == RivalLine.DropsInTheirTurn)
                {
                    rival.Drop();
                    player.Wait(3);
                    rival.Reconnect();
                }
                else
                {
                    player.Wait(1);
                    rival.IsTakenOver();
                }
            }

            rival.Draw();
            rival.Discard("7C");
            player.WaitForTurn();
            Assert.Equal(rival.Uid, model.Opponent!.uid);
            Assert.True(player.Sees(rival.Account.Name));
            AssertTableAsTheServerHasIt(game);
            Assert.Equal(Deal.Card("7C"), player.Pile.GetTopCardRawIndex());
        });

    /// <summary>
    /// The person's line goes on the game's result, which gives up their seat: PLAY AGAIN finds the table empty, and the
    /// next to sit down is played for the next stake.
    /// </summary>
    [Fact]
    public void A_person_whose_line_goes_on_the_result_leaves_the_player_to_wait_for_someone_new() =>
        Journey.Play(game =>
        {
            var server = game.Server.Control;
            server.PlayGamesTo(10);
            using var rival = Rival.BothPassTheUpcard(game, out var player, toPoints: null, SlowDeal(), SlowDeal());
            var (model, popups) = (game.Get<GameModel>(), game.Get<IPopupManager>());
            player.DrawAndThrowIt();
            rival.Draw();
            rival.Knock("7C", "AS 2S 3S", "7D 8D 9D", "QH QC QS");
            player.WaitUntil(() => player.CanClick("PLAY AGAIN"), LongerThanATurn, "the game end popup");

            rival.Drop();
            player.Wait(1);
            player.Click("PLAY AGAIN");
            player.Wait(3);
            Assert.Null(model.Opponent);
            Assert.True(popups.GetActiveGameStartPopup() is { IsClosing: false, Kind: PopupKind.Invite });
            Assert.False(player.Sees(rival.Account.Name));

            server.HouseFillsTables = true;
            player.WaitUntil(() => model.Opponent is not null, 60, "a house player");
            player.GetReady();
            player.WaitForTurn();
            Assert.Equal(5_000 - 500 - 500, server.Player(game.Uid).Chips);
            Assert.Equal(server.Player(game.Uid).Hand.Order(), player.Cards.Order());
        });

    /// <summary>The player's turn is shown with the hand, pile, stock and rival's fan that the server last described.</summary>
    private static void AssertTableAsTheServerHasIt(HeadlessGame game)
    {
        var player = game.Player;
        var last = game.Server.Control.Traffic.Sent.Last(entry =>
            entry.Uid == game.Uid && entry.Command is turnChangeCommand or RestoreGameCommand
        );
        var desktop = last.Json.TryGetProperty("game", out var restored)
            ? restored.GetProperty("desktop")
            : last.Json.GetProperty("desktop");
        Assert.True(game.Get<GameModel>().IsMyTurn());
        Assert.Equal(game.Server.Control.Player(game.Uid).Hand.Order(), player.Cards.Order());
        Assert.Equal(desktop.GetProperty("discardedCards")[0].GetInt32(), player.Pile.GetTopCardRawIndex());
        Assert.Equal($"{desktop.GetProperty("stackCount").GetInt32()}", player.Read("Deck/StackCount"));
        Assert.Equal(10, Scenes.FindComponents<OpponentFan>().Single().Count);
    }
}
