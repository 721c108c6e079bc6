using Kelvane.Game.Lobby;

namespace Kelvane.Journeys;

public class CreateTableWhileTurningJourneys
{
    [Fact]
    public void A_table_created_while_the_carousel_turns_keeps_its_card_in_front_and_play_now_within_reach() =>
        Journey.Play(game =>
        {
            var player = game.ReachLobby();
            var carousel = player.WaitFor<CarouselController>();

            // The row starts towards the joker room on the next frame; the beginners' dialog opens before it gets far.
            player.Click("Joker");
            player.Click("CREATE TABLE");
            player.Wait(1);
            Assert.Equal("Beginners", carousel.GetFrontItem()!.Node.Name);

            // The tutorial lifts the front card's button where it stands, and the dialog's cards come back around it.
            player.WaitFor<LobbyScreenView>().ShowPlayNowTutorial();
            player.WaitFor("PlayNowTutorialHand");
            player.GoBack();
            player.WaitUntil(() => player.CanClick("PLAY NOW"), what: "PLAY NOW");
            Assert.Equal(640, player.Find("Beginners").ScreenPosition.X, 0.1f);
        });
}
