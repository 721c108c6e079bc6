/*
 * Brings up notices over a running game and pictures them. Interruptions sits at a table and
 * provokes them by waiting, by input, by a signal and through the server, and its steps carry on
 * from the state the last one left. Banners needs only a guest login and hands its texts straight
 * to the notification manager.
 */
using Kelvane.Game.Flows;
using Kelvane.Game.Table;

namespace Kelvane.Gallery;

/// <summary>What slides down from the top of the screen, and the dialogs that interrupt a round.</summary>
public static class BannerExhibits
{
    [Exhibit]
    public static void Interruptions(Exhibition show)
    {
        var player = show.Game.SitDownTo(TableSetUp.StrongDeal());
        // Passes once and then does nothing, so that a turn goes by unplayed and brings the banner
        // within the 60 seconds.
        player.Pass();
        player.WaitFor("Missed Last Turn!", seconds: 60);
        show.Shoot("Table-MissedTurn");

        player.GoBack();
        show.Shoot("Table-LeaveQuestion");
        // Answering NO keeps the player at the table, which the next two pictures need.
        player.Click("NO");

        show.Game.Get<DeckFinishResponseSignal>().Dispatch(new() { nextRound = 6 });
        show.Shoot("Table-StockEmpty", afterSeconds: 2.5f);

        show.Game.Server.Control.RivalLeaves(show.Game.Uid);
        show.Shoot("Table-RivalLeft", afterSeconds: 4);
    }

    [Exhibit]
    public static void Banners(Exhibition show)
    {
        show.Game.LogInAsGuest();
        var banners = show.Game.Get<INotificationManager>();

        Shoot(
            NotificationId.MissedTurn,
            "Missed Last Turn! If you don't play 3 times in a row, you will be kicked out from table and lost your wager."
        );
        Shoot(NotificationId.RuzTip, "You have collected all your bounty for today.\nComeback tommorow & Get More");
        Shoot(
            NotificationId.PermissionInfo,
            "Notifications tell you when it is your turn, and when a friend wants to play."
        );

        ChipOfferNotificationView.ShowNotification(
            new(
                new()
                {
                    virtual_amount = 50_000,
                    title = "50,000",
                    price = 1.99f,
                    currency = "USD",
                }
            ),
            2
        );
        show.Shoot("Banner-ChipOffer", afterSeconds: 8);

        void Shoot(NotificationId id, string text)
        {
            // The id also names the picture, as in Banner-RuzTip, and takes the banner down before
            // the next is shown.
            banners.ShowNotification(text, id: id);
            show.Shoot($"Banner-{id}");
            banners.RemoveNotificationsWithId(id);
        }
    }
}
