namespace Vorla.Analytics;

/// <summary>Lets subscribers decide, call by call, which of the non-critical tracking calls are sent.</summary>
public abstract class AnalyticsSamplerBase : IDisposable
{
    public abstract event EventHandler<GameLanguageSamplerEventArgs>? GameLanguage;
    public abstract event EventHandler<LevelUpSamplerEventArgs>? LevelUp;
    public abstract event EventHandler<FtueCompletedSamplerEventArgs>? FtueCompleted;
    public abstract event EventHandler<TutorialCompletedSamplerEventArgs>? TutorialCompleted;
    public abstract event EventHandler<CountSamplerEventArgs>? Count;
    public abstract event EventHandler<GameActionSamplerEventArgs>? GameAction;
    public abstract event EventHandler<LocalNotificationSamplerEventArgs>? LocalNotification;
    public abstract event EventHandler<PushNotificationSamplerEventArgs>? PushNotification;
    public abstract event EventHandler<GameEconomyActionSamplerEventArgs>? GameEconomyAction;
    public abstract event EventHandler<TrackFrameTimeSamplerEventArgs>? TrackFrameTime;
    public abstract event EventHandler<RecordedEventSamplerEventArgs>? RecordedEvent;

    public abstract bool DefaultTrackNonCritical { get; set; }

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    protected abstract void Dispose(bool disposing);
}
