/*
 * Measures how long the player waits for the game and reports it when play can begin. BeginLoad
 * records the kind of load and its start, AccumulateLoadTime adds the time since then, and
 * FinishLoad reports the sum and clears the load. OnStopInteractive begins a load if none is under
 * way, and OnStartInteractive finishes the one that is. All of them share the load fields, which
 * have meaning while mLoadType is not None.
 */
using Vorla.Analytics.Adapters;

namespace Vorla.Analytics.Service;

// A load is the foreground time from a start, a resume or the end of an interactive phase until the player can act again.
public sealed partial class AnalyticsService
{
    private LoadType mLoadType;
    private double mLoadTimeAccumulatedInSeconds;
    /// <summary>
    /// AccumulateLoadTime does not move this, so adding twice from the same start would count the
    /// same stretch twice.
    /// </summary>
    private DateTime mLastStartLoadTimeUtc;
    /// <summary>
    /// Unlike mIsAppInteractive, this stays set through OnStopInteractive, so a later interactive
    /// phase does not move mActiveSessionUtc.
    /// </summary>
    private bool mAfterStartInteractive;
    private bool mIsAppInteractive;

    private enum LoadType
    {
        None,
        ColdBoot,
        AfterResume,
        AfterStopInteractive,
    }

    private string LoadCategory =>
        mLoadType switch
        {
            LoadType.ColdBoot => "cold_boot",
            LoadType.AfterResume => "after_resume",
            LoadType.AfterStopInteractive => "phase_transition",
            _ => "",
        };

    /// <summary>
    /// A repeated start returns false without doing anything, unless the last state was a resume.
    /// </summary>
    public override bool OnStartInteractive(string? userData = null) =>
        IsRunning()
        && (!mIsAppInteractive || mLastState == GameState.ResumedApp)
        && Perform(() =>
        {
            SetUserData(userData);
            if (mLoadType != LoadType.None)
                FinishLoad(userData);
            ChangeState(GameState.StartedInteractive);
            if (!mAfterStartInteractive)
                mActiveSessionUtc = Now;
            mAfterStartInteractive = mIsAppInteractive = true;
            LogVisit();
            mHooks.RaiseStartInteractive(mSharedState.CurrentUserData);
            RefreshAppLoadId(nameof(OnStartInteractive));
        });

    public override bool OnStopInteractive() =>
        IsRunning()
            & Preconditions.True(
                mIsAppInteractive,
                "OnStopInteractive() has been called, but OnStartInteractive() was not called."
            )
        && Perform(() =>
        {
            // A load already under way keeps its kind and its time; starting afresh here would
            // lose the seconds counted so far.
            if (mLoadType == LoadType.None)
                BeginLoad(LoadType.AfterStopInteractive);
            ChangeState(GameState.StoppedInteractive);
            mIsAppInteractive = false;
            mHooks.RaiseStopInteractive();
            RefreshAppLoadId(nameof(OnStopInteractive));
        });

    /// <summary>
    /// A load can carry on from earlier time: begun with 3 seconds and finished 4 seconds later
    /// without a pause, it reports 7.
    /// </summary>
    private void BeginLoad(LoadType type, double secondsSoFar = 0) =>
        (mLoadType, mLoadTimeAccumulatedInSeconds, mLastStartLoadTimeUtc) = (type, secondsSoFar, Now);

    private void AccumulateLoadTime(DateTime now)
    {
        if (mLoadType != LoadType.None)
            mLoadTimeAccumulatedInSeconds += (now - mLastStartLoadTimeUtc).TotalSeconds;
    }

    private void FinishLoad(string? userData)
    {
        // The pause has counted the time up to itself, and what has passed since was spent in the background.
        if (!mAppPaused)
            AccumulateLoadTime(Now);
        var seconds = mLoadTimeAccumulatedInSeconds;
        if (mSharedState.LogServiceFacade is { } facade)
            facade.LogLoadTime(
                mSharedState.FillBuilder(new LogLoadTimeBuilder { Category = LoadCategory, LoadTime = seconds })
            );
        else
        {
            // This route sends whole seconds, and Math.Round takes halves to the even number, so
            // 2.5 becomes 2 and 3.5 becomes 4. The facade gets the unrounded value.
            var taxonomy = new Taxonomy("load_time", "load_screen", "total_time", LoadCategory, Settings.AppVersion);
            Track
                .LogCount("performance", (long)Math.Round(seconds), taxonomy, userData, isAutoCollected: true)
                .Observe();
        }
        // Cleared last, because LoadCategory reads it for the report.
        mLoadType = LoadType.None;
    }
}
