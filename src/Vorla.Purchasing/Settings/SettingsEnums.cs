/*
 * Names the environments, stores, platforms and checkout vendors that purchasing code chooses
 * between. The enum members take their numbers from their position, so inserting or reordering one
 * shifts those behind it, which matters wherever a number rather than a name was kept. Vendors are
 * string constants instead, because they are compared with the text that the backend sends.
 */
namespace Vorla.Purchasing.Settings;

public enum Environment
{
    Production,
    Staging,
    Staging2,
    Smoke,
    Smoke2,
    Smoke3,
    Smoke4,
    Smoke5,
    Smoke6,
    Local,
    Dev,
}

public enum Store
{
    Apple,
    AppleMac,
    GooglePlay,
    Amazon,
    Facebook,
    Microsoft,
    Simulator,
    DirectPay,
    /// <summary>
    /// An alias: both names have the value 7, so they compare as equal, a switch cannot list both,
    /// and Steam continues at 8.
    /// </summary>
    Stripe = DirectPay,
    Steam,
    MicrosoftUWP,
    StripeAndroid,
    XsollaAndroid,
}

public enum StandaloneStore
{
    Steam,
    MicrosoftUWP,
}

public enum AndroidStore
{
    GooglePlay,
    Amazon,
    Stripe,
    Xsolla,
}

public enum WebStore
{
    Facebook,
    DirectPay,
}

public enum XsollaStatusForManualRedirection
{
    None,
    Successful,
    SuccessfulOrCanceled,
    Any,
}

public enum XsollaRedirectCondition
{
    None,
    Successful,
    SuccessfulOrCanceled,
    Any,
}

public enum OS
{
    IOS,
    Mac,
    Android,
    Web,
    Windows,
    Unknown,
}

public enum FormFactor
{
    Phone,
    Tablet,
    Universal,
    Unknown,
}

/// <summary>The vendors of a web checkout, as the backend spells them.</summary>
public static class DirectPayVendor
{
    public const string Braintree = "BRAINTREE";
    public const string Stripe = "STRIPE";
    public const string ApplePayStripe = "APPLE_PAY_STRIPE";
    public const string GoogleWalletStripe = "GOOGLE_WALLET_STRIPE";
    public const string AmazonPayStripe = "AMAZON_PAY_STRIPE";
    public const string CashAppPayStripe = "CASH_APP_PAY_STRIPE";
    public const string AliPayStripe = "ALIPAY_STRIPE";
    public const string BancontactStripe = "BANCONTACT_STRIPE";
    public const string IdealStripe = "IDEAL_STRIPE";
    public const string Free = "FREE";
    public const string Xsolla = "XSOLLA";

    /// <summary>
    /// The match is exact and case-sensitive. Plain STRIPE gives false, as do BRAINTREE, FREE,
    /// XSOLLA and null.
    /// </summary>
    internal static bool UsesPaymentIntent(string vendor) =>
        vendor
            is GoogleWalletStripe
                or AliPayStripe
                or ApplePayStripe
                or AmazonPayStripe
                or CashAppPayStripe
                or BancontactStripe
                or IdealStripe;
}
