namespace Kelvane.Game.Analytics;

/// <summary>Sent by name.</summary>
public enum EFirebaseLoginType
{
    Guest = 0,
    Facebook = 1,
    Apple = 2,
}

/// <summary>The game's standard events for product analytics, and the player's consent to them. A price text is in the invariant culture.</summary>
public interface IFirebaseTrackingService
{
    void OnUserAuthenticated(string jid, string clientId);

    void OptOut(bool optOut);

    void Login(EFirebaseLoginType loginType);

    void LevelUp(int level);

    void BeginCheckout(string price, string currency);

    void BeginCheckoutTrial(double price, string currency);

    void AppOpen();

    void Purchase(string price, string currency, string transactionId);

    void PurchaseTrial(double price, string currency, string transactionId);

    void AdImpression(double revenue, string currency);

    void AdImpressionTrial(double revenue, string currency);

    /// <summary>Readies the SDK. Identity, opt-out, login and app open wait for that.</summary>
    void InitCrashReporter();
}
