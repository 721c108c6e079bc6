/*
 * Collects one gift shortly before midnight UTC and another after it, and checks that the daily
 * count starts over both on the open screen and in the inbox when it is loaded again.
 */
namespace Kelvane.Journeys;

/// <summary>The inbox left open as the server's day turns over.</summary>
public class MidnightGiftJourneys
{
    [Fact]
    public void A_gift_collected_after_midnight_counts_as_the_first_of_the_new_day() =>
        Journey.Play(game =>
        {
            var player = game.SignInToQuietHouse("Ada Lane");
            var now = game.Stage.Clock.GetUtcNow();
            // Leaves 60 seconds of the day: at 23:00 UTC this gives 3600 - 60 = 3540. The wait of
            // 10 that follows leaves about 50 seconds for collecting the first gift.
            game.Minimise((float)((now.Date.AddDays(1) - now.UtcDateTime).TotalSeconds - 60));
            player.Wait(10);
            foreach (var friend in game.Server.Control.HouseFriends.Take(2))
                game.Server.Control.HouseSendsGift(game.Uid, friend);
            game.OpenInbox("COLLECT COINS").Click("COLLECT & SEND");
            player.WaitFor("YOU HAVE COLLECTED 1/40 DAILY GIFTS");

            player.WaitUntil(() => game.Stage.Clock.GetUtcNow().Date > now.Date, 80, "midnight");
            player.Click("COLLECT & SEND");
            player.WaitFor("You just grabbed 50 coins.");
            player.Wait(1);
            // A count carried over from the day before would read 2/40 here.
            Assert.True(player.Sees("YOU HAVE COLLECTED 1/40 DAILY GIFTS"));

            // The server agrees: the inbox opened again reads the same count.
            player.GoBack();
            game.OpenInbox("COLLECT COINS");
            Assert.True(player.Sees("YOU HAVE COLLECTED 1/40 DAILY GIFTS"));
        });
}
