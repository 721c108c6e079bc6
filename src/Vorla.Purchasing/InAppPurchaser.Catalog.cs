/*
 * Chooses the starting catalog, fetches products and schedules the next fetch. FetchProducts and
 * the web currency, country and locale updates all lead to FetchProductsInternal, which waits for
 * the store, has AdoptProducts take over the answer and then starts KickOffCatalogRefresh. That
 * method waits and calls FetchProductsInternal again, which closes the cycle. PopulateCatalog
 * replaces the item lists, saves the cache and raises the update event. The cycle shares
 * refreshCancelSource, through which a new fetch cancels the refresh still waiting.
 */
namespace Vorla.Purchasing;

// The items on sale, and the cycle that keeps them fresh.
public partial class InAppPurchaser
{
    /// <summary>
    /// Belongs to the refresh now waiting, and is null once that has been cancelled or taken over
    /// by a fetch.
    /// </summary>
    private CancellationTokenSource? refreshCancelSource;

    public override Task<FetchProductsResult> FetchProducts() =>
        FetchProductsInternal(settings.RefreshCatalogInitialDelay);

    public override Task<FetchProductsResult> UpdateWebCurrency(string? currency)
    {
        if (
            RefuseWebChange(
                currency,
                "Unable to update the Web Store's Currency. code=iap_update_web_currency_null_or_empty",
                "Unable to update the Locale for Mobile Stores. code=iap_update_web_currency_unsupported"
            ) is
            { } refusal
        )
            return Task.FromResult(refusal);
        // Set before the fetch and kept even if the fetch fails.
        WebCurrency = currency;
        return OnLocaleCurrencyOrCountryChanged();
    }

    public override Task<FetchProductsResult> UpdateWebCountry(string? country)
    {
        if (
            RefuseWebChange(
                country,
                "Unable to update the Web Store's Country. code=iap_update_web_country_null_or_empty",
                "Unable to update the Country for Mobile Stores. code=iap_update_web_country_unsupported"
            ) is
            { } refusal
        )
            return Task.FromResult(refusal);
        WebCountry = country;
        return OnLocaleCurrencyOrCountryChanged();
    }

    public override async Task<FetchProductsResult> UpdateWebLocale(string? locale)
    {
        if (
            RefuseWebChange(
                locale,
                "Unable to update the Web Store's Locale. code=iap_update_web_locale_null_or_empty",
                "Unable to update the Locale for Mobile Stores. code=iap_update_web_locale_unsupported"
            ) is
            { } refusal
        )
            return refusal;
        // The store must accept the locale first. A faulted or cancelled update and a false answer
        // are treated alike, and WebLocale then keeps its old value.
        if (await Store.UpdateLocale(locale).Ended() is not { IsCompletedSuccessfully: true, Result: true })
            return new(FetchProductsError.FetchCatalogFailed, "Failed to update locale, not fetching catalog");
        WebLocale = locale;
        return await OnLocaleCurrencyOrCountryChanged().Inline();
    }

    private FetchProductsResult? RefuseWebChange(string? value, string whenEmpty, string whenMobile)
    {
        // Both conditions are tested before returning, so an empty value on a mobile store is
        // refused for both reasons at once. Null means the change may go ahead.
        var checks = new MultiPreconditions();
        checks.NotNullOrEmpty(value, whenEmpty);
        checks.False(settings.IsActiveStoreMobile, whenMobile);
        return checks.IsSuccessful ? null : new(FetchProductsError.FetchCatalogFailed, checks.ErrorMessage);
    }

    private Task<FetchProductsResult> OnLocaleCurrencyOrCountryChanged() =>
        FetchProducts().LogIfAnyErrors(Logger, nameof(OnLocaleCurrencyOrCountryChanged));

    /// <summary>The newer of the cached and the shipped catalog; the cached one on a tie, since it has the store's prices.</summary>
    private CachedCatalog ChooseFirstCatalog()
    {
        // A cache that failed to load and one without items both count as absent, so an empty
        // cache cannot win over a shipped catalog.
        var cached = catalogSerializer.Load().SuccessOrDefault() is { Items.Count: > 0 } loaded ? loaded : null;
        var shipped = initialCatalog is { Items.Count: > 0 } ? initialCatalog : null;
        // The order of the arms matters: the first takes the shipped catalog only if it is
        // strictly newer, and the second then takes any cached one. With neither present,
        // DateTime.MinValue marks the empty catalog as older than any real one.
        var (chosen, choice) = (cached, shipped) switch
        {
            ({ } old, { } newer) when newer.CatalogTimestamp > old.CatalogTimestamp => (newer, "default_selected"),
            ({ } kept, _) => (kept, "cached_selected"),
            (_, { } only) => (only, "default_only"),
            _ => (new CachedCatalog([], DateTime.MinValue), "no_catalog"),
        };
        trackService.Count(
            Counter.InitialCatalog,
            "load",
            choice,
            Stamp(shipped) ?? (cached is null ? null : "<none>"),
            Stamp(cached),
            SessionId
        );
        return chosen;

        static string? Stamp(CachedCatalog? catalog) =>
            catalog?.CatalogTimestamp.ToString(CultureInfo.InvariantCulture);
    }

    private void PopulateCatalog(CachedCatalog catalog, PurchasableItemsStatus status)
    {
        List<PurchasableItem> items = [];
        Dictionary<string, PurchasableItem> byCode = [];
        Dictionary<string, PurchasableItem> byId = [];
        foreach (var item in catalog.Items)
        {
            // The first item wins, and one without a product code is skipped. Given A/1, A/2, B/1
            // and B/3 as code/id, A/1 and B/3 stay. The code is tested before TryAdd, so an item
            // refused for its code leaves no entry in byId and both maps hold the same items.
            if (item.ProductCode is { } code && !byCode.ContainsKey(code) && byId.TryAdd(item.ProductId, item))
                items.Add(byCode[code] = item);
        }

        // Kept for the update event, which carries the old list and the new one.
        var oldItems = PurchasableItems;
        (PurchasableItems, PurchasableItemsByProductCode, PurchasableItemsByProductId) = (
            items.AsReadOnly(),
            byCode.AsReadOnly(),
            byId.AsReadOnly()
        );
        (PurchasableItemsStatus, CatalogTimestamp) = (status, catalog.CatalogTimestamp);

        // A failed save is only counted; the new items stay in use for this run.
        var saved = catalogSerializer.Save(catalog);
        trackService.Count(
            Counter.CatalogCache,
            "save",
            saved.IsSuccessful.ToString(),
            saved.ErrorInfo?.Message ?? "",
            milestone: SessionId
        );
        // Raised last, so handlers already see the new lists, status and timestamp.
        RaiseCatalogUpdated(new(oldItems, PurchasableItems, status));
    }

    /// <param name="retryDelay">The wait before the next fetch, should this one fail.</param>
    private async Task<FetchProductsResult> FetchProductsInternal(TimeSpan retryDelay)
    {
        // Neither of these early returns schedules a refresh, so the cycle does not start before
        // initialization or go on after disposal.
        if (isDisposed)
            return new(FetchProductsError.NotInitialized, "Unable to Fetch Products. IAP SDK was Disposed.");
        if (StoreInitTask is null)
            return new(
                FetchProductsError.NotInitialized,
                "Unable to Fetch Products. InAppPurchaser was not initialized."
            );

        // Drops the waiting refresh, so that a manual fetch does not leave a second cycle running
        // beside its own.
        CancelCatalogRefresh();
        trackService.Count(Counter.GetProducts, "started", milestone: SessionId);
        var outcome = await WaitForStore().Inline() switch
        {
            StoreState.Ready => AdoptProducts(await Store.FetchProducts().Ended()),
            var state => StoreNotReady(state),
        };
        // Not awaited, since it lasts until the next fetch is due. Any status other than
        // Successful counts as a failure here and brings the shorter delay.
        _ = KickOffCatalogRefresh(retryDelay, outcome.Status == PurchasableItemsStatus.Successful);
        return outcome;
    }

    private FetchProductsResult StoreNotReady(StoreState state)
    {
        trackService.Count(
            Counter.GetProducts,
            "failed",
            state == StoreState.TimedOut ? "store_init_timed_out" : "store_init_failed",
            milestone: SessionId
        );
        return new(PurchasableItems, null, PurchasableItemsStatus.CatalogAndStoreProductsNotFetched);
    }

    private FetchProductsResult AdoptProducts(Task<FetchProductsResult> fetch)
    {
        // The caller passes the ended task itself, so a fault or cancellation is read here and not
        // thrown. The current items are returned unchanged.
        if (!fetch.IsCompletedSuccessfully)
        {
            trackService.Count(Counter.GetProducts, "failed", "store_products_exception", fetch.FaultMessage());
            return new(PurchasableItems, null, PurchasableItemsStatus.Unknown);
        }

        var result = fetch.Result;
        if (result.IsSuccessful)
        {
            // Stamped anew, an old catalog would outrank the newer one that the next release ships.
            PopulateCatalog(
                new(result.PurchasableItems, result.ReusedCatalog ? CatalogTimestamp : TimeUtil.CurrentDateTime()),
                result.Status
            );
            return new(PurchasableItems, result.InvalidProductIds, result.Status);
        }

        trackService.Count(
            Counter.GetProducts,
            "failed",
            "store_products_error",
            result.ErrorValue.ToString(),
            result.ErrorInfo.Message
        );
        // Errors the enum defines, other than a store products failure, mean that neither catalog
        // nor prices arrived; a value outside the enum gives Unknown.
        var status = result.ErrorValue switch
        {
            FetchProductsError.FetchStoreProductsFailed => PurchasableItemsStatus.StoreProductsNotFetched,
            var known when Enum.IsDefined(known) => PurchasableItemsStatus.CatalogAndStoreProductsNotFetched,
            _ => PurchasableItemsStatus.Unknown,
        };
        return new(PurchasableItems, null, status);
    }

    private async Task KickOffCatalogRefresh(TimeSpan currentDelay, bool succeeded)
    {
        CancelCatalogRefresh();
        if (isDisposed || StoreInitTask is null)
            return;

        // After a success the wait is the longest delay, and the next fetch starts again from the
        // initial one. After failures the delay grows up to the limit: with an initial 10 s, a
        // multiplier of 2 and a maximum of 60 s, the waits are 10, 20, 40, 60 and 60 s.
        var longest = settings.RefreshCatalogMaxDelay;
        var grown = TimeSpan.FromTicks(
            Math.Min((long)(currentDelay.Ticks * settings.RefreshCatalogIntervalMultiplier), longest.Ticks)
        );
        var cancellation = (refreshCancelSource = new()).Token;
        var wait = await TaskUtil
            .Delay(succeeded ? longest : currentDelay, cancellation, settings.ThreadDispatcher)
            .Ended();
        // The token is tested as well, because a cancellation may come after the delay has
        // completed but before this line runs.
        if (wait.IsCompletedSuccessfully && !cancellation.IsCancellationRequested)
            _ = FetchProductsInternal(succeeded ? settings.RefreshCatalogInitialDelay : grown)
                .LogIfAnyErrors(Logger, "RefreshCatalog");
    }

    private void CancelCatalogRefresh()
    {
        // The using disposes the source at the end of the method, after Cancel. The field is
        // cleared first, so code that runs during Cancel does not find the old source.
        using var scheduled = refreshCancelSource;
        refreshCancelSource = null;
        scheduled?.Cancel();
    }
}
