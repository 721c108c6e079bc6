namespace Kelvane.Journeys;

public class BottomPanelJourneys
{
    [Fact]
    public void The_leaderboard_is_fetched_once_in_a_hundred_seconds_and_counts_down_meanwhile() =>
        Journey.Play(game =>
        {
            var player = game.ReachLobby();
            var first = OpenAndReadTimer();
            Assert.True(player.Sees("FriendCell_0/Content/Portrait/LeaderboardCrown"));
            player.Click("TOP 25");
            player.WaitFor("Top25Content");
            player.Scroll(player.Find("Scroller"), 60);
            player.WaitFor("FriendCell_24");
            player.Click("LeaderboardPanel/BackButtonTab/Border/CloseButton");

            player.Wait(50);
            Assert.InRange((first - OpenAndReadTimer()).TotalSeconds, 50, 58);
            Assert.Equal(1, Fetches());
            player.GoBack();

            player.Wait(50);
            OpenAndReadTimer();
            Assert.Equal(2, Fetches());

            int Fetches() => game.Server.Control.Traffic.Requests.Count(request => request.Path == "leaderboard");

            TimeSpan OpenAndReadTimer()
            {
                player.Click("Footer/Leaders");
                player.WaitFor("FriendCell_0");
                player.Wait(0.5f);
                return TimeSpan.Parse(player.Read("TimerText"));
            }
        });
}
