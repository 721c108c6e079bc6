/*
 * Drives the analytics service through starts, pauses, shutdowns and relaunches, and checks which
 * sessions, loads and profile records come out. A test builds its own rig, acts through Lifecycle
 * or straight on Service, moves time on with Pass, in seconds, and compares the text lines that
 * Counts returns for one kind of record. In those lines the number after the equals sign is the
 * measured value, such as a session's length in seconds. Order matters: rig.Start() leaves no
 * start line behind, so the expected lists begin after it, and Relaunch drops the lines of the run
 * before.
 */
using Vorla.Core.Util;

namespace Vorla.Analytics.Tests;

public class SessionTests
{
    [Fact]
    public void A_release_is_reported_with_its_first_session_only()
    {
        using var rig = new AnalyticsRig();
        // Started through Lifecycle and not through rig.Start(), because the start line itself is
        // under test here.
        rig.Lifecycle.Start();
        Assert.Equal(["started/cold_start=1"], rig.Counts("session"));
        Assert.Single(rig.Counts("fyx_release"));
        Assert.Contains(rig.Track.Records, record => record["genus"] == "Vorla.Metrics.Analytics");
        Assert.Contains(rig.Track.Records, record => record["genus"] == "engine_3d");
        // A second start while a session is open is refused, so it can't add another start line.
        Assert.False(rig.Service.OnAppStarted());

        rig.Pass(30);
        rig.Lifecycle.Stop();
        Assert.Equal("ended/cold_close=30", rig.Counts("session")[^1]);
        Assert.Null(rig.Service.SessionId);

        // The session was closed by the stop, so the new run opens another one, but the release
        // isn't reported again.
        rig.Relaunch();
        Assert.Equal(["started/cold_start=1"], rig.Counts("session"));
        Assert.Empty(rig.Counts("fyx_release"));
    }

    /// <summary>
    /// The limit is inclusive: 899 s after the last heartbeat the session is taken up again without
    /// a line, at 900 s it is replaced.
    /// </summary>
    [Theory]
    [InlineData(899)]
    [InlineData(900, "ended/background=61", "started/cold_start=1")]
    public void A_killed_run_s_session_goes_on_for_a_quarter_of_an_hour(int away, params string[] counts)
    {
        using var rig = new AnalyticsRig();
        var session = rig.Start().SessionId;
        rig.Pass(61);
        // The heartbeat marks the last moment at which the run was known to be alive. The old
        // session therefore ends at 61 s, whatever the time away.
        rig.Service.OnHeartBeat();
        rig.Pass(away);
        rig.Relaunch();

        Assert.Equal(counts, rig.Counts("session"));
        // An empty list of lines must go with an unchanged id, and a renewal with a new one.
        Assert.Equal(counts.Length == 0, rig.Service.SessionId == session);
    }

    /// <summary>
    /// A pause of 600 s keeps the session and one of 1200 s replaces it. The old session then ends
    /// with 40 s, its length when the pause began, so the time away isn't counted in it.
    /// </summary>
    [Theory]
    [InlineData(600)]
    [InlineData(1200, "ended/background=40", "started/warm_start=1")]
    public void A_long_pause_renews_the_session_as_of_the_pause(int away, params string[] renewal)
    {
        using var rig = new AnalyticsRig();
        var session = rig.Start().SessionId;
        // A resume without a pause before it is refused, as is a second pause in a row below.
        // Neither adds a line, which the exact list further down confirms.
        Assert.False(rig.Service.OnAppResumed());
        rig.Pass(40);
        rig.Lifecycle.Pause(true);
        Assert.False(rig.Service.OnAppPaused());
        rig.Pass(away);
        rig.Lifecycle.Pause(false);

        Assert.Equal(
            ["backgrounded/background=40", $"foregrounded/warm_start={away}", .. renewal],
            rig.Counts("session")
        );
        Assert.Equal(renewal.Length == 0, rig.Service.SessionId == session);
        // One flush for the whole script, whether or not the session was renewed.
        Assert.Equal(1, rig.Track.Flushes);
        Assert.Empty(rig.Complaints);
    }

    [Fact]
    public void A_game_pauses_again_after_each_resume_and_starts_afresh_after_a_shutdown()
    {
        using var rig = new AnalyticsRig();
        rig.Start();
        // Short pauses stay inside the session: four steps of 10 s give a closing length of 40,
        // background time included, while each pause and resume line carries only its own 10 s.
        foreach (var paused in new[] { true, false, true, false })
        {
            rig.Pass(10);
            rig.Lifecycle.Pause(paused);
        }
        rig.Lifecycle.Stop();
        // The same service takes a new start after a stop, without a relaunch.
        Assert.True(rig.Service.OnAppStarted());

        Assert.Equal(
            [
                "backgrounded/background=10",
                "foregrounded/warm_start=10",
                "backgrounded/background=10",
                "foregrounded/warm_start=10",
                "ended/cold_close=40",
                "started/cold_start=1",
            ],
            rig.Counts("session")
        );
    }

    [Fact]
    public void A_game_closed_while_in_the_background_ended_its_session_as_it_went_there()
    {
        using var rig = new AnalyticsRig();
        rig.Start();
        rig.Pass(40);
        rig.Lifecycle.Pause(true);
        // Eight hours in the background must not lengthen the session, which ends at the 40 s when
        // the pause began.
        rig.Pass(TimeSpan.FromHours(8).TotalSeconds);
        rig.Lifecycle.Stop();

        Assert.Equal(["backgrounded/background=40", "ended/cold_close=40"], rig.Counts("session"));
        // The session record is written once, and its two timestamps are in milliseconds, so 40 s
        // shows as 40,000.
        var session = rig.Track.Named("session").Single();
        Assert.Equal(40_000, session.Number("endTs") - session.Number("startTs"));
    }

    [Fact]
    public void A_session_closed_in_the_background_ends_no_earlier_than_the_player_s_first_moment_in_it()
    {
        using var rig = new AnalyticsRig();
        rig.Start();
        rig.Pass(40);
        rig.Lifecycle.Pause(true);
        rig.Pass(20);
        // Becoming interactive 20 s into the pause moves the end of the session from 40 s to 60 s.
        // The 600 s that follow are again left out.
        Assert.True(rig.Service.OnStartInteractive());
        rig.Pass(600);
        rig.Lifecycle.Stop();

        Assert.Equal(["backgrounded/background=40", "ended/cold_close=60"], rig.Counts("session"));
        Assert.Single(rig.Track.Named("session"));
        Assert.Empty(rig.Complaints);
    }

    [Fact]
    public void A_renewal_needs_a_player_and_ends_the_old_session_as_it_was()
    {
        using var rig = new AnalyticsRig();
        // Nobody is authenticated yet, so the renewal is refused and leaves no line.
        Assert.False(rig.Start().OnRenewSession(isOffline: true));
        rig.Service.OnUserAuthenticated(Snid.Anonymous);
        rig.Service.OnRenewSession(isOffline: true);
        rig.Service.OnAppShutdown();

        Assert.Equal(["ended/cold_close=0", "started/warm_start=1", "ended/cold_close=0"], rig.Counts("session"));
        // The renewal's offline flag applies to the new session only: the record of the old one
        // still says online.
        Assert.Equal(["online", "offline"], rig.Track.Named("session").Select(record => record["kingdom"]));
    }

    [Fact]
    public void A_load_is_timed_without_its_pauses()
    {
        // The configured 2 s are added to the measured cold start. Of the three seconds that
        // follow, the one between pause and resume is dropped, so the result is 2 + 1 + 1 = 4.
        using var rig = new AnalyticsRig(adjust: settings => settings with { ColdStartLoadTime = 2 });
        var service = rig.Start();
        foreach (
            var step in new Func<bool>[]
            {
                service.OnAppPaused,
                service.OnAppResumed,
                () => service.OnStartInteractive(),
            }
        )
        {
            rig.Pass(1);
            Assert.True(step());
        }
        // The load has already ended, so a second end is refused. A new load needs
        // OnStopInteractive first, and is then reported as a phase transition without the 2 s.
        Assert.False(service.OnStartInteractive());
        service.OnStopInteractive();
        rig.Pass(7);
        service.OnStartInteractive();

        Assert.Equal(
            [
                "load_time/load_screen/total_time/cold_boot/100=4",
                "load_time/load_screen/total_time/phase_transition/100=7",
            ],
            rig.Counts("performance")
        );
    }

    [Fact]
    public void A_load_that_ends_in_the_background_counts_only_its_time_in_the_foreground()
    {
        using var rig = new AnalyticsRig();
        rig.Start();
        rig.Pass(3);
        rig.Lifecycle.Pause(true);
        // No resume comes before the load ends, so the 27 s must be left out by the end of the
        // load itself: 3 and not 30.
        rig.Pass(27);
        Assert.True(rig.Service.OnStartInteractive());

        Assert.Equal(["load_time/load_screen/total_time/cold_boot/100=3"], rig.Counts("performance"));
    }

    [Fact]
    public void The_install_is_logged_once_and_the_profile_once_a_week()
    {
        using var rig = new AnalyticsRig();
        string[] kinds = ["install", "visit", "language", "demographic"];
        rig.Start();
        Assert.Equal(kinds, Authenticate());
        Assert.False(rig.Service.OnUserAuthenticated(Snid.Facebook));
        rig.Relaunch();
        Assert.Equal(["visit"], Authenticate());
        // A relaunch alone brings back just the visit. Once seven days have passed the language
        // and demographic return too, but the install doesn't.
        rig.Pass(TimeSpan.FromDays(7).TotalSeconds);
        rig.Relaunch();
        Assert.Equal(kinds[1..], Authenticate());

        string[] Authenticate()
        {
            Assert.True(rig.Service.OnUserAuthenticated(Snid.Facebook));
            // Keeps the order of the records, so the comparison also checks the sequence in which
            // the kinds are logged.
            return [.. rig.Track.Records.Select(record => record.Name).Where(kinds.Contains)];
        }
    }

    [Fact]
    public void Only_a_crash_is_taken_before_the_start_and_nothing_after_disposal()
    {
        using var rig = new AnalyticsRig();
        Assert.False(rig.Service.OnLevelUp("2"));
        Assert.True(rig.Service.OnCrash(""));
        Assert.Equal(["error////100=0"], rig.Counts("crash"));

        rig.Start().Dispose();
        // Cleared so that what follows shows only complaints made after disposal. The lifecycle
        // signals must pass in silence, while a direct call such as OnLevelUp complains once.
        rig.Complaints.Clear();
        rig.Lifecycle.Start();
        rig.Lifecycle.Update(0.5f);
        rig.Lifecycle.Stop();
        Assert.Empty(rig.Complaints);
        rig.Lifecycle.Pause(true);
        Assert.False(rig.Service.OnLevelUp("2"));
        Assert.EndsWith(
            "AnalyticsService was already disposed when calling OnLevelUp()",
            Assert.Single(rig.Complaints)
        );
        Assert.Empty(rig.Track.Records);
    }
}
