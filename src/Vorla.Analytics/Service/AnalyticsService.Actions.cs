/*
 * Turns what the player does into tracking calls and hook events. Each public method first checks
 * that the service is running, and some also check their main argument; only then does Perform run
 * the body. The body logs through Track, in most cases if the sampler agrees, and then raises the
 * hook whatever the sampler said. Free-form parameters pass through TaxonomyOf, which fits them to
 * five fixed levels.
 */
namespace Vorla.Analytics.Service;

// What the player does: counts, game actions and milestones.
public sealed partial class AnalyticsService
{
    private const string GameActions = "game_actions";
    private const int UnreadableLevel = -1;

    /// <summary>
    /// The single &amp; runs both checks even if the first fails, while &amp;&amp; keeps the body
    /// from running unless both hold.
    /// </summary>
    public override bool Count(string counter, int value, string?[]? parameters) =>
        IsRunning() & IsGiven(counter)
        && Perform(() =>
        {
            parameters ??= [];
            if (mSampler.ShouldTrackCount(counter, parameters))
                Track.LogCount(counter, value, TaxonomyOf(parameters), mSharedState.SessionId).Observe();
            mHooks.RaiseCountPerformed(counter, value, parameters);
        });

    public override bool OnGameAction(string gameAction, int value, string?[]? parameters) =>
        IsRunning() & IsGiven(gameAction)
        && Perform(() =>
        {
            parameters ??= [];
            if (mSampler.ShouldTrackGameAction(gameAction, parameters))
            {
                // The leading null keeps the first level free for the action, which is then set
                // untrimmed. For "craft" with ["sword", " "] the levels are "craft", "sword" and
                // three nulls; a fifth parameter would fall off the end.
                var taxonomy = TaxonomyOf([null, .. parameters]);
                taxonomy.Kingdom = gameAction;
                Track.LogCount(GameActions, value, taxonomy, mSharedState.SessionId).Observe();
            }
            mHooks.RaiseGameAction(gameAction, value, parameters);
        });

    public override bool OnLevelUp(string level) =>
        IsRunning() & IsGiven(level)
        && Perform(() =>
        {
            // "12" is logged as 12, while "Boss" or a number too large for an int is logged as -1.
            // The hook gets the text as it was passed.
            if (mSampler.ShouldTrackLevelUp())
                Track
                    .LogLevel(
                        int.TryParse(level, CultureInfo.InvariantCulture, out var number) ? number : UnreadableLevel
                    )
                    .Observe();
            mHooks.RaiseLevelUp(level);
        });

    public override bool OnFtueCompleted() =>
        IsRunning()
        && Perform(() =>
        {
            if (mSampler.ShouldTrackFtueCompleted())
                Track.LogCount(GameActions, 1, null, "FTUEComplete").Observe();
            mHooks.RaiseFtueCompleted();
        });

    public override bool OnTutorialCompleted(string tutorialName) =>
        IsRunning()
        && Perform(() =>
        {
            if (mSampler.ShouldTrackTutorialCompleted(tutorialName))
                Track.LogCount(GameActions, 1, new(tutorialName), "TutorialComplete").Observe();
            mHooks.RaiseTutorialCompleted(tutorialName);
        });

    public override bool OnUserRegistered(Snid snid) =>
        IsRunning()
        && Perform(() =>
        {
            // No sampler is asked here, so registrations can't be sampled away.
            Track.LogCount(GameActions, 1, new(snid.ToString()), "Registration").Observe();
            mHooks.RaiseUserRegistered(snid);
        });

    private static Taxonomy TaxonomyOf(string?[] levels) =>
        new(
            GetSafeParameter(levels, 0),
            GetSafeParameter(levels, 1),
            GetSafeParameter(levels, 2),
            GetSafeParameter(levels, 3),
            GetSafeParameter(levels, 4)
        );

    /// <summary>
    /// A missing, null or blank entry becomes null and keeps its place: ["a", " ", "c"] gives "a",
    /// null, "c", with no level moving up.
    /// </summary>
    private static string? GetSafeParameter(string?[] parameters, int index) =>
        parameters.ElementAtOrDefault(index)?.Trim() is { Length: > 0 } level ? level : null;
}
