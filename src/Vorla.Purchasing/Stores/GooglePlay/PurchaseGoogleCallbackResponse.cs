/*
 * Turns the billing bridge's JSON answer into typed values and decides what the answer means.
 * Parse reads the outer fields first and then the purchase data, which is JSON held in a string
 * inside the answer. The Is... properties combine the result, response and state codes;
 * GooglePlayStore tests them in a fixed order, since more than one can hold for the same answer.
 */
namespace Vorla.Purchasing.Stores;

/// <summary>The billing bridge's answer to a purchase flow, or its report of a purchase that it still holds.</summary>
public sealed class PurchaseGoogleCallbackResponse
{
    /// <summary>
    /// ResultCode and ResponseCode have separate scales: -1 is good as a result but unknown as a
    /// response, and 0 is cancelled as a result but good as a response. Compare each with its own
    /// constants.
    /// </summary>
    public const int ResultOk = -1;
    public const int ResultCancelled = 0;
    public const int BillingResponseResultFeatureNotSupported = -2;
    public const int BillingResponseResultUnknown = -1;
    public const int BillingResponseResultOk = 0;
    public const int BillingResponseResultUserCanceled = 1;
    public const int BillingResponseResultServiceUnavailable = 2;
    public const int BillingResponseResultBillingUnavailable = 3;
    public const int BillingResponseResultItemUnavailable = 4;
    public const int BillingResponseResultDeveloperError = 5;
    public const int BillingResponseResultError = 6;
    public const int BillingResponseResultItemAlreadyOwned = 7;
    public const int BillingResponseResultItemNotOwned = 8;
    public const int BillingResponseResultNetworkError = 12;
    public const int PurchaseStateUnknown = 0;
    public const int PurchaseStatePurchased = 1;
    public const int PurchaseStatePending = 2;

    /// <summary>
    /// Named because the failure text looks up these two fields to redact them.
    /// </summary>
    internal const string PurchaseDataKey = "INAPP_PURCHASE_DATA";
    internal const string SignatureKey = "INAPP_DATA_SIGNATURE";

    private PurchaseGoogleCallbackResponse(JsonMap answer)
    {
        ResultCode = answer.GetInt("RESULT_CODE");
        // A missing code must not read as 0, which would mean that billing went well.
        ResponseCode = answer.GetInt("RESPONSE_CODE", BillingResponseResultUnknown);
        PurchaseData = answer.GetString(PurchaseDataKey);
        Signature = answer.GetString(SignatureKey);
        PurchaseState = answer.GetInt("INAPP_PURCHASE_STATE");
        // An empty id becomes null, so that the ?? fallbacks in the purchase handling take effect.
        RequestId = answer.GetString("request_id").NullIfEmpty();
        ErrorCode = answer.GetInt("errorCode");
        ErrorMessage = answer.GetString("errorMessage");
        DoNotCreateTransaction = answer.GetBool("no_transaction");
        OldGooglePlayVersion = answer.GetBool("OLD_GOOGLE_PLAY_VERSION");
        // Without readable purchase data the members set below keep their defaults. Status then
        // stays false whatever the bridge sent, so such an answer can never count as a success.
        if (JsonMaps.Parse(PurchaseData) is not { } purchase)
            return;

        Status = answer.GetBool("status");
        PackageName = purchase.GetString("packageName");
        ProductId = purchase.GetString("productId").NullIfEmpty();
        PurchaseTime = purchase.GetLong("purchaseTime");
        PurchaseToken = purchase.GetString("purchaseToken");
        // Promotional and test purchases have no order id, and need one that stays the same when they are reported again.
        OrderId =
            purchase.GetString("orderId").NullIfEmpty()
            ?? (PurchaseToken is null ? null : InAppPurchaserUtil.Sha1Hex(PurchaseToken));
    }

    public bool Status { get; }
    public int ResultCode { get; }
    public int ResponseCode { get; }
    public string? ProductId { get; }
    public string? RequestId { get; }
    public string? OrderId { get; }
    public string? PackageName { get; }
    public string? PurchaseToken { get; }
    public string? PurchaseData { get; }
    public string? Signature { get; }
    public int PurchaseState { get; }

    /// <summary>Milliseconds since the Unix epoch.</summary>
    public long PurchaseTime { get; }
    public int ErrorCode { get; }
    public string? ErrorMessage { get; }
    public bool DoNotCreateTransaction { get; }
    public bool OldGooglePlayVersion { get; }

    /// <summary>
    /// Looks at neither Status nor ResponseCode, so it can overlap with IsPurchaseSuccess and has
    /// to be tested before it.
    /// </summary>
    public bool IsPurchaseStatePending => ResultCode == ResultOk && PurchaseState == PurchaseStatePending;
    public bool IsPurchaseSuccess => Status && ResultCode == ResultOk && ResponseCode == BillingResponseResultOk;
    /// <summary>
    /// Either result code will do, as the response code tells of the cancellation. A flow with any
    /// other result code is a failure instead.
    /// </summary>
    public bool IsPurchaseCancelled =>
        ResultCode is ResultOk or ResultCancelled && ResponseCode == BillingResponseResultUserCanceled;
    public bool IsPurchaseAlreadyOwned =>
        ResultCode == ResultCancelled && ResponseCode == BillingResponseResultItemAlreadyOwned;
    /// <summary>
    /// A developer error alone does not prove an old version; the bridge must also have set its
    /// flag.
    /// </summary>
    public bool IsGooglePlayTooOld =>
        OldGooglePlayVersion && ResultCode == ResultCancelled && ResponseCode == BillingResponseResultDeveloperError;

    /// <summary>
    /// A null answer parses like an empty one, into null ids and response code -1, so callers can
    /// read the properties without a null test.
    /// </summary>
    public static PurchaseGoogleCallbackResponse Parse(JsonMap? answer) => new(answer ?? []);

    /// <summary>Empty when the time is out of range.</summary>
    public string ISO8601_PurchaseTime()
    {
        try
        {
            // Whole-number division drops the milliseconds: 1,700,000,999 / 1000 gives 1,700,000
            // seconds.
            return InAppPurchaseServiceBase.FormatDateTime(
                TimeUtil.TimestampToDateTime(PurchaseTime / TimeSpan.MillisecondsPerSecond)
            );
        }
        catch (ArgumentOutOfRangeException)
        {
            // An empty text lets the transaction be created even though its time cannot be
            // expressed.
            return "";
        }
    }

    /// <summary>
    /// PurchaseData is left out because it contains the purchase token in the clear, which is
    /// redacted here along with the signature.
    /// </summary>
    public override string ToString() =>
        Invariant(
            $"[ Status={Status}, ResultCode={ResultCode}, ResponseCode={ResponseCode}, ProductId={ProductId}, RequestId={RequestId}, OrderId={OrderId}, "
        )
        + $"PackageName={PackageName}, PurchaseToken={PurchaseToken.Redacted()}, Signature={Signature.Redacted()}, "
        + Invariant(
            $"PurchaseState={PurchaseState}, ErrorCode={ErrorCode}, ErrorMessage={ErrorMessage}, OldGooglePlayVersion={OldGooglePlayVersion} ]"
        );
}
