/*
 * Predicts, step by step, what the analytics service answers, sends, raises and reports. Each
 * public step checks whether it may run, changes the state, and adds lines to Seen or Reports in
 * the order the service should produce them; the comparison test reads both lists after every step
 * and clears them. Time moves only through Pass. Kill drops what the process holds, while the
 * preferences stay for the next Start, which either carries the stored session on or ends it.
 */
using System.Globalization;
using static System.FormattableString;

namespace Vorla.Analytics.Tests;

/// <summary>
/// A plain reading of how the service follows sessions, pauses, loads and the player, written apart from the service. Times
/// are ticks from the rig's first moment, as exact as the rig's clock; what it writes to the preferences is cut to whole Unix
/// seconds, as the store keeps it.
/// Sessions are numbered in the order they open. Each step answers what the service answers and adds what a reader of the
/// tracking, the hooks and the precondition reports would see.
/// </summary>
internal sealed class SessionModel
{
    private const long Second = TimeSpan.TicksPerSecond;
    /// <summary>
    /// Reached exactly, the limit already opens a new session: 899 seconds away goes on, 900 does
    /// not.
    /// </summary>
    private const long NewSessionAfter = 15 * 60 * Second;
    /// <summary>
    /// In seconds, not ticks like its neighbours, because it is added to a stored stamp.
    /// </summary>
    private const long AutoSaveEnd = 60;
    private const long VisitEvery = 12 * 3600 * Second;
    private const double WeekSeconds = 7 * 24 * 3600;
    private const string Default = "Statement is not true.";

    private readonly double coldStartLoadTime;

    // What a kill leaves: the preferences.
    private Stored? stored;
    /// <summary>
    /// Unix seconds; 0 until the first start, and then kept for good.
    /// </summary>
    private long installTime;
    private bool installLogged;
    private bool releaseTracked;
    /// <summary>
    /// Unix seconds of the last sending, null before the first.
    /// </summary>
    private long? languageAt,
        demographicAt,
        notificationAt;

    // What one process holds.
    private bool started,
        paused,
        interactive,
        afterStartInteractive,
        offline,
        skuLogged;
    private string? authenticated;
    private string lastState = "";
    /// <summary>
    /// subStart is when the game last came to the foreground, subEnd when it last left it. Their
    /// gaps give the backgrounded and foregrounded counts.
    /// </summary>
    private long lastStateTime,
        subStart,
        subEnd;
    private long? sessionStart,
        sessionActive,
        lastVisit,
        hbPrefAccess;
    private int? session;
    /// <summary>
    /// Kept through Kill, so a later run goes on with the next number.
    /// </summary>
    private int sessions;
    /// <summary>
    /// Empty means that no load is being timed.
    /// </summary>
    private string loadType = "";
    /// <summary>
    /// Seconds gathered so far; the stretch still running since loadStart, in ticks, is added at a
    /// pause or when the load ends.
    /// </summary>
    private double loadAcc;
    private long loadStart;

    public SessionModel(double coldStartLoadTime = 0) => this.coldStartLoadTime = coldStartLoadTime;

    /// <summary>The rig's first moment, in Unix seconds: the store takes 0 for "none", so the clock must not start there.</summary>
    public const long Epoch = 1772366400;

    public long Now { get; private set; }
    public int? SessionOrdinal => session;
    public List<string> Seen { get; } = [];
    public List<string> Reports { get; } = [];

    /// <summary>
    /// Whole Unix seconds, with 0 for a time that is not set. Session is null if the record was
    /// written while no session was open.
    /// </summary>
    private sealed record Stored(long Start, long Active, long End, int? Session);

    public void Pass(double seconds) => Now += TimeSpan.FromSeconds(seconds).Ticks;

    /// <summary>The process ends without a word: only what was stored stays.</summary>
    public void Kill()
    {
        (started, paused, interactive, afterStartInteractive, offline, skuLogged) = (
            false,
            false,
            false,
            false,
            false,
            false
        );
        authenticated = null;
        (lastState, lastStateTime, subStart, subEnd, hbPrefAccess) = ("", 0, 0, 0, null);
        (sessionStart, sessionActive, lastVisit, session) = (null, null, null, null);
        (loadType, loadAcc, loadStart) = ("", 0, 0);
    }

    public bool Start()
    {
        if (started)
            return Report("OnAppStarted() has been called twice.");
        State("StartedApp");
        started = true;
        // A start after a shutdown in the same process is a cold start too: in the foreground, loading.
        (paused, interactive) = (false, false);
        subStart = Now;
        if (installTime == 0)
            installTime = Stamp(Now);
        var goesOn = false;
        if (stored is { } previous)
        {
            // Without a session number there is nothing to go on with or to end, as after a crash
            // before the start.
            if (previous.Session is { } id)
            {
                // Stored ends at 61 and then 122 seconds let a start at 932 go on, since 932 lies
                // before 122 + 900. A session whose stored end equals its start is ended, however
                // short the gap.
                if (previous.Start != 0 && previous.Start < previous.End && Now < Time(previous.End) + NewSessionAfter)
                {
                    (sessionActive, sessionStart, session) = (Time(previous.Active), Time(previous.Start), id);
                    goesOn = true;
                }
                else
                    SessionEnd(false, Time(previous.Start), Time(previous.Active), Time(previous.End), id);
            }
            stored = null;
        }
        if (!goesOn)
        {
            sessionStart = Now;
            SessionStart("cold_start");
            if (!releaseTracked)
                Seen.Add("release");
            releaseTracked = true;
        }
        Record();
        (loadType, loadAcc, loadStart) = ("cold_boot", coldStartLoadTime, Now);
        Seen.Add("hook AppStarted");
        return true;
    }

    public bool Pause()
    {
        if (!started || paused)
            return false;
        // Banks the load before the pause, so time in the background is left out: 1.7 seconds, a
        // pause of 30, then 0.4 more make 2.1, sent as 2.
        if (loadType != "")
            loadAcc += Seconds(Now - loadStart);
        State("PausedApp");
        paused = true;
        Record();
        subEnd = Now;
        Count("backgrounded/background", Now - subStart);
        Seen.Add("hook AppPaused");
        HeartBeat();
        return true;
    }

    public bool Resume()
    {
        if (!started || !paused)
            return false;
        stored = null;
        subStart = Now;
        // Counted before a new session can open below, so it belongs to the old one.
        Count("foregrounded/warm_start", Now - subEnd);
        // A load cut short by the pause keeps its type and its seconds; only otherwise does a new
        // one begin.
        if (loadType == "")
            (loadType, loadAcc) = ("after_resume", 0);
        loadStart = Now;
        // Measured from the last change of state, which is not always the pause: StartInteractive
        // in the background moves it too. It must be read before State("ResumedApp") overwrites
        // it.
        if (lastStateTime + NewSessionAfter <= Now)
        {
            SessionEnd(false, sessionStart, sessionActive, lastStateTime, session);
            sessionStart = Now;
            SessionStart("warm_start");
        }
        Record();
        State("ResumedApp");
        paused = false;
        Visit();
        if (authenticated is not null)
            Seen.Add($"player_active {Flag(interactive)}");
        Seen.Add("hook AppResumed");
        HeartBeat();
        return true;
    }

    public bool StartInteractive(string? userData)
    {
        if (!Running())
            return false;
        // Resuming leaves interactive set, so one more call is let through after it. That call
        // changes lastState, and the next is refused without a report.
        if (interactive && lastState != "ResumedApp")
            return false;
        if (loadType != "")
        {
            // A load that ends in the background was counted up to the pause.
            if (!paused)
                loadAcc += Seconds(Now - loadStart);
            Seen.Add($"load {loadType}={Math.Round(loadAcc, MidpointRounding.ToEven)} for {userData}");
            (loadType, loadAcc) = ("", -1);
        }
        State("StartedInteractive");
        // Only the first time the player can act in this process sets this; Renew sets its own.
        if (!afterStartInteractive)
            sessionActive = Now;
        // Set before Visit, which writes afterStartInteractive into its line.
        afterStartInteractive = interactive = true;
        Visit();
        Seen.Add($"hook StartInteractive {userData ?? ""}");
        HeartBeat();
        return true;
    }

    public bool StopInteractive()
    {
        // The single & runs both checks, so a call before the start reports two faults, not one.
        if (
            !(
                Running()
                & Check(interactive, "OnStopInteractive() has been called, but OnStartInteractive() was not called.")
            )
        )
            return false;
        // An after_resume load may still be running here, and then it goes on.
        if (loadType == "")
            (loadType, loadAcc, loadStart) = ("phase_transition", 0, Now);
        State("StoppedInteractive");
        interactive = false;
        Seen.Add("hook StopInteractive");
        HeartBeat();
        return true;
    }

    public bool Renew(bool isOffline)
    {
        if (
            !(
                Running()
                & Check(
                    authenticated is not null,
                    "OnRenewSession() has been called without calling OnUserAuthenticated() first."
                )
            )
        )
            return false;
        // Ended before the offline flag changes, so the old session is logged with the status it
        // had.
        SessionEnd(true, sessionStart, sessionActive, Now, session);
        sessionStart = Now;
        offline = isOffline;
        SessionStart("warm_start");
        sessionActive = sessionStart;
        Record();
        Seen.Add($"hook RenewSession {isOffline}");
        HeartBeat();
        return true;
    }

    public bool Authenticate(string snid)
    {
        if (!(Running() & Check(authenticated is null, "OnUserAuthenticated() has been called twice.")))
            return false;
        authenticated = snid;
        var now = Stamp(Now);
        // Once per installation, even across kills, and dated by the first start, not by this
        // sign-in.
        if (!installLogged)
        {
            Seen.Add($"install {snid} at {installTime - Epoch}");
            Seen.Add($"player_auth {snid} at {installTime - Epoch}");
            installLogged = true;
        }
        // Needs authenticated set above, as the visit carries it.
        Visit();
        Weekly(ref languageAt, now, "language");
        Weekly(ref demographicAt, now, "demographic");
        // Once per process: Kill clears the flag, Shutdown does not.
        if (!skuLogged)
            Seen.Add("sku");
        skuLogged = true;
        Weekly(ref notificationAt, now, "notification");
        Seen.Add("hook UserAuthenticated " + snid);
        HeartBeat();
        return true;
    }

    public bool Beat()
    {
        if (!started)
            return false;
        HeartBeat();
        Seen.Add("hook HeartBeat");
        return true;
    }

    public bool Shutdown()
    {
        if (!Running())
            return false;
        HeartBeat();
        State("ShutDownApp");
        // Closed from the background, the game was last used as it went there, or when it opened or first let the
        // player act, if either came later.
        var end = paused ? Math.Max(subEnd, Math.Max(sessionStart ?? 0, sessionActive ?? 0)) : Now;
        SessionEnd(true, sessionStart, sessionActive, end, session);
        // With nothing stored, the next start cannot end this session a second time.
        stored = null;
        started = false;
        session = null;
        // Lets the first heartbeat of a new run through at once.
        hbPrefAccess = null;
        Seen.Add("hook AppShutdown");
        return true;
    }

    public bool Crash(string? info)
    {
        var text = string.IsNullOrEmpty(info) ? "None" : info;
        // A crash is accepted even before the start, and then counts 0 seconds.
        Seen.Add($"crash {(long)(sessionStart is { } start ? Seconds(Now - start) : 0)} {text}");
        Record();
        Seen.Add("hook Crash " + text);
        if (started)
            HeartBeat();
        return true;
    }

    public bool LevelUp(string level)
    {
        if (!Running())
            return false;
        // Text that is no int, such as "7a", gives -1, while the hook gets the text as it came.
        Seen.Add(
            Invariant($"level {(int.TryParse(level, CultureInfo.InvariantCulture, out var number) ? number : -1)}")
        );
        Seen.Add("hook LevelUp " + level);
        HeartBeat();
        return true;
    }

    public bool SetOffline(bool isOffline)
    {
        if (!Running())
            return false;
        // Adds nothing to Seen now; it shows when a session is next logged as ended.
        offline = isOffline;
        return true;
    }

    private static double Seconds(long ticks) => TimeSpan.FromTicks(ticks).TotalSeconds;

    /// <summary>
    /// The integer division drops the fraction: 1.7 seconds becomes Epoch + 1. Null becomes 0.
    /// </summary>
    private static long Stamp(long? time) => time is { } ticks ? Epoch + ticks / Second : 0;

    /// <summary>
    /// Undoes Stamp, but without the lost fraction, so a session carried over a kill starts on a
    /// whole second.
    /// </summary>
    private static long? Time(long stamp) => stamp == 0 ? null : (stamp - Epoch) * Second;

    private static string Flag(bool value) => value ? "true" : "false";

    private bool Running() => Check(started, Default);

    private bool Check(bool condition, string message) => condition || Report(message);

    private bool Report(string message)
    {
        Reports.Add(message);
        return false;
    }

    private void State(string state) => (lastState, lastStateTime) = (state, Now);

    private void Weekly(ref long? at, long now, string log)
    {
        // Exactly a week later it is sent again.
        if (at is { } last && now < last + (long)WeekSeconds)
            return;
        Seen.Add(log);
        at = now;
    }

    private void Visit()
    {
        if (lastVisit is { } last && last + VisitEvery > Now)
            return;
        Seen.Add($"visit {Flag(afterStartInteractive)} {authenticated ?? ""}");
        lastVisit = Now;
    }

    /// <summary>
    /// Uses the session open at the time of the call, so callers must count before or after
    /// switching sessions as they mean it.
    /// </summary>
    private void Count(string levels, long ticks) => Seen.Add($"session {levels}={(long)Seconds(ticks)} #{session}");

    private void SessionStart(string kind)
    {
        session = ++sessions;
        // One second of ticks comes out as the value 1.
        Count("started/" + kind, Second);
    }

    private void SessionEnd(bool normal, long? start, long? active, long? end, int? id)
    {
        // All four checks run, so each fault is reported. A comparison with null is false, so a
        // missing time fails only its own check, and a missing active time none. After a failure
        // nothing is sent, but the callers carry on.
        var consistent =
            Check(start is not null, "startSessionUtc != ZeroUtcValue")
            & Check(end is not null, "endSessionUtc != ZeroUtcValue")
            & Check(!(start > end), "startSessionUtc <= endSessionUtc")
            & Check(!(active > end), "activeSessionUtc <= endSessionUtc");
        if (!consistent)
            return;
        Seen.Add(
            $"session ended/{(normal ? "cold_close" : "background")}={(long)Seconds(end!.Value - start!.Value)} #{id}"
        );
        // The count above is cut to whole seconds, while these times keep milliseconds: a session
        // from 0 to 1.7 gives 1 there and 1.7 here.
        Seen.Add(
            $"log-session {(offline ? "offline" : "online")} {Round(start.Value)} {Round(end.Value)} {(active is { } a ? Round(a) : "-")} #{id}"
        );
    }

    private static string Round(long ticks) =>
        Math.Round(Seconds(ticks), 3).ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// The stored end is the moment of writing, so each call moves it on.
    /// </summary>
    private void Record() => stored = new(Stamp(sessionStart), Stamp(sessionActive), Stamp(Now), session);

    private void HeartBeat()
    {
        // With hbPrefAccess null the comparison is false, and the heartbeat goes through.
        // Otherwise one less than a second after the last accepted one is dropped.
        if (!started || Now - hbPrefAccess < Second)
            return;
        hbPrefAccess = Now;
        // The heartbeat goes on while the game lies minimised, but the game was last used as it went there.
        if (!paused && (stored is not { } last || last.End + AutoSaveEnd <= Stamp(Now)))
            Record();
    }
}
