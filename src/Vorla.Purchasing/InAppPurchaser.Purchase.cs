/*
 * Takes a purchase request through local checks, the backend's screening and the store's own
 * purchase call. Purchase refuses malformed requests in its returned task; from ScreenAndPurchase
 * on, refusals go through Fail and reach the game as PurchaseFailed. Screening decides on risk
 * first and on authorization and availability second, and then PurchaseInternal waits for the
 * store, rules out a purchase already in flight, stores the request and calls the store.
 * Initialize must have been called before, though its start-up may still be running.
 */
using static Vorla.Purchasing.Transactions.FailedData;

namespace Vorla.Purchasing;

// From the game's request, through the backend's screen, to the store.
public partial class InAppPurchaser
{
    /// <summary>
    /// The task's declared type hides the ErrorInfo, so a caller must inspect the task to see a
    /// refusal. No PurchaseFailed event is raised for these.
    /// </summary>
    public override Task Purchase(PurchaseRequest? purchaseRequest)
    {
        if (StoreInitTask is null)
            return Task.FromResult(new ErrorInfo(null, NotInitialized));

        // The checks are judged together at the end, so the code must survive a null request until
        // then; hence the null-conditional reads.
        var checks = new MultiPreconditions();
        checks.NotNull(purchaseRequest, "purchaseRequest");
        checks.NotNullOrEmpty(purchaseRequest?.ProductId, "productId");
        checks.NotNullOrEmpty(purchaseRequest?.RequestId, "requestId");
        checks.False(isDisposed, "isDisposed");
        return purchaseRequest is not null && checks.IsSuccessful
            ? ScreenAndPurchase(purchaseRequest)
            : Task.FromResult(new ErrorInfo(null, checks.ErrorMessage));
    }

    protected virtual bool ShouldBlockBasedOnScreenCache() => !screenCache.HasPassed(trackService.CurrentPlayerId());

    /// <summary>
    /// The result is kept per player, so nothing is stored while no player is known. The count is
    /// sent if the cache accepted the result.
    /// </summary>
    protected virtual void CacheScreenResult(JsonMap screenResult)
    {
        if (trackService.CurrentPlayerId() is { } playerId && screenCache.Store(playerId, screenResult))
            trackService.Count(Counter.Purchase, "initialize_purchase", "screen result cached");
    }

    /// <summary>
    /// A missing dictionary compares as null, not false, and does not reject. With no auth_result
    /// and an availability_result whose success is false, the purchase is rejected.
    /// </summary>
    private static bool IsPrePurchaseRejected(InAppPurchaseServiceResult result) =>
        result.Response.GetDictionary("auth_result")?.GetBool("success") == false
        || result.Response.GetDictionary("availability_result")?.GetBool("success") == false;

    private async Task ScreenAndPurchase(PurchaseRequest request)
    {
        // An item set by the caller wins; a product missing from the catalog leaves it null, and
        // the purchase goes on.
        request.PurchasableItem ??= PurchasableItemsByProductId.GetValueOrDefault(request.ProductId);
        TrackRequest(request, "initiated", settings.GameVersion);
        trackService.Count(
            Counter.Purchase,
            "initiated_detail",
            Transaction.GetSanitizedProductId(request.ProductId),
            request.RequestId,
            milestone: SessionId
        );

        // A fault or cancellation becomes an error result, which sends the risk check to the
        // screen cache instead of ending the purchase with an exception.
        var result = await store.InitializePurchase(request).OrNull() ?? new("Task faulted or was cancelled");
        // Just a check that ran to its end and said false lets the purchase continue. One that
        // threw or was cancelled counts as a rejection.
        if (await IsRiskPurchaseRejected(result).Ended() is not { IsCompletedSuccessfully: true, Result: false })
        {
            TrackRequest(request, "risk_rejected", "risk_rejected");
            Fail(request, ErrorType.RiskScreenFailed, "Risk rejected transactions");
        }
        else if (IsPrePurchaseRejected(result))
        {
            TrackRequest(request, "risk_rejected", "pre_purchase_unauthorized");
            Fail(request, ErrorType.PrePurchaseAuthFailed, "Pre-Purchase Unauthorized");
        }
        else
        {
            // The backend's values replace those in the request; an absent URL, or an absent or
            // empty token, leaves the request's own.
            request.ProductUrl = InAppPurchaserUtil.GetProductUrl(result) ?? request.ProductUrl;
            request.MicrosoftCollectionsToken =
                result.Response.GetDictionary("microsoft")?.GetString("collection_access_token").NullIfEmpty()
                ?? request.MicrosoftCollectionsToken;
            await PurchaseInternal(request, result).Ended();
        }
    }

    /// <summary>
    /// Without a usable backend answer, the cached verdict decides. An answer lacking screen_result
    /// rejects. A failed verdict gets a second opinion from ScreenUser, and if that cannot be had,
    /// the purchase is rejected and nothing is cached.
    /// </summary>
    private async Task<bool> IsRiskPurchaseRejected(InAppPurchaseServiceResult result)
    {
        if (!result.IsSuccessful)
        {
            trackService.Count(Counter.Purchase, "initialize_purchase", "cached result used");
            return ShouldBlockBasedOnScreenCache();
        }
        if (result.Response.GetDictionary("screen_result") is not { } verdict)
            return true;

        if (!verdict.GetBool("success"))
        {
            if (
                await inAppPurchaseService.ScreenUser(settings.ActiveStoreName).OrNull()
                is not { IsSuccessful: true } screen
            )
                return true;
            // Rebuilt in the form of screen_result so that caching and the final test treat both
            // alike. An empty response means passed; one holding just an errorMessage has Count 1
            // and means failed.
            verdict = new()
            {
                ["success"] = screen.Response.Count == 0,
                ["error"] = screen.Response.GetString("errorMessage", ""),
            };
        }
        CacheScreenResult(verdict);
        return !verdict.GetBool("success");
    }

    private async Task PurchaseInternal(PurchaseRequest request, InAppPurchaseServiceResult initialization)
    {
        // Cuts short the pause between start-up attempts, as the player is waiting now.
        if (serviceClient is null or { HasUserAuth: true })
            storeInitRetryer?.ForceRetryNow();
        if (await WaitForStore().Inline() is not StoreState.Ready and var state)
        {
            Fail(
                request,
                ErrorType.NotInitialized,
                state == StoreState.TimedOut ? "Store init timed out." : "Store failed to initialize."
            );
            return;
        }

        if (Store.CanAccessInflightPurchases)
        {
            if (Store.IsPurchaseInflight(request.ProductId))
            {
                // Used for tracking alone. The older request stays stored: Fail forgets by the new
                // request's id, which has not been stored yet.
                var inFlight = passthroughDataRepository.Select(
                    (data, transactionId) => transactionId is not null && data.ProductId == request.ProductId
                );
                TrackRequest(request, "synchronized", inFlight?.PurchaseRequestId ?? "unknown_purchase_request");
                Fail(request, ErrorType.PurchaseAlreadyInProgress, "Found an existing purchase request in progress.");
                return;
            }
            // Must come before the new request is added: it is not in flight yet and would be
            // pruned with the rest.
            Store.PruneNonInflightPassthroughData();
        }

        // Written first: the application may not live to see the store's answer.
        passthroughDataRepository.Add(TransactionFactoryBase.CreatePassthroughData(request));
        // With detection off the store gets a null hash, while tracking gets a fixed text, so that
        // "off" can be told from "no hash found".
        var userHash = settings.DetectIrregularActivity ? InAppPurchaserUtil.ComputeUserHash(serviceClient) : null;
        TrackRequest(
            request,
            "store_purchase_started",
            "",
            settings.DetectIrregularActivity ? userHash : "UserHashingDisabled"
        );
        await Store.Purchase(request, new(userHash, initialization.Response)).Ended();
    }

    /// <summary>
    /// Sends a refusal down the same path as a store failure, so a risk rejection is counted twice:
    /// as "risk_rejected" and as "failed".
    /// </summary>
    private void Fail(PurchaseRequest request, ErrorType error, string message) =>
        OnPurchaseFailedEvent(
            Store.TransactionFactory.CreateFailed(request.ProductId, error, message),
            TransactionFactoryBase.CreatePassthroughData(request)
        );

    private void TrackRequest(PurchaseRequest request, string phylum, string? family, string? genus = null) =>
        trackService.Count(
            Counter.Purchase,
            phylum,
            Transaction.GetSanitizedProductId(request.ProductId),
            family,
            genus,
            request.RequestId
        );
}
