/*
 * Checks how the image repository takes in a download: on which thread it cuts and writes the
 * picture, when the callers are told, and which bodies it refuses. The fake client only collects
 * success callbacks, and a test invokes them by index once a step has let the requests reach it.
 * Further steps let the work finish and the callers hear. The slow disk counts its writes under a
 * lock, since they come from other threads than the test's.
 */
using SkiaSharp;
using TrellLibrary.Caching;
using TrellLibrary.Http;
using TrellLibrary.Images;
using Vorla.Core.Net;

namespace TrellLibrary.Tests;

/// <summary>
/// A downloaded picture is encoded and written to the disk cache away from the frame, one at a time, and its callers hear
/// of it only once the disk holds it, as before.
/// </summary>
public sealed class PictureStoreTests : LibraryTest
{
    /// <summary>
    /// Shared with the fake client, which appends to it. Answered entries are not removed, so an
    /// index keeps meaning the same request throughout a test.
    /// </summary>
    private readonly List<(string Url, Action<HttpResponse>? Done)> downloads = [];
    private readonly SlowDisk disk = new();
    private readonly List<string> heard = [];
    private readonly IImageRepository repository;

    public PictureStoreTests()
    {
        Binder.BindValue<IHttpClient>(new Web(downloads));
        Binder.RebindValue<IDiskCache>(disk);
        Binder.Bind<IMemoryCache<Texture2DWrapper>, LruCache<Texture2DWrapper>>();
        Binder.Bind<IImageRepository, ImageRepository>();
        // Room for ten is more than a test here stores, so evictions play no part and the callback
        // can be empty.
        Binder.GetInstance<IMemoryCache<Texture2DWrapper>>().Initialize(10, _ => { });
        repository = Binder.GetInstance<IImageRepository>();
    }

    [Fact]
    public void Pictures_answered_in_one_frame_are_stored_off_the_main_thread_one_at_a_time_before_the_callers_hear()
    {
        string[] addresses = ["https://pics/a", "https://pics/b", "https://pics/c"];
        foreach (var uri in addresses)
            repository.RequestImage(
                new ImageRequest.Builder(uri)
                    .PostProcess(ImageUtil.RoundCrop)
                    .OnSuccess(texture =>
                        heard.Add($"{uri} {(disk.Holds(uri) ? "on disk" : "not on disk")} {texture.Width}")
                    )
                    .Build()
            );
        Stage.Step();
        // The three answers, with red 40, 80 and 120, come without a step between them, so the
        // repository has three pictures to store at once and must queue them itself.
        for (var i = 0; i < addresses.Length; i++)
            downloads[i].Done!(Picture(addresses[i], colour: 40 * (i + 1)));

        // One frame after the answers nobody may have heard anything; the frame after that must
        // bring all three.
        Stage.Step();
        Assert.Empty(heard);
        Stage.Step();

        Assert.Equal([.. addresses.Select(uri => $"{uri} on disk 8")], heard);
        Assert.Equal(3, disk.Writes);
        Assert.Equal(0, disk.WritesOnMainThread);
        // Writes that overlapped would have raised this to 2 or 3.
        Assert.Equal(1, disk.MostAtOnce);
        // What went to disk is the cut picture, which the next run reads back.
        using var stored = Texture.Decode(disk.Get(addresses[1]));
        // The round cut leaves the corner transparent, while the centre keeps the red of the
        // second picture, 40 * 2 = 80.
        Assert.Equal(0f, stored!.GetPixel(0, 0).A);
        Assert.Equal(80, (int)MathF.Round(stored.GetPixel(4, 4).R * 255));
        Assert.True(repository.IsExistsInMemoryCache(new ImageRequest.Builder(addresses[2]).Build()));
    }

    [Fact]
    public void A_download_is_unpacked_and_cut_away_from_the_frame_and_its_callers_hear_on_the_main_thread()
    {
        const string uri = "https://pics/large";
        var cutOnMainThread = new List<bool>();
        repository.RequestImage(
            new ImageRequest.Builder(uri)
                .PostProcess(texture =>
                {
                    // The cut is expected on another thread than the one that made the list, so
                    // adding takes a lock. The single false checked below shows both that it ran
                    // off the main thread and that it ran once.
                    lock (cutOnMainThread)
                        cutOnMainThread.Add(Kelvane.Engine.Stage.IsMainThread);
                    return ImageUtil.RoundCrop(texture);
                })
                .OnSuccess(texture => heard.Add($"{Kelvane.Engine.Stage.IsMainThread} {texture.Width}"))
                .OnError(error => heard.Add(error))
                .Build()
        );
        Stage.Step();
        downloads[0].Done!(Picture(uri, colour: 40));
        Stage.Step(2);

        Assert.Equal([false], cutOnMainThread);
        Assert.Equal(["True 8"], heard);
        Assert.True(disk.Holds(uri));
    }

    [Fact]
    public void A_body_that_is_no_picture_or_a_picture_of_another_kind_is_refused_with_its_secrets_masked_and_kept_nowhere()
    {
        // A whole picture of one pixel, which the decoder reads, but of a kind that the caches do not keep.
        byte[] gif = Convert.FromHexString(
            "47494638396101000100800000FFFFFF00000021F90401000000002C00000000010001000002024401003B"
        );
        (string Uri, byte[] Body, string Heard)[] cases =
        [
            ("https://pics/page", "<html>Not found</html>"u8.ToArray(), "<html>Not found</html>"),
            (
                "https://pics/7/picture?access_token=1|secret",
                "<p>No picture at /7/picture?access_token=1|secret</p>"u8.ToArray(),
                "<p>No picture at /7/picture?access_token=***"
            ),
            ("https://pics/gif", gif, "Wrong image format"),
        ];
        // Requests go out in the order of the cases, so downloads[i] belongs to case i, and the
        // errors are expected back in that order too.
        foreach (var (uri, _, _) in cases)
            repository.RequestImage(
                new ImageRequest.Builder(uri).OnSuccess(_ => heard.Add("shown")).OnError(heard.Add).Build()
            );
        Stage.Step();
        foreach (var (i, (uri, body, _)) in cases.Index())
            downloads[i]
                .Done!(new HttpResponse(uri, "id", System.Text.Encoding.UTF8.GetString(body), body, null, true));
        Stage.Step(2);

        // In the masked case the text ends at the stars: what follows "access_token=" in the body
        // is gone, the closing tag included. A success would add "shown" and break the match.
        Assert.Equal(cases.Select(entry => entry.Heard), heard);
        Assert.All(cases, entry => Assert.False(disk.Holds(entry.Uri)));
        Assert.All(
            cases,
            entry => Assert.False(repository.IsExistInCache(new ImageRequest.Builder(entry.Uri).Build()))
        );
    }

    [Fact]
    public void A_picture_cut_short_on_disk_is_fetched_again_and_stored_whole()
    {
        const string uri = "https://pics/a";
        using var dots = SpeckledPicture.Paint();
        // The first 200 bytes keep the PNG signature and header, so the file still begins like a
        // picture and only its later data is missing. The whole picture must encode to more than
        // 200 bytes, or the slice would cut nothing or throw.
        disk.Put(uri, dots.EncodePng()[..200]);

        repository.RequestImage(
            new ImageRequest.Builder(uri).OnSuccess(texture => heard.Add($"{texture.GetPixel(4, 4).R:0.00}")).Build()
        );
        Stage.Step();
        // A download is asked for only because the file on disk was not accepted as a picture.
        Assert.Equal([uri], downloads.Select(download => download.Url));
        downloads[0].Done!(Picture(uri, colour: 120));
        Stage.Step();
        Stage.Step();

        // One line, with 0.47 for 120 / 255, means that the caller heard once, and of the fetched
        // picture rather than the damaged one.
        Assert.Equal([$"{120 / 255f:0.00}"], heard);
        using var stored = Texture.Decode(disk.Get(uri));
        Assert.Equal(120, (int)MathF.Round(stored!.GetPixel(4, 4).R * 255));
    }

    /// <summary>
    /// Makes a flat picture of 8 by 8 pixels. The colour is cast to a byte, so it must stay within
    /// 0 to 255 to be read back unchanged.
    /// </summary>
    private static HttpResponse Picture(string url, int colour)
    {
        using var texture = Texture.Paint(8, 8, canvas => canvas.Clear(new SKColor((byte)colour, 0, 0)));
        var bytes = texture.EncodePng();
        return new HttpResponse(url, "id", "", bytes, null, true);
    }

    /// <summary>
    /// The error callback is dropped, so this client cannot report a failure; an error heard in
    /// these tests comes from how the repository handles a body.
    /// </summary>
    private sealed class Web(List<(string Url, Action<HttpResponse>? Done)> downloads) : IHttpClient
    {
        public void Send(
            HttpRequest request,
            Action<HttpResponse>? responseCallback,
            Action<HttpError>? errorCallback = null,
            Action<float>? progressCallback = null
        ) => downloads.Add((request.Url, responseCallback));

        public Task<HttpResponse> Send(HttpRequest request) => throw new NotSupportedException();

        public WebRequestBase ConvertRequest(HttpRequest request) => throw new NotSupportedException();

        public void SetTimeout(float timeout) { }
    }

    /// <summary>A disk whose writes take a while, long enough for two at once to meet.</summary>
    private sealed class SlowDisk : IDiskCache
    {
        /// <summary>
        /// Serves as the lock as well, both for the entries and for the counts that Put updates.
        /// </summary>
        private readonly Dictionary<string, byte[]> files = [];
        /// <summary>
        /// The number of Put calls under way. It changes outside the lock, hence the Interlocked
        /// calls.
        /// </summary>
        private int writing;

        public int Writes { get; private set; }
        public int WritesOnMainThread { get; private set; }
        public int MostAtOnce { get; private set; }

        public bool Holds(string key)
        {
            lock (files)
                return files.ContainsKey(key);
        }

        public byte[]? Get(string key)
        {
            lock (files)
                return files.GetValueOrDefault(key);
        }

        public void Put(string key, byte[] data)
        {
            // Increment returns the new count, so a writer that enters while another sleeps gets
            // 2, and MostAtOnce keeps the highest count seen.
            var atOnce = Interlocked.Increment(ref writing);
            lock (files)
            {
                (Writes, MostAtOnce) = (Writes + 1, Math.Max(MostAtOnce, atOnce));
                WritesOnMainThread += Kelvane.Engine.Stage.IsMainThread ? 1 : 0;
            }
            // Sleeping outside the lock leaves Holds and Get free to answer meanwhile. The key
            // appears only afterwards, so a caller told too early would record "not on disk".
            Thread.Sleep(30);
            lock (files)
                files[key] = data;
            Interlocked.Decrement(ref writing);
        }

        public void Remove(string key)
        {
            lock (files)
                files.Remove(key);
        }

        public void Clear()
        {
            lock (files)
                files.Clear();
        }
    }
}
