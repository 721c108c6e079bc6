/*
 * Checks the purchases bridge against a second, simpler computation of its result on pseudo-random
 * purchases. In each round NextPurchase builds a purchase together with the text of the one
 * tracker call it should cause, or null for none; the handler then runs against a fresh
 * RecordingTracker, and the two are compared as text. Call writes the purchase text for both
 * sides, so a difference comes from the values and not from the formatting. The rounds share only
 * the Random, which makes a failure repeatable from its seed.
 */
using System.Globalization;
using Vorla.Analytics.Attribution;
using Vorla.Analytics.Attribution.PurchaseBridge;
using Vorla.Purchasing;
using Vorla.Purchasing.Catalog;
using Vorla.Purchasing.Stores;
using Parameters = System.Collections.Generic.IEnumerable<(string Key, string? Value)>;

namespace Vorla.Analytics.Tests.Attribution;

using Snid = Vorla.Core.Util.Snid;
using TransactionInfo = Vorla.Analytics.Attribution.TransactionInfo;

/// <summary>
/// What the purchases bridge hands the tracker, over seeded purchases of every shape, beside a plain reading: nothing
/// without a request or an item, the catalog's dollars for the unknown currency in any case, else the store's price,
/// with the transaction, receipt, Google Play signature and product of the purchase and never as free.
/// </summary>
public sealed class BridgeModelComparisonTests
{
    private static readonly string?[] Currencies = ["EUR", "XXX", "xXx", "xxx ", "", null, "USD"];
    /// <summary>
    /// Zero is a legal price here: the bridge must still make the call, with revenue 0, and leave
    /// any refusal to the tracker.
    /// </summary>
    private static readonly decimal[] Prices = [4.99m, 0m, 1234.5m, 0.01m];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Seeded_purchases_reach_the_tracker_as_the_plain_reading_says(int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < 400; i++)
        {
            var tracker = new RecordingTracker();
            var (purchase, expected) = NextPurchase(random);
            FyxDependencyMetricsUserAcquisitionPaymentsIapEngine.HandlePurchaseCompleted(purchase, tracker);
            // A purchase that should cause no call expects an empty list, so a stray call fails as
            // surely as a wrong or doubled one.
            Assert.Equal(expected is null ? [] : [expected], tracker.Calls);
        }
    }

    /// <summary>
    /// The draws follow a fixed order; adding, dropping or moving one changes the purchases that a
    /// seed stands for.
    /// </summary>
    private static (PurchaseCompleteEventArgs, string?) NextPurchase(Random random)
    {
        T Pick<T>(IReadOnlyList<T> items) => items[random.Next(items.Count)];
        var currency = Pick(Currencies);
        var price = Pick(Prices);
        var usd = Pick(Prices);
        // Shape 0 has no item, 1 an item with a catalog product alone, and 2 to 4 a store product
        // as well, which makes that the commonest case.
        var shape = random.Next(5);
        var store = new StoreProduct("pack", "Pack", "", "p", currency, price);
        PurchasableItem? item = shape switch
        {
            0 => null,
            1 => new PurchasableItem(new CatalogProduct { UsdAmount = usd }),
            _ => new PurchasableItem(new CatalogProduct { UsdAmount = usd }, store),
        };
        var withRequest = random.Next(6) > 0;
        var signature = Pick(new[] { null, "", "sig" });
        var purchase = new PurchaseCompleteEventArgs(
            "store.pack",
            withRequest ? new("request", null, item) : null,
            $"order{random.Next(3)}",
            Pick(new[] { null, "receipt" }),
            "2026-03-01",
            signature
        );
        if (!withRequest || item is null)
            return (purchase, null);
        // Without a store product the item is priced from the catalog, in dollars.
        // A store that names no currency is read as the unknown one.
        var (itemCurrency, itemPrice) = shape == 1 ? ("USD", usd) : (store.Currency, price);
        // With a store price of 4.99, a catalog amount of 1234.5 and the currency xXx, the call is
        // USD 1234.5; with EUR it is EUR 4.99. The comparison ignores case but not spaces.
        var unknown = string.Equals(itemCurrency, "XXX", StringComparison.OrdinalIgnoreCase);
        var (sentCurrency, revenue) = unknown ? ("USD", (double)usd) : (itemCurrency, (double)itemPrice);
        // The product is the purchase's own store.pack, not the pack of the store product. The
        // closing False also shows that transaction details were handed over, since without them
        // the recorder would write nothing there.
        var transaction =
            $"{purchase.TransactionId}|{purchase.ReceiptData}|{(string.IsNullOrEmpty(signature) ? "" : signature)}|store.pack|False";
        return (purchase, Call(sentCurrency, revenue, transaction));
    }

    /// <summary>
    /// The R format and the invariant culture give a double the same exact text under any regional
    /// settings, so comparing texts compares values.
    /// </summary>
    internal static string Call(string? currency, double revenue, string transaction) =>
        $"purchase {currency} {revenue.ToString("R", CultureInfo.InvariantCulture)} {transaction}";

    /// <summary>Notes the calls that a bridge makes, and refuses nothing.</summary>
    internal sealed class RecordingTracker : UATrackerBase
    {
        public List<string> Calls { get; } = [];
        /// <summary>
        /// Null lets HasEventDefinition say yes to every name; a set limits it to the names it
        /// holds.
        /// </summary>
        public HashSet<string>? Defined { get; init; }

        public override void StartTrackingSession(SessionStartSettings? settings) { }

        public override void StartTrackingSession() { }

        public override void Enable() { }

        public override void Disable() { }

        public override bool OnApplicationPaused() => Note("paused");

        public override bool OnApplicationResumed() => Note("resumed");

        public override bool OnFTUECompleted() => Note("ftue");

        public override bool OnRegistration(Snid snid) => Note($"registration {snid}");

        public override bool OnLeveledUp(string level) => Note($"level {level}");

        public override bool OnGameUpdated() => Note("updated");

        public override bool TrackPurchase(string? currencyCode, double revenue, TransactionInfo? info) =>
            Note(
                Call(
                    currencyCode,
                    revenue,
                    $"{info?.TransactionId}|{info?.ReceiptData}|{info?.ReceiptSignature}|{info?.ProductId}|{info?.IsFree}"
                )
            );

        /// <summary>
        /// Notes a single field, so a bridge that took this overload by mistake would not match the
        /// longer text of Call.
        /// </summary>
        public override bool TrackPurchase(string transactionId) => Note($"purchase {transactionId}");

        /// <summary>
        /// Null parameters are written as [], and a pair with a null value as its key and an equals
        /// sign.
        /// </summary>
        public override bool TrackCustomEvent(
            string? eventName,
            string? currencyCode,
            double revenue,
            TransactionInfo? transactionInfo,
            Parameters? parameters
        ) =>
            Note(
                $"custom {eventName} {currencyCode}{revenue}{transactionInfo} [{string.Join(",", parameters?.Select(pair => $"{pair.Key}={pair.Value}") ?? [])}]"
            );

        public override bool TrackLogin() => Note("login");

        /// <summary>
        /// Note comes first in the condition and returns true, so the question is recorded whatever
        /// the answer.
        /// </summary>
        public override bool HasEventDefinition(string? eventName) =>
            Note($"defined? {eventName}") && (Defined is null || Defined.Contains(eventName ?? ""));

        public override bool OnTutorialCompleted(string tutorialIdentifier, Parameters? parameters = null) =>
            Note($"tutorial {tutorialIdentifier}");

        protected override void Dispose(bool disposing) { }

        /// <summary>
        /// Returning true makes each noted call look accepted to the bridge.
        /// </summary>
        private bool Note(string call)
        {
            Calls.Add(call);
            return true;
        }
    }
}
