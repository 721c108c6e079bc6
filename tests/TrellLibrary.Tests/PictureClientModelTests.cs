/*
 * Drives a picture client with seeded random steps and checks it against a model given the same
 * steps. The test sets the answer in Loads.Next, makes the request, and later picks a running load
 * to end; Loads only records that ending, and its routine carries it out when the stage steps a
 * frame. After each frame the picture names in the images and the number of loads started must
 * match the model. Model.running and Loads.Running keep the same order, so one index means the
 * same load in both.
 */
using System.Collections;
using TrellLibrary.Images;

namespace TrellLibrary.Tests;

/// <summary>
/// The client that shows pictures in images, beside a plain model of which image waits for which address and which
/// loads run, over seeded random runs of requests (answered at once from the caches, later, or both), cancels,
/// destroyed images, and loads that succeed or fail in any order.
/// </summary>
public sealed class PictureClientModelTests : LibraryTest
{
    private static readonly string[] Addresses = ["https://pics/a", "https://pics/b", "https://pics/c"];

    private readonly Loads loads = new();

    public PictureClientModelTests()
    {
        Binder.BindValue<IImageRepository>(loads);
        loads.Runner = Runner;
    }

    /// <summary>
    /// The test casts a random number from 0 to 2 to this type, so the values must stay contiguous
    /// from zero.
    /// </summary>
    private enum Cached
    {
        No,
        Yes,
        YesAndRefreshed,
    }

    [Fact]
    public void Random_runs_show_in_each_image_what_the_model_shows()
    {
        for (var seed = 0; seed < 200; seed++)
        {
            var random = new Random(seed);
            var images = Enumerable.Range(0, 4).Select(_ => Node.Spawn("Picture").Add<Image>()).ToArray();
            var model = new Model(images.Length);
            var steps = new List<string>();
            // Routines left from the previous seed must stop before Running is cleared: one that
            // went on would no longer find its entry, leave its wait loop and call a null ending.
            Runner.StopAllCoroutines();
            loads.Started = 0;
            loads.Running.Clear();
            var client = Binder.Create<TextureRequestClient>();

            for (var step = 0; step < 40; step++)
            {
                var (image, uri) = (random.Next(images.Length), Addresses[random.Next(Addresses.Length)]);
                switch (random.Next(10))
                {
                    case < 4:
                        var cached = (Cached)random.Next(3);
                        // The step number makes each picture's name unique within a run, so a
                        // stale picture cannot pass for a newer one.
                        var texture = $"t{step}";
                        steps.Add($"request {image} {uri} cached {cached}");
                        loads.Next = (cached, texture);
                        client.Request(images[image], uri);
                        model.Request(image, uri, cached, texture);
                        break;
                    // With nothing running the guard fails, and the step becomes a plain frame.
                    case < 7 when loads.Running.Count > 0:
                        var index = random.Next(loads.Running.Count);
                        var success = random.Next(3) > 0;
                        steps.Add($"{(success ? "load" : "fail")} #{index} {loads.Running[index].Request.Uri}");
                        model.End(index, success, $"t{step}");
                        loads.End(index, success, $"t{step}");
                        break;
                    case 7:
                        steps.Add($"cancel {image}");
                        client.Cancel(images[image]);
                        model.Cancel(image);
                        break;
                    case 8 when !images[image].IsDestroyed:
                        steps.Add($"destroy {image}");
                        images[image].Node.Destroy();
                        model.Destroy(image);
                        break;
                    default:
                        steps.Add("frame");
                        break;
                }
                Stage.Step();

                var shown = images.Select(picture =>
                    picture.IsDestroyed ? "gone" : picture.Sprite?.Texture?.Name ?? "-"
                );
                Assert.True(
                    model.Shown.SequenceEqual(shown),
                    $"seed {seed}: {string.Join(", ", steps)}\nmodel {string.Join(' ', model.Shown)}\ncode  {string.Join(' ', shown)}"
                );
                // A needless second load for an address could leave the pictures right, so the
                // count is compared as well.
                Assert.True(model.Started == loads.Started, $"seed {seed}: {string.Join(", ", steps)}: loads started");
            }
        }
    }

    /// <summary>
    /// Each image waits for one address at a time. A request starts a load unless one for the address is in flight; a
    /// load is in flight until it renders its picture or its routine ends, so a failed one can be tried again. A render
    /// serves every image waiting for its address, and then the address is free.
    /// </summary>
    private sealed class Model(int count)
    {
        private readonly string?[] waiting = new string?[count];
        private readonly List<(string Uri, bool Refreshes, int Id)> running = [];
        /// <summary>
        /// Maps an address to the id of the load that new requests for it join instead of starting
        /// another.
        /// </summary>
        private readonly Dictionary<string, int> inFlight = [];
        private int ids;

        public string[] Shown { get; } = [.. Enumerable.Repeat("-", count)];
        public int Started { get; private set; }

        public void Request(int image, string uri, Cached cached, string texture)
        {
            if (Shown[image] == "gone")
                return;
            // Replaces any earlier address, whose load goes on but no longer serves this image.
            waiting[image] = uri;
            if (inFlight.ContainsKey(uri))
                return;
            Started++;
            // Ids start at 1, so the 0 that GetValueOrDefault gives for a free address matches no
            // load.
            var id = ++ids;
            if (cached != Cached.No)
                Render(uri, texture);
            else
                inFlight[uri] = id;
            // A refreshing load runs without being in flight, since the cached picture has already
            // freed the address; another request for it then starts a second load.
            if (cached != Cached.Yes)
                running.Add((uri, cached == Cached.YesAndRefreshed, id));
        }

        public void End(int index, bool success, string texture)
        {
            var (uri, _, id) = running[index];
            running.RemoveAt(index);
            if (success)
                Render(uri, texture);
            // A load that ends without rendering frees the address only if it still holds it. Say
            // load 1 refreshes an address and a later uncached request starts load 2 for it: if
            // load 1 fails, the address stays with load 2. If load 1 succeeds, Render serves the
            // waiting images and frees the address although load 2 still runs.
            if (inFlight.GetValueOrDefault(uri) == id)
                inFlight.Remove(uri);
        }

        public void Cancel(int image) => waiting[image] = null;

        /// <summary>
        /// The load itself goes on and keeps its address in flight, as after a cancel; clearing the
        /// wait keeps Render from overwriting "gone".
        /// </summary>
        public void Destroy(int image) => (Shown[image], waiting[image]) = ("gone", null);

        private void Render(string uri, string texture)
        {
            for (var image = 0; image < waiting.Length; image++)
                if (waiting[image] == uri)
                {
                    waiting[image] = null;
                    Shown[image] = texture;
                }
            inFlight.Remove(uri);
        }
    }

    /// <summary>A repository whose loads run as routines and end when the test says, or at once from its caches.</summary>
    private sealed class Loads : IImageRepository
    {
        public ICoroutineRunner Runner { get; set; } = null!;
        public (Cached Cached, string Texture) Next { get; set; }
        public List<(ImageRequest Request, Action? Ending)> Running { get; } = [];
        public int Started { get; set; }
        public Dictionary<string, Texture> BotImageDictionary { get; } = [];

        public Routine RequestImage(ImageRequest imageRequest) => Runner.startCoroutine(ImageEnumerator(imageRequest));

        public IEnumerator ImageEnumerator(ImageRequest imageRequest)
        {
            Started++;
            var (cached, name) = Next;
            if (cached != Cached.No)
                imageRequest.Success?.Invoke(Picture(name));
            if (cached == Cached.Yes)
                yield break;
            Running.Add((imageRequest, null));
            // The index is looked up on each pass because entries removed by other routines shift
            // it.
            while (
                Running.FindIndex(load => load.Request == imageRequest) is var index
                && index >= 0
                && Running[index].Ending is null
            )
                yield return null;
            var ending = Running.Find(load => load.Request == imageRequest).Ending;
            Running.RemoveAll(load => load.Request == imageRequest);
            ending!();
        }

        public void End(int index, bool success, string name)
        {
            var request = Running[index].Request;
            // The callback is only stored, to run when the routine resumes. The tuple is replaced
            // whole because the list's indexer returns a copy.
            Running[index] = (
                request,
                success ? () => request.Success?.Invoke(Picture(name)) : () => request.Error?.Invoke("failed")
            );
        }

        public void RemoveImage(string uri) => throw new NotSupportedException();

        public bool IsExistInCache(ImageRequest imageRequest) => throw new NotSupportedException();

        public ImageRequest GetFromCache(ImageRequest imageRequest) => throw new NotSupportedException();

        public bool IsExistsInMemoryCache(ImageRequest request) => throw new NotSupportedException();

        private static Texture Picture(string name)
        {
            var texture = Texture.Paint(1, 1, _ => { });
            texture.Name = name;
            return texture;
        }
    }
}
