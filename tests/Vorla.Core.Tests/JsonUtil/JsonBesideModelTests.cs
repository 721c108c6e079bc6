/*
 * Checks the JSON reader, writer, fragments and patch utility by running each beside a simpler
 * model and comparing the two outcomes as strings. Generators such as Document, Mutate, Spliced,
 * Call and Patch draw input from a Random seeded with the loop index, so a failing seed can be run
 * again. Outcome wraps the real call and ModelOutcome the model's, and both must word results and
 * errors alike or equal behaviour would be reported as a difference. Reader and writer objects
 * carry state from step to step, so both sides must receive the same calls in the same order.
 */
using System.Globalization;
using System.Text;
using Vorla.Core.JsonUtil;

namespace Vorla.Core.Tests;

/// <summary>
/// The reader, the writer, fragments and patches run side by side with a plain reading of each, over seeded random
/// documents and calls, comparing after every step what a caller sees: the value, the error and where it stopped.
/// </summary>
public class JsonBesideModelTests
{
    /// <summary>
    /// Used both as the loop count and as the range of seeds, 0 to 14999; the reader test runs four
    /// times as many, 60000.
    /// </summary>
    private const int Seeds = 15000;

    /// <summary>
    /// Holds malformed numbers as well as valid ones. Pairs such as 2147483647 and 2147483648 sit
    /// on either side of the int and long limits, and the exponent 4294967297 is 2^32 + 1, which
    /// would wrap to 1 if kept in 32 bits.
    /// </summary>
    private static readonly string[] Numbers =
    [
        "0",
        "-0",
        "01",
        "-01",
        "0.5",
        "0e5",
        "0E-2",
        "1.",
        "1.e2",
        "1e",
        "1e+",
        "1E-",
        "2E-3",
        "-1.25e+2",
        "1e400",
        "1e-400",
        "2147483647",
        "2147483648",
        "-2147483648",
        "-2147483649",
        "9223372036854775807",
        "9223372036854775808",
        "-9223372036854775808",
        "-9223372036854775809",
        "12345678901234567890",
        "0.1",
        "123.456e-7",
        "1.5.3",
        "1ee",
        "-",
        "-x",
        "1x",
        "1e4294967297",
        "4.9e-324",
        "1.7976931348623157e308",
        "00",
        "2147483648x",
        "9223372036854775808x",
        "-2147483648x",
        "1e5.5",
        "0x",
        "0.",
    ];

    /// <summary>
    /// These are bodies as they stand between the quotes of a JSON text. The verbatim literals keep
    /// their backslashes for the reader to decode, while the plain ones put the real character,
    /// such as U+0001 or a line feed, into the text.
    /// </summary>
    private static readonly string[] StringBodies =
    [
        "",
        "a",
        @"\""",
        @"\\",
        @"\/",
        @"\b\f\n\r\t",
        @"\u0041",
        @"\u00e9\u00C9",
        @"\ud83d\ude00",
        @"\ud800",
        "\u0001",
        "\n",
        "é",
        "\u0100",
        @"\x",
        @"\u12",
        @"\u00g1",
        @"\\\""",
        "\uffff",
        "k",
    ];

    /// <summary>
    /// The last three are whitespace to JsonReader.Classify although standard JSON does not allow
    /// them between tokens. The empty string is listed twice to make it more likely.
    /// </summary>
    private static readonly string[] Whites = ["", "", " ", "\n", "\t", "\r\n", "\u0085", "\u00a0", "\v"];

    /// <summary>
    /// The choice is uniform over the entries, so listing a value twice doubles its odds; removing
    /// an apparent duplicate from a list changes the mix.
    /// </summary>
    private static string Pick(Random r, string[] from) => from[r.Next(from.Length)];

    /// <summary>
    /// Builds text that is often, but not necessarily, valid JSON. It calls itself for members and
    /// elements with depth + 1 and stops because past depth 3 only the four scalar cases can be
    /// drawn.
    /// </summary>
    private static string Document(Random r, int depth)
    {
        var w = Pick(r, Whites);
        switch (r.Next(depth > 3 ? 4 : 7))
        {
            case 0:
                return w + Pick(r, Numbers);
            case 1:
                return w + "\"" + Pick(r, StringBodies) + Pick(r, StringBodies) + "\"";
            case 2:
                return w + Pick(r, ["null", "true", "false", "nul", "tru", "nullx", "fals"]);
            case 3:
                return w + r.Next(-50, 5000).ToString(CultureInfo.InvariantCulture);
            case 4 or 5:
                var members = Enumerable
                    .Range(0, r.Next(4))
                    .Select(_ =>
                        $"\"{Pick(r, ["a", "b", "", "a", @"\u0061", @"\x"])}\"{Pick(r, Whites)}:{Document(r, depth + 1)}"
                    );
                // The separator is drawn before any member is generated. Materialising the members
                // earlier would change the order of draws, and with it the document each seed
                // gives. A space or a double comma makes the object malformed once it has two
                // members.
                var joined = string.Join(Pick(r, [",", ",", ", ", " ", ",,"]), members);
                return w
                    + "{"
                    + (r.Next(8) == 0 ? "," : "")
                    + joined
                    + (r.Next(8) == 0 ? "," : "")
                    + Pick(r, Whites)
                    + "}";
            default:
                var elements = Enumerable.Range(0, r.Next(4)).Select(_ => Document(r, depth + 1));
                return w
                    + "["
                    + string.Join(Pick(r, [",", ",", " ,", " "]), elements)
                    + (r.Next(8) == 0 ? "," : "")
                    + "]";
        }
    }

    /// <summary>
    /// Mostly characters that open, close or continue a token, so one edit is likely to matter.
    /// U+0100 is the first code beyond the 0 to 255 range in which characters can have a class.
    /// </summary>
    private const string Alphabet = "{}[]\",:\\-+.eE01 nt\u0100x\u0001";

    /// <summary>
    /// Makes up to two single-character edits and then sometimes cuts the text short, which gives
    /// near-valid input that Document alone would not produce.
    /// </summary>
    private static string Mutate(Random r, string text)
    {
        var chars = new StringBuilder(text);
        // The length is tested before each edit because a removal can empty the text, and a
        // further removal or replacement at index 0 would then throw.
        for (var n = r.Next(3); n > 0 && chars.Length > 0; n--)
        {
            var at = r.Next(chars.Length);
            var c = Alphabet[r.Next(Alphabet.Length)];
            switch (r.Next(3))
            {
                case 0:
                    chars.Insert(at, c);
                    break;
                case 1:
                    chars.Remove(at, 1);
                    break;
                default:
                    chars[at] = c;
                    break;
            }
        }
        // The new length runs from 0 to the current length inclusive, so the cut may empty the
        // text or leave it whole.
        if (r.Next(10) == 0)
            chars.Length = r.Next(chars.Length + 1);
        return chars.ToString();
    }

    /// <summary>What one call showed: its result or its error, with where the reader stood.</summary>
    private static string Outcome(Func<object?> call)
    {
        try
        {
            // The result is rendered inside the try, so an exception thrown while showing it is
            // turned into an outcome as well.
            return "ok " + Show(call());
        }
        catch (ParseException e)
        {
            // Column, line and context are recomputed from the text and position and checked here,
            // because the string returned below carries only the position. A mismatch throws from
            // inside the catch, so the clauses that follow do not see it and the test fails at
            // once.
            var expected = TextLocation.Create(e.Location.Text, 0, e.Location.Position, 32);
            Assert.Equal(
                (expected.Column, expected.Line, expected.Context),
                (e.Location.Column, e.Location.Line, e.Location.Context)
            );
            return $"parse {e.Message} @{e.Location.Position} '{e.LastToken}'";
        }
        catch (ModelError e) when (e.Kind == "parse")
        {
            // ModelError reaches this method because ModelShow passes ModelDecoded through it. The
            // wording must stay identical to the ParseException case above, or equal decoding
            // errors would compare as different.
            return $"parse {e.Message} @{e.Position} '{e.LastToken}'";
        }
        catch (ModelError e)
        {
            // Kind is the leading word, so a model error equals a real one only if its Kind is the
            // word used below, "argument" or "operation", and the messages agree too.
            return $"{e.Kind} {e.Message}";
        }
        catch (ArgumentException e) when (e.GetType() == typeof(ArgumentException))
        {
            // The exact type is required: ArgumentNullException and ArgumentOutOfRangeException
            // derive from ArgumentException but are not caught, so either one fails the test
            // instead of counting as an outcome.
            return $"argument {e.Message}";
        }
        catch (InvalidOperationException e)
        {
            return $"operation {e.Message}";
        }
    }

    /// <summary>
    /// A string view is shown raw and then decoded. Decoding has its own Outcome, so a bad escape
    /// is recorded as a read that succeeded followed by a decoding error, not as a failed read.
    /// </summary>
    private static string Show(object? value) =>
        value is JsonString view
            ? ReaderModel.Show(view) + " = " + Outcome(() => Decoded(view))
            : ReaderModel.Show(value);

    /// <summary>
    /// Checks the view's equality operators against its own decoded text, then returns text, hash
    /// and length in the format ModelDecoded uses. Changing either format means changing both.
    /// </summary>
    private static string Decoded(JsonString view)
    {
        var text = view.ToString();
        Assert.True(view.Equals(text) && view == text && text == view && view.Equals((object)text));
        // Text one character longer or shorter must compare unequal. The length test comes first
        // because an empty text has no last character to drop, and text[..^1] would throw.
        Assert.True(view != text + "a" && (text.Length == 0 || view != text[..^1]) && !view.Equals(null));
        return $"{ReaderModel.Show(text)} #{view.GetHashCode()} n{view.Length}";
    }

    /// <summary>
    /// Takes text, hash and length from the model's own decoding, so the hash and length reported
    /// by the view are compared with independently computed ones.
    /// </summary>
    private static string ModelDecoded(JsonString view)
    {
        var text = ReaderModel.Decode(view);
        return $"{ReaderModel.Show(text)} #{ReaderModel.Hash(text)} n{text.Length}";
    }

    private static string ModelShow(object? value) =>
        value is JsonString view
            ? ReaderModel.Show(view) + " = " + Outcome(() => ModelDecoded(view))
            : ReaderModel.Show(value);

    /// <summary>
    /// Catches ModelError only. Any other exception from the model escapes and fails the test, so a
    /// broken model cannot be matched by chance with an error on the real side.
    /// </summary>
    private static string ModelOutcome(Func<object?> call)
    {
        try
        {
            return "ok " + ModelShow(call());
        }
        catch (ModelError e) when (e.Kind == "parse")
        {
            return $"parse {e.Message} @{e.Position} '{e.LastToken}'";
        }
        catch (ModelError e)
        {
            return $"{e.Kind} {e.Message}";
        }
    }

    /// <summary>
    /// Each entry pairs a real read with the model's equivalent, and both must return values that
    /// show alike. Key and Object are listed twice to be drawn more often. Ahead reads a value
    /// through a second reader made from the first; later steps then compare where the first one
    /// was left.
    /// </summary>
    private static readonly (string Name, Func<JsonReader, object?> Real, Func<ReaderModel, object?> Model)[] Reads =
    [
        ("ObjectStart", r => r.ReadObjectStart(), m => m.ReadObjectStart()),
        ("Key", r => r.ReadKey(), m => m.ReadKey()),
        ("Key", r => r.ReadKey(), m => m.ReadKey()),
        ("ArrayStart", r => r.ReadArrayStart(), m => m.ReadArrayStart()),
        ("ArrayInitial", r => r.ReadArrayInitial(), m => m.ReadArrayInitial()),
        ("ArrayNext", r => r.ReadArrayNext(), m => m.ReadArrayNext()),
        ("Null", r => Done(r.ReadNull), m => Done(m.ReadNull)),
        ("Int", r => r.ReadInt(), m => m.ReadInt()),
        ("Long", r => r.ReadLong(), m => m.ReadLong()),
        ("Float", r => r.ReadFloat(), m => m.ReadFloat()),
        ("Double", r => r.ReadDouble(), m => m.ReadDouble()),
        ("Bool", r => r.ReadBool(), m => m.ReadBool()),
        ("String", r => r.ReadString(), m => m.ReadString()),
        ("Dictionary", r => r.ReadDictionary(), m => m.ReadDictionary()),
        ("List", r => r.ReadList(), m => m.ReadList()),
        ("Object", r => r.ReadObject(), m => m.ReadObject()),
        ("Object", r => r.ReadObject(), m => m.ReadObject()),
        ("Ignore", r => Done(r.IgnoreObject), m => Done(m.IgnoreObject)),
        ("Peek", r => r.Peek(), m => m.Peek()),
        ("Ahead", r => new JsonReader(r).ReadObject(), m => new ReaderModel(m).ReadObject()),
        (
            "Strings",
            r => JsonReaderUtils.ParseList(r, x => x.ReadString()?.ToString()),
            m => ModelList(m, x => x.ReadString() is { } v ? ReaderModel.Decode(v) : null)
        ),
        (
            "Longs",
            r => JsonReaderUtils.ParseDictionary(r, x => (object?)x.ReadLong()),
            m => ModelDictionary(m, x => (object?)x.ReadLong())
        ),
    ];

    /// <summary>
    /// Gives a void call the Func shape the outcome methods take. The fixed result means that two
    /// calls which merely succeed compare equal, while exceptions pass through to the caller.
    /// </summary>
    private static object? Done(Action read)
    {
        read();
        return "done";
    }

    /// <summary>
    /// Plain counterpart of JsonReaderUtils.ParseList. It returns null when ReadArrayStart returns
    /// false, and an empty list when the array starts but ReadArrayInitial finds no element.
    /// </summary>
    private static List<object?>? ModelList(ReaderModel m, Func<ReaderModel, object?> parse)
    {
        if (!m.ReadArrayStart())
            return null;
        var list = new List<object?>();
        // ReadArrayInitial is asked once before the first element and ReadArrayNext after each
        // one, so the body must parse exactly one value between the two.
        if (m.ReadArrayInitial())
            do list.Add(parse(m));
            while (m.ReadArrayNext());
        return list;
    }

    private static Dictionary<string, object?>? ModelDictionary(ReaderModel m, Func<ReaderModel, object?> parse)
    {
        if (!m.ReadObjectStart())
            return null;
        var map = new Dictionary<string, object?>();
        while (m.ReadKey() is { } key)
        {
            // The value is parsed before the key is decoded, so when both are bad the value's
            // error is the one raised. Swapping these lines would change the expected error. A
            // repeated key keeps its last value.
            var value = parse(m);
            map[ReaderModel.Decode(key)] = value;
        }
        return map;
    }

    /// <summary>
    /// The comparisons take each character's class from the reader's own table, so the table itself is held here to the
    /// rules in full: whitespace is exactly U+0009 to U+000D, U+0020, U+0085 and U+00A0; each structural character,
    /// quote, n, t, f, minus and digit begins its own kind; everything else, and every code past 255, is undefined.
    /// </summary>
    [Fact]
    public void Every_character_is_of_the_class_the_rules_give_it()
    {
        var starts = new Dictionary<char, JsonToken>
        {
            ['n'] = JsonToken.Null,
            ['t'] = JsonToken.True,
            ['f'] = JsonToken.False,
            ['"'] = JsonToken.Text,
            ['-'] = JsonToken.Number,
            ['{'] = JsonToken.ObjectBegin,
            ['}'] = JsonToken.ObjectEnd,
            ['['] = JsonToken.ArrayBegin,
            [']'] = JsonToken.ArrayEnd,
            [':'] = JsonToken.Colon,
            [','] = JsonToken.Comma,
        };
        // The counter is an int because a char would wrap from 65535 to 0 and the loop would never
        // end.
        for (var code = 0; code <= char.MaxValue; code++)
        {
            var c = (char)code;
            var expected =
                code is (>= 9 and <= 13) or 0x20 or 0x85 or 0xA0 ? JsonToken.Whitespace
                : code is >= '0' and <= '9' ? JsonToken.Number
                : starts.GetValueOrDefault(c, JsonToken.Undefined);
            Assert.True(JsonReader.Classify(c) == expected, $"U+{code:X4} is {JsonReader.Classify(c)}, not {expected}");
        }
    }

    /// <summary>
    /// Runs up to twelve random reads on one reader and one model over the same text. The reads
    /// need not suit the text, so wrong-type calls and their errors are compared as much as
    /// successful ones.
    /// </summary>
    [Fact]
    public void The_reader_reads_random_documents_as_a_plain_reading_does()
    {
        for (var seed = 0; seed < Seeds * 4; seed++)
        {
            var random = new Random(seed);
            var text = Document(random, 0);
            if (random.Next(2) == 0)
                text = Mutate(random, text);
            // One run in four starts at a random offset, which may fall inside a token or at
            // text.Length, where nothing is left to read.
            var offset = random.Next(4) == 0 ? random.Next(text.Length + 1) : 0;
            JsonReader reader = new(text, offset);
            ReaderModel model = new(text, offset);
            var steps = new List<string>();
            for (var step = 0; step < 12; step++)
            {
                var (name, real, plain) = Reads[random.Next(Reads.Length)];
                steps.Add(name);
                // Each side runs exactly once per step, because a read moves its own reader.
                // Calling either again, for instance to build a message, would put the two out of
                // step.
                var expected = ModelOutcome(() => plain(model));
                var actual = Outcome(() => real(reader));
                if (expected != actual)
                    Assert.Fail(
                        $"seed {seed}, text {ReaderModel.Show(text)} from {offset}, after {string.Join(" ", steps)}:\n  expected {expected}\n  actual   {actual}"
                    );
                // The outcomes are already known to be equal here, so testing one is enough. The
                // run stops at the first error, so the state of a reader after a failure is not
                // compared.
                if (!expected.StartsWith("ok", StringComparison.Ordinal))
                    break;
            }
        }
    }

    /// <summary>
    /// Whole and broken tokens that Spliced joins with nothing between, so neighbours can merge:
    /// "-" then "0" gives -0. The piece that ends in a backslash escapes the quote of the next, so
    /// joined to "a" in quotes it forms one string holding a, a quote and a.
    /// </summary>
    private static readonly string[] Pieces =
    [
        "{",
        "}",
        "[",
        "]",
        ",",
        ":",
        "\"a\"",
        "\"k\":",
        "1",
        "-2.5e+3",
        "0",
        "1.2.3",
        "1e2e3",
        "1-2",
        "1x",
        "true",
        "tru",
        "null",
        "false",
        " ",
        "\n\t",
        "\r",
        "\u0001",
        "x",
        "\"\\u00e9\"",
        "\"\\u12\"",
        "\"\\x\"",
        "\"\\\\\\\"\"",
        "\"\u0002\"",
        "\"a\\",
        "\"",
        "\"\\ud83d\"",
        "-",
        "1.",
        "nul",
    ];

    /// <summary>
    /// Unlike StringBodies, these are decoded values handed to the writer, which has to do the
    /// escaping. They serve as keys as well as values and include a surrogate pair and a lone
    /// surrogate.
    /// </summary>
    private static readonly string[] Texts =
    [
        "",
        "a",
        "\"",
        "\\",
        "\b\t\n\f\r",
        "\u0001\u000b\u001f",
        "\u007f\u0085\u009f\u00a0",
        "é/",
        "\ud83d\ude00",
        "\ud800",
        "\uffff",
        "k",
    ];

    /// <summary>
    /// Joins none to five pieces, so the result may be empty, a lone fragment of syntax or several
    /// values in a row.
    /// </summary>
    private static string Spliced(Random r) =>
        string.Concat(Enumerable.Range(0, r.Next(6)).Select(_ => Pick(r, Pieces)));

    /// <summary>
    /// One key in thirty is null; callers pass it with the null-forgiving operator, which has no
    /// effect at run time, so the writer really receives null.
    /// </summary>
    private static string? Key(Random r) => r.Next(30) == 0 ? null : Pick(r, Texts);

    /// <summary>
    /// 0.1 + 0.2 is 0.30000000000000004, which 15 significant digits shorten to 0.3. With that
    /// precision .NET's G format writes 1e14 in full but 1e15 with an exponent, and likewise 0.0001
    /// against 0.00001.
    /// </summary>
    private static readonly double[] Doubles =
    [
        0,
        -0.0,
        0.1,
        0.1 + 0.2,
        1e15,
        1e14,
        123456789012345678,
        0.0001,
        0.00001,
        1e-300,
        double.MaxValue,
        double.Epsilon,
        double.NaN,
        double.PositiveInfinity,
        double.NegativeInfinity,
        -1.5,
    ];

    /// <summary>
    /// At seven digits the G format writes 1234567 in full and 1e7 with an exponent, and 16777216,
    /// which has eight digits, is rounded.
    /// </summary>
    private static readonly float[] Floats = [0, 0.1f, 16777216f, 1e7f, 1234567f, 0.0001f, 0.00001f, float.NaN, -3.25f];

    private static readonly int[] Ints = [0, -1, int.MinValue, int.MaxValue, 42];

    /// <summary>
    /// The last value is -(2^53 + 1), which a double cannot hold; converted, it becomes
    /// -9007199254740992.
    /// </summary>
    private static readonly long[] Longs = [0, long.MinValue, long.MaxValue, -9007199254740993];

    /// <summary>One random call, made on the writer under test and on the plain reading of it.</summary>
    private static string Call(Random r, JsonWriter json, WriterModel model)
    {
        // Values that both sides use are drawn before the lambdas are built. A draw inside each
        // lambda would give the writer and the model different arguments.
        string? key;
        switch (r.Next(24))
        {
            case 0:
                return Both(json.WriteNull, () => model.Literal("null"), "WriteNull");
            case 1:
                var b = r.Next(2) == 0;
                return Both(() => json.Write(b), () => model.Literal(b ? "true" : "false"), $"Write {b}");
            case 2:
                var i = Ints[r.Next(Ints.Length)];
                return Both(
                    () => json.Write(i),
                    () => model.Literal(i.ToString(CultureInfo.InvariantCulture)),
                    $"Write {i}"
                );
            case 3:
                var l = Longs[r.Next(Longs.Length)];
                return Both(
                    () => json.Write(l),
                    () => model.Literal(l.ToString(CultureInfo.InvariantCulture)),
                    $"Write {l}L"
                );
            case 4:
                var f = Floats[r.Next(Floats.Length)];
                return Both(() => json.Write(f), () => model.Literal(WriterModel.Number(f)), $"Write {f}f");
            case 5:
                var d = Doubles[r.Next(Doubles.Length)];
                return Both(() => json.Write(d), () => model.Literal(WriterModel.Number(d)), $"Write {d}d");
            case 6 or 7:
                var t = r.Next(6) == 0 ? null : Pick(r, Texts);
                return Both(() => json.Write(t), () => model.String(t), $"Write {Shown(t)}");
            case 8 or 9:
                var spliced = Spliced(r);
                return Both(
                    () => json.WriteSerialized(spliced),
                    () => model.Serialized(spliced),
                    $"WriteSerialized {Shown(spliced)}"
                );
            case 10:
                // Shares its model with the string overload above, so a validated StringBuilder
                // must give the same text and the same errors as the equivalent string.
                var checkedText = Spliced(r);
                return Both(
                    () => json.WriteSerialized(new StringBuilder(checkedText), validate: true),
                    () => model.Serialized(checkedText),
                    $"WriteSerialized buffer {Shown(checkedText)}"
                );
            case 11:
                var inner = Pick(r, ["", "1", "{\"a\":[1,2]}", "\"x\"", "null", "[", "\"k\":1"]);
                var innerModel = new WriterModel(false);
                // Reduces the text to the fragment's compact form. This runs outside Both, so a
                // ModelError here would end the test rather than be compared; keep that in mind
                // when adding to the list above.
                innerModel.Serialized(inner);
                return Both(
                    () => json.WriteSerialized(new StringBuilder(new JsonFragment(inner).ToString()), validate: false),
                    () => model.Raw(innerModel.Out.ToString()),
                    $"Write fragment {Shown(inner)}"
                );
            case 12:
                key = Key(r);
                var value = Pick(r, ["", "2", "[true]"]);
                var valueModel = new WriterModel(false);
                valueModel.Serialized(value);
                return Both(
                    () =>
                    {
                        // The outer object is left open and its first character, the opening
                        // brace, is cut off. What remains is the bare member, which is then
                        // written without validation.
                        var fragment = new JsonFragment(value);
                        var outer = new JsonFragment();
                        outer.ObjectBegin();
                        outer.Put(key!, fragment);
                        json.WriteSerialized(new StringBuilder(outer.ToString()[1..]), validate: false);
                    },
                    () =>
                    {
                        var outer = new WriterModel(false);
                        outer.Begin(true);
                        // A null key adds no member, so only the brace was written and cutting it
                        // off leaves an empty string.
                        if (key is not null)
                        {
                            outer.Key(key);
                            outer.Raw(valueModel.Out.ToString());
                        }
                        model.Raw(outer.Out.ToString()[1..]);
                    },
                    $"Put {Shown(key)} fragment {Shown(value)}"
                );
            case 13:
                key = Key(r);
                return Both(
                    () => json.PutNull(key!),
                    () => Put(model, key, m => m.Literal("null")),
                    $"PutNull {Shown(key)}"
                );
            case 14:
                key = Key(r);
                var pi = Ints[r.Next(Ints.Length)];
                return Both(
                    () => json.Put(key!, pi),
                    () => Put(model, key, m => m.Literal(pi.ToString(CultureInfo.InvariantCulture))),
                    $"Put {Shown(key)} {pi}"
                );
            case 15:
                key = Key(r);
                var pd = Doubles[r.Next(Doubles.Length)];
                return Both(
                    () => json.Put(key!, pd),
                    () => Put(model, key, m => m.Literal(WriterModel.Number(pd))),
                    $"Put {Shown(key)} {pd}d"
                );
            // The guard takes a third of the draws of 16, and the rest fall to the next case with
            // the same number. Three members in a row under one key also show that a repeated key
            // is handled as the model does.
            case 16 when r.Next(3) == 0:
                key = Key(r);
                var (pb, pl, pf) = (r.Next(2) == 0, Longs[r.Next(Longs.Length)], Floats[r.Next(Floats.Length)]);
                return Both(
                    () =>
                    {
                        json.Put(key!, pb);
                        json.Put(key!, pl);
                        json.Put(key!, pf);
                    },
                    () =>
                    {
                        Put(model, key, m => m.Literal(pb ? "true" : "false"));
                        Put(model, key, m => m.Literal(pl.ToString(CultureInfo.InvariantCulture)));
                        Put(model, key, m => m.Literal(WriterModel.Number(pf)));
                    },
                    $"Put {Shown(key)} {pb}, {pl}L, {pf}f"
                );
            case 16:
                key = Key(r);
                var pt = r.Next(4) == 0 ? null : Pick(r, Texts);
                return Both(
                    () => json.Put(key!, pt),
                    () => Put(model, key, m => m.String(pt)),
                    $"Put {Shown(key)} {Shown(pt)}"
                );
            case 17:
                key = Key(r);
                var ps = r.Next(20) == 0 ? null : Spliced(r);
                return Both(
                    () => json.PutSerialized(key!, ps!),
                    () =>
                    {
                        // A null text drops the whole member: the key must not be written either.
                        if (ps is not null)
                            Put(model, key, m => m.Serialized(ps));
                    },
                    $"PutSerialized {Shown(key)} {Shown(ps)}"
                );
            case 18:
                key = Key(r);
                // Writes a key with no value, so the next random call decides what follows it,
                // including calls that do not fit there.
                return Both(() => json.ObjectKey(key!), () => Put(model, key, _ => { }), $"ObjectKey {Shown(key)}");
            case 19:
                // The argument is drawn inside the real call because the model takes none. Any
                // value from 0 to 2 must therefore leave the output unchanged.
                return Both(() => json.ArrayBegin(r.Next(3)), () => model.Begin(false), "ArrayBegin");
            case 20:
                return Both(json.ArrayEnd, () => model.End(false), "ArrayEnd");
            case 21:
                return Both(() => json.ObjectBegin(r.Next(3)), () => model.Begin(true), "ObjectBegin");
            case 22:
                return Both(json.ObjectEnd, () => model.End(true), "ObjectEnd");
            default:
                var (pretty, tab) = (r.Next(2) == 0, Pick(r, ["\t", "  ", ""]));
                // Changes the layout in the middle of a document, so later calls must follow the
                // new settings while the text already written stays as it is.
                return Both(
                    () => (json.PrettyPrint, json.TabString) = (pretty, tab),
                    () => (model.Pretty, model.Tab) = (pretty, tab),
                    $"Layout {pretty} {Shown(tab)}"
                );
        }
    }

    /// <summary>
    /// States the rule the Put calls are held to: a null key writes neither key nor value and
    /// raises no error.
    /// </summary>
    private static void Put(WriterModel model, string? key, Action<WriterModel> value)
    {
        if (key is null)
            return;
        model.Key(key);
        value(model);
    }

    private static string Shown(string? text) => text is null ? "null" : ReaderModel.Show(text);

    /// <summary>
    /// Runs the model and then the writer, once each, and returns an empty string when they agree.
    /// The same error on both sides counts as agreement, and the caller carries on with the same
    /// pair.
    /// </summary>
    private static string Both(Action real, Action plain, string name)
    {
        var expected = ModelOutcome(() => Done(plain));
        var actual = Outcome(() => Done(real));
        return expected == actual ? "" : $"{name}:\n  expected {expected}\n  actual   {actual}";
    }

    /// <summary>
    /// Makes twenty calls on one writer without stopping at matching errors, so how the writer
    /// behaves after a failed call is compared too.
    /// </summary>
    [Fact]
    public void The_writer_lays_out_random_calls_as_a_plain_reading_does()
    {
        for (var seed = 0; seed < Seeds; seed++)
        {
            var random = new Random(seed);
            var pretty = random.Next(2) == 0;
            StringWriter sink = new();
            JsonWriter json = new(sink, pretty);
            WriterModel model = new(pretty);
            var calls = new List<string>();
            for (var step = 0; step < 20; step++)
            {
                var difference = Call(random, json, model);
                calls.Add(difference.Length == 0 ? "." : difference);
                if (difference.Length > 0)
                    Assert.Fail($"seed {seed}, after {calls.Count - 1} calls, {difference}");
                // Compares the whole text after each call, including what a failed call had
                // already written. The sink is read without a flush, so text the writer held back
                // past a call would show as a difference.
                if (model.Out.ToString() != sink.ToString())
                    Assert.Fail(
                        $"seed {seed}, {string.Join(" ", calls)}: expected {Shown(model.Out.ToString())}\n actual {Shown(sink.ToString())}"
                    );
            }
        }
    }

    /// <summary>A random plain value, written call by call, and what reading its text must give back.</summary>
    private static object? Emit(Random r, IJsonWriter json, int depth)
    {
        // Past depth 3 only the six scalar cases remain, which ends the recursion. The same seed
        // gives the same calls on whichever IJsonWriter is passed, and the tests rely on this to
        // compare outputs.
        switch (r.Next(depth > 3 ? 6 : 8))
        {
            case 0:
                json.WriteNull();
                return null;
            case 1:
                var b = r.Next(2) == 0;
                json.Write(b);
                return b;
            case 2:
                // The shift keeps the sign and spreads the sizes, from the full 64 bits down to 0
                // or -1 when shifting by 63. The upper bound of NextInt64 is exclusive, so
                // long.MaxValue comes from the list.
                var l =
                    r.Next(3) == 0
                        ? Longs[r.Next(Longs.Length)]
                        : r.NextInt64(long.MinValue, long.MaxValue) >> r.Next(64);
                json.Write(l);
                // Numbers are expected back as doubles, so large longs lose their low digits.
                return (double)l;
            case 3:
                // Random bits cover the range of exponents far better than NextDouble would.
                // NextInt64 without arguments is not negative, so neither are these values, and
                // patterns for infinity or NaN are replaced.
                var d = BitConverter.Int64BitsToDouble(r.NextInt64());
                if (!double.IsFinite(d))
                    d = r.NextDouble() * Math.Pow(10, r.Next(-30, 30));
                json.Write(d);
                // The value expected back is the one that survives 15 significant digits, not d
                // itself.
                return double.Parse(d.ToString("G15", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
            case 4:
                var f = (float)(r.NextDouble() * Math.Pow(10, r.Next(-12, 12)));
                json.Write(f);
                // Parsed from seven digits as a double: 0.1f must read back as 0.1, not as
                // 0.10000000149011612, which widening the float would give.
                return double.Parse(f.ToString("G7", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
            case 5:
                // About two thirds of the characters lie below 256, where the control characters
                // and the quote are. The rest span all 16 bits, so unpaired surrogates occur.
                var t = new string(
                    Enumerable
                        .Range(0, r.Next(6))
                        .Select(_ => (char)(r.Next(3) == 0 ? r.Next(0x10000) : r.Next(0x100)))
                        .ToArray()
                );
                json.Write(t);
                return t;
            case 6:
                json.ObjectBegin();
                var map = new Dictionary<string, object?>();
                for (var n = r.Next(4); n > 0; n--)
                {
                    // The added digit is 0 to 2, so keys sometimes repeat within an object. The
                    // map keeps the last value written, and the reader is held to the same.
                    var key = Pick(r, Texts) + r.Next(3);
                    json.ObjectKey(key);
                    map[key] = Emit(r, json, depth + 1);
                }
                json.ObjectEnd();
                return map;
            default:
                json.ArrayBegin();
                var list = new List<object?>();
                for (var n = r.Next(4); n > 0; n--)
                    list.Add(Emit(r, json, depth + 1));
                json.ArrayEnd();
                return list;
        }
    }

    [Fact]
    public void What_the_writer_writes_reads_back_and_splices_back_to_the_same_text()
    {
        for (var seed = 0; seed < Seeds; seed++)
        {
            var tab = Pick(new Random(seed), ["\t", "  ", ""]);
            StringWriter compact = new(),
                pretty = new();
            // Each Emit gets a fresh Random with the same seed, so the writers receive identical
            // calls. Sharing one instance would give each a different value.
            var expected = Emit(new Random(seed), new JsonWriter(compact), 0);
            Emit(new Random(seed), new JsonWriter(pretty, prettyPrint: true) { TabString = tab }, 0);

            foreach (var text in new[] { compact.ToString(), pretty.ToString() })
            {
                var read = new JsonReader(text).ReadObject();
                // Compared as shown text, because dictionaries and lists from two sources are not
                // equal by reference.
                if (ReaderModel.Show(read) != ReaderModel.Show(expected))
                    Assert.Fail(
                        $"seed {seed}: {Shown(text)}\n  expected {ReaderModel.Show(expected)}\n  read     {ReaderModel.Show(read)}"
                    );
            }

            StringWriter respliced = new();
            // The compact text holds no layout, so the writer has to rebuild the indentation while
            // splicing and must match what separate calls produced.
            new JsonWriter(respliced, prettyPrint: true) { TabString = tab }.WriteSerialized(compact.ToString());
            Assert.Equal(pretty.ToString(), respliced.ToString());

            // A fragment built call by call equals one spliced from the same text, however its buffer grew.
            JsonFragment called = new(),
                spliced = new(pretty.ToString());
            Emit(new Random(seed), called, 0);
            Assert.True(called.Equals(spliced) && called.GetHashCode() == spliced.GetHashCode());
            Assert.Equal(compact.ToString(), spliced.ToString());

            // The plain-value facade writes what it reads back the same, which the catalog's digest relies on.
            var plain = Json.Serialize(Json.Deserialize(compact.ToString()));
            // Only the second round is held to equal the first. The first text is not compared
            // with the compact one.
            Assert.Equal(plain, Json.Serialize(Json.Deserialize(plain)));
        }
    }

    /// <summary>
    /// Builds an operation array with missing, repeated, null and unknown members. The operations
    /// are generated only when joined, after the draw that decides on a bare null, so the order of
    /// draws is fixed by the return line.
    /// </summary>
    private static string Patch(Random r)
    {
        var operations = Enumerable
            .Range(0, r.Next(4))
            .Select(_ =>
            {
                if (r.Next(10) == 0)
                    return "null";
                var members = new List<string>();
                // The name op is listed twice, and each is left out one time in six, so an
                // operation may have two, one or none. The other names are left out one time in
                // three.
                foreach (var name in new[] { "op", "path", "from", "value", "extra", "op" })
                {
                    if (r.Next(name == "op" ? 6 : 3) == 0)
                        continue;
                    var value = name switch
                    {
                        "op" => r.Next(15) == 0
                            ? "null"
                            : $"\"{Pick(r, ["add", "remove", "replace", "copy", "move", "test", "add", "ADD", "", @"\u0061dd"])}\"",
                        "path" or "from" => r.Next(15) == 0
                            ? "null"
                            : $"\"{Pick(r, ["/a", "", "/a~1b/~0", "/-", "/0", @"\u002fa", "/é\u0001"])}\"",
                        _ => Document(r, 2),
                    };
                    // A random position shuffles the members, so the later of two op members can
                    // be either one, and value may come before op.
                    members.Insert(r.Next(members.Count + 1), $"\"{name}\":{value}");
                }
                return "{" + string.Join(",", members) + "}";
            });
        return r.Next(20) == 0 ? "null" : "[" + string.Join(",", operations) + "]";
    }

    [Fact]
    public void Patches_read_and_write_back_as_a_plain_reading_does()
    {
        for (var seed = 0; seed < Seeds; seed++)
        {
            var random = new Random(seed);
            var text = Patch(random);
            if (random.Next(4) == 0)
                text = Mutate(random, text);

            // Parsing and writing back form one call on each side, so an error in either half is
            // compared, and a success is compared by the text it writes.
            var expected = ModelOutcome(() => PatchModel.Write(PatchModel.Parse(text)));
            var actual = Outcome(() => JsonPatchOperationUtil.ToJson(JsonPatchOperationUtil.Parse(text)).ToString());
            if (expected != actual)
                Assert.Fail($"seed {seed}, {Shown(text)}:\n  expected {expected}\n  actual   {actual}");
        }
    }
}
