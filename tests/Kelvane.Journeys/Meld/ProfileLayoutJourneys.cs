using Kelvane.Game.Common;
using Kelvane.Game.Meld;

namespace Kelvane.Journeys;

public class ProfileLayoutJourneys
{
    [Fact]
    public void The_players_own_profile_ends_below_its_record_and_a_rivals_holds_its_buttons() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            player.Click(player.Find("OpponentPlayerView").GetInChildren<UserProfileOpener>()!);
            var popup = player.WaitFor<UserProfilePopup>();
            player.Wait(1);
            var button = player.Find("ADD FRIEND").ScreenRect;
            Assert.InRange(button.Min.Y - popup.Node.ScreenRect.Min.Y, 0, 60);
            player.Click(popup.Node.Find("CloseButton")!.ScreenRect.Center);
            player.WaitUntilGone("PROFILE");

            player.Click(player.Find("ProfileView").GetInChildren<UserProfileOpener>()!);
            popup = player.WaitFor<UserProfilePopup>();
            player.Wait(1);
            var record = popup.profileDetailsContainer.ScreenRect;
            Assert.InRange(record.Min.Y - popup.Node.ScreenRect.Min.Y, 0, 40);
        });
}
