/*
 * Checks the friend alerts list, from picking and saving friends to the times the lobby offers it
 * unasked. The first test opens the panel directly and compares its ticks with the request the
 * server received. The second goes through the lobby, where leaving for the inbox and coming back
 * triggers the offer, and uses the helpers at the end to make that trip and to count saves. Things
 * that must not appear are checked only after the lobby's flows are over or a wait has passed,
 * since an earlier look would prove nothing.
 */
using Kelvane.Game.Flows;
using Kelvane.Game.Lobby;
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
            // Select all is pressed while the search hides everybody, yet it ticks the whole list.
            // With 10 friends, unticking Friend1 afterwards leaves "Select all (9/10)".
            player.Click("SelectAll");
            player.Fill("SearchField", "");
            player.Click("Friend1");
            player.WaitFor($"Select all ({friends - 1}/{friends})");
            player.Click("CREATE");
            player.Click("OKAY");
            // The doubled braces leave a plain repeat count: 10 friends give ^(-?\d+,){9}$, nine
            // ids that may be negative, each followed by a comma, the last one too. Single also
            // fails if the list was saved twice.
            Assert.Matches(
                $@"^(-?\d+,){{{friends - 1}}}$",
                game
                    .Server.Control.Traffic.Requests.Single(request => request.Path.EndsWith("friends/save"))
                    .Parameters["uids"]
            );
            player.WaitUntilGone("OKAY");

            var skipped = false;
            game.Stage.Stage.Invoke(() => panel.Show(fromLobby: true, null, () => skipped = true));
            // With a list already saved, showing the panel from the lobby runs the last callback
            // within the same call, so no wait is needed.
            Assert.True(skipped);
            // Opened by the signal, the panel does show, and its count must match what was saved.
            game.Stage.Stage.Invoke(() => game.Get<ShowPushNotificationListSignal>().Dispatch(false));
            player.WaitFor($"Select all ({friends - 1}/{friends})");
            player.GoBack();
            player.Reach(player.Find("Footer/Settings"));
            Assert.False(player.Sees("FRIEND ALERTS"));
        });

    /// <summary>
    /// A player who has come up to level five, with friends enough, is shown the friend alerts on coming back to the lobby,
    /// once: a tick on the saved note's box keeps it from showing on the next save.
    /// </summary>
    [Fact]
    public void A_settled_player_is_shown_the_friend_alerts_once_and_can_turn_the_saved_note_off() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var server = game.Server.Control;
            server.SetPlayer(game.Uid, level: 5);
            // The level is changed on the server, so the client has to hear of it before the
            // return to the lobby that depends on it.
            player.WaitUntil(() => game.Get<UserModel>().user!.level == 5, what: "level five");
            BackToTheLobby(game);
            player.WaitFor("FRIEND ALERTS");
            var footer = Scenes.FindComponent<LobbyScreenView>()!.ActiveFooter;
            Assert.Equal("1", footer.settings.count.Text);

            // The panel is up before its friends have arrived, and the list must hold them before
            // it is saved.
            player.WaitUntil(() => player.WaitFor<PushNotificationListScroller>().HasData, what: "the friends");
            player.Click("CreateButton");
            player.WaitFor("Congratulations!");
            player.Click("CheckBox");
            player.Click("OKAY");
            player.WaitUntilGone("Congratulations!");
            player.WaitUntil(() => !game.Get<IFlowController>().FlowInProgress, what: "the lobby's flows");

            BackToTheLobby(game);
            // Once the flows have ended, an offer would already have come up, so its absence below
            // means something.
            player.WaitUntil(() => !game.Get<IFlowController>().FlowInProgress, what: "the lobby's flows");
            Assert.False(player.Sees("FRIEND ALERTS"));

            player.Click("Settings");
            player.Click(player.WaitFor<SettingsView>().pushNotificationListCreateButtonText.Node);
            player.WaitUntil(() => player.WaitFor<PushNotificationListScroller>().HasData, what: "the friends");
            player.Click("CreateButton");
            // The first save is still in the server's record, so the second brings the count to
            // two.
            player.WaitUntil(() => Saves(game) == 2, what: "the second save");
            player.Wait(2);
            Assert.False(player.Sees("Congratulations!"));
        });

    /// <summary>
    /// Opening the inbox and going back is what makes the lobby run its return flows again; the
    /// short wait lets them start.
    /// </summary>
    private static void BackToTheLobby(HeadlessGame game)
    {
        game.OpenInbox("MESSAGES").GoBack();
        game.WaitForLobby().Wait(1);
    }

    private static int Saves(HeadlessGame game)
    {
        // Requests still under way are let finish first, so the count is of settled traffic.
        game.WaitUntilWebIsAnswered();
        return game.Server.Control.Traffic.Requests.Count(request => request.Path.EndsWith("friends/save"));
    }
}
