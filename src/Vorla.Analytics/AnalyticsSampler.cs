using System.Runtime.CompilerServices;

namespace Vorla.Analytics;

/// <summary>The asking side of the sampler. Without subscribers a decision is the default, and allocates nothing.</summary>
public sealed class AnalyticsSampler(bool trackNonCritical) : AnalyticsSamplerBase
{
    private bool mDisposed;

    public override event EventHandler<GameLanguageSamplerEventArgs>? GameLanguage;
    public override event EventHandler<LevelUpSamplerEventArgs>? LevelUp;
    public override event EventHandler<FtueCompletedSamplerEventArgs>? FtueCompleted;
    public override event EventHandler<TutorialCompletedSamplerEventArgs>? TutorialCompleted;
    public override event EventHandler<CountSamplerEventArgs>? Count;
    public override event EventHandler<GameActionSamplerEventArgs>? GameAction;
    public override event EventHandler<LocalNotificationSamplerEventArgs>? LocalNotification;
    public override event EventHandler<PushNotificationSamplerEventArgs>? PushNotification;
    public override event EventHandler<GameEconomyActionSamplerEventArgs>? GameEconomyAction;
    public override event EventHandler<TrackFrameTimeSamplerEventArgs>? TrackFrameTime;
    public override event EventHandler<RecordedEventSamplerEventArgs>? RecordedEvent;

    public override bool DefaultTrackNonCritical { get; set; } = trackNonCritical;

    public bool ShouldTrackGameLanguage() => Live(GameLanguage)?.Decide(new()) ?? DefaultTrackNonCritical;

    public bool ShouldTrackLevelUp() => Live(LevelUp)?.Decide(new()) ?? DefaultTrackNonCritical;

    public bool ShouldTrackFtueCompleted() => Live(FtueCompleted)?.Decide(new()) ?? DefaultTrackNonCritical;

    public bool ShouldTrackTutorialCompleted(string tutorialName) =>
        Live(TutorialCompleted)?.Decide(new(tutorialName)) ?? DefaultTrackNonCritical;

    public bool ShouldTrackCount(string counter, IReadOnlyList<string?> parameters) =>
        Live(Count)?.Decide(new(counter, parameters)) ?? DefaultTrackNonCritical;

    public bool ShouldTrackGameAction(string gameAction, IReadOnlyList<string?> parameters) =>
        Live(GameAction)?.Decide(new(gameAction, parameters)) ?? DefaultTrackNonCritical;

    public bool ShouldTrackLocalNotification(string templateName) =>
        Live(LocalNotification)?.Decide(new(templateName)) ?? DefaultTrackNonCritical;

    public bool ShouldTrackPushNotification() => Live(PushNotification)?.Decide(new()) ?? DefaultTrackNonCritical;

    public bool ShouldTrackGameEconomyAction(string currency, string categoryAndFeaturePath) =>
        Live(GameEconomyAction)?.Decide(new(currency, categoryAndFeaturePath)) ?? DefaultTrackNonCritical;

    public bool ShouldTrackFrameTime(GamePhase gamePhase, string userData) =>
        Live(TrackFrameTime)?.Decide(new(gamePhase, userData)) ?? DefaultTrackNonCritical;

    public bool ShouldTrackRecordedEvent(GamePhase gamePhase, string userData, string eventName) =>
        Live(RecordedEvent)?.Decide(new(gamePhase, userData, eventName)) ?? DefaultTrackNonCritical;

    protected override void Dispose(bool disposing) => mDisposed = true;

    private Subscribers<T>? Live<T>(EventHandler<T>? handlers, [CallerMemberName] string operation = "")
        where T : SamplerBaseEventArgs =>
        Preconditions.False(mDisposed, "AnalyticsSampler was already disposed when calling {0}()", operation)
        && handlers is not null
            ? new(this, handlers)
            : null;

    private readonly struct Subscribers<T>(AnalyticsSampler sampler, EventHandler<T> handlers)
        where T : SamplerBaseEventArgs
    {
        public bool Decide(T call)
        {
            call.Tracked = sampler.DefaultTrackNonCritical;
            handlers(sampler, call);
            return call.Tracked;
        }
    }
}
