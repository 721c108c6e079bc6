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
}
