/*
 * Plays whole journeys in a headless game and checks that the lobby, once the player is back in
 * it, reports what happened meanwhile: a losing streak, a won reward, an empty balance, a push, an
 * expired feature. Most tests log in, write the state into the client's models or the server, and
 * call LeaveAndReturn, whose trip to the inbox and back gives the lobby occasion to show its news.
 * Where news must come only once, a test goes on to dismiss it and then looks again, by a second
 * trip or by asking the popup's own condition.
 */
using Kelvane.Game.Flows;
using Kelvane.Game.Inbox;
using Kelvane.Game.Lobby;
using Kelvane.Game.Table;
using Kelvane.Game.Theme;
using Kelvane.Game.Tutorial;

namespace Kelvane.Journeys;

/// <summary>What the lobby has to say about that which happened while the player was elsewhere.</summary>
public class HomecomingJourneys
{
    [Fact]
    public void A_gin_player_who_keeps_losing_to_knocks_is_shown_the_private_table_once() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var (me, lobby) = (game.Get<UserModel>(), game.Get<LobbyModel>());
            game.Server.Control.SetPlayer(game.Uid, level: 12);
            player.WaitUntil(() => me.user!.level == 12);
            // This first trip brings up the popup with "Select all", which is closed and its flow
            // waited out, so that the next trip has only the private table to show.
            LeaveAndReturn(game);
            player.WaitFor("Select all");
            player.GoBack();
            player.WaitUntil(() => !game.Get<IFlowController>().FlowInProgress);

            (me.user!.ginCount, me.losingStreakWithKnock) = (60, 3);
            // The gin count and the streak are written straight into the client's model, so no
            // games need be played; the trip then makes the lobby act on them.
            LeaveAndReturn(game);
            player.WaitUntil(() => lobby.IsPrivateTableAnimationActive);
            player.Wait(6);
            player.Click(Views.Get<LobbyScreenView>()!.carousel.playPellow.Node.GetInChildren<ThemedButton>()!);
            player.Wait(1);
            player.GoBack();
            LeaveAndReturn(game);
            // The test never resets the streak itself, so a quiet lobby here means more than that
            // its own set-up was undone.
            Assert.False(lobby.IsPrivateTableAnimationActive);
        });

    [Fact]
    public void A_player_whose_spin_won_private_tables_is_shown_them_once_back_in_the_lobby() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var (table, lobby) = (game.Get<GameModel>(), game.Get<LobbyModel>());
            player.WaitUntil(() => !game.Get<IFlowController>().FlowInProgress);

            // The flag stands in for a spin's prize. It is read again below, once the banner is
            // up, and must be false by then, or the second trip would announce the same prize.
            table.questEventRewardIsPrivateTable = true;
            LeaveAndReturn(game);
            player.WaitUntil(() => lobby.IsPrivateTableAnimationActive);
            player.WaitFor("YOU WON PRIVATE TABLES!");
            Assert.False(table.questEventRewardIsPrivateTable);
            player.Wait(6);
            player.Click(Views.Get<LobbyScreenView>()!.carousel.playPellow.Node.GetInChildren<ThemedButton>()!);
            player.Wait(1);
            player.GoBack();
            player.WaitUntil(() => !game.Get<IFlowController>().FlowInProgress);

            LeaveAndReturn(game);
            Assert.False(lobby.IsPrivateTableAnimationActive);
        });

    [Fact]
    public void A_player_who_loses_their_last_coins_is_told_why_they_are_back() =>
        Journey.Play(game =>
        {
            // A game to 1 ends with the first round that scores, so the one lost deal is enough to
            // finish it.
            game.Server.Control.PlayGamesTo(1);
            var player = game.SitDownTo(MeldSteps.LostDeal);
            // The balance is emptied only once the player is seated, so that it runs out at the
            // table and not before it.
            game.Server.Control.SetPlayer(game.Uid, chips: 0);
            game.LoseAtOnce();
            player.WaitFor("you can't afford to continue", seconds: 90);
            player.WaitUntilGone("you can't afford to continue", seconds: 30);
            LeaveAndReturn(game);
            Assert.False(player.Sees("you can't afford to continue"));
        });

    [Fact]
    public void A_beginner_who_keeps_losing_is_offered_the_tutorial() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            game.Get<UserModel>().losingStreak = 2;
            LeaveAndReturn(game);
            player.Click("PLAY\nTUTORIAL");
            player.Click("HELLO");
            // Asks the popup's condition directly instead of making another trip: having taken up
            // the offer must be enough to turn it off.
            Assert.False(TutorialWarningPopup.ShouldShowInLobby());
        });

    [Theory]
    [InlineData("user_message", "INVITE FRIENDS, EARN COINS")]
    [InlineData("external_invite", "DAILY GIFTS")]
    public void A_push_that_started_the_game_opens_the_inbox_once(string type, string shown) =>
        Journey.Play(game =>
        {
            (game.Server.Control.PaysDailyBonus, game.Server.Control.HouseFriendsAreLively) = (false, false);
            // Launching and logging in are separate steps so that the push arrives between them,
            // when the notification service can be had but no lobby is up yet. The daily bonus and
            // the friends' activity are off, leaving the inbox as the thing to open.
            game.Launch();
            ((NotificationService)game.Get<INotificationService>()).OnNotificationOpened(
                new Dictionary<string, string> { ["notif_type"] = type }
            );
            game.StartGuestLogin();
            var player = game.WaitForInbox();
            player.WaitFor(shown);
            player.GoBack();
            game.SettleInLobby().Wait(2);
            Assert.Null(player.Shown<InboxView>());
        });

    [Fact]
    public void A_feature_that_runs_out_is_offered_again_and_bought_from_its_page() =>
        Journey.Play(
            game =>
            {
                game.LogInToQuietHouse();
                // The first stage only prepares the account. The second logs in again, and its
                // 60-second wait outlasts these 40 seconds, so the expiry is seen there.
                game.Server.Control.Unlock(game.Uid, "chat", TimeSpan.FromSeconds(40));
                game.Server.Control.SetPlayer(game.Uid, gems: 500);
            },
            game =>
            {
                var player = game.LogInToQuietHouse();
                var me = game.Get<UserModel>();
                player.WaitUntil(() => me.features!.chat.IsExpired, seconds: 60);
                LeaveAndReturn(game);
                player.WaitFor<WebView>();
                player.ClickLink(player.Texts.Last(text => text.Contains("gems")));
                // Both halves are needed: an active feature alone would not show that any of the
                // 500 gems had been spent.
                player.WaitUntil(() => me.features!.chat.ActiveNow && me.user!.gems < 500);
                Assert.False(game.Get<IFlowController>().FlowInProgress);
            }
        );

    /// <summary>
    /// Waits one second in the lobby but not for its flows to end, so callers wait for whatever
    /// they expect to see next.
    /// </summary>
    private static void LeaveAndReturn(HeadlessGame game)
    {
        game.OpenInbox("MESSAGES").GoBack();
        game.WaitForLobby().Wait(1);
    }
}
