/*
 * Tests how the Google Play store queues purchases, matches billing answers to requests, and
 * handles restarts and restores. Each test case gets its own connected Rig, asks for purchases
 * through it, and plays the billing side by sending Purchase or Restore callbacks. Results are
 * then read from the recorded bridge calls, web requests and events. Calling Connect again on the
 * same rig stands for a restart.
 */
using static Vorla.Purchasing.Tests.Rig.Callback;

namespace Vorla.Purchasing.Tests;

public sealed class GooglePlayStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no queue or event carries over between
    /// them.
    /// </summary>
    private readonly Rig rig = new Rig().Connect();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The second purchase waits although a second has passed. It reaches the bridge only after the
    /// first is paid, which the loop's check of the latest call proves for B. When the answer names
    /// no request, the one whose flow is open is used.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TwoPurchasesOfOneProductTakeTurnsAndKeepTheirOwnRequests(bool answersNameTheRequest)
    {
        var first = rig.Ask();
        rig.Stage.Run(1f);
        var second = rig.Ask();
        Assert.Single(rig.Plugin.Calls("purchase"));

        foreach (var (order, request) in new[] { ("A", first), ("B", second) })
        {
            Assert.Contains(request.RequestId, rig.Plugin.Calls("purchase")[^1]);
            rig.Paid(order, answersNameTheRequest ? request.RequestId : null);
            Assert.Equal(request.RequestId, (string?)rig.Open("/transactions").Json["request_id"]);
        }
    }

    /// <summary>
    /// A null error means the outcome is not a failure event, as for the canceled flow in the last
    /// row.
    /// </summary>
    [Theory]
    [InlineData("not json", ErrorType.PurchaseError)]
    [InlineData("""{"RESULT_CODE":0,"RESPONSE_CODE":7}""", ErrorType.PurchaseError)]
    [InlineData(
        """{"RESULT_CODE":0,"RESPONSE_CODE":5,"OLD_GOOGLE_PLAY_VERSION":true}""",
        ErrorType.GooglePlayVersionTooOld
    )]
    [InlineData("""{"RESULT_CODE":0,"RESPONSE_CODE":1}""", null)]
    public void AFlowThatEndsUnpaidForgetsItsRequestAndLetsTheNextOneStart(string answer, ErrorType? error)
    {
        var (first, second) = (rig.Ask(), rig.Ask("pass"));
        // A callback without a transaction neither raises an event nor ends the flow, so the
        // answer after it still belongs to the first request.
        rig.Native(Purchase, new { no_transaction = true });
        Assert.Empty(rig.Events);

        rig.Native(Purchase, answer);
        var outcome = (PurchaseEventArgs)Assert.Single(rig.Events);
        Assert.Equal(
            (first.RequestId, error),
            (outcome.PurchaseRequestInfo!.RequestId, (outcome as PurchaseFailedEventArgs)?.Error)
        );
        Assert.Equal([second.RequestId], rig.OpenRequests);
        Assert.Equal(2, rig.Plugin.Calls("purchase").Count);
    }

    [Fact]
    public void ABridgeThatThrowsFailsOnePurchaseOnly()
    {
        rig.Plugin.Answers["purchase"] = () => throw new InvalidOperationException("no activity");
        rig.Ask();
        // With the scripted exception removed the second purchase goes through, so the single
        // failure must be the first one's; a queue still blocked by it would show one bridge call
        // instead of two.
        rig.Plugin.Answers.Clear();
        rig.Ask();
        Assert.Contains("no activity", Assert.Single(rig.Heard<PurchaseFailedEventArgs>()).ErrorMessage);
        Assert.Equal(2, rig.Plugin.Calls("purchase").Count);
    }

    /// <summary>
    /// The request id outlives the restart and is sent with the validation. The transaction
    /// identifier is a hash of the purchase token, so reporting the same purchase again gives the
    /// same identifier.
    /// </summary>
    [Fact]
    public void APurchaseLeftOpenFindsItsRequestAfterARestartAndGetsAStableId()
    {
        var request = rig.Ask();
        rig.Connect().Paid(order: "");
        var body = rig.Open("/transactions").Json;
        Assert.Equal(
            (request.RequestId, InAppPurchaserUtil.Sha1Hex("SECRET-token")),
            ((string?)body["request_id"], (string?)body["transaction_identifier"])
        );
        Assert.Null(body["metadata"]);
    }

    [Fact]
    public void AnUnapprovedOrOddAnswerIsNotValidatedAndItsSecretsStayOutOfTheText()
    {
        rig.Paid("A", rig.Ask().RequestId, state: 2);
        rig.Paid("B", rig.Ask().RequestId, resultCode: 1);
        Assert.Single(rig.Heard<PurchasePendingApprovalEventArgs>());
        Assert.Contains("invalid result code", Assert.Single(rig.Heard<PurchaseFailedEventArgs>()).ErrorMessage);
        // The events are joined through their own text form, so an event type that printed the
        // receipt or token would be caught here.
        Assert.DoesNotContain("SECRET", string.Concat(rig.Events));
        Assert.DoesNotContain(rig.Web.Requests, request => request.Url.EndsWith("/transactions"));
    }

    /// <summary>
    /// The bridge reports receipts as signature to data, and the backend gets them as a list of
    /// pairs. A reclaimed entry without a product_id is left out of the restored products.
    /// </summary>
    [Fact]
    public void RestoredReceiptsAreConfirmedByTheBackend()
    {
        rig.Purchaser.RestorePurchases();
        rig.Native(Restore, new { status = true, receipts = new { sig = "data" } });
        Assert.Equal(
            """[{"receipt_data":"data","receipt_signature":"sig"}]""",
            rig.Web.Last.Json["receipt_pairs"]!.ToJsonString()
        );
        rig.Open("/reclaim")
            .Answer("""{"products":[{"product_id":"pass","type":"durable","transaction_id":"A"},{"type":"x"}]}""");
        Assert.Equal(
            [new("pass", "durable", "A")],
            Assert.Single(rig.Heard<PurchaseRestoredEventArgs>()).RestoredProductIds!
        );
    }

    /// <summary>
    /// A null entry is passed over, but a bare string makes the whole answer unreadable even beside
    /// a good entry.
    /// </summary>
    [Theory]
    [InlineData("""[null,{"product_id":"pass","type":"durable","transaction_id":"A"}]""", true)]
    [InlineData("""[{"product_id":"pass","type":"durable","transaction_id":"A"},"B"]""", false)]
    public void ARestoreSucceedsOnlyWhenEveryReclaimedEntryCanBeRead(string products, bool restored)
    {
        rig.Purchaser.RestorePurchases();
        rig.Native(Restore, new { status = true, receipts = new { sig = "data" } });
        // Answers each attempt alike and lets five seconds pass until the outcome arrives. A
        // readable list needs one request; an unreadable one is asked for six times before the
        // restore is reported as not successful.
        while (rig.Heard<PurchaseRestoredEventArgs>().Count == 0)
        {
            rig.Open("/reclaim").Answer($$"""{"products":{{products}}}""");
            rig.Stage.Run(5f);
        }
        var outcome = Assert.Single(rig.Heard<PurchaseRestoredEventArgs>());
        Assert.Equal(restored, outcome.Restored);
        Assert.Equal(restored ? 1 : 6, rig.Web.Requests.Count(call => call.Url.EndsWith("/reclaim")));
    }
}
