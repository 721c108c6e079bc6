/*
 * Drives a game whose log and crash reporter are replaced by recorders, and keeps beside it a
 * small model of what the reporter should have heard. Each of 200 steps picks one kind of event at
 * random, applies it to the game and to the model, then compares four lists: lines, disconnect
 * keys, user ids and errors. The lists grow over the whole run, so a wrong order or a repeat shows
 * at the step that made it. The seed fixes the random choices, so a failing step can be replayed.
 */
using System.Runtime.CompilerServices;
using TrellLibrary.Build;

namespace Kelvane.Game.Tests.App;

/// <summary>
/// What the crash reporter is told, beside a plain reading of the breadcrumb hand-over, the player's tag and the
/// disconnect record, over seeded runs of log lines, frames, readiness, logins and connection states.
/// </summary>
public sealed class BreadcrumbModelTests
{
    /// <summary>
    /// The most lines that may wait for the reporter; beyond it the oldest is dropped. With 95
    /// waiting, a burst of 10 loses the first 5.
    /// </summary>
    private const int Kept = 100;

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_reporter_hears_what_a_plain_reading_says_after_every_step(int seed)
    {
        var random = new Random(seed);
        var log = new ListenedLog();
        var reporter = new RecordingReporter();
        using var game = new GameRig(substitute: binder =>
        {
            binder.RebindValue<ILoggingSystem>(log);
            binder.RebindValue<CrashReporter>(reporter);
        });
        game.Stage.Step();
        var pending = new Queue<string>();
        var told = new List<string>();
        var keys = new List<string>();
        var users = new List<string>();
        var errors = new List<string>();
        string? connection = null;

        for (var step = 0; step < 200; step++)
        {
            switch (random.Next(10))
            {
                case 0 or 1 or 2:
                    // One burst in three, on average, may run to 89 lines and the others stop at
                    // 3, so that bursts between two hand-overs can overflow the queue.
                    for (var count = random.Next(1, random.Next(3) == 0 ? 90 : 4); count > 0; count--)
                    {
                        var line = random.Next(8) == 0 ? "" : $"line {step}.{count}";
                        log.Say(line);
                        // An empty line is said to the game but left out of the model, so the
                        // reporter must not hear it nor may it push out a waiting line.
                        if (line.Length == 0)
                            continue;
                        pending.Enqueue(line);
                        if (pending.Count > Kept)
                            pending.Dequeue();
                    }
                    break;
                case 3:
                    reporter.Ready = !reporter.Ready;
                    break;
                case 4:
                    var state = (SocketState)random.Next(0, 11);
                    game.Get<SocketStateChangeSignal>().Dispatch(state);
                    // The type is set on the first connection and stays through later disconnects.
                    // Until then it is null, which both the model and the recorder write as
                    // nothing after "ConnectionType=".
                    if (state == SocketState.Connected)
                        connection = AnalyticsConstants.CONNECTION_TYPE;
                    else if (
                        state
                        is SocketState.ConnectionTimeout
                            or SocketState.DisconnectedOnError
                            or SocketState.DisconnectedOnPingTimeout
                            or SocketState.DisconnectedOnKeepAliveTimeout
                    )
                        keys.Add(
                            $"Disconnect Cause={state} Device={BuildInfo.DeviceModel} ConnectionType={connection}"
                        );
                    break;
                case 5:
                    var signedIn = random.Next(3) > 0;
                    var jid = random.NextInt64(-5, long.MaxValue);
                    game.Get<VorlaModel>().vorlaData = signedIn ? new VorlaData { jid = jid, jtoken = "t" } : null;
                    reporter.RefuseUser = random.Next(4) == 0;
                    game.Get<LoginSuccessSignal>().Dispatch(LoginType.GUEST, new LoginResponse());
                    // A missing player is checked first: the reporter is then not asked, so
                    // RefuseUser has no effect and only the missing data is logged.
                    if (!signedIn)
                        errors.Add("Vorla data is missing.");
                    else if (reporter.RefuseUser)
                        errors.Add("CrashAnalysisHelper::Failed to set user identifier::");
                    else
                        users.Add(jid.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    break;
                default:
                    game.Stage.Step();
                    // Lines are handed over in a frame and only while the reporter is ready, and
                    // then the whole queue goes at once, oldest first. Turning ready alone tells
                    // nothing until a frame passes.
                    while (reporter.Ready && pending.Count > 0)
                        told.Add(pending.Dequeue());
                    break;
            }
            var where = $"seed {seed}, step {step}";
            Assert.True(told.SequenceEqual(reporter.Told), $"{where}: lines");
            Assert.True(keys.SequenceEqual(reporter.Keys), $"{where}: keys");
            Assert.True(users.SequenceEqual(reporter.Users), $"{where}: users");
            Assert.True(errors.SequenceEqual(log.Errors), $"{where}: errors {string.Join(" / ", log.Errors)}");
        }
    }

    public static TheoryData<int> Seeds => [.. Enumerable.Range(1, 12)];

    /// <summary>Hands only the test's lines to the listener, and keeps the errors that the game logs.</summary>
    private sealed class ListenedLog : ILoggingSystem
    {
        public event Action<string>? LogListener;

        public List<string> Errors { get; } = [];

        public void Say(string line) => LogListener?.Invoke(line);

        public void Initialize(LoggerConfig config) { }

        public void EnableNativeLogs() { }

        public void Log(string message, LogLevel level)
        {
            // The logged refusal must start with this text and also name SetUserID, but only the
            // fixed start is kept, so that the model can compare it without the rest of the
            // message. Errors of other kinds are not recorded.
            const string failed = "CrashAnalysisHelper::Failed to set user identifier::";
            if (level != LogLevel.Error)
                return;
            if (message == "Vorla data is missing.")
                Errors.Add(message);
            else if (message.StartsWith(failed, StringComparison.Ordinal) && message.Contains(nameof(SetUserID)))
                Errors.Add(failed);
        }

        public string ReadLogs() => "";

        public void Terminate() { }

        /// <summary>
        /// Lets Log write nameof(SetUserID) inside this class; the value ties it to the reporter's
        /// method, so a rename there stops the build here.
        /// </summary>
        private const string SetUserID = nameof(CrashReporter.SetUserID);
    }

    private sealed class RecordingReporter : CrashReporter
    {
        public bool Ready { get; set; }
        public bool RefuseUser { get; set; }
        public List<string> Told { get; } = [];
        public List<string> Keys { get; } = [];
        public List<string> Users { get; } = [];

        public override bool IsReady => Ready;

        public override void SetCustomKey(string key, Dictionary<string, object> data)
        {
            // The entries are joined as the dictionary gives them, so their order counts too:
            // Cause, Device, ConnectionType.
            if (key == "Disconnect")
                Keys.Add($"{key} {string.Join(" ", data.Select(entry => $"{entry.Key}={entry.Value}"))}");
        }

        public override void LogException(Exception exception) { }

        public override void Log(string message) => Told.Add(message);

        public override void Init() { }

        // The reading finds the refusal by this method's name in the stack trace, which a frame inlined into its caller
        // would leave out once the runtime has recompiled the hot caller.
        [MethodImpl(MethodImplOptions.NoInlining)]
        public override void SetUserID(string userId)
        {
            if (RefuseUser)
                throw new InvalidOperationException("refused");
            Users.Add(userId);
        }
    }
}
