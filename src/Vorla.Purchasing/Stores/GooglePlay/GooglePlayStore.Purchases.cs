/*
 * Runs Google Play purchases one after another and turns the billing bridge's answers into saved
 * transactions. Purchase queues a request and returns a task; PumpQueue sends the head to the
 * bridge, whose answer comes back through OnPurchaseCallback to Handle. Handle finds the request
 * behind the answer, classifies it, saves the transaction, completes the task and releases the
 * head, which starts the next purchase. Reports of purchases that are not at the head take the
 * same path but leave the queue alone. The queue is shared state and is read and changed under its
 * own lock.
 */
using Vorla.Core.EngineUtil;
using static Vorla.Purchasing.Stores.PurchaseGoogleCallbackResponse;
using static Vorla.Purchasing.Transactions.FailedData;

namespace Vorla.Purchasing.Stores;

// The bridge holds one purchase flow at a time, so purchases queue. The head is the one at the bridge, and every way in which its
// flow can end must release it, or nothing more can be bought in this run.
public sealed partial class GooglePlayStore
{
    /// <summary>
    /// Also serves as the lock. Head, PumpQueue and Release take it again while it is held, which
    /// works because a C# lock may be re-entered by its own thread.
    /// </summary>
    private readonly Queue<QueuedPurchase> requestsPendingUpdate = new();

    private QueuedPurchase? Head
    {
        get
        {
            lock (requestsPendingUpdate)
                return requestsPendingUpdate.TryPeek(out var head) ? head : null;
        }
    }

    public override Task<Result> Purchase(PurchaseRequest request, AdditionalPurchaseParams? prePurchaseParams = null)
    {
        // The task is made before the queue is pumped, because a bridge call that throws fails it
        // by product id before this method returns.
        var waiting = CreateOrGetPurchaseTaskForProductId(request.ProductId);
        lock (requestsPendingUpdate)
        {
            requestsPendingUpdate.Enqueue(
                new(request.RequestId, request.ProductId, GetItemTypeFromItem(request.PurchasableItem))
            );
            // Only a purchase that finds the queue empty starts the bridge. A second one makes the
            // count 2 and waits until Release pumps it.
            if (requestsPendingUpdate.Count == 1)
                PumpQueue();
        }
        return waiting.Task;
    }

    protected override void OnPurchaseCallback(PluginCallbackResult callbackResult)
    {
        TrackCallbackStart();
        var answer = GetMergedDataErrorDictionary(callbackResult);
        var response = Parse(answer);
        // A null answer still parses, into a response without ids, so the test for null is needed
        // to keep it from becoming a transaction.
        if (answer is not null && !response.DoNotCreateTransaction)
        {
            Handle(response, callbackResult);
            return;
        }

        TrackCallback(null, "google_play_store", null, null);
        // "No transaction" without the head's id only says that the bridge holds nothing from earlier runs.
        if (Head is { } head && (answer is null || response.RequestId == head.RequestId))
            FailAndRelease(head, "The billing bridge gave no usable answer.");
    }

    /// <summary>The answer as it goes into a failure text, which is logged and tracked.</summary>
    private static string JsonifyForTrackEvents(PluginCallbackResult callbackResult)
    {
        var data = JsonMaps.Parse(callbackResult.DataAsString);
        // Receipt and signature are replaced in the parsed map, and the text is built from that
        // map and not from the raw string.
        foreach (var secret in new[] { PurchaseDataKey, SignatureKey })
            data?.With(secret, data.GetString(secret)?.Redacted());
        return Json.Serialize(
            new JsonMap
            {
                ["callbackId"] = callbackResult.CallbackId,
                ["data"] = data,
                ["error"] = callbackResult.ErrorAsString,
            }
        );
    }

    private void PumpQueue()
    {
        if (Head is not { } head)
            return;
        try
        {
            BillingService.Call(
                "purchase",
                Json.Serialize(new JsonMap { ["product_id"] = head.ProductId, ["request_id"] = head.RequestId }),
                head.ItemType,
                ""
            );
        }
        catch (Exception e)
        {
            // The waiting task fails before the head is released, since the release pumps the next
            // purchase at once. Should that one throw too, it comes back here; each round removes
            // one entry, so the chain ends with the queue.
            FailPurchaseTask(head.ProductId, e, "Exception in GooglePlayStore.Purchase: {0}");
            FailAndRelease(head, e.Message);
        }
    }

    private void FailAndRelease(QueuedPurchase head, string reason)
    {
        ReportUnanswered(head.RequestId, head.ProductId, reason);
        Release(head);
    }

    private void Release(QueuedPurchase answered)
    {
        lock (requestsPendingUpdate)
        {
            // Test and removal share one lock, so a purchase released twice cannot take its
            // successor with it: once B is the head, a second release of A does nothing. Records
            // compare by value, so the request id tells two purchases of one product apart.
            if (Head != answered)
                return;
            requestsPendingUpdate.Dequeue();
            PumpQueue();
        }
    }

    private void Handle(PurchaseGoogleCallbackResponse response, PluginCallbackResult callbackResult)
    {
        // Null when the answer belongs to some other purchase, such as one left from an earlier
        // run. The head then keeps its place and waits for its own answer.
        var answered = Head is { } head && IsAnswerTo(head, response) ? head : null;
        var requestId = response.RequestId ?? answered?.RequestId;
        var productId = response.ProductId ?? answered?.ProductId;
        TransactionData? transaction = null;
        try
        {
            var pending = FindRequest(requestId, response);
            productId ??= pending?.ProductId;
            requestId ??= pending?.PurchaseRequestId;
            transaction = Classify(response, productId, callbackResult);
            // The request is attached before the save, so the saved transaction already carries
            // its request id, metadata and item.
            transaction.SetRequest(new(requestId, pending?.Metadata, pending?.PurchasableItem));
            TransactionFactory.Save(transaction, pending);
            CheckAndCompletePurchaseTask(transaction);
        }
        catch (Exception e)
        {
            FailPurchaseTask(productId, e, "Exception in GooglePlayStore.OnPurchaseCallback: {0}");
            // A null transaction means that the failure came before the answer was classified, so
            // no transaction tells of this request and it is reported as unanswered.
            if (answered is not null && transaction is null)
                ReportUnanswered(answered.RequestId, answered.ProductId, e.Message);
        }

        TrackCallback(productId, "google_play_store", Invariant($"{response.ResultCode}"), requestId);
        if (transaction?.Purchase is not null)
            TrackCallback(productId, "complete", Purchaser.SessionId, requestId);
        // Runs after the catch as well, so an answer whose handling failed still frees the bridge
        // for the next purchase.
        if (answered is not null)
            Release(answered);
    }

    /// <summary>The request id decides. Without one, an order that is known decides, and then the product.</summary>
    private bool IsAnswerTo(QueuedPurchase head, PurchaseGoogleCallbackResponse response) =>
        (response.RequestId ?? Context.Repository.FindByTransactionId(response.OrderId)?.PurchaseRequestId)
            is { } requestId
            ? requestId == head.RequestId
            : response.ProductId is null || response.ProductId == head.ProductId;

    private PassthroughData? FindRequest(string? requestId, PurchaseGoogleCallbackResponse response)
    {
        // A known request id settles the search, even when the repository has nothing for it;
        // guessing by product could then pick another request.
        if (requestId is not null)
            return Link(Context.Repository.FindByPurchaseRequestId(requestId), response.OrderId);
        // Order and product are tried first. An answer with neither a request id nor a product
        // falls back to the most recently started request whose linked id is still empty.
        return FindPassthroughData(response.OrderId, response.ProductId)
            ?? (
                response.ProductId is null
                    ? Context
                        .Repository.SelectMany((_, linked) => string.IsNullOrEmpty(linked))
                        .MaxBy(data => data.StartTime)
                    : null
            );
    }

    private TransactionData Classify(
        PurchaseGoogleCallbackResponse response,
        string? productId,
        PluginCallbackResult callbackResult
    )
    {
        // Must come before the success test. A pending purchase with result -1, response 0 and a
        // true status meets both conditions and would otherwise be recorded as complete.
        if (response.IsPurchaseStatePending)
            return TransactionFactory.CreatePendingApproval(
                productId,
                new(response.OrderId, response.PurchaseData, response.ISO8601_PurchaseTime())
            );
        if (response.IsPurchaseSuccess)
        {
            // The made-up id is reached only when the purchase data has neither an order id nor a
            // token, because Parse derives an id from the token.
            return TransactionFactory.CreateGooglePlayComplete(
                productId,
                new(
                    response.OrderId ?? $"Google_Promo_{Guid.NewGuid()}",
                    response.PurchaseData,
                    response.ISO8601_PurchaseTime()
                ),
                new(response.Signature, response.PackageName, response.PurchaseTime, response.PurchaseToken)
            );
        }
        if (response.IsPurchaseCancelled)
            return TransactionFactory.CreateCancelled(productId);
        if (response.IsPurchaseAlreadyOwned)
        {
            // Reported again, the owned purchase gets its chance to be validated and consumed.
            BillingService.Call("getPurchases");
            return TransactionFactory.CreateFailed(productId, ErrorType.PurchaseError, "Item already owned");
        }
        // Takes everything not matched above, including a response code of 0 whose status is
        // false.
        return TransactionFactory.CreateFailed(
            productId,
            response.IsGooglePlayTooOld ? ErrorType.GooglePlayVersionTooOld : ErrorType.PurchaseError,
            LogPurchaseMessage(response, JsonifyForTrackEvents(callbackResult))
        );
    }

    private string LogPurchaseMessage(PurchaseGoogleCallbackResponse response, string responseText)
    {
        var ids = $"request_id={response.RequestId ?? "null"}, code={PurchaseFailureString}";
        var responseCode = Invariant($"ResponseCode={response.ResponseCode}. {ids}");
        // The arms run from the outside in: first the flow's result code, then the response code.
        // Cancellations were classified earlier, so the second arm gets codes below 1, such as -1
        // for a missing code, where the bridge's own error says more. The slice in the first arm
        // cuts the outer braces off the JSON.
        return response switch
        {
            { ResultCode: not (ResultOk or ResultCancelled) } => Invariant(
                $"Purchase failed due to invalid result code. ResultCode={response.ResultCode}, response={responseText[1..^1]}. {ids}"
            ),
            { ResponseCode: <= BillingResponseResultUserCanceled } =>
                $"NativeError={GetNativeLogCodeMessage(response.ErrorCode, response.ErrorMessage)}",
            { IsGooglePlayTooOld: true } => $"GooglePlay version too low. {responseCode}",
            _ => $"{response.ErrorMessage ?? "GooglePlay reported an error."} {responseCode}",
        };
    }

    private sealed record QueuedPurchase(string RequestId, string ProductId, string ItemType);
}
