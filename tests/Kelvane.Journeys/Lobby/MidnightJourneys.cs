using System.Globalization;

namespace Kelvane.Journeys;

/// <summary>The lobby left open as the server's day turns over.</summary>
public class MidnightJourneys
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Todays_leaderboard_is_fetched_anew_once_its_day_has_ended(bool keptOpen) =>
        Journey.Play(game =>
        {
            var player = game.ReachLobby();
            var now = game.Stage.Clock.GetUtcNow();
            game.Minimise((float)((now.Date.AddDays(1) - now.UtcDateTime).TotalSeconds - 40));
            // The line was let go long ago, and the game logs in again as it comes back: a new login keeps no rankings, so
            // the panel is opened once that login's loading is over.
            player.WaitUntil(
                () => game.Server.Control.Traffic.ReceivedOf(ProtocolConstants.loginCommand).Count == 2,
                what: "the login on the return"
            );
            game.WaitForLoadingAfterLogin();
            player.Wait(1);
            player.Click("Footer/Leaders");
            player.WaitFor("FriendCell_0");
            Assert.InRange(Left(), 30, 40);

            // Across midnight, and back well within the hundred seconds that the rankings are kept for.
            if (!keptOpen)
                player.Click("LeaderboardPanel/BackButtonTab/Border/CloseButton");
            player.Wait(45);
            if (!keptOpen)
                player.Click("Footer/Leaders");
            player.Wait(2);

            game.WaitUntilWebIsAnswered();
            Assert.Equal(2, game.Server.Control.Traffic.Requests.Count(request => request.Path == "leaderboard"));
            Assert.InRange(Left(), 86_300, 86_400);

            double Left() => TimeSpan.Parse(player.Read("TimerText"), CultureInfo.InvariantCulture).TotalSeconds;
        });
}
