/*
 * Covers requests whose single parts are each acceptable but add up to a lot: a form of many
 * fields, and batches whose long id applies to many records. The first test adds up what
 * Control.Traffic kept; the second compares the heap before and after, then repeats a batch. It
 * shares the collection of RecordBoundsTests, so nothing else runs while the heap is measured.
 */
namespace Kelvane.LocalServer.Tests;

/// <summary>What the server keeps of a request stays small also when the request spreads its bulk over many parts.</summary>
[Collection(nameof(RecordBoundsTests))]
public sealed class RecordSpreadTests : Lounge
{
    private const int FieldChars = 8 * 1024;

    [Fact]
    public async Task A_form_of_many_fields_leaves_only_a_small_record()
    {
        var client = await Guest();
        using var anyone = new HttpClient { BaseAddress = client.Http.BaseAddress };
        // A thousand fields of 8,192 characters, about 8 MB. None is over the length kept for a
        // single field, so only a bound on the whole form can hold this down.
        var fields = Enumerable
            .Range(0, 1000)
            .Select(index => new KeyValuePair<string, string>($"f{index}", new string('x', FieldChars)));
        await anyone.PostAsync("feedback/v2", new FormUrlEncodedContent(fields));

        var kept = Control.Traffic.Requests.Last().Parameters;
        // The lower bound makes sure that something was kept at all, the upper one that all fields
        // together stay within 65,536 characters.
        Assert.InRange(kept.Sum(field => field.Key.Length + field.Value.Length), FieldChars, 64 * 1024);
        Assert.Equal(FieldChars, kept["f0"].Length);
    }

    [Fact]
    public async Task Long_batch_ids_are_not_remembered_whole_and_a_repeated_batch_still_counts_once()
    {
        var client = await Guest();
        await client.Http.PostAsync("track/events", Batch(new string('b', 100), records: 1));
        var before = Heap();
        // The number in front makes each id different, while the 500,000 letters after it are the
        // same.
        for (var request = 0; request < 40; request++)
            await client.Http.PostAsync("track/events", Batch($"{request}{new string('b', 500_000)}", records: 10));

        // Remembered as sent, each of the 400 records would hold its own megabyte of id: 400 MB.
        Assert.InRange(Heap() - before, long.MinValue, 100_000_000);

        // Every batch counts, as each id is another.
        var events = Control.Traffic.Events.Count();
        Assert.Equal(1 + 40 * 10, events);
        // Exactly the id and the indexes of the last request in the loop. The count must not move,
        // so a repeat is recognised although the long id is not held whole.
        await client.Http.PostAsync("track/events", Batch($"39{new string('b', 500_000)}", records: 10));
        Assert.Equal(events, Control.Traffic.Events.Count());
    }

    /// <summary>
    /// Indexes start from 0 in each call, so the same id and number of records give the very same
    /// records again.
    /// </summary>
    private static StringContent Batch(string batchUuid, int records) =>
        new(
            $"{{\"batches\":[{{\"batchUuid\":\"{batchUuid}\",\"records\":["
                + string.Join(
                    ',',
                    Enumerable.Range(0, records).Select(index => $"{{\"index\":{index},\"jtrackEvent\":\"e\"}}")
                )
                + "]}]}",
            Encoding.UTF8,
            "application/json"
        );

    /// <summary>
    /// Collects twice, with the finalizers run in between, so that objects they release are not
    /// counted as still in use.
    /// </summary>
    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
