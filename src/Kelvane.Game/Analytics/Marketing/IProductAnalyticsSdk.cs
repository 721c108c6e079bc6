namespace Kelvane.Game.Analytics;

public enum DependencyStatus
{
    Available = 0,
    Unavailable = 1,
}

public enum ConsentType
{
    AdStorage,
    AnalyticsStorage,
    AdUserData,
    AdPersonalization,
}

/// <summary>The platform's product-analytics SDK.</summary>
public interface IProductAnalyticsSdk
{
    string AppName { get; }

    /// <summary>May complete on any thread.</summary>
    Task<DependencyStatus> CheckAndFixDependencies();

    void SetUserId(string id);

    void SetUserProperty(string name, string value);

    void SetCollectionEnabled(bool isEnabled);

    void SetConsent(IReadOnlyDictionary<ConsentType, bool> granted);

    /// <param name="parameters">Each a text, an integer or a real number.</param>
    void LogEvent(string name, params (string Name, object Value)[] parameters);
}
