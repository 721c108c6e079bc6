/*
 * Drives the product analytics recorder against a journal path that is first blocked, then
 * writable, then blocked again, and counts the refusal messages among the stage's records. Three
 * refused lines give one message, and a successful write in between lets the next refusal be
 * reported anew.
 */
using Kelvane.Platform;

namespace Kelvane.Game.Tests.Analytics;

public sealed class MarketingJournalTests
{
    [Fact]
    public void A_journal_that_cannot_be_written_is_reported_once_while_it_cannot_and_again_after_it_was()
    {
        using var folder = new TempFolder();
        using var stage = new TestStage(folder.Path);
        var path = Path.Combine(folder.Path, "product-analytics.jsonl");
        var journal = new SdkJournal(path);
        var recorder = new ProductAnalyticsRecorder(journal);
        int Refusals() =>
            stage.Records.Count(record =>
                record.Message.StartsWith("Could not write to product-analytics.jsonl", StringComparison.Ordinal)
            );

        // A folder that stands in the journal's place refuses every line.
        Directory.CreateDirectory(path);
        foreach (var name in new[] { "app_open", "first_game_end", "second_win" })
            recorder.LogEvent(name);
        Assert.Equal(1, Refusals());

        Directory.Delete(path);
        recorder.LogEvent("second_game_end");
        Assert.Equal(["second_game_end"], journal.EventNames);

        // The successful write left a file here, which must go before a folder can take its place.
        // The two refused lines below then raise the count from 1 to 2, not to 3.
        File.Delete(path);
        Directory.CreateDirectory(path);
        recorder.LogEvent("level_up");
        recorder.LogEvent("level_up");
        Assert.Equal(2, Refusals());
    }
}
