/*
 * Checks the banner queue through the notification manager and the single view it shows banners
 * in. Requests go in through ShowNotification, and the stage is run so that slides and countdowns
 * take place. The results are read from the callbacks, from the view's current notification, or
 * from the position of its nodes. A timeout of 0 keeps a banner up until something closes it,
 * which the tests on closing rely on.
 */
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

        // Eight seconds hold three banners of two seconds each and the slides between them; the
        // second Sorry is dropped because its kind is already on show.
        rig.Stage.Run(8);

        // A timeout of 2 reports 1 and then 0, the seconds left after each tick.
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
        // The first banner is still sliding out here, so this call has nothing to close. Were it
        // to count, "third" would be on show at the end, since none of these banners leaves by
        // itself.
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
        // Six frames leave the banner partly in, which the range check on the first height
        // confirms.
        rig.Stage.Step(6);
        var heights = new List<float> { banner.AnchoredPosition.Y };
        banners.RemoveNotificationsWithId(NotificationId.Default);
        // The view is switched off once the slide is over, and that ends the loop.
        while (banner.ActiveInHierarchy)
        {
            rig.Stage.Step();
            heights.Add(banner.AnchoredPosition.Y);
        }

        Assert.InRange(heights[0], 1, banner.Height - 1);
        // Heights that are already in order mean that the banner only moved up, without first
        // jumping down to its resting place.
        Assert.Equal(heights.Order(), heights);
        Assert.Equal(banner.Height, heights[^1]);
        // The first height was taken before the removal, so the count less one is the number of
        // frames the way out took.
        Assert.InRange(heights.Count - 1, 12, 14);
    }

    [Theory]
    [InlineData(NotificationId.Default, "It is your turn.")]
    [InlineData(
        NotificationId.MissedTurn,
        "You missed your turn, so one was played for you.\nPlay the next one yourself.\nIf you miss three, you leave the table."
    )]
    [InlineData(NotificationId.RuzTip, "Win three games in a row to earn a safe.")]
    public void What_the_plate_of_a_banner_holds_stands_on_whole_pixels(NotificationId id, string text)
    {
        using var rig = new GameRig();
        var banners = rig.Get<INotificationManager>();
        banners.ShowNotification(
            new Notification
            {
                id = id,
                message = text,
                timeout = 10,
            }
        );
        // A second is enough for the slide to end, and the timeout of 10 keeps the banner up while
        // it is measured.
        rig.Stage.Run(1);

        var plate = banners.notificationView!.Node.Find("Plate")!;
        // A shadow or a glow has no edge to blur.
        var pictures = plate
            .GetAllInChildren<Image>()
            .Where(image => image.Sprite is { Texture: null } && image.Node.Name is not ("Shadow" or "Glow"))
            .ToArray();
        // Without this the loop below would pass on an empty list if the plate or the filter
        // changed.
        Assert.NotEmpty(pictures);
        foreach (var picture in pictures)
        {
            // The lower corner is taken in screen coordinates, so offsets and scales of the
            // parents count too; it may lie 0.01 from a whole pixel for rounding.
            var corner = picture.Node.LocalToScreen(picture.Node.Rect.Min);
            Assert.True(
                MathF.Abs(corner.X - MathF.Round(corner.X)) < 0.01f
                    && MathF.Abs(corner.Y - MathF.Round(corner.Y)) < 0.01f,
                $"{picture.Node.Path} has its corner at {corner}, between pixels"
            );
        }
    }
}
