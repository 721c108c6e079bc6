using Kelvane.Game.Lobby;
using Kelvane.Game.Table;

namespace Kelvane.Journeys;

public class TutorialExitJourneys
{
    [Fact]
    public void A_player_who_leaves_the_tutorial_finds_the_room_they_last_played_in_front_and_can_sit_down_there() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var (model, rooms) = (game.Get<GameModel>(), game.Get<LobbyModel>());
            // The tutorial's made-up table sits in the sharks' room, which a new player cannot afford.
            model.roomId = rooms[RoomType.Rookies].roomId;
            player.Click("Tutorial");
            player.Click("HELLO");
            player.Click("TutorialLeaveButton");
            player.Click("EXIT\nTUTORIAL");
            game.SettleInLobby();

            Assert.Equal(rooms[RoomType.Rookies].roomId, model.roomId);
            player.Wait(1);
            Assert.Equal("Rookies", player.WaitFor<CarouselController>().GetFrontItem()!.Node.Name);
            player.SitDown();
            player.WaitForTurn();
            Assert.Equal(rooms[RoomType.Rookies].roomId, model.roomId);
        });
}
