/*
 * Sets the contract between a direct-pay store and the dialog that shows its checkout, and holds
 * the keys and script names that go with it. DirectPayStoreCommon keeps one adapter for its
 * derived stores.
 */
namespace Vorla.Purchasing.Stores;

/// <summary>The dialog of a web checkout.</summary>
public interface IDirectPayAdapter : IDisposable
{
    /// <summary>
    /// Takes the parts of a StripeConfigResult. The key must be present by then, while
    /// localizations and blockedMethods are null when the backend sent none.
    /// </summary>
    void Initialize(
        string pluginCallbackObjectName,
        string callbackStrings,
        string staticFilesRootUrl,
        string stripePublishableKey,
        JsonMap? localizations,
        List<JsonMap>? blockedMethods
    );

    /// <summary>
    /// Locale, country and vendors may be null, so an implementation has to cope without them.
    /// </summary>
    void PromptForPayment(
        PurchaseRequest request,
        StripeDisplayParameters options,
        string? localeCode,
        string? countryCode,
        IReadOnlyList<Vendor>? vendors,
        string environment
    );

    void HandlePurchaseResponse(string intentClientSecret);

    void HandleGetPurchaseAttemptResponse(string status);

    /// <summary>Tells the dialog which saved cards remain.</summary>
    void DeleteCardCallback(IReadOnlyList<WebStoreCardInfo> activeCards);

    void UpdateLocalizations(string locale, JsonMap? localizations);
}

public static class DirectPayConstants
{
    public const string EMAIL_REQUIRED_KEY = "email_required";
    public const string ZIP_REQUIRED_KEY = "zip_required";
    public const string TOKEN_KEY = "token";
    public const string ENVIRONMENT_KEY = "environment";
    public const string STRIPE_JS_LIB = "VorlaDirectPayDialog.min.js";
    public const string XSOLLA_JS_LIB = "VorlaXsollaDialog.min.js";
}
