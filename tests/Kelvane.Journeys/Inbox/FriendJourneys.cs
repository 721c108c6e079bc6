using System.Globalization;
using Kelvane.Game.Flows;
using Kelvane.Game.Friends;
using Kelvane.Game.Inbox;
using Kelvane.Game.Lobby;
using Kelvane.Game.Meld;
using Kelvane.Game.Table;
using Kelvane.LocalServer.Steering;

namespace Kelvane.Journeys;

public class FriendJourneys
{
    [Fact]
    public void A_friend_request_rejects_itself_after_nine_seconds_and_an_accepted_one_joins_the_list() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            var (rival, me) = (game.Get<GameModel>().Opponent!, game.Get<UserModel>());
            Assert.Null(me.GetFriendWithUserId(rival.uid));

            game.Server.Control.HouseSendsFriendRequest(game.Uid);
            player.WaitFor("9 REJECT");
            player.Wait(8.5f);
            Assert.Empty(Replies(game));
            player.WaitUntilGone(nameof(FriendshipNotificationView), seconds: 2);
            // The refusal goes out as the banner leaves, and reaches the server when the line brings it there.
            player.WaitUntil(() => Replies(game).Length == 1);
            Assert.Equal([0], Replies(game));

            game.Server.Control.HouseSendsFriendRequest(game.Uid);
            player.Click("GreenButton");
            player.WaitUntil(() => me.GetFriendWithUserId(rival.uid) is not null);
            player.Wait(10);
            Assert.Equal([0, 1], Replies(game));
        });

    [Fact]
    public void A_rival_befriended_at_the_table_is_a_friend_in_the_lobby_counted_online_and_let_through_to_invite() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            var (rival, me) = (game.Get<GameModel>().Opponent!, game.Get<UserModel>());
            var before = me.GetNumberOfOnlineFriends();
            game.Server.Control.HouseSendsFriendRequest(game.Uid);
            player.Click("GreenButton");
            player.WaitUntil(() => me.GetFriendWithUserId(rival.uid) is not null);

            player.Click("MenuButton");
            player.Click("LEAVE TABLE");
            player.Click("YES");
            game.WaitForLobby();
            player.Wait(1);
            Assert.Equal($"{before + 1}", Scenes.FindComponents<OnlineFriendsIndicator>().Single().countText.Text);

            // A player who takes no challenges from strangers is still asked to the new friend's private table.
            game.Get<SettingsModel>().ChallengeOn = false;
            game.Server.Control.HouseSendsChallenge(game.Uid, isPrivate: true, from: rival.uid);
            player.WaitFor("ACCEPT", 10);
        });

    [Fact]
    public void A_friend_request_to_a_guest_who_signs_in_from_the_table_goes_with_the_guest() =>
        Journey.Play(game =>
        {
            var player = OpenCollectCoinsAtTheTable(game);
            game.Server.Control.HouseSendsFriendRequest(game.Uid);
            player.WaitFor("WANTS TO BE YOUR GAME FRIENDS?");

            SignInAsAda(player);
            AdaIsNeitherShownNorAnswersTheRequest(game, player);
        });

    [Fact]
    public void A_friend_request_still_on_its_way_to_the_banner_when_the_guest_signs_in_goes_with_the_guest() =>
        Journey.Play(game =>
        {
            var player = OpenCollectCoinsAtTheTable(game);
            player.WaitFor("CONNECT");
            var heard = false;
            game.Get<IncomingFriendshipSignal>().AddListener(_ => heard = true);
            game.Server.Control.HouseSendsFriendRequest(game.Uid);
            player.WaitUntil(() => heard);

            // The banner follows the envelope's flight; the guest signs in before it lands, on a line slow enough that the
            // table is still there when it would.
            game.StallPath("mobile/login");
            SignInAsAda(player);
            player.WaitUntil(() => game.Get<UserModel>().user is null);
            player.Wait(3);
            Assert.False(player.Sees("WANTS TO BE YOUR GAME FRIENDS?"));
            game.Server.Control.RestorePath("mobile/login");
            AdaIsNeitherShownNorAnswersTheRequest(game, player);
        });

    [Fact]
    public void A_friend_request_stays_in_front_of_a_missed_turn_notice_that_comes_while_it_waits() =>
        Journey.Play(game =>
        {
            var player = game.SitDownTo(TableSetUp.StrongDeal());
            player.Pass();
            var model = game.Get<GameModel>();
            player.WaitUntil(() => model.IsMyTurn(), seconds: 60);

            // Sent a few seconds before the turn runs out, so that the notice comes while the request is open.
            player.Wait(26);
            game.Server.Control.HouseSendsFriendRequest(game.Uid);
            player.WaitFor("WANTS TO BE YOUR GAME FRIENDS?");
            player.WaitFor("Missed Last Turn!", seconds: 10);
            player.Wait(0.5f);
            Assert.True(player.CanClick("GreenButton"));
            player.Click("GreenButton");
            player.WaitUntil(() => Replies(game).Length == 1);
            Assert.Equal([1], Replies(game));
            var notice = game.Get<INotificationManager>().notificationView!;
            player.WaitUntil(() => player.SpotOn(notice.closeButton) is not null, seconds: 1);
            Assert.Equal(NotificationId.MissedTurn, notice.currentNotification?.id);
        });

    [Fact]
    public void A_friends_profile_opened_before_the_friend_list_has_come_offers_to_end_the_friendship() =>
        Journey.Play(game =>
        {
            var (player, house) = (game.LogInToQuietHouse(), game.Server.Control);
            // The friend's news as they sit down asks for the list, which the server keeps to itself until the profile asks.
            house.IgnoreCommand(ProtocolConstants.GetFriendsCommand);
            house.HouseSendsChallenge(game.Uid, from: house.HouseFriends[1]);
            player.Click("AcceptButton");
            game.WaitForTable();
            Assert.False(game.Get<UserModel>().IsFriendsReceived);
            house.IgnoreCommand(ProtocolConstants.GetFriendsCommand, ignore: false);

            player.Click(player.Find("OpponentPlayerView").GetInChildren<UserProfileOpener>()!);
            player.WaitFor<UserProfilePopup>();
            player.Wait(1);
            Assert.False(player.Sees("ADD FRIEND"));
            var friends = house.Player(game.Uid).Friends.Count;
            player.Click("REMOVE FRIEND");
            player.WaitUntil(() => house.Player(game.Uid).Friends.Count == friends - 1);
        });

    [Fact]
    public void A_friend_request_made_while_the_player_is_in_the_lobby_waits_for_the_next_table() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            game.SettleInLobby();
            game.Server.Control.HouseSendsFriendRequest(game.Uid);
            player.Wait(12);
            Assert.False(player.Sees("WANTS TO BE"), string.Join(" | ", player.Texts));

            player.SitDown();
            player.WaitFor("WANTS TO BE YOUR GAME FRIENDS?");
            player.Click("GreenButton");
            var friends = game.Server.Control.HouseFriends.Count;
            // The server journals a message once it has handled it, so the new friend is on the list by then.
            player.WaitUntil(() => Replies(game).Length == 1);
            Assert.Equal([1], Replies(game));
            Assert.Equal(friends + 1, game.Server.Control.Player(game.Uid).Friends.Count);
        });

    [Fact]
    public void A_notice_that_comes_while_another_slides_in_waits_its_turn() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            var banner = ViewUtil.TopCanvas!.GetInChildren<FriendshipNotificationView>(includeInactive: true)!;
            foreach (var name in (string[])["Ada", "Bo"])
                banner.ShowNotification(
                    new(FriendshipNotificationView.ViewType.IncomingFriendship, new User { uid = -5, name = name })
                );

            player.WaitFor("Ada WANTS TO BE");
            player.Click("RequestComponents/CloseButton");
            player.WaitFor("Bo WANTS TO BE");
            Assert.Empty(Replies(game));
        });

    /// <summary>
    /// The request that runs out slides away and the next slides into its place, its buttons where the player was
    /// reaching: a press that comes as late as this after the first one has gone was meant for it.
    /// </summary>
    [Theory]
    [InlineData("GreenButton", 0.55f)]
    [InlineData("RedButton", 0.7f)]
    public void A_press_meant_for_a_request_that_has_just_gone_answers_no_other(string button, float late) =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            game.SettleInLobby();
            List<Friend> askers = [];
            game.Get<IncomingFriendshipSignal>().AddListener(response => askers.Add(response.user!));
            for (var i = 0; i < 3; i++)
                game.Server.Control.HouseSendsFriendRequest(game.Uid);
            player.SitDown();
            player.WaitFor("WANTS TO BE YOUR GAME FRIENDS?");
            var banner = player.WaitFor<FriendshipNotificationView>();
            player.WaitUntil(() => banner.Node.AnchoredPosition.Y == 0);
            var spot = player.Reach(player.Find(button));
            var (first, next) = (askers[0], askers[1]);

            player.WaitUntil(() => banner.Node.AnchoredPosition.Y > 0, seconds: 10);
            player.Wait(late);
            Assert.Equal($"{next.name} WANTS TO BE YOUR GAME FRIENDS?", banner.infoText.Text);
            player.Click(spot);
            game.WaitUntilServerHasRead(ProtocolConstants.incomingFriendshipReplyCommand);
            player.Wait(1);
            Assert.Equal([(first.uid, 0)], Replies());
            Assert.True(player.Sees($"{next.name} WANTS TO BE"));

            // The request now shown takes a press once it has settled.
            player.Click(spot);
            player.WaitUntil(() => Replies().Count == 2);
            Assert.Equal([(first.uid, 0), (next.uid, button == "GreenButton" ? 1 : 0)], Replies());

            List<(long, int)> Replies() =>
                [
                    .. game.Requests(ProtocolConstants.incomingFriendshipReplyCommand)
                        .Select(entry =>
                            (
                                long.Parse(entry.Json.GetProperty("userId").GetString()!, CultureInfo.InvariantCulture),
                                entry.Json.GetProperty("result").GetInt32()
                            )
                        ),
                ];
        });

    /// <summary>
    /// A request that comes just after the last has gone slides into its place as the next one in line would, and a
    /// press there so soon after was meant for the one that went; one that comes once the place has long been empty is
    /// answered at once.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(1.5f, true)]
    public void A_request_that_comes_just_after_the_last_has_gone_is_not_answered_by_a_press_meant_for_that_one(
        float comesAfter,
        bool isAnswered
    ) =>
        Journey.Play(game =>
        {
            var (player, server) = (game.LogInToQuietHouse(), game.Server.Control);
            game.SettleInLobby();
            List<Friend> askers = [];
            game.Get<IncomingFriendshipSignal>().AddListener(response => askers.Add(response.user!));
            server.HouseSendsFriendRequest(game.Uid);
            player.SitDown();
            player.WaitFor("WANTS TO BE YOUR GAME FRIENDS?");
            var banner = player.WaitFor<FriendshipNotificationView>();
            player.WaitUntil(() => banner.Node.AnchoredPosition.Y == 0);
            var spot = player.Reach(player.Find("GreenButton"));

            // The first runs out 9 s after it has come and slides away in 0.3 s; the next comes with an envelope that
            // flies across the table for 2.2 s first, and is sent so as to show just as the first has gone.
            player.Wait(9 + 0.3f - 2.2f + comesAfter);
            server.HouseSendsFriendRequest(game.Uid);
            game.HoldTheClockForPushes(ProtocolConstants.addFriendCommand);
            player.WaitUntil(() => !banner.Node.ActiveSelf);
            var gone = Time.RealTime;
            player.WaitUntil(() => banner.Node.ActiveSelf);
            Assert.InRange(Time.RealTime - gone, comesAfter, comesAfter + 0.2f);
            player.Wait(0.35f);
            Assert.True(banner.Node.ScreenRect.Contains(spot));
            player.Click(spot);
            game.WaitUntilServerHasRead(ProtocolConstants.incomingFriendshipReplyCommand);
            player.Wait(1);
            var answered = (askers[1].uid, 1);
            Assert.Equal(isAnswered, Replies().Contains(answered));

            // The request now shown takes a press once it has settled.
            if (!isAnswered)
            {
                player.Click(spot);
                player.WaitUntil(() => Replies().Contains(answered));
            }

            List<(long, int)> Replies() =>
                [
                    .. game.Requests(ProtocolConstants.incomingFriendshipReplyCommand)
                        .Select(entry =>
                            (
                                long.Parse(entry.Json.GetProperty("userId").GetString()!, CultureInfo.InvariantCulture),
                                entry.Json.GetProperty("result").GetInt32()
                            )
                        ),
                ];
        });

    [Fact]
    public void A_refused_friend_list_is_asked_for_again() =>
        Journey.Play(game =>
        {
            game.Server.Control.RefuseCommand(ProtocolConstants.GetFriendsCommand, 1);
            var player = game.LogInToQuietHouse();
            player.Click("Footer/Friends");
            player.Wait(1);
            player.GoBack();

            game.Server.Control.RefuseCommand(ProtocolConstants.GetFriendsCommand, null);
            player.Click("Footer/Friends");
            player.WaitFor("FriendCell_0");
        });

    [Fact]
    public void A_friends_panel_whose_list_is_refused_stops_waiting_and_a_list_asked_for_later_still_fills_it() =>
        Journey.Play(game =>
        {
            var server = game.Server.Control;
            server.RefuseCommand(ProtocolConstants.GetFriendsCommand, 1);
            var player = game.SignInToQuietHouse("Ada Lane");
            player.Click("Footer/Friends");
            player.Wait(2);
            Assert.True(player.Sees("FriendsPanel/LoadingPanel"));

            // The list never came, so the panel does not say that there is nobody on it.
            player.WaitFor("Can not get response from server.", seconds: 12);
            Assert.False(player.Sees("FriendsPanel/LoadingPanel"));
            Assert.False(player.Sees("No friends yet."));

            server.RefuseCommand(ProtocolConstants.GetFriendsCommand, null);
            game.Get<GetFriendsRequestSignal>().Dispatch();
            player.WaitFor("FriendCell_0");
            Assert.False(player.Sees("Can not get response from server."));
        });

    [Fact]
    public void A_new_friend_can_be_bragged_about_and_written_to_until_they_are_removed() =>
        Journey.Play(game =>
        {
            TutorialSteps.MarkHintsSeen();
            var player = game.SignInToQuietHouse("Ada Lane");
            game.OpenInbox("MESSAGES").GoBack();
            game.WaitForLobby();
            game.Server.Control.HouseStyle = HouseStyle.Passive;
            game.Server.Control.FixDeals(TableSetUp.StrongDeal());
            player.SitDown();
            player.WaitForTurn();
            var (rival, messages) = (game.Get<GameModel>().Opponent!, game.Get<InboxMessageModel>());

            player.Click("OpponentPlayerView");
            player.Click(player.WaitFor<UserProfilePopup>().addButton);
            player.Click(player.WaitFor<FriendshipNotificationView>().bragButton);
            Assert.Contains(Uri.EscapeDataString(rival.name!), Application.Clipboard);
            Assert.Contains(messages.friendsWithoutThreads, friend => friend.uid == rival.uid);

            player.Click("OpponentPlayerView");
            player.Click(player.WaitFor<UserProfilePopup>().removeButton);
            player.WaitUntil(() => game.Get<UserModel>().GetFriendWithUserId(rival.uid) is null);
            Assert.DoesNotContain(messages.friendsWithoutThreads, friend => friend.uid == rival.uid);
        });

    /// <summary>A guest seated at a table opens the inbox's COLLECT COINS, whose CONNECT signs in from the table.</summary>
    private static Player OpenCollectCoinsAtTheTable(HeadlessGame game)
    {
        var player = game.SitDownTo(TableSetUp.StrongDeal());
        player.Click("MenuButton");
        player.Click("InboxButton");
        game.WaitForInbox();
        player.Click("COLLECT COINS");
        return player;
    }

    private static void SignInAsAda(Player player)
    {
        player.Click("CONNECT");
        player.Fill("NameField", "Ada Lane");
        player.Click("SignInButton");
    }

    private static void AdaIsNeitherShownNorAnswersTheRequest(HeadlessGame game, Player player)
    {
        player.WaitUntil(() => game.Get<UserModel>().user?.name == "Ada Lane");
        player.Wait(1);
        Assert.False(player.Sees("WANTS TO BE YOUR GAME FRIENDS?"));
        // Neither a refusal by its countdown nor an answer can go out for an account that did not get the request.
        player.Wait(10);
        Assert.Empty(Replies(game));
    }

    private static int[] Replies(HeadlessGame game) =>
        [
            .. game.Requests(ProtocolConstants.incomingFriendshipReplyCommand)
                .Select(entry => entry.Json.GetProperty("result").GetInt32()),
        ];
}
