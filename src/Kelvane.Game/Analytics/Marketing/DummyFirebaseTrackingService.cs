/*
 * Gives every product-analytics call an empty body, so callers such as AnalyticsService need no
 * check for whether the events are on. Events from TrackEventForFirebaseAnalytics still go out,
 * because they are sent through IProductAnalyticsSdk and not through this service.
 */
namespace Kelvane.Game.Analytics;

/// <summary>Bound in place of the real service, it switches the standard product events off.</summary>
public sealed class DummyFirebaseTrackingService : IFirebaseTrackingService
{
    public void OnUserAuthenticated(string jid, string clientId) { }

    public void OptOut(bool optOut) { }

    public void Login(EFirebaseLoginType loginType) { }

    public void LevelUp(int level) { }

    public void BeginCheckout(string price, string currency) { }

    public void BeginCheckoutTrial(double price, string currency) { }

    public void AppOpen() { }

    public void Purchase(string price, string currency, string transactionId) { }

    public void PurchaseTrial(double price, string currency, string transactionId) { }

    public void AdImpression(double revenue, string currency) { }

    public void AdImpressionTrial(double revenue, string currency) { }

    /// <summary>
    /// No dependency check is started here, so nothing waits for one.
    /// </summary>
    public void InitCrashReporter() { }
}
