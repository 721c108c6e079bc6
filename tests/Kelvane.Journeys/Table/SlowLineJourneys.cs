using Kelvane.Game.Flows;
using Kelvane.Game.Lobby;
using Kelvane.Game.Login;
using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;
using static Kelvane.Game.App.ProtocolConstants;
using static Kelvane.Testing.TableSetUp;

namespace Kelvane.Journeys;

/// <summary>
/// A far or poor connection: nothing is lost and the order holds, but every message and every web request takes its time
/// each way. The player sees each answer late, and presses on while waiting as players do.
/// </summary>
public class SlowLineJourneys
{
    /// <summary>Login, the lobby's greetings and a whole game, with the coins in the corner agreeing with the server's.</summary>
    [Theory]
    [InlineData(300)]
    [InlineData(1000)]
    [InlineData(3000)]
    public void A_guest_on_a_slow_line_logs_in_and_plays_a_whole_game(int milliseconds) =>
        Journey.Play(game =>
        {
            game.Server.Control.SlowLine(TimeSpan.FromMilliseconds(milliseconds));
            game.Server.Control.PlayGamesTo(10);
            var player = game.SitDownTo(StrongDeal());
            KnocksAndWins(player, 60);
            CoinsAgree(game, player, 60);
        });

    /// <summary>
    /// A web login whose answer takes longer than the web's patience fails with the connection's popup; once the line is
    /// better, its button brings the guest in.
    /// </summary>
    [Fact]
    public void A_login_slower_than_the_webs_patience_fails_and_can_be_tried_again() =>
        Journey.Play(game =>
        {
            game.AllowFailedRequests("mobile/login");
            game.AllowFailedLogins("Request timed out after 15 seconds.");
            game.Server.Control.SlowLine(TimeSpan.FromSeconds(8));
            var player = game.StartGuestLogin();
            player.WaitFor("REFRESH", 30);
            Assert.NotEqual(LoginState.LOGGED_IN, game.Get<AppModel>().loginStatus);
            game.Server.Control.SlowLine(TimeSpan.FromSeconds(1));
            player.Click("REFRESH");
            game.LogInAsGuest();
        });

    /// <summary>
    /// The same press twice, while its answer is on its way, asks the server once: PLAY NOW, the pass, and a second card
    /// dropped on the pile while the first is being thrown.
    /// </summary>
    [Fact]
    public void Presses_made_again_while_their_answer_is_on_its_way_are_sent_once() =>
        Journey.Play(game =>
        {
            var house = game.Server.Control;
            game.LogInToQuietHouse(SlowDeal());
            house.SlowLine(TimeSpan.FromSeconds(3));
            var player = game.Player;
            // The spinner covers the button from the next frame on: a second press lands only in a quick double click.
            player.DoubleClick(player.Find("PLAY NOW"));
            player.Wait(0.3f);
            if (player.CanClick("PLAY NOW"))
                player.Click("PLAY NOW");
            player.WaitForTable();
            Assert.Single(AllMine(game, playNowCommand, jokerPlayNowCommand, createTableCommand));

            player.WaitForTurn();
            player.Click("PassButton");
            player.Wait(0.2f);
            if (player.CanClick("PassButton"))
                player.Click("PassButton");
            player.WaitUntil(() => Mine(game, passCommand).Count >= 1, 30);
            player.Wait(10);
            Assert.Single(AllMine(game, passCommand));

            player.DrawFromStock();
            var hand = player.Cards;
            player.Discard(hand[^1]);
            player.Wait(0.2f);
            if (player.Hand.CardCount > 0)
                player.Drag(player.CardInHand(player.Cards[0]), player.Pile.Node.ScreenPosition);
            player.WaitUntil(() => Mine(game, playCommand).Count >= 1, 30);
            player.Wait(10);
            Assert.Single(AllMine(game, playCommand));
            Assert.Equal(10, player.Hand.CardCount);
        });

    /// <summary>
    /// The room (six seconds each way), or the seat after a room in time (under three), comes back later than the spinner
    /// waits, and the player, seeing the spinner go, presses PLAY NOW again: one seat is asked for, and the player sits at
    /// one table.
    /// </summary>
    [Theory]
    [InlineData(6000)]
    [InlineData(2800)]
    public void Play_now_pressed_again_after_the_spinner_has_gone_asks_for_one_seat(int milliseconds) =>
        Journey.Play(game =>
        {
            var house = game.Server.Control;
            var player = game.LogInToQuietHouse();
            var spinner = game.Get<LoadingWidgetController>();
            house.SlowLine(TimeSpan.FromMilliseconds(milliseconds));
            var at = player.Reach(player.Find("PLAY NOW"));
            player.Click(at);
            player.WaitUntil(() => spinner.IsLoadingWidgetActive, 5, "the spinner");
            player.WaitUntil(() => !spinner.IsLoadingWidgetActive, 15, "the spinner's own time");
            player.Click(at);
            player.WaitForTable();
            player.Wait(20);

            Assert.Single(AllMine(game, playNowCommand));
            Assert.False(player.Sees("Can not join table!"), string.Join(" | ", player.Texts));
            Assert.True(RidAvirev.GetTopScene().IsGame());
        });

    /// <summary>
    /// A seat that the server never gives: PLAY NOW pressed again while it could still come asks for nothing more, and
    /// once it is given up asks again and seats the player.
    /// </summary>
    [Fact]
    public void A_seat_that_never_comes_is_given_up_and_play_now_asks_again() =>
        Journey.Play(game =>
        {
            var house = game.Server.Control;
            var player = game.LogInToQuietHouse();
            var spinner = game.Get<LoadingWidgetController>();
            house.IgnoreCommand(playNowCommand);
            var at = player.Reach(player.Find("PLAY NOW"));
            player.Click(at);
            player.WaitUntil(() => Mine(game, playNowCommand).Count == 1, 10, "the seat asked for");
            player.WaitUntil(() => !spinner.IsLoadingWidgetActive, 15, "the spinner's own time");
            player.Click(at);
            player.Wait(3);
            Assert.Single(AllMine(game, playNowCommand));

            house.IgnoreCommand(playNowCommand, false);
            player.Wait(20);
            player.Click(at);
            player.WaitForTable();
            Assert.Equal(2, Mine(game, playNowCommand).Count);
        });

    /// <summary>
    /// The room comes but the seat never does: once the seat is given up, the lobby is the player's again, and a friend's
    /// challenge that comes then is offered, where the press held every greeting and challenge back until the next one.
    /// </summary>
    [Fact]
    public void A_seat_that_never_comes_is_given_up_and_the_lobby_offers_a_challenge_again() =>
        Journey.Play(game =>
        {
            var house = game.Server.Control;
            var player = game.LogInToQuietHouse();
            game.SettleInLobby();
            house.IgnoreCommand(playNowCommand);
            player.Click("PLAY NOW");
            player.WaitUntil(() => Mine(game, playNowCommand).Count == 1, 10, "the seat asked for");
            player.Wait(35);
            house.IgnoreCommand(playNowCommand, false);

            house.HouseSendsChallenge(game.Uid, from: house.HouseFriends[0]);
            player.WaitUntil(() => player.CanClick("AcceptButton"), 15, "the challenge");
        });

    /// <summary>
    /// A friend's table that the server never answers is given up, and PLAY NOW pressed then has its room refused: the
    /// refusal lets PLAY NOW ask at once, where the friend's table, given up long before, held it back for as long again.
    /// </summary>
    [Fact]
    public void Play_now_refused_after_a_friends_table_was_given_up_asks_again_at_once() =>
        Journey.Play(game =>
        {
            var house = game.Server.Control;
            var player = game.LogInToQuietHouse();
            OpenAFriendsTable(house, house.HouseFriends[0]);
            house.IgnoreCommand(joinFriendTableCommand);
            player.Click("Footer/Friends");
            player.WaitFor("JOIN");
            player.Wait(0.5f);
            player.Click("JOIN");
            player.WaitUntil(() => Mine(game, joinFriendTableCommand).Count == 1, 10, "the friend's table asked for");
            player.Wait(32);

            house.RefuseCommand(JoinRoomCommand, CreateTableResponse.ERROR_BET_RANGE);
            var answered = game.CountSent(message => message.Command == JoinRoomCommand);
            player.WaitUntil(() => player.CanClick("PLAY NOW"), 10, "the lobby");
            player.Click("PLAY NOW");
            game.WaitUntilRead(message => message.Command == JoinRoomCommand, sentBefore: answered);
            house.RefuseCommand(JoinRoomCommand, null);
            Assert.Empty(AllMine(game, playNowCommand));
            player.Wait(1);

            PlayNowAsksOnce(game);
        });

    /// <summary>
    /// A table of the player's own that the server never answers is given up, and a friend's challenge accepted then is
    /// refused: PLAY NOW asks at once, where the table given up long before, revived by the acceptance, held it back for
    /// as long again.
    /// </summary>
    [Fact]
    public void Play_now_after_a_challenge_refused_once_a_created_table_was_given_up_asks_at_once() =>
        Journey.Play(game =>
        {
            var house = game.Server.Control;
            var player = game.LogInToQuietHouse();
            game.SettleInLobby();
            house.IgnoreCommand(createTableCommand);
            player.Click("CREATE TABLE", seconds: 20);
            player.WaitUntil(() => player.CanClick("CreateButton"), 10, "the dialog");
            player.Click("CreateButton");
            player.WaitUntil(() => Mine(game, createTableCommand).Count == 1, 10, "the table asked for");
            player.Wait(32);
            house.IgnoreCommand(createTableCommand, false);
            if (player.CanClick("CreateButton"))
                player.GoBack();

            house.RefuseCommand(joinFriendTableCommand, 1);
            house.HouseSendsChallenge(game.Uid, from: house.HouseFriends[0]);
            player.WaitUntil(() => player.CanClick("AcceptButton"), 15, "the challenge");
            var answered = game.CountSent(message => message.Command == joinFriendTableCommand);
            player.Click("AcceptButton");
            game.WaitUntilRead(message => message.Command == joinFriendTableCommand, sentBefore: answered);
            house.RefuseCommand(joinFriendTableCommand, null);
            player.Wait(1);
            for (var look = 0; look < 5 && !player.CanClick("PLAY NOW"); look++)
            {
                player.GoBack();
                player.Wait(1);
            }

            PlayNowAsksOnce(game);
        });

    /// <summary>
    /// PLAY NOW's room comes back later than the spinner waits, and the player, seeing the spinner go, takes another way to
    /// a table: a table of their own, a private one, or a friend's. None of them asks while the seat is still on its way,
    /// and the player is seated once, at the table of PLAY NOW.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE")]
    [InlineData("CREATE PRIVATE TABLE")]
    [InlineData("JOIN")]
    public void Another_way_to_a_table_taken_while_play_nows_seat_is_on_its_way_asks_for_nothing(string way) =>
        Journey.Play(game =>
        {
            var house = game.Server.Control;
            var player = game.LogInToQuietHouse();
            var spinner = game.Get<LoadingWidgetController>();
            UnlockPrivateTables(game);
            // A friend waits alone at a table of their own, and PLAY NOW's table is given a house player.
            OpenAFriendsTable(house, house.HouseFriends[0]);
            house.SlowLine(TimeSpan.FromSeconds(6));
            player.Click("PLAY NOW");
            player.WaitUntil(() => spinner.IsLoadingWidgetActive, 5, "the spinner");
            player.WaitUntil(() => !spinner.IsLoadingWidgetActive, 15, "the spinner's own time");
            Assert.Equal(0, Seats(game));

            if (way == "JOIN")
            {
                player.Click("Footer/Friends");
                player.WaitFor("JOIN");
                player.Wait(0.5f);
                player.Click("JOIN");
            }
            else
            {
                if (way == "CREATE PRIVATE TABLE")
                    player.WaitFor<PlayWithFriendsAnimationController>().PlayPellowAnimation(() => { });
                player.Click(way, seconds: 20);
                player.Wait(2.5f);
                if (player.CanClick("CreateButton"))
                    player.Click("CreateButton");
            }
            player.WaitForTable();
            player.Wait(20);

            Assert.Equal(1, Seats(game));
            Assert.Empty(AllMine(game, createTableCommand));
            Assert.Empty(AllMine(game, joinFriendTableCommand));
            Assert.Single(AllMine(game, playNowCommand));
            Assert.True(RidAvirev.GetTopScene().IsGame());
        });

    /// <summary>
    /// A table of the player's own is created, and its answer comes while the seat that follows it is held on the line: the
    /// spinner goes, and the player closes the dialog and presses a friend's JOIN before the seat has come. Nothing more is
    /// asked for, and once the line goes on the player sits once, at the table created.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE")]
    [InlineData("CREATE PRIVATE TABLE")]
    public void A_friends_join_pressed_while_a_created_tables_seat_is_on_its_way_asks_for_nothing(string way) =>
        Journey.Play(game =>
        {
            var house = game.Server.Control;
            var player = game.LogInToQuietHouse();
            var uid = game.Uid;
            var spinner = game.Get<LoadingWidgetController>();
            UnlockPrivateTables(game);
            house.HouseFillsTables = false;
            house.HouseOpensTable(house.HouseFriends[0]);
            if (way == "CREATE PRIVATE TABLE")
                player.WaitFor<PlayWithFriendsAnimationController>().PlayPellowAnimation(() => { });
            player.Click(way, seconds: 20);
            player.WaitUntil(() => player.CanClick("CreateButton"), 10, "the dialog");
            house.StallConnectionAfter(createTableCommand, uid);
            var answered = game.CountSent(message => message.Command == createTableCommand);
            player.Click("CreateButton");
            game.WaitUntilRead(message => message.Command == createTableCommand, sentBefore: answered);
            player.WaitUntil(() => !spinner.IsLoadingWidgetActive, 5, "the spinner to go");

            player.GoBack();
            player.Wait(0.5f);
            player.Click("Footer/Friends");
            player.WaitFor("JOIN");
            player.Wait(0.5f);
            player.Click("JOIN");
            player.Wait(1);
            house.ResumeConnection(uid);
            player.WaitForTable();
            player.Wait(20);

            Assert.Equal(1, Seats(game));
            Assert.Empty(AllMine(game, joinFriendTableCommand));
            Assert.Single(AllMine(game, createTableCommand));
            Assert.DoesNotContain(game.Get<GameModel>().players!, seated => seated.uid == house.HouseFriends[0]);
        });

    /// <summary>
    /// A table of the player's own whose room or table the server refuses lets PLAY NOW ask at once, and seat the player.
    /// </summary>
    [Theory]
    [InlineData(JoinRoomCommand)]
    [InlineData(createTableCommand)]
    public void Play_now_pressed_after_a_created_table_is_refused_asks_at_once(int refused) =>
        Journey.Play(game =>
        {
            var house = game.Server.Control;
            var player = game.LogInToQuietHouse();
            house.RefuseCommand(refused, CreateTableResponse.ERROR_BET_RANGE);
            player.Click("CREATE TABLE", seconds: 20);
            player.WaitUntil(() => player.CanClick("CreateButton"), 10, "the dialog");
            var answered = game.CountSent(message => message.Command == refused);
            player.Click("CreateButton");
            if (refused == createTableCommand)
            {
                player.WaitFor("Can not create table. Please try again later.");
                player.Click("OK");
            }
            else
                game.WaitUntilRead(message => message.Command == JoinRoomCommand, sentBefore: answered);
            house.RefuseCommand(refused, null);
            player.WaitUntil(() => player.CanClick("CreateButton"), 5, "the dialog again");
            player.GoBack();
            PlayNowAsksOnce(game);
        });

    /// <summary>
    /// A friend's table is asked for on a slow line, with no overlay to wait behind, and the player presses PLAY NOW while
    /// its answer is on its way: nothing is asked for, and the player sits at the friend's table only. Once the friend's
    /// table is refused, PLAY NOW asks at once.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Play_now_pressed_while_a_friends_table_is_on_its_way_waits_for_its_answer(bool refused) =>
        Journey.Play(game =>
        {
            var house = game.Server.Control;
            var player = game.LogInToQuietHouse();
            var friend = house.HouseFriends[0];
            OpenAFriendsTable(house, friend);
            if (refused)
                house.RefuseCommand(joinFriendTableCommand, JoinFriendTableResponse.InsufficientChipsErrorCode);
            player.Click("Footer/Friends");
            player.WaitFor("JOIN");
            player.Wait(0.5f);
            house.SlowLine(TimeSpan.FromSeconds(2.5));
            player.Click("JOIN");
            player.Wait(0.5f);
            player.Click("PLAY NOW");
            if (refused)
            {
                player.WaitFor("you don't have enough coins to join this table");
                Assert.Empty(AllMine(game, JoinRoomCommand));
                player.Click("PLAY NOW");
            }
            SatOnce(game, at: friend, refused);
        });

    /// <summary>
    /// A friend's table is asked for on a slow line, with no overlay to wait behind, and another friend challenges the
    /// player before the seat has come: the challenge is not offered, as accepting it would ask for a second seat and move
    /// the player off the friend's table, and the player sits once, at the friend's table.
    /// </summary>
    [Fact]
    public void A_challenge_that_comes_while_a_friends_table_is_on_its_way_is_not_offered() =>
        Journey.Play(game =>
        {
            var house = game.Server.Control;
            var player = game.LogInToQuietHouse();
            game.SettleInLobby();
            var friend = house.HouseFriends[0];
            OpenAFriendsTable(house, friend);
            house.SlowLine(TimeSpan.FromSeconds(3));
            player.Click("Footer/Friends");
            player.WaitFor("JOIN");
            player.Wait(0.5f);
            player.Click("JOIN");
            house.HouseSendsChallenge(game.Uid, from: house.HouseFriends[1]);
            // A player who sees the challenge accepts it.
            for (var look = 0; look < 40 && !RidAvirev.GetTopScene().IsGame(); look++)
            {
                if (player.CanClick("AcceptButton"))
                    player.Click("AcceptButton");
                player.Wait(0.25f);
            }
            SatOnce(game, at: friend, refused: false);
            Assert.Single(AllMine(game, joinFriendTableCommand));
        });

    /// <summary>
    /// A friend's table is refused, and the banner that follows offers a quick game. Pressed on a slow line, its seat is on
    /// its way with no overlay to wait behind, and the player presses PLAY NOW too: the player is seated once.
    /// </summary>
    [Fact]
    public void Play_now_pressed_while_the_missed_challenges_quick_game_is_on_its_way_asks_for_nothing() =>
        Journey.Play(game =>
        {
            var house = game.Server.Control;
            var player = game.LogInToQuietHouse();
            OpenAFriendsTable(house, house.HouseFriends[0]);
            house.RefuseCommand(joinFriendTableCommand, 4);
            player.Click("Footer/Friends");
            player.WaitFor("JOIN");
            player.Wait(0.5f);
            player.Click("JOIN");
            player.WaitFor("QUICK GAME");
            player.Wait(1);
            house.SlowLine(TimeSpan.FromSeconds(2.5));
            player.Click("QUICK GAME");
            player.Wait(0.5f);
            player.Click("PLAY NOW");
            player.WaitForTable();
            player.Wait(20);

            Assert.Equal(1, Seats(game));
        });

    /// <summary>
    /// The line drops while a friend's table asked for with JOIN is still unanswered. No answer comes on the next line, so
    /// the lobby it brings back lets PLAY NOW ask at once.
    /// </summary>
    [Fact]
    public void A_friends_table_asked_for_as_the_line_drops_holds_back_no_press_on_the_next_line() =>
        Journey.Play(game =>
        {
            var house = game.Server.Control;
            var player = game.LogInToQuietHouse();
            var uid = game.Uid;
            OpenAFriendsTable(house, house.HouseFriends[0]);
            house.IgnoreCommand(joinFriendTableCommand);
            player.Click("Footer/Friends");
            player.WaitFor("JOIN");
            player.Wait(0.5f);
            player.Click("JOIN");
            player.Wait(1);

            game.AllowCutLines();
            house.DropConnection(uid);
            player.WaitUntil(() => house.Traffic.ReceivedOf(loginCommand).Count == 2, 10, "the second login");
            game.WaitForLobby();
            house.IgnoreCommand(joinFriendTableCommand, ignore: false);
            player.Wait(1);
            player.Click("PLAY NOW");
            player.WaitUntil(() => game.Requests(playNowCommand).Any(entry => entry.Uid == uid), 5, "PLAY NOW's seat");
            player.WaitForTable();
        });

    /// <summary>
    /// An accepted challenge is answered while the seat that follows the answer is held on the line: the spinner goes, and
    /// the player presses PLAY NOW before the seat has come. Nothing is asked for, and once the line goes on the player sits
    /// once, at the challenger's table, where a second seat asked for before its game began would have moved them off it.
    /// A challenge whose table is refused lets PLAY NOW ask at once.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Play_now_pressed_while_an_accepted_challenges_seat_is_on_its_way_asks_for_nothing(bool refused) =>
        Journey.Play(game =>
        {
            var house = game.Server.Control;
            var player = game.LogInToQuietHouse();
            var uid = game.Uid;
            var spinner = game.Get<LoadingWidgetController>();
            game.SettleInLobby();
            var challenger = house.HouseFriends[0];
            house.HouseSendsChallenge(uid, from: challenger);
            player.WaitFor("AcceptButton");
            if (refused)
                house.RefuseCommand(joinFriendTableCommand, 1);
            else
                house.StallConnectionAfter(joinFriendTableCommand, uid);
            var answered = game.CountSent(message => message.Command == joinFriendTableCommand);
            player.Click("AcceptButton");
            game.WaitUntilRead(message => message.Command == joinFriendTableCommand, sentBefore: answered);
            player.WaitUntil(() => !spinner.IsLoadingWidgetActive, 15, "the spinner to go");
            player.WaitUntil(() => player.CanClick("PLAY NOW"), 10, "the lobby");
            player.Click("PLAY NOW");
            player.Wait(1);
            house.ResumeConnection(uid);
            SatOnce(game, at: challenger, refused);
        });

    /// <summary>
    /// The line drops while a table of the player's own, or a friend's, is on its way and no seat is given: back in the lobby
    /// after the reconnection the table is no longer waited for, and PLAY NOW asks at once.
    /// </summary>
    [Theory]
    [InlineData(createTableCommand)]
    [InlineData(joinFriendTableCommand)]
    public void Play_now_pressed_after_a_line_lost_while_a_table_was_on_its_way_asks_at_once(int command) =>
        Journey.Play(game =>
        {
            var house = game.Server.Control;
            var player = game.LogInToQuietHouse();
            game.SettleInLobby();
            house.IgnoreCommand(command);
            if (command == createTableCommand)
            {
                player.Click("CREATE TABLE", seconds: 20);
                player.WaitUntil(() => player.CanClick("CreateButton"), 10, "the dialog");
                player.Click("CreateButton");
            }
            else
            {
                house.HouseFillsTables = false;
                house.HouseOpensTable(house.HouseFriends[0]);
                player.Click("Footer/Friends");
                player.WaitFor("JOIN");
                player.Wait(0.5f);
                player.Click("JOIN");
            }
            player.WaitUntil(() => Mine(game, command).Count == 1, 10, "the table asked for");
            player.Wait(1);
            game.AllowCutLines();
            house.DropConnection();
            house.IgnoreCommand(command, false);
            house.HouseFillsTables = true;
            player.Wait(3);
            game.WaitForLoadingAfterLogin();
            if (player.CanClick("CreateButton"))
                player.GoBack();
            PlayNowAsksOnce(game);
        });

    /// <summary>
    /// The player comes in by a friend's invitation opened from a push, on a slow line: the lobby asks for the friend's table
    /// as it opens, with no overlay to wait behind, and the player presses PLAY NOW before the seat has come. Nothing is
    /// asked for, and the player sits once, at the friend's table, where a second seat would have moved them off it. A
    /// friend who has no table is refused, and then PLAY NOW asks at once.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Play_now_pressed_while_an_invitations_table_is_on_its_way_asks_for_nothing(bool refused) =>
        Journey.Play(game =>
        {
            var house = game.QuietenHouse();
            var friend = house.HouseFriends[0];
            if (!refused)
                OpenAFriendsTable(house, friend);
            var player = InvitedByAPushOnASlowLine(game, friend);
            var model = game.Get<GameModel>();
            player.WaitUntil(
                () => model.tableJoinType == "offline_invite",
                90,
                "the invitation's table to be asked for"
            );
            player.WaitUntil(() => player.CanClick("PLAY NOW") || player.CanClick("SKIP"), 10, "the lobby");
            if (player.CanClick("SKIP"))
                player.Click("SKIP");
            player.WaitUntil(() => player.CanClick("PLAY NOW"), 5, "the lobby");
            player.Click("PLAY NOW");
            var uid = game.Uid;
            if (refused)
            {
                player.Wait(12);
                game.WaitUntilServerHasRead(JoinRoomCommand);
                Assert.DoesNotContain(game.Requests(JoinRoomCommand), entry => entry.Uid == uid);
                // The lobby's greetings have gone on meanwhile; the player backs out of what they show.
                for (var look = 0; look < 5 && !player.CanClick("PLAY NOW"); look++)
                {
                    player.GoBack();
                    player.Wait(1);
                }
                player.Click("PLAY NOW");
            }
            player.WaitForTable();
            player.Wait(20);

            Assert.Equal(1, Seats(game));
            game.WaitUntilServerHasRead(playNowCommand);
            Assert.Equal(refused ? 1 : 0, game.Requests(playNowCommand).Count(entry => entry.Uid == uid));
            Assert.Equal(refused ? "play_now_room" : "offline_invite", model.tableJoinType);
            Assert.Equal(!refused, model.players!.Any(seated => seated.uid == friend));
        });

    /// <summary>
    /// The player comes in by a friend's invitation opened from a push, on a slow line, and creates a table of their own
    /// while the lobby's greetings still hold the invitation back. The invitation then waits for that seat: the player sits
    /// once, at the table created, and the invitation's table is asked for once the player is back in the lobby. A table
    /// whose answer never comes is given up, and the invitation goes out then.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_invitation_waits_for_a_table_created_before_it_went_out(bool unanswered) =>
        Journey.Play(game =>
        {
            var house = game.QuietenHouse();
            var inviter = house.HouseFriends[0];
            house.HouseFillsTables = false;
            house.HouseOpensTable(inviter);
            var player = InvitedByAPushOnASlowLine(game, inviter);
            player.WaitUntil(() => player.CanClick("CREATE TABLE"), 90, "the lobby");
            Assert.Empty(AllMine(game, joinFriendTableCommand));
            if (unanswered)
                house.IgnoreCommand(createTableCommand);
            player.Click("CREATE TABLE");
            player.Click("CreateButton", 5);
            Assert.NotEqual("offline_invite", game.Get<GameModel>().tableJoinType);
            player.WaitUntil(() => Mine(game, createTableCommand).Count == 1, 30, "the table asked for");
            house.IgnoreCommand(createTableCommand, false);

            if (unanswered)
            {
                player.Wait(10);
                Assert.Empty(AllMine(game, joinFriendTableCommand));
                // The welcome came up meanwhile, and the invitation waits behind it as behind any other greeting.
                player.Wait(25);
                if (player.CanClick("SKIP"))
                    player.Click("SKIP");
                player.WaitUntil(() => Seats(game) == 1, 30, "the invitation's table");
                player.WaitForTable();
                Assert.Contains(game.Get<GameModel>().players!, seated => seated.uid == inviter);
                Assert.Single(AllMine(game, joinFriendTableCommand));
                return;
            }
            player.WaitForTable();
            player.Wait(20);
            Assert.Equal(1, Seats(game));
            Assert.Empty(AllMine(game, joinFriendTableCommand));
            Assert.DoesNotContain(game.Get<GameModel>().players!, seated => seated.uid == inviter);

            house.SlowLine(TimeSpan.Zero);
            player.LeaveFromBetweenGames();
            player.WaitUntil(() => Seats(game) == 2, 60, "the invitation's table, back in the lobby");
            player.WaitForTable();
            Assert.Single(AllMine(game, joinFriendTableCommand));
            Assert.Contains(game.Get<GameModel>().players!, seated => seated.uid == inviter);
        });

    /// <summary>
    /// The player comes in by a friend's invitation opened from a push, on a slow line, and opens the dialog of a table of
    /// their own before the invitation goes out; its CREATE, pressed once the invitation's table has been asked for, asks
    /// for nothing, and the player sits once, at the friend's table.
    /// </summary>
    [Fact]
    public void Create_pressed_in_a_dialog_opened_before_an_invitation_went_out_asks_for_nothing() =>
        Journey.Play(game =>
        {
            var house = game.QuietenHouse();
            var inviter = house.HouseFriends[0];
            house.HouseFillsTables = false;
            house.HouseOpensTable(inviter);
            var player = InvitedByAPushOnASlowLine(game, inviter);
            player.WaitUntil(() => player.CanClick("CREATE TABLE"), 90, "the lobby");
            var model = game.Get<GameModel>();
            Assert.NotEqual("offline_invite", model.tableJoinType);
            player.Click("CREATE TABLE");
            player.WaitUntil(
                () => model.tableJoinType == "offline_invite",
                30,
                "the invitation's table to be asked for"
            );
            if (player.CanClick("SKIP"))
                player.Click("SKIP");
            player.Click("CreateButton", 3);
            player.WaitForTable();
            player.Wait(20);

            Assert.Equal(1, Seats(game));
            Assert.Empty(AllMine(game, createTableCommand, JoinRoomCommand));
            Assert.Contains(model.players!, seated => seated.uid == inviter);
        });

    /// <summary>
    /// Leaving while the discard is still on its way: the lobby that follows shows nothing of the table that was left, the
    /// coins agree with the server's, and the next table is played afresh.
    /// </summary>
    [Theory]
    [InlineData(1000)]
    [InlineData(3000)]
    public void A_player_who_leaves_while_a_discard_is_on_its_way_plays_the_next_table_afresh(int milliseconds) =>
        Journey.Play(game =>
        {
            game.Server.Control.PlayGamesTo(10);
            var player = game.LogInToQuietHouse(SlowDeal(), StrongDeal());
            game.Server.Control.SlowLine(TimeSpan.FromMilliseconds(milliseconds));
            player.SitDown();
            player.Pass();
            player.DrawFromStock();
            player.Discard(player.Cards[^1]);
            player.GoBack();
            player.Click("StatefulConfirmPopup(Clone)/Yes");
            player.WaitUntil(() => RidAvirev.Director is { TopScene: SceneMeta.Type.LOBBY, IsIdle: true }, 60);
            player.Wait(20);
            Assert.True(RidAvirev.GetTopScene().IsLobby());
            var server = game.Server.Control.Player(game.Uid);
            Assert.False(server.IsSeated);
            player.WaitUntil(() => game.Get<UserModel>().user!.chips == server.Chips, 30);

            player.WaitUntil(() => player.CanClick("PLAY NOW"), 30);
            player.SitDown();
            player.WaitForTurn();
            Assert.Equal(StrongHand.Order(), player.Cards.Order());
            player.Pass();
            player.DrawFromStock();
            player.SortHand();
            player.Knock();
            player.WaitForMeldScreen();
            Assert.Equal(game.Uid, game.Get<GameModel>().roundFinishResponse!.roundResult.meltUser);
        });

    /// <summary>
    /// Eight seconds each way is more than the web's patience and lets the keep-alive give up on a quiet line, so the
    /// guest logs in on a quick one; at the table the game may log in anew behind the slow line, and the win still counts.
    /// </summary>
    [Fact]
    public void A_player_on_a_very_slow_line_at_the_table_still_wins_and_is_paid() =>
        Journey.Play(game =>
        {
            game.Server.Control.PlayGamesTo(10);
            var player = game.LogInToQuietHouse(StrongDeal());
            // A picture of the rival cannot come across such a line in the web client's time.
            game.AllowFailedRequests("bots/");
            game.AllowErrors("BotImageRequestCommand NetworkError: Request timed out after 15 seconds.");
            game.Server.Control.SlowLine(TimeSpan.FromSeconds(8));
            player.SitDown();
            KnocksAndWins(player, 120);
            CoinsAgree(game, player, 120);
        });

    /// <summary>
    /// The rival goes gin. The player has grouped three fives where a run of hearts would have left less deadwood, and the
    /// gin is worth the deadwood as the player laid it out, however long that layout takes to cross the line.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3000)]
    public void A_defenders_own_layout_counts_on_a_slow_line(int milliseconds) =>
        Journey.Play(game =>
        {
            var deal = MeldSteps.LostDeal with { Player = Deal.Cards("5H 5S 5C 6H 7H KS KH JC JH TS") };
            var player = game.SitDownTo(deal);
            game.Server.Control.SlowLine(TimeSpan.FromMilliseconds(milliseconds));
            player.Click("GroupSortButton");
            player.Wait(1);
            player.Pass();
            player.DrawFromStock();
            game.Server.Control.ScriptHouse(new HouseMove(Discard: Deal.Card("7C"), Knock: true));
            player.Discard(Deal.Card("KD"));
            // The server waits a few seconds for the layout, which the line's own delay takes most of each way: the rival's
            // knock may not take the clock on beyond that while the game reads it.
            game.WaitUntilRead(message =>
                message.Command == playCommand && message.Text.Contains("\"isMelded\":true", StringComparison.Ordinal)
            );
            player.WaitForMeldScreen();
            var result = game.Get<GameModel>().roundFinishResponse!.roundResult;
            Assert.Equal("GIN", result.scores.scoreType);
            // Five loose cards of ten, and the six and seven of hearts left beside the group: 63, and 25 for the gin.
            Assert.Equal(88, result.scores.scores.Max());
        });

    /// <summary>The game after a won one starts afresh behind the slow line and is won again; the coins agree with the server's.</summary>
    [Fact]
    public void The_next_game_on_a_slow_line_starts_afresh_and_the_coins_agree() =>
        Journey.Play(game =>
        {
            game.Server.Control.PlayGamesTo(10);
            var player = game.LogInToQuietHouse(StrongDeal(), StrongDeal());
            game.Server.Control.SlowLine(TimeSpan.FromSeconds(3));
            var before = game.Server.Control.Player(game.Uid).Chips;
            player.SitDown();
            for (var won = 1; won <= 2; won++)
            {
                player.WaitForTurn();
                Assert.Equal(StrongHand.Order(), player.Cards.Order());
                KnocksAndWins(player, 60);
                if (won == 1)
                    player.GetReady();
            }
            Assert.True(game.Server.Control.Player(game.Uid).Chips > before);
            CoinsAgree(game, player, 60);
        });

    /// <summary>Passes the upcard, draws from the stock, sorts the strong hand and knocks with it, and sees the win come.</summary>
    private static void KnocksAndWins(Player player, float patience)
    {
        player.Pass();
        player.DrawFromStock();
        player.SortHand();
        player.Knock();
        player.WaitFor<WinPopup>(patience);
    }

    /// <summary>The coins in the corner come to be what the server holds.</summary>
    private static void CoinsAgree(HeadlessGame game, Player player, float patience) =>
        player.WaitUntil(
            () => game.Get<UserModel>().user!.chips == game.Server.Control.Player(game.Uid).Chips,
            patience,
            "the coins"
        );

    /// <summary>
    /// Once the line has gone on, the player sits at one table only: the one they asked for, or, where that was refused, the
    /// one that PLAY NOW then asked for.
    /// </summary>
    private static void SatOnce(HeadlessGame game, long at, bool refused)
    {
        game.Player.WaitForTable();
        game.Player.Wait(20);
        Assert.Equal(1, Seats(game));
        Assert.Equal(refused ? 1 : 0, Mine(game, playNowCommand).Count);
        Assert.Equal(!refused, game.Get<GameModel>().players!.Any(seated => seated.uid == at));
    }

    /// <summary>The tables that the server has seated the player at.</summary>
    private static int Seats(HeadlessGame game) =>
        game.Server.Control.Traffic.Sent.Count(entry => entry.Uid == game.Uid && entry.Command == joinTableCommand);

    /// <summary>The private tables are the player's for two hours, and the lobby knows it.</summary>
    private static void UnlockPrivateTables(HeadlessGame game)
    {
        game.Server.Control.Unlock(game.Uid, "private_table", TimeSpan.FromHours(2));
        game.Get<GetUserFeaturesRequestSignal>().Dispatch();
        game.Player.WaitUntil(() => game.Get<UserModel>().features!.private_table.active, what: "the private tables");
    }

    /// <summary>
    /// What the player has sent of these kinds, once the server has read all of them: a request that it reads late is still
    /// one too many.
    /// </summary>
    private static List<SocketEntry> AllMine(HeadlessGame game, params int[] commands)
    {
        foreach (var command in commands)
            game.WaitUntilServerHasRead(command);
        return Mine(game, commands);
    }

    /// <summary>What the player has sent of these kinds.</summary>
    private static List<SocketEntry> Mine(HeadlessGame game, params int[] commands) =>
        [.. commands.SelectMany(game.Requests).Where(entry => entry.Uid == game.Uid)];

    /// <summary>
    /// The game starts from a push with a friend's invitation, and the player logs in as a guest on a line four seconds
    /// slow, past the PLAY NOW tutorial, so that the lobby takes presses before the invitation goes out.
    /// </summary>
    private static Player InvitedByAPushOnASlowLine(HeadlessGame game, long inviter)
    {
        game.Launch();
        ((NotificationService)game.Get<INotificationService>()).OnNotificationOpened(
            new Dictionary<string, string> { ["notif_type"] = "offline_invite", ["notif_sender_uid"] = $"{inviter}" }
        );
        game.Server.Control.SlowLine(TimeSpan.FromSeconds(4));
        Prefs.SetInt(LobbyScreenMediator.PlayNowTutorialKey, 1);
        return game.StartGuestLogin();
    }

    /// <summary>A house friend opens a table of their own, which no house player fills, for the player to join.</summary>
    private static void OpenAFriendsTable(ServerControl house, long friend)
    {
        house.HouseFillsTables = false;
        house.HouseOpensTable(friend);
        house.HouseFillsTables = true;
    }

    /// <summary>Back in the lobby, PLAY NOW asks for one seat at once, and the player sits.</summary>
    private static void PlayNowAsksOnce(HeadlessGame game)
    {
        var player = game.Player;
        player.WaitUntil(() => player.CanClick("PLAY NOW"), 10, "the lobby");
        player.Click("PLAY NOW");
        player.WaitUntil(() => Mine(game, playNowCommand).Count == 1, 10, "the seat asked for");
        player.WaitForTable();
        Assert.Single(AllMine(game, playNowCommand));
    }
}
