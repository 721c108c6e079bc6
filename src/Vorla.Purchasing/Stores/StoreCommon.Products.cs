/*
 * Builds the purchasable items by joining the backend's catalog with the store's own product data.
 * FetchProducts starts FetchCatalogAndPrices, which downloads the catalog or falls back to the
 * entries the purchaser already holds. StoreFetchProducts then asks the concrete store for those
 * ids, with retries, and PopulateItems joins both lists by product id. Failed steps are counted in
 * tracking, and the status in the result tells whether the store's data is fresh.
 */
namespace Vorla.Purchasing.Stores;

// Neither a failed download nor a silent store stops the fetch: what was known before fills the gap.
public abstract partial class StoreCommon
{
    private Task<FetchProductsResult>? fetchProductsTask;

    /// <summary>
    /// Callers that arrive during a fetch share its task. A finished task is replaced, so a later
    /// call fetches again and does not get a cached result.
    /// </summary>
    public override Task<FetchProductsResult> FetchProducts() =>
        fetchProductsTask is { IsCompleted: false } running ? running : fetchProductsTask = FetchCatalogAndPrices();

    /// <summary>The products of the backend's price list; null if the answer has none.</summary>
    protected static FetchStoreProductsResult? FetchProductResultToProductsList(JsonMap answer) =>
        answer.ContainsKey("products")
            ? new(
                answer
                    .GetObjects("products")
                    .Select(product => StoreProduct.FromDictionary(product, StoreProduct.BackendKeySchema))
            )
            : null;

    /// <summary>Ends cancelled if the store takes too long.</summary>
    protected Task<T> WithinFetchTimeout<T>(Task<T> query) =>
        query.Timeout(Settings.StoreFetchProductsTimeout, Settings.ThreadDispatcher).SynchronousUnwrap();

    private async Task<FetchProductsResult> FetchCatalogAndPrices()
    {
        try
        {
            // Ended hands back the finished task without throwing, so the code below can tell an
            // error answer, a fault and a cancellation apart.
            var download = await Context.Catalog.FetchProducts().Ended();
            if (download is { IsCompletedSuccessfully: true, Result.IsSuccessful: true })
                return await StoreFetchProducts(download.Result.CatalogProducts).Inline();

            if (download.IsCompletedSuccessfully)
                TrackFailure("catalog_products_not_found", download.Result.ErrorValue.ToString());
            else
                TrackFailure(
                    download.IsFaulted ? "catalog_products_exception" : "catalog_products_canceled",
                    download.FaultMessage()
                );
            // Items without catalog data are left out, and before any earlier fetch the list is
            // empty. The store is still asked, so old catalog entries can receive new prices.
            var result = await StoreFetchProducts([
                    .. Purchaser.PurchasableItems.Select(item => item.CatalogInfo).OfType<CatalogProduct>(),
                ])
                .Inline();
            result.ReusedCatalog = true;
            return result;
        }
        catch (Exception e)
        {
            // Turns an exception into an error result, so that callers sharing the task need not
            // catch it.
            return new(FetchProductsError.FetchCatalogFailed, e.Message, exception: e);
        }
    }

    private async Task<FetchProductsResult> StoreFetchProducts(IReadOnlyList<CatalogProduct> catalog)
    {
        var ids = catalog.Select(InAppPurchaserUtil.ProductToId).ToList();
        var query = await Settings.StoreCatalogRetries.Around(() => FetchStoreProducts(ids)).RunTask().Ended();
        if (query is { IsCompletedSuccessfully: true, Result.IsSuccessful: true })
            return PopulateItems(catalog, query.Result.StoreProducts, PurchasableItemsStatus.Successful);

        if (query.IsCompletedSuccessfully)
            TrackFailure(
                "store_products_not_found",
                query.Result.ErrorValue.ToString(),
                query.Result.ErrorInfo?.Message
            );
        else
            TrackFailure(
                query.IsFaulted ? "store_products_exception" : "store_products_canceled",
                query.FaultMessage()
            );
        // With no store products, PopulateItems lists each catalog id as invalid, so under this
        // status an invalid id does not mean that the store rejected it.
        return PopulateItems(catalog, [], PurchasableItemsStatus.StoreProductsNotFetched);
    }

    private FetchProductsResult PopulateItems(
        IReadOnlyList<CatalogProduct> catalog,
        IReadOnlyList<StoreProduct> storeProducts,
        PurchasableItemsStatus status
    )
    {
        // A lookup accepts repeated and null ids, on which a dictionary would throw. Of several
        // products with one id, the first is used.
        var byId = storeProducts.ToLookup(product => product.ProductId);
        List<PurchasableItem> items = [];
        List<string> invalidIds = [];
        foreach (var product in catalog)
        {
            var id = InAppPurchaserUtil.ProductToId(product);
            if (!byId.Contains(id))
                invalidIds.Add(id);
            items.Add(
                new(
                    product,
                    byId[id].FirstOrDefault() ?? Purchaser.PurchasableItemsByProductId.GetValueOrDefault(id)?.StoreInfo
                )
            );
        }
        // The numbers are all items, items the store just answered for, and items with any store
        // data. For a catalog of A and B where the store returns A and B has an earlier price,
        // they are 2, 1 and 2.
        Context.Track.Count(
            Counter.GetProducts,
            "succeed",
            $"{items.Count}",
            $"{items.Count - invalidIds.Count}",
            $"{items.Count(item => item.StoreInfo is not null)}"
        );
        return new(items, invalidIds, status);
    }

    private void TrackFailure(string reason, string? kind, string? message = null) =>
        Context.Track.Count(Counter.GetProducts, "failed", reason, kind, message);
}
