/*
 * Names the tracking counters and sends their events. A caller picks a Counter and passes it to
 * the Count extension, which adds the counter's kingdom to the caller's own phylum, class, family,
 * genus and milestone, then builds and logs the event. The strings are what gets sent, so changing
 * one changes the event that receivers see.
 */
namespace Vorla.Purchasing;

/// <summary>One of the library's tracking counters, with the kingdom that all its events share.</summary>
internal sealed record Counter(string EventName, string Kingdom)
{
    public static readonly Counter Initialize = new("count.iap_initialize", "initialize");
    public static readonly Counter InitialCatalog = new("count.iap_initial_catalog", "initial_catalog");
    /// <summary>
    /// Counted by PopulateCatalog after each save, with phylum "save" and the success flag as the
    /// class.
    /// </summary>
    public static readonly Counter CatalogCache = new("count.iap_catalog_cache", "catalog_cache");
    public static readonly Counter GetProducts = new("count.iap_get_products", "get_products");
    public static readonly Counter Purchase = new("count.iap_purchase", "purchase");
    public static readonly Counter SaveTransaction = new("count.iap_save_transaction", "save_transaction");
    public static readonly Counter FinishPurchase = new("count.iap_finish_purchase", "finishPurchase");
    /// <summary>
    /// Carries country, currency, jt and duuid in the four levels from phylum to genus.
    /// </summary>
    public static readonly Counter JStoreData = new("count.iap_jstore_data", "jstore_data");
    public static readonly Counter NativePlugin = new("count.iap_native_plugin_android", "native_plugin_android");
    public static readonly Counter SynchronizeRequests = new(
        "count.iap_synchronize_purchase_requests",
        "synchronize_purchase_requests"
    );
}

/// <summary>
/// Sending is fire and forget: the logging task is not handed back, and IgnoreErrors keeps its
/// failure away from the purchase flow. Callers thus cannot learn whether an event arrived.
/// </summary>
internal static class CounterExtensions
{
    /// <summary>Sends one event. A datum that is null is left out.</summary>
    public static void Count(
        this TrackServiceBase trackService,
        Counter counter,
        string? phylum,
        string? @class = null,
        string? family = null,
        string? genus = null,
        string? milestone = null,
        int? value = 1
    ) =>
        trackService
            .LogEvent(
                new TrackEventBuilder(counter.EventName, "1.0.0")
                    .Datum("counter", "inAppPurchase")
                    .Datum("value", value)
                    .Datum("kingdom", counter.Kingdom)
                    .Datum("phylum", phylum)
                    .Datum("class", @class)
                    .Datum("family", family)
                    .Datum("genus", genus)
                    .Datum("milestone", milestone)
                    .Build()
            )
            .IgnoreErrors();
}
