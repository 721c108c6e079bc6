/*
 * Sends random log messages through LogServiceAppender and compares what reaches a recording log
 * service with entries worked out separately by Expect. Each step draws a level, name, message,
 * exception and trace, clears the recorded entries, writes the message, and then checks the number
 * of entries and their fields. RecordingLog is the shared state: the appender fills it, and its
 * IsDisposed switch plays a closed log. A second test writes from several threads while modifiers
 * are being added, and counts what arrives.
 */
using Vorla.Core.JLogger;
using Vorla.Core.Platform;
using Vorla.Core.Util;
using Vorla.Services.Log;

namespace Vorla.Services.Tests;

/// <summary>
/// Random messages through the remote log's appender beside a plain reading of what it sends: which messages become
/// entries, how many, and every key of each, across causes, long traces, unusual text, a closed log and the sampler.
/// </summary>
public sealed class LogAppenderModelTests
{
    /// <summary>
    /// Covers the name rules in Expect: two names belong to the log service and are dropped, two
    /// lie under Vorla.Services.Track and gain package fields, and the rest, such as the empty one
    /// or those made of dots, must pass through untouched.
    /// </summary>
    private static readonly string[] Names =
    [
        "Game",
        "",
        "Vorla.Services.Track.TrackService",
        "Vorla.Services.Track.Deep.Inner.Thing",
        "Vorla.Services.Log.LogService",
        "Vorla.Fyx.Services.Log",
        "Kelvane.Nowhere.Thing",
        "a..b.",
        ".",
        "Ünïcode.名前.ログ",
    ];

    /// <summary>
    /// The third and fourth hold phrases that keep a message from being sent. The last differs from
    /// "log/v1" only in case and is sent, because the match is case sensitive.
    /// </summary>
    private static readonly string[] Messages =
    [
        "",
        "plain",
        "POST log/v1/app failed",
        "Dropping log messages: full",
        "tab\tnew\nline \u0000 \"quote\" 😀",
        "LOG/V1 upper",
    ];

    [Fact]
    public void Seeded_runs_of_the_appender_agree_with_a_plain_reading()
    {
        for (var seed = 0; seed < 300; seed++)
        {
            var random = new Random(seed);
            var log = new RecordingLog();
            var sampled = random.Next(3) != 0;
            // The sampler lets everything through at 1 and nothing at 0, so a run is either
            // checked entry by entry or expected to stay empty.
            var appender = new LogServiceAppender(new LogSampler(sampled ? 1 : 0, false), log, new DeviceInfoDefault());
            for (var step = 0; step < 40; step++)
            {
                // Closing is toggled, not final, so a run also shows that sending resumes once the
                // log is open again.
                if (random.Next(20) == 0)
                    log.IsDisposed = !log.IsDisposed;
                var level = (LogLevel)random.Next(5);
                var name = Names[random.Next(Names.Length)];
                var message = Messages[random.Next(Messages.Length)];
                var exception = RandomException(random);
                // The lengths sit around the cut at 5000 characters: 4999 and 5000 stay whole,
                // 5001 to 7000 are shortened. Null and empty are separate cases because an empty
                // trace is still written.
                var trace = random.Next(3) switch
                {
                    0 => null,
                    1 => "",
                    _ => new string(
                        't',
                        random.Next(3) switch
                        {
                            0 => 4999,
                            1 => 5000,
                            _ => 5001 + random.Next(2000),
                        }
                    ),
                };
                var at = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc).AddSeconds(step);
                // Without this, entries from earlier steps would be counted against the current
                // message.
                log.Sent.Clear();
                appender.WriteMessage(level, name, message, exception, trace, at);

                var expected = sampled && !log.IsDisposed ? Expect(level, name, message, exception, trace, at) : [];
                var context = $"seed {seed} step {step}: {level} '{name}' '{message}'";
                // The count is checked first because Zip stops at the shorter list and would hide
                // a missing or surplus entry.
                Assert.True(expected.Count == log.Sent.Count, context);
                foreach (var (want, got) in expected.Zip(log.Sent))
                {
                    Assert.Equal(want.Level, got.Entry.Level);
                    // Both sides are sorted by key, so the order in which the appender adds fields
                    // does not matter.
                    Assert.Equal(
                        want.Fields.OrderBy(pair => pair.Key, StringComparer.Ordinal),
                        got.Entry.Entry.OrderBy(pair => pair.Key, StringComparer.Ordinal)
                    );
                    // Each entry must come with the appender's own modifiers dictionary, the same
                    // instance and not an equal copy.
                    Assert.Same(appender.DeviceInfoBatchModifiers, got.Modifiers);
                }
            }
        }
    }

    [Fact]
    public void Lines_logged_on_many_threads_while_modifiers_join_all_arrive_and_none_throws_back()
    {
        var log = new RecordingLog();
        var appender = new LogServiceAppender(null, log, new DeviceInfoDefault());
        // Eight workers write 2000 lines each. An exception thrown back by the appender would
        // leave Parallel.For as an AggregateException and fail the test.
        Parallel.For(
            0,
            8,
            thread =>
            {
                for (var line = 0; line < 2000; line++)
                {
                    if (thread == 0 && line % 50 == 0)
                        appender.AddEntryModifier(new Marker());
                    appender.WriteMessage(LogLevel.Error, $"Game.T{thread}.L{line % 1200}", "busy", null);
                }
            }
        );
        Assert.Equal(16_000, log.Sent.Count);
        // Each marker adds one, so an entry written after the last was added carries 40. Fewer
        // would mean an addition was lost, more that one ran twice.
        Assert.Equal(40, log.Sent.Max(sent => (int)sent.Entry.Entry.GetValueOrDefault("marks", 0)!));
    }

    private sealed class Marker : LogServiceAppender.IEntryModifier
    {
        /// <summary>
        /// A missing or null count starts from 0, so the final number tells how many markers ran
        /// over this entry.
        /// </summary>
        public void Modify(Dictionary<string, object?> entry) =>
            entry["marks"] = (int)(entry.GetValueOrDefault("marks") ?? 0) + 1;
    }

    private static Exception? RandomException(Random random)
    {
        // The three leaves differ in what they leave for the log: no stack trace, a real one, and
        // an empty message.
        Exception Leaf() =>
            random.Next(3) switch
            {
                0 => new InvalidOperationException("leaf " + random.Next(9)),
                1 => Thrown(new FormatException("thrown")),
                _ => new IOException(""),
            };
        return random.Next(5) switch
        {
            0 or 1 => null,
            2 => Leaf(),
            3 => new ArgumentException("outer", new InvalidOperationException("middle", Leaf())),
            _ => new AggregateException(Leaf(), new AggregateException(Leaf(), Leaf())),
        };
    }

    /// <summary>
    /// Throwing is what fills in StackTrace; an exception that was only constructed has none.
    /// </summary>
    private static Exception Thrown(Exception exception)
    {
        try
        {
            throw exception;
        }
        catch (Exception caught)
        {
            return caught;
        }
    }

    private static List<(string Level, Dictionary<string, object?> Fields)> Expect(
        LogLevel level,
        string name,
        string message,
        Exception? exception,
        string? trace,
        DateTime at
    )
    {
        // These checks come before anything else, so a matching message yields no entry even when
        // it carries an exception.
        if (
            message.Contains("log/v1")
            || message.Contains("Dropping log messages")
            || name.Contains("Vorla.Services.Log.")
            || name.Contains("Vorla.Fyx.Services.Log")
        )
            return [];
        var levelName = new[] { "trace", "debug", "info", "warn", "error" }[(int)level];
        // An aggregate gives one entry for each exception left after flattening: a leaf beside a
        // nested pair makes three. The caller's trace is used only when there is no exception.
        IEnumerable<(Exception?, string?)> causes = exception switch
        {
            AggregateException several => several
                .Flatten()
                .InnerExceptions.Select(one => ((Exception?)one, (string?)null)),
            null => [(null, trace)],
            _ => [(exception, null)],
        };
        return
        [
            .. causes.Select(cause =>
            {
                Dictionary<string, object?> fields = new()
                {
                    ["logName"] = name,
                    ["logLevel"] = levelName,
                    ["message"] = message,
                    ["occurredAtTime"] = at.ToString(
                        "yyyy-MM-dd HH:mm:sszzz",
                        System.Globalization.CultureInfo.InvariantCulture
                    ),
                };
                var (error, stack) = cause;
                if (error is not null)
                {
                    // Type names are joined from the outside in, as in
                    // "ArgumentException-InvalidOperationException-IOException", while the message
                    // and stack come from the innermost exception.
                    var types = new List<string>();
                    var innermost = error;
                    for (var link = error; link is not null; link = link.InnerException)
                    {
                        types.Add(link.GetType().Name);
                        innermost = link;
                    }
                    fields["exceptionType"] = string.Join("-", types);
                    fields["exceptionMessage"] = innermost.Message;
                    // An innermost exception that was never thrown is logged with the text "null",
                    // so the key is still present.
                    stack = string.IsNullOrEmpty(innermost.StackTrace) ? "null" : innermost.StackTrace;
                }
                // Only a null trace leaves the key out; an empty one is written as it is.
                if (stack is not null)
                    fields["stackTrace"] = stack.Length > 5000 ? stack[..5000] : stack;
                if (name.StartsWith("Vorla.Services.Track.", StringComparison.Ordinal))
                {
                    fields["PackageName"] = Vorla.Services.Track.PackageInfo.PackageName;
                    fields["PackageVersion"] = Vorla.Services.Track.PackageInfo.PackageVersion;
                }
                return (levelName, fields);
            }),
        ];
    }

    private sealed class RecordingLog : ILogService
    {
        public List<(LogEntry Entry, Dictionary<string, object?>? Modifiers)> Sent { get; } = [];

        public bool IsDisposed { get; set; }

        public bool QueuesDisabled { get; set; }

        /// <summary>
        /// Only the batch form of Log is supported here, so an appender that sent by any other
        /// method would fail the test.
        /// </summary>
        public Task<Result> Log(string level, Dictionary<string, object?> entry) => throw new NotSupportedException();

        public Task<LogBatchResult> Log(
            IEnumerable<LogEntry> entries,
            Dictionary<string, object?>? batchModifiers = null
        )
        {
            // Writers on several threads share this list, which is not thread-safe. The entries
            // are also enumerated under the lock, so they are fixed before the call returns.
            lock (Sent)
                Sent.AddRange(entries.Select(entry => (entry, batchModifiers)));
            return Task.FromResult(new LogBatchResult([]));
        }

        public Task<Result> LogPerformance(IPerformanceMetric metric) => throw new NotSupportedException();

        public Task<LogBatchResult> LogPerformance(IEnumerable<IPerformanceMetric> metrics) =>
            throw new NotSupportedException();

        public void Dispose() => IsDisposed = true;
    }
}
