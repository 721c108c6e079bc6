/*
 * Carries the reason for a failed purchase, as a numbered error and a message, and translates the
 * number into the error type of the failure event.
 */
namespace Vorla.Purchasing.Transactions;

public sealed record FailedData(FailedData.ErrorType Error, string ErrorMessage)
{
    /// <summary>The backend knows these by name, the game by number.</summary>
    public enum ErrorType
    {
        NotInitialized = -1000,
        RiskScreenFailed = -3000,
        PrePurchaseAuthFailed = -3001,
        PurchaseAlreadyInProgress = -3100,
        ReceiptValidationError = -4000,
        PurchaseError = -5000,
        FinishRetryExceeded = -6000,
        StripeAuthenticationError = -7001,
        StripeKeyNotFound = -7002,
        InvalidWebRequest = -7003,
        InvalidWebResponse = -7004,
        StripeJsError = -7005,
        StripePurchaseFailed = -7006,
        GooglePlayVersionTooOld = -8000,
        AppleUnknownError = -9000,
        AppleClientInvalid = -9001,
        ApplePaymentNotAllowed = -9002,
        AppleProductNotAvailable = -9003,
        AppleConnectionInterrupted = -9004,
    }

    /// <summary>
    /// The cast goes by number, not by name, so a value added here needs the same number in the
    /// event's enum. An undefined number throws.
    /// </summary>
    public PurchaseFailedEventArgs.ErrorType EventArgErrorType =>
        Enum.IsDefined(Error)
            ? (PurchaseFailedEventArgs.ErrorType)Error
            : throw new ArgumentOutOfRangeException(nameof(Error));

    /// <summary>
    /// The text a record generates would read EventArgErrorType too, and so throw for an undefined
    /// error; this one does not.
    /// </summary>
    public override string ToString() => $"Error: {Error}, ErrorMessage: {ErrorMessage}";
}
