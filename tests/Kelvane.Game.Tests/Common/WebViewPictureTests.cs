/*
 * Follows a picture in a web page from the HTTP answer to the image node that shows it. Each test
 * loads a page, answers its request, steps so that the page is built and the picture requested,
 * and then hands over PNG bytes through OnResponse. The picture appears only some frames later,
 * and the tests use that gap.
 */
using Kelvane.Game.Common;
using TrellLibrary.Http;

namespace Kelvane.Game.Tests.Common;

public class WebViewPictureTests : WidgetRig
{
    [Fact]
    public void A_picture_far_wider_than_the_column_is_unpacked_on_a_worker_and_kept_no_larger_than_it_can_be_seen()
    {
        var view = Put(WebViewLayout.Build("Web"));
        view.Load("https://site.test/help");
        Game.Http.Single("/help").Answer("<p>Our rules</p><img src=\"wide.png\">");
        Stage.Step();
        using var wide = Texture.Paint(4096, 64, canvas => canvas.Clear(Color.White.ToSkia()));

        Game.Http.Single("/wide.png").OnResponse!(new HttpResponse("", "", "", wide.EncodePng(), null, true));
        var picture = Assert.Single(view.page.Content.GetAllInChildren<Image>(includeInactive: true));
        // The image node exists as soon as the bytes are in, but stays hidden until the picture is
        // unpacked.
        Assert.False(picture.Node.ActiveSelf);
        Stage.Step(2);

        Assert.True(picture.Node.ActiveSelf);
        // The height follows the width: 64 * 1760 / 4096 is 27.5, kept as 27 whole pixels.
        Assert.Equal((1760, 27), (picture.Sprite!.Texture!.Width, picture.Sprite.Texture.Height));
        Assert.Equal(WebViewLayout.ColumnWidth, picture.Node.Width, 0.5f);
    }

    [Fact]
    public void A_picture_that_comes_after_the_reader_has_moved_on_is_dropped()
    {
        var view = Put(WebViewLayout.Build("Web"));
        view.Load("https://site.test/help");
        Game.Http.Single("/help").Answer("<img src=\"late.png\">");
        Stage.Step();
        using var late = Texture.Paint(64, 64, canvas => canvas.Clear(Color.White.ToSkia()));

        Game.Http.Single("/late.png").OnResponse!(new HttpResponse("", "", "", late.EncodePng(), null, true));
        // Stopping after the bytes have arrived but before the next frame catches the picture
        // while it is being unpacked. The node stays on the page, without a sprite.
        view.Stop();
        Stage.Step(2);

        Assert.Null(Assert.Single(view.page.Content.GetAllInChildren<Image>(includeInactive: true)).Sprite);
    }
}
