using Kelvane.Game.Common;
using Kelvane.Game.Flows;
using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;

namespace Kelvane.Journeys;

public sealed class HintBannerJourneys
{
    /// <summary>
    /// The drawing hint's instruction must still be read whole below the notice; once it has been done, the notice is back
    /// at the top edge.
    /// </summary>
    [Fact]
    public void The_notice_of_a_turn_that_came_behind_a_popup_leaves_the_drawing_hint_to_be_read() =>
        Journey.Play(game =>
        {
            var (player, view) = NoticeBelowTheDrawingHint(game);
            var text = player.Find("TutorialText").ScreenRect;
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

    /// <summary>
    /// Closed while it hangs below the hint, the notice slides up out of sight before it goes, rather than stopping with
    /// its lower part over the instruction and vanishing from there.
    /// </summary>
    [Fact]
    public void A_notice_closed_below_the_drawing_hint_slides_out_of_sight() =>
        Journey.Play(game =>
        {
            var (player, view) = NoticeBelowTheDrawingHint(game);
            player.Click(view.closeButton);
            var lastShown = float.NaN;
            // Gone within moments of the press: left alone, the notice would go by itself when the turn runs out.
            player.WaitUntil(
                () =>
                {
                    if (!view.Node.ActiveInHierarchy)
                        return true;
                    lastShown = view.Node.Parent!.ScreenRect.Max.Y - view.Node.ScreenRect.Min.Y;
                    return false;
                },
                2,
                "the notice to go"
            );
            Assert.True(player.Sees("FACE DOWN"), "the hint is still there");
            Assert.True(lastShown <= 1f, $"{lastShown} px of the notice still showed below the top edge as it went");
        });

    /// <summary>
    /// The turn comes while a rival's profile is open, so the notice at the top tells of it, and it stays for the turn;
    /// the profile is then closed, and the drawing hint's instruction shows at the top too.
    /// </summary>
    private static (Player Player, NotificationView View) NoticeBelowTheDrawingHint(HeadlessGame game)
    {
        game.Notes[TutorialSteps.WantsHints] = "";
        var player = game.SitDownTo(TableSetUp.StrongDeal());
        game.Server.Control.ScriptHouse(new HouseMove(ThinksFor: TimeSpan.FromSeconds(2)));
        player.WaitFor("TO COMPLETE YOUR FIRST TURN");
        // The profile must be up within the rival's two seconds, which a busy machine's late reads would spend: the clock
        // waits for the rival's turn and for the profile.
        game.PassAndWaitForTheRivalsTurn();
        player.WaitUntil(() => game.Get<GameModel>().GameState == FsmState.OPPONENT_TURN);
        player.Click(player.Find("OpponentPlayerView").GetInChildren<UserProfileOpener>()!);
        game.HoldTheClockForAnswers(ProtocolConstants.userProfileCommand);
        var popup = player.WaitFor<UserProfilePopup>();
        player.WaitFor("It's your turn and ");
        player.Click(popup.Node.Find("CloseButton")!.ScreenRect.Center);
        player.WaitUntilGone("PROFILE");
        player.WaitFor("FACE DOWN");
        player.Wait(1);
        var view = game.Get<INotificationManager>().notificationView!;
        Assert.True(view.Node.ActiveInHierarchy, "the notice is still up");
        return (player, view);
    }
}
