/*
 * Registers the analytics classes with the injector and, at logout, has the services that follow
 * the account let go of it.
 */
namespace Kelvane.Game.Analytics;

public sealed class AnalyticsFeature : GameFeature
{
    public override void Bind(InjectionBinder binder)
    {
        binder.Bind<IJTrackManager, JTrackManager>();
        binder.Bind<IAnalyticsService, AnalyticsService>();
        binder.Bind<IFirebaseTrackingService, FirebaseTrackingService>();
        binder.Bind<JTrackHelper>();
        binder.Bind<AnalyticsFpsTracker>();
        binder.Bind<FeaturesAnalytics>();
        binder.Bind<FirstUserAnalytics>();
        binder.Bind<InboxAnalytics>();
        binder.Bind<PingAnalytics>();
        binder.Bind<PurchaseAnalytics>();
        binder.Bind<SettingsAnalytics>();
    }

    public override void OnLogout(InjectionBinder binder)
    {
        // ForgetAccount is called on the concrete class, so this step is skipped when the
        // interface is bound to something else.
        if (binder.GetInstance<IAnalyticsService>() is AnalyticsService marketing)
            marketing.ForgetAccount();
        binder.GetInstance<FeaturesAnalytics>().Reset();
        binder.GetInstance<VorlaPackageProvider>().SignOut();
    }
}
