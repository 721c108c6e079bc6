/*
 * Checks that PassthroughDataRepository keeps its links when a second repository opens the same
 * storage, and that it takes over records from an older document, which may be deleted only after
 * the new one is written.
 */
namespace Vorla.Purchasing.Tests;

public class PendingPurchaseTests
{
    /// <summary>
    /// The second entry has nothing but an id; the first must still load beside it.
    /// </summary>
    private const string Legacy =
        """[{"request_id":"r1","product_id":"p","start_time_8601":"2024-03-01T17:05:09.0000000Z","metadata":{},"transaction_id":"T"},{"request_id":"broken"}]""";

    [Fact]
    public void ATransactionBelongsToOneRequestAndTheLinkSurvivesARestart()
    {
        var storage = new PreferencesIOService("", new InMemoryPreferences());
        var repository = new PassthroughDataRepository(storage, "open");
        var start = new DateTime(2024, 3, 1, 17, 5, 9, DateTimeKind.Utc);
        foreach (var id in new[] { "r1", "r2" })
        {
            repository.Add(new(id, "p", start, new JsonMap { ["offer"] = id }, null));
            repository.Associate(id, "T");
        }

        // T was linked to r1 and then to r2, so the later link must be the one that was saved.
        var reloaded = new PassthroughDataRepository(storage, "open");
        var owner = reloaded.FindByTransactionId("T")!;
        Assert.Equal(("r2", start, "r2"), (owner.PurchaseRequestId, owner.StartTime, owner.Metadata["offer"]));
        Assert.Null(reloaded.GetAssociated("r1"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheOldDocumentGoesOnlyOnceItsRecordsAreSafelyWritten(bool writable)
    {
        using var stage = new TestStage();
        var files = new FileIOService("");
        files.SaveString("old", Legacy, "");
        // A directory at the new document's path makes the write fail. The record must still be
        // found in memory.
        if (!writable)
            Directory.CreateDirectory(files.GenerateStorageId("open", "json"));

        var repository = new PassthroughDataRepository(
            files,
            "open",
            new PurchaseRequestLegacySerializer(files, "old")
        );
        Assert.Equal("r1", repository.FindByTransactionId("T")?.PurchaseRequestId);
        Assert.Equal(!writable, files.Exists("old", ""));
    }
}
