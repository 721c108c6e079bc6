/*
 * Checks the logging system's files against a small in-memory model and under concurrent writers.
 * In the seeded test every action is applied to both the real log and Folder, and Compare then
 * demands equal names, equal texts and an equal ReadLogs result. Folder restates the rules: Write
 * appends and may call Begin, which starts a file and calls Prune. The threaded test uses no
 * model; it turns pruning limits up so high that each line must survive, then counts and orders
 * what is read back.
 */
using System.Globalization;

namespace Kelvane.Game.Tests.App;

/// <summary>
/// The log folder beside a plain reading of how files are begun, rotated and pruned, over seeded runs of lines, clock
/// steps and stray files.
/// </summary>
public sealed class LogFileModelTests
{
    private const string Prefix = "vorla-";

    /// <summary>
    /// Chosen around the rules' edges: zero lets two files ask for the same name, a millisecond is
    /// the smallest difference a name can show, two steps of 13 hours pass a full day where one
    /// does not, and 8 days outlasts the longest retention of 7.
    /// </summary>
    private static readonly TimeSpan[] Steps =
    [
        TimeSpan.Zero,
        TimeSpan.FromMilliseconds(1),
        TimeSpan.FromSeconds(1),
        TimeSpan.FromHours(1),
        TimeSpan.FromHours(13),
        TimeSpan.FromDays(1),
        TimeSpan.FromDays(3),
        TimeSpan.FromDays(8),
    ];

    /// <summary>
    /// The first two carry the log's prefix but no full date, so they are read back and counted but
    /// not aged. The third lacks the prefix and must be left untouched.
    /// </summary>
    private static readonly string[] StrayNames =
    [
        "vorla-notes.log",
        "vorla-2026.log",
        "other-20260101-00.00.00.000.log",
    ];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_folder_holds_what_a_plain_reading_expects_after_every_step(int seed)
    {
        var random = new Random(seed);
        using var stage = new TestStage(seed: seed);
        // The upper bounds of Next are exclusive, so sizes run from 40 to 399, totals from 0 to
        // 1199 and counts from 0 to 5. The zeros are wanted, since they are the strictest limits.
        var settings = new LoggerConfig.Builder()
            .RotationDays(random.GetItems<int>([0, 1, 3, 7], 1)[0])
            .MaxFileSize(random.Next(40, 400))
            .MaxTotalLogSize(random.Next(0, 1200))
            .MaxArchiveFiles(random.Next(0, 6))
            .AutoSaveInterval(TimeSpan.Zero)
            .Build();
        var model = new Folder(settings, () => stage.Clock.GetUtcNow().UtcDateTime);
        ILoggingSystem log = new LoggingSystem();
        try
        {
            // Files that were there before the first start, some old, some recent.
            for (var old = random.Next(0, 6); old > 0; old--)
            {
                // Ages run from 1 to 239 hours, just under 10 days, so some files are past even
                // the 7-day limit. Drawing the same hour twice overwrites the file in the folder
                // and in the model alike.
                var name =
                    Prefix
                    + (stage.Clock.GetUtcNow().UtcDateTime - TimeSpan.FromHours(random.Next(1, 24 * 10))).ToString(
                        LoggerConfig.LogFileNameDateFormat,
                        CultureInfo.InvariantCulture
                    )
                    + ".log";
                Drop(stage, model, name, new string('x', random.Next(0, 300)));
            }
            // The old files have to be in place before this call, as starting the log prunes the
            // folder; the model's Begin does the same for its copy.
            log.Initialize(settings);
            model.Begin();
            Compare(stage, model, log, "start");

            for (var step = 0; step < 60; step++)
            {
                var action = random.Next(10);
                string what;
                if (action < 6)
                {
                    var text = new string((char)('a' + random.Next(26)), random.Next(0, 120));
                    log.I(text);
                    model.Write(Time.Now, text);
                    what = $"line of {text.Length}";
                }
                else if (action < 9)
                {
                    var by = Steps[random.Next(Steps.Length)];
                    stage.Clock.Advance(by);
                    what = $"clock +{by}";
                }
                else
                {
                    var name = StrayNames[random.Next(StrayNames.Length)];
                    // A stray file is only added here. It can be pruned no earlier than the next
                    // time a file is begun, in the model as in the log.
                    Drop(stage, model, name, "stray\n");
                    what = $"stray {name}";
                }
                Compare(stage, model, log, $"step {step}: {what}");
            }
        }
        finally
        {
            // Runs before the stage is disposed, so the log lets go of its files first, even when
            // a comparison has failed.
            log.Terminate();
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Lines_logged_on_many_threads_at_once_all_reach_the_files_once_each_in_each_threads_order(int seed)
    {
        var random = new Random(seed);
        using var stage = new TestStage(seed: seed);
        ILoggingSystem log = new LoggingSystem();
        // With 2,400 lines in total there can't be 10,000 files even at one line per file, and the
        // size total is unbounded, so neither limit can remove a line. The seed decides between
        // saving with no interval and saving once a second.
        log.Initialize(
            new LoggerConfig.Builder()
                .RotationDays(7)
                .MaxFileSize(random.Next(200, 2000))
                .MaxArchiveFiles(10_000)
                .MaxTotalLogSize(long.MaxValue)
                .AutoSaveInterval(random.Next(2) == 0 ? TimeSpan.Zero : TimeSpan.FromSeconds(1))
                .Build()
        );
        try
        {
            const int threads = 6;
            const int lines = 400;
            var writers = Enumerable
                .Range(0, threads)
                .Select(thread => new Thread(() =>
                {
                    for (var line = 0; line < lines; line++)
                        log.I($"t{thread} n{line}");
                }))
                .ToList();
            writers.ForEach(writer => writer.Start());
            // While the writers run, this thread moves the clock and sometimes reads, so timed
            // saves, rotation and reading all compete with logging.
            while (writers.Any(writer => writer.IsAlive))
            {
                stage.Clock.Advance(TimeSpan.FromMilliseconds(random.Next(1, 1500)));
                if (random.Next(4) == 0)
                    log.ReadLogs();
            }
            writers.ForEach(writer => writer.Join());

            // A line reads as time, level and text parted by bars. Limiting the split to three
            // pieces keeps the text whole, and the empty piece after the last newline is dropped.
            var heard = log.ReadLogs()
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(line => line.Split(" | ", 3)[2])
                .ToList();
            Assert.Equal(threads * lines, heard.Count);
            // Filtering keeps the order of reading, so this checks order within a thread; how the
            // threads interleave is left open.
            for (var thread = 0; thread < threads; thread++)
                Assert.Equal(
                    Enumerable.Range(0, lines).Select(line => $"t{thread} n{line}"),
                    heard.Where(line => line.StartsWith($"t{thread} ", StringComparison.Ordinal))
                );
        }
        finally
        {
            log.Terminate();
        }
    }

    public static TheoryData<int> Seeds => [.. Enumerable.Range(1, 40)];

    /// <summary>
    /// Writes the file and records it in the model together, replacing an earlier text of that name
    /// in both.
    /// </summary>
    private static void Drop(TestStage stage, Folder model, string name, string text)
    {
        File.WriteAllText(Path.Combine(stage.DataPath, name), text);
        model.Files[name] = text;
    }

    private static void Compare(TestStage stage, Folder model, ILoggingSystem log, string step)
    {
        // Reading writes what is queued first, so the folder is settled when it is listed.
        var read = log.ReadLogs();
        var actual = Directory
            .GetFiles(stage.DataPath)
            .Select(Path.GetFileName)
            .Order(StringComparer.Ordinal)
            .ToDictionary(name => name!, name => File.ReadAllText(Path.Combine(stage.DataPath, name!)));
        // Both sides are listed in ordinal name order, since SequenceEqual compares pair by pair,
        // name and text together. The message gives lengths instead of texts to stay readable.
        Assert.True(
            model.Files.OrderBy(file => file.Key, StringComparer.Ordinal).SequenceEqual(actual),
            $"{step}\nexpected: {string.Join(", ", model.Files.Keys.Order(StringComparer.Ordinal).Select(name => $"{name}={model.Files[name].Length}"))}"
                + $"\nactual:   {string.Join(", ", actual.Select(file => $"{file.Key}={file.Value.Length}"))}"
        );
        Assert.Equal(model.ReadAll(), read);
    }

    /// <summary>The log folder as it should be: each file's name and text.</summary>
    private sealed class Folder(LoggerConfig config, Func<DateTime> clock)
    {
        private string current = "";
        private DateTime createdAt;

        public Dictionary<string, string> Files { get; } = [];

        /// <summary>
        /// Starts a file named after the present moment. If one of that name exists, as after two
        /// rotations within a millisecond, TryAdd keeps its text and writing goes on in it, but
        /// createdAt is still renewed.
        /// </summary>
        public void Begin()
        {
            createdAt = clock();
            current =
                config.LogPrefix
                + createdAt.ToString(LoggerConfig.LogFileNameDateFormat, CultureInfo.InvariantCulture)
                + ".log";
            Files.TryAdd(current, "");
            Prune();
        }

        public void Write(DateTime local, string text)
        {
            Files[current] += $"{local.ToString("yyyyMMdd HH:mm:ss.fff", CultureInfo.InvariantCulture)} | I | {text}\n";
            // Tested after the line is added, so a line is never split and a file may overshoot
            // the limit. Everything around the text takes 29 characters, so 11 letters fill a new
            // file with a limit of 40. Days drops the fraction: 23 hours count as 0 and 26 as 1. A
            // threshold of 0 turns rotation off altogether.
            if (
                config.RotationThreshold != 0
                && (Files[current].Length >= config.MaxFileSize || (clock() - createdAt).Days >= 1)
            )
                Begin();
        }

        public string ReadAll() =>
            string.Concat(
                Files
                    .Where(file => file.Key.StartsWith(config.LogPrefix, StringComparison.Ordinal))
                    .OrderBy(file => file.Key, StringComparer.Ordinal)
                    .Select(file => file.Value)
            );

        // Newest first: the count rule, then age, then the running total; a name without a date stays. The file just
        // begun is never removed.
        private void Prune()
        {
            // Names begin with the date, so descending ordinal order is newest first. Letters sort
            // above digits, which puts vorla-notes.log ahead of the dated files, where it uses up
            // a place in the count.
            var logs = Files
                .Keys.Where(name => name.StartsWith(config.LogPrefix, StringComparison.Ordinal))
                .OrderByDescending(name => name, StringComparer.Ordinal)
                .ToList();
            long total = 0;
            var cut = false;
            foreach (var (index, name) in logs.Index())
            {
                // The current file is skipped but has already taken its index, so a limit of 3
                // leaves it and two others. Its size isn't added to the total.
                if (name == current)
                    continue;
                // This comes before the date is read, so an undated file stays only while it is
                // within the count and no cut has been made.
                if (index >= config.MaxArchiveFiles || cut)
                {
                    Files.Remove(name);
                    continue;
                }
                var datePart = name.Replace(config.LogPrefix, "");
                if (
                    datePart.Length < LoggerConfig.LogFileNameDateFormat.Length
                    || !DateTime.TryParseExact(
                        datePart[..LoggerConfig.LogFileNameDateFormat.Length],
                        LoggerConfig.LogFileNameDateFormat,
                        CultureInfo.InvariantCulture,
                        DateTimeStyles.None,
                        out var made
                    )
                )
                    continue;
                // With a threshold of 0, any dated file from the past is removed, even one made a
                // moment ago.
                if ((clock() - made).Days >= config.RotationThreshold)
                {
                    Files.Remove(name);
                    continue;
                }
                total += Files[name].Length;
                // The file that reaches the limit goes too, along with everything older. With a
                // limit of 20 and files of 10, the first stays at 10 and the second brings the
                // total to 20 and is removed.
                if (total >= config.MaxTotalLogSize)
                {
                    cut = true;
                    Files.Remove(name);
                }
            }
        }
    }
}
