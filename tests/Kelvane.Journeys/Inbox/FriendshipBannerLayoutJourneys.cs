/*
 * Raises the friendship notification for a guest with a friend's answer and measures the banner at
 * rest. The share button is absent, so the text has to fill its room.
 */
using Kelvane.Game.Friends;

namespace Kelvane.Journeys;

public class FriendshipBannerLayoutJourneys
{
    [Fact]
    public void An_answer_without_a_share_button_reads_across_the_room_that_the_button_would_take() =>
        Journey.Play(game =>
        {
            var player = game.LogInToQuietHouse();
            Assert.True(game.Get<UserModel>().user!.IsGuest);
            var banner = ViewUtil.TopCanvas!.GetInChildren<FriendshipNotificationView>(includeInactive: true)!;
            var friend = new User { uid = -7, name = "Marta Okafor" };

            banner.ShowNotification(new(FriendshipNotificationView.ViewType.SentFriendshipResponse, friend, true));
            player.WaitFor("ARE GAME FRIENDS NOW!");
            player.Wait(1);
            var (text, close) = (banner.centeredInfoText, player.Find("ReplyComponents/CloseButton"));
            Assert.False(banner.bragButton.Node.ActiveInHierarchy);
            // The gap runs from the text's right edge to the close button's left edge. Below 0
            // they would overlap; above 60 the button's room would be left empty.
            Assert.InRange(close.ScreenRect.Min.X - text.Node.ScreenRect.Max.X, 0, 60);
            Assert.Equal(3, text.LineCount);
            Assert.False(text.IsCut);
        });
}
