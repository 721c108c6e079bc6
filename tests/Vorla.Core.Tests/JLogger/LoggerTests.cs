/*
 * Covers the logging code: the rules that choose appenders, message templates, collection
 * printing, sampling, and the dispatcher that writes queued messages. Config and the splitting
 * strategy are static, so what a test registers or sets would outlive it. The class therefore
 * resets them before and after each test. Tests that need frames or logged errors open a TestStage
 * first and read what it recorded.
 */
using Kelvane.Engine;
using Kelvane.Testing;
using Vorla.Core.JLogger;
using static Vorla.Core.JLogger.JLoggerDispatcherScript;

namespace Vorla.Core.Tests;

public sealed class LoggerTests : IDisposable
{
    /// <summary>
    /// Setup is the same reset as teardown, so a test does not depend on what ran before it in the
    /// process.
    /// </summary>
    public LoggerTests() => Dispose();

    public void Dispose()
    {
        Config.ClearAppenders();
        Config.PlayerId = null;
        SetSplittingStrategy(LogSplittingStrategy.Newline);
    }

    [Fact]
    public void Later_rules_win_appender_by_appender()
    {
        Config.RegisterAppender("console", new ConsoleAppender());
        // The rules say "remote", so names must match without regard to case or outer spaces.
        Config.RegisterAppender(" Remote ", new EngineConsoleAppender());
        // The first character of a line is its separator, here a bar or a semicolon. A line with
        // too few fields is skipped and does not fail the load.
        var config = Config
            .Load([
                @"|enable|debug|^Vorla\.|console,remote",
                ";disable;Warn;Net;console",
                "|too|few|fields",
                "|ENABLE|0|.*|remote|ann, bob",
            ])
            .Config!;

        // The console appender, bit 0 in the masks below, went in as a ConsoleAppender but is
        // expected back as the engine's kind.
        Assert.IsType<EngineConsoleAppender>(Config.GetAppender(0));
        // The second rule takes console away at Warn but not at Error, so the mask drops from 0b11
        // to 0b10.
        Assert.Equal(0b11u, config.GetAppenders("Vorla.Net", LogLevel.Error));
        Assert.Equal(0b10u, config.GetAppenders("Vorla.Net", LogLevel.Warn));
        Assert.Equal(0u, config.GetAppenders("Game", LogLevel.Trace));
        // The last rule names its players, so it gives nothing until the current player is one of
        // them. The id is set after the load, so it must be read at query time.
        Config.PlayerId = "bob";
        Assert.Equal(0b10u, config.GetAppenders("Game", LogLevel.Trace));
        Config.UnRegisterAppender("CONSOLE");
        // With console gone, remote moves from bit 1 to bit 0, and the config already loaded must
        // follow.
        Assert.Equal(0b01u, config.GetAppenders("Game", LogLevel.Trace));
    }

    [Fact]
    public void The_registry_holds_no_more_appenders_than_a_mask_has_bits()
    {
        // The names all differ, so a refusal comes from the limit, reported by a false result and
        // not by an exception.
        var accepted = Enumerable
            .Range(0, 40)
            .Count(i => Config.RegisterAppender($"a{i}", new EngineConsoleAppender()));

        Assert.Equal(Config.MaxAppenders, accepted);
    }

    [Fact]
    public void A_bad_rule_fails_a_load_but_is_only_logged_in_safe_mode()
    {
        using var stage = new TestStage();
        stage.ExpectError("Default empty log config was created.");

        Assert.Equal(JLoggerLoadError.InvalidFormat, Config.Load(["|enable|loud|.*|console"]).Error);
        Assert.Equal(JLoggerLoadError.NotFound, Config.LoadFromFile(Path.Combine(stage.DataPath, "none")).Error);
        // The pattern is not a valid regular expression; in safe mode the constructor returns a
        // disabled config instead of throwing.
        Assert.False(new Config.LogConfig(true, LogLevel.Info, "(", ["console"], safeMode: true).Enable);
        // The three failures above log one error between them.
        Assert.Single(stage.Errors);
    }

    /// <summary>
    /// Numbers pick an argument, names take the next one in order. A positive width pads on the
    /// left and a negative one on the right, while doubled braces give one literal brace. An
    /// unclosed hole leaves the whole template as it was, even the valid {who}.
    /// </summary>
    [Theory]
    [InlineData("{1,5:F1}|{0,-4}|", "  3.1|ann |")]
    [InlineData("{@who} has {$points:F2}", "ann has 3.14")]
    [InlineData("{{{0}}}", "{ann}")]
    [InlineData("{{{who}}}{points:F0}", "{ann}3")]
    [InlineData("{who} {open", "{who} {open")]
    public void Templates_are_filled_by_number_or_in_order(string template, string expected)
    {
        Exception? slot = null;

        Assert.Equal(expected, MessageTemplateProcessor.Default.Process(template, ["ann", 3.14159], ref slot));
    }

    [Fact]
    public void A_stray_exception_moves_to_the_slot_and_a_second_becomes_a_note()
    {
        Exception? slot = null;
        Exception first = new("first"),
            second = new("second");

        var text = MessageTemplateProcessor.Default.Process("{0}", [() => "lazy", first, second], ref slot);

        Assert.Same(first, slot);
        // The function is called for its text. The first exception takes the empty slot; the
        // second finds it full and is appended under a heading. Neither was thrown, so there is no
        // stack trace to add further lines.
        Assert.Equal(
            ["lazy", "Detected exception in incorrectly formatted log:", second.ToString()],
            text.Split(Environment.NewLine)
        );
        // Two holes with one argument is an error, not a gap in the text.
        Assert.Throws<IndexOutOfRangeException>(() =>
            MessageTemplateProcessor.Default.Process("{a}{b}", [1], ref slot)
        );
    }

    [Fact]
    public void Collections_print_nested() =>
        Assert.Equal(
            "[ { a=[ { 1 } { (null) } ] }, { b=[  ] } ]",
            PrintUtil.CollectionToString(
                new Dictionary<string, object> { ["a"] = new int?[] { 1, null }, ["b"] = new Dictionary<string, int>() }
            )
        );

    [Fact]
    public void Sampling_by_user_is_stable_and_splits_the_users()
    {
        var sampler = new LogSampler(0.5, sampleByUser: true);
        // A null user must repeat the answer given for the user just before. ToList fixes the
        // answers here; a lazy query would ask the sampler again on each use.
        var decisions = Enumerable
            .Range(0, 200)
            .Select(user => (First: sampler.IsSampled(user), Again: sampler.IsSampled(null)))
            .ToList();

        // Each user is asked again after all the others, so a decision drawn afresh would differ for some of them.
        var later = Enumerable.Range(0, 200).Select(user => sampler.IsSampled(user)).ToList();

        Assert.All(decisions, decision => Assert.Equal(decision.First, decision.Again));
        Assert.Equal(decisions.Select(decision => decision.First), later);
        // About 100 of 200 are expected at a rate of 0.5; the wide range only rules out a lopsided
        // split.
        Assert.InRange(decisions.Count(decision => decision.First), 50, 150);
    }

    [Theory]
    [InlineData(1.0, false, 200)]
    [InlineData(1.0, true, 200)]
    [InlineData(0.0, false, 0)]
    [InlineData(0.0, true, 0)]
    public void A_rate_of_one_keeps_every_message_and_zero_none(double rate, bool byUser, int kept)
    {
        var sampler = new LogSampler(rate, byUser);

        Assert.Equal(kept, Enumerable.Range(0, 200).Count(user => sampler.IsSampled(user)));
    }

    /// <summary>
    /// Unsplit, the text is 2060 characters, 60 more than the message. Newline cuts that same text,
    /// as 900 + 900 + 260 = 2060. FixedSize totals 2180, which fits the 60 being repeated in each
    /// piece: 840 + 840 + 320 = 2000.
    /// </summary>
    [Theory]
    [InlineData(LogSplittingStrategy.Newline, new[] { 900, 900, 260 })]
    [InlineData(LogSplittingStrategy.FixedSize, new[] { 900, 900, 380 })]
    [InlineData(LogSplittingStrategy.None, new[] { 2060 })]
    public void The_dispatcher_writes_a_long_message_in_pieces_on_the_next_frame(
        LogSplittingStrategy strategy,
        int[] lengths
    )
    {
        using var stage = new TestStage();
        var script = Node.Spawn("Log").Add<JLoggerDispatcherScript>();
        SetSplittingStrategy(strategy);

        script.AddLogMessage(LogLevel.Warn, "SeventeenLetters!", new string('x', 2000), null, null, Time.UtcNow);
        // Adding only queues the message; the writing happens in the next step.
        Assert.Empty(stage.Records);
        stage.Step();

        Assert.Equal(lengths, stage.Records.Select(record => record.Message.Length));
        Assert.All(stage.Records, record => Assert.Equal(LogSeverity.Warning, record.Severity));
    }
}
