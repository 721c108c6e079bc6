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
