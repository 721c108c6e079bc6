using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.RegularExpressions;
using Kelvane.Engine;
using Microsoft.Extensions.Time.Testing;

namespace Kelvane.Testing;

/// <summary>
/// A stage with no window, a stepped clock and a profile folder of its own. Any error that is logged while it runs fails the
/// test, unless the test said that it expects or allows it; an error that the test expects and that never comes fails it too.
/// </summary>
public sealed partial class TestStage : IFrameDriver, IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// How long one exchange may hold the clock still before it counts as stalled. Test runs share a loaded machine, where a
    /// server thread can wait its turn for seconds: a short patience lets the clock run on and a prompt answer arrive late.
    /// </summary>
    private static readonly TimeSpan IoPatience = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan FrameTime = TimeSpan.FromTicks(166_667);

    private readonly TempFolder? ownFolder;
    private readonly List<LogRecord> records = [];
    private readonly List<ErrorExpectation> expectedErrors = [];
    private readonly Stopwatch ioHold = new();
    private int recordsChecked;

    /// <param name="dataPath">A profile to use, for tests that restart; by default a fresh one.</param>
    public TestStage(string? dataPath = null, FakeTimeProvider? clock = null, int seed = 1)
    {
        Clock = clock ?? new SteppedClock();
        DataPath = dataPath ?? (ownFolder = new TempFolder()).Path;
        Log.Written += Record;
        Stage = new Stage(
            new StageOptions
            {
                DataPath = DataPath,
                Clock = Clock,
                Shell = Shell,
                Seed = seed,
            }
        );
    }

    public Stage Stage { get; }
    public FakeTimeProvider Clock { get; }
    public MemoryShell Shell { get; } = new();
    public string DataPath { get; }

    /// <summary>Further work that the clock should wait for, beside <see cref="Stage.IsIoPending"/>.</summary>
    public Func<bool>? IsBusy { get; set; }

    /// <summary>
    /// Whether the exchanges in flight are all ones that the test leaves unanswered on purpose, such as requests that a
    /// server has read and will never reply to. While it holds, the clock does not wait for them: it would stand still for
    /// its whole patience in vain.
    /// </summary>
    public Func<bool>? IsIoHeld { get; set; }

    /// <summary>How many real exchanges are in flight, of those that <see cref="Stage.IsIoPending"/> tells of.</summary>
    public static int IoInFlight => Stage.IoInFlight;

    public IReadOnlyList<LogRecord> Records
    {
        get
        {
            lock (records)
                return [.. records];
        }
    }

    /// <summary>
    /// The errors of a log that the stage does not hear, such as the game's own files, which a production build does not echo.
    /// Read once, as the stage is disposed: an expected error may have gone there instead, and one there that the test neither
    /// expects nor allows fails it, as it would have had the stage heard it.
    /// </summary>
    public Func<IEnumerable<string>>? ErrorsLoggedElsewhere { get; set; }

    /// <summary>
    /// The errors that that log took after it was read, as the game quit, read once the stage is down. Each request still
    /// open then ends as canceled, and says so; any other error is judged as the rest are.
    /// </summary>
    public Func<IEnumerable<string>>? ErrorsLoggedAtQuit { get; set; }

    /// <summary>
    /// The error entries of a log written one entry a line, as "time | level letter | message", where a message of several
    /// lines, such as one that carries an exception, goes on over the lines that do not start with a time.
    /// </summary>
    public static IEnumerable<string> ErrorsInLogText(string text)
    {
        var entries = new List<StringBuilder>();
        foreach (var line in text.Split('\n'))
        {
            if (LogEntryStart().IsMatch(line) || entries.Count == 0)
                entries.Add(new StringBuilder(line));
            else
                entries[^1].Append('\n').Append(line);
        }
        // A file ends with a line break, which is no line of its last entry.
        return entries
            .Select(entry => entry.ToString().TrimEnd('\n'))
            .Where(entry => entry.Contains(" | E | ", StringComparison.Ordinal));
    }

    public IEnumerable<string> Errors => Records.Where(r => r.Severity == LogSeverity.Error).Select(r => r.ToString());

    /// <summary>Requires a logged error that contains this text before the stage is disposed, and allows any more of them.</summary>
    public void ExpectError(string fragment) =>
        expectedErrors.Add(new ErrorExpectation(record => Told(record).Contains(fragment), $"'{fragment}'"));

    /// <summary>Allows logged errors that contain this text, however many come, none included.</summary>
    public void AllowErrors(string fragment) =>
        expectedErrors.Add(new ErrorExpectation(record => Told(record).Contains(fragment), null));

    /// <summary>Allows logged errors of this kind, however many come, none included.</summary>
    public void AllowErrors(Func<LogRecord, bool> isAllowed) =>
        expectedErrors.Add(new ErrorExpectation(isAllowed, null));

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            WaitForIo();
            Clock.Advance(FrameTime);
            Stage.Step(FrameSeconds);
            FailOnNewErrors();
        }
    }

    public void Send(params ReadOnlySpan<InputEvent> events)
    {
        foreach (var input in events)
            Input.Feed(input);
        Step();
    }

    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds));

    /// <summary>Steps until the condition holds, and fails when that takes more than so many stepped seconds.</summary>
    public void RunUntil(
        Func<bool> condition,
        float seconds = 30f,
        [CallerArgumentExpression(nameof(condition))] string what = ""
    )
    {
        // Work on other threads that nobody tracks still needs real time, so the last tenth of the wait is taken slowly.
        var frames = (int)(seconds / FrameSeconds) + 1;
        var slowFrames = frames / 10 + 1;
        var pause = Math.Max(1, 1500 / slowFrames);
        for (var left = frames; !condition(); left--)
        {
            if (left == 0)
                throw new TimeoutException($"Waited {seconds} s in vain for: {what}");
            if (left <= slowFrames)
                Thread.Sleep(pause);
            Step();
        }
    }

    /// <summary>Steps until a task has ended, and returns its result.</summary>
    public T Await<T>(Task<T> task, float seconds = 30f)
    {
        RunUntil(() => task.IsCompleted, seconds);
        return task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        var elsewhere = new List<string>();
        try
        {
            // Before the stage, which takes the game and its log down with it.
            elsewhere.AddRange(ErrorsLoggedElsewhere?.Invoke() ?? []);
        }
        finally
        {
            Stage.Dispose();
            Log.Written -= Record;
        }
        var atQuit = new List<string>();
        try
        {
            atQuit.AddRange(ErrorsLoggedAtQuit?.Invoke() ?? []);
        }
        finally
        {
            ownFolder?.Dispose();
        }
        FailOnNewErrors();
        string? unexpected = null;
        var heard = Records
            .Where(record => record.Severity is not (LogSeverity.Info or LogSeverity.Warning))
            .Select(record => record.Message)
            .ToList();
        var judged = elsewhere
            .Select(line => (line, when: ""))
            .Concat(atQuit.Where(line => !IsCanceledAtQuit(line)).Select(line => (line, when: " as the game quit")));
        foreach (var (line, when) in judged.Where(entry => !WasHeard(entry.line, heard)))
        {
            var answered = false;
            foreach (var expected in expectedErrors.Where(expected => expected.Matches(new(LogSeverity.Error, line))))
                answered = expected.Met = true;
            unexpected ??= answered ? null : $"{when}: {line}";
        }
        var missed = expectedErrors.Where(expected => expected.Required is not null && !expected.Met).ToList();
        if (missed.Count > 0)
            throw new InvalidOperationException(
                $"An expected error was never logged: {string.Join(", ", missed.Select(expected => expected.Required))}"
            );
        if (unexpected is not null)
            throw new InvalidOperationException($"An error was logged in the game's own log{unexpected}");
    }

    // The one error that every request still open at the quit ends with.
    private static bool IsCanceledAtQuit(string entry) =>
        entry.Contains(" | E | Error=[WebErrorInfo: ErrorType=Canceled, Request=", StringComparison.Ordinal)
        && entry.EndsWith("], Message=Request canceled..", StringComparison.Ordinal);

    /// <summary>
    /// Whether an entry of the game's own log is an error that the stage heard too, as the game's log copies the engine's:
    /// that one was judged as it came, by the record that the test's allowances were written for.
    /// </summary>
    private static bool WasHeard(string entry, List<string> heard)
    {
        var at = entry.IndexOf(" | E | ", StringComparison.Ordinal);
        var message = at < 0 ? entry : entry[(at + " | E | ".Length)..];
        return heard.Any(said => message == said || message.StartsWith(said + "\n", StringComparison.Ordinal));
    }

    private void WaitForIo()
    {
        if (!Busy())
        {
            ioHold.Reset();
            return;
        }

        var waitedBefore = ioHold.Elapsed >= IoPatience;
        ioHold.Start();
        while (ioHold.Elapsed < IoPatience && Busy())
            Thread.Sleep(1);
        if (!Busy())
            ioHold.Reset();
        else if (!waitedBefore)
            Log.Warn(
                $"[TestStage] The clock goes on after {IoPatience.TotalSeconds:0} s with an exchange still in flight."
            );

        bool Busy() => (Stage.IsIoPending && !(IsIoHeld?.Invoke() ?? false)) || (IsBusy?.Invoke() ?? false);
    }

    private void Record(LogRecord record)
    {
        lock (records)
            records.Add(record);
    }

    private void FailOnNewErrors()
    {
        lock (records)
        {
            while (recordsChecked < records.Count)
            {
                var record = records[recordsChecked++];
                if (record.Severity != LogSeverity.Error)
                    continue;
                // Every expectation that the error answers is met, not only the first, so that two of them may share it.
                var answered = false;
                foreach (var expected in expectedErrors.Where(expected => expected.Matches(record)))
                    answered = expected.Met = true;
                if (!answered)
                {
                    recordsChecked = records.Count;
                    throw new InvalidOperationException($"An error was logged: {record}");
                }
            }
        }
    }

    /// <param name="Required">What the test waits to see, for the failure that names it; null where the errors are only allowed.</param>
    /// <summary>
    /// What an error says: its message, and those of its exceptions, without their stack frames, which name whatever code
    /// the failure passed through and would answer a fragment that the error itself never said.
    /// </summary>
    private static string Told(LogRecord record) => StackFrame().Replace(record.ToString(), "");

    [GeneratedRegex(@"^\s+at .*(\r?\n|$)", RegexOptions.Multiline)]
    private static partial Regex StackFrame();

    private sealed record ErrorExpectation(Func<LogRecord, bool> Matches, string? Required)
    {
        public bool Met { get; set; }
    }

    [GeneratedRegex(@"^\d{8} \d{2}:\d{2}:\d{2}\.\d{3} \| ")]
    private static partial Regex LogEntryStart();
}
