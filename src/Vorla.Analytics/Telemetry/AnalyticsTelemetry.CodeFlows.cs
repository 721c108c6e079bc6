/*
 * Counts how code flows end. A flow is held under its id from begin until it ends or has been open
 * too long; its outcome is then tallied by key, state and info. When the pacer allows it, a new
 * outcome also sends the tallies, through the log facade or else as session counts.
 */
namespace Vorla.Analytics.Telemetry;

public sealed partial class AnalyticsTelemetry
{
    /// <summary>
    /// Sorted by id so that CountMissingCodeFlows meets the oldest flows first, which relies on ids
    /// being issued in rising order.
    /// </summary>
    private readonly SortedDictionary<CodeFlowId, InitialCodeFlow> mBegunCodeFlows = [];
    private readonly SendPacer codeFlowPacer = new();
    private Dictionary<TelemetryKey, CodeFlowRecords> mCodeFlowCounts = [];
    private uint mNextCodeFlowId = 1;
    private bool mSendingCodeFlows;

    public override bool BeginCodeFlow(string codeFlowName, string? codeFlowUserData, out CodeFlowId id)
    {
        id = default;
        // The single & evaluates all three checks even when an earlier one is false.
        if (
            !(
                IsRunning()
                & Preconditions.NotNullOrEmpty(codeFlowName, "CodeFlowName can't be null or empty.")
                & HasRoomForFlow(mBegunCodeFlows.Count)
            )
        )
            return false;
        id = new(Issue(ref mNextCodeFlowId));
        // The key is stored now and reused at the end, so the outcome is filed under the key of
        // the begin.
        mBegunCodeFlows[id] = new(KeyOf(codeFlowName, codeFlowUserData), ElapsedTime);
        return true;
    }

    public override bool EndCodeFlowWithSuccess(CodeFlowId id, string? codeFlowSuccess) =>
        EndCodeFlow(id, CodeFlowState.Success, codeFlowSuccess);

    /// <summary>
    /// An empty error is refused before the flow is looked up, so the flow stays open and can still
    /// be ended.
    /// </summary>
    public override bool EndCodeFlowWithFailure(CodeFlowId id, string codeFlowError) =>
        Preconditions.NotNullOrEmpty(codeFlowError, "CodeFlowError can't be null or empty.")
        && EndCodeFlow(id, CodeFlowState.Failure, codeFlowError);

    private bool HasRoomForFlow(int held) =>
        held < Settings.TelemetryCodeFlowLimit
        || Preconditions.True(
            false,
            "The TelemetryCodeFlowLimit of {0} has been reached",
            Settings.TelemetryCodeFlowLimit
        );

    /// <summary>
    /// Removing the flow comes first, so a second end with the same id returns false and counts
    /// nothing.
    /// </summary>
    private bool EndCodeFlow(CodeFlowId id, CodeFlowState state, string? info) =>
        IsRunning()
        && mBegunCodeFlows.Remove(id, out var begun)
        && Checks.Attempt(() =>
        {
            var key = begun!.Key;
            AddCodeFlow(key, new(state, info ?? ""), maySend: true);
            mHooks.RaiseCodeFlow(key.Phase, key.UserData, key.Name, key.NameUserData, state, info);
            return true;
        });

    private void AddCodeFlow(TelemetryKey key, RecordKey outcome, bool maySend)
    {
        if (!mCodeFlowCounts.TryGetValue(key, out var counts))
        {
            // Only a new key needs room; a full table goes on counting the keys it has.
            if (!HasRoomForFlow(mCodeFlowCounts.Count))
                return;
            counts = mCodeFlowCounts[key] = [];
        }
        counts[outcome] = counts.GetValueOrDefault(outcome) + 1;
        // The pacer is asked last, so no turn is taken when a send isn't allowed anyway.
        if (
            maySend
            && !mSendingCodeFlows
            && codeFlowPacer.TakeTurn(
                mSharedState.UtcNow,
                Settings.SendCodeFlowEveryTimeSpan,
                Settings.SentCodeFlowLimiterMultiplier
            )
        )
        {
            // As with durations: the outcomes of a send's own requests wait for the next one.
            mSendingCodeFlows = true;
            try
            {
                SendCodeFlows();
            }
            finally
            {
                mSendingCodeFlows = false;
            }
        }
    }

    private void SendCodeFlows()
    {
        // Sending is measured too: its outcomes belong to the next summary.
        (var due, mCodeFlowCounts) = (mCodeFlowCounts, []);
        foreach (var key in due.Keys.Order())
            SendCodeFlow(key, due[key]);
    }

    /// <summary>
    /// With three successes without info and one failure "timeout" for "login", total is 4 and the
    /// facade gets codeFlow_login_Success_ = 3 and codeFlow_login_Failure_timeout = 1. Without a
    /// facade the counts go out under "Success" and "Failure_timeout".
    /// </summary>
    private void SendCodeFlow(TelemetryKey key, CodeFlowRecords counts)
    {
        var total = 0;
        foreach (var count in counts.Values)
            total += count;
        var metrics = counts.Select(count =>
            ($"codeFlow_{key.Name}_{count.Key.State}_{count.Key.Info}", (double)count.Value)
        );
        if (mSharedState.TryLogPerformance(key.Phase, key.UserData, total, metrics, key.NameUserData))
            return;
        foreach (var ((state, info), count) in counts)
            mSharedState.LogSessionCount(
                "code_flow",
                count,
                key.ToTaxonomy(info.Length > 0 ? $"{state}_{info}" : $"{state}", total)
            );
    }

    private void CountMissingCodeFlows(TimeSpan now)
    {
        // With a limit of 60 s, a flow begun at 10 s is missing from 70 s on. The list is needed
        // because the loop removes entries from the dictionary.
        var missing = mBegunCodeFlows
            .TakeWhile(open => open.Value.BeginTime + Settings.MissingCodeFlowTimeSpan <= now)
            .ToList();
        foreach (var (id, (key, _)) in missing)
        {
            mBegunCodeFlows.Remove(id);
            // Only the last missing flow may set off a send, so one summary can hold them all.
            AddCodeFlow(key, new(CodeFlowState.Missing, ""), maySend: id == missing[^1].Key);
            mHooks.RaiseMissingCodeFlow(key.Phase, key.UserData, key.Name, key.NameUserData);
        }
    }

    // Classes, as the keys are: the tables over them then run on code compiled ahead of time.
    private sealed record InitialCodeFlow(TelemetryKey Key, TimeSpan BeginTime);

    /// <summary>
    /// Record equality makes outcomes with the same state and info share one count.
    /// </summary>
    private sealed record RecordKey(CodeFlowState State, string Info);

    /// <summary>How often a flow ended in each way.</summary>
    private sealed class CodeFlowRecords : Dictionary<RecordKey, int>;
}
