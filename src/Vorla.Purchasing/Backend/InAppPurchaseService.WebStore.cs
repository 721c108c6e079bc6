using Vorla.Core.Net;
using WebPurchaseResult = Vorla.Core.Util.Result<
    Vorla.Purchasing.Backend.MakeWebPurchaseResult,
    Vorla.Core.Util.ErrorInfo
>;

namespace Vorla.Purchasing.Backend;

// Prices, web checkout and the country of purchase.
public sealed partial class InAppPurchaseService
{
    public override Task<InAppPurchaseServiceResult> FetchProducts(
        IEnumerable<string> productIds,
        string? currency = null,
        string? locale = null
    )
    {
        var body = new JsonMap
        {
            ["product_ids"] = productIds.ToList(),
            [LocaleArg] = locale ?? DefaultLocale,
            ["currency"] = currency ?? DefaultCurrency,
            ["device"] = DeviceDict,
        }.With("game_sku", string.IsNullOrEmpty(settings.GameSkuLabel) ? null : settings.GameSku);
        return serviceClient.WaitForReady().Callback(_ => Forward(ProductsResource, WebMethod.Post, body));
    }

    public override async Task<FetchCatalogProductsResult> FetchCatalogProducts(IEnumerable<StoreProduct> storeProducts)
    {
        var body = new JsonMap
        {
            ["store_products"] = storeProducts.Select(product => product.ToDictionary(StoreProduct.BackendKeySchema)),
        };
        return await RequestJson($"{ProductsResource}/{settings.ActiveStoreName}", WebMethod.Post, body).OrNull() switch
        {
            null => new(FetchCatalogProductsError.RequestFailed, "Request faulted/canceled"),
            { IsSuccessful: false } => new(FetchCatalogProductsError.RequestFailed, "Request failed"),
            // An invalid product is left out; an entry that is not even an object fails the whole answer.
            var answer => new(
                CatalogProduct.ValidOf(
                    (answer.ResponseValue.GetList("catalog") ?? []).Select(entry =>
                        entry as JsonMap ?? throw new FormatException("A catalog entry is not an object.")
                    )
                ),
                TimeUtil.CurrentDateTime()
            ),
        };
    }

    public override async Task<WebPurchaseResult> MakeWebPurchase(WebPurchaseOrder order)
    {
        var idKey = order.Vendor switch
        {
            DirectPayVendor.Braintree => "braintree_nonce",
            DirectPayVendor.Xsolla => "invoice_id",
            _ => order.IsUsingSavedCard ? "card_to_charge" : "payment_source_id",
        };
        var body = new JsonMap
        {
            ["device"] = DeviceDict,
            ["product_id"] = order.ProductId,
            ["request_id"] = order.RequestId,
            ["client_id"] = GetClientId(),
            ["save_card"] = order.ShouldSaveCard && !order.IsUsingSavedCard,
            ["vendor"] = order.Vendor,
            [idKey] = order.Id,
        };
        if (DirectPayVendor.UsesPaymentIntent(order.Vendor))
            body["payment_intent_id"] = order.IntentId;
        body.With("receipt_email", order.Email.NullIfEmpty()).With("metadata", order.Metadata);

        const string Interrupted = "MakeWebPurchase Web Request task was cancelled or faulted.";
        return await RequestJson(WebPurchaseResource, WebMethod.Post, body).OrNull() switch
        {
            null => WebPurchaseResult.Error(new ErrorInfo(null, Interrupted), Interrupted),
            { IsSuccessful: false } failed => WebPurchaseResult.Error(
                failed.ErrorInfo,
                failed.Response?.Text ?? "Unknown"
            ),
            var answer => WebPurchaseResult.Success(new(answer.Response?.Status ?? Ok, answer.ResponseValue)),
        };
    }

    public override Task<InAppPurchaseServiceResult> GetPurchaseAttemptCacheStatus() =>
        Forward(PurchaseStatusResource, WebMethod.Get);

    public override Task<InAppPurchaseServiceResult> UpdatePurchaseAttemptCacheStatus(string status) =>
        Forward(PurchaseStatusResource, WebMethod.Post, new() { ["status"] = status });

    public override Task<InAppPurchaseServiceResult> GetConfig(
        string? locale,
        string? steamToken = null,
        bool getXsollaJwt = false
    ) =>
        serviceClient.HasUserAuth
            ? Forward(
                $"{WebConfigResource}?store={settings.ActiveStoreName}&locale={Escape(locale)}{OptionalQuery("token", steamToken)}",
                WebMethod.Post,
                new JsonMap().With("xsolla", getXsollaJwt ? new JsonMap { ["return_user_token"] = true } : null)
            )
            : Refused("No session is available to request the IAP SDK config info.");

    public override async Task<IReadOnlyList<WebStoreCardInfo>?> DeleteSavedCard(IReadOnlyList<string> cardsToDelete) =>
        await RequestJson(DeleteResource, WebMethod.Post, new() { ["cards_to_delete"] = cardsToDelete }).OrNull()
            is { IsSuccessful: true } answer
            ? WebStoreCardInfo.FromServerList(answer.ResponseValue, "active_cards")
            : null;

    public override async Task<JStoreDataResult> GetCountryOfPurchase(string? currency, string? preferredCountry = null)
    {
        if (!serviceClient.HasUserAuth)
            return new(NotAuthorized);
        var body = new JsonMap { ["currency"] = currency }.With("country", preferredCountry.NullIfEmpty());
        return await RequestJson(CountryOfPurchaseResource, WebMethod.Post, body).OrNull() switch
        {
            null => new("Task was cancelled or faulted."),
            { IsSuccessful: false } failed => new(failed.ErrorInfo),
            { ResponseValue: var answer } => new(
                "",
                answer.GetString("country"),
                answer.GetString("currency", currency)
            ),
        };
    }
}
