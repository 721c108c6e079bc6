/*
 * Plays purchases from request to credit in a headless game, with a server that the tests can make
 * fail on chosen paths. A logged-in buyer sends a request, the store sheet is bought or cancelled,
 * the server validates, and the purchase stays unconsumed until Finish is called on it. The tests
 * read the result from three sides: the events gathered in the buyer's lists, the count of open
 * requests, and the coins that the server holds. Two further tests cover a catalog whose content
 * was altered and the link that opens the web store.
 */
using System.Text.Json.Nodes;
using Kelvane.Game.Flows;
using TrellLibrary.Logging;
using Vorla.Purchasing;
using static Vorla.Purchasing.PurchaseFailedEventArgs;

namespace Kelvane.Journeys;

public class PurchaseJourneys
{
    private const string Pack = "coins_1";
    /// <summary>
    /// What one pack adds to the player's coins. The catalog test expects the same number as the
    /// shipped item's coin adjustment.
    /// </summary>
    private const long PackCoins = 15_000;
    /// <summary>
    /// Compared for equality with the path of each recorded call, so calls to the initialize path,
    /// which begins with the same text, do not count as validations.
    /// </summary>
    private const string Validation = "iap/v3/transactions";
    private const string Initialization = "iap/v3/transactions/initialize";

    [Fact]
    public void APackIsCreditedOnceAndFinishedOnceAndACancelledSheetHoldsNothingUp() =>
        Journey.Play(game =>
        {
            var buyer = game.LogInAsBuyer();
            var (player, before) = (game.Player, Coins(game));

            buyer.Pay(new(Pack));
            player.WaitUntil(() => buyer.Completed.Count > 0);
            // Ten more seconds leave room for a second completion to arrive, so that the Single
            // below shows that there was one and not merely a first.
            player.Wait(10f);
            var bought = Assert.Single(buyer.Completed);
            // Completion credits the coins but leaves the pack unconsumed. The first Finish
            // consumes it and returns true; a repeat finds nothing to finish and returns false.
            Assert.Equal([Pack], buyer.Unconsumed);
            Assert.True(buyer.Finish(bought));
            Assert.False(buyer.Finish(bought));
            Assert.Empty(buyer.Unconsumed);
            Assert.Equal((0, before + PackCoins), (buyer.OpenRequests, Coins(game)));
            Assert.Equal(before + PackCoins, game.Get<UserModel>().user!.chips);

            // Ask leaves the sheet to the player, who cancels it here. The request must then be
            // closed, or it would still be counted among the open ones.
            buyer.Ask(new(Pack));
            player.Click("CancelButton");
            player.WaitUntil(() => buyer.Cancelled.Count == 1);
            Assert.Equal(0, buyer.OpenRequests);

            // The first purchase's entry would otherwise satisfy the wait for one completion at
            // once.
            buyer.Completed.Clear();
            PurchaseRequest[] twice = [new(Pack), new(Pack)];
            // Both requests for the same pack are open before either is bought. Only their ids
            // tell them apart, and the comparison below ignores order, so either may complete
            // first.
            Array.ForEach(twice, buyer.Ask);
            player.Click("BuyButton");
            player.WaitUntil(() => buyer.Completed.Count == 1);
            Assert.True(buyer.Finish(buyer.Completed[0]));
            player.Click("BuyButton");
            player.WaitUntil(() => buyer.Completed.Count == 2);
            Assert.True(buyer.Finish(buyer.Completed[1]));
            Assert.Equivalent(
                twice.Select(request => request.RequestId),
                buyer.Completed.Select(each => each.PurchaseRequestInfo!.RequestId),
                strict: true
            );
            // One pack from the first purchase and two from the pair make 3 × 15,000 = 45,000 over
            // the start; the cancelled sheet added nothing.
            Assert.Equal((0, before + 3 * PackCoins), (buyer.OpenRequests, Coins(game)));
        });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APurchaseCutOffBeforeOrAfterValidationComesBackAndIsCreditedOnce(bool validated)
    {
        // Both plays use this folder, so the second starts from what the first left on disk.
        using var folder = new TempFolder();
        // Once the steps inside have passed, the exception expected here comes from Kill, which
        // ends the first play.
        Assert.Throws<JourneyFailedException>(() =>
            Journey.Play(
                folder.Path,
                game =>
                {
                    var buyer = game.LogInAsBuyer();
                    // With false, validation answers 500 and the game is cut off after the first
                    // warning, before any credit. With true, it is cut off after completion but
                    // before Finish.
                    if (!validated)
                        game.Server.Control.FailPath(Validation, 500);
                    var request = new PurchaseRequest(
                        Pack,
                        new Dictionary<string, object?> { ["payload"] = """{"campaign":"spring"}""" }
                    );
                    var before = Coins(game);
                    buyer.Pay(request);
                    game.Player.WaitUntil(() => validated ? buyer.Completed.Count > 0 : buyer.Warnings.Count > 0);
                    (game.Notes["request"], game.Notes["coins"]) = (request.RequestId, $"{before + PackCoins}");
                    // The notes are written before this, since they carry the request id and the
                    // expected total over to the second play. Finish has not been called, so the
                    // purchase is still pending.
                    game.Kill();
                }
            )
        );
        Journey.Play(
            folder.Path,
            game =>
            {
                var buyer = game.LogInAsBuyer();
                // Nothing is bought in this play: logging in is enough to bring the purchase back.
                game.Player.WaitUntil(() => buyer.Completed.Count > 0);
                var recovered = Assert.Single(buyer.Completed);
                // The same id and metadata show that the recovered purchase still belongs to the
                // first play's request.
                Assert.Equal(game.Notes["request"], recovered.PurchaseRequestInfo!.RequestId);
                Assert.Equal(
                    new("payload", """{"campaign":"spring"}"""),
                    Assert.Single(recovered.PurchaseRequestInfo.Metadata!)
                );
                Assert.True(buyer.Finish(recovered));
                // The total is one pack above the first play's start. In the validated case the
                // purchase completes in both plays, so a second credit would show here as 15,000
                // too many.
                Assert.Equal((0, game.Notes["coins"]), (buyer.OpenRequests, $"{Coins(game)}"));
            }
        );
    }

    [Fact]
    public void ValidationOutlastsAnOutageButARefusalOrARiskRejectionIsFinal() =>
        Journey.Play(game =>
        {
            var buyer = game.LogInAsBuyer();
            var (player, control, before) = (game.Player, game.Server.Control, Coins(game));

            // A 500 is retried. The path is restored after two warnings, so the third call gets
            // 200 and the same purchase completes.
            control.FailPath(Validation, 500);
            buyer.Pay(new(Pack));
            player.WaitUntil(() => buyer.Warnings.Count == 2);
            control.RestorePath(Validation);
            player.WaitUntil(() => buyer.Completed.Count == 1);
            Assert.Equal(
                [500, 500, 200],
                control.Traffic.Requests.Where(call => call.Path == Validation).Select(call => call.Status)
            );
            Assert.Equal(
                ["Validation failed.", "Validation failed."],
                buyer.Warnings.Select(each => each.WarningMessage)
            );

            // A 428 is not retried: the purchase fails and is reported to the failed transactions
            // path.
            control.FailPath(Validation, 428);
            buyer.Pay(new(Pack));
            player.WaitUntil(() => control.Traffic.Requests.Any(call => call.Path == "iap/v3/failed_transactions"));

            // Both remaining requests fail without a click on the sheet. The bar and the 503 on
            // initialization end in the same error type, and the counts of 2 and 3 include the 428
            // failure before them.
            control.BarFromPurchases(game.Uid);
            buyer.Ask(new(Pack));
            player.WaitUntil(() => buyer.Failed.Count == 2);
            control.FailPath(Initialization, 503);
            buyer.Ask(new(Pack));
            player.WaitUntil(() => buyer.Failed.Count == 3);

            Assert.Equal(
                [ErrorType.ReceiptValidationError, ErrorType.RiskScreenFailed, ErrorType.RiskScreenFailed],
                buyer.Failed.Select(each => each.Error)
            );
            Assert.Equal(before + PackCoins, Coins(game));
        });

    [Fact]
    public void ATamperedCatalogIsRefusedAndTheShippedItemsStay() =>
        Journey.Play(game =>
        {
            var catalog = JsonNode.Parse(
                File.ReadAllText(Path.Combine(Application.AssetPath, "IAP", "GOOGLE_PLAY.json"))
            )!;
            // Only an amount changes, and the altered catalog is served with status 200, so it has
            // to be refused for its content and not for a failed download.
            catalog["catalog"]![0]!["adjustments"]!["coins"] = 999_999_999;
            var path = $"catalog/{Endpoints.ForServer(game.Server.BaseAddress).AppId}/GOOGLE_PLAY.json";
            game.Server.Control.FailPath(path, 200, catalog.ToJsonString());

            var purchaser = game.LogInAsBuyer().Purchaser;
            // The altered copy keeps the shipped timestamp, so it is the coin amount that tells
            // which of the two is in use.
            var shippedAt = DateTimeOffset.FromUnixTimeSeconds((long)catalog["generatedTimestamp"]!).UtcDateTime;
            Assert.Equal(
                (PackCoins, shippedAt),
                (purchaser.PurchasableItemsByProductId[Pack].Adjustments!["coins"], purchaser.CatalogTimestamp)
            );

            // With the path restored, a fetch does replace the shipped catalog, which shows that
            // the refusal did not stop later updates.
            game.Server.Control.RestorePath(path);
            game.Stage.Await(purchaser.FetchProducts());
            Assert.NotEqual(shippedAt, purchaser.CatalogTimestamp);
        });

    [Fact]
    public void AStoreLinkOpensTheWebStoreSignedInWithoutLoggingTheToken() =>
        Journey.Play(game =>
        {
            game.LogInAsBuyer();
            var kit = game.Get<VorlaPackageProvider>();
            game.Stage.Stage.Invoke(() =>
                game.Get<AppBounceController>().OnDeepLinkActivated($"https://links.test/store-open/{kit.AppId}?jt=a")
            );
            game.Player.WaitUntil(() => game.OpenedPages.Count > 0);

            var token = Uri.EscapeDataString(kit.ServicesCommonPackage.Session!.Token!);
            // The link's own query comes first and the session's values are added after it, with
            // the token in escaped form.
            Assert.StartsWith($"?jt=a&duuid=&token={token}&player_id=", game.OpenedPages[0].Query);
            Assert.EndsWith("&currency=USD&country_of_purchase=USA&locale=en_US", game.OpenedPages[0].Query);
            Assert.DoesNotContain(token, game.Get<ILoggingSystem>().ReadLogs());
        });

    /// <summary>
    /// Reads the server's balance, not the client's copy, which can be compared with it separately.
    /// </summary>
    private static long Coins(HeadlessGame game) => game.Server.Control.Player(game.Uid).Chips;
}
