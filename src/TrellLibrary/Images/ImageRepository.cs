using System.Collections;
using System.Text.RegularExpressions;
using TrellLibrary.Http;

namespace TrellLibrary.Images;

/// <inheritdoc cref="IImageRepository"/>
public sealed partial class ImageRepository : IImageRepository
{
    [Inject]
    public IMemoryCache<Texture2DWrapper> MemoryCache { get; set; } = null!;

    [Inject]
    public IDiskCache DiskCache { get; set; } = null!;

    [Inject]
    public IHttpClient HttpClient { get; set; } = null!;

    [Inject]
    public ICoroutineRunner CoroutineRunner { get; set; } = null!;

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    public Dictionary<string, Texture> BotImageDictionary { get; } = [];

    /// <summary>The last picture handed to a worker for the disk; the next one waits for it.</summary>
    private Task writes = Task.CompletedTask;

    private readonly Lock writeOrder = new();

    public Routine RequestImage(ImageRequest imageRequest) =>
        CoroutineRunner.startCoroutine(ImageEnumerator(imageRequest));

    public IEnumerator ImageEnumerator(ImageRequest imageRequest)
    {
        var fromDisk = Lookup(imageRequest);
        if (imageRequest.Texture is { } cached)
        {
            // One found in memory stays where it is.
            if (fromDisk)
                PutToMemoryCache(imageRequest, cached);
            imageRequest.Success?.Invoke(cached);
            if (!imageRequest.RefreshCache)
                yield break;
        }

        Note(imageRequest, $"Image with URI {Secrets.Mask(imageRequest.Uri)} will be fetched via http.");
        HttpResponse? response = null;
        HttpError? error = null;
        var download = new HttpRequest.Builder(imageRequest.Uri, RequestMethod.GET).SetUriEscape(false).Build();
        HttpClient.Send(download, answer => response = answer, failure => error = failure);
        yield return Wait.While(() => response is null && error is null);

        if (error is not null)
            imageRequest.Error?.Invoke($"{Secrets.Mask(imageRequest.Uri)} => {error.Text}");
        else if (response is not null)
        {
            var unpacked = Unpack(imageRequest, response);
            yield return Wait.While(() => !unpacked.IsCompleted);
            var (texture, refusal) = unpacked.GetAwaiter().GetResult();
            if (texture is null)
            {
                imageRequest.Error?.Invoke(refusal);
                yield break;
            }
            imageRequest.Texture = texture;
            PutToMemoryCache(imageRequest, texture);
            imageRequest.Success?.Invoke(texture);
        }
    }

    public void RemoveImage(string uri)
    {
        MemoryCache.Remove(KeyOf(uri));
        DiskCache.Remove(KeyOf(uri));
    }

    public bool IsExistInCache(ImageRequest imageRequest) =>
        FromMemory(imageRequest.Uri) is not null || DiskCache.Get(KeyOf(imageRequest.Uri)) is not null;

    public ImageRequest GetFromCache(ImageRequest imageRequest)
    {
        Lookup(imageRequest);
        return imageRequest;
    }

    public bool IsExistsInMemoryCache(ImageRequest request)
    {
        if (FromMemory(request.Uri) is not { } texture)
            return false;
        request.Texture = texture;
        Note(request, "Image found in memory cache.");
        return true;
    }

    /// <returns>Whether the texture was made from the disk cache's bytes.</returns>
    private bool Lookup(ImageRequest imageRequest)
    {
        var fromDisk = false;
        if (
            !IsExistsInMemoryCache(imageRequest)
            && DiskCache.Get(KeyOf(imageRequest.Uri)) is { } bytes
            && IsSupportedImageFormat(bytes)
        )
        {
            Note(imageRequest, "Image found in disk cache.");
            imageRequest.Bytes = bytes;
            imageRequest.Texture = Texture.Decode(bytes);
            imageRequest.Texture?.Name = KeyOf(imageRequest.Uri);
            fromDisk = imageRequest.Texture is not null;
        }
        imageRequest.Complete();
        return fromDisk;
    }

    /// <summary>Cache keys reach the disk, so they leave out the address's token.</summary>
    private static string KeyOf(string uri) => AccessToken().Replace(uri, "");

    [GeneratedRegex("(?<=[?&])access_token=[^&]*")]
    private static partial Regex AccessToken();

    /// <summary>
    /// Decodes a download, applies the request's post-processing and stores the result, all on workers: a large
    /// picture takes tens of milliseconds to unpack and as many again to cut, and a list of players answered at once
    /// would otherwise hold the frame for seconds.
    /// </summary>
    /// <returns>The picture to keep, or else why there is none.</returns>
    private Task<(Texture? Texture, string Refusal)> Unpack(ImageRequest request, HttpResponse response)
    {
        // The work counts as in flight until its task is seen to be done: a token given back inside the task goes a moment
        // before the task completes, and a host that steps the clock could run past that moment without the result.
        var io = Stage.TrackIo();
        var unpacking = UnpackOnWorkers(request, response);
        unpacking.ContinueWith(_ => io.Dispose(), TaskContinuationOptions.ExecuteSynchronously);
        return unpacking;
    }

    private async Task<(Texture? Texture, string Refusal)> UnpackOnWorkers(ImageRequest request, HttpResponse response)
    {
        var key = KeyOf(request.Uri);
        var unpacked = await Task.Run(() => Accept(request, response, key)).ConfigureAwait(false);
        if (unpacked.Texture is { } texture)
            await Store(request, key, texture).ConfigureAwait(false);
        return unpacked;
    }

    /// <summary>
    /// A body that is no picture is the host's own page, which may quote the address asked for, token and all: it is
    /// masked before it goes to the callers, who log it.
    /// </summary>
    private static (Texture? Texture, string Refusal) Accept(ImageRequest request, HttpResponse response, string key)
    {
        var bytes = response.Bytes;
        if (Texture.Decode(bytes) is not { } texture)
            return (null, Secrets.Mask(response.Text));
        if (!IsSupportedImageFormat(bytes))
        {
            texture.Dispose();
            return (null, "Wrong image format");
        }

        texture = request.PostProcess?.Invoke(texture) ?? texture;
        texture.Name = key;
        return (texture, "");
    }

    /// <summary>
    /// Encodes the picture and writes it to the disk cache. Writes go one at a time, so that the disk cache's count and
    /// its clean-up never run twice at once.
    /// </summary>
    private Task Store(ImageRequest request, string key, Texture texture)
    {
        lock (writeOrder)
            return writes = writes.ContinueWith(
                _ =>
                {
                    request.Bytes = texture.EncodePng();
                    DiskCache.Put(key, request.Bytes);
                },
                TaskScheduler.Default
            );
    }

    // A caller may have destroyed a texture that it was given; that counts as a miss.
    private Texture? FromMemory(string uri) =>
        MemoryCache.Get(KeyOf(uri))?.Texture is { IsDestroyed: false } texture ? texture : null;

    // Not read first: a read would count as a use, and a full cache would then evict another picture instead of the
    // one replaced, which would never reach the eviction.
    private void PutToMemoryCache(ImageRequest request, Texture texture) =>
        MemoryCache.Put(KeyOf(request.Uri), new Texture2DWrapper(texture, request.DontDestroyOnCacheRemove));

    private static bool IsSupportedImageFormat(byte[]? bytes) =>
        ImageUtil.GetImageType(bytes) is ImageUtil.ImageType.JPEG or ImageUtil.ImageType.PNG;

    private void Note(ImageRequest request, string line)
    {
        if (request.LogEnabled)
            logger.I(line);
    }
}
