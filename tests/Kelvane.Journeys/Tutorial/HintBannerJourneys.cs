using Kelvane.Game.Common;
using Kelvane.Game.Flows;
using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;

namespace Kelvane.Journeys;

public sealed class HintBannerJourneys
{
    /// <summary>
    /// The turn comes while a rival's profile is open, so the notice at the top tells of it, and it stays for the turn.
    /// Once the profile is closed the drawing hint's instruction, also at the top, must still be read whole; once it has
    /// been done, the notice is back at the top edge.
    /// </summary>
    [Fact]
    public void The_notice_of_a_turn_that_came_behind_a_popup_leaves_the_drawing_hint_to_be_read() =>
        Journey.Play(game =>
        {
            game.Notes[TutorialSteps.WantsHints] = "";
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            game.Server.Control.ScriptHouse(new HouseMove(ThinksFor: TimeSpan.FromSeconds(2)));
            player.WaitFor("TO COMPLETE YOUR FIRST TURN");
            player.Pass();
            player.WaitUntil(() => game.Get<GameModel>().GameState == FsmState.OPPONENT_TURN);
            player.Click(player.Find("OpponentPlayerView").GetInChildren<UserProfileOpener>()!);
            var popup = player.WaitFor<UserProfilePopup>();
            player.WaitFor("It's your turn and ");
            player.Click(popup.Node.Find("CloseButton")!.ScreenRect.Center);
            player.WaitUntilGone("PROFILE");
            player.WaitFor("FACE DOWN");
            player.Wait(1);
            player.Screenshot("/work/s77/x-overlaps/hint-banner.png");

            var text = player.Find("TutorialText").ScreenRect;
            var view = game.Get<INotificationManager>().notificationView!;
            Assert.True(view.Node.ActiveInHierarchy, "the notice is still up");
            var banner = view.infoText.Node.Parent!.ScreenRect;
            Assert.False(banner.Overlaps(text), $"the notice {banner} lies over the hint's text {text}");

            // Once the hint has been done, the notice goes back up to the top edge.
            player.DrawFromStock();
            player.WaitUntilGone("FACE DOWN");
            player.Wait(1);
            Assert.True(view.Node.ActiveInHierarchy, "the notice is still up");
            var top = game.Get<INotificationManager>().notificationView!.Node.ScreenRect;
            Assert.Equal(view.Node.Parent!.ScreenRect.Max.Y, top.Max.Y, 1f);
        });
}
