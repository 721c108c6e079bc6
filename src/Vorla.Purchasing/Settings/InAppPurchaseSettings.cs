/*
 * Turns the stored values into decisions: which store is active, what its catalog is called, where
 * it lies and how operations are retried. DetermineStore comes first; the store's name follows
 * from it, then GameSku, CatalogFile and CatalogUrl. Nothing derived is cached, so each read
 * computes it again from the private builder copy. A subclass can change the whole chain by
 * overriding DetermineStore.
 */
using Kelvane.Engine;
using Vorla.Core.Platform;

namespace Vorla.Purchasing.Settings;

/// <summary>Every tunable of the library, fixed once built, and what follows from them: the store, its catalog and its addresses.</summary>
public partial class InAppPurchaseSettings
{
    private readonly Builder values;

    /// <summary>
    /// The copy keeps the settings fixed while the caller goes on using the builder. Outside code
    /// gets here through Build, subclasses through this constructor.
    /// </summary>
    protected InAppPurchaseSettings(Builder builder) => values = builder.Copy();

    /// <summary>
    /// The name ends up in the catalog's file name, so renaming one requires a matching file on the
    /// host. Both direct-pay Android stores share a name and thus a catalog. A store without a case
    /// throws, also from CatalogUrl.
    /// </summary>
    public string ActiveStoreName =>
        Store switch
        {
            Store.Apple => "apple",
            Store.AppleMac => "apple_mac",
            Store.GooglePlay => "google_play",
            Store.Amazon => "amazon",
            Store.Facebook => "facebook",
            Store.Microsoft => "microsoft",
            Store.Simulator => "simulator",
            Store.DirectPay => "direct_pay",
            Store.Steam => "steam",
            Store.MicrosoftUWP => "microsoft_store",
            Store.StripeAndroid or Store.XsollaAndroid => "direct_pay_android",
            _ => throw new NotSupportedException($"The store {Store} has no name."),
        };

    /// <summary>
    /// Only the store's name is put in upper case: Google Play with the label "beta" gives
    /// "GOOGLE_PLAY-beta".
    /// </summary>
    public string GameSku =>
        ActiveStoreName.ToUpperInvariant() + (string.IsNullOrEmpty(GameSkuLabel) ? "" : "-" + GameSkuLabel);
    public string CatalogFile => GameSku + ".json";

    public string CatalogUrl
    {
        get
        {
            // Must come first, since the override is a full address to which nothing may be added.
            if (Environment == Environment.Local && !string.IsNullOrWhiteSpace(OverrideCatalogUrl))
                return OverrideCatalogUrl;
            // Local without an address falls back to the catalog host, where it reads the
            // production path because its stage is empty.
            var root = UsesLocalServer ? $"https://{LocalEnvironmentIp}/iap" : CatalogHost.TrimEnd('/');
            var stage = Environment switch
            {
                Environment.Production or Environment.Local => "",
                Environment.Staging or Environment.Staging2 => "/staging",
                _ => "/smoke",
            };
            // In staging, with app id "demo" and no label on Google Play, the path after the root
            // is /staging/catalog/demo/GOOGLE_PLAY.json.
            return $"{root}{stage}/catalog/{VorlaAppId}/{CatalogFile}";
        }
    }

    /// <summary>Unless one is set, a stand-in under a name that never resolves.</summary>
    public string VorlaStoreBaseUrl
    {
        get
        {
            // Unlike in CatalogUrl, Local falls under the default case here.
            var stage = Environment switch
            {
                Environment.Production => "",
                Environment.Staging or Environment.Staging2 => "staging.",
                _ => "dev.",
            };
            // The id is escaped so that a slash or space in it cannot alter the path; a null id
            // leaves the last segment empty.
            return values.VorlaStoreBaseUrl.NullIfEmpty()
                ?? $"https://{stage}store.invalid/{Uri.EscapeDataString(VorlaAppId ?? "")}";
        }
    }

    /// <summary>The backend keeps the metadata from the start of a purchase, so validation leaves it out.</summary>
    public bool SendMetadataOnlyInInitialize => Store is Store.Apple or Store.AppleMac or Store.GooglePlay;

    internal Store Store => DetermineStore();
    /// <summary>
    /// Decided by exclusion, so a newly added store counts as mobile until it is listed here or in
    /// IsDirectPayStore.
    /// </summary>
    internal bool IsActiveStoreMobile =>
        !IsDirectPayStore() && Store is not (Store.Facebook or Store.Steam or Store.MicrosoftUWP);
    internal bool UsesLocalServer => Environment == Environment.Local && !string.IsNullOrEmpty(LocalEnvironmentIp);

    /// <summary>
    /// Arguments go by position and both delays are TimeSpans, so swapping them would still
    /// compile. The same holds for the policies below.
    /// </summary>
    internal RetryPolicy CatalogRetries =>
        new(
            CatalogMaxRetries,
            CatalogRetryInitialDelay,
            CatalogRetryIntervalMultiplier,
            CatalogMaxRetryDelay,
            ThreadDispatcher
        );
    internal RetryPolicy StoreCatalogRetries =>
        new(
            StoreCatalogMaxRetries,
            StoreCatalogRetryInitialDelay,
            StoreCatalogRetryIntervalMultiplier,
            StoreCatalogMaxRetryDelay,
            ThreadDispatcher
        );
    internal RetryPolicy StoreInitRetries =>
        new(
            StoreInitMaxRetries,
            StoreInitRetryInitialDelay,
            StoreInitRetryIntervalMultiplier,
            StoreInitMaxRetryDelay,
            ThreadDispatcher
        );
    internal RetryPolicy CompletionRetries =>
        new(
            CompleteTransactionMaxRetries,
            CompleteTransactionRetryInitialDelay,
            CompleteTransactionRetryIntervalMultiplier,
            CompleteTransactionMaxRetryDelay,
            ThreadDispatcher
        );
    internal RetryPolicy TransactionRetries =>
        new(
            TransactionMaxRetries,
            TransactionRetryInitialDelay,
            TransactionRetryIntervalMultiplier,
            TransactionMaxRetryDelay,
            ThreadDispatcher
        );
    internal RetryPolicy EligibilityRetries =>
        new(
            SubscriptionIntroPricingEligibilityMaxRetry,
            SubscriptionIntroPricingEligibilityInitialDelay,
            SubscriptionIntroPricingEligibilityIntervalMultiplier,
            SubscriptionIntroPricingEligibilityMaxRetryDelay,
            ThreadDispatcher
        );

    protected Platform Platform => values.Platform;

    /// <summary>
    /// Static, so that the builder can call it for its default before any settings exist.
    /// </summary>
    public static string GetCachedCatalogDefaultPath() =>
        Path.Combine(Application.DataPath, "IAP", "cachedCatalog.json");

    /// <summary>
    /// Build does not call this, so whoever uses the settings has to ask.
    /// </summary>
    public bool IsValid() => GameVersion is not null && ClientSharedKey is not null;

    public bool IsDirectPayStore() => Store is Store.DirectPay or Store.StripeAndroid or Store.XsollaAndroid;

    /// <summary>
    /// An explicit override wins over the platform. Without one, Amazon's platform gets its own
    /// store and any other platform gets Google Play; the remaining stores can come only from a
    /// subclass's version of this method.
    /// </summary>
    protected virtual Store DetermineStore() =>
        AndroidStoreOverride switch
        {
            AndroidStore.GooglePlay => Store.GooglePlay,
            AndroidStore.Amazon => Store.Amazon,
            AndroidStore.Stripe => Store.StripeAndroid,
            AndroidStore.Xsolla => Store.XsollaAndroid,
            _ => Platform == Platform.Amazon ? Store.Amazon : Store.GooglePlay,
        };
}
