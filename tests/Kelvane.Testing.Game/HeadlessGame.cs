using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.RegularExpressions;
using Kelvane.LocalServer.Steering;
using Kelvane.Platform;
using Microsoft.Extensions.Time.Testing;
using TrellLibrary.Logging;
using TrellLibrary.Network;
using static System.FormattableString;

namespace Kelvane.Testing;

/// <summary>
/// The whole game without a window, beside a real local server on loopback. One stepped clock runs both, and it stands still while
/// either side is busy with a message, so minutes of play take seconds and no time-out fires by accident.
/// </summary>
public sealed partial class HeadlessGame : IDisposable
{
    /// <summary>The server's error for a socket command that it does not know.</summary>
    private const int UnknownCommand = 81;

    /// <summary>How long, in real time, a message that the server has sent may take to be read.</summary>
    private static readonly TimeSpan ReadPatience = TimeSpan.FromSeconds(5);

    /// <summary>How long, in real time, the clock waits for the answer to a ping, which a stalled line never gives.</summary>
    private static readonly TimeSpan PingPatience = TimeSpan.FromSeconds(1);

    private readonly string carryOverFile;
    private readonly HashSet<string> unanswerablePaths = [];
    private readonly HashSet<string> stalledPaths = [];
    private LocalServerHost? server;
    private InjectionBinder? binder;
    private LocalServerOptions serverOptions;
    private long workDone;
    private long unansweredPingSince;

    /// <param name="folder">Holds the profile, and what is carried from one run to the next.</param>
    public HeadlessGame(string folder)
    {
        carryOverFile = Path.Combine(folder, "carry-over.json");
        var carried = File.Exists(carryOverFile)
            ? JsonSerializer.Deserialize<CarryOver>(File.ReadAllText(carryOverFile))
            : null;
        Notes = carried?.Notes ?? [];
        Stage = new TestStage(ProfileIn(folder), carried is null ? null : new SteppedClock(carried.Time))
        {
            IsBusy = IsAnyThreadWorking,
            IsIoHeld = IsOnlyStalledIoInFlight,
        };
        var before = ErrorsInProfileLog();
        List<string> read = [];
        Stage.ErrorsLoggedElsewhere = () =>
            read = IsLaunched ? Without(before, TestStage.ErrorsInLogText(Get<ILoggingSystem>().ReadLogs())) : [];
        // What the game wrote after that, as it quit, is in the files it leaves.
        Stage.ErrorsLoggedAtQuit = () => IsLaunched ? Without([.. before, .. read], ErrorsInProfileLog()) : [];
        Player = new Player(Stage);
        serverOptions = new LocalServerOptions
        {
            DataDirectory = Path.Combine(Profile, "server"),
            Clock = Stage.Clock,
            Seed = 1,
            OnError = failure =>
                Log.Exception(failure, "[LocalServer] The built-in server met a failure and carried on."),
        };
    }

    public TestStage Stage { get; }
    public Player Player { get; }
    public string Profile => Stage.DataPath;

    /// <summary>Kept for the next story of the same journey.</summary>
    public Dictionary<string, string> Notes { get; }

    /// <summary>Started on first use, so it can be set up before the game is launched.</summary>
    public LocalServerHost Server => server ?? StartServer();

    public bool IsLaunched => binder is not null;

    public InjectionBinder Binder => binder ?? throw new InvalidOperationException("The game has not been launched.");

    public static string ProfileIn(string folder) => Path.Combine(folder, "profile");

    /// <summary>Starts the game, as the desktop program does.</summary>
    public Player Launch(Func<GameSetup, GameSetup>? adjust = null)
    {
        var setup = new GameSetup(Endpoints.ForServer(Server.BaseAddress), new DesktopPlatform(Profile));
        return Launch(adjust?.Invoke(setup) ?? setup);
    }

    /// <summary>Starts the game with a setup that need not know of the server, which is then never started.</summary>
    public Player Launch(GameSetup setup)
    {
        Stage.Stage.Invoke(() =>
        {
            binder = KelvaneApp.Launch(setup);
            LoadingAfterLogin.Watch(binder);
            InboxAnswers.Watch(binder);
            Get<ILoggingSystem>().LogListener += WatchPings;
            Get<ILoggingSystem>().LogListener += Logged.Enqueue;
        });
        Stage.Step();
        return Player;
    }

    /// <summary>Every line that the game has written to its log since it was launched, from any thread.</summary>
    public System.Collections.Concurrent.ConcurrentQueue<string> Logged { get; } = new();

    /// <summary>A model, service or signal of the running game.</summary>
    public T Get<T>()
        where T : class => Binder.GetInstance<T>();

    /// <summary>Requires a logged error that contains this text before the journey ends; any other fails the journey.</summary>
    public void ExpectError(string fragment) => Stage.ExpectError(fragment);

    /// <summary>Allows logged errors that contain this text, however many come, none included.</summary>
    public void AllowErrors(string fragment) => Stage.AllowErrors(fragment);

    /// <summary>
    /// Allows what the socket logs when the story cuts the game's line or stops the server under it: a read that the server
    /// reset, and a connect that it refused while it was down.
    /// </summary>
    public void AllowCutLines()
    {
        Stage.AllowErrors(
            "OnConnectionError: System.IO.IOException: Unable to read data from the transport connection: Connection reset by peer."
        );
        Stage.AllowErrors("OnConnectionError: System.Net.Sockets.SocketException (111): Connection refused");
    }

    /// <summary>
    /// Allows what the game logs of a login that the story makes fail for this reason: the failed step's own line, where it
    /// has one, and the line of the failure's handling, which ends with the reason.
    /// </summary>
    public void AllowFailedLogins(string reason)
    {
        Stage.AllowErrors(record => record.Message.EndsWith(" failed with error: " + reason, StringComparison.Ordinal));
        Stage.AllowErrors(record =>
            record.Message.EndsWith("Login service error: " + reason, StringComparison.Ordinal)
        );
    }

    /// <summary>
    /// Allows the refusals of the tutorial's draws from the stock. The tutorial tells the server of each, as a table does, before
    /// the server has seated the player anywhere, and the game logs the server's answer that there is no table.
    /// </summary>
    public void AllowTheTutorialsRefusedDraws() =>
        Stage.AllowErrors("[ServerGamePickResponseCommand.Execute] ErrorCode: NoTableError");

    /// <summary>Allows the error line of the web client for requests to this path, which the story makes fail.</summary>
    public void AllowFailedRequests(string path) =>
        Stage.AllowErrors(record =>
            record.Message.Contains("[WebErrorInfo: ", StringComparison.Ordinal)
            && record.Message.Contains($"/{path}", StringComparison.Ordinal)
        );

    /// <summary>
    /// Lets go of what the harness itself keeps as the game runs, every line logged and the server's journals, so that a
    /// reading of what the game holds weighs the game alone.
    /// </summary>
    public void ForgetJournals()
    {
        Logged.Clear();
        var traffic = Server.Control.Traffic;
        traffic.Received.Clear();
        traffic.Sent.Clear();
        traffic.Requests.Clear();
        traffic.Events.Clear();
        traffic.Logs.Clear();
    }

    /// <summary>Starts the server, on the same ports if it ran before.</summary>
    public LocalServerHost StartServer(Func<LocalServerOptions, LocalServerOptions>? adjust = null)
    {
        server = LocalServerHost.StartAsync(adjust?.Invoke(serverOptions) ?? serverOptions).GetAwaiter().GetResult();
        serverOptions = serverOptions with { HttpPort = server.BaseAddress.Port, GamePort = server.GamePort };
        return server;
    }

    /// <summary>Lets the game ask for a path that the server does not know. Any other unknown request fails the journey.</summary>
    public void ExpectUnanswered(string path) => unanswerablePaths.Add(path);

    /// <summary>
    /// Leaves the game's requests for a path unanswered until the server's <see cref="ServerControl.RestorePath"/>. The clock
    /// does not wait for the requests held there, only for every other exchange.
    /// </summary>
    public void StallPath(string path)
    {
        stalledPaths.Add(path);
        Server.Control.StallPath(path);
    }

    public void StopServer()
    {
        var stopped = server;
        server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        server = null;
        if (stopped is not null)
            CheckEverythingWasAnswered(stopped.Control.Traffic);
    }

    /// <summary>Minimises the window for a while. Clocks and sockets go on; frames do not.</summary>
    public void Minimise(float seconds)
    {
        Stage.Stage.SetPaused(true);
        Stage.Run(seconds);
        Stage.Stage.SetPaused(false);
    }

    /// <summary>
    /// Minimises the window until the server has sent the player a message of this kind and the game has shown that it read it.
    /// The game reads the line on threads of its own, and with no frames to draw the stepped clock outruns real time by far, so a
    /// read that woke a few milliseconds late would land many seconds later on the clock, after what the message was to come
    /// before. Once the message is sent, the clock stands still until the game has read it.
    /// </summary>
    /// <param name="seconds">The most that the server may take to send it.</param>
    /// <param name="atLeast">Away for this long in all, if the message came sooner.</param>
    /// <param name="onceDown">Done as soon as the window is down, before the wait: what the server answers at once, such as a
    /// knock that ends the game, is read before the window goes down unless the line is held until then.</param>
    public void MinimiseUntilRead(
        int command,
        Func<bool> read,
        float seconds,
        float atLeast = 0,
        Action? onceDown = null
    ) =>
        MinimiseUntilRead(
            message => message.Command == command,
            read,
            seconds,
            atLeast,
            onceDown,
            $"command {command}"
        );

    /// <param name="which">Picks the message among those that the server sends the player.</param>
    public void MinimiseUntilRead(
        Func<SocketEntry, bool> which,
        Func<bool> read,
        float seconds,
        float atLeast = 0,
        Action? onceDown = null,
        [CallerArgumentExpression(nameof(which))] string what = ""
    )
    {
        var (uid, sent) = (this.Uid, Server.Control.Traffic.Sent);
        var sentBefore = sent.Count(message => message.Uid == uid && which(message));
        var since = Stage.Clock.GetUtcNow();
        Stage.Stage.SetPaused(true);
        onceDown?.Invoke();
        Stage.RunUntil(
            () => sent.Count(message => message.Uid == uid && which(message)) > sentBefore,
            seconds,
            $"the server to send {what}"
        );
        HoldTheClockUntil(read, $"The server sent {what}, but the game did not read it.");
        Stage.Run(atLeast - (float)(Stage.Clock.GetUtcNow() - since).TotalSeconds);
        Stage.Stage.SetPaused(false);
    }

    /// <summary>
    /// Plays on until the server sends the player a message that <paramref name="which"/> picks, then stands the clock still
    /// until the game has read every message of that kind that it was sent. What the server sends back to back, a rival's
    /// pass and the turn after it say, comes to a player together; a read that a busy machine woke late would bring the second
    /// seconds after the first on the stepped clock, long enough for what the first began to have ended.
    /// </summary>
    /// <param name="sentBefore">
    /// What <see cref="CountSent"/> gave before the step that brings the message, where that step came before this wait: a
    /// server that answers at once may have sent it already, and the wait would then be for the one after it.
    /// </param>
    public void WaitUntilRead(
        Func<SocketEntry, bool> which,
        float seconds = 30,
        int? sentBefore = null,
        [CallerArgumentExpression(nameof(which))] string what = ""
    )
    {
        var (uid, sent) = (this.Uid, Server.Control.Traffic.Sent);
        var before = sentBefore ?? CountSent(which);
        Player.WaitUntil(
            () => sent.Count(message => message.Uid == uid && which(message)) > before,
            seconds,
            $"the server to send {what}"
        );
        var command = sent.Last(message => message.Uid == uid && which(message)).Command;
        HoldTheClockForPushes(command);
    }

    /// <summary>How many messages that <paramref name="which"/> picks the server has sent the player so far.</summary>
    public int CountSent(Func<SocketEntry, bool> which)
    {
        var uid = this.Uid;
        return Server.Control.Traffic.Sent.Count(message => message.Uid == uid && which(message));
    }

    /// <summary>
    /// Minimises the window until the game has let its line go and the server has seen the player leave, for as long as
    /// <paramref name="atLeast"/> in all. The server reads the closing on a thread of its own, and a read that woke a few
    /// milliseconds late would land many seconds later on the stepped clock, perhaps after the server had dealt the player
    /// into the next game; so once the line is down, the clock stands still until the server has read it.
    /// </summary>
    /// <param name="seconds">The most that the game may take to let the line go.</param>
    public void MinimiseUntilLetGo(float seconds, float atLeast = 0)
    {
        var (uid, network) = (this.Uid, Get<INetworkService>());
        var since = Stage.Clock.GetUtcNow();
        Stage.Stage.SetPaused(true);
        Stage.RunUntil(() => network.connectionState != SocketState.Connected, seconds, "the game to let the line go");
        HoldTheClockUntil(
            () => !Server.Control.OnlinePlayers.Contains(uid),
            "The game let the line go, but the server did not see the player leave."
        );
        Stage.Run(atLeast - (float)(Stage.Clock.GetUtcNow() - since).TotalSeconds);
        Stage.Stage.SetPaused(false);
    }

    /// <summary>
    /// Steps until the game has read the server's answer to every request of this kind that it has made, and has none left to
    /// send. The server reads and answers on threads that show nowhere while a busy machine keeps them waiting, so the clock
    /// can run on for a second or more before an answer comes: a journey that acts on what the answers leave waits for them
    /// rather than for a fixed time. Pushes of the same kind that the server sent unasked are read too.
    /// </summary>
    public void WaitForAnswers(int command, float seconds = 30) =>
        WaitForExchange(command, answered: true, seconds, $"the answers to command {command}");

    /// <summary>
    /// Steps until the server has read every request of this kind that the game has made, and the game has none left to send:
    /// for requests that the server does not answer, whose effect a journey then looks for on the server.
    /// </summary>
    public void WaitUntilServerHasRead(int command, float seconds = 30) =>
        WaitForExchange(command, answered: false, seconds, $"the server to read command {command}");

    /// <summary>
    /// Steps until the server has read every message that the game has sent it so far, of whatever kind, and the game has
    /// none left to send: for a journey that counts what the server is asked after some act, where what an earlier act asked,
    /// read late by a server that a busy machine kept waiting, would be counted as the later act's. It is for a game alone on
    /// its server: what the server read is counted whoever it came from, as a login is read before the line has a player and
    /// a login as someone else reads the same game under another.
    /// </summary>
    public void WaitUntilServerHasReadAll(float seconds = 30)
    {
        var (traffic, network) = (Server.Control.Traffic, (NetworkService)Get<INetworkService>());
        Player.WaitUntil(
            () =>
            {
                if (network.sendQueueCount > 0)
                    return false;
                var read = traffic.Received.CountBy(message => message.Command).ToDictionary();
                return Logged
                    .Select(line => CommandOf(line, "Send: "))
                    .OfType<int>()
                    .CountBy(command => command)
                    .All(asked => read.GetValueOrDefault(asked.Key) >= asked.Value);
            },
            seconds,
            "the server to read all that the game sent"
        );
    }

    /// <summary>
    /// Steps until the game has no web request still on its way, so that the server has answered every one that it was
    /// sent, but those held on a stalled path: for a journey that counts the server's web calls after some act, where a
    /// request still crossing the line would pass as none, or two as one. A request is logged by the server before its
    /// answer leaves, and the game's exchange ends only once the whole answer is in.
    /// </summary>
    public void WaitUntilWebIsAnswered(float seconds = 30)
    {
        var control = Server.Control;
        Player.WaitUntil(
            () => TestStage.IoInFlight <= stalledPaths.Sum(control.HeldOn),
            seconds,
            "the server to answer every web request that the game made"
        );
    }

    /// <summary>
    /// Once the game has sent what it had queued, stands the clock still until it has received an answer to every request
    /// of this kind that it made: for a journey whose answer must arrive before something that the clock brings on alone,
    /// such as the end of an animation, which on a busy machine could otherwise come first.
    /// </summary>
    public void HoldTheClockForAnswers(int command)
    {
        var network = (NetworkService)Get<INetworkService>();
        Player.WaitUntil(() => network.sendQueueCount == 0, what: "the game to send what it had queued");
        HoldTheClockUntil(
            () =>
                Logged.Count(line => CommandOf(line, "Receive: ") == command)
                >= Logged.Count(line => CommandOf(line, "Send: ") == command),
            $"The game sent command {command}, but received no answer."
        );
    }

    /// <summary>
    /// Stands the clock still until the game has read every message of this kind that the server has sent it: for a journey
    /// that has the server push something at a chosen moment and then times what the game does with it. The game reads the
    /// line on threads of its own, and a read that a busy machine woke late would come long after that moment on the clock.
    /// </summary>
    public void HoldTheClockForPushes(int command)
    {
        var (uid, sent) = (this.Uid, Server.Control.Traffic.Sent);
        var pushed = sent.Count(message => message.Uid == uid && message.Command == command);
        HoldTheClockUntil(
            () => Logged.Count(line => CommandOf(line, "Receive: ") == command) >= pushed,
            $"The server sent command {command}, but the game did not read it."
        );
    }

    private void WaitForExchange(int command, bool answered, float seconds, string what)
    {
        var (uid, traffic, network) = (this.Uid, Server.Control.Traffic, (NetworkService)Get<INetworkService>());
        Player.WaitUntil(
            () =>
            {
                var asked = Logged.Count(line => CommandOf(line, "Send: ") == command);
                var received = traffic.Received.Count(message => message.Uid == uid && message.Command == command);
                if (network.sendQueueCount > 0 || received != asked)
                    return false;
                if (!answered)
                    return true;
                var sent = traffic.Sent.Count(message => message.Uid == uid && message.Command == command);
                return sent >= received && Logged.Count(line => CommandOf(line, "Response: ") == command) == sent;
            },
            seconds,
            what
        );
    }

    // A logged message names its command first, or alone when it is too large to be logged whole.
    private static int? CommandOf(string line, string prefix) =>
        line.StartsWith(prefix, StringComparison.Ordinal)
        && LoggedCommand().Match(line, prefix.Length) is { Success: true } match
            ? int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture)
            : null;

    /// <summary>Waits in real time, with the clock standing still, for what another thread is about to do.</summary>
    private static void HoldTheClockUntil(Func<bool> done, string failure)
    {
        var waiting = Stopwatch.StartNew();
        while (!done())
        {
            if (waiting.Elapsed > ReadPatience)
                throw new TimeoutException(failure);
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// The errors that the profile's log holds before this story launches the game: those of the stories played on it before,
    /// among them what a story's game logged as it quit, after the story had read its log.
    /// </summary>
    private List<string> ErrorsInProfileLog() =>
        Directory.Exists(Profile)
            ?
            [
                .. Directory
                    .EnumerateFiles(Profile, "*.log")
                    .SelectMany(log => TestStage.ErrorsInLogText(File.ReadAllText(log))),
            ]
            : [];

    /// <summary>The entries of a log that were not already there, one for one, as a file pruned since may have lost some.</summary>
    private static List<string> Without(List<string> before, IEnumerable<string> entries)
    {
        var left = before.GroupBy(entry => entry).ToDictionary(group => group.Key, group => group.Count());
        var news = new List<string>();
        foreach (var entry in entries)
        {
            if (left.TryGetValue(entry, out var count) && count > 0)
                left[entry] = count - 1;
            else
                news.Add(entry);
        }
        return news;
    }

    /// <summary>Ends the story as a crash would: the game gets no word of it. The clock and the notes still carry over.</summary>
    public void Kill()
    {
        WriteCarryOver();
        System.Diagnostics.Process.GetCurrentProcess().Kill();
    }

    public void Dispose()
    {
        WriteCarryOver();
        Stage.Dispose();
        StopServer();
    }

    /// <summary>The server must know every request of the game: a 404 or an unknown command means that a side is missing.</summary>
    private void CheckEverythingWasAnswered(Traffic traffic)
    {
        var unanswered = traffic
            .Requests.Where(request => request.Status == 404 && !unanswerablePaths.Contains(request.Path))
            .Select(request => $"{request.Method} {request.Path}")
            .Concat(
                traffic
                    .Sent.Where(message => IsUnknownCommandError(message.Text))
                    .Select(message => $"command {message.Command}")
            )
            .Distinct()
            .ToList();
        if (unanswered.Count > 0)
            throw new InvalidOperationException($"The server could not answer: {string.Join(", ", unanswered)}.");
    }

    // A test may send the client anything, so a message need not be JSON, nor carry an error code.
    private static bool IsUnknownCommandError(string message)
    {
        try
        {
            return JsonElement.Parse(message).TryGetProperty("error_code", out var code)
                && code.ValueKind == JsonValueKind.Number
                && code.TryGetInt32(out var value)
                && value == UnknownCommand;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// What helps to understand a failure: a picture of the screen, the end of the log, and where the server stood for the
    /// player, with the last messages that it had and sent.
    /// </summary>
    internal string Postmortem()
    {
        var report = string.Join(
            '\n',
            Stage.Records.TakeLast(25).Select(record => "  " + record.Message[..Math.Min(200, record.Message.Length)])
        );
        if (Engine.Stage.Running is null)
            return report;
        if (IsLaunched)
            report += string.Concat(
                Get<ILoggingSystem>()
                    .ReadLogs()
                    .Split('\n')
                    .TakeLast(30)
                    .Select(line => "\n  " + line[..Math.Min(200, line.Length)])
            );
        var picture = FailureFolder.For($"{Environment.ProcessId}.png");
        Player.Screenshot(picture);
        return $"The screen: {picture}\nThe log ends:\n{report}{ServerPostmortem()}";
    }

    private string ServerPostmortem()
    {
        try
        {
            return DescribeServer();
        }
        catch (Exception failure)
        {
            return $"\nThe server could not be read: {failure.Message}";
        }
    }

    /// <summary>
    /// The game as the server holds it for the player, and the last messages that the server had from any line, a journey's
    /// rival among them, and sent to the player, leaving out the keep-alive. Empty when no server runs or nobody logged in.
    /// </summary>
    private string DescribeServer()
    {
        const int Messages = 12;
        if (server is not { } running || !IsLaunched || Get<UserModel>().user is not { uid: var uid and not 0 })
            return "";
        // The server's loop may be the very thing that hangs: the report waits for it only briefly.
        var table = Describe(Task.Run(() => running.Control.TableOf(uid)));
        var traffic = running.Control.Traffic;
        var received = traffic
            .Received.Where(message => message.Command != ProtocolConstants.pingCommand)
            .TakeLast(Messages);
        var sent = traffic
            .Sent.Where(message => message.Uid == uid && message.Command != ProtocolConstants.pingCommand)
            .TakeLast(Messages);
        var errors = traffic.Errors.TakeLast(3).Select(error => error.GetType().Name + ": " + error.Message);
        return Invariant($"\nThe server, for player {uid}: {table}")
            + "\nIt last received:"
            + string.Concat(received.Select(message => Invariant($"\n  {message.Uid}: {Cut(message.Text)}")))
            + "\nIt last sent the player:"
            + string.Concat(sent.Select(message => "\n  " + Cut(message.Text)))
            + string.Concat(errors.Select(error => "\nIt failed with " + Cut(error)));

        // Kept out of the report as out of the game's log: the login's secret, and the device id that is a guest's account.
        static string Cut(string text)
        {
            var masked = Secrets.Mask(text);
            return masked[..Math.Min(200, masked.Length)];
        }

        static string Describe(Task<TableState> asking)
        {
            try
            {
                if (!asking.Wait(TimeSpan.FromSeconds(2)))
                    return "its loop did not answer within 2 s";
            }
            catch (AggregateException failure)
            {
                return "it could not say: " + failure.InnerException?.Message;
            }
            return asking.Result is { Phase: "" }
                ? "no game runs"
                : Invariant(
                    $"{asking.Result.Phase}, game {asking.Result.GameId} round {asking.Result.Round}, the turn of {asking.Result.Turn}, stock {asking.Result.StockCount}, upcard {asking.Result.Upcard}, scores {asking.Result.Scores.Own} to {asking.Result.Scores.Rivals}"
                );
        }
    }

    /// <summary>
    /// Whether all that is in flight is held on a stalled path, or crossing a slow line on the server's clock. The clock would
    /// otherwise spend its whole patience on those requests at once, and then race ahead of every exchange that is truly
    /// on its way.
    /// </summary>
    private bool IsOnlyStalledIoInFlight() =>
        server is { } running
        && running.Control.Crossing is var crossing
        && (stalledPaths.Count > 0 || crossing > 0)
        && TestStage.IoInFlight <= crossing + stalledPaths.Sum(running.Control.HeldOn);

    /// <summary>
    /// Both ends of every socket work on the thread pool. Bytes that one has written and the other has not yet been woken for show
    /// nowhere, so after any work the pool must stay quiet for a moment more.
    /// </summary>
    private bool IsAnyThreadWorking()
    {
        if (
            Volatile.Read(ref unansweredPingSince) is var since and not 0
            && Stopwatch.GetElapsedTime(since) < PingPatience
        )
            return true;
        ThreadPool.GetMaxThreads(out var threads, out _);
        ThreadPool.GetAvailableThreads(out var idle, out _);
        if (idle < threads || ThreadPool.PendingWorkItemCount > 0)
            return true;
        if (workDone == ThreadPool.CompletedWorkItemCount)
            return false;
        workDone = ThreadPool.CompletedWorkItemCount;
        Thread.Sleep(1);
        return true;
    }

    /// <summary>
    /// Notes a ping until anything comes back on the line. The keep-alive pings from the clock's own timers, and while the
    /// window is minimised nothing else is drawn, so seconds pass on the stepped clock in a few milliseconds: an answer that
    /// a busy machine read a moment late would find the line already given up for silent.
    /// </summary>
    private void WatchPings(string line)
    {
        if (line == "Ping Sent")
            Interlocked.CompareExchange(ref unansweredPingSince, Stopwatch.GetTimestamp(), 0);
        else if (line.StartsWith("Receive: ", StringComparison.Ordinal))
            Interlocked.Exchange(ref unansweredPingSince, 0);
    }

    private void WriteCarryOver() =>
        SafeFile.Write(carryOverFile, JsonSerializer.Serialize(new CarryOver(Stage.Clock.GetUtcNow(), Notes)));

    [GeneratedRegex("\\G(?:filtered command |\\{(?:\"inBatch\":(?:true|false),)?\"command\":)([0-9]+)")]
    private static partial Regex LoggedCommand();

    private sealed record CarryOver(DateTimeOffset Time, Dictionary<string, string> Notes);
}
