/*
 * Sends the standard product events to the analytics SDK and holds back those that need it to be
 * ready. InitCrashReporter starts the SDK's dependency check, and calls given to WhenReady wait in
 * _actionQueue until OnDependenciesChecked reports success and runs them in order. The gate lock
 * covers the ready flag, the queue and the calls themselves. If the check fails, the flag stays
 * false and the waiting calls remain unsent.
 */
using System.Globalization;
using Vorla.Core.Tasks;

namespace Kelvane.Game.Analytics;

/// <inheritdoc cref="IFirebaseTrackingService"/>
public sealed class FirebaseTrackingService : IFirebaseTrackingService
{
    /// <summary>Begins the preference key of everything that product analytics hears only once.</summary>
    internal const string MarkPrefix = "firebase_";

    private const string Dollars = "USD";

    /// <summary>
    /// Can be entered again by the thread that holds it, which Login relies on when it calls OptOut
    /// from inside a running call.
    /// </summary>
    private readonly Lock gate = new();
    private readonly Queue<Action> _actionQueue = [];
    private bool _initialized;
    private bool _appOpenSent;

    [Inject]
    public IProductAnalyticsSdk Sdk { get; set; } = null!;

    [Inject]
    public CmpExperiment CmpExperiment { get; set; } = null!;

    [Inject]
    public UlvoManager UlvoManager { get; set; } = null!;

    [Inject]
    public AgeGateExperiment AgeGateExperiment { get; set; } = null!;

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    public void InitCrashReporter()
    {
        try
        {
            // The catch below sees just what is thrown while the check starts. A check that fails
            // later arrives in OnDependenciesChecked as a failed task.
            Sdk.CheckAndFixDependencies().Callback(OnDependenciesChecked);
        }
        catch (Exception error)
        {
            Logger.E($"[FirebaseTrackingService] {error.Message}");
        }
    }

    public void OnUserAuthenticated(string jid, string clientId) =>
        WhenReady(() =>
        {
            Sdk.SetUserId(jid);
            Sdk.SetUserProperty("JID", jid);
            Sdk.SetUserProperty("client_id", clientId);
        });

    public void OptOut(bool optOut) => WhenReady(() => Sdk.SetCollectionEnabled(!optOut));

    public void Login(EFirebaseLoginType loginType) =>
        WhenReady(() =>
        {
            // Evaluated when the call runs, not when Login was called, so a login that waited uses
            // the consent and age state of that later moment.
            var isExcluded = UlvoManager.ShouldShowEnableData && !AgeGateExperiment.IsAgeGateRulesSatisfied();
            // Sets collection both ways: an excluded player turns it off and gets no login event,
            // and any other player turns it on again before the event is logged.
            OptOut(isExcluded);
            if (isExcluded)
                return;
            if (CmpExperiment.EnableCmpConsent)
                Sdk.SetConsent(
                    Enum.GetValues<ConsentType>().ToDictionary(type => type, _ => !CmpExperiment.IsGdprUser)
                );
            Sdk.LogEvent("login", ("method", loginType.ToString()));
        });

    public void AppOpen() =>
        WhenReady(() =>
        {
            // Checked inside the call, so several AppOpen calls that waited together still log one
            // event.
            if (!_appOpenSent)
                Sdk.LogEvent(AnalyticsConstants.FIREBASE_APP_OPEN);
            _appOpenSent = true;
        });

    public void LevelUp(int level)
    {
        // One mark for each level, kept in the preferences, so reaching the same level again after
        // a restart logs nothing.
        var mark = $"{MarkPrefix}event_level_up{TrackText.Of(level)}";
        if (PlayerPrefsUtil.GetBool(mark, false))
            return;
        PlayerPrefsUtil.SetBool(mark, true);
        Sdk.LogEvent("level_up", ("level", level));
    }

    public void BeginCheckout(string price, string currency) =>
        Sdk.LogEvent("begin_checkout", ("currency", currency), ("value", Parse(price)));

    public void BeginCheckoutTrial(double price, string currency) =>
        Sdk.LogEvent("begin_checkout_trial", ("currency", currency), ("value", price));

    public void Purchase(string price, string currency, string transactionId) =>
        LogPurchase("purchase", "purchase_split", Parse(price), currency, transactionId);

    public void PurchaseTrial(double price, string currency, string transactionId) =>
        LogPurchase("purchase_trial", "purchase_split_trial", price, currency, transactionId);

    public void AdImpression(double revenue, string currency) =>
        Sdk.LogEvent("ad_impression", ("value", revenue), ("currency", currency));

    public void AdImpressionTrial(double revenue, string currency) =>
        Sdk.LogEvent("ad_impression_trial", ("value", revenue), ("currency", currency));

    /// <summary>
    /// Reads invariant notation: "4.99" gives 4.99 and "1,299.50" gives 1299.5, since a comma is a
    /// group separator. Null or text such as "$4.99" gives 0.
    /// </summary>
    private static double Parse(string price) =>
        double.TryParse(price, CultureInfo.InvariantCulture, out var amount) ? amount : 0;

    /// <summary>A purchase in dollars is also told as one event for each dollar, for campaigns that can only count events.</summary>
    private void LogPurchase(string name, string splitName, double price, string currency, string transactionId)
    {
        Sdk.LogEvent(name, ("currency", currency), ("transaction_id", transactionId), ("value", price));
        if (!Dollars.Equals(currency, StringComparison.OrdinalIgnoreCase))
            return;
        // Rounds to whole dollars with halves going to the even number: 4.99 gives 5 events and
        // 2.5 gives 2. A result below 1, such as 0 from 0.49, or one beyond the int range gives a
        // single event.
        var count = Math.Round(price) is >= 1 and <= int.MaxValue and var dollars ? (int)dollars : 1;
        for (var i = 0; i < count; i++)
            Sdk.LogEvent(splitName, ("currency", Dollars), ("transaction_id", transactionId), ("value", 1));
    }

    private void WhenReady(Action call)
    {
        lock (gate)
        {
            // Runs under the lock, so a call from another thread cannot slip in between this one
            // and those queued before it.
            if (_initialized)
                call();
            else
                _actionQueue.Enqueue(call);
        }
    }

    private void OnDependenciesChecked(Task<DependencyStatus> check)
    {
        // Tested first because Result would throw on a failed or cancelled task; both count as
        // Unavailable.
        var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.Unavailable;
        if (status != DependencyStatus.Available)
        {
            Logger.E($"[FirebaseTrackingService] Could not resolve the dependencies: {status}");
            return;
        }

        // Held to the end, so that no new call overtakes those that waited.
        lock (gate)
        {
            // Set before the queue is emptied: a waiting Login calls OptOut, which must run at
            // once and not join the queue behind the login event.
            _initialized = true;
            Logger.I($"[FirebaseTrackingService] Ready: {Sdk.AppName}");
            Logger.I($"[FirebaseTrackingService] Waiting calls: {_actionQueue.Count}");
            while (_actionQueue.TryDequeue(out var call))
                call();
        }
    }
}
