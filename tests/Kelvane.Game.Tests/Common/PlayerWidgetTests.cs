/*
 * Drives the small player widgets (portraits, frames, crown and profile opener) on the test stage
 * and checks what they show when players change or pictures come late. Picture tests ask a widget
 * to load a uid, then answer the recorded web request by hand, mostly through Deliver, which finds
 * it by the address AddressOf builds. The stage must be stepped after an answer, because a picture
 * reaches its widget some frames later. Frame tests read the frame nodes under the setter or use
 * EmptyLoader, which finds nothing.
 */
using System.Globalization;
using System.Numerics;
using Kelvane.Game.Common;
using Kelvane.Game.Safes;
using TrellLibrary.Http;
using TrellLibrary.Images;

namespace Kelvane.Game.Tests.Common;

public class PlayerWidgetTests : WidgetRig
{
    /// <summary>
    /// Fetched from botImageUrl, as Bot - 1 is. The picture's address hashes the digits without the
    /// minus sign, while BotImageDictionary is keyed with it.
    /// </summary>
    private const long Bot = -100_000_000_042;

    private PictureUtil Pictures => Game.Get<PictureUtil>();

    /// <summary>
    /// The portrait number is not simply the uid without its sign: -7 gives guest-2 and -12 gives
    /// guest-7, though -1 elsewhere gives guest-1.
    /// </summary>
    [Theory]
    [InlineData(-7, "guests/guest-2")]
    [InlineData(-12, "guests/guest-7")]
    [InlineData(-99_999_999_999, "guests/guest-4")]
    public void No_other_guest_looks_like_the_player(long uid, string portrait) =>
        Assert.Equal(portrait, Pictures.GetGuestUserProfilePicture(uid)?.Name);

    [Fact]
    public void A_late_bot_picture_is_kept_for_the_bot_but_not_shown_on_the_next_player()
    {
        Game.Get<AppModel>().botImageUrl = "https://bots.test/";
        var (cell, avatar) = (Put(Widgets.PlayerAvatar()), Put(Widgets.Avatar()));
        cell.LoadImage(Bot);
        avatar.Show(new User { uid = Bot });
        cell.LoadImage(-1);
        avatar.Show(new User { uid = -1 });

        // Two calls, since both widgets asked for the same bot. The count also proves that the
        // late answers did arrive; without it the guest checks below would pass even if nothing
        // had been delivered.
        Assert.Equal(2, Deliver($"https://bots.test/{CryptoUtil.GetSHA256String("100000000042")}.png"));

        Assert.Equal("guests/guest-1", cell.image.Sprite?.Name);
        Assert.Equal("guests/guest-1", avatar.profileImage.Sprite?.Name);
        cell.LoadImage(Bot);
        // Nothing is delivered or stepped after the load, so the picture has to come straight from
        // the dictionary the late answer filled.
        Assert.Same(Game.Get<IImageRepository>().BotImageDictionary["-100000000042"], cell.image.Sprite?.Texture);
    }

    /// <summary>
    /// The rows cover bot to bot, photograph to photograph and both crossings, as the two kinds are
    /// fetched from different addresses.
    /// </summary>
    [Theory]
    [InlineData(Bot, Bot - 1)]
    [InlineData(501, 502)]
    [InlineData(Bot, 501)]
    [InlineData(501, Bot)]
    public void The_next_player_in_an_image_is_not_shown_with_the_last_ones_face_while_theirs_is_on_its_way(
        long first,
        long next
    )
    {
        Game.Get<AppModel>().botImageUrl = "https://bots.test/";
        var cell = Put(Widgets.PlayerAvatar());
        cell.LoadImage(first);
        Deliver(AddressOf(first));
        var face = cell.image.Sprite!;
        Assert.NotNull(face.Texture);

        // Loading the same player again must keep the face at once, with no fall back to the
        // default picture.
        cell.LoadImage(first);
        Assert.Same(face.Texture, cell.image.Sprite?.Texture);

        cell.LoadImage(next);
        Stage.Step(2);
        Assert.Equal(Pictures.DefaultProfilePicture, cell.image.Sprite);
        Deliver(AddressOf(next));
        // Needed before the next check, which a missing texture would also satisfy.
        Assert.NotNull(cell.image.Sprite?.Texture);
        Assert.NotSame(face.Texture, cell.image.Sprite?.Texture);
    }

    [Theory]
    [InlineData(Bot)]
    [InlineData(501)]
    public void A_picture_answered_far_larger_than_asked_is_kept_at_the_size_asked_for(long uid)
    {
        Game.Get<AppModel>().botImageUrl = "https://bots.test/";
        var cell = Put(Widgets.PlayerAvatar());
        cell.LoadImage(uid);
        Deliver(AddressOf(uid), side: 2048);

        var picture = cell.image.Sprite!.Texture!;
        Assert.Equal((PictureUtil.PictureSide, PictureUtil.PictureSide), (picture.Width, picture.Height));
        // The delivered picture is opaque white all over, so a clear corner beside an opaque inner
        // point shows that it was cut to shape as well as shrunk.
        Assert.Equal((0f, 1f), (picture.GetPixel(0, 0).A, picture.GetPixel(128, 128).A));
    }

    [Fact]
    public void A_photograph_answered_far_larger_than_asked_is_kept_by_the_profile_widget_at_the_size_asked_for()
    {
        var avatar = Put(Widgets.Avatar());
        avatar.Show(new User { uid = 777 });
        Deliver(AddressOf(777), side: 2048);

        var picture = avatar.profileImage.Sprite!.Texture!;
        Assert.Equal((PictureUtil.PictureSide, PictureUtil.PictureSide), (picture.Width, picture.Height));
    }

    [Fact]
    public void A_bot_picture_is_unpacked_away_from_the_answer_and_shown_a_frame_later()
    {
        Game.Get<AppModel>().botImageUrl = "https://bots.test/";
        var cell = Put(Widgets.PlayerAvatar());
        cell.LoadImage(Bot);
        using var photo = Texture.Paint(2048, 2048, canvas => canvas.Clear(Color.White.ToSkia()));
        var bots = Game.Get<IImageRepository>().BotImageDictionary;

        // Answered directly and not through Deliver, which steps the stage and would hide that the
        // dictionary is still empty right after the answer.
        Game.Http.Single(AddressOf(Bot)).OnResponse!(new HttpResponse("", "", "", photo.EncodePng(), null, true));
        Assert.Empty(bots);
        Stage.Step(2);

        Assert.Same(bots["-100000000042"], cell.image.Sprite?.Texture);
        Assert.Equal(PictureUtil.PictureSide, cell.image.Sprite!.Texture!.Width);
    }

    /// <summary>
    /// Builds the part of the address a request is found by. Bot and Bot - 1 get the hashed bot
    /// address; any other uid gets the photograph path, such as /501/picture?..., so a new bot id
    /// in a test must be added to this condition.
    /// </summary>
    private static string AddressOf(long uid) =>
        uid == Bot || uid == Bot - 1
            ? $"https://bots.test/{CryptoUtil.GetSHA256String((-uid).ToString(CultureInfo.InvariantCulture))}.png"
            : $"/{uid}/picture?width=256&height=256&access_token=";

    [Theory]
    [InlineData(Bot, "BotImageRequestCommand")]
    [InlineData(501, "OnFacebookPictureReceived")]
    public void A_picture_the_host_refuses_is_reported_once(long uid, string reporter)
    {
        Stage.ExpectError(reporter);
        Game.Get<AppModel>().botImageUrl = "https://bots.test/";
        var avatar = Put(Widgets.Avatar());
        avatar.Show(new User { uid = uid });
        var logs = Game.Get<TrellLibrary.Logging.ILoggingSystem>();
        var before = Count(logs.ReadLogs());

        Game.Http.Single(AddressOf(uid)).Answer("<html>Not Found</html>", status: 404);
        Stage.Step(2);

        // Compared as a difference, so lines already in the log do not matter. Count counts lines
        // and not mentions, so a report naming the reporter on two lines would count as two.
        Assert.Equal(1, Count(logs.ReadLogs()) - before);
        Assert.Equal("common/avatar-blank", avatar.profileImage.Sprite?.Name);

        int Count(string text) => text.Split('\n').Count(line => line.Contains(reporter));
    }

    [Fact]
    public void A_photograph_is_cached_without_the_token_of_its_address()
    {
        var cell = Put(Widgets.PlayerAvatar());
        cell.LoadImage(501);
        Deliver("/501/picture?width=256&height=256&access_token=");

        Assert.DoesNotContain("access_token", cell.image.Sprite!.Texture!.Name);
        // The texture's name doubles as its cache key: a request built from the name alone must
        // find the picture, so name and key have to leave out the token together.
        Assert.True(
            Game.Get<IImageRepository>()
                .IsExistInCache(new ImageRequest.Builder(cell.image.Sprite.Texture.Name).Build())
        );
    }

    [Fact]
    public void Only_the_last_frame_asked_for_stays_and_an_unknown_one_becomes_the_default()
    {
        var picture = Widgets.RoundPicture();
        var setter = Put(Widgets.Framed("Frame", 112f, picture));
        // No frame passes between the two calls, so DOG is asked for before the stage has moved on
        // from CAT.
        setter.SetFrameById("CAT");
        setter.SetFrameById("DOG");
        Stage.Step(3);
        Assert.Equal(["FRAME_DOG(Clone)"], Worn());

        setter.SetFrameById("NO_SUCH");
        Stage.Step(4);
        Assert.Equal(["FRAME_DEFAULT(Clone)"], Worn());

        setter.Reset();
        Stage.Step(2);
        Assert.Empty(Worn());
        Assert.True(picture.Node.ActiveInHierarchy);

        // Inactive frames are included, so an old frame that was merely hidden would still fail
        // the checks.
        IEnumerable<string> Worn() =>
            setter.Node.GetAllInChildren<Frame>(includeInactive: true).Select(frame => frame.Node.Name);
    }

    /// <summary>
    /// EmptyLoader answers null for CAT, which leads to DEFAULT, and null again for DEFAULT, where
    /// the setter must stop. As the answer comes inside Load, asking once more would recurse
    /// without end.
    /// </summary>
    [Fact]
    public void A_missing_default_frame_is_asked_for_once()
    {
        var loader = new EmptyLoader();
        var setter = Put(Widgets.Framed("Frame", 112f, Widgets.RoundPicture()));
        setter.FrameLoader = loader;
        setter.SetFrameById("CAT");
        Assert.Equal(["CAT", "DEFAULT"], loader.Asked);
    }

    [Fact]
    public void A_crown_follows_its_own_player_and_comes_back_for_the_next()
    {
        var crown = Put(Widgets.Crown());
        var picture = crown.Node.Require<Image>();
        crown.Show(Wearing(1, true), CrownSize.Small);
        Assert.Equal(new Vector2(62f, 63f), picture.Node.Size);

        // News of player 2 must leave player 1's crown alone; the same news about player 1 then
        // hides it.
        Announce(Wearing(2, false));
        Stage.Run(0.3f);
        Assert.True(picture.IsActiveAndEnabled);
        Announce(Wearing(1, false));
        Stage.Run(0.3f);
        Assert.False(picture.IsActiveAndEnabled);

        // The crown was hidden and last shown small. Showing it without a size must bring it back
        // at once, at full scale and 135 by 136, with no stage step between.
        crown.Show(Wearing(3, true));
        Assert.True(picture.IsActiveAndEnabled);
        Assert.Equal(1f, crown.Node.LocalScale.X);
        Assert.Equal(new Vector2(135f, 136f), picture.Node.Size);

        static User Wearing(long uid, bool shown) =>
            new()
            {
                uid = uid,
                accessories = new() { crown = "CHAMPIONSHIP", showCrown = shown },
            };
    }

    [Fact]
    public void A_profile_is_asked_for_once_in_two_seconds()
    {
        var asked = new List<string>();
        Game.Get<UserProfileRequestSignal>().AddListener(asked.Add);
        var picture = Put(Widgets.RoundPicture().With(new UserProfileOpener { userId = "12" }));
        Player.Click(picture);
        Player.Click(picture);
        Assert.Equal(["12"], asked);
        Player.Wait(1.9f);
        Player.Click(picture);
        Assert.Equal(["12"], asked);
        // 1.9 and 0.2 seconds make 2.1 since the accepted click. The refused click at 1.9 must not
        // restart the count, or this one would be refused too.
        Player.Wait(0.2f);
        Player.Click(picture);
        Assert.Equal(["12", "12"], asked);
    }

    /// <summary>
    /// Answers the recorded calls whose address contains the given text with a white square PNG,
    /// steps two frames so that the picture can reach its widget, and returns how many calls
    /// matched. No match gives 0 and no failure, so a caller that depends on delivery must check
    /// the count or the picture.
    /// </summary>
    private int Deliver(string address, int side = 8)
    {
        using var photo = Texture.Paint(side, side, canvas => canvas.Clear(Color.White.ToSkia()));
        var calls = Game.Http.Calls.FindAll(call => call.Request.Url.Contains(address));
        calls.ForEach(call => call.OnResponse!(new HttpResponse(address, "", "", photo.EncodePng(), null, true)));
        Stage.Step(2);
        return calls.Count;
    }

    private sealed class EmptyLoader : IFrameLoader
    {
        public List<string> Asked { get; } = [];

        public void Load(string id, Node parent, Action<Node?>? onLoaded)
        {
            Asked.Add(id);
            onLoaded?.Invoke(null);
        }

        /// <summary>
        /// This loader never hands out a node, so the setter has nothing but null to give back.
        /// </summary>
        public void Release(Node? frameObject) => Assert.Null(frameObject);
    }
}
