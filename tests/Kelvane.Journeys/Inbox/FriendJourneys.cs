using Kelvane.Game.Friends;
using Kelvane.Game.Table;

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
            Assert.Equal([0], Replies(game));

            game.Server.Control.HouseSendsFriendRequest(game.Uid);
            player.Click("GreenButton");
            player.WaitUntil(() => me.GetFriendWithUserId(rival.uid) is not null);
            player.Wait(10);
            Assert.Equal([0, 1], Replies(game));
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

    private static int[] Replies(HeadlessGame game) =>
        [
            .. game.Requests(ProtocolConstants.incomingFriendshipReplyCommand)
                .Select(entry => entry.Json.GetProperty("result").GetInt32()),
        ];
}
