/*
 * Checks what the game records about itself and its player: crash files, stored secrets, remote
 * log entries, and the experiment answers that steer logging and privacy. Tests of one class work
 * on a temporary folder, while the wider ones build a GameRig and swap in fakes through
 * substituteKit before the game starts. Experiment tests assign variants first, then query
 * UlvoManager and step the stage so the answer can arrive, and finally read files, Prefs or a
 * recorder. StartedCrashFiles and Privacy prepare the setups that several tests share.
 */
using System.Runtime.CompilerServices;
using Kelvane.Platform;
using TrellLibrary.Build;
using Vorla.Services.Ulvo;

namespace Kelvane.Game.Tests.App;

public class DiagnosticsTests
{
    [Fact]
    public void A_crash_file_holds_the_error_the_latest_log_lines_and_the_last_disconnection_and_repeats_are_dropped()
    {
        using var game = new GameRig();
        // More lines than a report keeps: "step 149." must be in it and "step 10." must have been
        // pushed out. The closing full stop keeps "step 10." from matching "step 100.".
        for (var line = 0; line < 150; line++)
            game.Get<ILoggingSystem>().I($"step {line}.");
        game.Stage.Step();
        game.Get<SocketStateChangeSignal>().Dispatch(SocketState.DisconnectedOnPingTimeout);

        game.Get<CrashReporter>().LogException(new InvalidOperationException("boom"));
        // Same type and message as the call before, so it counts as a repeat; Assert.Single below
        // fails if it gets a file of its own.
        game.Get<CrashReporter>().LogException(new InvalidOperationException("boom"));

        var report = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(game.Stage.DataPath, "crashes"))));
        Assert.All(
            ["boom", "step 149.", "DisconnectedOnPingTimeout", "DeviceModel"],
            text => Assert.Contains(text, report)
        );
        Assert.DoesNotContain("step 10.", report, StringComparison.Ordinal);
    }

    [Fact]
    public void A_crash_file_names_the_player_signed_in_and_after_a_logout_nobody_until_the_next_login()
    {
        using var game = new GameRig();
        game.SignIn();
        var reporter = game.Get<CrashReporter>();
        var folder = Path.Combine(game.Stage.DataPath, "crashes");

        game.Get<LoginSuccessSignal>().Dispatch(LoginType.GUEST, new LoginResponse());
        reporter.LogException(new InvalidOperationException("while signed in"));
        game.Get<UserLogoutSignal>().Dispatch(false);
        // The message differs from the first on purpose, since an equal one would be dropped as a
        // repeat and leave no second file to read.
        reporter.LogException(new InvalidOperationException("between the two players"));

        // File names sort in the order the reports were written, so the signed-in player's 900
        // comes first and the empty user of the logged-out report second.
        Assert.Equal(["900", ""], Directory.GetFiles(folder).Order(StringComparer.Ordinal).Select(UserOf));

        static string? UserOf(string file) =>
            System.Text.Json.JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("user").GetString();
    }

    [Fact]
    public void Crash_files_hear_the_engines_errors_until_disposed_and_keep_the_latest_fifty()
    {
        using var folder = new TempFolder();
        var oldest = Path.Combine(folder.Path, "crash-20000101-000000-000-0001.json");
        // Fills the folder to its limit, so that each new report has to push out an old one. The
        // names differ only in their last number, which makes 0001 the first to go.
        for (var day = 1; day <= CrashFiles.MaxReports; day++)
            File.WriteAllText(Path.Combine(folder.Path, $"crash-20000101-000000-000-{day:0000}.json"), "{}");
        var crashes = StartedCrashFiles(folder.Path, TimeSpan.FromMinutes(1));
        string Reports() => string.Concat(Directory.GetFiles(folder.Path).Select(File.ReadAllText));

        // Two routes lead into the folder: this error is heard through the log, the next is handed
        // over directly. Their messages differ, so the one-minute hold on repeats stops neither.
        Log.Exception(new InvalidOperationException("engine fault 7f3a"));
        crashes.Notify(new InvalidOperationException("handled fault 7f3a"));
        crashes.Dispose();
        Log.Exception(new InvalidOperationException("fault after dispose 7f3a"));

        var reports = Reports();
        Assert.Contains("engine fault 7f3a", reports);
        Assert.Contains("handled fault 7f3a", reports);
        Assert.DoesNotContain("fault after dispose 7f3a", reports);
        Assert.False(File.Exists(oldest));
        // Two reports were added to a full folder, so the count stays at the limit only if two old
        // files were removed.
        Assert.Equal(CrashFiles.MaxReports, Directory.GetFiles(folder.Path, "crash-*.json").Length);
    }

    [Fact]
    public void A_workers_task_that_fails_with_nobody_watching_is_logged_and_reported()
    {
        using var folder = new TempFolder();
        using var crashes = StartedCrashFiles(folder.Path, TimeSpan.FromMinutes(1));
        var logged = new List<LogRecord>();
        void Hear(LogRecord record)
        {
            // Records may arrive from other threads, so adding to the list and reading it take the
            // same lock.
            lock (logged)
                logged.Add(record);
        }
        Log.Written += Hear;
        try
        {
            LeaveFailingTask("unpacking failed 4b2d");
            using var unseen = new UnseenFaults();
            // The task has already failed and been let go by now, so its exception can come to
            // light only through this search, not through an await.
            unseen.Find();
        }
        finally
        {
            // Log.Written outlives the test, so the handler is taken off even when the search
            // throws; otherwise it would go on collecting records from later tests.
            Log.Written -= Hear;
        }

        lock (logged)
            Assert.Contains(
                logged,
                record =>
                    record.Severity == LogSeverity.Error && $"{record.Exception}".Contains("unpacking failed 4b2d")
            );
        Assert.Contains(
            "unpacking failed 4b2d",
            string.Concat(Directory.GetFiles(folder.Path, "crash-*.json").Select(File.ReadAllText))
        );
    }

    // Kept out of the test's own frame, so that nothing there holds the task once it is done.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LeaveFailingTask(string fault)
    {
        // Waits on the handle because Task.Wait, or reading Exception, would mark the fault as
        // observed, and it would then never count as one that nobody watched.
        var task = Task.Run(() => throw new InvalidOperationException(fault));
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
    }

    [Fact]
    public void Crash_files_written_after_the_clock_was_set_back_are_kept_and_repeat_once_the_period_is_over()
    {
        using var folder = new TempFolder();
        var clock = new SettableClock(new DateTimeOffset(2030, 3, 1, 12, 0, 0, TimeSpan.Zero));
        using var stage = new TestStage(clock: clock);
        // Written while the clock stood an hour ahead.
        for (var report = 1; report <= CrashFiles.MaxReports; report++)
            File.WriteAllText(Path.Combine(folder.Path, $"crash-20300301-130000-000-{report + 1000:0000}.json"), "{}");
        using var crashes = StartedCrashFiles(folder.Path, TimeSpan.FromSeconds(5));
        int Holding(string text) =>
            Directory.GetFiles(folder.Path, "crash-*.json").Count(file => File.ReadAllText(file).Contains(text));

        // By the clock this report is an hour older than the files already there, so removing
        // whatever has the earliest stamp would delete it at once. It must survive while the total
        // stays at the limit.
        crashes.Notify(new InvalidOperationException("fault 9c1e"));
        Assert.Equal(1, Holding("fault 9c1e"));
        Assert.Equal(CrashFiles.MaxReports, Directory.GetFiles(folder.Path, "crash-*.json").Length);

        // Reported again past the period, an hour before the first by the clock: the second report.
        clock.SetBy(TimeSpan.FromHours(-1));
        // The clock now reads 11:00:06, earlier than the first report, yet six seconds have passed
        // against a period of five. The repeat is let through only if the period is measured by
        // time elapsed, not by comparing clock readings.
        clock.Advance(TimeSpan.FromSeconds(6));
        crashes.Notify(new InvalidOperationException("fault 9c1e"));
        // The suffix 0002 marks the second report of this CrashFiles; its numbering did not carry
        // on from the 1001 and upwards already in the folder.
        Assert.Contains(
            "fault 9c1e",
            File.ReadAllText(Assert.Single(Directory.GetFiles(folder.Path, "crash-*-0002.json")))
        );
    }

    [Fact]
    public void Secrets_are_readable_by_their_owner_alone_and_a_damaged_store_is_set_aside()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "secrets.json");
        File.WriteAllText(path, "{oops");

        // Set has to work over a file that does not parse: the bad text is moved to ".damaged" and
        // a new store is written in its place.
        new FileSecretStore(path).Set("token", "abc");

        // A new instance has nothing in memory, so the value must come from disk.
        Assert.Equal("abc", new FileSecretStore(path).Get("token"));
        Assert.True(File.Exists(path + ".damaged"));
        // File.GetUnixFileMode is not supported on Windows. Elsewhere both copies must have
        // exactly owner read and write, as the spare holds the same secrets.
        if (!OperatingSystem.IsWindows())
            foreach (var copy in new[] { path, path + ".spare" })
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(copy));
    }

    [Theory]
    [InlineData("secrets.json")]
    [InlineData("secrets.json.spare")]
    public void A_secret_store_that_lost_one_of_its_two_copies_makes_it_again(string lost)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "secrets.json");
        new FileSecretStore(path).Set("DeviceId", "d1");
        File.WriteAllText(Path.Combine(folder.Path, lost), "{oo");

        // This read does two things: it answers from the copy that still parses, and it writes the
        // broken one again.
        Assert.Equal("d1", new FileSecretStore(path).Get("DeviceId"));
        // Removes the copy that was good until now. With "secrets.json" lost, the spare is
        // deleted, so the last read can succeed only from the remade "secrets.json".
        File.Delete(Path.Combine(folder.Path, lost == "secrets.json" ? "secrets.json.spare" : "secrets.json"));

        Assert.Equal("d1", new FileSecretStore(path).Get("DeviceId"));
    }

    [Fact]
    public void An_experiment_opens_a_remote_log_category_and_it_stays_open_after_a_restart()
    {
        using var profile = new TempFolder();
        var (experiments, remote) = (new FakeExperiments(), new RecordingTransport());
        // "warn" reads as a level and opens the socket category; "loud" does not, so login stays
        // shut.
        experiments.Assign(UlvoManager.remoteLogger, "on", new() { ["socket"] = "warn", ["login"] = "loud" });
        using (
            var first = new GameRig(
                profile.Path,
                substituteKit: kit => kit.Set<UlvoServiceBase>(experiments).Set<IRemoteLogTransport>(remote)
            )
        )
        {
            // Comes before the query, when no category is open yet, so even an error must not be
            // sent.
            SocketRemoteLog.Write(LogLevel.Error, "while off");
            first.Get<UlvoManager>().QueryUlvo();
            first.Stage.Step();
        }

        // Shares the first rig's profile folder but is given no experiments, so the open socket
        // category has to come from what the first run stored.
        using var second = new GameRig(profile.Path, substituteKit: kit => kit.Set<IRemoteLogTransport>(remote));
        SocketRemoteLog.Write(LogLevel.Info, "too slight");
        GinRemoteLogger.Instance!.Error("still off", "login");
        GinRemoteLogger.Instance.Warn(
            "lost",
            "socket",
            exception: new IOException("outer", new TimeoutException("inner")),
            waitForServiceClientAuth: false
        );

        // Of four writes only the last passes: the first came too early, the second is below warn,
        // and the third is in a shut category. The entry joins the exception types from outer to
        // inner but takes the innermost message.
        var (road, entry) = Assert.Single(remote.Sent);
        Assert.Equal(
            ("post Warn", "IOException-TimeoutException", "inner"),
            (road, entry["exceptionType"], entry["exceptionMessage"])
        );
        Assert.StartsWith("DiagnosticsTests.cs::An_experiment", (string)entry["logger"]);
    }

    [Theory]
    [InlineData(true, false, "queue Warn")]
    [InlineData(false, true, "queue Warn")]
    [InlineData(false, false, "post Warn")]
    public void An_event_waits_for_the_kits_sign_in_unless_it_asks_not_to_and_there_is_none(
        bool wait,
        bool signedIn,
        string road
    )
    {
        // Posting at once needs both answers to be no: the event does not wait and nobody is
        // signed in. Either one being yes sends it to the queue.
        var remote = new RecordingTransport { HasUserAuth = signedIn };
        new RemoteLogger(remote, null, "1.0", "1").Warn("lost", "socket", waitForServiceClientAuth: wait);

        Assert.Equal(road, Assert.Single(remote.Sent).Road);
    }

    [Fact]
    public void An_experiment_with_no_level_that_reads_leaves_the_earlier_levels_in_force()
    {
        using var game = new GameRig();
        var logger = GinRemoteLogger.Instance!;
        logger.SetVariables(new Dictionary<string, string> { ["socket"] = "warn" });
        // Nothing in this set reads as a level, so it is ignored as a whole and does not clear the
        // "warn" set before it.
        logger.SetVariables(new Dictionary<string, string> { ["socket"] = "loud" });

        Assert.Equal(RemoteLogLevel.Warn, logger.LoggerConfig!.Config[RemoteLoggerContext.Socket]);
    }

    [Fact]
    public void Every_login_hears_that_its_experiment_query_is_over_and_a_plain_query_does_not()
    {
        using var game = new GameRig(substituteKit: kit => kit.Set<UlvoServiceBase>(new FakeExperiments()));
        var (manager, completions) = (game.Get<UlvoManager>(), 0);
        game.SignIn();
        game.Get<UlvoInitializeCompletedSignal>().AddListener(_ => completions++);

        // Initialize stands for a login and QueryUlvo for a plain query, so three queries give two
        // completions. The step after each lets its answer arrive before the next one is asked.
        foreach (var query in new[] { manager.Initialize, manager.QueryUlvo, manager.Initialize })
        {
            query();
            game.Stage.Step();
        }

        Assert.Equal(2, completions);
    }

    [Theory]
    [InlineData(AppModel.ServerType.PRODUCTION, UlvoEnvironment.Production)]
    [InlineData(AppModel.ServerType.DEVELOPMENT, UlvoEnvironment.Development)]
    [InlineData(AppModel.ServerType.TEST, UlvoEnvironment.Staging)]
    public void Experiments_are_asked_of_the_environment_of_the_server_played_on(
        AppModel.ServerType server,
        UlvoEnvironment environment
    )
    {
        var experiments = new FakeExperiments();
        using var game = new GameRig(substituteKit: kit => kit.Set<UlvoServiceBase>(experiments));
        game.Get<AppModel>().Server = server;

        game.Get<UlvoManager>().QueryUlvo();

        // Only a development build can be switched off production; the production build asks production whatever is chosen.
        Assert.Equal(
            BuildInfo.isProductionBuild ? UlvoEnvironment.Production : environment,
            experiments.Environments[^1]
        );
    }

    [Theory]
    [InlineData(UlvoManager.ccpaOptedOut, true, false)]
    [InlineData(UlvoManager.ccpaOptedOut, false, true)]
    [InlineData(UlvoManager.ccpaOptedIn, true, true)]
    public void Product_analytics_stops_for_a_player_who_opted_out_where_an_age_gate_holds_them(
        string variant,
        bool ageGate,
        bool collects
    )
    {
        using var game = new GameRig(substituteKit: kit => kit.Set<UlvoServiceBase>(Privacy(variant, ageGate)));
        var sdk = (ProductAnalyticsRecorder)game.Get<IProductAnalyticsSdk>();
        // Each row starts from the other answer, so that only the query's own can leave the one expected.
        sdk.SetCollectionEnabled(!collects);
        game.Stage.Run(1);

        // Collection stops only when both conditions meet: the player opted out and an age gate is
        // assigned. An opt-out without the gate, or a gate with an opt-in, leaves it on.
        game.Get<UlvoManager>().QueryUlvo();
        game.Stage.Run(1);
        sdk.LogEvent("probe");

        Assert.Equal(collects, sdk.Journal.EventNames.Contains("probe"));
    }

    [Theory]
    [InlineData(UlvoManager.ccpaOptedOut, true, false)]
    [InlineData(UlvoManager.ccpaOptedOut, false, true)]
    [InlineData(UlvoManager.ccpaOptedIn, true, true)]
    public void A_login_reaches_product_analytics_only_for_a_player_it_may_follow(
        string variant,
        bool ageGate,
        bool follows
    )
    {
        using var game = new GameRig(substituteKit: kit => kit.Set<UlvoServiceBase>(Privacy(variant, ageGate)));
        var sdk = (ProductAnalyticsRecorder)game.Get<IProductAnalyticsSdk>();
        game.Stage.Run(1);
        game.Get<UlvoManager>().QueryUlvo();
        game.Stage.Run(1);
        // The login decides again on its own, from the other answer.
        sdk.SetCollectionEnabled(!follows);

        // Consent, the login event and the later probe must all arrive or all be missing, so a
        // login that sends its event before deciding on consent would be caught.
        game.Get<IFirebaseTrackingService>().Login(EFirebaseLoginType.Guest);
        sdk.LogEvent("probe");

        var told = sdk.Journal.Entries.Select(entry => entry.Name).ToList();
        Assert.Equal(
            (follows, follows, follows),
            (told.Contains("SetConsent"), told.Contains("login"), told.Contains("probe"))
        );
    }

    private static FakeExperiments Privacy(string variant, bool ageGate)
    {
        var experiments = new FakeExperiments();
        experiments.Assign(UlvoManager.ccpa, variant);
        // Without the flag the age gate is not assigned at all, rather than assigned as switched
        // off.
        if (ageGate)
            experiments.Assign(
                UlvoManager.ageGate,
                "on",
                new()
                {
                    ["show"] = "true",
                    ["type"] = "range",
                    ["ranges"] = "[[null,12],[13,17],[18,null]]",
                    ["min_age"] = "18",
                    ["cooldown"] = "0",
                    ["version"] = "1",
                }
            );
        return experiments;
    }

    [Theory]
    [InlineData("{oops", "OptedOut", """{"ids":[900]}""", true)]
    [InlineData("""{"ids":[900]}""", "OptedOut", """{"ids":[900]}""", true)]
    [InlineData("""{"ids":[900]}""", "InCaNoStatus", """{"ids":[]}""", false)]
    [InlineData("""{"ids":[900,5]}""", "OptedIn", """{"ids":[5]}""", true)]
    [InlineData("{oops", "Elsewhere", "{oops", false)]
    public void The_opt_out_list_follows_the_players_choice(string before, string variant, string after, bool anyone)
    {
        // The braces are part of the key here: the text is stored and read back exactly as
        // written.
        const string key = "ccpaOptedOutKey-{0}";
        var experiments = new FakeExperiments();
        experiments.Assign(UlvoManager.ccpa, variant);
        using var game = new GameRig(substituteKit: kit => kit.Set<UlvoServiceBase>(experiments));
        game.SignIn();
        Prefs.SetString(key, before);

        // The signed-in player is 900. OptedOut adds them once, even over a list that does not
        // parse; OptedIn takes them out of [900,5] and leaves 5, so someone is still opted out. An
        // unknown variant such as "Elsewhere" leaves the stored text untouched.
        game.Get<UlvoManager>().QueryUlvo();
        game.Stage.Step();

        Assert.Equal((after, anyone), (Prefs.GetString(key), game.Get<UlvoManager>().IsThereOptOutUser));
    }

    [Fact]
    public void An_answer_that_comes_after_a_logout_is_not_taken_for_the_next_player()
    {
        const string key = "ccpaOptedOutKey-{0}";
        // Holds back the answers to the ccpa experiment, so the test can release each by its
        // index: 0 for the first player's query, 1 for the second's.
        var experiments = new FakeExperiments { Holds = UlvoManager.ccpa };
        using var game = new GameRig(substituteKit: kit => kit.Set<UlvoServiceBase>(experiments));
        var manager = game.Get<UlvoManager>();
        game.SignIn();
        manager.Initialize();
        game.Get<UserLogoutSignal>().Dispatch(false);
        game.SignIn();
        // Gives the second login a player of its own, 901, before the query that will be answered
        // for them.
        game.Get<VorlaModel>().vorlaData = new VorlaData { jid = 901, jtoken = "next-token" };
        Prefs.SetString(key, """{"ids":[901]}""");
        manager.Initialize();

        // The first player's late opt-in. If it were taken for 901, the list would lose that id
        // and the variant would no longer be null.
        experiments.Answer(0, UlvoManager.ccpaOptedIn);
        game.Stage.Step();
        // Read before the second answer arrives, because that answer sets the variant and would
        // hide whether the late one had been taken.
        var afterLate = (Prefs.GetString(key), manager.GetVariantForExperiment(UlvoManager.ccpa));
        experiments.Answer(1, UlvoManager.ccpaOptedOut);
        game.Stage.Step();

        Assert.Equal(("""{"ids":[901]}""", null), afterLate);
        Assert.Equal(
            ("""{"ids":[901]}""", UlvoManager.ccpaOptedOut),
            (Prefs.GetString(key), manager.GetVariantForExperiment(UlvoManager.ccpa))
        );
    }

    private sealed class RecordingTransport : IRemoteLogTransport
    {
        /// <summary>
        /// Both roads write to one list, and the prefix tells them apart, so Assert.Single also
        /// proves that an entry did not take both.
        /// </summary>
        public List<(string Road, Dictionary<string, object> Entry)> Sent { get; } = [];
        public bool HasUserAuth { get; init; }

        public void Queue(string level, Dictionary<string, object> entry) => Sent.Add(("queue " + level, entry));

        public void Post(string level, Dictionary<string, object> entry) => Sent.Add(("post " + level, entry));
    }

    /// <summary>Crash files in the folder, started as a test build starts them, with repeats held back for the period.</summary>
    private static CrashFiles StartedCrashFiles(string folder, TimeSpan repeatsHeldFor)
    {
        // The files are started before they are returned, and the caller must dispose them, as
        // until then they keep listening to the log. The period decides how long an equal error is
        // held back after its first report.
        var crashes = new CrashFiles(folder);
        crashes.Start(
            new()
            {
                ApiKey = "",
                AppVersion = "1",
                ReleaseStage = "test",
                NotifyLevel = CrashNotifyLevel.Exception,
                UniqueLogsTimePeriod = repeatsHeldFor,
                MaximumBreadcrumbs = 10,
            }
        );
        return crashes;
    }
}
