/*
 * Checks that the words shown at a game's end can be read: the sentence about the loss is not cut,
 * and the jackpot notice covers neither a popup's title nor the broken streak. Two journeys play
 * no game; they fill the game end popup by hand from the models and present it. The other two play
 * a game of two rounds to its end, so that notice and popups come in the game's own order. Overlap
 * is judged on screen rectangles, taking the notice's from the parent of its text.
 */
using Kelvane.Game.Flows;
using Kelvane.Game.Meld;
using Kelvane.Game.Table;

namespace Kelvane.Journeys;

public class GameEndPopupLayoutJourneys
{
    // As long as a name chosen at sign-in may be.
    private const string LongestName = "Maximilian Wolfgang Bartholomew Montgome";

    [Fact]
    public void A_loss_to_a_rival_of_the_longest_name_is_told_to_its_end_and_a_short_name_whole() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();

            var told = LoseTo(LongestName);
            Assert.False(told.IsCut, told.ShownText);
            // The name's last word, and any line break beside it, is left open between this check
            // and the next; IsCut covers that stretch.
            Assert.StartsWith("WHAT A TOUGH BREAK! MAXIMILIAN WOLFGANG BARTHOLOMEW", told.ShownText);
            Assert.EndsWith("JUST\nSLIPPED THROUGH YOUR FINGERS...", told.ShownText);

            Assert.Equal("WHAT A TOUGH BREAK! NOOR JUST\nSLIPPED THROUGH YOUR FINGERS...", LoseTo("Noor").ShownText);

            Label LoseTo(string name)
            {
                var (users, table) = (game.Get<UserModel>(), game.Get<GameModel>());
                var popup = game.Get<IPopupManager>().GetGameEndPopup();
                (popup.LeftUser, popup.RightUser) = (users.user, new User { uid = -7, name = name });
                // The winner's id has to match the uid given to RightUser, -7, for the popup to
                // tell a loss. The name goes in already in capitals, as the sentence shows it.
                popup.GamePlayed(new EndGameResponse { winner = "-7" }, users, table, name.ToUpperInvariant());
                popup.Present();
                player.WaitFor("YOU LOST");
                player.Wait(1);
                popup.Dismiss();
                // Without this wait the next call could take the closing popup's "YOU LOST" for
                // its own.
                player.WaitUntilGone("YOU LOST");
                return popup.infoText;
            }
        });

    [Fact]
    public void The_notice_of_a_jackpot_rolled_over_leaves_the_result_on_the_ribbon_to_be_read() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var (users, table) = (game.Get<UserModel>(), game.Get<GameModel>());
            var popup = game.Get<IPopupManager>().GetGameEndPopup();
            (popup.LeftUser, popup.RightUser) = (users.user, new User { uid = -7, name = "Noor" });
            popup.GamePlayed(new EndGameResponse { winner = "-7" }, users, table, "NOOR");
            popup.Present();
            player.WaitFor("YOU LOST");

            // As the meld screen does a second after the popup opens, when no one took the jackpot.
            var notices = game.Get<INotificationManager>();
            notices.ShowNotification(WinPopupJourneys.NoJackpotNotice);
            player.WaitFor(WinPopupJourneys.NoJackpotNotice);
            player.Wait(1);

            var (banner, header) = (
                notices.notificationView!.infoText.Node.Parent!.ScreenRect,
                popup.headerText.Node.ScreenRect
            );
            Assert.False(banner.Overlaps(header), $"the notice {banner} lies over the popup's title {header}");
        });

    [Fact]
    public void The_notice_of_a_jackpot_rolled_over_leaves_the_next_games_title_to_be_read() =>
        Journey.Play(game =>
        {
            // A loss by 28 points to a gin: nobody swept the game, so its jackpot rolls over.
            game.Server.Control.PlayGamesTo(50);
            // The first deal wins the player 28 points, short of 50, so a second round follows,
            // and the rival's gin there ends the game.
            var player = game.SitDownTo(MeldSteps.LayOffDeal, MeldSteps.LostDeal);
            game.KnockAtOnce();
            player.WaitForTurn();
            game.LoseAtOnce();

            // A player who goes on at once meets the next game's popup while the notice still shows.
            player.WaitFor(WinPopupJourneys.NoJackpotNotice, 40);
            player.Click("PLAY AGAIN");
            var popups = game.Get<IPopupManager>();
            // The pattern fails on null as well as on a closing popup, so the wait ends only with
            // a start popup that is there to stay.
            player.WaitUntil(() => popups.GetActiveGameStartPopup() is { IsClosing: false }, 30);
            player.Wait(1);

            var view = game.Get<INotificationManager>().notificationView!;
            // A notice already gone would make the overlap check below pass without proving
            // anything.
            Assert.NotNull(view.currentNotification);
            var (banner, ribbon) = (
                view.infoText.Node.Parent!.ScreenRect,
                popups.GetActiveGameStartPopup()!.Node.Find("Header")!.ScreenRect
            );
            Assert.False(banner.Overlaps(ribbon), $"the popup's title {ribbon} lies over the notice {banner}");
        });

    [Fact]
    public void The_notice_of_a_jackpot_rolled_over_leaves_a_broken_streak_to_be_read() =>
        Journey.Play(game =>
        {
            game.Server.Control.PlayGamesTo(50);
            var player = game.LogInToQuietHouse(MeldSteps.LayOffDeal, MeldSteps.LostDeal);
            // Set between log-in and sitting down, so the streak of three stands before the game
            // that breaks it begins.
            game.Server.Control.SetPlayer(game.Uid, level: 3, streak: 3);
            player.SitDown();
            player.WaitForTurn();
            game.KnockAtOnce();
            player.WaitForTurn();
            game.LoseAtOnce();

            var popup = player.WaitFor<StreakBrokenPopup>(40);
            player.WaitFor(WinPopupJourneys.NoJackpotNotice);
            // Until the streak's length has risen to its place.
            player.Wait(2);

            // The label is a point that the text is centred on, so the streak's place is its line around that point.
            var (label, banner) = (
                popup.amountText,
                game.Get<INotificationManager>().notificationView!.infoText.Node.Parent!.ScreenRect
            );
            // With a centre of (400, 300) and a text of 60 by 40, the rectangle starts at (370,
            // 280) and keeps the size 60 by 40.
            var amount = new Rect(label.Node.ScreenRect.Center - label.TextSize / 2, label.TextSize);
            Assert.False(banner.Overlaps(amount), $"the notice {banner} lies over the broken streak {amount}");
        });
}
