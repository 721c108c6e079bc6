/*
 * Plays through what the lobby puts up by itself: the daily bonus, the welcome, the tutorial hand,
 * a gained level, challenges and friend alerts. The tests check that these come in turn, are not
 * repeated, and neither get lost nor block one another when an answer is late, the line drops or
 * the player presses something meanwhile. Each journey steers the server through
 * game.Server.Control, acts as the player, and then reads the screen, the models or the requests
 * sent. Tests about the first greetings log in with StartGuestLogin and answer the popups
 * themselves; others start from a lobby in which they can click straight away.
 */
using Kelvane.Game.App;
using Kelvane.Game.Common;
using Kelvane.Game.Flows;
using Kelvane.Game.Friends;
using Kelvane.Game.Lobby;
using Kelvane.Game.Meld;
using Kelvane.Game.Rewards;
using Kelvane.Game.Table;
using Kelvane.Game.Theme;

namespace Kelvane.Journeys;

/// <summary>What the lobby shows unasked.</summary>
public class GreetingJourneys
{
    /// <summary>
    /// Searched for by name. While the hand is up the footer takes no clicks, so its coming marks
    /// the point from which PLAY NOW is the way on.
    /// </summary>
    private const string TutorialHand = "PlayNowTutorialHand";

    /// <summary>
    /// The second body plays the same guest after a restart, which shows that what was greeted once
    /// is remembered beyond the running game.
    /// </summary>
    [Fact]
    public void A_new_guest_gets_the_bonus_the_welcome_and_the_tutorial_in_turn_and_only_once() =>
        Journey.Play(
            game =>
            {
                game.StartGuestLogin();
                var player = game.WaitForLobby();
                var arrival = Time.GameTime;
                // The side panel still moving shows that the clock was read at the start of the
                // lobby's arrival, not after it.
                Assert.True(player.WaitFor<SideEventsPanel>().isAnimating);

                player.WaitFor<DailyBonusPopup>();
                // WaitFor returns when the popup shows, so this is its delay in game time: under 2
                // seconds it would cut into the lobby's arrival, over 2.4 something would have
                // held it up.
                Assert.InRange(Time.GameTime - arrival, 2f, 2.4f);
                player.WaitFor("COLLECT");
                Assert.True(player.Sees("TOMORROW"));
                Assert.False(player.Sees(nameof(WelcomePopup)));
                player.Click("COLLECT");

                player.WaitFor("THANKS FOR BEING HERE");
                Assert.False(player.Sees(TutorialHand));
                player.Click("SKIP");

                player.WaitFor(TutorialHand);
                var balance = ProfileView.Format(game.Server.Control.Player(game.Uid).Chips);
                // Awaited and not asserted at once, because the coins are counted onto the bar and
                // its text reaches the server's balance only after a while.
                player.WaitUntil(() => player.Read("LobbyProfileView/ChipsText") == balance);
                Assert.False(player.CanClick("Footer/Settings"));
                game.PlayNow();
                Assert.True(game.Server.Control.Player(game.Uid).IsSeated);
            },
            restarted =>
            {
                restarted.StartGuestLogin();
                var player = restarted.WaitForLobby();
                // Long enough for a greeting to show itself, as the bonus came within 2.4 seconds
                // of arrival the first time.
                player.Wait(5);
                Assert.DoesNotContain([TutorialHand, nameof(WelcomePopup), nameof(DailyBonusPopup)], player.Sees);
            }
        );

    /// <summary>
    /// The welcome goes by the player and not by the run of the game: a guest has already been in
    /// the lobby of this same process, and the newcomer must still get the bonus and then the
    /// welcome.
    /// </summary>
    [Fact]
    public void A_new_player_who_signs_in_after_another_has_logged_out_is_welcomed_too() =>
        Journey.Play(game =>
        {
            var player = game.LogInAsGuest();
            player.Click("Footer/Settings");
            player.Click("LOGIN");

            player.Click("FacebookButton");
            player.Fill("NameField", "Ada Lane");
            player.Click("SignInButton");
            game.WaitForLobby();
            player.WaitFor("COLLECT");
            player.Click("COLLECT");

            player.WaitFor("THANKS FOR BEING HERE");
            // Makes sure that the greeting was given to the player who signed in, with nothing of
            // the guest left in the user model.
            Assert.Equal("Ada Lane", game.Get<UserModel>().user!.name);
        });

    [Fact]
    public void The_players_profile_opened_while_the_welcome_makes_way_for_the_tutorial_stays_in_the_lobby() =>
        Journey.Play(game =>
        {
            game.StartGuestLogin();
            var player = game.WaitForLobby();
            player.WaitFor("COLLECT");
            player.Click("COLLECT");
            player.WaitFor("THANKS FOR BEING HERE");
            player.Click("HOW TO PLAY");

            // The welcome is still flying the picture to its corner, and its dimmer has gone: the lobby takes the click.
            player.Wait(0.6f);
            player.Click(player.Find("LobbyProfileView").GetInChildren<UserProfileOpener>()!);
            // The profile opens on an answer from the server, and the table is already on its way,
            // so the popup has to be up before the scene changes.
            game.HoldTheClockForAnswers(ProtocolConstants.userProfileCommand);
            player.WaitFor<UserProfilePopup>();

            player.WaitUntil(() => RidAvirev.GetTopScene().IsGame() && game.Get<GameModel>().isTutorialActive);
            player.Wait(2);
            Assert.False(player.Sees(nameof(UserProfilePopup)));
            // The count also catches a popup that the manager still holds although the player
            // can't see it.
            Assert.Equal(0, game.Get<IPopupManager>().ActivePopupCount);
        });

    /// <summary>
    /// The help is a view that the lobby model keeps a flag for, not a popup, so this test looks at
    /// the flag and at the help's own text where the profile's test counts popups.
    /// </summary>
    [Fact]
    public void The_help_opened_while_the_welcome_makes_way_for_the_tutorial_stays_in_the_lobby() =>
        Journey.Play(game =>
        {
            game.StartGuestLogin();
            var player = game.WaitForLobby();
            player.WaitFor("COLLECT");
            player.Click("COLLECT");
            player.WaitFor("THANKS FOR BEING HERE");
            player.Click("HOW TO PLAY");
            player.Wait(0.6f);
            player.Click("Help");
            // Without this wait the last checks could pass merely because the help had never
            // opened.
            player.WaitUntil(() => game.Get<LobbyModel>().IsHelpViewActive);

            player.WaitUntil(() => RidAvirev.GetTopScene().IsGame() && game.Get<GameModel>().isTutorialActive);
            player.Wait(2);
            Assert.False(game.Get<LobbyModel>().IsHelpViewActive);
            Assert.False(player.Sees("What would you like to tell us?"));
        });

    /// <summary>
    /// The lobby takes clicks while the welcome closes, so its tutorial can be asked for again there. It opens once: asked
    /// again at its own table, it would take the made-up table's room, which a new player cannot afford, for the one to
    /// go back to.
    /// </summary>
    [Fact]
    public void The_tutorial_asked_for_by_the_welcome_and_the_lobby_together_opens_once() =>
        Journey.Play(game =>
        {
            game.StartGuestLogin();
            var player = game.WaitForLobby();
            var model = game.Get<GameModel>();
            // Noted before the tutorial starts, as its made-up table has a room of its own that
            // must not stay behind as the player's.
            var room = model.roomId;
            player.WaitFor("COLLECT");
            player.Click("COLLECT");
            player.WaitFor("THANKS FOR BEING HERE");
            player.Click("HOW TO PLAY");
            player.Wait(0.6f);
            player.Click("Tutorial");
            // Counted once the second request has been made. HELLO is pressed at the tutorial's
            // table, and a scene change logged from here on would mean that the table had been
            // opened again.
            var asked = game.Logged.Count;
            player.Click("HELLO");
            Assert.DoesNotContain(game.Logged.Skip(asked), line => line.Contains("Scene change"));

            player.Click("TutorialLeaveButton");
            player.Click("EXIT\nTUTORIAL");
            game.SettleInLobby();
            Assert.Equal(room, model.roomId);
            player.Wait(1);
            // The carousel tells the same as the model: had the made-up table's room been kept,
            // its card would now be in front.
            Assert.NotEqual("Sharks", player.WaitFor<CarouselController>().GetFrontItem()!.Node.Name);
        });

    /// <summary>
    /// The delays run from the press on the collect button: at 1 second the coins are in the air,
    /// at 2.7 they are being counted, and at 4 they have been.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2.7f)]
    [InlineData(4f)]
    public void The_daily_bonus_ends_on_the_servers_balance_when_its_word_of_the_coins_comes_late(float lateBy) =>
        Journey.Play(game =>
        {
            var house = game.Server.Control;
            // Held back from before the login, so that the answer can't arrive until the line has
            // been stalled as well.
            game.StallPath("dailybonus/collect");
            var player = game.StartGuestLogin();
            game.WaitForLobby();
            player.Wait(0.5f);

            // The bonus is paid and its answer comes, while the line holds the server's word of the new balance until the
            // coins counted onto the bar are in the air, are being counted, or have been.
            house.StallConnection();
            // The answer comes by its web path and the balance by the line. Stalling the line
            // first keeps the balance from overtaking the answer.
            house.RestorePath("dailybonus/collect");
            player.Click(player.WaitFor<DailyBonusPopup>().collectButton);
            player.Wait(lateBy);
            house.ResumeConnection();

            var balance = ProfileView.Format(house.Player(game.Uid).Chips);
            // The bar has to end on the server's figure whichever came first; coins added on top
            // of a balance that already holds them would leave it too high, and the wait would run
            // out.
            player.WaitUntil(() => player.Read("LobbyProfileView/ChipsText") == balance);
        });

    [Fact]
    public void A_level_gained_at_a_table_is_celebrated_once_in_the_lobby() =>
        Journey.Play(game =>
        {
            // With the tables left unfilled no game gets going, and LEAVE alone takes the player
            // back to the lobby.
            game.Server.Control.HouseFillsTables = false;
            var player = game.LogInToQuietHouse();
            game.PlayNow();
            game.Server.Control.LevelUp(game.Uid);
            player.Wait(2);
            // The level is gained at the table, but its popup has to wait for the lobby.
            Assert.False(player.Sees("LEVEL UP!"));

            player.Click("LEAVE");
            var popup = player.WaitFor<LevelUpPopup>();
            player.WaitFor("LevelUpPopup/Prize/Coins");
            Assert.Equal(("2", "500"), (popup.levelText.Text, popup.chipsText.Text));
            player.Click("CONTINUE");
            // Time for a second celebration to show, should the first not have been marked as
            // given.
            player.Wait(5);
            Assert.False(player.Sees("LEVEL UP!"));
            Assert.True(player.CanClick("PLAY NOW"));
        });

    [Fact]
    public void After_a_lost_connection_the_waiting_flows_go_on() =>
        Journey.Play(game =>
        {
            // Set before the login that reads it. The new version adds an offer to update between
            // the welcome and the tutorial, and so one more flow that has to outlast a lost line.
            game.Server.Control.ShapeWebLogin(answer => answer["new_version"] = true);
            var player = game.StartGuestLogin();
            game.WaitForLobby();
            // The bonus must be known before the line is cut, so that its flow is among those the
            // cut finds waiting.
            player.WaitUntil(() => game.Get<AppModel>().dailyBonusData is { HasBonus: true });
            game.WaitForLoadingAfterLogin();
            game.AllowCutLines();
            game.Server.Control.DropConnection();

            player.Click("COLLECT");
            player.WaitFor("THANKS FOR BEING HERE");
            game.WaitForLoadingAfterLogin();
            // The second cut falls while the welcome is open. The allowance given before the first
            // cut covers this one too.
            game.Server.Control.DropConnection();
            player.Click("UPDATE &\nGET LUCK");
            // The press opens a page outside the game, exactly one, and the tutorial must still
            // follow in the lobby behind it.
            Assert.EndsWith("store", Assert.Single(game.OpenedPages).AbsolutePath);
            player.WaitFor(TutorialHand);
        });

    /// <summary>
    /// The 12.05 hours are 43,380 seconds, so a game minimised at noon wakes at three minutes past
    /// midnight. The challenge comes last to show that the bonus has made way for other popups.
    /// </summary>
    [Fact]
    public void After_a_night_minimised_in_the_lobby_the_new_days_bonus_and_then_a_challenge_are_shown() =>
        Journey.Play(game =>
        {
            var player = game.LogInAsGuest();
            var house = game.Server.Control;
            house.HouseFriendsAreLively = false;

            // From noon to just after midnight: long enough for the line to be let go and logged in anew.
            game.Minimise((float)TimeSpan.FromHours(12.05).TotalSeconds);

            player.Click(player.WaitFor<DailyBonusPopup>().collectButton);
            var balance = ProfileView.Format(house.Player(game.Uid).Chips);
            player.WaitUntil(() => player.Read("LobbyProfileView/ChipsText") == balance);
            house.HouseSendsChallenge(game.Uid, from: house.HouseFriends[0]);
            player.WaitFor<ChallengePopup>();
        });

    [Fact]
    public void A_refused_seat_does_not_leave_the_tutorial_blocking_other_flows() =>
        Journey.Play(game =>
        {
            // The hand's flow expects PLAY NOW to lead to a table. A refusal brings none, so the
            // flow must end by itself or it would hold up whatever the lobby has to show next.
            game.Server.Control.RefuseCommand(ProtocolConstants.playNowCommand, 1);
            var player = game.StartGuestLogin();
            player.Click("COLLECT");
            player.Click("SKIP");
            player.WaitFor(TutorialHand);
            player.Click("PLAY NOW");
            player.WaitUntil(() => !game.Get<IFlowController>().FlowInProgress);
        });

    /// <summary>
    /// The line drops while PLAY NOW waits for its seat, and no seat is given: back in the lobby after the reconnection the
    /// press is over, and what the lobby shows, such as a challenge, comes again.
    /// </summary>
    [Fact]
    public void A_line_lost_while_play_now_waits_for_a_seat_lets_the_lobby_show_popups_again() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            game.SettleInLobby();
            var house = game.Server.Control;
            // Ignored and not refused: a refusal would end the press, while silence leaves it
            // pending when the line drops.
            house.IgnoreCommand(ProtocolConstants.playNowCommand);
            player.Click("PLAY NOW");
            player.WaitUntil(() => game.Get<LobbyModel>().didPressPlayNow, 10, "the press");
            player.Wait(1);
            game.AllowCutLines();
            house.DropConnection();
            // Lifted after the drop, so the press already made stays without its answer while the
            // new connection is served as usual.
            house.IgnoreCommand(ProtocolConstants.playNowCommand, false);
            player.Wait(3);
            game.WaitForLoadingAfterLogin();
            Assert.Equal(SceneMeta.Type.LOBBY, RidAvirev.GetTopScene());

            house.HouseSendsChallenge(game.Uid, from: house.HouseFriends[0]);
            player.WaitFor<ChallengePopup>();
        });

    [Fact]
    public void Challenges_are_shown_in_turn_also_after_a_reconnection() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            game.WaitForLoadingAfterLogin();
            game.AllowCutLines();
            game.Server.Control.DropConnection();
            player.Wait(3);
            game.SettleInLobby();

            game.Server.Control.HouseSendsChallenge(game.Uid);
            player.Click(player.WaitFor<ChallengePopup>().greyButton);
            // The first challenge has to be off the screen before the next is sent, so that the
            // second popup is known to come after an earlier one was dismissed.
            player.WaitUntilGone(nameof(ChallengePopup));
            game.Server.Control.HouseSendsChallenge(
                game.Uid,
                from: game.Server.Control.HouseFriends[1],
                isPrivate: true
            );
            player.WaitFor<PrivateTableChallengePopup>();
            player.Click("AcceptButton");
            game.WaitForTable();
            // A request may still be on its way when the table shows. Counting waits until the
            // server has read it, and then one acceptance must have made one request.
            game.WaitUntilServerHasRead(ProtocolConstants.joinFriendTableCommand);
            Assert.Single(game.Requests(ProtocolConstants.joinFriendTableCommand));
        });

    /// <summary>
    /// The player sits down and does nothing. Three turns have to run out in full, hence the long
    /// limit of 200 seconds.
    /// </summary>
    [Fact]
    public void A_player_who_lets_three_turns_run_out_is_told_once_why_they_are_back() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            player.WaitFor("You hadn't played 3 in a row", seconds: 200);
            player.Click("CLOSE");
            player.Wait(3);
            Assert.False(player.Sees("SORRY..."));
        });

    [Fact]
    public void An_invitation_that_was_opened_from_a_push_asks_for_the_friends_table() =>
        Journey.Play(game =>
        {
            // No bonus is paid, so its popup does not stand between the login and the invitation.
            game.Server.Control.PaysDailyBonus = false;
            // The push is opened after the launch but before the login, so the invitation has to
            // be kept until there is a player who can act on it.
            game.Launch();
            var friend = $"{game.Server.Control.HouseFriends[0]}";
            ((NotificationService)game.Get<INotificationService>()).OnNotificationOpened(
                new Dictionary<string, string> { ["notif_type"] = "offline_invite", ["notif_sender_uid"] = friend }
            );
            game.StartGuestLogin().WaitUntil(() => game.Requests(ProtocolConstants.joinFriendTableCommand).Count == 1);
            // The push's own type goes along as the way in which the table was joined.
            Assert.Equal("offline_invite", game.Get<GameModel>().tableJoinType);
        });

    [Fact]
    public void A_settled_player_is_shown_the_private_table_and_the_friend_alerts_once_each() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var (me, lobby) = (game.Get<UserModel>(), game.Get<LobbyModel>());
            game.Server.Control.SetPlayer(game.Uid, level: 12);
            game.Get<GetFriendsRequestSignal>().Dispatch();
            // The friends and the level reach the model separately, and the alerts need both, so
            // the lobby is entered anew only when both are there.
            player.WaitUntil(() => me.IsFriendsReceived && me.user!.level == 12);
            ComeBack();
            player.WaitFor("Select all");
            player.GoBack();
            player.WaitUntil(() => !game.Get<IFlowController>().FlowInProgress);

            (me.features!.private_table.active, me.features.private_table.trial.active) = (true, true);
            ComeBack();
            player.WaitUntil(() => lobby.IsPrivateTableAnimationActive);
            player.Click(Views.Get<LobbyScreenView>()!.carousel.playPellow.Node.GetInChildren<ThemedButton>()!);
            player.WaitUntil(() => !game.Get<IFlowController>().FlowInProgress);
            // The second return had the private table to show. The friend alerts were shown on the
            // first and must not follow again.
            Assert.False(player.Sees("Select all"));

            // Leaves for the inbox and returns, which gives the lobby a fresh arrival and with it
            // a new chance to show what is due.
            void ComeBack()
            {
                player.Click("Footer/Inbox");
                // Going back waits for the director to be idle, so that it acts on the inbox and
                // not on a change of scene still under way.
                player.WaitUntil(() => RidAvirev.Director is { TopScene: SceneMeta.Type.INBOX, IsIdle: true });
                player.GoBack();
                game.WaitForLobby();
            }
        });

    /// <summary>
    /// A lost line closes the settings and shows the lobby again, with the list that was opened from the settings still on
    /// screen: the lobby's flows do not offer it over itself, which it refused, over and over until the stack gave out.
    /// </summary>
    [Fact]
    public void A_lost_connection_while_the_friend_alerts_are_open_from_the_settings_leaves_them_as_they_are() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var me = game.Get<UserModel>();
            game.Server.Control.SetPlayer(game.Uid, level: 12);
            game.Get<GetFriendsRequestSignal>().Dispatch();
            player.WaitUntil(() => me.IsFriendsReceived && me.user!.level == 12);
            player.Click("Footer/Settings");
            player.Click("PushListButton");
            player.WaitFor("Select all");

            // The first login's loading is finished before the cut, so the wait after the cut is
            // for the loading that the reconnection brings.
            game.WaitForLoadingAfterLogin();
            game.AllowCutLines();
            game.Server.Control.DropConnection();
            game.WaitForLoadingAfterLogin();
            player.Wait(2);

            Assert.True(player.Sees("Select all"));
            // A flow still running here would mean that the lobby had taken up the alerts itself,
            // although they are already open.
            Assert.False(game.Get<IFlowController>().FlowInProgress);
        });

    /// <summary>
    /// PLAY NOW pressed while the lobby is still busy with its arrival: the welcome that comes next there waits, not for the
    /// table, where it lay behind the start of the game and then over the deal, but for the lobby. A refused seat leaves the
    /// player in the lobby, and it comes at once.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_welcome_due_as_play_now_is_pressed_waits_for_the_lobby(bool refused) =>
        Journey.Play(game =>
        {
            // With the bonus's answer held back the welcome is next in line. The request may fail
            // while it is held, which the next line allows for.
            game.StallPath("dailybonus/collect");
            game.AllowFailedRequests("dailybonus/collect");
            game.StartGuestLogin();
            var player = game.WaitForLobby();
            // The press goes to the button's place on screen as soon as it has one, while the
            // lobby is still arriving.
            player.WaitUntil(() => player.SpotOn("PLAY NOW") is not null, 10, "PLAY NOW");
            var house = game.Server.Control;
            if (refused)
                house.RefuseCommand(ProtocolConstants.playNowCommand, 1);
            // Two seconds on the line keep the seat's answer away long enough for the welcome to
            // fall due between the press and the answer.
            house.SlowLine(TimeSpan.FromSeconds(2));
            player.Click(player.SpotOn("PLAY NOW")!.Value);

            if (refused)
            {
                player.WaitUntil(() => !game.Get<LobbyModel>().didPressPlayNow, 30, "the refusal");
                // The short limit of 5 seconds holds the welcome to coming straight after the
                // refusal.
                player.WaitFor("THANKS FOR BEING HERE", 5);
                Assert.Equal(SceneMeta.Type.LOBBY, RidAvirev.GetTopScene());
                house.SlowLine(TimeSpan.Zero);
                house.RestorePath("dailybonus/collect");
                return;
            }
            game.WaitForTable();
            house.SlowLine(TimeSpan.Zero);
            var popups = game.Get<IPopupManager>();
            player.WaitUntil(() => popups.GetActiveGameStartPopup() is null, 30, "the deal");
            player.Wait(1);
            Assert.False(player.Sees("THANKS FOR BEING HERE"), string.Join(" | ", player.Texts));
            // The queue is counted as well: a welcome waiting in it would open over the table
            // later on.
            Assert.Equal(0, popups.ActivePopupCount + popups.PopupQueueCount);
            house.RestorePath("dailybonus/collect");

            player.Click("MenuButton");
            player.Click("LEAVE TABLE");
            player.Click("YES");
            // The welcome was put off and not dropped, so it must come once the player has left
            // the table for the lobby.
            player.WaitFor("THANKS FOR BEING HERE", 30);
        });
}
