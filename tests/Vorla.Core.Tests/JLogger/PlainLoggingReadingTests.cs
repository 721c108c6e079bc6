/*
 * Checks the logging library against small re-implementations of its rules kept in this class:
 * seeded random inputs go through both sides and the results must agree. TemplateModel and
 * PrintModel cover message templates and value text, RoutingModel and LoadModel cover rules, and
 * EntriesModel covers how long messages are cut. A few fixed cases with literal expectations sit
 * beside them. The registry, the player id, the splitting strategy and the output length are
 * static state shared between tests, so the constructor and Dispose both put them back to a known
 * start. A rule change in the library has to be made in the matching model as well.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Kelvane.Engine;
using Kelvane.Testing;
using Vorla.Core.JLogger;
using static Vorla.Core.JLogger.JLoggerDispatcherScript;

namespace Vorla.Core.Tests;

/// <summary>
/// Templates, value printing, the appender registry, rule loading and the dispatcher's cutting, each driven over seeded
/// random inputs beside a plain re-reading of what they promise.
/// </summary>
public sealed class PlainLoggingReadingTests : IDisposable
{
    /// <summary>
    /// Passed to the formatting calls so that expected text does not depend on the culture of the
    /// machine running the tests.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// xUnit builds a new instance for each test case, so resetting here covers state left behind
    /// by code that ran before this class.
    /// </summary>
    public PlainLoggingReadingTests() => Dispose();

    /// <summary>
    /// Also called directly at the start of each seed in the registry test, so it must stay
    /// repeatable within one instance.
    /// </summary>
    public void Dispose()
    {
        Config.ClearAppenders();
        Config.PlayerId = null;
        SetSplittingStrategy(LogSplittingStrategy.Newline);
        SetMaxOutputLength(DefaultMaxOutputLength);
    }

    // ---------------------------------------------------------------- templates

    private static readonly string[] TemplatePieces =
    [
        "a",
        " ",
        "é",
        "\n",
        "}",
        "{{",
        "}}",
        "{0}",
        "{1}",
        "{2}",
        "{name}",
        "{@0}",
        "{$who}",
        "{0,5}",
        "{1,-4:F1}",
        "{0:D3}",
        "{x,3}",
        "{ 0}",
        "{}",
        "{0,x}",
        "{0:Q}",
        "{",
        "{0",
        "{@",
    ];

    /// <summary>
    /// Covers the kinds of value that take different paths: formattable, lazy, collection,
    /// exception, null, and one whose ToString throws. The string "{x}" shows whether braces inside
    /// a value are wrongly read as template syntax.
    /// </summary>
    private static object?[] ValuePool() =>
        [
            7,
            -3,
            3.14159,
            "ann",
            "{x}",
            null,
            new List<object?> { 1, "b", null },
            new Dictionary<string, object?> { ["k"] = 1, ["n"] = new[] { 2, 3 } },
            new InvalidOperationException("boom"),
            new ArgumentException("bang"),
            (Func<string>)(() => "lazy"),
            new DateTime(2026, 1, 2, 3, 4, 5),
            new Throwing(),
        ];

    /// <summary>
    /// The seed drives the template, the values and the exception slot, and it appears in the
    /// failure text, so one failing case can be replayed by itself.
    /// </summary>
    [Fact]
    public void Templates_render_as_a_plain_reading_of_the_syntax_says()
    {
        for (var seed = 0; seed < 4000; seed++)
        {
            var random = new Random(seed);
            // Joins zero to six pieces. Broken pieces matter because neighbours combine: "{0"
            // followed by "}" makes a whole placeholder, while "{" followed by "{0}" makes an
            // escaped brace and then the text "0}".
            var template = string.Concat(
                Enumerable.Range(0, random.Next(7)).Select(_ => TemplatePieces[random.Next(TemplatePieces.Length)])
            );
            var pool = ValuePool();
            // Takes zero to four values, so templates often have more or fewer placeholders than
            // values. The same object may be drawn twice.
            var values = Enumerable.Range(0, random.Next(5)).Select(_ => pool[random.Next(pool.Length)]).ToArray();
            // In about a quarter of the cases the slot is already taken, which forces spare
            // exceptions into the text instead of the slot.
            Exception? given = random.Next(4) == 0 ? new TimeoutException("earlier") : null;
            CompareTemplate(template, values, given, $"seed {seed}");
        }
    }

    /// <summary>
    /// Literal expectations tie down the model as well as the library, since agreement alone would
    /// not notice both being wrong in the same way. In "{x} {2}" the name x makes the whole
    /// template positional, so {2} is the second placeholder and prints the second value, 2, not
    /// "third".
    /// </summary>
    [Theory]
    [InlineData("{0,5:F1}", "  3.1", 3.14159)]
    [InlineData("{1} then {0}", "b then a", "a", "b")]
    [InlineData("{who} is {age}", "ann is 3", "ann", 3)]
    [InlineData("{@who} is {$age}", "ann is 3", "ann", 3)]
    [InlineData("{{word}} and {0}", "{word} and 1", 1)]
    [InlineData("{{word}} and {x}", "{word} and 1", 1)]
    [InlineData("plain {{", "plain {")]
    [InlineData("{0,-4}|", "ab  |", "ab")]
    [InlineData("{x} {2}", "1 2", 1, 2, "third")]
    public void Templates_render_these_cases(string template, string expected, params object?[] values)
    {
        Exception? slot = null;
        // Process writes the rendered text back into the array, so the comparison on the next line
        // starts from values that are already strings.
        Assert.Equal(expected, MessageTemplateProcessor.Default.Process(template, values, ref slot));
        CompareTemplate(template, values, null, template);
    }

    /// <summary>
    /// The name "first" makes binding positional, so {2} takes values[1], which is "y". The
    /// exception at index 2 has no placeholder of its own, but the template text contains "{2}", so
    /// it is turned into a string in the array and the slot stays null.
    /// </summary>
    [Fact]
    public void A_named_template_that_quotes_an_extra_exception_by_number_keeps_it_in_the_text()
    {
        var boom = new InvalidOperationException("boom");
        Exception? slot = null;
        object?[] values = ["x", "y", boom];

        var text = MessageTemplateProcessor.Default.Process("{first} {2}", values, ref slot);

        Assert.Null(slot);
        Assert.Equal("x y", text);
        Assert.Equal(boom.ToString(), values[2]);
    }

    /// <summary>
    /// Agreement means four things: both sides throw or neither does, the text is equal, the slot
    /// holds the same exception object, and the value arrays end up the same.
    /// </summary>
    private static void CompareTemplate(string template, object?[] values, Exception? given, string because)
    {
        // Both sides overwrite array elements, so each gets its own copy and the caller's array
        // stays as it was for the failure message.
        var codeValues = values.ToArray();
        var modelValues = values.ToArray();
        Exception? codeSlot = given,
            modelSlot = given;
        string? codeText = null,
            modelText = null;
        Exception? codeError = null,
            modelError = null;
        // Failures are caught rather than passed on because throwing is a valid outcome here. The
        // kind of exception is not compared, just whether there was one.
        try
        {
            codeText = MessageTemplateProcessor.Default.Process(template, codeValues, ref codeSlot);
        }
        catch (Exception e)
        {
            codeError = e;
        }
        try
        {
            modelText = TemplateModel.Process(template, modelValues, ref modelSlot);
        }
        catch (Exception e)
        {
            modelError = e;
        }

        var where = $"{because}: {Show(template)} with [{string.Join(", ", values.Select(v => v?.GetType().Name))}]";
        Assert.True(
            (codeError is null) == (modelError is null),
            $"{where}: code {codeError?.GetType().Name ?? Show(codeText!)}, reading {modelError?.GetType().Name ?? Show(modelText!)}"
        );
        // After a shared failure there is no text to compare, and the arrays may be only partly
        // rewritten.
        if (codeError is not null)
            return;
        Assert.True(codeText == modelText, $"{where}: code {Show(codeText!)}, reading {Show(modelText!)}");
        Assert.True(ReferenceEquals(codeSlot, modelSlot), $"{where}: the exception slot differs");
        // Checks the rewriting done in place: converted elements compare as equal strings, and an
        // element left alone must still equal the original value.
        for (var i = 0; i < values.Length; i++)
            if (!Equals(codeValues[i], modelValues[i]))
                Assert.Fail($"{where}: value {i} left as {codeValues[i]?.GetType().Name} {codeValues[i] as string}");
    }

    /// <summary>
    /// Line breaks are shown as \n so that a failure message stays on one line.
    /// </summary>
    private static string Show(string text) => "\"" + text.Replace("\n", "\\n") + "\"";

    /// <summary>The template syntax and its binding, read step by step.</summary>
    private static class TemplateModel
    {
        /// <summary>
        /// Start is the index of the opening brace and End is one past the closing brace, so in
        /// "a{0}" they are 1 and 4.
        /// </summary>
        private sealed record Placeholder(int Start, int End, string Id, string Alignment, string Format);

        /// <summary>
        /// Works in four steps: scan the template, bind placeholders to values, convert the values
        /// in place, then build the text. The scan throws when there are more placeholders than
        /// values, and conversion or string.Format may throw FormatException later.
        /// </summary>
        public static string Process(string template, object?[] values, ref Exception? slot)
        {
            ArgumentNullException.ThrowIfNull(values);
            List<Placeholder> placeholders = [];
            var escapes = 0;
            bool numeric = true,
                simple = true,
                leftOpen = false;
            for (var i = 0; i < template.Length && !leftOpen; )
            {
                var c = template[i];
                // A doubled brace is tested before a placeholder, so "{{0}" reads as an escaped
                // brace followed by plain text.
                if (c is '{' or '}' && i + 1 < template.Length && template[i + 1] == c)
                {
                    // Thirty-two escaped pairs are accepted and the next one throws.
                    if (++escapes > 32)
                        throw new IndexOutOfRangeException();
                    i += 2;
                    continue;
                }
                // A single closing brace counts as plain text in the scan, though string.Format
                // may still reject it at the rendering step.
                if (c != '{')
                {
                    i++;
                    continue;
                }
                // Placeholders are counted, not distinct numbers, so "{0}{0}" with one value
                // throws at the second. An opening brace as the last character throws too, because
                // there is nothing after it to read.
                if (placeholders.Count == values.Length || i == template.Length - 1)
                    throw new IndexOutOfRangeException();
                var j = i + 1;
                if (template[j] is '@' or '$')
                {
                    simple = false;
                    j++;
                }
                StringBuilder id = new(),
                    alignment = new(),
                    format = new();
                // Counts the section being read: 0 is the id, 1 the alignment, 2 the format.
                // "{1,-4:F1}" gives "1", "-4" and "F1". Once in the format, further commas and
                // colons are kept as text.
                var part = 0;
                for (; j < template.Length && template[j] != '}'; j++)
                {
                    var d = template[j];
                    if (part == 0 && d == ',')
                        part = 1;
                    else if (part < 2 && d == ':')
                        part = 2;
                    else if (part == 0)
                    {
                        id.Append(d);
                        // One non-digit in one id makes the whole template positional, and the
                        // space in "{ 0}" is enough. An empty id leaves the flag alone, so "{}"
                        // can stay numeric and then fails in int.Parse.
                        numeric &= d is >= '0' and <= '9';
                    }
                    else
                        (part == 1 ? alignment : format).Append(d);
                }
                // An unclosed placeholder ends the scan and is not recorded, but the characters
                // read from its id have already affected numeric.
                if (j == template.Length)
                    leftOpen = true;
                else
                    placeholders.Add(new(i, j + 1, id.ToString(), alignment.ToString(), format.ToString()));
                i = j + 1;
            }

            // With no values, a placeholder would have thrown during the scan, so the template
            // here is plain text. It is returned untouched, which lets a lone "}" through without
            // string.Format rejecting it.
            if (values.Length == 0 && escapes == 0)
                return template;

            // Maps placeholder order to value index. "{1} then {0}" gives 1, 0, while "{x} {2}" is
            // positional and gives 0, 1.
            var bound = placeholders
                .Select((p, k) => numeric ? int.Parse(p.Id, NumberStyles.Integer, Invariant) : k)
                .ToArray();
            // Escaped pairs are removed first so that "{{2}}", which prints as literal text, does
            // not count as a mention of value 2.
            var unescaped = template.Replace("{{", "").Replace("}}", "");
            var notes = "";
            // The index k stands for the k-th placeholder while there are any, and for the k-th
            // value after that. With a repeated number, as in "{0,5}{0}", the value is converted
            // twice, and the second pass sees the padded string from the first.
            for (var k = 0; k < values.Length; k++)
            {
                if (k < placeholders.Count)
                    values[bound[k]] = Stringify(values[bound[k]], placeholders[k].Alignment, placeholders[k].Format);
                else if (values[k] is not Exception || unescaped.Contains($"{{{k}}}"))
                    values[k] = Stringify(values[k], "", "");
                else if (slot is null)
                    slot = (Exception)values[k]!;
                else
                    notes +=
                        $"{Environment.NewLine}Detected exception in incorrectly formatted log:{Environment.NewLine}{values[k]}";
            }

            string text;
            // The values used here are mostly strings already, padded and formatted, so
            // string.Format mainly places them. It also applies its own strictness: "a}" with one
            // value throws here, and so does an unclosed "{0".
            if (numeric && simple)
                text = string.Format(Invariant, template, values);
            else if (leftOpen)
                text = template;
            else
            {
                StringBuilder output = new();
                var next = 0;
                for (var i = 0; i < template.Length; )
                {
                    // Values are appended and not scanned again, so a value of "{x}" comes out as
                    // it is.
                    if (next < placeholders.Count && placeholders[next].Start == i)
                    {
                        output.Append(values[bound[next]]);
                        i = placeholders[next++].End;
                    }
                    else if (template[i] is '{' or '}' && i + 1 < template.Length && template[i + 1] == template[i])
                    {
                        output.Append(template[i]);
                        i += 2;
                    }
                    else
                        output.Append(template[i++]);
                }
                text = output.ToString();
            }
            // Notes follow the text on each rendering path, including the one that returns an
            // unclosed template unchanged.
            return text + notes;
        }

        /// <summary>
        /// The format reaches only IFormattable values, and a bad one throws: "{0:Q}" with 7 raises
        /// FormatException. A positive width pads on the left, so 3.14159 with "5" and "F1" gives "
        /// 3.1"; a negative one pads on the right. A width that does not parse means no padding.
        /// </summary>
        private static string Stringify(object? value, string alignment, string format)
        {
            var text = value switch
            {
                Func<string> lazy => lazy(),
                IFormattable formattable => formattable.ToString(format.Length == 0 ? null : format, Invariant),
                _ => PrintModel.Text(value),
            };
            if (!int.TryParse(alignment, NumberStyles.Integer, Invariant, out var width) || width == 0)
                return text;
            return width > 0 ? text.PadLeft(width) : text.PadRight(-width);
        }
    }

    // ---------------------------------------------------------------- printing

    [Fact]
    public void Values_print_as_a_plain_reading_of_the_punctuation_says()
    {
        for (var seed = 0; seed < 3000; seed++)
        {
            var random = new Random(seed);
            var value = RandomValue(random, depth: 0);
            // Sequences and dictionaries are also sent through the CollectionToString overloads
            // below, so both entry points must give the same text.
            Assert.Equal(PrintModel.Text(value), PrintUtil.ConvertToString(value));
            if (value is IEnumerable<object?> sequence and not IDictionary<string, object?>)
                Assert.Equal(PrintModel.Text(value), PrintUtil.CollectionToString(sequence));
            if (value is IDictionary<string, object?> dictionary)
                Assert.Equal(PrintModel.Text(value), PrintUtil.CollectionToString(dictionary));
        }
    }

    /// <summary>
    /// Expected text is written by hand because PrintModel has no cycle check and would recurse
    /// without end on these values. The inner occurrence is expected as the collection's own
    /// ToString result.
    /// </summary>
    [Fact]
    public void A_collection_that_holds_itself_prints_the_inner_sight_of_itself_as_its_own_text()
    {
        List<object?> list = [1];
        list.Add(list);
        Dictionary<string, object?> map = new() { ["self"] = null };
        // The map reaches itself through a list, so the cycle has to be noticed across nested
        // collections and not just in direct elements.
        map["self"] = new List<object?> { map, "x" };

        Assert.Equal($"[ {{ 1 }} {{ {list} }} ]", PrintUtil.ConvertToString(list));
        Assert.Equal($"[ {{ self=[ {{ {map} }} {{ x }} ] }} ]", PrintUtil.CollectionToString(map));
        // A collection met twice side by side is no cycle and prints whole both times.
        List<object?> shared = [2];
        Assert.Equal(
            "[ { [ { 2 } ] } { [ { 2 } ] } ]",
            PrintUtil.ConvertToString(new List<object?> { shared, shared })
        );
    }

    /// <summary>
    /// Cases 6 and up build collections and can be drawn only at depths 0 to 2. At depth 3 the draw
    /// is limited to the first six cases, which ends the recursion.
    /// </summary>
    private static object? RandomValue(Random random, int depth) =>
        random.Next(depth < 3 ? 10 : 6) switch
        {
            0 => null,
            1 => random.Next(-5, 50),
            2 => new[] { "", "x", "{0}", "a b", "é\n" }[random.Next(5)],
            3 => new Throwing(),
            4 => 2.5,
            5 => TimeSpan.FromSeconds(random.Next(100)),
            6 or 7 => Enumerable.Range(0, random.Next(4)).Select(_ => RandomValue(random, depth + 1)).ToList(),
            8 => Enumerable.Range(0, random.Next(3)).Select(_ => RandomValue(random, depth + 1)).ToArray(),
            _ => Enumerable.Range(0, random.Next(4)).ToDictionary(i => $"k{i}", _ => RandomValue(random, depth + 1)),
        };

    private static class PrintModel
    {
        /// <summary>
        /// Order matters in this switch: a string is also a sequence of characters, and a
        /// dictionary is also a sequence of entries, so both are tested before IEnumerable. A list
        /// of 1, "b" and null prints as "[ { 1 } { b } { (null) } ]", and an empty list as "[ ]".
        /// </summary>
        public static string Text(object? value) =>
            value switch
            {
                null => "(null)",
                string text => text,
                IDictionary dictionary => Dictionary(dictionary),
                IEnumerable sequence => "[ "
                    + string.Concat(sequence.Cast<object?>().Select(e => $"{{ {Text(e)} }} "))
                    + "]",
                _ => Own(value),
            };

        /// <summary>
        /// Entries are separated by commas, unlike list elements: k=1 and n=[2, 3] print as "[ {
        /// k=1 }, { n=[ { 2 } { 3 } ] } ]". Keys must be strings because of the cast, and an empty
        /// dictionary has two spaces between its brackets.
        /// </summary>
        private static string Dictionary(IDictionary dictionary)
        {
            if (dictionary.Count == 0)
                return "[  ]";
            List<string> entries = [];
            foreach (DictionaryEntry entry in dictionary)
                entries.Add($"{{ {(string)entry.Key}={Text(entry.Value)} }}");
            return "[ " + string.Join(", ", entries) + " ]";
        }

        /// <summary>
        /// A ToString that throws turns into a fixed marker, so one bad value does not stop the
        /// rest of a collection from printing.
        /// </summary>
        private static string Own(object value)
        {
            try
            {
                return value.ToString()!;
            }
            catch (Exception)
            {
                return "(exceptionThrown)";
            }
        }
    }

    private sealed class Throwing
    {
        public override string ToString() => throw new InvalidOperationException("no text");
    }

    // ---------------------------------------------------------------- registry and rules

    private static readonly string[] Keys =
    [
        .. Enumerable.Range(0, 36).Select(i => $"a{i}"),
        "console",
        " Console ",
        "SPLUNK",
        "splunk",
    ];

    /// <summary>
    /// Applies random changes to the static registry and to a plain list, then compares return
    /// values, event counts, lookups and routing masks as it goes.
    /// </summary>
    [Fact]
    public void The_registry_and_its_routing_follow_a_plain_reading_over_random_changes()
    {
        for (var seed = 0; seed < 60; seed++)
        {
            // Each seed needs an empty registry and no player. The reset has to come before Count
            // is attached, because setting PlayerId raises the event and would upset the tally.
            Dispose();
            var random = new Random(seed);
            // Position in this list matters: it is the index used by GetAppender and the bit
            // number in the routing mask.
            List<(string Key, IAppender Appender)> model = [];
            var config = new Config([]);
            List<Config.LogConfig> rules = [];
            string? player = null;
            var raised = 0;
            var expectedRaises = 0;
            void Count() => raised++;
            Config.OnConfigChanged += Count;
            try
            {
                for (var step = 0; step < 300; step++)
                {
                    var because = $"seed {seed} step {step}";
                    // Numbers 0 to 4 register an appender. Draws whose guard fails, such as 8
                    // while there are no rules, fall to the default case and check routing
                    // instead.
                    switch (random.Next(12))
                    {
                        case < 5:
                        {
                            var key = Keys[random.Next(random.Next(3) == 0 ? Keys.Length : 40)];
                            IAppender appender =
                                random.Next(4) == 0 ? new ConsoleAppender() : new Recording(random.Next(1000));
                            // Keys are matched trimmed and in lower case, so " Console " and
                            // "console" name the same entry.
                            var normal = key.Trim().ToLowerInvariant();
                            var at = model.FindIndex(entry => entry.Key == normal);
                            // Worked out before the call, and without looking at the key: a full
                            // registry refuses even a key it already holds.
                            var expected = model.Count < Config.MaxAppenders;
                            Assert.True(expected == Config.RegisterAppender(key, appender), because);
                            if (!expected)
                                break;
                            // A new key goes at the end and raises the event. Registering a known
                            // key swaps the appender at its old index and raises nothing.
                            if (at < 0)
                            {
                                model.Add((normal, appender));
                                expectedRaises++;
                            }
                            else
                                model[at] = (normal, appender);
                            break;
                        }
                        case 5:
                        {
                            var key = Keys[random.Next(Keys.Length)];
                            var at = model.FindIndex(entry => entry.Key == key.Trim().ToLowerInvariant());
                            Assert.True(at >= 0 == Config.UnRegisterAppender(key), because);
                            if (at >= 0)
                            {
                                // Removal moves later entries down by one, so their bits in the
                                // routing mask move as well.
                                model.RemoveAt(at);
                                expectedRaises++;
                            }
                            break;
                        }
                        case 6 when random.Next(8) == 0:
                            // No raise is added to the tally, since clearing the registry is
                            // expected to be silent.
                            Config.ClearAppenders();
                            model.Clear();
                            break;
                        case 7:
                        {
                            var rule = RandomRule(random);
                            rules.Add(rule);
                            // Adding the same rule again is refused and raises nothing, so the
                            // pair of calls counts as one raise. The event is raised although this
                            // configuration was not made current.
                            Assert.True(config.AddLogConfig(rule), because);
                            Assert.False(config.AddLogConfig(rule), because);
                            expectedRaises++;
                            break;
                        }
                        case 8 when rules.Count > 0:
                        {
                            var rule = rules[random.Next(rules.Count)];
                            rules.Remove(rule);
                            Assert.True(config.RemoveLogConfig(rule), because);
                            Assert.False(config.RemoveLogConfig(rule), because);
                            expectedRaises++;
                            break;
                        }
                        case 9:
                            player = new[] { null, "bob", "ann", "Bob" }[random.Next(4)];
                            Config.PlayerId = player;
                            // Counted even when the drawn player equals the present one, so
                            // setting PlayerId is expected to raise the event without comparing
                            // values.
                            expectedRaises++;
                            break;
                        default:
                        {
                            var name = new[] { "Vorla.Core.Net", "Kelvane.Game.Lobby", "core", "x", "" }[
                                random.Next(5)
                            ];
                            var level = (LogLevel)random.Next(5);
                            Assert.True(
                                RoutingModel(model, rules, player, name, level) == config.GetAppenders(name, level),
                                $"{because}: {name} at {level}"
                            );
                            break;
                        }
                    }

                    // Runs after each step, so a missing or extra raise is reported at the step
                    // that caused it.
                    Assert.Equal(expectedRaises, raised);
                    // Draws from -1 to 32 to reach both sides of the valid range; an index outside
                    // it must give null rather than throw.
                    var index = random.Next(-1, 33);
                    var got = Config.GetAppender(index);
                    if (index < 0 || index >= model.Count)
                        Assert.Null(got);
                    else if (model[index].Appender is ConsoleAppender)
                        Assert.IsType<EngineConsoleAppender>(got);
                    else
                        Assert.Same(model[index].Appender, got);
                }
            }
            finally
            {
                // The event is static, so a handler left attached after a failed assertion would
                // go on counting during other tests.
                Config.OnConfigChanged -= Count;
            }
        }
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void A_configuration_made_current_brings_the_console_only_to_an_empty_registry(bool registered, int raises)
    {
        var remote = new Recording(1);
        // Done before Count is attached, so the raise from this registration is not part of the
        // expected number.
        if (registered)
            Config.RegisterAppender("splunk", remote);
        var config = new Config([new Config.LogConfig(true, LogLevel.Debug, "Net", ["console", "splunk"])]);
        var raised = 0;
        void Count() => raised++;
        Config.OnConfigChanged += Count;
        try
        {
            Config.Current = config;
        }
        finally
        {
            Config.OnConfigChanged -= Count;
        }

        Assert.Same(config, Config.Current);
        Assert.Equal(raises, raised);
        Assert.IsType(registered ? typeof(Recording) : typeof(EngineConsoleAppender), Config.GetAppender(0));
        Assert.Null(Config.GetAppender(1));
        // The mask is 1 in both cases because the single registered appender, console or splunk,
        // sits at index 0 and the rule names both keys. At Trace, below the rule's Debug, nothing
        // is routed.
        Assert.Equal(1u, config.GetAppenders("Vorla.Core.Net.QueuedWebClient", LogLevel.Debug));
        Assert.Equal(0u, config.GetAppenders("Vorla.Core.Net.QueuedWebClient", LogLevel.Trace));
    }

    [Fact]
    public void The_console_appender_writes_one_line_with_the_exception_after_it()
    {
        Exception boom;
        try
        {
            // Thrown and caught because an exception that was never thrown has no stack trace, and
            // the expected output includes one.
            throw new InvalidOperationException("boom");
        }
        catch (InvalidOperationException e)
        {
            boom = e;
        }
        var time = new DateTime(2026, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        // Console.Out belongs to the whole process, so the old writer is kept and put back in the
        // finally block.
        var before = Console.Out;
        using var output = new StringWriter();
        Console.SetOut(output);
        try
        {
            // The message is expected exactly as passed, with "{0}" left in place and the extra
            // argument absent from the output.
            new ConsoleAppender().WriteMessage(LogLevel.Warn, "Vorla.Core.Net", "slow {0}", boom, "unused", time);
            new ConsoleAppender().WriteMessage(LogLevel.Trace, "x", "", null, null, time);
        }
        finally
        {
            Console.SetOut(before);
        }

        var stamp = time.ToString("yyyy-MM-dd HH:mm:sszzz", Invariant);
        // Breaks inside an entry are plain "\n", while the end of an entry is Environment.NewLine,
        // so the two differ on Windows.
        Assert.Equal(
            $"{stamp} [Vorla.Core.Net] WARN: slow {{0}}\n  Exception: System.InvalidOperationException: boom\n{boom.StackTrace}"
                + Environment.NewLine
                + $"{stamp} [x] TRACE: "
                + Environment.NewLine,
            output.ToString()
        );
    }

    /// <summary>
    /// Keys may be missing, repeated or in mixed case, so normalising is tested through rules too.
    /// The pattern [^\s\S] matches no character, which gives rules that never apply.
    /// </summary>
    private static Config.LogConfig RandomRule(Random random)
    {
        var keys = Enumerable.Range(0, random.Next(4)).Select(_ => Keys[random.Next(Keys.Length)]).ToArray();
        string[]?[] players = [null, [], ["bob"], ["bob", "ann"]];
        return new Config.LogConfig(
            random.Next(2) == 0,
            (LogLevel)random.Next(5),
            new[] { ".*", "^Vorla", "Core", "x$", @"[^\s\S]", "core" }[random.Next(6)],
            keys,
            players[random.Next(players.Length)]
        );
    }

    /// <summary>
    /// Rules run in order and a later one can undo an earlier one. With console at 0 and splunk at
    /// 1, enabling both at Debug gives mask 3 for a Debug message; a following rule that disables
    /// splunk at Debug leaves 1.
    /// </summary>
    private static uint RoutingModel(
        List<(string Key, IAppender Appender)> registry,
        List<Config.LogConfig> rules,
        string? player,
        string name,
        LogLevel level
    )
    {
        if (name.Length == 0)
            return 0;
        var mask = 0u;
        foreach (var rule in rules)
        {
            // A null or empty player list applies to everybody. With names in it, the rule is
            // skipped when no player is set or the player is not listed.
            if (rule.PlayerIds is { Count: > 0 } ids && (player is null || !ids.Contains(player)))
                continue;
            if (!rule.Pattern.IsMatch(name))
                continue;
            // An enabling rule covers its own level and those above; a disabling rule covers its
            // own level and those below.
            if (rule.Enable ? level < rule.Level : level > rule.Level)
                continue;
            for (var i = 0; i < registry.Count; i++)
                if (rule.Appenders.Contains(registry[i].Key))
                    mask = rule.Enable ? mask | 1u << i : mask & ~(1u << i);
        }
        return mask;
    }

    [Fact]
    public void Rule_lines_load_as_a_plain_reading_of_the_grammar_says()
    {
        string[] actions = ["enable", "ENABLE", "disable", "on", ""];
        string[] levels = ["debug", "Warn", "ERROR", "3", "loud", ""];
        string[] patterns = [".*", "^Vorla\\.Core", "(", "a|b", ""];
        string[] appenderLists = ["console", "Console, Splunk", "", "a,,b"];
        string[] playerLists = ["bob", " bob , ann ", "", "x,"];
        for (var seed = 0; seed < 2000; seed++)
        {
            var random = new Random(seed);
            var lines = Enumerable
                .Range(0, random.Next(4))
                .Select(_ =>
                {
                    // About one line in ten is null, empty or a lone separator, which loading must
                    // skip without failing.
                    if (random.Next(10) == 0)
                        return new[] { null, "", "|" }[random.Next(3)];
                    // Some separators also occur inside the fields. With "|" the pattern "a|b"
                    // splits in two, which shifts the later fields along by one.
                    var separator = "|;,#x"[random.Next(5)];
                    string[] fields =
                    [
                        actions[random.Next(actions.Length)],
                        levels[random.Next(levels.Length)],
                        patterns[random.Next(patterns.Length)],
                        appenderLists[random.Next(appenderLists.Length)],
                        playerLists[random.Next(playerLists.Length)],
                        "extra",
                    ];
                    // Keeps two to six fields, so lines below the required four, without players,
                    // and with a surplus sixth field all turn up.
                    return separator + string.Join(separator, fields.Take(random.Next(2, 7)));
                })
                .ToArray();

            var result = Config.Load(lines);
            var expected = LoadModel(lines);
            var because = $"seed {seed}: {string.Join(" / ", lines)}";
            Assert.True(result.IsSuccessful == (expected is not null), because);
            if (expected is null)
            {
                Assert.Equal(JLoggerLoadError.InvalidFormat, result.Error);
                continue;
            }
            Assert.Equal(JLoggerLoadError.None, result.Error);
            // Appender keys and player ids are sorted on both sides, so their order inside a rule
            // is not part of the check, while the order of the rules is.
            Assert.Equal(
                expected,
                result.Config!.LogConfigs.Select(rule =>
                    (
                        rule.Enable,
                        rule.Level,
                        rule.Pattern.ToString(),
                        string.Join(",", rule.Appenders.Order()),
                        rule.PlayerIds is null ? null : string.Join(",", rule.PlayerIds.Order())
                    )
                )
            );
        }
    }

    /// <summary>
    /// Returns null when the whole load must fail. A bad level or pattern in one line rejects the
    /// full set, while a line that is too short is just skipped.
    /// </summary>
    private static List<(bool, LogLevel, string, string, string?)>? LoadModel(string?[] lines)
    {
        List<(bool, LogLevel, string, string, string?)> rules = [];
        foreach (var line in lines)
        {
            if (line is null || line.Length < 2)
                continue;
            // The first character of a line is its separator. "|enable|Warn|.*|Console, Splunk"
            // splits into four fields and gives an enabling Warn rule for "console,splunk" with no
            // player list.
            var fields = line[1..].Split(line[0]);
            if (fields.Length < 4)
                continue;
            // Enum.TryParse accepts numbers too, so the level "3" is valid, while "loud" and an
            // empty field are not.
            if (!Enum.TryParse<LogLevel>(fields[1], ignoreCase: true, out var level) || fields[1].Length == 0)
                return null;
            try
            {
                // Built only to learn whether the pattern is valid; "(" throws a subclass of
                // ArgumentException.
                _ = new Regex(fields[2]);
            }
            catch (ArgumentException)
            {
                return null;
            }
            // Any action other than "enable" loads as a disabling rule, including "on" and an
            // empty field. Empty list entries are kept, so "a,,b" becomes ",a,b" once sorted.
            // Player ids are trimmed but keep their case.
            rules.Add(
                (
                    fields[0].Equals("enable", StringComparison.OrdinalIgnoreCase),
                    level,
                    fields[2],
                    string.Join(",", fields[3].Split(',').Select(k => k.Trim().ToLowerInvariant()).Distinct().Order()),
                    fields.Length > 4
                        ? string.Join(",", fields[4].Split(',').Select(p => p.Trim()).Distinct().Order())
                        : null
                )
            );
        }
        return rules;
    }

    /// <summary>
    /// Writes nothing; the registry test only needs instances it can tell apart by reference.
    /// </summary>
    private sealed class Recording(int id) : IAppender
    {
        public int Id { get; } = id;

        public void WriteMessage(LogLevel level, string name, string message, Exception? exception) { }
    }

    // ---------------------------------------------------------------- dispatcher cutting

    [Fact]
    public void Long_messages_are_cut_as_a_plain_reading_of_the_limits_says()
    {
        // Holds the three kinds of line break, and a "\r" piece followed by a "\n" piece joins
        // into one break. The run of 97 characters pushes messages past the smaller limits.
        string[] pieces = ["x", "yy", "\r\n", "\r", "\n", "é", " ", new string('z', 97)];
        for (var seed = 0; seed < 3000; seed++)
        {
            var random = new Random(seed);
            var strategy = (LogSplittingStrategy)random.Next(3);
            var name = new string('n', random.Next(0, 40));
            var message = string.Concat(
                Enumerable.Range(0, random.Next(40)).Select(_ => pieces[random.Next(pieces.Length)])
            );
            Exception? exception = random.Next(3) == 0 ? new InvalidOperationException("boom") : null;
            var level = (LogLevel)random.Next(5);
            // Random ticks fill in the fractional digits of the time, which the prefix prints in
            // full.
            var time = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc).AddTicks(random.Next());
            var logMessage = new LogMessage(level, name, message, exception, time);
            // The prefix is some 45 characters and the name's length; a fixed-size cut needs room after it.
            var limit = new[] { DefaultMaxOutputLength, 120, 200, 90 + random.Next(300) }[random.Next(4)];
            // Both settings are static and stay in force until the next seed or Dispose changes
            // them.
            SetSplittingStrategy(strategy);
            SetMaxOutputLength(limit);

            Assert.Equal(EntriesModel(logMessage, strategy, limit), ToEntries(logMessage));
        }
    }

    /// <summary>
    /// Two lists stand for the dispatcher: queued holds messages waiting, and written holds what
    /// the engine log should contain, in order.
    /// </summary>
    [Fact]
    public void Messages_reach_the_engine_log_when_and_in_the_order_a_plain_reading_says()
    {
        for (var seed = 0; seed < 40; seed++)
        {
            var random = new Random(seed);
            using var stage = new TestStage();
            var script = Node.Spawn("Log").Add<JLoggerDispatcherScript>();
            List<string> queued = [],
                written = [];
            // Mirrors script.IsEngineThread and must change together with it, since it decides
            // whether main-thread calls act at once.
            var engineThread = false;
            for (var step = 0; step < 60; step++)
            {
                var text = $"m{step}";
                switch (random.Next(6))
                {
                    case 0:
                        // With the flag set, a message from the main thread goes straight to the
                        // log without emptying the queue first, so it can come before older worker
                        // messages.
                        script.AddLogMessage(LogLevel.Info, "main", text, null, null, Time.UtcNow);
                        (engineThread ? written : queued).Add(text);
                        break;
                    case 1:
                        OnWorker(() => script.AddLogMessage(LogLevel.Warn, "worker", text, null, null, Time.UtcNow));
                        // A worker's message waits in the queue whatever the flag says.
                        queued.Add(text);
                        break;
                    case 2:
                        script.IsEngineThread = engineThread = random.Next(2) == 0;
                        break;
                    case 3:
                        // A stage step empties the queue in order, with the flag on or off.
                        stage.Step();
                        written.AddRange(queued);
                        queued.Clear();
                        break;
                    case 4:
                        // Called by hand on the main thread, this empties the queue only while the
                        // flag is set.
                        script.ProcessLoggedMessages();
                        if (engineThread)
                        {
                            written.AddRange(queued);
                            queued.Clear();
                        }
                        break;
                    default:
                        // From a worker thread the call must change nothing, so neither list is
                        // touched.
                        OnWorker(script.ProcessLoggedMessages);
                        break;
                }
                // Takes the text after the last space of each record, which drops the prefix. That
                // works because the messages, such as "m12", contain no spaces.
                Assert.Equal(
                    written,
                    stage.Records.Select(record => record.Message[(record.Message.LastIndexOf(' ') + 1)..])
                );
            }
        }
    }

    /// <summary>
    /// Waiting for the thread to end keeps the steps strictly one after another, so the expected
    /// order is fixed although two threads take part.
    /// </summary>
    private static void OnWorker(Action action)
    {
        var worker = new Thread(() => action());
        worker.Start();
        worker.Join();
    }

    /// <summary>
    /// Cuts in two passes: first by strategy, then by the limit. Take limit 120, a 60-character
    /// prefix, 150 characters of text and a 51-character suffix. The fixed-size pass gives texts of
    /// 60, 60 and 30; the last entry is then 141 long and is cut again into 120 and 21.
    /// </summary>
    private static List<string> EntriesModel(LogMessage message, LogSplittingStrategy strategy, int limit)
    {
        var prefix =
            message.TimeOccurred.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss.fffffffzzz", Invariant)
            + " "
            + $"[{message.Name}] {message.Level.ToString().ToUpperInvariant()}: ";
        var suffix = message.Exception is null ? "" : $" - with exception {message.Exception.GetType().FullName}:";
        var whole = prefix + message.Message + suffix;
        // The comparison is strict, so a message exactly as long as the limit still goes through
        // splitting. With strategy None the whole text is one entry, however long.
        if (whole.Length < limit || strategy == LogSplittingStrategy.None)
            return [whole];

        List<string> lines = [];
        // "\r\n" comes first in the pattern so that it counts as one break and not two. A blank
        // line still gives an entry, made of the prefix alone.
        if (strategy == LogSplittingStrategy.Newline)
            lines.AddRange(Regex.Split(message.Message, "\r\n|\r|\n"));
        else
        {
            var size = limit - prefix.Length;
            for (var at = 0; at < message.Message.Length; at += size)
                lines.Add(message.Message.Substring(at, Math.Min(size, message.Message.Length - at)));
            // An empty message still needs one piece, or its prefix and exception suffix would be
            // lost.
            if (lines.Count == 0)
                lines.Add("");
        }
        List<string> entries = [];
        for (var i = 0; i < lines.Count; i++)
        {
            // The prefix is repeated for each line, but the suffix goes on the last one only.
            // Pieces made by the cut below carry on the entry without a new prefix.
            var entry = prefix + lines[i] + (i == lines.Count - 1 ? suffix : "");
            for (var at = 0; at < entry.Length; at += limit)
                entries.Add(entry.Substring(at, Math.Min(limit, entry.Length - at)));
        }
        return entries;
    }
}
