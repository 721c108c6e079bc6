namespace Kelvane.Game.Common;

/// <summary>A player's picture that goes dark while it is being fetched and lights up when it is there.</summary>
public sealed class Avatar : View
{
    private static readonly Dictionary<long, Sprite> FacebookAvatarCache = new(50);

    public Image profileImage = null!;
    public bool fadeAnimation = true;
    public float fadingDuration = 0.17f;

    private Tween? fadingTween;
    private User? user;

    [Inject]
    public ILoggingSystem TrellLogger { get; set; } = null!;

    [Inject]
    public IHttpClient HttpClient { get; set; } = null!;

    [Inject]
    public BotImageRequestSignal BotImageRequestSignal { get; set; } = null!;

    [Inject]
    public PictureUtil PictureUtil { get; set; } = null!;

    public static Sprite GetDefaultAvatar() => Art.Get(PictureUtil.DefaultPicture);

    public static Sprite? GetGuestUserProfilePicture(long uid) =>
        SpriteDatabase.GuestAvatars.GetSprite((int)PictureUtil.GuestAvatarPictureIndex(uid));

    public void Show(User? user)
    {
        if (user is null or { uid: 0 })
        {
            ResetToDefault();
            return;
        }
        this.user = user;
        if (fadeAnimation)
            FadeOut();
        this.Injected().ChangeImage(user);
    }

    public void ResetToDefault()
    {
        user = null;
        fadingTween?.Kill();
        (profileImage.Color, profileImage.Sprite) = (Color.White, GetDefaultAvatar());
    }

    public void FadeIn() => FadeTo(Color.White, null);

    public void FadeOut(Action? onComplete = null) => FadeTo(Color.Black, onComplete);

    private void FadeTo(Color color, Action? onComplete)
    {
        fadingTween?.Kill();
        fadingTween = profileImage.TweenColor(color, fadingDuration).OnComplete(onComplete);
    }

    private void ChangeImage(User shown)
    {
        var uid = shown.uid;
        if (shown.IsBot)
            BotImageRequestSignal.Dispatch(uid, texture => Present(uid, texture?.ToSprite()));
        else if (shown.IsGuest)
            Present(uid, GetGuestUserProfilePicture(uid));
        else if (FacebookAvatarCache.TryGetValue(uid, out var cached))
            Present(uid, cached);
        else
            GetAvatarFromFacebook(uid);
    }

    private void GetAvatarFromFacebook(long uid) =>
        HttpClient.Send(
            new HttpRequest.Builder(PictureUtil.SocialPictureUrl(uid), RequestMethod.GET).SetUriEscape(false).Build(),
            // A refusal comes as an error and then as its page: one answer is enough.
            response =>
            {
                if (response.IsSuccessful)
                    Unpack(uid, response.Bytes, response.Text);
            },
            error => OnFacebookPictureReceived(uid, null, error.Text)
        );

    /// <summary>
    /// On a worker, and cut to the size that the widgets ask for: the cache keeps every player's picture for the life of
    /// the process, and a host may answer with one far larger, which would take tens of milliseconds of the frame to
    /// unpack and tens of megabytes to keep.
    /// </summary>
    private void Unpack(long uid, byte[]? body, string? text)
    {
        var io = Stage.TrackIo();
        _ = Task.Run(() =>
        {
            using (io)
            {
                var picture = Texture.Decode(body) is { } texture ? PictureUtil.RoundPicture(texture) : null;
                Stage.Post(() => OnFacebookPictureReceived(uid, picture, text));
            }
        });
    }

    private void OnFacebookPictureReceived(long uid, Texture? texture, string? text)
    {
        if (texture is not null && !FacebookAvatarCache.TryAdd(uid, texture.ToSprite()))
            texture.Dispose();
        if (FacebookAvatarCache.TryGetValue(uid, out var picture))
            Present(uid, picture);
        else
            TrellLogger.E($"OnFacebookPictureReceived::{Secrets.Mask(text)}");
    }

    /// <summary>A picture that arrives after the widget was given to another player is dropped.</summary>
    private void Present(long uid, Sprite? picture)
    {
        if (IsDestroyed || user?.uid != uid)
            return;
        profileImage.Sprite = picture;
        FadeIn();
    }
}
