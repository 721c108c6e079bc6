namespace Kelvane.Platform;

/// <summary>Stands in for a product-analytics service: events go to a journal in the profile, unless the player has opted out.</summary>
public sealed class ProductAnalyticsRecorder(SdkJournal journal) : IProductAnalyticsSdk
{
    // Kept between runs, because a run's first events come before its login says who is playing.
    private const string OptedOutKey = "ProductAnalyticsRecorder.OptedOut";

    public SdkJournal Journal => journal;
    public string AppName => "Kelvane (local recorder)";

    private static bool IsCollecting => !Prefs.HasKey(OptedOutKey);

    public Task<DependencyStatus> CheckAndFixDependencies()
    {
        var check = new TaskCompletionSource<DependencyStatus>();
        Stage.Post(() => check.SetResult(DependencyStatus.Available));
        return check.Task;
    }

    public void SetUserId(string id) => SetUserProperty("user_id", id);

    public void SetUserProperty(string name, string value)
    {
        if (IsCollecting)
            journal.WriteCall(nameof(SetUserProperty), new { name, value });
    }

    public void SetCollectionEnabled(bool isEnabled)
    {
        if (isEnabled)
            Prefs.DeleteKey(OptedOutKey);
        else
            Prefs.SetInt(OptedOutKey, 1);
    }

    public void SetConsent(IReadOnlyDictionary<ConsentType, bool> granted) =>
        journal.WriteCall(nameof(SetConsent), granted);

    public void LogEvent(string name, params (string Name, object Value)[] parameters)
    {
        if (IsCollecting)
            journal.WriteEvent(name, parameters.ToDictionary());
    }
}
