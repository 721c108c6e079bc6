namespace Kelvane.Game.Analytics;

/// <summary>Tells the kit's analytics when the game goes to the background and comes back.</summary>
public sealed class AppsFlyerManager : View
{
    [Inject]
    public VorlaPackageProvider VorlaPackageProvider { get; set; } = null!;

    [Inject]
    public ApplicationPausedSignal ApplicationPausedSignal { get; set; } = null!;

    protected override void Start() => ApplicationPausedSignal.AddListener(OnAppPaused);

    private void OnAppPaused(bool paused)
    {
        if (paused)
            VorlaPackageProvider.AnalyticsPackage?.OnAppPaused();
        else
            VorlaPackageProvider.AnalyticsPackage?.OnAppResumed();
    }
}
