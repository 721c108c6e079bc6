namespace TrellLibrary.Images;

/// <summary>Shows pictures from addresses in images, with one load for all the images that want the same address.</summary>
public sealed class TextureRequestClient
{
    /// <summary>The one address that each image is waiting for.</summary>
    private readonly Dictionary<Image, string> images = [];

    /// <summary>A load is in flight only while its routine runs, so a failed or stopped one can be tried again.</summary>
    private readonly Dictionary<string, Routine> requests = [];

    [Inject]
    public IImageRepository imageRepository { get; set; } = null!;

    [Inject]
    public ILoggingSystem TrellLogger { get; set; } = null!;

    public void Request(
        Image? image,
        string? url,
        bool refresh = false,
        bool dontDestroy = false,
        Func<Texture, Texture>? post = null
    )
    {
        if (!image.IsAlive() || url is null)
            return;
        images[image] = url;
        if (requests.GetValueOrDefault(url) is { IsDone: false })
            return;

        var load = imageRepository.RequestImage(
            new ImageRequest.Builder(url)
                .RefreshCache(refresh)
                .PostProcess(post)
                .DontDestroyOnCacheRemove(dontDestroy)
                .OnSuccess(texture => Render(url, texture))
                .OnError(OnImageRequestError)
                .Build()
        );
        if (images.ContainsKey(image))
            requests[url] = load;
    }

    /// <summary>The image no longer waits for anything.</summary>
    public void Cancel(Image image) => images.Remove(image);

    private void Render(string url, Texture texture)
    {
        var sprite = new Sprite(texture);
        foreach (var (image, _) in images.Where(entry => entry.Value == url || entry.Key.IsDestroyed).ToList())
        {
            images.Remove(image);
            if (image.IsAlive())
                image.Sprite = sprite;
        }
        requests.Remove(url);
    }

    private void OnImageRequestError(string error) => TrellLogger.E($"TextureRequestClient::{error}");
}
