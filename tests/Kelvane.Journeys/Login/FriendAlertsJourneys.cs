using Kelvane.Game.Login;
using Kelvane.Game.Settings;

namespace Kelvane.Journeys;

public class FriendAlertsJourneys
{
    [Fact]
    public void Picked_friends_are_saved_and_come_back_ticked() =>
        Journey.Play(game =>
        {
            var player = game.LogInAsGuest();
            var panel = Scenes.FindComponent<PushNotificationListView>()!;
            var friends = game.Server.Control.HouseFriends.Count;
            // Opened inside a frame, as the lobby opens it: the list's answer then comes back on the main thread.
            game.Stage.Stage.Invoke(() => panel.Show(fromLobby: true, null, null));
            player.WaitFor($"Select all (0/{friends})");
            player.Fill("SearchField", "nobody at all");
            player.WaitFor("No friends to show.");
            player.Click("SelectAll");
            player.Fill("SearchField", "");
            player.Click("Friend1");
            player.WaitFor($"Select all ({friends - 1}/{friends})");
            player.Click("CREATE");
            player.Click("OKAY");
            Assert.Matches(
                $@"^(-?\d+,){{{friends - 1}}}$",
                game
                    .Server.Control.Traffic.Requests.Single(request => request.Path.EndsWith("friends/save"))
                    .Parameters["uids"]
            );
            player.WaitUntilGone("OKAY");

            var skipped = false;
            game.Stage.Stage.Invoke(() => panel.Show(fromLobby: true, null, () => skipped = true));
            Assert.True(skipped);
            game.Stage.Stage.Invoke(() => game.Get<ShowPushNotificationListSignal>().Dispatch(false));
            player.WaitFor($"Select all ({friends - 1}/{friends})");
            player.GoBack();
            player.Reach(player.Find("Footer/Settings"));
            Assert.False(player.Sees("FRIEND ALERTS"));
        });
}
