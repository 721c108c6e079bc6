using System.Globalization;
using System.Runtime.CompilerServices;

namespace Kelvane.Game.Common;

/// <summary>Puts a player's picture into an image: a bot's download, a guest's portrait or a social-network photograph.</summary>
public sealed class PictureUtil
{
    public const string DefaultPicture = "common/avatar-blank";
    public const string GuestAtlas = "guests";
    public const int PictureSide = 256;
    private const int GuestPictureCount = 5;

    /// <summary>Five portraits, then a stand-in for each, for a guest who would otherwise look like the player.</summary>
    public IReadOnlyList<Sprite>? guestAvatarArray;

    /// <summary>The bot whose download each image is waiting for. List cells are reused long before it arrives.</summary>
    private readonly ConditionalWeakTable<Image, object> awaitedBots = [];

    /// <summary>The player each image was last given, so that the next one is not shown with their face meanwhile.</summary>
    private readonly ConditionalWeakTable<Image, object> players = [];

    public delegate void RequestDelegate(long uid, Image? image, bool refresh = false, bool dontDestroy = false);

    public delegate void ResetDelegate(Image? image);

    [Inject]
    public TextureRequestClient textureClient { get; set; } = null!;

    [Inject]
    public UserModel userModel { get; set; } = null!;

    [Inject]
    public BotImageRequestSignal botImageRequestSignal { get; set; } = null!;

    [Inject]
    public IFacebookService facebookService { get; set; } = null!;

    public Sprite DefaultProfilePicture => Art.Get(DefaultPicture);

    public static long GuestAvatarPictureIndex(long uid) => Math.Abs(uid % GuestPictureCount);

    /// <summary>
    /// A downloaded picture cut to its disc, no larger than the pictures asked for. A host may answer with a far larger one,
    /// which would take seconds to store and tens of megabytes to keep, for each of the hundred kept.
    /// </summary>
    public static Texture RoundPicture(Texture download)
    {
        var scale = MathF.Min(1f, (float)PictureSide / Math.Max(download.Width, download.Height));
        if (scale >= 1f)
            return ImageUtil.RoundCrop(download);
        using var source = download;
        var (width, height) = (Math.Max(1, (int)(source.Width * scale)), Math.Max(1, (int)(source.Height * scale)));
        return ImageUtil.RoundCrop(source.Cut(new Rect(0, 0, source.Width, source.Height), width, height));
    }

    /// <summary>Where the social network keeps a player's photograph. The address holds a token: never log it.</summary>
    public string SocialPictureUrl(long uid) =>
        facebookService.GetUserPictureUrl(uid.ToString(CultureInfo.InvariantCulture), PictureSide, PictureSide);

    public void RequestUserProfilePicture(User? user, Image? image)
    {
        if (user is null)
            ResetProfilePicture(image);
        else
            RequestUserIdProfilePicture(user.uid, image);
    }

    public void RequestUserIdProfilePicture(long uid, Image? image, bool refresh = false, bool dontDestroy = false)
    {
        if (!image.IsAlive())
            return;
        // A download can take a while, or fail: until the picture comes, the image shows nobody rather than the player
        // it showed before, as a scoreboard or a reused list row would. The same player again keeps their picture.
        if (players.TryGetValue(image, out var last) && !last.Equals(uid))
            image.Sprite = DefaultProfilePicture;
        switch (new User { uid = uid })
        {
            case { IsBot: true }:
                RequestBotPicture(uid, image);
                break;
            case { IsGuest: true }:
                Show(image, GetGuestUserProfilePicture(uid));
                break;
            default:
                RequestUrlPicture(SocialPictureUrl(uid), image, refresh, dontDestroy);
                break;
        }
        players.AddOrUpdate(image, uid);
    }

    public void RequestUrlPicture(string? url, Image? image, bool refresh = false, bool dontDestroy = false)
    {
        if (string.IsNullOrEmpty(url))
            ResetProfilePicture(image);
        else if (image.IsAlive())
        {
            players.Remove(image);
            awaitedBots.Remove(image);
            textureClient.Request(image, url, refresh, dontDestroy, RoundPicture);
        }
    }

    public void ResetProfilePicture(Image? image)
    {
        if (!image.IsAlive())
            return;
        players.Remove(image);
        Show(image, DefaultProfilePicture);
    }

    public Sprite? GetGuestUserProfilePicture(long uid) =>
        guestAvatarArray is null
            ? DefaultProfilePicture
            : guestAvatarArray.ElementAtOrDefault((int)GetGuestUserPictureIndex(uid));

    public long GetGuestUserPictureIndex(long uid)
    {
        var index = GuestAvatarPictureIndex(uid);
        var looksLikeMe = userModel.user is { } me && me.uid != uid && GuestAvatarPictureIndex(me.uid) == index;
        return looksLikeMe ? index + GuestPictureCount : index;
    }

    private void RequestBotPicture(long uid, Image image)
    {
        textureClient.Cancel(image);
        awaitedBots.AddOrUpdate(image, uid);
        botImageRequestSignal.Dispatch(
            uid,
            texture =>
            {
                if (image.IsAlive() && awaitedBots.TryGetValue(image, out var awaited) && awaited.Equals(uid))
                    Show(image, texture?.ToSprite());
            }
        );
    }

    private void Show(Image image, Sprite? picture)
    {
        image.Sprite = picture;
        awaitedBots.Remove(image);
        textureClient.Cancel(image);
    }
}
