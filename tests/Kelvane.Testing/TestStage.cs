using System.Diagnostics;
using System.Runtime.CompilerServices;
using Kelvane.Engine;
using Microsoft.Extensions.Time.Testing;

namespace Kelvane.Testing;

/// <summary>
/// A stage with no window, a stepped clock and a profile folder of its own. Any error that is logged while it runs fails the
/// test, unless the test said that it expects it.
/// </summary>
public sealed class TestStage : IFrameDriver, IDisposable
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
    private readonly List<Func<LogRecord, bool>> expectedErrors = [];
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

    public IEnumerable<string> Errors => Records.Where(r => r.Severity == LogSeverity.Error).Select(r => r.ToString());

    /// <summary>Allows logged errors that contain this text.</summary>
    public void ExpectError(string fragment) => ExpectError(record => record.ToString().Contains(fragment));

    public void ExpectError(Func<LogRecord, bool> isExpected) => expectedErrors.Add(isExpected);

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
        Stage.Dispose();
        Log.Written -= Record;
        ownFolder?.Dispose();
        FailOnNewErrors();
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
                if (record.Severity == LogSeverity.Error && !expectedErrors.Exists(isExpected => isExpected(record)))
                {
                    recordsChecked = records.Count;
                    throw new InvalidOperationException($"An error was logged: {record}");
                }
            }
        }
    }
}
