using Kelvane.Game.Common;
using Kelvane.Game.Flows;
using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;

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

    [Fact]
    public void The_notice_that_the_players_turn_has_come_leaves_a_rivals_profile_title_to_be_read() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            game.Server.Control.ScriptHouse(new HouseMove(ThinksFor: TimeSpan.FromSeconds(2)));
            // The profile must be open before the rival's two seconds are up, which count from the turn that the server
            // gives it, and the profile opens on an answer: neither may take the clock on while it crosses the line.
            game.PassAndWaitForTheRivalsTurn();
            player.WaitUntil(() => game.Get<GameModel>().GameState == FsmState.OPPONENT_TURN);
            player.Click(player.Find("OpponentPlayerView").GetInChildren<UserProfileOpener>()!);
            game.HoldTheClockForAnswers(ProtocolConstants.userProfileCommand);
            var popup = player.WaitFor<UserProfilePopup>();

            // The turn comes while the profile is open, so it is told by the notice at the top.
            player.WaitFor("It's your turn and ");
            player.Wait(1);

            var title = popup.Node.Find("Ribbon/Title")!.Require<Label>();
            var (banner, text) = (
                game.Get<INotificationManager>().notificationView!.infoText.Node.Parent!.ScreenRect,
                new Rect(title.Node.ScreenRect.Center - title.TextSize / 2, title.TextSize)
            );
            Assert.False(banner.Overlaps(text), $"the notice {banner} lies over the profile's title {text}");
        });
}
