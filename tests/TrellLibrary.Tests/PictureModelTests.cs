/*
 * Drives the image repository with a fake client, a dictionary as disk cache and an LRU memory
 * cache, and writes what its callers are told as text lines into one list. A separate model takes
 * the same steps and writes its own lines, and the two lists must match line for line and in
 * order. Requests wait in the fake client until a step answers one by its index, so the model's
 * queue has to keep the client's order. The bindings and the memory cache's Initialize call come
 * before the repository is resolved.
 */
using SkiaSharp;
using TrellLibrary.Caching;
using TrellLibrary.Http;
using TrellLibrary.Images;
using Vorla.Core.Net;

namespace TrellLibrary.Tests;

/// <summary>
/// The picture repository driven beside a plain model of its memory cache, its disk cache and its downloads, over
/// seeded random runs of requests (some refreshing, some kept from destruction), answers of every kind in any order,
/// damaged files, removals and cache questions. After each step both must have said the same to their callers.
/// </summary>
public sealed class PictureModelTests : LibraryTest
{
    /// <summary>
    /// One less than the number of addresses, so that a run can fill the memory cache and force
    /// evictions; the model reads the same constant.
    /// </summary>
    private const int Capacity = 3;
    private static readonly string[] Addresses =
    [
        "https://pics/a",
        "https://pics/b",
        "https://pics/c",
        "https://pics/d",
    ];

    /// <summary>The smallest GIF: a picture that decodes but is not one that the repository keeps.</summary>
    private static readonly byte[] Gif = Convert.FromBase64String(
        "R0lGODlhAQABAIAAAP///wAAACH5BAEAAAAALAAAAAABAAEAAAICRAEAOw=="
    );

    private readonly Web web = new();
    private readonly Disk disk = new();
    /// <summary>
    /// Holds callbacks, evictions and cache answers in the order they happened, so a wrong order
    /// fails a test as surely as a wrong line.
    /// </summary>
    private readonly List<string> heard = [];
    private readonly IImageRepository repository;

    public PictureModelTests()
    {
        Binder.BindValue<IHttpClient>(web);
        Binder.RebindValue<IDiskCache>(disk);
        Binder.Bind<IMemoryCache<Texture2DWrapper>, LruCache<Texture2DWrapper>>();
        Binder.Bind<IImageRepository, ImageRepository>();
        // The eviction line carries the texture's name, which must be the requested address to
        // match the model, and its colour, which tells an old picture from a newer one at the same
        // address.
        Binder
            .GetInstance<IMemoryCache<Texture2DWrapper>>()
            .Initialize(
                Capacity,
                wrapper =>
                    heard.Add(
                        $"evict {wrapper.Texture.Name} {ColourOf(wrapper.Texture)} {wrapper.DontDestroyOnCacheRemove}"
                    )
            );
        repository = Binder.GetInstance<IImageRepository>();
    }

    /// <summary>
    /// A random number from 0 to 4 is cast straight to this enum, so the values must stay without
    /// gaps, and a new member is drawn only if the bound of that draw is raised.
    /// </summary>
    private enum Reply
    {
        Picture,
        Gif,
        Text,
        NotFound,
        NoNetwork,
    }

    [Fact]
    public void Random_runs_tell_the_callers_what_the_model_tells()
    {
        for (var seed = 0; seed < 300; seed++)
        {
            var random = new Random(seed);
            var model = new Model();
            var steps = new List<string>();
            // Nothing may pass from one seed to the next. The list is cleared before the memory
            // cache, so an eviction line written by that Clear would stay in it and fail the first
            // comparison.
            heard.Clear();
            disk.Clear();
            web.Pending.Clear();
            Binder.GetInstance<IMemoryCache<Texture2DWrapper>>().Clear();

            for (var step = 0; step < 40; step++)
            {
                var uri = Addresses[random.Next(Addresses.Length)];
                // Of twelve draws, 0 to 3 request and 4 to 7 answer. With nothing pending the
                // guard fails, and 4 to 7 end in the default case, a cache read, as 11 does.
                switch (random.Next(12))
                {
                    case < 4:
                        var (refresh, keep) = (random.Next(3) == 0, random.Next(2) == 0);
                        steps.Add($"request {uri} refresh {refresh} keep {keep}");
                        Request(uri, refresh, keep);
                        model.Request(uri, refresh, keep);
                        break;
                    case < 8 when web.Pending.Count > 0:
                        var index = random.Next(web.Pending.Count);
                        var answer = (Reply)random.Next(5);
                        // Colours run from 1 to 40 and do not repeat within a seed, so c7 can only
                        // be the picture answered when step was 6.
                        var colour = step + 1;
                        steps.Add($"answer {web.Pending[index].Url} with {answer} {colour}");
                        // Both sides get the same index, which means the same download only while
                        // the two queues agree; the count check after each step catches a queue
                        // that has grown or shrunk alone.
                        model.Answer(index, answer, colour);
                        web.Answer(index, answer, colour);
                        break;
                    case 8:
                        steps.Add($"damage {uri}");
                        // Works because the disk cache is keyed by the plain address. The bytes
                        // are written even where no file was, so a damaged file can turn up for an
                        // address that was never downloaded.
                        disk.Put(uri, [.. "not a picture"u8]);
                        model.Damage(uri);
                        break;
                    case 9:
                        steps.Add($"remove {uri}");
                        repository.RemoveImage(uri);
                        model.Remove(uri);
                        break;
                    case 10:
                        steps.Add($"exists {uri}");
                        heard.Add($"exists {uri} {repository.IsExistInCache(new ImageRequest.Builder(uri).Build())}");
                        model.Exists(uri);
                        break;
                    default:
                        steps.Add($"from cache {uri}");
                        var found = repository.GetFromCache(new ImageRequest.Builder(uri).Build());
                        heard.Add($"cache {uri} {(found.Texture is { } texture ? ColourOf(texture) : "none")}");
                        model.FromCache(uri);
                        break;
                }
                // Gives the repository two frames to finish. A callback or a send that took longer
                // would be missing from the comparison and fail the run.
                Stage.Step(2);
                Assert.Equal(model.Waiting, web.Pending.Count);
                Assert.True(
                    model.Heard.SequenceEqual(heard),
                    $"seed {seed}: {string.Join(", ", steps)}\nmodel: {string.Join(" | ", model.Heard)}\ncode:  {string.Join(" | ", heard)}"
                );
            }
        }
    }

    [Theory]
    // The repository merges nothing, so one address can be downloading twice. When the second answer comes, the first
    // picture is the oldest in a full cache: its texture goes to the eviction, and no other picture is lost.
    [InlineData(false, "evict https://pics/a c1 False | ok https://pics/a c9")]
    // Read in the meantime, it is no longer the oldest: another makes room, and it is simply replaced.
    [InlineData(true, "evict https://pics/b c2 False | ok https://pics/a c9")]
    public void A_second_download_into_a_full_cache_evicts_the_oldest_picture(bool readMeanwhile, string told)
    {
        Request(Addresses[0], refresh: false, keep: false);
        Request(Addresses[0], refresh: false, keep: false);
        for (var i = 0; i < Capacity; i++)
        {
            // The first address was requested twice above, so only the others are requested here.
            // Answering the first match leaves its second download pending at index 0, while c1,
            // c2 and c3 fill the cache.
            if (i > 0)
                Request(Addresses[i], refresh: false, keep: false);
            Stage.Step();
            web.Answer(web.Pending.FindIndex(download => download.Url == Addresses[i]), Reply.Picture, i + 1);
            Stage.Step(2);
        }
        if (readMeanwhile)
            repository.GetFromCache(new ImageRequest.Builder(Addresses[0]).Build());
        // Drops the lines of the downloads that filled the cache, so that only what the late
        // answer causes is compared.
        heard.Clear();
        web.Answer(0, Reply.Picture, 9);
        Stage.Step(2);

        Assert.Equal(told, string.Join(" | ", heard));
    }

    private void Request(string uri, bool refresh, bool keep) =>
        repository.RequestImage(
            new ImageRequest.Builder(uri)
                .RefreshCache(refresh)
                .DontDestroyOnCacheRemove(keep)
                .OnSuccess(texture => heard.Add($"ok {uri} {ColourOf(texture)}"))
                .OnError(error => heard.Add($"error {uri} {error}"))
                .Build()
        );

    /// <summary>
    /// Red comes back as a fraction, and rounding absorbs the float error: 9 / 255 is about 0.0353,
    /// which times 255 gives 9 again, hence "c9".
    /// </summary>
    private static string ColourOf(Texture texture) => $"c{(int)MathF.Round(texture.GetPixel(0, 0).R * 255)}";

    private static byte[] Picture(int colour)
    {
        using var texture = Texture.Paint(2, 2, canvas => canvas.Clear(new SKColor((byte)colour, 0, 0)));
        return texture.EncodePng();
    }

    /// <summary>What the repository should do, from its rules alone.</summary>
    private sealed class Model
    {
        /// <summary>
        /// Kept in order of use: index 0 is the next to be evicted, and the end was used last.
        /// </summary>
        private readonly List<(string Uri, int Colour, bool Keep)> memory = [];
        /// <summary>
        /// A null value stands for a damaged file: the key exists, but no picture can be read from
        /// it.
        /// </summary>
        private readonly Dictionary<string, int?> files = [];
        /// <summary>
        /// Must stay in the same order as the fake client's Pending, because an answer picks its
        /// download by index in both.
        /// </summary>
        private readonly List<(string Uri, bool Keep)> downloads = [];

        public List<string> Heard { get; } = [];

        public int Waiting => downloads.Count;

        public void Request(string uri, bool refresh, bool keep)
        {
            var cached = Lookup(uri, out var fromDisk);
            if (cached is { } colour)
            {
                // A picture found on disk moves into memory with this request's keep flag, and the
                // eviction that this may cause is heard before the success.
                if (fromDisk)
                    Put(uri, colour, keep);
                Heard.Add($"ok {uri} c{colour}");
            }
            // A refresh on a hit does both: the caller hears the cached colour now and the outcome
            // of the download later. A miss only downloads.
            if (cached is null || refresh)
                downloads.Add((uri, keep));
        }

        public void Answer(int index, Reply answer, int colour)
        {
            var (uri, keep) = downloads[index];
            downloads.RemoveAt(index);
            switch (answer)
            {
                case Reply.Picture:
                    // Storing comes before telling, so an eviction line precedes the "ok" line.
                    // The other answers leave memory and disk as they were, even when the request
                    // was a refresh.
                    files[uri] = colour;
                    Put(uri, colour, keep);
                    Heard.Add($"ok {uri} c{colour}");
                    break;
                case Reply.Gif:
                    Heard.Add($"error {uri} Wrong image format");
                    break;
                case Reply.Text:
                    Heard.Add($"error {uri} not a picture");
                    break;
                case Reply.NotFound:
                    Heard.Add($"error {uri} {uri} => 404 Not Found");
                    break;
                default:
                    Heard.Add($"error {uri} {uri} => No network");
                    break;
            }
        }

        /// <summary>
        /// Only the file suffers: a copy in memory goes on answering until it is evicted or
        /// removed.
        /// </summary>
        public void Damage(string uri) => files[uri] = null;

        public void Remove(string uri)
        {
            // Taking a picture out of memory is heard as an eviction, while deleting its file is
            // silent. Downloads stay queued, so a later answer can store the address again.
            var index = memory.FindIndex(entry => entry.Uri == uri);
            if (index >= 0)
            {
                Evict(index);
            }
            files.Remove(uri);
        }

        /// <summary>
        /// Finding the picture in memory counts as a use and can change which one is evicted next.
        /// A damaged file still counts as existing, although FromCache answers "none" for it.
        /// </summary>
        public void Exists(string uri) => Heard.Add($"exists {uri} {Touch(uri) is not null || files.ContainsKey(uri)}");

        /// <summary>
        /// Unlike in Request, a picture found on disk is not put into memory, so this read evicts
        /// nothing.
        /// </summary>
        public void FromCache(string uri) =>
            Heard.Add($"cache {uri} {(Lookup(uri, out _) is { } c ? $"c{c}" : "none")}");

        private int? Lookup(string uri, out bool fromDisk)
        {
            fromDisk = false;
            if (Touch(uri) is { } colour)
                return colour;
            // The lookup gives null both for a missing key and for a damaged file, so either one
            // is a miss.
            fromDisk = files.GetValueOrDefault(uri) is not null;
            return files.GetValueOrDefault(uri);
        }

        /// <summary>A read of the memory cache counts as a use.</summary>
        private int? Touch(string uri)
        {
            var index = memory.FindIndex(entry => entry.Uri == uri);
            if (index < 0)
                return null;
            // Moving the entry to the end keeps the order of use: a, b, c becomes b, c, a after a
            // read of a.
            var entry = memory[index];
            memory.RemoveAt(index);
            memory.Add(entry);
            return entry.Colour;
        }

        /// <summary>A full cache drops the entry used longest ago before it stores, also when it holds the address.</summary>
        private void Put(string uri, int colour, bool keep)
        {
            // With a, b, c held, storing b evicts a, drops the old b without a line and adds the
            // new one, which leaves c and b.
            if (memory.Count >= Capacity)
                Evict(0);
            memory.RemoveAll(entry => entry.Uri == uri);
            memory.Add((uri, colour, keep));
        }

        private void Evict(int index)
        {
            var (uri, colour, keep) = memory[index];
            memory.RemoveAt(index);
            Heard.Add($"evict {uri} c{colour} {keep}");
        }
    }

    /// <summary>Downloads that wait until the test answers them, as the client would: an error status also has a body.</summary>
    private sealed class Web : IHttpClient
    {
        public List<(string Url, Action<HttpResponse>? Done, Action<HttpError>? Failed)> Pending { get; } = [];

        public void Send(
            HttpRequest request,
            Action<HttpResponse>? responseCallback,
            Action<HttpError>? errorCallback = null,
            Action<float>? progressCallback = null
        ) => Pending.Add((request.Url, responseCallback, errorCallback));

        public void Answer(int index, Reply answer, int colour)
        {
            var (url, done, failed) = Pending[index];
            // Taken out before the callbacks run, so that a request sent from inside one is added
            // to a list that is already up to date.
            Pending.RemoveAt(index);
            HttpResponse Body(byte[] bytes, bool ok) =>
                new(url, "id", System.Text.Encoding.UTF8.GetString(bytes), bytes, null, ok);
            switch (answer)
            {
                case Reply.Picture:
                    done?.Invoke(Body(Picture(colour), true));
                    break;
                case Reply.Gif:
                    done?.Invoke(Body(Gif, true));
                    break;
                case Reply.Text:
                    done?.Invoke(Body([.. "not a picture"u8], true));
                    break;
                case Reply.NotFound:
                    // Both callbacks run for this one answer, yet the model hears a single error,
                    // so the body that follows the failure must add no line.
                    failed?.Invoke(new HttpError("id", "404 Not Found"));
                    done?.Invoke(Body([.. "nothing here"u8], false));
                    break;
                default:
                    failed?.Invoke(new HttpError("id", "No network"));
                    break;
            }
        }

        /// <summary>
        /// Throws, so that a repository that turned to this overload would fail visibly instead of
        /// waiting for an answer that no test gives.
        /// </summary>
        public Task<HttpResponse> Send(HttpRequest request) => throw new NotSupportedException();

        public WebRequestBase ConvertRequest(HttpRequest request) => throw new NotSupportedException();

        public void SetTimeout(float timeout) { }
    }

    private sealed class Disk : IDiskCache
    {
        private readonly Dictionary<string, byte[]> files = [];

        public byte[]? Get(string key) => files.GetValueOrDefault(key);

        public void Put(string key, byte[] data) => files[key] = data;

        public void Remove(string key) => files.Remove(key);

        public void Clear() => files.Clear();
    }
}
