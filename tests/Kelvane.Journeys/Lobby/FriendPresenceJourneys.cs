using Kelvane.Game.Friends;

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
}
