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
        var fields = Enumerable
            .Range(0, 1000)
            .Select(index => new KeyValuePair<string, string>($"f{index}", new string('x', FieldChars)));
        await anyone.PostAsync("feedback/v2", new FormUrlEncodedContent(fields));

        var kept = Control.Traffic.Requests.Last().Parameters;
        Assert.InRange(kept.Sum(field => field.Key.Length + field.Value.Length), FieldChars, 64 * 1024);
        Assert.Equal(FieldChars, kept["f0"].Length);
    }
}
