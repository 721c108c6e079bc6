/*
 * Holds the values a tracking session starts with, taken over only if they pass together. Tracker
 * builds one through Builder from its InitializationOptions, and AppsFlyerTrackerStrategy copies
 * the game, version and environment into its own settings.
 */
namespace Vorla.Analytics.Attribution;

/// <summary>Who and what a tracking session is for. Made from anything missing or invalid, it stays empty.</summary>
public sealed class SessionStartSettings
{
    public SessionStartSettings(string? jid, string? gameId, TrackerEnvironment environment, string? gameBundleVersion)
    {
        // Each check runs because & does not short-circuit. A JID that is present but outside the
        // ranges also leaves the game values unset.
        if (
            Checks.Present(jid)
            & Checks.Holds(IsValidJID(jid))
            & Checks.Present(gameId)
            & Checks.Present(gameBundleVersion)
        )
            (JID, GameID, Environment, GameBundleVersion) = (jid, gameId, environment, gameBundleVersion);
    }

    public string? JID { get; set; }
    public string? GameID { get; set; }
    public TrackerEnvironment Environment { get; set; }
    public TrackerLogLevel LogLevel { get; set; }
    public string? GameBundleVersion { get; set; }

    /// <summary>
    /// Uses the same ranges as AppsFlyerTrackerStrategy.IsValidJid, but logs unparsable text as an
    /// error instead of as information.
    /// </summary>
    public static bool IsValidJID(string? jid) =>
        JidRanges.Holds(jid, complaint => UALogger<SessionStartSettings>.Error(complaint));

    public sealed record Builder(string? JID, string? GameID, TrackerEnvironment Environment, string? GameBundleVersion)
    {
        public TrackerLogLevel LogLevel { get; set; } = TrackerLogLevel.Info;

        /// <summary>
        /// LogLevel is set after the constructor's checks, so it is kept even when they fail.
        /// </summary>
        public SessionStartSettings Build() => new(JID, GameID, Environment, GameBundleVersion) { LogLevel = LogLevel };
    }
}
