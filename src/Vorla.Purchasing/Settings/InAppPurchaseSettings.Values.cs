/*
 * Exposes the builder's settings without setters. Each property reads the private copy in values
 * at every call and stores nothing itself, so a new setting needs one property in the builder and
 * one here. Platform and VorlaStoreBaseUrl are declared in the other part of the class, because
 * the first is protected and the second falls back to a computed address.
 */
using Vorla.Core.EngineUtil;

namespace Vorla.Purchasing.Settings;

// The builder's values, to read only.
public partial class InAppPurchaseSettings
{
    /// <summary>
    /// Selects the stage in both CatalogUrl and VorlaStoreBaseUrl, which treat Local differently:
    /// no stage in the first, the development one in the second.
    /// </summary>
    public Environment Environment => values.Environment;
    public int DevEnvironmentSlice => values.DevEnvironmentSlice;
    /// <summary>
    /// UsesLocalServer tests this together with Environment, so a value alone does not switch to a
    /// local server.
    /// </summary>
    public string? LocalEnvironmentIp => values.LocalEnvironmentIp;
    public string CatalogHost => values.CatalogHost;
    /// <summary>
    /// Blank text counts as unset. When it applies, it replaces the whole address, including stage,
    /// app id and file name.
    /// </summary>
    public string OverrideCatalogUrl => values.OverrideCatalogUrl;
    public string? ClientSharedKey => values.ClientSharedKey;
    /// <summary>
    /// Tested by IsValid for null only, like ClientSharedKey; building settings without it raises
    /// no error here.
    /// </summary>
    public string? GameVersion => values.GameVersion;
    public string? GooglePublicKey => values.GooglePublicKey;
    public string? DeveloperNamespace => values.DeveloperNamespace;
    public string? FacebookAppId => values.FacebookAppId;
    public string? FacebookToken => values.FacebookToken;
    /// <summary>
    /// A path segment in both CatalogUrl and the derived VorlaStoreBaseUrl, so changing it moves
    /// both.
    /// </summary>
    public string? VorlaAppId => values.VorlaAppId;
    public StandaloneStore? StandaloneStoreOverride => values.StandaloneStoreOverride;
    /// <summary>
    /// Null leaves the choice of store to the platform.
    /// </summary>
    public AndroidStore? AndroidStoreOverride => values.AndroidStoreOverride;
    public WebStore? WebStoreOverride => values.WebStoreOverride;
    public bool DetectIrregularActivity => values.DetectIrregularActivity;
    /// <summary>
    /// Null and empty mean the same to GameSku: no label and no dash.
    /// </summary>
    public string? GameSkuLabel => values.GameSkuLabel;
    public bool IsMultiSku => values.IsMultiSku;
    public bool UseUniversalCatalog => values.UseUniversalCatalog;
    public bool InitializeInAppPurchaserOnConstruct => values.InitializeInAppPurchaserOnConstruct;
    /// <summary>
    /// Passed to each of the retry policies, which therefore share one dispatcher. It may be null.
    /// </summary>
    public ThreadDispatcherBase? ThreadDispatcher => values.ThreadDispatcher;
    public INativeBridge NativeBridge => values.NativeBridge;
    public ISimulatorStoreController SimulatorStoreController => values.SimulatorStoreController;
    /// <summary>
    /// The same dictionary object that was given to the builder, not a copy of it.
    /// </summary>
    public IReadOnlyDictionary<Store, Func<StoreContext, StoreBase?>> OptionalStores => values.OptionalStores;
    public string CachedCatalogFilePath => values.CachedCatalogFilePath;
    public string CachedCatalogPreferencesKey => values.CachedCatalogPreferencesKey;
    public string PurchaseRequestsPreferencesKey => values.PurchaseRequestsPreferencesKey;
    public string PurchaseRequestsFileName => values.PurchaseRequestsFileName;
    public string PassthroughDataRepositoryFileKey => values.PassthroughDataRepositoryFileKey;
    public string ScreenResultCacheFilePath => values.ScreenResultCacheFilePath;
    /// <summary>
    /// A limit on age, where reaching it already counts as expired in ScreenCache.
    /// </summary>
    public TimeSpan ScreenResultCacheTime => values.ScreenResultCacheTime;
    public TimeSpan StoreInitTimeout => values.StoreInitTimeout;
    public TimeSpan StoreFetchProductsTimeout => values.StoreFetchProductsTimeout;
    public TimeSpan JStoreDataTimeout => values.JStoreDataTimeout;
    public TimeSpan CatalogTimeout => values.CatalogTimeout;
    public TimeSpan StoreCatalogTimeout => values.StoreCatalogTimeout;
    /// <summary>
    /// This and the next three values are bundled as CatalogRetries; take the policy rather than
    /// the single values, so that they stay together with the dispatcher.
    /// </summary>
    public int CatalogMaxRetries => values.CatalogMaxRetries;
    public TimeSpan CatalogRetryInitialDelay => values.CatalogRetryInitialDelay;
    public double CatalogRetryIntervalMultiplier => values.CatalogRetryIntervalMultiplier;
    public TimeSpan CatalogMaxRetryDelay => values.CatalogMaxRetryDelay;
    /// <summary>
    /// These four make up StoreCatalogRetries. StoreCatalogTimeout is separate and not part of the
    /// policy.
    /// </summary>
    public int StoreCatalogMaxRetries => values.StoreCatalogMaxRetries;
    public TimeSpan StoreCatalogRetryInitialDelay => values.StoreCatalogRetryInitialDelay;
    public double StoreCatalogRetryIntervalMultiplier => values.StoreCatalogRetryIntervalMultiplier;
    public TimeSpan StoreCatalogMaxRetryDelay => values.StoreCatalogMaxRetryDelay;
    /// <summary>
    /// The default is int.MaxValue, so do not add to it: in unchecked arithmetic, one more turns
    /// negative.
    /// </summary>
    public int StoreInitMaxRetries => values.StoreInitMaxRetries;
    public TimeSpan StoreInitRetryInitialDelay => values.StoreInitRetryInitialDelay;
    public double StoreInitRetryIntervalMultiplier => values.StoreInitRetryIntervalMultiplier;
    public TimeSpan StoreInitMaxRetryDelay => values.StoreInitMaxRetryDelay;
    /// <summary>
    /// Refreshing has three values and no maximum count, so it does not fit a RetryPolicy and none
    /// is offered for it.
    /// </summary>
    public TimeSpan RefreshCatalogInitialDelay => values.RefreshCatalogInitialDelay;
    public double RefreshCatalogIntervalMultiplier => values.RefreshCatalogIntervalMultiplier;
    public TimeSpan RefreshCatalogMaxDelay => values.RefreshCatalogMaxDelay;
    /// <summary>
    /// Bundled as TransactionRetries, for validating a purchase.
    /// </summary>
    public int TransactionMaxRetries => values.TransactionMaxRetries;
    public TimeSpan TransactionRetryInitialDelay => values.TransactionRetryInitialDelay;
    public double TransactionRetryIntervalMultiplier => values.TransactionRetryIntervalMultiplier;
    public TimeSpan TransactionMaxRetryDelay => values.TransactionMaxRetryDelay;
    /// <summary>
    /// Bundled as CompletionRetries. These delays start in milliseconds, unlike the other groups,
    /// which start at a second or more.
    /// </summary>
    public int CompleteTransactionMaxRetries => values.CompleteTransactionMaxRetries;
    public TimeSpan CompleteTransactionRetryInitialDelay => values.CompleteTransactionRetryInitialDelay;
    public double CompleteTransactionRetryIntervalMultiplier => values.CompleteTransactionRetryIntervalMultiplier;
    public TimeSpan CompleteTransactionMaxRetryDelay => values.CompleteTransactionMaxRetryDelay;
    /// <summary>
    /// Bundled as EligibilityRetries, despite the singular Retry in this name.
    /// </summary>
    public int SubscriptionIntroPricingEligibilityMaxRetry => values.SubscriptionIntroPricingEligibilityMaxRetry;
    public TimeSpan SubscriptionIntroPricingEligibilityInitialDelay =>
        values.SubscriptionIntroPricingEligibilityInitialDelay;
    public double SubscriptionIntroPricingEligibilityIntervalMultiplier =>
        values.SubscriptionIntroPricingEligibilityIntervalMultiplier;
    public TimeSpan SubscriptionIntroPricingEligibilityMaxRetryDelay =>
        values.SubscriptionIntroPricingEligibilityMaxRetryDelay;
    /// <summary>
    /// No policy property bundles this group or the two after it, so their users must read the
    /// values one by one and pass the dispatcher themselves.
    /// </summary>
    public int MakeWebPurchaseMaxRetries => values.MakeWebPurchaseMaxRetries;
    public TimeSpan MakeWebPurchaseInitialDelay => values.MakeWebPurchaseInitialDelay;
    public double MakeWebPurchaseRetryIntervalMultiplier => values.MakeWebPurchaseRetryIntervalMultiplier;
    public TimeSpan MakeWebPurchaseMaxRetryDelay => values.MakeWebPurchaseMaxRetryDelay;
    public int FetchUnconsumedInitMaxRetries => values.FetchUnconsumedInitMaxRetries;
    public TimeSpan FetchUnconsumedRetryInitialDelay => values.FetchUnconsumedRetryInitialDelay;
    public double FetchUnconsumedRetryIntervalMultiplier => values.FetchUnconsumedRetryIntervalMultiplier;
    public TimeSpan FetchUnconsumedMaxRetryDelay => values.FetchUnconsumedMaxRetryDelay;
    /// <summary>
    /// Also int.MaxValue by default, so the same care with arithmetic applies.
    /// </summary>
    public int ConsumeInitMaxRetries => values.ConsumeInitMaxRetries;
    public TimeSpan ConsumeRetryInitialDelay => values.ConsumeRetryInitialDelay;
    public double ConsumeRetryIntervalMultiplier => values.ConsumeRetryIntervalMultiplier;
    public TimeSpan ConsumeMaxRetryDelay => values.ConsumeMaxRetryDelay;
    /// <summary>
    /// Shares the builder's list object; treat it as fixed once the settings are built.
    /// </summary>
    public IReadOnlyList<string> DirectPayVendors => values.DirectPayVendors;
    public string InitialWebCurrency => values.InitialWebCurrency;
    public string InitialWebLocale => values.InitialWebLocale;
    public string InitialWebCountry => values.InitialWebCountry;
    public string StaticFilesRootUrl => values.StaticFilesRootUrl;
    public bool IsEmailRequired => values.IsEmailRequired;
    public bool IsZipRequired => values.IsZipRequired;
    public string DirectPayIconUrl => values.DirectPayIconUrl;
    /// <summary>
    /// True by default, whereas the two requirement flags above start as false.
    /// </summary>
    public bool DirectPayDisplayItemDescription => values.DirectPayDisplayItemDescription;
    public bool WebGlUseXsollaCheckout => values.WebGlUseXsollaCheckout;
    public string WebGlXsollaReturnUrl => values.WebGlXsollaReturnUrl;
    /// <summary>
    /// Without a choice by the game, this and the redirect condition hold the zero value of their
    /// enums.
    /// </summary>
    public XsollaStatusForManualRedirection WebGlXsollaStatusForManualRedirection =>
        values.WebGlXsollaStatusForManualRedirection;
    public XsollaRedirectCondition WebGlXsollaRedirectCondition => values.WebGlXsollaRedirectCondition;
    public string? WebGlXsollaRedirectButtonCaption => values.WebGlXsollaRedirectButtonCaption;
    /// <summary>
    /// Null means that no delay was chosen, which differs from a delay of zero.
    /// </summary>
    public int? WebGlXsollaDelay => values.WebGlXsollaDelay;
}
