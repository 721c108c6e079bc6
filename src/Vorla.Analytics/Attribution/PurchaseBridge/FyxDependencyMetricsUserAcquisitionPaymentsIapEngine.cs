using Vorla.Core;
using Vorla.Purchasing;

namespace Vorla.Analytics.Attribution.PurchaseBridge;

/// <summary>Reports the revenue of each completed purchase to the attribution tracker, once.</summary>
public class FyxDependencyMetricsUserAcquisitionPaymentsIapEngine
    : Fyx.Dependency<FyxDependencyPaymentsIapEngine, FyxDependencyMetricsUserAcquisitionEngine>
{
    private const string UnknownCurrency = "XXX";
    private const string ReportedKey = "UA_REPORTED_TRANSACTIONS";
    private const int MaxRemembered = 100;

    /// <summary>The purchaser announces a purchase until it is finished, also in later runs, so the preferences keep what was reported.</summary>
    public static void ReportOnce(PurchaseCompleteEventArgs e, UATrackerBase tracker, PreferencesBase preferences)
    {
        var reported = preferences.GetString(ReportedKey).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (reported.Contains(e.TransactionId))
            return;

        // A tracker that is switched off drops the purchase and still answers true: the next announcement may fare better.
        if (!HandlePurchaseCompleted(e, tracker) || !tracker.HasEventDefinition(nameof(UATrackerEvent.Purchase)))
            return;
        preferences.SetString(ReportedKey, string.Join('\n', reported.Append(e.TransactionId).TakeLast(MaxRemembered)));
        preferences.Save();
    }

    /// <returns>Whether the tracker took the purchase.</returns>
    public static bool HandlePurchaseCompleted(PurchaseCompleteEventArgs e, UATrackerBase tracker)
    {
        if (e.PurchaseRequestInfo?.PurchasableItem is not { } item)
            return false;
        var transaction = new TransactionInfo(e.TransactionId, e.ReceiptData, e.GooglePlay?.Signature, e.ProductId);
        return UnknownCurrency.Equals(item.Currency, StringComparison.OrdinalIgnoreCase)
            ? item.CatalogInfo is { } listed && tracker.TrackPurchase("USD", listed.UsdAmount, transaction)
            : tracker.TrackPurchase(item.Currency, item.PriceAmount, transaction);
    }

    public override void Init(Fyx.Builder builder) => builder.AddDecorator<InAppPurchaserBase>(Listen);

    private static InAppPurchaserBase Listen(Fyx.Initializer fyx, InAppPurchaserBase purchaser)
    {
        purchaser.PurchaseCompleted += OnCompleted;
        fyx.OnDispose<InAppPurchaserBase>(() => purchaser.PurchaseCompleted -= OnCompleted);
        return purchaser;

        void OnCompleted(object? sender, PurchaseCompleteEventArgs e) =>
            ReportOnce(e, fyx.Get<UATrackerBase>(), fyx.Get<PreferencesBase>());
    }
}
