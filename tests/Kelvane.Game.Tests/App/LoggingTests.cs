/*
 * Covers the logging system's visible behaviour: when queued lines reach the disk, how files
 * rotate and are pruned, and which engine messages are captured. Each test starts the log with its
 * own settings on a stage whose clock begins at noon on 1 June 2026, and the expected file names
 * and time stamps rest on that moment.
 */
namespace Kelvane.Game.Tests.App;

public sealed class LoggingTests : IDisposable
{
    private readonly TestStage stage = new();
    private readonly ILoggingSystem log = new LoggingSystem();

    private string[] Files =>
        [.. Directory.GetFiles(stage.DataPath, "vorla-*").Select(path => Path.GetFileName(path)).Order()];

    public void Dispose()
    {
        log.Terminate();
        stage.Dispose();
    }

    [Fact]
    public void Lines_wait_for_the_tenth_or_for_the_period_and_those_before_the_start_are_lost()
    {
        log.I("too early");
        log.Initialize(new LoggerConfig.Builder().Build());
        // Reads the file directly, because ReadLogs would write the queued lines first and hide
        // the waiting.
        string[] Lines() => File.ReadAllLines(Path.Combine(stage.DataPath, Files.Single()));

        log.W("first");
        Assert.Empty(Lines());
        stage.Clock.Advance(TimeSpan.FromSeconds(10));
        stage.RunUntil(() => Lines().Length == 1, 1);
        // The stamp is the moment of logging, not that of the write ten seconds later.
        Assert.Equal("20260601 12:00:00.000 | W | first", Lines()[0]);

        // Ten more lines fill the queue, so they are written without waiting out another period: 1
        // + 10 = 11.
        for (var line = 0; line < 10; line++)
            log.D("more");
        stage.RunUntil(() => Lines().Length == 11, 1);
    }

    [Fact]
    public void Files_rotate_by_size_and_by_day_and_read_back_oldest_first()
    {
        log.Initialize(new LoggerConfig.Builder().RotationDays(7).MaxFileSize(100).Build());
        foreach (var (text, hours) in new[] { (new string('a', 100), 1), ("b", 24), ("c", 1) })
        {
            stage.Clock.Advance(TimeSpan.FromHours(hours));
            log.I(text);
            // Writes the queue before the clock moves again, so each line meets the rotation rule
            // at its own time. The a's exceed 100 characters and start a second file; b arrives 24
            // hours later and starts a third, which receives c.
            log.ReadLogs();
        }

        Assert.Equal(3, Files.Length);
        Assert.Matches("(?s)aaa.*b.*c\n$", log.ReadLogs());
    }

    /// <summary>
    /// The old files are exactly 1, 2 and 3 days old and 10 bytes each. A limit of 2 days keeps
    /// only the first, a count of 3 includes the current file, and a total of 20 is reached by the
    /// second file, which goes.
    /// </summary>
    [Theory]
    [InlineData(7, 5, 1000, 3)]
    [InlineData(2, 5, 1000, 1)]
    [InlineData(0, 5, 1000, 0)]
    [InlineData(7, 3, 1000, 2)]
    [InlineData(7, 5, 20, 1)]
    public void Old_files_are_pruned_by_age_count_and_total_size_but_never_the_current_one(
        int days,
        int count,
        int totalSize,
        int kept
    )
    {
        string[] old =
        [
            "vorla-20260531-12.00.00.000.log",
            "vorla-20260530-12.00.00.000.log",
            "vorla-20260529-12.00.00.000.log",
        ];
        foreach (var name in old)
            File.WriteAllText(Path.Combine(stage.DataPath, name), "ten bytes.");

        log.Initialize(
            new LoggerConfig.Builder().RotationDays(days).MaxArchiveFiles(count).MaxTotalLogSize(totalSize).Build()
        );

        // The old names are listed newest first, so Take gives those that should survive.
        Assert.Equal(old.Take(kept).Append("vorla-20260601-12.00.00.000.log").Order(), Files);
    }

    [Fact]
    public void Engine_errors_are_captured_once_and_warnings_not_at_all()
    {
        stage.ExpectError("broken");
        // With console output and native capture both on, a game line echoed to the engine would
        // appear twice if the capture took it back in.
        log.Initialize(new LoggerConfig.Builder().EnableConsoleLogs().EnableNativeLogs().Build());

        Log.Warn("odd");
        Log.Error("engine broken");
        log.E("game broken");

        Assert.Equal(
            ["E | engine broken", "E | game broken"],
            log.ReadLogs().TrimEnd().Split('\n').Select(line => line.Split(" | ", 2)[1])
        );
    }

    [Fact]
    public void An_engine_exception_is_captured_with_its_type_message_and_cause()
    {
        stage.ExpectError("failed");
        log.Initialize(new LoggerConfig.Builder().EnableNativeLogs().Build());
        try
        {
            // Thrown rather than just created, since only throwing fills in the stack trace, where
            // this method's name is looked for below.
            throw new InvalidOperationException("The bonus failed.", new IOException("The disk is gone."));
        }
        catch (InvalidOperationException error)
        {
            Log.Exception(error, "Countdown OnComplete failed.");
        }

        var text = log.ReadLogs();
        Assert.Contains(" | E | Countdown OnComplete failed.\n", text);
        Assert.Contains("System.InvalidOperationException: The bonus failed.", text);
        Assert.Contains("System.IO.IOException: The disk is gone.", text);
        Assert.Contains(nameof(An_engine_exception_is_captured_with_its_type_message_and_cause), text);
    }
}
