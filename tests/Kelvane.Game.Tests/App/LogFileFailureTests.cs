/*
 * Checks what the logging system does when its own file cannot be opened. A folder is put where
 * the log file should go, lines are logged and read, and then both the folder's contents and the
 * failures heard by a stub crash reporter are compared. The stage, the log and the reporter are
 * made anew for each test.
 */
namespace Kelvane.Game.Tests.App;

[CollectionDefinition(nameof(LogFileFailureTests), DisableParallelization = true)]
public sealed class LogFileFailureCollection;

/// <summary>
/// The log files report their failures to the newest crash reporter, so these run alone: a reporter made by a test beside
/// them would hear the reports instead.
/// </summary>
[Collection(nameof(LogFileFailureTests))]
public sealed class LogFileFailureTests : IDisposable
{
    private readonly TestStage stage = new();
    private readonly ILoggingSystem log = new LoggingSystem();
    private readonly FileReports reports = new();

    /// <summary>
    /// Lists folders as well as files, because the obstacle in the test is itself a folder.
    /// </summary>
    private string[] Files =>
        [.. Directory.GetFileSystemEntries(stage.DataPath, "vorla-*").Select(path => Path.GetFileName(path)).Order()];

    public void Dispose()
    {
        // The log writes into the stage's data folder, so it is ended while the stage still
        // stands.
        log.Terminate();
        stage.Dispose();
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_the_folder_is_still_pruned_and_writing_stops()
    {
        File.WriteAllText(Path.Combine(stage.DataPath, "vorla-20260501-12.00.00.000.log"), "a month old");
        File.WriteAllText(Path.Combine(stage.DataPath, "vorla-notes.log"), "not a log of ours");
        // The stage's clock starts at noon on 1 June 2026, so this folder takes the very name the
        // log will choose for its first file.
        Directory.CreateDirectory(Path.Combine(stage.DataPath, "vorla-20260601-12.00.00.000.log"));

        log.Initialize(new LoggerConfig.Builder().RotationDays(7).AutoSaveInterval(TimeSpan.Zero).Build());
        log.I("lost");
        log.ReadLogs();
        log.I("lost too");
        log.ReadLogs();

        // Only the file of 1 May is gone, 31 days old against a limit of 7. Two lines were logged
        // and read, yet each failure is reported once.
        Assert.Equal(["vorla-20260601-12.00.00.000.log", "vorla-notes.log"], Files);
        Assert.Equal(
            ["Cannot create streamWriter", "Error occured while checking a log file", "Cannot flush streamWriter"],
            reports.Messages
        );
    }

    /// <summary>What the log files say about themselves to the crash reporter.</summary>
    private sealed class FileReports : CrashReporter
    {
        private readonly List<string> messages = [];

        public string[] Messages
        {
            get
            {
                lock (messages)
                    return [.. messages];
            }
        }

        public override bool IsReady => true;

        /// <summary>
        /// Keeps just the Message entry of each report. The lock is shared with Messages, so a
        /// report arriving on another thread cannot disturb the copy being taken.
        /// </summary>
        public override void SetCustomKey(string key, Dictionary<string, object> data)
        {
            lock (messages)
                messages.Add((string)data["Message"]);
        }

        public override void LogException(Exception exception) { }

        public override void Log(string message) { }

        public override void Init() { }

        public override void SetUserID(string userId) { }
    }
}
