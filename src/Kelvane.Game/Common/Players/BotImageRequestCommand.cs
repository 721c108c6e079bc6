using System.Globalization;

namespace Kelvane.Game.Common;

/// <summary>Fetches a bot's round picture, once for the life of the process. A failure is logged and calls nobody back.</summary>
public sealed class BotImageRequestCommand : Command
{
    private const string pngType = ".png";

    [Inject]
    public long botUserId { get; set; }

    [Inject]
    public Action<Texture?> completeAction { get; set; } = null!;

    [Inject]
    public IHttpClient httpClient { get; set; } = null!;

    [Inject]
    public AppModel appModel { get; set; } = null!;

    [Inject]
    public ILoggingSystem trellLogger { get; set; } = null!;

    [Inject]
    public IImageRepository imageRepository { get; set; } = null!;

    private string CacheKey => botUserId.ToString(CultureInfo.InvariantCulture);

    public override void Execute()
    {
        if (imageRepository.BotImageDictionary.TryGetValue(CacheKey, out var cached))
            completeAction(cached);
        else
            ImageDownload(GetImageUrl(botUserId));
    }

    // The host names its pictures after the id without its sign.
    private string GetImageUrl(long userId) =>
        appModel.botImageUrl
        + CryptoUtil.GetSHA256String(userId.ToString(CultureInfo.InvariantCulture).TrimStart('-'))
        + pngType;

    private void ImageDownload(string imageUrl) =>
        httpClient.Send(
            new HttpRequest.Builder(imageUrl, RequestMethod.GET).SetUriEscape(false).Build(),
            OnDownloaded,
            error => trellLogger.E($"BotImageRequestCommand NetworkError: {error.Text}")
        );

    // A refusal has been reported as a network error already; its body is the host's page, not a picture.
    // The picture is unpacked and cut on a worker: a host may answer with one far larger than a portrait, which takes
    // tens of milliseconds, and a list of bots asks for many at once.
    private void OnDownloaded(HttpResponse response)
    {
        if (!response.IsSuccessful)
            return;
        var io = Stage.TrackIo();
        _ = Task.Run(() =>
        {
            using (io)
            {
                var picture = Texture.Decode(response.Bytes) is { } texture ? PictureUtil.RoundPicture(texture) : null;
                Stage.Post(() => Keep(picture, response));
            }
        });
    }

    private void Keep(Texture? picture, HttpResponse response)
    {
        if (picture is not null)
            completeAction(imageRepository.BotImageDictionary[CacheKey] = picture);
        else
            trellLogger.E($"BotImageRequestCommand Texture Null: {response.Text}");
    }
}
