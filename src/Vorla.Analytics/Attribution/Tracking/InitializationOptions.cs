/*
 * Carries the caller's identity, game and preference values into Tracker.Initialize. Tracker gives
 * Preferences to the new UATracker and turns the JID, game, environment and bundle version into
 * SessionStartSettings, which checks them again. The constructors differ in what they check and
 * fill, and the setters check nothing.
 */
namespace Vorla.Analytics.Attribution;

/// <summary>What <see cref="Tracker"/> is set up with. Options that fail their checks stay empty.</summary>
public sealed class InitializationOptions
{
    /// <summary>
    /// Stores its arguments unchecked. GameBundleVersion stays null and has to be set before
    /// Initialize, because SessionStartSettings remains empty without one.
    /// </summary>
    public InitializationOptions(string? JID, string? gameID, TrackerEnvironment environment) =>
        (this.JID, GameID, Environment, AndroidID) = (JID, gameID, environment, GetAndroidID());

    public InitializationOptions(string? jid, string? gameId, TrackerEnvironment environment, string? gameBundleVersion)
    {
        // The single & runs each check even after one has failed. The assignment is all or
        // nothing: one missing argument leaves even the good ones unset, with Environment at its
        // default, Sandbox.
        if (Checks.Present(jid) & Checks.Present(gameId) & Checks.Present(gameBundleVersion))
            (JID, GameID, Environment, GameBundleVersion, AndroidID) = (
                jid,
                gameId,
                environment,
                gameBundleVersion,
                GetAndroidID()
            );
    }

    public InitializationOptions(
        string? jid,
        string? gameId,
        TrackerEnvironment environment,
        string? gameBundleVersion,
        PreferencesBase? preferences
    )
    {
        // Preferences must be present here as well, or none of the five values is taken.
        if (
            Checks.Present(jid)
            & Checks.Present(gameId)
            & Checks.Present(gameBundleVersion)
            & Checks.Present(preferences)
        )
            (JID, GameID, Environment, GameBundleVersion, Preferences) = (
                jid,
                gameId,
                environment,
                gameBundleVersion,
                preferences
            );
    }

    public string? JID { get; set; }
    public string? GameID { get; set; }
    public TrackerEnvironment Environment { get; set; }
    public TrackerLogLevel LogLevel { get; set; } = TrackerLogLevel.Info;
    public string? AndroidID { get; set; }
    public string? GameBundleVersion { get; set; }
    public PreferencesBase? Preferences { get; set; }

    /// <summary>A desktop has none.</summary>
    public static string? GetAndroidID() => null;

    public InitializationOptions DeepClone() =>
        new(JID, GameID, Environment, GameBundleVersion, Preferences) { LogLevel = LogLevel };
}
