/*
 * Puts the question whether a call should be tracked to subscribers, who answer by setting
 * Tracked. The service asks through mSampler before it sends a tracking event, and a refusal skips
 * that event but not the hook that follows. The subclasses carry the facts on which an answer can
 * depend. Their properties can be set, but the service logs its own arguments, so replacing a
 * value here does not change what is sent.
 */
namespace Vorla.Analytics;

/// <summary>A tracking call that is being decided. The last subscriber to set <see cref="Tracked"/> wins.</summary>
public abstract class SamplerBaseEventArgs : EventArgs
{
    /// <summary>
    /// False until something sets it, as for any bool.
    /// </summary>
    public bool Tracked { get; set; }
}

public sealed class GameLanguageSamplerEventArgs : SamplerBaseEventArgs;

/// <summary>
/// Carries no level, so an answer can't depend on which level was reached.
/// </summary>
public sealed class LevelUpSamplerEventArgs : SamplerBaseEventArgs;

public sealed class FtueCompletedSamplerEventArgs : SamplerBaseEventArgs;

public sealed class TutorialCompletedSamplerEventArgs(string tutorialName) : SamplerBaseEventArgs
{
    public string TutorialName { get; set; } = tutorialName;
}

public sealed class CountSamplerEventArgs(string counter, IReadOnlyList<string?> parameters) : SamplerBaseEventArgs
{
    public string Counter { get; set; } = counter;
    public IReadOnlyList<string?> Parameters { get; set; } = parameters;
}

public sealed class GameActionSamplerEventArgs(string gameAction, IReadOnlyList<string?> parameters)
    : SamplerBaseEventArgs
{
    public string GameAction { get; set; } = gameAction;
    public IReadOnlyList<string?> Parameters { get; set; } = parameters;
}

/// <summary>
/// Serves scheduling, canceling and clicking alike, and does not say which of them is being
/// decided.
/// </summary>
public sealed class LocalNotificationSamplerEventArgs(string templateName) : SamplerBaseEventArgs
{
    public string TemplateName { get; set; } = templateName;
}

public sealed class PushNotificationSamplerEventArgs : SamplerBaseEventArgs;

public sealed class GameEconomyActionSamplerEventArgs(string currency, string categoryAndFeaturePath)
    : SamplerBaseEventArgs
{
    public string Currency { get; set; } = currency;
    public string CategoryAndFeaturePath { get; set; } = categoryAndFeaturePath;
}

public sealed class TrackFrameTimeSamplerEventArgs(GamePhase gamePhase, string userData) : SamplerBaseEventArgs
{
    public GamePhase GamePhase { get; set; } = gamePhase;
    public string UserData { get; set; } = userData;
}

public sealed class RecordedEventSamplerEventArgs(GamePhase gamePhase, string userData, string eventName)
    : SamplerBaseEventArgs
{
    public GamePhase GamePhase { get; set; } = gamePhase;
    public string UserData { get; set; } = userData;
    public string EventName { get; set; } = eventName;
}
