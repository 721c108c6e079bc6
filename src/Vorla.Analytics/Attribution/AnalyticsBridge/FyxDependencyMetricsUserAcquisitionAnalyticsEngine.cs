using Vorla.Core;

namespace Vorla.Analytics.Attribution.AnalyticsBridge;

/// <summary>Reports the milestones that the analytics service sees to the attribution tracker, so that neither need know the other.</summary>
public class FyxDependencyMetricsUserAcquisitionAnalyticsEngine
    : Fyx.Dependency<FyxDependencyMetricsAnalytics, FyxDependencyMetricsUserAcquisitionEngine>
{
    public override void Init(Fyx.Builder builder) => builder.AddDecorator<AnalyticsServiceBase>(Listen);

    private static AnalyticsServiceBase Listen(Fyx.Initializer fyx, AnalyticsServiceBase analytics)
    {
        EventHandler<LevelUpEventArgs> onLevelUp = (_, e) => Tracker().OnLeveledUp(e.Level);
        EventHandler<FtueCompletedEventArgs> onFtue = (_, _) => Tracker().OnFTUECompleted();
        EventHandler<TutorialCompletedEventArgs> onTutorial = (_, e) => Tracker().OnTutorialCompleted(e.TutorialName);
        EventHandler<GameActionEventArgs> onAction = (_, e) => TrackGameAction(e, Tracker());
        EventHandler<UserAuthenticatedEventArgs> onLogin = (_, _) => Tracker().TrackLogin();

        var hooks = fyx.Get<AnalyticsHooksBase>();
        hooks.LevelUp += onLevelUp;
        hooks.FtueCompleted += onFtue;
        hooks.TutorialCompleted += onTutorial;
        hooks.GameAction += onAction;
        hooks.UserAuthenticated += onLogin;
        fyx.OnDispose<AnalyticsServiceBase>(() =>
        {
            hooks.LevelUp -= onLevelUp;
            hooks.FtueCompleted -= onFtue;
            hooks.TutorialCompleted -= onTutorial;
            hooks.GameAction -= onAction;
            hooks.UserAuthenticated -= onLogin;
        });
        return analytics;

        UATrackerBase Tracker() => fyx.Get<UATrackerBase>();
    }

    private static void TrackGameAction(GameActionEventArgs action, UATrackerBase tracker)
    {
        if (tracker.HasEventDefinition(action.GameAction))
            tracker.TrackCustomEvent(action.GameAction, action.Parameters.Select((value, i) => ($"key{i}", value)));
    }
}
