/*
 * Pins single behaviours of the purchase service against the simulated backend: what it puts into
 * a request and how it reads particular answers. The tests that await an answer start a call,
 * answer the pending request through the rig, and then read the finished task with Rig.Now.
 */
namespace Vorla.Purchasing.Tests;

public sealed class BackendTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so theory rows do not share a
    /// rig.
    /// </summary>
    private readonly Rig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void MetadataCannotOverwriteTheRequestId()
    {
        var request = new PurchaseRequest(
            Rig.Pack,
            new JsonMap { ["iap_client_request_id"] = "forged", ["offer"] = 3 }
        );
        rig.Service.InitializePurchase(request);
        // The whole object is compared as text: the request's own id must replace "forged", while
        // the unrelated "offer" passes through untouched.
        Assert.Equal(
            $$"""{"iap_client_request_id":"{{request.RequestId}}","offer":3}""",
            rig.Web.Last.Json["custom_attributes"]!.ToJsonString()
        );
        Assert.Equal("IAP/2026.1.0", rig.Web.Last.Headers["IAP-User-Agent"]);
    }

    [Theory]
    [InlineData(200, ConsumeResult.Successful)]
    [InlineData(422, ConsumeResult.BadRequest)]
    [InlineData(404, ConsumeResult.Failed)]
    public void ATransactionIdCannotLeaveItsPlaceInThePath(int status, ConsumeResult expected)
    {
        // Unescaped, the slash would add a path segment and the question mark would start a query.
        // They become %2F and %3F; dots need no escaping.
        var consumed = rig.Service.Consume("../a?b", includeStoreInRequest: true);
        rig.Open("/unconsumed/google_play/..%2Fa%3Fb/consume").Answer("", status);
        Assert.Equal(expected, Rig.Now(consumed));
    }

    [Fact]
    public void IncompleteUnconsumedEntriesAreSkipped()
    {
        var unconsumed = rig.Service.FetchUnconsumed("a&b");
        Assert.EndsWith("&token=a%26b", rig.Web.Last.Url);
        // The first entry has nothing but its id and is dropped. The second has all five fields
        // and stays, although "soon" is no date; its request date falls back to DateTime.MinValue.
        rig.Web.Last.Answer(
            """{"transactions":[{"transaction_id":"X"},{"transaction_id":"A","transaction_date":"d","purchase_request_id":"r","purchase_request_date":"soon","product_id":"p"}]}"""
        );
        var entry = Assert.Single(Rig.Now(unconsumed).SuccessValue);
        Assert.Equal(("A", DateTime.MinValue), (entry.TransactionId, entry.RequestDate));
    }

    [Fact]
    public void SubscriptionsAreListedByProduct()
    {
        var subscriptions = rig.Service.GetUserSubscriptionsInformation(active: true);
        Assert.EndsWith("?active=True", rig.Web.Last.Url);
        rig.Web.Last.Answer(
            """{"subscriptions":[{"product_id":"vip","cancelled_at":null,"expires_at":"2030-02-03"}]}"""
        );
        var vip = Rig.Now(subscriptions).SuccessValue["vip"];
        // The answer has no SKU id, which reads as -1, and a null cancellation date reads as
        // DateTime.MinValue.
        Assert.Equal(
            (-1L, DateTime.MinValue, new DateTime(2030, 2, 3)),
            (vip.GameSkuId, vip.CancelledAt, vip.ExpiresAt)
        );
    }

    /// <summary>
    /// A null in the last column means that the fetch must fault. An object without ids is merely
    /// skipped, but a string or null among the entries fails the whole fetch, wherever it stands.
    /// </summary>
    [Theory]
    [InlineData("""[{"id":"a","product_id":"a"},{"name":"no ids"}]""", "a")]
    [InlineData("""[{"id":"a","product_id":"a"},"b"]""", null)]
    [InlineData("""[null,{"id":"a","product_id":"a"}]""", null)]
    public void TheServerCatalogLeavesOutInvalidProductsAndFailsOnAnEntryThatIsNoObject(string catalog, string? kept)
    {
        var fetch = rig.Service.FetchCatalogProducts([new("a", "A", "", "$1", "USD", 1m)]);
        rig.Open("/v3/products/google_play").Answer($$"""{"catalog":{{catalog}}}""");
        Assert.True(fetch.IsCompleted);
        Assert.Equal(kept, fetch.IsFaulted ? null : Assert.Single(Rig.Now(fetch).CatalogProducts).ProductCode);
    }
}
