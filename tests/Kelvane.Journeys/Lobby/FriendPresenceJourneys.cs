using System.Globalization;
using Kelvane.Game.Friends;
using Kelvane.Game.Lobby;
using Kelvane.LocalServer.Steering;

namespace Kelvane.Journeys;

public class FriendPresenceJourneys
{
    [Fact]
    public void A_friend_at_a_private_table_offers_no_join_and_reads_online_once_gone() =>
        Journey.Play(game =>
        {
            var (player, server) = (game.ReachLobby(), game.Server.Control);
            (server.HouseFillsTables, server.HouseFriendsAreLively) = (false, false);
            var host = server.HouseFriends[0];
            Friend? Host() => game.Get<UserModel>().friends.Find(friend => friend.uid == host);
            player.Click("Footer/Friends");
            player.WaitFor("ONLINE");
            player.GoBack();

            server.HouseSendsChallenge(game.Uid, isPrivate: true, from: host);
            player.Click("LeaveButton");
            player.Click("Footer/Friends");
            player.WaitFor("PLAYING\nAT PRIVATE TABLE");
            Assert.False(player.Sees("JoinFriendButton"));
            player.GoBack();

            // The house player gives up on the table when nobody comes.
            player.WaitUntil(() => Host() is { isInPrivate: false, online: true }, seconds: 40);
            player.Click("Footer/Friends");
            player.Wait(1);
            Assert.False(player.Sees("PLAYING\nAT PRIVATE TABLE"));
        });

    [Fact]
    public void A_friend_who_sat_down_while_the_line_was_let_go_is_shown_at_the_table_after_the_new_login() =>
        Journey.Play(game =>
        {
            var (player, server) = (game.ReachLobby(), game.Server.Control);
            (server.HouseFillsTables, server.HouseFriendsAreLively) = (false, false);
            var host = server.HouseFriends[0];
            player.Click("Footer/Friends");
            player.WaitFor("ONLINE");
            player.GoBack();

            // Long enough for the line to be let go; the friend sits down before the player is back.
            game.Minimise(230);
            server.HouseOpensTable(host);
            player.WaitUntil(() => server.Traffic.ReceivedOf(ProtocolConstants.loginCommand).Count == 2);
            game.WaitForLobby();
            player.Click("Footer/Friends");
            player.WaitFor("FriendCell_0");
            player.Wait(1);
            Assert.Equal(
                (true, true),
                (game.Get<UserModel>().GetFriendWithUserId(host)!.isInTable, player.Sees("JoinFriendButton"))
            );
        });

    /// <summary>
    /// Friends at tables come first and those away last, so one who gets up or comes back moves the row, and another
    /// friend's button comes under the pointer: the next one's JOIN as the first gets up, the one before's SEND COINS as
    /// the last comes back.
    /// </summary>
    [Theory]
    [InlineData("JOIN")]
    [InlineData("SEND COINS")]
    public void A_press_on_a_friend_as_another_moves_the_row_acts_on_no_other(string button) =>
        Journey.Play(game =>
        {
            var (player, server, me) = (
                game.SignInToQuietHouse("Ada Lane"),
                game.Server.Control,
                game.Get<UserModel>()
            );
            server.HouseFillsTables = false;
            var (first, aimed, last) = (server.HouseFriends[0], server.HouseFriends[1], server.HouseFriends[2]);
            var joins = button == "JOIN";
            player.Click("Footer/Friends");
            player.WaitFor("FriendCell_0");
            player.Wait(1);
            game.WaitForAnswers(ProtocolConstants.GetFriendsCommand);
            foreach (var friend in new[] { first, aimed, last })
                if (joins)
                    server.HouseOpensTable(friend);
                else
                    Tell(game, friend, online: false);
            FriendCell[] Cells() => Rows(player);
            player.WaitUntil(() => Cells().Count(cell => cell.button.Node.ActiveInHierarchy) == 3);
            var spot = player.Reach(
                Cells().First(cell => cell.GetFriendId() == aimed.ToString(CultureInfo.InvariantCulture)).button.Node
            );

            Tell(game, joins ? first : last, online: true);
            player.WaitUntil(() =>
                Cells().First(cell => cell.Node.ScreenRect.Contains(spot)).GetFriendId()
                != aimed.ToString(CultureInfo.InvariantCulture)
            );
            player.Click(spot);
            player.Wait(1);
            Assert.Empty(ActedOn());
            Assert.Equal(
                button,
                player.Read(Cells().First(cell => cell.Node.ScreenRect.Contains(spot)).button.Node.Path)
            );

            // Once the row has settled, the button now in that place is the one pressed.
            player.Click(spot);
            player.WaitUntil(() => ActedOn().Length == 1);
            Assert.Equal([$"{(joins ? last : first)}"], ActedOn());

            string[] ActedOn() => joins ? Joined(server) : [.. me.unsendableFriends];
        });

    /// <summary>
    /// A friend's news can leave their row where it is and change its button: the first of friends who are all away sits
    /// down, and SEND COINS becomes JOIN under the pointer; or the first, online and so showing no button, sits down, and
    /// JOIN comes where there was none.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_on_a_friend_whose_button_changes_in_place_does_not_take_the_new_one(bool online) =>
        Journey.Play(game =>
        {
            var (player, server, me) = OpenTheFriendsPanelWithAllAway(game);
            FriendCell First() => Rows(player)[0];
            bool Offers(string button) => First().button.Node.ActiveInHierarchy && First().button.Text == button;
            player.WaitUntil(() => Offers("SEND COINS"));
            if (online)
            {
                Tell(game, long.Parse(First().GetFriendId(), CultureInfo.InvariantCulture), online: true);
                player.WaitUntil(() => !First().button.Node.ActiveInHierarchy);
            }
            player.Wait(1);
            var (spot, first) = (First().button.Node.ScreenRect.Center, First().GetFriendId());

            server.HouseOpensTable(long.Parse(first, CultureInfo.InvariantCulture));
            player.WaitUntil(() => Offers("JOIN"));
            Assert.True(First().Node.ScreenRect.Contains(spot));
            Assert.Equal(first, First().GetFriendId());
            player.Click(spot);
            player.Wait(1);
            game.WaitUntilServerHasRead(ProtocolConstants.joinFriendTableCommand);
            Assert.Equal((0, 0), (Joins(), me.unsendableFriends.Count));

            // Once the row has settled, its new button is the one pressed.
            player.Click(spot);
            player.WaitUntil(() => Joins() == 1);
            game.WaitUntilServerHasRead(ProtocolConstants.joinFriendTableCommand);
            Assert.Equal(1, Joins());
            Assert.Empty(me.unsendableFriends);

            int Joins() => server.Traffic.ReceivedOf(ProtocolConstants.joinFriendTableCommand).Count;
        });

    /// <summary>
    /// A friend's news moves only the rows from where that friend was to where they go: the second of friends who are all
    /// away sits down and comes first, and the SEND COINS of the third, who stayed where they were, is taken
    /// as it is pressed just then.
    /// </summary>
    [Fact]
    public void A_press_on_a_friend_whose_row_stayed_as_others_in_view_change_places_is_taken() =>
        Journey.Play(game =>
        {
            var (player, server, me) = OpenTheFriendsPanelWithAllAway(game);
            FriendCell[] Cells() => Rows(player);
            player.WaitUntil(() => Cells().Count(cell => cell.button.Node.ActiveInHierarchy) == 3);
            player.Wait(1);
            var (second, aimed) = (Cells()[1].GetFriendId(), Cells()[2].GetFriendId());
            var spot = player.Reach(Cells()[2].button.Node);

            server.HouseOpensTable(long.Parse(second, CultureInfo.InvariantCulture));
            player.WaitUntil(() => Cells()[0].GetFriendId() == second);
            Assert.Equal(aimed, Cells().First(cell => cell.Node.ScreenRect.Contains(spot)).GetFriendId());
            player.Click(spot);
            player.WaitUntil(() => me.unsendableFriends.Count == 1, seconds: 2);
            Assert.Equal([aimed], me.unsendableFriends);
        });

    /// <summary>
    /// With more friends than the panel shows, news that moves only friends out of sight moves none under the pointer:
    /// one far along who comes online changes places with those beside them, and a JOIN pressed just then is taken.
    /// </summary>
    [Fact]
    public void A_press_as_friends_out_of_sight_change_places_is_taken() =>
        Journey.Play(game =>
        {
            var (player, server, me) = (
                game.SignInToQuietHouse("Ada Lane"),
                game.Server.Control,
                game.Get<UserModel>()
            );
            (server.HouseFillsTables, server.HouseFriendsAreLively) = (false, false);
            long[] away = [.. Enumerable.Range(0, 6).Select(i => server.Guest($"away-{i}"))];
            foreach (var friend in away)
                server.MakeFriends(game.Uid, friend);
            var host = server.HouseFriends[0];
            server.HouseOpensTable(host);
            player.Click("Footer/Friends");
            player.WaitUntil(() => me.includedFriends.Count == server.HouseFriends.Count + away.Length);
            game.WaitForAnswers(ProtocolConstants.GetFriendsCommand);
            // Half of those away come online, so that the friends online run on past the panel's end.
            foreach (var friend in away[..3])
                Tell(game, friend, online: true);
            FriendCell[] Cells() => Rows(player);
            string[] InSight() => [.. Cells().Select(cell => cell.GetFriendId())];
            player.WaitUntil(() => me.includedFriends.Count(friend => friend.online) == server.HouseFriends.Count + 3);
            player.WaitUntil(() =>
                Cells().FirstOrDefault()?.GetFriendId() == host.ToString(CultureInfo.InvariantCulture)
            );
            player.Wait(1);
            var (spot, seen, order) = (
                player.Reach(Cells()[0].button.Node),
                InSight(),
                me.includedFriends.Select(friend => friend.uid).ToList()
            );

            var last = me.includedFriends[^1].uid;
            Tell(game, last, online: true);
            player.WaitUntil(() => !me.includedFriends.Select(friend => friend.uid).SequenceEqual(order));
            Assert.DoesNotContain(last.ToString(CultureInfo.InvariantCulture), seen);
            Assert.Equal(seen, InSight());
            player.Click(spot);
            player.WaitUntil(() => Joins().Length == 1, seconds: 2);
            Assert.Equal([host.ToString(CultureInfo.InvariantCulture)], Joins());

            string[] Joins() => Joined(server);
        });

    [Fact]
    public void Removing_an_online_friend_takes_them_off_the_online_badge() =>
        Journey.Play(game =>
        {
            var (player, server) = (game.ReachLobby(), game.Server.Control);
            server.HouseFriendsAreLively = false;
            player.Click("Footer/Friends");
            player.WaitFor("FriendCell_0");
            var me = game.Get<UserModel>();
            var online = me.friends.Count(friend => friend.online);
            Assert.Equal($"{online}", player.Read("Footer/Friends/Indicator/Count"));

            game.Get<RemoveFriendRequestSignal>().Dispatch(me.friends.First(friend => friend.online).UidText);
            player.WaitUntil(() => me.friends.Count(friend => friend.online) == online - 1);
            player.Wait(0.5f);
            Assert.Equal($"{online - 1}", player.Read("Footer/Friends/Indicator/Count"));
        });

    /// <summary>A quiet house, whose friends all go away once the friends panel is open, and stay where they are.</summary>
    private static (Player, ServerControl, UserModel) OpenTheFriendsPanelWithAllAway(HeadlessGame game)
    {
        var (player, server) = (game.SignInToQuietHouse("Ada Lane"), game.Server.Control);
        (server.HouseFillsTables, server.HouseFriendsAreLively) = (false, false);
        player.Click("Footer/Friends");
        player.WaitFor("FriendCell_0");
        player.Wait(1);
        game.WaitForAnswers(ProtocolConstants.GetFriendsCommand);
        foreach (var friend in server.HouseFriends)
            Tell(game, friend, online: false);
        // Rows that news still on its way would move are no place to aim at: the clock stands still until all has come.
        string[] told =
        [
            .. server.HouseFriends.Select(friend =>
                FormattableString.Invariant($"Receive: {{\"command\":3005,\"userId\":\"{friend}\",\"online\":false")
            ),
        ];
        Assert.True(
            SpinWait.SpinUntil(
                () => told.All(line => game.Logged.Any(read => read.StartsWith(line, StringComparison.Ordinal))),
                5000
            ),
            "The game did not read that the friends went away."
        );
        return (player, server, game.Get<UserModel>());
    }

    /// <summary>The friends panel's rows that show a friend, from the left.</summary>
    private static FriendCell[] Rows(Player player) =>
        [
            .. player
                .WaitFor<FriendsTab>()
                .scroller.VisibleCells.Values.OfType<FriendCell>()
                .OrderBy(cell => cell.Node.ScreenRect.Center.X),
        ];

    /// <summary>
    /// News of a friend that the server itself does not hold: a friend list that it answers afterwards says otherwise and
    /// is taken over it, so a journey tells it only once every list that the game asked for has been read.
    /// </summary>
    private static void Tell(HeadlessGame game, long friend, bool online) =>
        game.Server.Control.Push(
            game.Uid,
            $$"""{"command":3005,"userId":"{{friend.ToString(CultureInfo.InvariantCulture)}}","online":{{(online ? "true" : "false")}},"isInTable":false,"isOnFire":false,"isVip":false,"userMode":0}"""
        );

    /// <summary>The friends whose tables the player asked to join, in order.</summary>
    private static string[] Joined(ServerControl server) =>
        [
            .. server
                .Traffic.ReceivedOf(ProtocolConstants.joinFriendTableCommand)
                .Select(join => join.Json.GetProperty("userId").GetString()!),
        ];
}
