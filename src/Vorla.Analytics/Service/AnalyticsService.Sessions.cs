using Vorla.Analytics.Adapters;

namespace Vorla.Analytics.Service;

public sealed partial class AnalyticsService
{
    private const string SessionCounter = "session";

    private GameState mLastState;
    private DateTime mLastStateTimeUtc;
    private DateTime mSubSessionStart;
    private DateTime mSubSessionEnd;
    private DateTime? mStartSessionUtc;
    private DateTime? mActiveSessionUtc;
    private DateTime mLastInternalHeartBeatPreferenceAccessTimeUtc;
    private bool mAppPaused;

    private enum GameState
    {
        StartedApp,
        ShutDownApp,
        PausedApp,
        ResumedApp,
        StartedInteractive,
        StoppedInteractive,
    }

    public override bool OnAppStarted() =>
        IsLive() & Preconditions.False(mSharedState.HasStarted, "OnAppStarted() has been called twice.")
        && Attempt(() =>
        {
            ChangeState(GameState.StartedApp);
            mSharedState.HasStarted = true;
            // A start after a shutdown is a cold start like the first: in the foreground, and loading until the player
            // can act, whatever the run before was doing as it closed.
            (mAppPaused, mIsAppInteractive) = (false, false);
            var now = mSubSessionStart = Now;
            stored.NoteFirstStart(now);
            if (!ContinueOrEndPreviousSession(now))
            {
                TrackSessionStart(coldStart: true);
                TrackReleaseOnce();
            }
            RecordPotentialEndOfSession(save: true);

            framePacer.Restart(now);
            BeginLoad(LoadType.ColdBoot, Settings.ColdStartLoadTime);
            mTelemetry.BeginProcessing();
            mAutoTrack = AutoTrack.Create(this);
            mHooks.RaiseAppStarted();
            Track.InitializeAppLoadId(nameof(OnAppStarted), analyticsTriggered: true);
        });

    public override bool OnAppPaused() =>
        IsLive()
        && mSharedState.HasStarted
        && !mAppPaused
        && Perform(() =>
        {
            var now = mSubSessionEnd = Now;
            AccumulateLoadTime(now);
            mTelemetry.OnAppPaused();
            ChangeState(GameState.PausedApp);
            mAppPaused = true;
            RecordPotentialEndOfSession(save: true);
            TrackAppPaused(now - mSubSessionStart);
            RefreshAppLoadId(nameof(OnAppPaused));
            mHooks.RaiseAppPaused();
            // The process may never come back from the background.
            SendWaitingFrameReports();
            Track.SendImmediately();
        });

    public override bool OnAppResumed() =>
        IsLive()
        && mSharedState.HasStarted
        && mAppPaused
        && Perform(() =>
        {
            stored.RemovePotentialEndOfSesssion(save: false);
            var now = mSubSessionStart = Now;
            TrackAppResumed(now - mSubSessionEnd);
            if (mLoadType == LoadType.None)
                BeginLoad(LoadType.AfterResume);
            mLastStartLoadTimeUtc = now;
            mTelemetry.OnAppResumed();
            if (now - mLastStateTimeUtc >= Settings.NewSessionAfterInactivityTimeSpan)
            {
                TrackSessionEnd(normalClose: false, SessionUntil(mLastStateTimeUtc));
                TrackSessionStart(coldStart: false);
            }
            RecordPotentialEndOfSession(save: true);
            ChangeState(GameState.ResumedApp);
            mAppPaused = false;
            LogVisit();
            LogPlayerActive();
            mHooks.RaiseAppResumed();
            RefreshAppLoadId(nameof(OnAppResumed));
        });

    public override bool OnRenewSession(bool isOffline) =>
        IsRunning()
            & Preconditions.NotNullStruct(
                mAuthenticatedSnid,
                "OnRenewSession() has been called without calling OnUserAuthenticated() first."
            )
        && Perform(() =>
        {
            TrackSessionEnd(normalClose: true, SessionUntil(Now));
            mSharedState.IsOffline = isOffline;
            TrackSessionStart(coldStart: false);
            mActiveSessionUtc = mStartSessionUtc;
            RecordPotentialEndOfSession(save: true);
            mHooks.RaiseRenewSession(isOffline);
            RefreshAppLoadId(nameof(OnRenewSession));
        });

    public override bool OnAppShutdown() =>
        IsRunning()
        && Attempt(() =>
        {
            InternalHeartBeat(raiseEvent: false);
            SendWaitingFrameReports();
            ChangeState(GameState.ShutDownApp);
            // A game closed from the background was last used when it went there, as a killed one is taken to be; but no
            // earlier than the session began or the player could first act in it, which may have come since.
            TrackSessionEnd(normalClose: true, SessionUntil(mAppPaused ? LastUsedInBackground() : Now));
            stored.RemovePotentialEndOfSesssion(save: true);
            RefreshAppLoadId(nameof(OnAppShutdown));
            mSharedState.HasStarted = false;
            mSharedState.SessionId = null;
            mLastInternalHeartBeatPreferenceAccessTimeUtc = default;
            DisposeAutoTrack();
            mHooks.RaiseAppShutdown();
        });

    public override bool OnCrash(string? crashInfo) =>
        IsLive()
        && Attempt(() =>
        {
            var text = string.IsNullOrEmpty(crashInfo) ? "None" : crashInfo;
            var seconds = (Now - mStartSessionUtc)?.TotalSeconds ?? 0;
            if (mSharedState.LogServiceFacade is { } facade)
                facade.LogCrash(
                    mSharedState.FillBuilder(
                        new LogCrashBuilder
                        {
                            Category = "crash",
                            CrashInfo = text,
                            SessionDuration = seconds,
                        }
                    )
                );
            else
                Track.LogCount("crash", (long)seconds, new("error", genus: Settings.AppVersion), text).Observe();
            RecordPotentialEndOfSession(save: true);
            if (mSharedState.HasStarted)
                RefreshAppLoadId(nameof(OnCrash));
            mHooks.RaiseCrash(text);
            if (mSharedState.HasStarted)
                InternalHeartBeat(raiseEvent: false);
        });

    public override bool SetOfflineStatus(bool isOffline) =>
        IsRunning() && Attempt(() => mSharedState.IsOffline = isOffline);

    public override bool OnHeartBeat() =>
        mSharedState.HasStarted
        && IsLive()
        && Checks.Attempt(this, static service => service.InternalHeartBeat(raiseEvent: true));

    /// <summary>Runs every frame, so it allocates nothing and seldom looks at the preferences.</summary>
    private bool InternalHeartBeat(bool raiseEvent)
    {
        if (!Checks.Holds(mSharedState.HasStarted))
            return false;
        var now = Now;
        if (now - mLastInternalHeartBeatPreferenceAccessTimeUtc >= Settings.InternalHeartBeatPreferenceReadPeriod)
        {
            mLastInternalHeartBeatPreferenceAccessTimeUtc = now;
            // The heartbeat goes on while the game lies minimised; the end that the pause stored stays, so that a run
            // killed there ends its session as it went away, as a resume or a close from there would.
            if (
                !mAppPaused
                && now - stored.PotentialEnd.GetValueOrDefault() >= Settings.AutoSaveEndSessionAfterTimeSpan
            )
                RecordPotentialEndOfSession(save: false);
        }
        mTelemetry.OnHeartBeat();
        if (raiseEvent)
            mHooks.RaiseHeartBeat();
        return true;
    }

    /// <summary>Deals with the session of a run that ended without a shutdown. True when it is recent enough to go on.</summary>
    private bool ContinueOrEndPreviousSession(DateTime now)
    {
        if (stored.PreviousSession is not { } previous)
            return false;
        stored.RemovePotentialEndOfSesssion(save: false);
        if (string.IsNullOrEmpty(previous.Id))
            return false;
        if (previous.Start < previous.End && now - previous.End < Settings.NewSessionAfterInactivityTimeSpan)
        {
            (mSharedState.SessionId, mStartSessionUtc, mActiveSessionUtc, _) = previous;
            return true;
        }
        TrackSessionEnd(normalClose: false, previous);
        return false;
    }

    private void TrackSessionStart(bool coldStart)
    {
        mStartSessionUtc = Now;
        mSharedState.SessionId = Guid.NewGuid().ToString();
        mSharedState.LogSessionCount(SessionCounter, 1, new("started", coldStart ? "cold_start" : "warm_start"));
    }

    private void TrackSessionEnd(bool normalClose, SessionSpan session)
    {
        var consistent =
            Preconditions.NotNullStruct(session.Start, "startSessionUtc != ZeroUtcValue")
            & Preconditions.NotNullStruct(session.End, "endSessionUtc != ZeroUtcValue")
            & Preconditions.False(session.Start > session.End, "startSessionUtc <= endSessionUtc")
            & Preconditions.False(session.Active > session.End, "activeSessionUtc <= endSessionUtc");
        if (!consistent || session is not (var id, { } start, var active, { } end))
            return;
        Track
            .LogCount(
                SessionCounter,
                (long)(end - start).TotalSeconds,
                new("ended", normalClose ? "cold_close" : "background"),
                id,
                overrideFromTime: end,
                isAutoCollected: true
            )
            .Observe();
        Track
            .LogSession(
                start,
                end,
                active,
                new(mSharedState.IsOffline ? "offline" : "online"),
                id,
                isAutoCollected: true
            )
            .Observe();
    }

    private void TrackAppPaused(TimeSpan inForeground) =>
        mSharedState.LogSessionCount(
            SessionCounter,
            (long)inForeground.TotalSeconds,
            new("backgrounded", "background")
        );

    private void TrackAppResumed(TimeSpan inBackground) =>
        mSharedState.LogSessionCount(
            SessionCounter,
            (long)inBackground.TotalSeconds,
            new("foregrounded", "warm_start")
        );

    private DateTime LastUsedInBackground() =>
        new[] { mSubSessionEnd, mStartSessionUtc ?? default, mActiveSessionUtc ?? default }.Max();

    private SessionSpan SessionUntil(DateTime end) =>
        new(mSharedState.SessionId, mStartSessionUtc, mActiveSessionUtc, end);

    /// <summary>Notes this moment as the session's end, for the next run to find if this one is killed.</summary>
    private void RecordPotentialEndOfSession(bool save) => stored.RecordSession(SessionUntil(Now), save);

    private void ChangeState(GameState state) => (mLastState, mLastStateTimeUtc) = (state, Now);

    private void RefreshAppLoadId(string action)
    {
        if (IsLive() & Checks.Holds(mSharedState.HasStarted))
            Track.RefreshAppLoadId(action, analyticsTriggered: true);
    }
}
