/*
 * Sends oversized forms and event batches, then looks at Control.Traffic to see how much of each
 * was kept. Two tests compare the recorded text or data directly; the third measures the managed
 * heap before and after many large batches. That measurement is why the class is in a collection
 * that runs without others beside it. Batch builds the event requests and Heap takes the
 * measurements.
 */
namespace Kelvane.LocalServer.Tests;

// Alone, so that no other test's garbage is counted.
[CollectionDefinition(nameof(RecordBoundsTests), DisableParallelization = true)]
public sealed class RecordBoundsCollection;

/// <summary>What the server records of each request stays small, however large the request was.</summary>
[Collection(nameof(RecordBoundsTests))]
public sealed class RecordBoundsTests : Lounge
{
    /// <summary>
    /// Together with the warm-up this gives 125 events. At about 4 MB each, batches kept whole
    /// would go far over the limit on the heap.
    /// </summary>
    private const int Batches = 120;
    /// <summary>
    /// Shared by all requests and in use before the first measurement, so its own memory counts in
    /// both and cancels out.
    /// </summary>
    private static readonly string Padding = new('x', 4_000_000);

    [Fact]
    public async Task A_large_request_leaves_only_a_small_record()
    {
        var client = await Guest();
        using var anyone = new HttpClient { BaseAddress = client.Http.BaseAddress };
        await anyone.PostAsync("feedback/v2", new FormUrlEncodedContent([new("note", Padding[..100_000])]));
        // Of 100,000 characters the first 8,192 stay.
        Assert.Equal(8 * 1024, Control.Traffic.Requests.Last().Parameters["note"].Length);

        await client.Http.PostAsync("track/events", Batch("huge", $"\"pad\":\"{Padding[..100_000]}\""));
        await client.Http.PostAsync("track/events", Batch("small", "\"n\":1"));
        var (huge, small) = (Control.Traffic.Events.First(), Control.Traffic.Events.Last());
        // Data that is too large is dropped whole, not cut, as half a JSON value could not be
        // read. The event itself still counts under its name.
        Assert.Equal(("huge", JsonValueKind.Undefined), (huge.Name, huge.Data.ValueKind));
        Assert.Equal(1, small.Data.Int("n"));
    }

    [Fact]
    public async Task Only_the_start_of_a_long_event_name_is_kept()
    {
        var client = await Guest();
        var name = Padding[..1_000_000];
        await client.Http.PostAsync("track/events", Batch(name, "\"n\":1"));
        // The same name through the other event endpoint, which must cut it to 1,024 characters
        // too.
        await client.PostJson("eventbus/v1/events", new { events = new[] { new { event_name = name } } });
        await client.Http.PostAsync("track/events", Batch("count", "\"n\":1"));
        Assert.Equal([name[..1024], name[..1024], "count"], Control.Traffic.Events.Select(tracked => tracked.Name));
    }

    [Fact]
    public async Task Small_events_in_large_batches_do_not_keep_the_batches()
    {
        var client = await Guest();
        // The first requests fill buffers and caches that stay for good. Sent before the
        // measurement, they do not count as growth.
        for (var warmUp = 0; warmUp < 5; warmUp++)
            await client.Http.PostAsync("track/events", Batch("e", "\"n\":1", padding: Padding));
        var before = Heap();
        for (var batch = 0; batch < Batches; batch++)
            await client.Http.PostAsync("track/events", Batch("e", "\"n\":1", padding: Padding));

        // Each batch is 4 MB: kept whole, they would come to 480 MB. Pooled buffers make up most of what does stay.
        Assert.InRange(Heap() - before, long.MinValue, 250_000_000);
        // All events are still there, so the heap did not stay small by losing them. Each batch
        // has a new id, so none is taken for a repeat.
        Assert.Equal(Batches + 5, Control.Traffic.Events.Count());
    }

    /// <summary>
    /// The padding stands beside the batches, outside any record: the request is large while the
    /// event in it is small. Members are put in as raw JSON.
    /// </summary>
    private static StringContent Batch(string name, string members, string padding = "") =>
        new(
            $"{{\"pad\":\"{padding}\",\"batches\":[{{\"batchUuid\":\"{Guid.NewGuid()}\","
                + $"\"records\":[{{\"index\":0,\"jtrackEvent\":\"{name}\",{members}}}]}}]}}",
            Encoding.UTF8,
            "application/json"
        );

    /// <summary>
    /// The second collection frees what the finalizers let go of after the first, so that only
    /// memory still in use is counted.
    /// </summary>
    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
