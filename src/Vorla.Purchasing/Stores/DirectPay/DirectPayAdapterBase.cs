/*
 * Fixes the contract of a checkout dialog and assembles the data that it opens with. Derived
 * adapters implement the platform-specific steps and can call GetCommonRequestObject to get one
 * nested map of user, product, request, vendors and environment. The shop's settings are merged
 * into that map, so a dialog need not consult them for these values.
 */
using static Vorla.Purchasing.Stores.DirectPayConstants;

namespace Vorla.Purchasing.Stores;

/// <summary>Builds the request that every checkout dialog receives.</summary>
public abstract class DirectPayAdapterBase(InAppPurchaseSettings inAppPurchaseSettings) : IDirectPayAdapter
{
    public abstract void Initialize(
        string pluginCallbackObjectName,
        string callbackStrings,
        string staticFilesRootUrl,
        string stripePublishableKey,
        JsonMap? localizations,
        List<JsonMap>? blockedMethods
    );

    public abstract void PromptForPayment(
        PurchaseRequest request,
        StripeDisplayParameters options,
        string? localeCode,
        string? countryCode,
        IReadOnlyList<Vendor>? vendors,
        string environment
    );

    public abstract void HandlePurchaseResponse(string intentClientSecret);

    public abstract void HandleGetPurchaseAttemptResponse(string status);

    public abstract void DeleteCardCallback(IReadOnlyList<WebStoreCardInfo> activeCards);

    public abstract void UpdateLocalizations(string locale, JsonMap? localizations);

    public abstract void Dispose();

    protected JsonMap GetCommonRequestObject(
        PurchaseRequest request,
        StripeDisplayParameters options,
        string? localeCode,
        string? countryCode,
        IReadOnlyList<Vendor>? vendors,
        string environment
    )
    {
        // Null is treated as no vendors, which gives the dialog an empty list.
        vendors ??= [];
        foreach (
            var metadata in vendors
                .Where(vendor => vendor.Name == DirectPayVendor.Stripe)
                .Select(vendor => vendor.Metadata)
        )
        {
            // The setting can add a requirement but not lift one: false from the backend and true
            // in the settings gives true. This has to run before the vendors are converted to
            // dictionaries below, and it covers only the vendor named exactly STRIPE, not
            // APPLE_PAY_STRIPE and the like.
            metadata[ZIP_REQUIRED_KEY] = metadata.GetBool(ZIP_REQUIRED_KEY) || inAppPurchaseSettings.IsZipRequired;
            metadata[EMAIL_REQUIRED_KEY] =
                metadata.GetBool(EMAIL_REQUIRED_KEY) || inAppPurchaseSettings.IsEmailRequired;
        }

        // The item may be null. Name and description then become empty strings, while the product
        // id still comes from the request. The description is also empty when the settings switch
        // it off.
        var item = request.PurchasableItem;
        return new()
        {
            ["user"] = new JsonMap
            {
                ["savedCards"] = options
                    .SavedCards.Select(card => card.ToDictionary(WebStoreCardInfo.JsKeySchema))
                    .ToList(),
                ["email"] = options.Email,
                ["localeCode"] = localeCode,
                ["country"] = countryCode,
            },
            ["product"] = new JsonMap
            {
                ["name"] = item?.Name ?? "",
                ["id"] = request.ProductId,
                ["description"] =
                    (inAppPurchaseSettings.DirectPayDisplayItemDescription ? item?.Description : null) ?? "",
                ["imageUrl"] = options.IconUrl,
            },
            ["request"] = new JsonMap { ["id"] = request.RequestId },
            ["vendors"] = vendors.Select(vendor => vendor.ToDictionary()).ToList(),
            [ENVIRONMENT_KEY] = environment,
        };
    }
}
