/*
 * Drives a purchaser through a Rig, which holds web requests and store plug-in callbacks open
 * until a test answers them. A typical test connects the store, asks for a purchase, reports it
 * paid, answers the backend's validation, and then checks the events heard, the requests sent and
 * the purchase requests still open. Time moves only when a test runs the stage, so timeouts and
 * retries are checked by running just short of or just past a delay. Steps must follow that order,
 * because an answer to a request or callback that does not exist yet throws.
 */
namespace Vorla.Purchasing.Tests;

public sealed class PurchaserTests : IDisposable
{
    /// <summary>
    /// Two retries allow three validation attempts in all, which the retry tests count on. The base
    /// address is the one the web store link test expects.
    /// </summary>
    private readonly Rig rig = new(adjust: settings =>
        (settings.TransactionMaxRetries, settings.VorlaStoreBaseUrl) = (2, "https://store.test/")
    );

    public void Dispose() => rig.Dispose();

    /// <summary>The rig answers for the store only once the purchaser has given the store its callbacks.</summary>
    [Fact]
    public void AStoreAnswerBeforeThePurchaserHasCalledTheStoreFailsTheTestThatGivesIt()
    {
        // No purchaser exists yet, so the plug-in holds no callback ids and the rig throws instead
        // of dropping the answer.
        var failure = Assert.Throws<InvalidOperationException>(() => rig.Paid("order-1"));
        Assert.Contains("no Purchase callback", failure.Message);

        rig.Connect().Paid("order-1");
        Assert.NotEmpty(rig.Plugin.CallbackIds);
    }

    [Theory]
    [InlineData("{}", 200, ErrorType.RiskScreenFailed)]
    [InlineData("", 500, ErrorType.RiskScreenFailed)]
    [InlineData("""{"screen_result":{"success":true},"auth_result":{}}""", 200, ErrorType.PrePurchaseAuthFailed)]
    [InlineData(
        """{"screen_result":{"success":true},"availability_result":{"success":false}}""",
        200,
        ErrorType.PrePurchaseAuthFailed
    )]
    public void ARefusedPurchaseNeverReachesTheStoreAndIsReported(string answer, int status, ErrorType error)
    {
        // An empty object, a server error and a missing or failed authorization are all refusals:
        // a purchase goes on only with an explicit pass.
        rig.Connect().Ask(initialization: answer, status: status);
        Assert.Equal(error, Assert.Single(rig.Heard<PurchaseFailedEventArgs>()).Error);
        Assert.Equal($"{error}", (string?)rig.Open("/failed_transactions").Json["error_code"]);
        Assert.Empty(rig.Plugin.Calls("purchase"));
    }

    [Theory]
    [InlineData("", "r", "productId")]
    [InlineData(Rig.Pack, "", "requestId")]
    [InlineData(null, null, "purchaseRequest")]
    public void AnIncompleteRequestIsRefusedAtOnceAndReachesNobody(string? productId, string? requestId, string named)
    {
        rig.Connect();
        var request = productId is null ? null : new PurchaseRequest(productId) { RequestId = requestId! };
        // No stage step runs before the result is read, so the refusal must already be complete
        // when Purchase returns. Now would throw on a running task.
        var refusal = Assert.IsType<Task<ErrorInfo>>(rig.Purchaser.Purchase(request));
        Assert.Contains(named, Rig.Now(refusal).Message);
        Assert.Empty(rig.Events);
        Assert.DoesNotContain(rig.Web.Requests, call => call.Url.Contains("/transactions"));
        Assert.Empty(rig.Track.Named("count.iap_purchase"));
    }

    [Theory]
    [InlineData("{}", 200, 0)]
    [InlineData("""{"errorMessage":"no"}""", 200, 2)]
    [InlineData("", 500, 2)]
    public void TheLastScreenDecidesWhileTheBackendIsDown(string screen, int status, int failures)
    {
        // The refusal in this answer is not final: a separate screen request follows, and its
        // answer settles the first purchase. The second purchase meets a 503 and falls back on
        // that same outcome.
        rig.Connect().Ask(initialization: """{"screen_result":{"success":false}}""");
        rig.Open("/screen").Answer(screen, status);
        rig.Ask(status: 503);
        // Two purchases were asked for, and each has either failed or is still open. An empty
        // screen answer passes both, giving (0, 2); an error message or a 500 fails both, giving
        // (2, 0).
        Assert.Equal((failures, 2 - failures), (rig.Heard<PurchaseFailedEventArgs>().Count, rig.OpenRequests.Count));
    }

    [Fact]
    public void AScreenCacheOfManyPlayersKeepsEveryPassThatHasNotAged()
    {
        var path = Path.Combine(rig.Stage.DataPath, "screen.json");
        var entry = new JsonMap
        {
            ["result"] = new JsonMap { ["success"] = true, ["error"] = "" },
            ["timestamp"] = TimeUtil.CurrentDateTime().ToString("o", System.Globalization.CultureInfo.InvariantCulture),
        };
        // The cache is seeded with 100 fresh passes, p0 to p99, before the purchaser is created.
        // The first purchase adds the player's own pass, which carries the second one through the
        // 503, so 101 entries must remain.
        File.WriteAllText(
            path,
            Json.Serialize(
                new JsonMap(Enumerable.Range(0, 100).Select(n => new KeyValuePair<string, object?>($"p{n}", entry)))
            )
        );

        rig.Connect().Ask();
        rig.Ask(status: 503);
        Assert.Empty(rig.Heard<PurchaseFailedEventArgs>());
        Assert.Equal(101, JsonMaps.Parse(File.ReadAllText(path))!.Count);
    }

    [Fact]
    public void APurchaseFailsWhenTheStoreDoesNotStartInTime()
    {
        // The store's start is never answered here. The two runs add up to 15.1 seconds, which
        // places the time limit between 14.9 and 15.1.
        rig.Ask();
        rig.Stage.Run(14.9f);
        Assert.Empty(rig.Heard<PurchaseFailedEventArgs>());
        rig.Stage.Run(0.2f);
        Assert.Equal("Store init timed out.", Assert.Single(rig.Heard<PurchaseFailedEventArgs>()).ErrorMessage);
    }

    [Fact]
    public void APurchaseCutsShortTheStoresWaitBetweenStartAttempts()
    {
        rig.Create();
        rig.Native(Rig.Callback.Initialization, new { status = false });
        // Just over a second is enough for the second start attempt. Its failure begins another
        // wait, and no time is run after it, so the third attempt below can only come from the
        // purchase.
        rig.Stage.Run(1.1f);
        rig.Native(Rig.Callback.Initialization, new { status = false });
        Assert.Equal(2, rig.Plugin.Calls("startServiceConnection").Count);

        rig.Ask();
        Assert.Equal(3, rig.Plugin.Calls("startServiceConnection").Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StoreStartUpIsRetriedUntilThePurchaserIsDisposedOrCleared(bool dispose)
    {
        rig.Create();
        rig.Native(Rig.Callback.Initialization, new { status = false });
        rig.Stage.Run(1.1f);
        rig.Native(Rig.Callback.Initialization, new { status = false });
        if (dispose)
            rig.Purchaser.Dispose();
        else
            rig.Purchaser.ClearData();
        // A minute is far longer than the wait that led to the second attempt, so a retry still
        // alive would show up as a third call.
        rig.Stage.Run(60f);
        Assert.Equal(2, rig.Plugin.Calls("startServiceConnection").Count);
        Assert.Equal(FetchProductsError.NotInitialized, Rig.Now(rig.Purchaser.FetchProducts()).ErrorValue);
    }

    [Fact]
    public void AStartCutShortByClearingTheDataLeavesTheOpenPurchasesToTheNextStart()
    {
        rig.Create();
        // The data is cleared while the first start is still unanswered. The single store answer
        // then serves the restart, and open purchases and intro price eligibility must be queried
        // once, not once per start.
        rig.Purchaser.ClearData();
        var restart = rig.Purchaser.Initialize();
        rig.Native(Rig.Callback.Initialization, new { status = true });
        Assert.True(Rig.Now(restart).IsSuccessful);
        Assert.Single(rig.Plugin.Calls("getPurchases"));
        Assert.Single(rig.Web.Requests, request => request.Url.Contains("getSubscriptionIntroPriceEligible"));
    }

    [Fact]
    public void AnUnfinishedPurchaseIsAnnouncedAgainAndAFailedFinishKeepsIt()
    {
        rig.Connect().Paid("A", rig.Ask().RequestId);
        rig.Validate("A");
        // The store refuses to finish A, so A stays unfinished, its request stays open, and it is
        // announced a second time before B completes.
        var finish = rig.Purchaser.FinishTransaction("A");
        rig.Native(
            Rig.Callback.Finish,
            new
            {
                status = false,
                token = "SECRET-token",
                errorCode = 6,
            }
        );
        Assert.Equal("FinishPurchase failed for transaction_id=A. ErrorCode = 6", Rig.Now(finish).ErrorInfo?.Message);

        rig.Paid("B", rig.Ask("pass").RequestId, "pass");
        rig.Validate("B");
        Assert.Equal(["A", "A", "B"], rig.Heard<PurchaseCompleteEventArgs>().Select(each => each.TransactionId));
        // B is finished without any store answer, and the single consumeAsync call below belongs
        // to A. The pass is listed as durable, unlike the coins.
        Assert.True(Rig.Now(rig.Purchaser.FinishTransaction("B")).IsSuccessful);
        // A transaction already finished is treated just like one that was never known.
        foreach (var again in new[] { "B", "unknown" })
            Assert.Equal(
                "Unable to FinishTransaction because it is not valid. TransactionId=" + again,
                Rig.Now(rig.Purchaser.FinishTransaction(again)).ErrorInfo?.Message
            );
        Assert.Single(rig.Plugin.Calls("consumeAsync"));
        Assert.Single(rig.OpenRequests);
        Assert.Contains(
            rig.Track.Named("count.iap_purchase"),
            count => (count["phylum"], count["class"], count["genus"]) == ("completed", "coins.game.net", "A")
        );
    }

    [Fact]
    public void ValidationGivesUpAfterItsRetriesKeepingTheRequestAndLeakingNothing()
    {
        rig.Connect().Paid("A", rig.Ask().RequestId);
        // Three answers are the first attempt plus two retries. Each run of 2.5 seconds outlasts
        // both the initial delay of 2 seconds and that delay multiplied by 1.2, which is 2.4.
        foreach (var status in new[] { 202, 404, 500 })
        {
            rig.Open("/transactions").Answer("", status);
            rig.Stage.Run(2.5f);
        }
        Assert.True(Assert.Single(rig.Heard<PurchasePendingEventArgs>()).WillComplete);
        Assert.Equal(2, rig.Heard<PurchaseWarningEventArgs>().Count);
        Assert.Equal(ErrorType.FinishRetryExceeded, Assert.IsType<PurchaseFailedEventArgs>(rig.Events[^1]).Error);
        // After giving up, the purchase request is still open but no save is pending.
        Assert.Equal((1, 0), (rig.OpenRequests.Count, rig.Purchaser.GetDiagnosticInfo().PendingSave));
        // The rig puts SECRET in the purchase token and signature, so either one reaching an event
        // or a tracking record would be found here.
        Assert.DoesNotContain(
            "SECRET",
            string.Concat(rig.Events) + string.Concat(rig.Track.Records.Select(record => record.Data))
        );
    }

    [Fact]
    public void ClearingTheDataEndsAValidationWithItsNextAttempt()
    {
        rig.Connect().Paid("A", rig.Ask().RequestId);
        rig.Open("/transactions").Answer("", 500);
        Assert.Equal(1, rig.Purchaser.GetDiagnosticInfo().PendingSave);

        rig.Purchaser.ClearData();
        rig.Stage.Run(2.5f);
        // This second failure must end the validation, although the settings would allow one more
        // retry. The 10 seconds that follow would expose a third request.
        rig.Open("/transactions").Answer("", 500);
        rig.Stage.Run(10f);
        Assert.Equal(ErrorType.FinishRetryExceeded, Assert.IsType<PurchaseFailedEventArgs>(rig.Events[^1]).Error);
        // The query is cut off and the path must end in /transactions, so the initialize call is
        // not counted.
        Assert.Equal(2, rig.Web.Requests.Count(request => request.Url.Split('?')[0].EndsWith("/transactions")));
    }

    [Fact]
    public void APendingTransactionCompletesWithTheRequestThatTheBackendRemembers()
    {
        var factory = new AppleTransactionFactory(
            new(
                rig.Purchaser,
                rig.Service,
                rig.Settings,
                rig.Purchaser.GetPassthroughDataRepository(),
                rig.Track,
                rig.Catalog
            )
        );
        // The transaction is saved without an identifier or a purchase request, so both the
        // identifier A and the request details must come from the validation answer.
        factory.Save(factory.CreatePending(Rig.Pack, new("", "receipt", "")), null);
        rig.Validate(
            "A",
            """{"iap_client_request_id":"r1","iap_client_store_product":{"productId":"p","currency":"EUR"},"offer":"spring"}"""
        );

        var completed = Assert.Single(rig.Heard<PurchaseCompleteEventArgs>());
        var request = completed.PurchaseRequestInfo!;
        Assert.Equal(
            ("A", "r1", "EUR"),
            (completed.TransactionId, request.RequestId, request.PurchasableItem!.Currency)
        );
        // Of the returned attributes, only the one that is not an iap_client_ key becomes
        // metadata.
        Assert.Equal(new("offer", "spring"), Assert.Single(request.Metadata!));
    }

    [Fact]
    public void NothingInADeepLinkCanAddAParameterToTheWebStoreLink()
    {
        // The link carries a parameter that is dropped (other) and a utm_ name and value holding
        // an escaped ampersand. Those must stay escaped, since decoding them would create a second
        // token parameter.
        var link = rig.Purchaser.GetJStoreData(
            "https://a.test/?jt=a%20b&other=1&utm_x%26token=1%262",
            false,
            true,
            new Dictionary<string, string> { ["extra"] = "é" }
        );
        // The store is never answered in this test, so the stage is run past the 15-second mark
        // before the link is read.
        rig.Stage.Run(15.1f);
        Assert.Equal(
            $"https://store.test/?jt=a%20b&duuid=&token={ScriptedWebClient.Token}&locale=en_US&extra=%C3%A9&utm_x%26token=1%262",
            Rig.Now(link).JStoreURI
        );
    }

    [Fact]
    public void HistoryComesNewestFirst()
    {
        var history = rig.Purchaser.FetchTransactionHistory(
            new(TransactionHistory.TransactionStatus.Refund, "a&b") { Page = 0, PerPage = 500 }
        );
        // Page 0 is raised to 1, a page size of 500 is cut to 100, and the ampersand in the
        // product filter is escaped.
        Assert.Equal("/iap/v3/transactions?page=1&per_page=100&status=Refund&gameSku=a%26b", rig.Web.Last.PathAndQuery);
        rig.Web.Last.Answer(
            """{"transaction_history":[{"status":"refund","occurred_at":"2020-01-01T10:00:00+05:00"},3,{"status":"1","occurred_at":"2020-01-01T09:00:00Z"}]}"""
        );
        // Order goes by instant, not by clock text: 10:00 at +05:00 is 05:00 UTC, earlier than
        // 09:00 UTC, so the refund comes last. The bare number 3 is skipped, and the status "1"
        // reads as Unknown.
        Assert.Equal(["Unknown", "Refund"], Rig.Now(history).TransactionsHistory.Select(entry => $"{entry.Status}"));
    }
}

/// <summary>
/// Checks that a purchaser created without a session leaves the store alone, and that setting a
/// session starts it on the next stage step.
/// </summary>
public sealed class GuestPurchaserTests
{
    [Fact]
    public void TheStoreStartsOnlyOnceThePlayerHasASession()
    {
        using var guest = new Rig(signedIn: false);
        guest.Create();
        guest.Stage.Run(5f);
        Assert.Empty(guest.Plugin.Calls("startServiceConnection"));

        guest.Client.SetSession(ScriptedWebClient.NewSession());
        guest.Stage.Step();
        Assert.Single(guest.Plugin.Calls("startServiceConnection"));
    }
}
