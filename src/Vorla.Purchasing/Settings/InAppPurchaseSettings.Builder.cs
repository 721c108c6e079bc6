/*
 * Collects the settings with their defaults before they are frozen. The game changes properties
 * and calls Build, which hands the builder to the settings' constructor; that takes a Copy, so
 * later changes to these properties do not reach settings already built. Most retry groups consist
 * of a maximum count, a first delay, a multiplier and a longest delay. A new setting also needs a
 * read-only counterpart in the settings class.
 */
using Vorla.Core.EngineUtil;
using Vorla.Core.Platform;

namespace Vorla.Purchasing.Settings;

public partial class InAppPurchaseSettings
{
    /// <summary>Holds the library's defaults. It checks nothing, and may be changed and built again.</summary>
    public sealed class Builder(DeviceInfoBase deviceInfo)
    {
        /// <summary>
        /// Starts from the device's platform but can be replaced. DetermineStore reads it when no
        /// Android override decides.
        /// </summary>
        public Platform Platform { get; set; } = deviceInfo.Platform;

        // Which backend and store, and who is asking.
        public Environment Environment { get; set; }
        public int DevEnvironmentSlice { get; set; } = 1;
        /// <summary>
        /// Matters only in the Local environment. Set it to null or empty to make CatalogUrl use
        /// CatalogHost there.
        /// </summary>
        public string? LocalEnvironmentIp { get; set; } = "127.0.0.1";
        /// <summary>
        /// A trailing slash is optional, because CatalogUrl trims it.
        /// </summary>
        public string CatalogHost { get; set; } = "https://assets.invalid/";
        /// <summary>
        /// Read only in the Local environment; in others CatalogUrl ignores it.
        /// </summary>
        public string OverrideCatalogUrl { get; set; } = "";
        /// <summary>
        /// IsValid requires this and GameVersion to be non-null, and neither has a default.
        /// </summary>
        public string? ClientSharedKey { get; set; }
        public string? GameVersion { get; set; }
        public string? GooglePublicKey { get; set; }
        public string? DeveloperNamespace { get; set; }
        public string? FacebookAppId { get; set; }
        public string? FacebookToken { get; set; }
        public string? VorlaAppId { get; set; }
        public StandaloneStore? StandaloneStoreOverride { get; set; }
        /// <summary>
        /// Takes precedence over Platform when the store is chosen.
        /// </summary>
        public AndroidStore? AndroidStoreOverride { get; set; }
        public WebStore? WebStoreOverride { get; set; }
        public bool DetectIrregularActivity { get; set; } = true;
        /// <summary>
        /// Becomes part of the catalog's file name, so the file must exist on the host under the
        /// labelled name.
        /// </summary>
        public string? GameSkuLabel { get; set; }
        public bool IsMultiSku { get; set; }
        public bool UseUniversalCatalog { get; set; }
        public bool InitializeInAppPurchaserOnConstruct { get; set; } = true;

        // What the library runs on. An optional store that is not supplied is simulated.
        public ThreadDispatcherBase? ThreadDispatcher { get; set; }
        /// <summary>
        /// The qualified name is needed: plain NativeBridge would mean this property, which an
        /// initializer cannot read.
        /// </summary>
        public INativeBridge NativeBridge { get; set; } = Core.EngineUtil.NativeBridge.Default;
        public ISimulatorStoreController SimulatorStoreController { get; set; } = new SimulatorStoreControllerDefault();
        /// <summary>
        /// Maps a store to a factory, which may return null. An empty map supplies no optional
        /// store.
        /// </summary>
        public IReadOnlyDictionary<Store, Func<StoreContext, StoreBase?>> OptionalStores { get; set; } =
            new Dictionary<Store, Func<StoreContext, StoreBase?>>();

        // Where things are kept.
        public string CachedCatalogFilePath { get; set; } = GetCachedCatalogDefaultPath();
        public string CachedCatalogPreferencesKey { get; set; } = "IAPCatalogCache";
        public string PurchaseRequestsPreferencesKey { get; set; } = "IAPPurchaseRequestsCache";
        public string PurchaseRequestsFileName { get; set; } = "purchase_requests.json";
        public string PassthroughDataRepositoryFileKey { get; set; } = "passthrough_data_repository";
        public string ScreenResultCacheFilePath { get; set; } = "";
        /// <summary>
        /// If used as the limit in ScreenCache, the maximum is longer than any span between two
        /// dates, so entries with a readable timestamp never grow too old.
        /// </summary>
        public TimeSpan ScreenResultCacheTime { get; set; } = TimeSpan.MaxValue;

        // Time limits.
        public TimeSpan StoreInitTimeout { get; set; } = TimeSpan.FromSeconds(15);
        public TimeSpan StoreFetchProductsTimeout { get; set; } = TimeSpan.FromSeconds(10);
        public TimeSpan JStoreDataTimeout { get; set; } = TimeSpan.FromSeconds(2);
        public TimeSpan CatalogTimeout { get; set; } = TimeSpan.FromSeconds(10);
        public TimeSpan StoreCatalogTimeout { get; set; } = TimeSpan.FromSeconds(10);

        // Downloading the catalog.
        public int CatalogMaxRetries { get; set; } = 3;
        public TimeSpan CatalogRetryInitialDelay { get; set; } = TimeSpan.FromSeconds(1);
        public double CatalogRetryIntervalMultiplier { get; set; } = 2;
        /// <summary>
        /// Equal to the first delay, so the cap leaves the multiplier no room and the waits stay at
        /// one second.
        /// </summary>
        public TimeSpan CatalogMaxRetryDelay { get; set; } = TimeSpan.FromSeconds(1);

        // Asking the store for prices.
        public int StoreCatalogMaxRetries { get; set; } = 3;
        public TimeSpan StoreCatalogRetryInitialDelay { get; set; } = TimeSpan.FromSeconds(5);
        public double StoreCatalogRetryIntervalMultiplier { get; set; } = 2;
        /// <summary>
        /// Doubling from 5 seconds gives 5, 10 and 20 for the three default retries, so this cap
        /// matters only once the count or the delays are raised.
        /// </summary>
        public TimeSpan StoreCatalogMaxRetryDelay { get; set; } = TimeSpan.FromMinutes(1);

        // Starting the store.
        public int StoreInitMaxRetries { get; set; } = int.MaxValue;
        public TimeSpan StoreInitRetryInitialDelay { get; set; } = TimeSpan.FromSeconds(1);
        public double StoreInitRetryIntervalMultiplier { get; set; } = 2;
        public TimeSpan StoreInitMaxRetryDelay { get; set; } = TimeSpan.FromMinutes(5);

        // Refreshing the catalog: the longest delay after a success, a growing one after failures.
        public TimeSpan RefreshCatalogInitialDelay { get; set; } = TimeSpan.FromSeconds(1);
        public double RefreshCatalogIntervalMultiplier { get; set; } = 2;
        public TimeSpan RefreshCatalogMaxDelay { get; set; } = TimeSpan.FromMinutes(5);

        // Validating a purchase.
        public int TransactionMaxRetries { get; set; } = 100;
        public TimeSpan TransactionRetryInitialDelay { get; set; } = TimeSpan.FromSeconds(60);
        public double TransactionRetryIntervalMultiplier { get; set; } = 2;
        public TimeSpan TransactionMaxRetryDelay { get; set; } = TimeSpan.FromMinutes(5);

        // Waiting for the game to listen for completed purchases.
        public int CompleteTransactionMaxRetries { get; set; } = 10;
        public TimeSpan CompleteTransactionRetryInitialDelay { get; set; } = TimeSpan.FromMilliseconds(60);
        public double CompleteTransactionRetryIntervalMultiplier { get; set; } = 2;
        public TimeSpan CompleteTransactionMaxRetryDelay { get; set; } = TimeSpan.FromSeconds(1);

        // Asking who may have an introductory price.
        public int SubscriptionIntroPricingEligibilityMaxRetry { get; set; } = 2;
        public TimeSpan SubscriptionIntroPricingEligibilityInitialDelay { get; set; } = TimeSpan.FromSeconds(5);
        public double SubscriptionIntroPricingEligibilityIntervalMultiplier { get; set; } = 2;
        public TimeSpan SubscriptionIntroPricingEligibilityMaxRetryDelay { get; set; } = TimeSpan.FromSeconds(10);

        // Retries of the optional stores.
        public int MakeWebPurchaseMaxRetries { get; set; } = 3;
        public TimeSpan MakeWebPurchaseInitialDelay { get; set; } = TimeSpan.FromSeconds(1);
        public double MakeWebPurchaseRetryIntervalMultiplier { get; set; } = 2;
        public TimeSpan MakeWebPurchaseMaxRetryDelay { get; set; } = TimeSpan.FromMinutes(1);
        /// <summary>
        /// Waits of 1, 2, 4 and 8 seconds, 15 in all, far below the cap.
        /// </summary>
        public int FetchUnconsumedInitMaxRetries { get; set; } = 4;
        public TimeSpan FetchUnconsumedRetryInitialDelay { get; set; } = TimeSpan.FromSeconds(1);
        public double FetchUnconsumedRetryIntervalMultiplier { get; set; } = 2;
        public TimeSpan FetchUnconsumedMaxRetryDelay { get; set; } = TimeSpan.FromMinutes(5);
        /// <summary>
        /// In practice endless, with the same rhythm as starting the store.
        /// </summary>
        public int ConsumeInitMaxRetries { get; set; } = int.MaxValue;
        public TimeSpan ConsumeRetryInitialDelay { get; set; } = TimeSpan.FromSeconds(1);
        public double ConsumeRetryIntervalMultiplier { get; set; } = 2;
        public TimeSpan ConsumeMaxRetryDelay { get; set; } = TimeSpan.FromMinutes(5);

        // Web checkout.
        public IReadOnlyList<string> DirectPayVendors { get; set; } =
        [DirectPayVendor.Stripe, DirectPayVendor.Braintree, DirectPayVendor.Free, DirectPayVendor.Xsolla];
        public string InitialWebCurrency { get; set; } = "USD";
        public string InitialWebLocale { get; set; } = "en_US";
        public string InitialWebCountry { get; set; } = "US";
        public string StaticFilesRootUrl { get; set; } = "";
        public bool IsEmailRequired { get; set; }
        public bool IsZipRequired { get; set; }
        public string DirectPayIconUrl { get; set; } = "";
        public bool DirectPayDisplayItemDescription { get; set; } = true;
        public bool WebGlUseXsollaCheckout { get; set; }
        public string WebGlXsollaReturnUrl { get; set; } = "";
        public XsollaStatusForManualRedirection WebGlXsollaStatusForManualRedirection { get; set; }
        public XsollaRedirectCondition WebGlXsollaRedirectCondition { get; set; }
        public string? WebGlXsollaRedirectButtonCaption { get; set; }
        public int? WebGlXsollaDelay { get; set; }
        /// <summary>
        /// When left empty, the address is derived from Environment and VorlaAppId.
        /// </summary>
        public string VorlaStoreBaseUrl { get; set; } = "";

        /// <summary>
        /// Can be called repeatedly; each call yields independent property values.
        /// </summary>
        public InAppPurchaseSettings Build() => new(this);

        /// <summary>
        /// A shallow copy: the lists, the dictionary, the dispatcher and the bridge are shared with
        /// the original. Replacing a list on the builder leaves built settings alone, but changing
        /// its contents would show in them.
        /// </summary>
        internal Builder Copy() => (Builder)MemberwiseClone();
    }
}
