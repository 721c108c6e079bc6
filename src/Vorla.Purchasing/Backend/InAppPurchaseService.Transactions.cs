/*
 * Sends the backend requests for a purchase: starting it, screening the user, validating or
 * failing the transaction, listing past and unconsumed ones, consuming and reclaiming. The methods
 * first refuse what cannot be sent, above all when there is no user, then build a JSON body or
 * query and turn the answer into a typed result. Validation and failure share TransactionBody, and
 * the Read methods turn JSON from the answers into objects. Most state comes from the settings and
 * the service client; InitializePurchase also writes to the request it is given.
 */
using Vorla.Core.Net;
using UnconsumedResult = Vorla.Core.Util.Result<
    System.Collections.Generic.List<Vorla.Purchasing.Backend.UnconsumedTransaction>,
    Vorla.Purchasing.Backend.FetchUnconsumedError
>;

namespace Vorla.Purchasing.Backend;

// The requests that follow one purchase from its start to its reclaim.
public sealed partial class InAppPurchaseService
{
    public override Task<InAppPurchaseServiceResult> InitializePurchase(
        PurchaseRequest? request,
        string? locale = null,
        string? currency = null,
        string? country = null,
        IReadOnlySet<string>? vendors = null,
        string? language = null,
        string? token = null
    )
    {
        if (request is null)
            return Refused("Unable to complete Initialize Purchase because PurchaseRequest is null");
        if (!serviceClient.HasUserAuth)
            return Refused("No session is available to screen the user for risk.");

        // The arguments stay on the request object as well as being sent, so a second call with
        // the same request replaces them. Vendors, language and token are set here even when null,
        // while an empty locale, currency or country is first turned into null.
        request.InitializePurchaseArgs = new JsonMap
        {
            ["store"] = settings.ActiveStoreName,
            ["product_id"] = request.ProductId,
            ["request_id"] = request.RequestId,
            ["request_date"] = FormatDateTime(request.StartTime),
            ["custom_attributes"] = CreateCustomAttributes(
                request.RequestId,
                request.PurchasableItem,
                request.ReadOnlyMetadata
            ),
            ["client_id"] = GetClientId(),
            ["vendors"] = vendors,
            ["language"] = language,
            ["token"] = token,
        }
            .With(LocaleArg, locale.NullIfEmpty())
            .With(LocalizedCurrencyArg, currency.NullIfEmpty())
            .With(LocalizedCountryArg, country.NullIfEmpty())
            .With("xsolla", settings.WebGlUseXsollaCheckout ? XsollaOptions() : null);
        return Forward(InitializePurchaseResource, WebMethod.Post, request.InitializePurchaseArgs);
    }

    public override Task<InAppPurchaseServiceResult> ScreenUser(string storeName, double? usdAmount = null) =>
        serviceClient.HasUserAuth
            ? Forward(
                ScreenResource,
                WebMethod.Post,
                new JsonMap { ["store"] = storeName }.With("usd_amount", usdAmount)
            )
            : Refused("No session is available to request screen results.");

    public override async Task<CreateTransactionResult> CreateTransaction(
        TransactionData transactionData,
        PassthroughData? passthroughData
    )
    {
        // The missing user is reported first, so a transaction without a purchase gives NoUserAuth
        // when both are wrong.
        if (!serviceClient.HasUserAuth)
            return new(CreateTransactionError.NoUserAuth);
        if (!Preconditions.NotNull(transactionData.Purchase, "transactionData.Purchase"))
            return new(CreateTransactionError.InvalidTransaction);

        // OrNull gives null for a call that faulted or was cancelled, which the last arm below
        // turns into NetworkFailure.
        var answer = await RequestJson(
                TransactionsResource,
                WebMethod.Post,
                TransactionBody(transactionData, passthroughData)
            )
            .OrNull();
        // Pending and InvalidTransaction double as status codes, so their enum numbers must stay
        // equal to what the backend sends. Other statuses, and a missing response, become
        // NetworkFailure. An Ok answer without a readable body is different: it throws, and the
        // caller's await sees a FormatException instead of a result.
        return answer?.Response?.Status switch
        {
            Ok => ReadValidation(
                answer.IsSuccessful
                    ? answer.ResponseValue
                    : throw new FormatException("The validation answer is not a JSON object.")
            ),
            (int)CreateTransactionError.Pending => new(CreateTransactionError.Pending),
            (int)CreateTransactionError.InvalidTransaction => new(CreateTransactionError.InvalidTransaction),
            _ => new(CreateTransactionError.NetworkFailure),
        };
    }

    public override Task<InAppPurchaseServiceResult> FailedTransaction(
        TransactionData transactionData,
        PassthroughData? passthroughData
    )
    {
        // The check yields a message only when the transaction is in another state than Failed,
        // and that message becomes the refusal. It comes before the user check, so a wrong state
        // is reported even without a session.
        if (
            Preconditions
                .True(transactionData.State == Transaction.TransactionState.Failed, "The transaction has not failed.")
                .ErrorMessage is
            { } problem
        )
            return Refused(problem);
        return serviceClient.HasUserAuth
            ? Forward(FailedTransactionResource, WebMethod.Post, TransactionBody(transactionData, passthroughData))
            : Refused("No session is available to fail the transaction.");
    }

    public override Task<InAppPurchaseServiceResult> FetchTransactionHistory(
        int page,
        int perPage,
        TransactionHistory.TransactionStatus transactionStatus,
        string? gameSku
    )
    {
        if (!serviceClient.HasUserAuth)
            return Refused("No session is available with a user to get transaction history for.");
        // A user alone is not enough here: the session must also have a player ID.
        if (serviceClient.Session is not { HasPlayerId: true })
            return Refused("User does not have a player ID to get transaction history for.");

        // A negative size, or one at or above the maximum, becomes the maximum; zero is kept. So
        // -1 asks for MaxPerPage entries and 0 asks for 0.
        var size = perPage is >= 0 and < TransactionHistoryRequest.MaxPerPage
            ? perPage
            : TransactionHistoryRequest.MaxPerPage;
        // Pages count from one: page 0 or -3 is sent as 1.
        return Forward(
            $"{TransactionsResource}?page={Math.Max(page, 1)}&per_page={size}&status={transactionStatus}{OptionalQuery("gameSku", gameSku)}",
            WebMethod.Get
        );
    }

    public override async Task<UnconsumedResult> FetchUnconsumed(string? token = null)
    {
        if (!serviceClient.HasUserAuth)
            return UnconsumedResult.Error(FetchUnconsumedError.NoUserAuth);

        var answer = await RequestJson(
                $"{UnconsumedResource}?store={settings.ActiveStoreName}{OptionalQuery("token", token)}",
                WebMethod.Get
            )
            .Inline();
        // This status is tested before success in general, since an unsuccessful answer that
        // carries it would otherwise be reported as RequestFailed and the store would not be
        // named.
        if (answer.Response?.Status == (int)FetchUnconsumedError.UnsupportedStore)
            return UnconsumedResult.Error(
                FetchUnconsumedError.UnsupportedStore,
                "FetchUnconsumed Unsupported Store - " + settings.ActiveStoreName
            );
        if (!answer.IsSuccessful)
            return UnconsumedResult.Error(
                FetchUnconsumedError.RequestFailed,
                "FetchUnconsumed Task Unsuccessful",
                answer.ErrorInfo
            );
        // A missing list is an error, but an empty one is a success with no transactions. Entries
        // that are not objects are dropped by the first OfType, and incomplete ones, for which
        // ReadUnconsumed gives null, by the second.
        return answer.ResponseValue.GetList("transactions") is { } entries
            ? UnconsumedResult.Success([
                .. entries.OfType<JsonMap>().Select(ReadUnconsumed).OfType<UnconsumedTransaction>(),
            ])
            : UnconsumedResult.Error(
                FetchUnconsumedError.EmptyResponse,
                "FetchUnconsumed Response missing transactions"
            );
    }

    public override async Task<ConsumeResult> Consume(string transactionId, bool includeStoreInRequest)
    {
        if (!serviceClient.HasUserAuth)
            return ConsumeResult.Failed;
        // The slash travels with the store name, so leaving the store out drops both together.
        var resource = StringUtil.FormatInvariant(
            ConsumeResource,
            includeStoreInRequest ? "/" + settings.ActiveStoreName : "",
            Escape(transactionId)
        );
        var answer = await Request(resource, WebMethod.Post, []).OrNull();
        answer?.PreventUncheckedError();
        // The status is itself the result when ConsumeResult defines it. A faulted or cancelled
        // call, a missing response and an undefined number all come out as Failed.
        return (ConsumeResult?)answer?.Response?.Status is { } known && Enum.IsDefined(known)
            ? known
            : ConsumeResult.Failed;
    }

    public override async Task<RestorePurchasesResult> Reclaim(string? receipts, IReadOnlyList<JsonMap>? receiptsData)
    {
        if (!serviceClient.HasUserAuth)
            return new(NotAuthorized);
        // One kind of receipt is enough; only when both are null is there nothing to reclaim. An
        // empty string or list passes this test.
        if (receipts is null && receiptsData is null)
            return new(Refusal("Invalid Receipts", "Invalid Receipts."));

        // The two kinds travel under different keys: the single string as "receipts", the list as
        // "receipt_pairs".
        var body = new JsonMap
        {
            ["gameSku"] = settings.GameSku,
            ["device"] = DeviceDict,
            ["clientId"] = GetClientId(),
            ["store"] = settings.ActiveStoreName,
        }
            .With("receipts", receipts)
            .With("receipt_pairs", receiptsData);
        // The order of the arms matters: the response must exist before its status is read, and
        // the answer must be successful before ResponseValue is. An answer without a "products"
        // list is a success with no purchases, and an entry that ReadRestored finds incomplete is
        // left out.
        return await RequestJson(ReclaimResource, WebMethod.Post, body).OrNull() switch
        {
            null => new("Reclaim:: Task is faulted or canceled."),
            { Response: null } => new("Reclaim:: Task response was null."),
            { Response.Status: not Ok and var status } => new(
                $"Reclaim:: Default case with response status = {status}"
            ),
            { IsSuccessful: false } => new("Reclaim:: ResponseValue is null"),
            // A null entry is passed over; any other that is not an object fails the whole answer.
            var answer => new([
                .. (answer.ResponseValue.GetList("products") ?? [])
                    .OfType<object>()
                    .Select(ReadRestored)
                    .OfType<RestoredPurchase>(),
            ]),
        };
    }

    /// <summary>
    /// Builds the result from the transaction ID and from the custom attributes that were sent with
    /// the purchase. Without an ID the transaction is invalid. Without attributes the result has an
    /// empty request ID and no item, and the "product" in the body is not consulted.
    /// </summary>
    private static CreateTransactionResult ReadValidation(JsonMap body)
    {
        var transaction = body.GetDictionaryOrDefault("transaction");
        if (transaction.GetString("transaction_identifier") is not { } transactionId)
            return new(CreateTransactionError.InvalidTransaction);
        if (transaction.GetObject("customAttributes") is not { } text)
            return new(transactionId, "", null, new JsonMap());

        // The attributes arrive as text that holds JSON, not as a nested object, so they need a
        // parse of their own.
        var attributes =
            JsonMaps.Parse(text as string) ?? throw new FormatException("The custom attributes are not a JSON object.");
        // The client's own entries are removed as they are read, so that what remains is the
        // caller's metadata. From a request ID, an item and a "level" entry, only "level" is
        // handed back.
        attributes.Remove(IapClientRequestId, out var requestId);
        PurchasableItem? item = null;
        StoreProduct? storeProduct = null;
        // A complete item is preferred; the store product is looked for only when no item entry
        // was sent.
        if (attributes.Remove(IapClientPurchasableItem, out var sentItem))
            item = PurchasableItem.FromDictionary(sentItem as JsonMap);
        else if (attributes.Remove(IapClientStoreProduct, out var sentProduct) && sentProduct is JsonMap product)
            storeProduct = StoreProduct.FromDictionary(product);
        // With no item so far, one is put together from the catalog product in the body and the
        // store product, which may be null.
        item ??= new(CatalogProduct.FromDictionary(body.GetDictionaryOrDefault("product")), storeProduct);
        // A missing request ID becomes an empty string, but one that is not a string makes the
        // cast throw.
        return new(transactionId, (string?)requestId ?? "", item, attributes.AsReadOnly());
    }

    /// <summary>
    /// Gives null unless the transaction ID, both dates, the request ID and the product ID are all
    /// present and not empty. The receipt may be missing. The request date is tested as text here
    /// and read as a date below.
    /// </summary>
    private static UnconsumedTransaction? ReadUnconsumed(JsonMap entry) =>
        entry.GetString("transaction_id").NullIfEmpty() is { } id
        && entry.GetString("transaction_date").NullIfEmpty() is { } date
        && entry.GetString("purchase_request_id").NullIfEmpty() is { } requestId
        && entry.GetString("purchase_request_date").NullIfEmpty() is not null
        && entry.GetString("product_id").NullIfEmpty() is { } productId
            ? new(
                id,
                date,
                entry.GetString("receipt_data"),
                requestId,
                entry.GetDate("purchase_request_date"),
                productId,
                entry.GetDictionaryOrDefault("custom_attributes").AsReadOnly()
            )
            : null;

    /// <summary>
    /// Null for an entry that names no purchase in full. An entry that is not an object at all is a damaged answer, which must
    /// not pass for a restore that succeeded.
    /// </summary>
    /// <exception cref="FormatException">The entry is not an object.</exception>
    private static RestoredPurchase? ReadRestored(object value)
    {
        if (value is not JsonMap entry)
            throw new FormatException("A reclaimed purchase is not an object.");
        return
            entry.GetString("product_id").NullIfEmpty() is { } productId
            && entry.GetString("type").NullIfEmpty() is { } type
            && entry.GetString("transaction_id").NullIfEmpty() is { } transactionId
            ? new(productId, type, transactionId)
            : null;
    }

    /// <summary>
    /// Goes into the body of InitializePurchase, and only when the settings choose this checkout.
    /// </summary>
    private JsonMap XsollaOptions() =>
        new()
        {
            ["return_url"] = settings.WebGlXsollaReturnUrl,
            ["redirect_policy"] = new JsonMap
            {
                ["redirect_condition"] = settings.WebGlXsollaRedirectCondition,
                ["status_for_manual_redirection"] = settings.WebGlXsollaStatusForManualRedirection,
                ["delay"] = settings.WebGlXsollaDelay,
                ["redirect_button_caption"] = settings.WebGlXsollaRedirectButtonCaption,
            },
        };

    /// <summary>
    /// Builds the body for both CreateTransaction and FailedTransaction. The first has made sure of
    /// a purchase, but a failed transaction may have none, so what depends on it is added only when
    /// it exists.
    /// </summary>
    private JsonMap TransactionBody(TransactionData transaction, PassthroughData? pending)
    {
        var purchase = transaction.Purchase;
        var requestId = InAppPurchaserUtil.GetRequestId(transaction, pending);
        // The passthrough data wins over the transaction's own request, here and for the metadata
        // below; with neither, the item is null and its price fields are left out.
        var item = pending?.PurchasableItem ?? transaction.Request?.PurchasableItem;
        var body = new JsonMap
        {
            ["game_sku"] = settings.GameSku,
            ["product_id"] = transaction.ProductId,
            ["device"] = DeviceDict,
            ["client_id"] = GetClientId(),
        };
        if (purchase is not null)
            (body["transaction_identifier"], body["receipt_data"], body["transaction_date"]) = (
                purchase.TransactionId,
                purchase.ReceiptData,
                purchase.Date
            );
        if (transaction.Failed is { } failure)
            (body["error_code"], body["error_message"]) = (failure.Error, failure.ErrorMessage);
        // The return value is dropped, so this relies on With changing the map in place.
        body.With("request_id", requestId.NullIfEmpty());
        if (item is not null)
            (body["game_sku_id"], body["localized_amount"], body[LocalizedCurrencyArg]) = (
                item.GameSkuId,
                item.PriceAmount,
                item.Currency
            );
        // With the setting on, these attributes travel only in InitializePurchase, which sends
        // them whatever the setting says.
        if (!settings.SendMetadataOnlyInInitialize)
            body["metadata"] = CreateCustomAttributes(
                requestId,
                item,
                pending?.Metadata ?? transaction.Request?.Metadata
            );
        // From here on come fields that only one kind of purchase has; for the others the property
        // is null and the keys stay out of the body.
        if (purchase?.GooglePlay is { } googlePlay)
            body["receipt_signature"] = googlePlay.Signature;
        if (purchase?.Amazon is { } amazon)
            (body["receipt_user_id"], body["sandbox"]) = (amazon.UserId, amazon.Sandbox);
        if (purchase?.Simulator is { } simulator)
            body["delayed_until"] = FormatDateTime(simulator.DelayedUntil);
        return body;
    }
}
