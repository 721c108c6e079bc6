/*
 * Plays the lobby's footer and the panels opened from it: the tutorial button, the leaderboard,
 * the friends list and the challenge panel of a private or public table. Each test brings a game
 * to the lobby, arranges the house players through server.Control, clicks as a player would, and
 * then compares the screen, the models and the requests that the server recorded. Before requests
 * are counted or shown to be missing, a test usually waits until the server has caught up, or a
 * late one would be overlooked. Several tests press a spot just as its content changes, to prove
 * that the press does not act on the newcomer.
 */
using System.Globalization;
using Kelvane.Game.Friends;
using Kelvane.Game.Lobby;
using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using TrellLibrary.Network;

namespace Kelvane.Journeys;

public class BottomPanelJourneys
{
    /// <summary>
    /// The two rows stand on either side of the limit: at level 6 the tutorial can still be
    /// clicked, at level 7 no longer.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(7, false)]
    public void The_tutorial_is_offered_in_the_footer_until_the_level_of_the_wheel(int level, bool offered) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            // Seen first at the starting level, so that a later absence is due to the new level
            // and not to a wrong path.
            Assert.True(player.CanClick("Footer/Tutorial"));
            game.Server.Control.SetPlayer(game.Uid, level: level);
            // The level was changed on the server only; dropping the line makes the game connect
            // again and take in the new value.
            game.Get<INetworkService>().BackgroundDisconnect();
            player.WaitUntil(() => game.Get<UserModel>().user?.level == level, what: "the new level");
            game.WaitForLobby();
            Assert.Equal(offered, player.CanClick("Footer/Tutorial"));
        });

    [Fact]
    public void The_leaderboard_is_fetched_once_in_a_hundred_seconds_and_counts_down_meanwhile() =>
        Journey.Play(game =>
        {
            var player = game.ReachLobby();
            var first = OpenAndReadTimer();
            Assert.True(player.Sees("FriendCell_0/Content/Portrait/LeaderboardCrown"));
            player.Click("TOP 25");
            player.WaitFor("LeaderboardPanel/Top25");
            // The cells count from 0, so FriendCell_24 is the twenty-fifth and last of the top 25.
            player.Scroll(player.Find("Scroller"), 60);
            player.WaitFor("FriendCell_24");
            player.Click("LeaderboardPanel/BackButtonTab/Border/CloseButton");

            player.Wait(50);
            // The timer must have lost the 50 seconds waited, and up to 8 more for the browsing
            // and clicking in between.
            Assert.InRange((first - OpenAndReadTimer()).TotalSeconds, 50, 58);
            Assert.Equal(1, Fetches());
            player.GoBack();

            // With the first 50 seconds this passes the hundred since the first fetch, so the next
            // opening has to ask again.
            player.Wait(50);
            OpenAndReadTimer();
            Assert.Equal(2, Fetches());

            int Fetches()
            {
                // A request still under way would be missing from the count, so the web is allowed
                // to finish first.
                game.WaitUntilWebIsAnswered();
                return game.Server.Control.Traffic.Requests.Count(request => request.Path == "leaderboard");
            }

            TimeSpan OpenAndReadTimer()
            {
                player.Click("Footer/Leaders");
                player.WaitFor("FriendCell_0");
                player.Wait(0.5f);
                return TimeSpan.Parse(player.Read("TimerText"));
            }
        });

    [Fact]
    public void On_a_slow_line_the_rankings_asked_as_the_panel_opens_are_counted_once_their_answer_is_in() =>
        Journey.Play(game =>
        {
            var player = game.ReachLobby();
            // Lets the requests of the lobby finish at normal speed, so that only the
            // leaderboard's is slowed down.
            game.WaitUntilWebIsAnswered();
            game.Server.Control.SlowLine(TimeSpan.FromSeconds(3));
            player.Click("Footer/Leaders");
            player.Wait(0.5f);

            // Half a second after the click the answer, 3 seconds away, cannot be in; without this
            // wait the count could be 0.
            game.WaitUntilWebIsAnswered();
            Assert.Equal(1, game.Server.Control.Traffic.Requests.Count(request => request.Path == "leaderboard"));
            player.WaitFor("FriendCell_0");
        });

    [Fact]
    public void Todays_countdown_counts_the_time_that_the_window_was_minimised_and_the_rankings_are_fetched_anew() =>
        Journey.Play(game =>
        {
            var player = game.ReachLobby();
            player.Click("Footer/Leaders");
            player.WaitFor("FriendCell_0");
            player.Wait(0.5f);
            var before = TimeSpan.Parse(player.Read("TimerText"));

            // Ten minutes pass on the clock while the game's own time hardly moves, which sets the
            // two ways of measuring apart.
            game.Minimise(600);
            // The line was let go meanwhile, and the game logs in again as it comes back, which starts the keeping of the
            // rankings afresh: they are counted once that login's loading is over.
            player.WaitUntil(
                () => game.Server.Control.Traffic.ReceivedOf(ProtocolConstants.loginCommand).Count == 2,
                what: "the login on the return"
            );
            game.WaitForLoadingAfterLogin();
            player.Wait(1.5f);
            // The countdown has to follow the clock: 600 seconds for the absence and at most 5 for
            // coming back.
            Assert.InRange((before - TimeSpan.Parse(player.Read("TimerText"))).TotalSeconds, 600, 605);

            // Back within the hundred seconds of game time that the rankings were kept for, which is ten minutes on the clock.
            player.Click("LeaderboardPanel/BackButtonTab/Border/CloseButton");
            player.Click("Footer/Leaders");
            player.Wait(1);
            game.WaitUntilWebIsAnswered();
            // One fetch from before the window was minimised and one after the return.
            Assert.Equal(2, game.Server.Control.Traffic.Requests.Count(request => request.Path == "leaderboard"));
        });

    /// <summary>
    /// The leaderboard opens on the rankings that it showed last, and the fresh ones that follow put a player who has
    /// risen before the friends: each friend's SEND COINS moves a place, and the one before comes under the pointer.
    /// </summary>
    [Fact]
    public void A_press_on_send_coins_as_fresh_rankings_move_the_friends_sends_to_no_other() =>
        Journey.Play(game =>
        {
            var (player, server, me) = (
                game.SignInToQuietHouse("Ada Lane"),
                game.Server.Control,
                game.Get<UserModel>()
            );
            // This first visit loads the rankings that the later opening shows while the fresh
            // ones are held back.
            player.Click("Footer/Leaders");
            player.Click("Header/FriendsTab");
            player.WaitFor("SEND COINS");
            player.GoBack();
            // So many chips put the player ahead of the friends in the next rankings, which pushes
            // each friend one place along.
            server.SetPlayer(game.Uid, chips: 1_000_000_000);

            // The rankings are kept for a hundred seconds; the fresh ones take a while to come.
            player.Wait(101);
            // The answer is held back, so the panel stays on the old order until the pointer is in
            // place.
            game.StallPath("leaderboard");
            player.Click("Footer/Leaders");
            player.Click("Header/FriendsTab");
            player.Wait(1);
            // Finds the friend's cell that covers a point on the screen, and throws if there is
            // none.
            FriendCell At(Vector2 spot) =>
                player
                    .WaitFor<LeaderboardPanelController>()
                    .Node.GetAllInChildren<FriendCell>()
                    .First(cell => cell.Node.ScreenRect.Contains(spot));
            var spot = player.Reach(
                player.Find("LeaderboardPanel/Friends/Scroller/Container/FriendCell_1/FriendTabSendChipsButton")
            );
            // The friend under the pointer before the move, kept to notice when another takes the
            // place.
            var meant = At(spot).GetFriendId();
            server.RestorePath("leaderboard");
            // Ends as soon as somebody else lies under the pointer, so the click below falls right
            // after the change.
            player.WaitUntil(() => At(spot).GetFriendId() != meant);
            var now = At(spot).GetFriendId();
            player.Click(spot);
            player.Wait(1);
            // Neither the friend aimed at nor the one who slid in may have been sent coins.
            Assert.Empty(me.unsendableFriends);

            // Once the row has settled, the SEND COINS now in that place is the one pressed.
            player.Click(spot);
            player.WaitUntil(() => me.unsendableFriends.Count == 1);
            Assert.Equal([now], me.unsendableFriends);
        });

    [Fact]
    public void A_friend_whose_coins_are_on_their_way_is_not_offered_them_again_when_the_panel_opens_anew() =>
        Journey.Play(game =>
        {
            var (player, server, me) = (
                game.SignInToQuietHouse("Ada Lane"),
                game.Server.Control,
                game.Get<UserModel>()
            );
            const string Send = "LeaderboardPanel/Friends/Scroller/Container/FriendCell_0/FriendTabSendChipsButton";
            // The send stays unanswered while the panel is closed and opened again, which is the
            // gap under test.
            game.StallPath("fb_request/send");
            player.Click("Footer/Leaders");
            player.Click("Header/FriendsTab");
            player.Wait(1);
            player.Click(Send);
            player.Wait(0.5f);

            player.Click("LeaderboardPanel/BackButtonTab/Border/CloseButton");
            player.Click("Footer/Leaders");
            player.Click("Header/FriendsTab");
            player.Wait(1);
            // The answer is still held back here, so the button has to be blocked by the pending
            // request alone.
            Assert.False(player.CanClick(Send));

            server.RestorePath("fb_request/send");
            player.WaitUntil(() => me.unsendableFriends.Count == 1);
            game.WaitUntilWebIsAnswered();
            // Slashes are trimmed so that the path matches with or without them; a second send
            // would make two entries.
            Assert.Single(server.Traffic.Requests, request => request.Path.Trim('/') == "fb_request/send");
        });

    /// <summary>
    /// The friends coast on after a flick, or glide after a turn of the wheel, and each SEND COINS goes by under the pointer,
    /// or they come to a sudden stop at the start of the row: a press on one then stops the row and sends nothing, nor does
    /// the second press of a double click; the SEND COINS that has stopped there is then sent with one click.
    /// </summary>
    [Theory]
    [InlineData("flung", 0f)]
    [InlineData("flung", 0.25f)]
    [InlineData("flung", 0.4f)]
    [InlineData("wheeled", 0.05f)]
    [InlineData("flung back to the start", 0.15f)]
    [InlineData("flung and double-clicked", 0.2f)]
    public void A_press_on_the_friends_as_they_still_move_stops_them_and_sends_to_nobody(string motion, float after) =>
        Journey.Play(game =>
        {
            var (player, server, me) = (game.SignInAs("Ada Lane"), game.Server.Control, game.Get<UserModel>());
            // Forty more friends make the row long enough to keep coasting across the screen.
            foreach (var i in Enumerable.Range(1, 40))
                server.MakeFriends(game.Uid, server.SocialMember($"Pal {i:00}"));
            game.Get<GetFriendsRequestSignal>().Dispatch();
            // More than 40 means that the new friends have arrived beside those the player already
            // had.
            player.WaitUntil(() => me.friends.Count > 40, 20, what: "the friends");
            player.Click("Footer/Friends");
            player.WaitFor("FriendCell_0");
            player.Wait(1);
            var list = player.WaitFor<FriendsTab>().scroller;
            var row = list.Node.ScreenRect;
            if (motion is "flung" or "flung and double-clicked")
            {
                // A flick: nearly the full width from right to left in three frames, then let go
                // while moving.
                player.Press(new Vector2(row.Max.X - 60f, row.Center.Y));
                player.MoveTo(new Vector2(row.Min.X + 60f, row.Center.Y), overFrames: 3);
                player.Release();
            }
            else if (motion == "flung back to the start")
            {
                // From an offset of 300 the pointer drags 280 to the right, so the coasting that
                // follows runs into the start of the row.
                list.Offset = 300f;
                player.Press(new Vector2(row.Center.X - 200f, row.Center.Y));
                player.MoveTo(new Vector2(row.Center.X + 80f, row.Center.Y));
                player.Release();
            }
            else
                player.Scroll(list.Node, 1f);
            player.Wait(after);

            // Picks the SEND COINS nearest the middle of the row, away from the edges. OfType
            // drops the cells for which SpotOn gives no point.
            var spot = list
                .VisibleCells.Values.OfType<FriendCell>()
                .Select(cell => player.SpotOn(cell.button.Node))
                .OfType<Vector2>()
                .MinBy(point => MathF.Abs(point.X - row.Center.X));
            // Read just before the press, to compare with where the row rests afterwards.
            var pressedAt = list.Offset;
            player.Click(spot);
            if (motion == "flung and double-clicked")
            {
                // Short enough for the two clicks to make a double click, whose second half must
                // not send either.
                player.Wait(0.15f);
                player.Click(spot);
            }
            player.Wait(1);
            Assert.Empty(me.unsendableFriends);
            // A second later the row may be at most 1 away from where it was pressed, so the press
            // did stop it.
            Assert.Equal(pressedAt, list.Offset, 1f);

            // The friend whose SEND COINS has stopped under the pointer is sent the coins with one click.
            var under = list
                .VisibleCells.Values.OfType<FriendCell>()
                .First(cell => cell.Node.ScreenRect.Contains(spot))
                .GetFriendId();
            player.Click(spot);
            player.WaitUntil(() => me.unsendableFriends.Count == 1);
            Assert.Equal([under], me.unsendableFriends);
        });

    [Fact]
    public void A_friend_who_sits_down_can_be_joined_and_one_who_has_gone_brings_an_offer() =>
        Journey.Play(game =>
        {
            var (player, server) = (game.ReachLobby(), game.Server.Control);
            (server.HouseFillsTables, server.HouseFriendsAreLively) = (false, false);
            player.Click("Footer/Friends");
            player.WaitFor("ONLINE");
            Assert.False(player.Sees("JoinFriendButton"));

            // Gives the first house friend a table, which is what makes JOIN appear in the list.
            server.HouseOpensTable(server.HouseFriends[0]);
            // While command 2012 is refused, the click on JOIN ends at the QUICK GAME offer.
            // Passing null further down lifts the refusal, and the same click then leads to the
            // table.
            server.RefuseCommand(2012, 1);
            // A button that has just come where there was none is let settle before it is pressed.
            player.WaitFor("JOIN");
            player.Wait(0.5f);
            player.Click("JOIN");
            player.WaitFor("QUICK GAME");

            server.RefuseCommand(2012, null);
            player.Click("Footer/Friends");
            player.Click("JOIN");
            game.WaitForTable();
            // Being at a table is not enough: the opponent has to be the very friend who was
            // joined.
            Assert.Equal(server.HouseFriends[0], game.Get<GameModel>().Opponent?.uid);
        });

    [Fact]
    public void A_friend_found_by_name_is_challenged_once_and_the_panel_leaves_as_they_sit_down() =>
        Journey.Play(game =>
        {
            var player = game.ReachLobby();
            game.Get<GetFriendsRequestSignal>().Dispatch();
            OpenTheChallengePanelAtAPrivateTable(game, player);

            var friend = game.Get<UserModel>().friends[0];
            // The name is typed in lower case, so the search has to ignore case to find it.
            player.Fill("SearchField", friend.name!.ToLowerInvariant());
            player.Wait(0.1f);
            Assert.True(Scenes.FindComponents<ChallengeCell>().Count() > 1, "the list waits for the typing to pause");
            // With the 0.1 seconds before it, this makes 0.4 since the typing, by which time the
            // list must be down to one.
            player.Wait(0.3f);
            Assert.Equal(friend.name, Assert.Single(Scenes.FindComponents<ChallengeCell>()).username.Text);
            player.Click("ChallengeButton");
            // The button has to lock at once, before any answer, so that a second click cannot
            // challenge twice.
            Assert.False(player.CanClick("ChallengeButton"));

            player.WaitUntilGone("ChallengePanel", seconds: 30);
            // The server must have read the challenge before it is counted, or Single could fail
            // on one still under way.
            game.WaitUntilServerHasRead(2005);
            Assert.Single(game.Requests(2005));
            Assert.Equal(friend.uid, game.Get<GameModel>().Opponent?.uid);
        });

    [Fact]
    public void A_guest_friend_who_sits_down_reads_in_game_in_the_challenge_panel_whatever_the_language() =>
        Journey.Play(game =>
        {
            // These languages write a minus sign that is not the hyphen which the server puts before a guest's id.
            CultureInfo.CurrentCulture = new CultureInfo("sv-SE");
            var (player, server) = (game.ReachLobby(), game.Server.Control);
            // With the house friends held still, the change to IN GAME comes from the table opened
            // below.
            server.HouseFriendsAreLively = false;
            game.Get<GetFriendsRequestSignal>().Dispatch();
            OpenTheChallengePanelAtAPrivateTable(game, player);
            var guest = game.Get<UserModel>().friends.First(friend => friend.IsGuest);
            Assert.Equal("CHALLENGE", ButtonOf(guest));

            server.HouseOpensTable(guest.uid);
            player.WaitUntil(() => ButtonOf(guest) == "IN GAME");
        });

    /// <summary>
    /// A friend who goes away as the player reaches for their CHALLENGE keeps the row, but INVITE comes under the pointer:
    /// the press asks for neither, and once the row has settled the invitation is the one pressed.
    /// </summary>
    [Fact]
    public void A_press_on_a_friend_who_goes_away_just_then_sends_no_invitation_in_place_of_the_challenge() =>
        Journey.Play(game =>
        {
            var (player, server) = (game.ReachLobby(), game.Server.Control);
            server.HouseFriendsAreLively = false;
            game.Get<GetFriendsRequestSignal>().Dispatch();
            OpenTheChallengePanelAtAPrivateTable(game, player);
            player.Wait(1);
            var friend = game.Get<UserModel>().friends.First(friend => ButtonOf(friend) == "CHALLENGE");
            // Looks the cell up by name at each call, so it still finds the right one if the list
            // has been rebuilt.
            ChallengeCell Cell() =>
                Scenes.FindComponents<ChallengeCell>().First(cell => cell.username.Text == friend.name);
            // Brings the pointer over the button without pressing, and keeps the spot for the
            // clicks that follow.
            var spot = player.Reach(Cell().button.Node);

            // Tells the player's game that this friend has gone offline, which turns CHALLENGE
            // into INVITE.
            server.Push(
                game.Uid,
                $$"""{"command":3005,"userId":"{{friend.UidText}}","online":false,"isInTable":false,"isOnFire":false,"isVip":false,"userMode":0}"""
            );
            player.WaitUntil(() => ButtonOf(friend) == "INVITE");
            // The row must not have moved, or the click would miss the button and prove nothing.
            Assert.True(Cell().Node.ScreenRect.Contains(spot));
            player.Click(spot);
            player.Wait(1);
            Assert.Null(player.Shown<InviteOfflineFriendPopup>());
            game.WaitUntilServerHasRead(2005);
            Assert.Empty(game.Requests(2005));
            // The ignored press must not have locked the button, since the next click relies on
            // it.
            Assert.True(Cell().button.Interactable);

            player.Click(spot);
            player.WaitFor<InviteOfflineFriendPopup>();
        });

    [Fact]
    public void An_offline_friends_invitation_open_as_a_challenged_friend_sits_down_closes_with_the_panel() =>
        Journey.Play(game =>
        {
            var (player, server) = (game.ReachLobby(), game.Server.Control);
            var away = server.Guest("friend-who-is-away");
            server.MakeFriends(game.Uid, away);
            game.Get<GetFriendsRequestSignal>().Dispatch();
            OpenTheChallengePanelAtAPrivateTable(game, player);
            // One friend is challenged first, and the invitation for the absent one is opened
            // before the challenged friend can sit down.
            player.Click("CHALLENGE");
            player.Click("INVITE");
            player.WaitFor<InviteOfflineFriendPopup>();

            var table = game.Get<GameModel>();
            player.WaitUntil(() => table.Opponent is not null, 30, what: "the challenged friend");
            player.WaitUntilGone("ChallengePanel");
            // Only 2 seconds are allowed, as the invitation has to go along with the panel and not
            // linger on its own.
            player.WaitUntil(() => player.Shown<InviteOfflineFriendPopup>() is null, 2, what: "the invitation");
            var popups = game.Get<IPopupManager>();
            // Closing the invitation must leave the start popup in place, open and not on its way
            // out.
            player.WaitUntil(() => popups.GetActiveGameStartPopup() is { IsClosing: false, Kind: PopupKind.Start });
            Assert.Equal(1, popups.ActivePopupCount);
            game.WaitUntilServerHasRead(6801);
            // The invitation was open but never confirmed, so no request 6801 may have gone out.
            Assert.Empty(game.Requests(6801));
        });

    [Fact]
    public void The_friends_free_to_come_are_listed_first_then_those_at_a_table_then_those_away_each_by_their_coins() =>
        Journey.Play(game =>
        {
            var (player, server) = (game.ReachLobby(), game.Server.Control);
            server.HouseFriendsAreLively = false;
            var away = server.Guest("friend-who-is-away");
            server.MakeFriends(game.Uid, away);
            var friends = server.HouseFriends;
            // In the order of HouseFriends. The richest of them, with 50,000, is put at a table
            // below, and the absent friend gets 90,000, so sorting by coins alone would give
            // another order.
            long[] coins = [2_000, 9_000, 50_000, 4_000, 1_000];
            foreach (var (friend, chips) in friends.Zip(coins))
                server.SetPlayer(friend, chips: chips);
            server.SetPlayer(away, chips: 90_000);
            server.HouseOpensTable(friends[2]);
            game.Get<GetFriendsRequestSignal>().Dispatch();
            // Once the absent friend is known, the refreshed list has arrived, and the panel can
            // be opened on it.
            player.WaitUntil(
                () => game.Get<UserModel>().GetFriendWithUserId(away) is not null,
                what: "the friend list"
            );

            OpenTheChallengePanelAtAPrivateTable(game, player);
            // Free friends with 9,000, 4,000, 2,000 and 1,000 come first, then the one at a table
            // with 50,000, then the absent one with 90,000.
            long[] expected = [friends[1], friends[3], friends[0], friends[4], friends[2], away];
            // The cells are read from top to bottom by their place on the screen, where a greater
            // Y is higher up, so the order is the one that a player sees.
            Assert.Equal(
                [.. expected.Select(uid => game.Get<UserModel>().GetFriendWithUserId(uid)!.name)],
                player
                    .Find("FriendsContent")
                    .GetAllInChildren<ChallengeCell>()
                    .OrderByDescending(cell => cell.Node.ScreenRect.Center.Y)
                    .Select(cell => cell.username.Text)
            );
        });

    [Fact]
    public void The_first_private_table_explains_itself_once() =>
        Journey.Play(game =>
        {
            const string welcome = "You created your own private table";
            var player = game.ReachLobby();
            OpenTheChallengePanelAtAPrivateTable(game, player);
            player.WaitFor(welcome);
            // The message has to go by itself, without a click, within 30 seconds.
            player.WaitUntilGone(welcome, seconds: 30);

            player.GoBack();
            player.WaitUntilGone("ChallengePanel");
            player.Click("SEND\nCHALLENGE");
            player.WaitFor("FriendsContent");
            // Gives the message time to turn up, so that its absence means more than a slow start.
            player.Wait(1);
            Assert.False(player.Sees(welcome));
        });

    /// <summary>
    /// Gives null when no cell bears the friend's name, so a wait on it goes on instead of throwing
    /// while the list is still being filled.
    /// </summary>
    private static string? ButtonOf(Friend friend) =>
        Scenes.FindComponents<ChallengeCell>().FirstOrDefault(cell => cell.username.Text == friend.name)?.button.Text;

    [Fact]
    public void The_back_key_closes_the_challenge_panel_raised_over_the_start_popup_and_keeps_the_table() =>
        Journey.Play(game =>
        {
            var player = game.ReachLobby();
            OpenTheChallengePanelAtAPrivateTable(game, player);
            player.Wait(1);

            player.GoBack();
            player.WaitUntilGone("ChallengePanel");
            player.Wait(2);
            // Without this wait, a request 2002 that was sent but not yet read would go unnoticed.
            game.WaitUntilServerHasRead(2002);
            Assert.Empty(game.Requests(2002));
            // The start popup must be back with its button, as one press of the back key may close
            // only the panel.
            Assert.True(player.Sees("SEND\nCHALLENGE"));
        });

    [Fact]
    public void A_list_of_players_that_comes_after_a_guest_sat_down_leaves_the_table_uncovered() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse(TableSetUp.StrongDeal());
            var house = game.Server.Control;
            game.OpenPrivateTable();
            player.WaitFor("SEND\nCHALLENGE");
            // Sent straight through the network service, so the guest is invited without the
            // challenge panel ever being opened.
            game.Get<INetworkService>().Send(new InviteUserRequest { userId = $"{house.HouseFriends[0]}" });
            player.WaitUntil(() => game.Get<GameModel>().Opponent is not null, what: "the guest");

            // SEND CHALLENGE pressed as the guest sat down, answered on a slow line after the guest's arrival.
            game.Get<INetworkService>().Send(new InvitableUserListRequest());
            player.WaitUntil(() => game.Requests(2004).Count == 1, what: "the request");
            // Leaves time for the list to arrive and, were it wrongly shown, for the panel to
            // open.
            player.Wait(1);
            Assert.False(player.Sees("ChallengePanel"));

            // Looks once more when play has reached the player's turn, in case the panel comes up
            // late.
            player.WaitForTurn();
            Assert.False(player.Sees("ChallengePanel"));
        });

    /// <summary>
    /// At a public table that waits for a rival, a friend who is away cannot be invited: the panel says why, and sends
    /// nothing.
    /// </summary>
    [Fact]
    public void An_away_friend_invited_from_a_public_table_is_told_to_be_for_private_tables_and_nothing_is_sent() =>
        Journey.Play(game =>
        {
            var server = game.Server.Control;
            // The friendship is made before the sign-in, so the friend is already in the list that
            // the game loads.
            server.MakeFriends(server.SocialMember("Ada Lane"), server.Guest("friend-who-is-away"));
            // Nobody from the house sits down, so the public table goes on waiting for a rival.
            server.HouseFillsTables = false;
            var player = game.SignInToQuietHouse("Ada Lane");
            player.Click("PLAY NOW");
            player.Click("SEND\nCHALLENGE", 30);
            // At a public table the panel opens on the players who are free.
            player.Click("FRIENDS");
            player.WaitFor("FriendsContent");
            player.Click("INVITE");
            player.WaitFor("Offline invite feature only works at Private Table.");
            // Single also demands that the explanation appears just once on the screen.
            Assert.Contains(" is offline now.", player.Texts.Single(text => text.Contains("Offline invite")));
            player.Click("OK");
            player.WaitUntilGone("Offline invite feature only works at Private Table.");
            // An invitation sent or opened late, after OK, would show itself within this second.
            player.Wait(1);
            Assert.Empty(game.Requests(6801));
            Assert.Null(player.Shown<InviteOfflineFriendPopup>());
        });

    /// <summary>
    /// The common start of the challenge tests: it expects a game in the lobby and returns with the
    /// panel open and its friends list on screen. Friends who have to be listed are best asked for
    /// before the call.
    /// </summary>
    private static void OpenTheChallengePanelAtAPrivateTable(HeadlessGame game, Player player)
    {
        game.OpenPrivateTable();
        player.Click("SEND\nCHALLENGE");
        player.WaitFor("FriendsContent");
    }
}
