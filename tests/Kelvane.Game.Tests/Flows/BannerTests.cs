using Kelvane.Game.Flows;

namespace Kelvane.Game.Tests.Flows;

public class BannerTests
{
    [Fact]
    public void Banners_take_turns_and_only_plain_ones_may_repeat()
    {
        using var rig = new GameRig();
        var banners = rig.Get<INotificationManager>();
        List<string> shown = [];
        foreach (
            var id in new[]
            {
                NotificationId.Sorry,
                NotificationId.Default,
                NotificationId.Sorry,
                NotificationId.Default,
            }
        )
            banners.ShowNotification(
                new Notification
                {
                    id = id,
                    timeout = 2,
                    presentCallback = () => shown.Add($"{id}"),
                    countdownAction = left => shown.Add($"{left}"),
                }
            );

        rig.Stage.Run(8);

        Assert.Equal("Sorry 1 0 Default 1 0 Default 1 0", string.Join(' ', shown));
        Assert.False(banners.notificationView!.Node.ActiveSelf);
    }

    [Fact]
    public void Closing_a_banner_twice_does_not_skip_the_next()
    {
        using var rig = new GameRig();
        var banners = rig.Get<INotificationManager>();
        foreach (var text in new[] { "first", "second", "third" })
            banners.ShowNotification(text, timeout: 0);

        banners.notificationView!.Hide();
        banners.notificationView.Hide();
        rig.Stage.Run(10);

        Assert.Equal("second", banners.notificationView.currentNotification?.message);
    }

    [Fact]
    public void A_banner_taken_away_as_it_slides_in_goes_back_up_from_where_it_is()
    {
        using var rig = new GameRig();
        var banners = rig.Get<INotificationManager>();
        banners.ShowNotification("Your turn", timeout: 0);
        var banner = banners.notificationView!.Node;
        rig.Stage.Step(6);
        var heights = new List<float> { banner.AnchoredPosition.Y };
        banners.RemoveNotificationsWithId(NotificationId.Default);
        while (banner.ActiveInHierarchy)
        {
            rig.Stage.Step();
            heights.Add(banner.AnchoredPosition.Y);
        }

        Assert.InRange(heights[0], 1, banner.Height - 1);
        Assert.Equal(heights.Order(), heights);
        Assert.Equal(banner.Height, heights[^1]);
        Assert.InRange(heights.Count - 1, 12, 14);
    }
}
