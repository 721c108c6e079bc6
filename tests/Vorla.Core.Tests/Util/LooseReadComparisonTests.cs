/*
 * Builds 3000 small dictionaries from seeded random numbers, runs one randomly chosen getter on
 * each, and compares its answer with one worked out by a model written in this class. The test
 * method draws a payload, a key and a getter name, then passes all three to `Actual`, which calls
 * the extension method, and to `Expected`, which applies the model through `Convert` and its
 * helpers. Both sides reduce results and errors to strings, so the check is plain string equality
 * and NaN matches NaN. Nothing is carried over from one seed to the next.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Vorla.Core.Util;

namespace Vorla.Core.Tests.Util;

/// <summary>
/// Seeded reads of loosely typed payloads, beside a plain reading of what each getter answers for every kind of stored
/// value: texts in every shape, numbers at their limits, flags, nested dictionaries and lists, nulls and missing keys.
/// </summary>
public sealed partial class LooseReadComparisonTests
{
    /// <summary>
    /// Many entries sit on either side of a rule. With rounding to even, 2.5 gives 2 and 3.5 gives
    /// 4; 2147483647.5 rounds up out of the int range, while -2147483648.5 rounds back into it.
    /// Seeds pick entries by index, so adding or moving one changes the case that each seed number
    /// stands for.
    /// </summary>
    private static readonly object?[] Stored =
    [
        null,
        0,
        -7,
        int.MaxValue,
        int.MinValue,
        long.MaxValue,
        long.MinValue,
        2.5,
        3.5,
        -2.5,
        -0.5,
        0.1,
        1e20,
        -1e20,
        double.NaN,
        double.PositiveInfinity,
        2147483647.5,
        -2147483648.5,
        5.0f,
        12.5m,
        decimal.MaxValue,
        true,
        false,
        "",
        " ",
        "12",
        " -7 ",
        "+5",
        "12.0",
        "1,000",
        "1,234.5",
        "1.5E3",
        "12abc",
        "TRUE",
        " false ",
        "1",
        "x",
        "Infinity",
        "NaN",
        "9999999999",
        "2147483648",
        "-2147483648",
        "5-",
        "(5)",
        "\u0665",
        'c',
        new Dictionary<string, object?> { ["a"] = 1 },
        new List<object?> { 1, "x", 2.6, null },
        new DateTime(2001, 9, 9, 1, 46, 40, DateTimeKind.Utc),
    ];

    /// <summary>
    /// Each name is the link between the two sides: it needs an arm in the switch of `Actual` and
    /// one in `Expected`, because an unknown name throws ArgumentOutOfRangeException and fails the
    /// test.
    /// </summary>
    private static readonly string[] Getters =
    [
        "GetLong",
        "GetInt",
        "GetDouble",
        "GetFloat",
        "GetBool",
        "GetDecimal",
        "GetNullableLong",
        "GetNullableInt",
        "GetNullableBool",
        "GetString",
        "GetOrDefaultInt",
        "GetIntOrThrow",
        "GetLongOrThrow",
        "GetBoolOrThrow",
        "GetStringOrThrow",
        "GetDoubleOrThrow",
        "GetDictionaryOrThrow",
        "GetListInt",
        "GetListOrThrowInt",
        "GetListString",
        "SafeForEachInt",
    ];

    [Fact]
    public void Seeded_reads_answer_as_the_plain_rules_say()
    {
        for (var seed = 0; seed < 3000; seed++)
        {
            // All draws for a case come from this one generator, in a fixed order, so a seed
            // quoted in a failure rebuilds the same payload, key and getter. Adding or reordering
            // draws changes what the seeds mean.
            var random = new Random(seed);
            Dictionary<string, object?> payload = [];
            for (var i = 0; i < 4; i++)
                payload[$"k{i}"] = Stored[random.Next(Stored.Length)];
            // Null and a missing key each come up in about one case in six; the other four
            // outcomes name one of the keys k0 to k3 filled above.
            var key = random.Next(6) switch
            {
                0 => null,
                1 => "missing",
                _ => $"k{random.Next(4)}",
            };
            var getter = Getters[random.Next(Getters.Length)];
            var context = $"seed {seed}: {getter} of {Show(key)} in {Show(payload)}";
            // `Expected` runs outside `Answer`, so an exception thrown by the model itself fails
            // the test directly and is not mistaken for a getter's error.
            var (expected, actual) = (Expected(getter, payload, key), Actual(getter, payload, key));
            Assert.True(expected == actual, $"{context}\nexpected {expected}\nactual   {actual}");
        }
    }

    /// <summary>
    /// The fallbacks 42, true and "default" are repeated as text in `Expected` and must be changed
    /// in both places. The `key!` only quiets the compiler: null keys do reach the getters, and
    /// their answer to them is part of the check.
    /// </summary>
    private static string Actual(string getter, Dictionary<string, object?> payload, string? key) =>
        Answer(() =>
            getter switch
            {
                "GetLong" => Show(payload.GetLong(key!, 42)),
                "GetInt" => Show(payload.GetInt(key!, 42)),
                "GetDouble" => Show(payload.GetDouble(key!, 42)),
                "GetFloat" => Show(payload.GetFloat(key!, 42)),
                "GetBool" => Show(payload.GetBool(key!, true)),
                "GetDecimal" => Show(payload.GetDecimal(key!, 42)),
                "GetNullableLong" => Show(payload.GetNullableLong(key!, 42)),
                "GetNullableInt" => Show(payload.GetNullableInt(key!)),
                "GetNullableBool" => Show(payload.GetNullableBool(key!, true)),
                "GetString" => Show(payload.GetString(key!, "default")),
                "GetOrDefaultInt" => Show(payload.GetOrDefault<int>(key!, 42)),
                "GetIntOrThrow" => Show(payload.GetIntOrThrow(key!)),
                "GetLongOrThrow" => Show(payload.GetLongOrThrow(key!)),
                "GetBoolOrThrow" => Show(payload.GetBoolOrThrow(key!)),
                "GetStringOrThrow" => Show(payload.GetStringOrThrow(key!)),
                "GetDoubleOrThrow" => Show(payload.GetDoubleOrThrow(key!)),
                "GetDictionaryOrThrow" => Show(payload.GetDictionaryOrThrow(key!)),
                "GetListInt" => Show(payload.GetList<int>(key!)),
                "GetListOrThrowInt" => Show(payload.GetListOrThrow<int>(key!)),
                "GetListString" => Show(payload.GetList<string>(key!)),
                "SafeForEachInt" => SafeForEach(payload),
                _ => throw new ArgumentOutOfRangeException(nameof(getter)),
            }
        );

    /// <summary>
    /// Walks the whole payload and ignores the drawn key. The callback records name and value in
    /// visiting order, so the order counts in the comparison as well.
    /// </summary>
    private static string SafeForEach(Dictionary<string, object?> payload)
    {
        List<string> seen = [];
        payload.SafeForEach<int>((name, value) => seen.Add($"{name}={Show(value)}"));
        return string.Join(",", seen);
    }

    // --- The plain reading ---

    private static string Expected(string getter, Dictionary<string, object?> payload, string? key)
    {
        var found = key is not null && payload.TryGetValue(key, out var value);
        // Null here means either no entry or an entry holding null. The helpers below look at
        // `found` too wherever the two need different answers.
        var stored = found ? payload[key!] : null;
        // A missing key, a stored null and a failed conversion all end in the fallback, so
        // `GetInt` on "12abc" gives 42 just as a missing key does.
        string WithDefault(string kind, string fallback) =>
            !found || stored is null ? fallback
            : Convert(stored, kind) is { } converted ? converted
            : fallback;
        // The checks run from the outside in: null key, missing entry, stored null, failed
        // conversion. A null key is not an error here; it gives the type's empty value, which is
        // "0" for numbers and "False" for bool.
        string OrThrow(string kind)
        {
            if (key is null)
                return Convert(null, kind)!;
            if (!found)
                return "error: The given dictionary does not have an entry for " + key;
            if (stored is null)
                return $"error: The value for {key} in the dictionary was null.";
            return Convert(stored, kind) ?? "conversion error";
        }
        // Takes a real list only. For the stored list 1, "x", 2.6, null read as int, the lenient
        // form drops "x" and gives [1,3,0], since 2.6 rounds to 3 and null converts to 0; the
        // strict form stops at "x" with a conversion error.
        string ListOf(string kind, bool throwOnError)
        {
            if (stored is not List<object?> list)
                return throwOnError ? OrThrowList() : "null";
            List<string> items = [];
            foreach (var element in list)
            {
                if (Convert(element, kind) is { } item)
                    items.Add(item);
                else if (throwOnError)
                    return "conversion error";
            }
            return "[" + string.Join(",", items) + "]";
        }
        // Unlike `OrThrow`, a null key gives a null result here, and a value of another type is an
        // error that names the wanted type, with no attempt to convert it.
        string OrThrowList() =>
            key is null ? "null"
            : !found ? "error: The given dictionary does not have an entry for " + key
            : stored is null ? $"error: The value for {key} in the dictionary was null."
            : $"error: The value for {key} is not of type {typeof(List<object?>).FullName}";

        // Most arms convert, but `GetOrDefaultInt` takes the value only if it is already an int,
        // so the text "12" gives 42 there and 12 from `GetInt`. The `SafeForEachInt` arm has to
        // drop nulls itself, because `Convert` would turn them into 0.
        return getter switch
        {
            "GetLong" => WithDefault("long", "42"),
            "GetInt" => WithDefault("int", "42"),
            "GetDouble" => WithDefault("double", "42"),
            "GetFloat" => WithDefault("float", "42"),
            "GetBool" => WithDefault("bool", "True"),
            "GetDecimal" => WithDefault("decimal", "42"),
            "GetNullableLong" => WithDefault("long", "42"),
            "GetNullableInt" => WithDefault("int", "null"),
            "GetNullableBool" => WithDefault("bool", "True"),
            "GetString" => WithDefault("string", "default"),
            "GetOrDefaultInt" => stored is int number ? Show(number) : "42",
            "GetIntOrThrow" => OrThrow("int"),
            "GetLongOrThrow" => OrThrow("long"),
            "GetBoolOrThrow" => OrThrow("bool"),
            "GetStringOrThrow" => OrThrow("string"),
            "GetDoubleOrThrow" => OrThrow("double"),
            "GetDictionaryOrThrow" => key is null ? "null"
            : !found ? "error: The given dictionary does not have an entry for " + key
            : stored is null ? $"error: The value for {key} in the dictionary was null."
            : stored is Dictionary<string, object?> nested ? Show(nested)
            : $"error: The value for {key} is not of type {typeof(Dictionary<string, object?>).FullName}",
            "GetListInt" => ListOf("int", throwOnError: false),
            "GetListOrThrowInt" => stored is List<object?> ? ListOf("int", throwOnError: true) : OrThrowList(),
            "GetListString" => ListOf("string", throwOnError: false),
            "SafeForEachInt" => string.Join(
                ",",
                payload
                    .Where(pair => pair.Value is not null && Convert(pair.Value, "int") is not null)
                    .Select(pair => $"{pair.Key}={Convert(pair.Value, "int")}")
            ),
            _ => throw new ArgumentOutOfRangeException(nameof(getter)),
        };
    }

    /// <summary>The invariant conversion of a stored value, shown as text; null when the conversion fails.</summary>
    private static string? Convert(object? value, string kind)
    {
        // Text comes first because every value has a text form, including dates, lists and
        // dictionaries, which the numeric branches below refuse.
        if (kind == "string")
            return value is null ? "" : Show(TextOf(value));
        if (value is null)
            return kind == "bool" ? "False" : "0";
        if (value is string text)
            return FromText(text, kind);
        // A character converts to its code, so 'c' gives 99, and only for the integer kinds; bool,
        // double, float and decimal are refused.
        if (value is char character)
            return kind is "int" or "long" ? Show((long)character) : null;
        if (value is bool flag)
            return kind == "bool" ? Show(flag) : Narrow(flag ? 1m : 0m, kind);
        if (value is DateTime)
            return null;
        if (value is double or float)
        {
            var number = System.Convert.ToDouble(value, CultureInfo.InvariantCulture);
            // NaN fits no integer and is refused before rounding; infinities fall out at the range
            // check in `ToInteger`. For decimal, the 7.9e28 bound keeps the cast inside the type's
            // range, where it would otherwise throw.
            return kind switch
            {
                "bool" => Show(number != 0),
                "double" => Show(number),
                "float" => Show((double)(float)number),
                "decimal" => double.IsFinite(number) && Math.Abs(number) < 7.9e28 ? Show((decimal)number) : null,
                _ => double.IsNaN(number) ? null : ToInteger(Math.Round(number, MidpointRounding.ToEven), kind),
            };
        }
        if (value is int or long or decimal)
        {
            // Going through decimal keeps every long exact, which a double could not do above
            // 2^53.
            var number = System.Convert.ToDecimal(value, CultureInfo.InvariantCulture);
            return kind == "bool" ? Show(number != 0) : Narrow(number, kind);
        }
        return null;
    }

    /// <summary>
    /// The exact decimal travels along with the double to `ToInteger`, which then decides on the
    /// decimal alone. Floats are widened to double before being shown, as `Show` also does, so both
    /// sides print the same digits.
    /// </summary>
    private static string? Narrow(decimal number, string kind) =>
        kind switch
        {
            "double" => Show((double)number),
            "float" => Show((double)(float)number),
            "decimal" => Show(number),
            _ => ToInteger((double)Math.Round(number, MidpointRounding.ToEven), kind, number),
        };

    private static string? ToInteger(double rounded, string kind, decimal? exact = null)
    {
        (decimal low, decimal high) = kind == "int" ? (int.MinValue, int.MaxValue) : (long.MinValue, long.MaxValue);
        // Without this branch long.MaxValue would fail: as a double it becomes
        // 9223372036854775808, which the exclusive bound below rejects. As a decimal it stays
        // exact and both bounds can be inclusive.
        if (exact is { } whole)
        {
            whole = Math.Round(whole, MidpointRounding.ToEven);
            return whole >= low && whole <= high ? whole.ToString(CultureInfo.InvariantCulture) : null;
        }
        // A double at the top of the long range rounds up past it, so the bound is exclusive there.
        return rounded >= (double)low && rounded < (kind == "int" ? 2147483648.0 : 9223372036854775808.0)
            ? ((long)rounded).ToString(CultureInfo.InvariantCulture)
            : null;
    }

    /// <summary>
    /// Each kind has its own grammar, so one text can pass for one kind and fail for another:
    /// "1.5E3" is 1500 as a double but no int and no decimal, and "5-" is -5 as a decimal only.
    /// Null means the text does not convert.
    /// </summary>
    private static string? FromText(string text, string kind)
    {
        switch (kind)
        {
            case "bool":
                var word = text.Trim();
                // Only the two words count, in any case and with spaces around them: " false " is
                // False, while "1" is refused although the number 1 reads as True.
                return word.Equals("true", StringComparison.OrdinalIgnoreCase) ? "True"
                    : word.Equals("false", StringComparison.OrdinalIgnoreCase) ? "False"
                    : null;
            case "int" or "long":
                if (!IntegerText().IsMatch(text))
                    return null;
                var whole = decimal.Parse(text.Trim(), CultureInfo.InvariantCulture);
                // The 0 is a filler, because `ToInteger` ignores the double when an exact value is
                // given. "2147483648" passes the pattern but is null for int and itself for long.
                return ToInteger(0, kind, whole);
            case "double" or "float":
                var trimmed = text.Trim();
                // These names are matched before the pattern, which accepts digits only and would
                // refuse them.
                double? special = trimmed switch
                {
                    "Infinity" or "+Infinity" => double.PositiveInfinity,
                    "-Infinity" => double.NegativeInfinity,
                    "NaN" => double.NaN,
                    _ => null,
                };
                if (special is { } value)
                    return Show(value);
                if (!FloatText().IsMatch(text))
                    return null;
                var number = double.Parse(trimmed.Replace(",", ""), CultureInfo.InvariantCulture);
                return kind == "double" ? Show(number) : Show((double)(float)number);
            default:
                if (!DecimalText().IsMatch(text))
                    return null;
                var signed = text.Trim();
                // Moves a trailing sign to the front, so "5-" is parsed as "-5".
                if (signed.EndsWith('-') || signed.EndsWith('+'))
                    signed = signed[^1] + signed[..^1];
                return Show(decimal.Parse(signed.Replace(",", ""), CultureInfo.InvariantCulture));
        }
    }

    [GeneratedRegex(@"^\s*[+-]?[0-9]+\s*$")]
    private static partial Regex IntegerText();

    /// <summary>
    /// Commas may stand anywhere after the first digit of the whole part, whatever the group size;
    /// they are removed before parsing.
    /// </summary>
    [GeneratedRegex(@"^\s*[+-]?([0-9][0-9,]*(\.[0-9]*)?|\.[0-9]+)([eE][+-]?[0-9]+)?\s*$")]
    private static partial Regex FloatText();

    /// <summary>
    /// The sign may lead or trail but not both, which is why the number is spelled out in two
    /// alternatives. There is no exponent part.
    /// </summary>
    [GeneratedRegex(@"^\s*([+-]?([0-9][0-9,]*(\.[0-9]*)?|\.[0-9]+)|([0-9][0-9,]*(\.[0-9]*)?|\.[0-9]+)[+-])\s*$")]
    private static partial Regex DecimalText();

    /// <summary>The invariant text: texts as they are, doubles to 15 digits, floats to 7, dates month first.</summary>
    private static string TextOf(object value) =>
        value switch
        {
            string text => text,
            bool flag => flag ? "True" : "False",
            double number => number.ToString("G15", CultureInfo.InvariantCulture),
            float number => number.ToString("G7", CultureInfo.InvariantCulture),
            DateTime date => date.ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture),
            IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString() ?? "",
        };

    // --- Showing answers ---

    private static string Answer(Func<string> read)
    {
        // Only an exception whose type is exactly `Exception` counts as a failed required read.
        // The three conversion exceptions become one answer, so a getter may throw any of them;
        // every other type escapes and fails the test.
        try
        {
            return read();
        }
        catch (Exception e) when (e.GetType() == typeof(Exception))
        {
            // The three texts of a required read; the value's own text in the type message is not compared.
            var message = e.Message;
            var typeAt = message.IndexOf(" is not of type ", StringComparison.Ordinal);
            // Cuts a type message at the first ": " after the marker, leaving the part up to the
            // type name that `Expected` builds.
            return "error: "
                + (typeAt < 0 ? message : message[..message.IndexOf(": ", typeAt, StringComparison.Ordinal)]);
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
        {
            return "conversion error";
        }
    }

    /// <summary>
    /// The order of arms matters: a string is also enumerable, and so is a dictionary, so both must
    /// be matched before the general sequence arm. Nested values are shown by recursion.
    /// </summary>
    private static string Show(object? value) =>
        value switch
        {
            null => "null",
            double number => number.ToString("R", CultureInfo.InvariantCulture),
            float number => ((double)number).ToString("R", CultureInfo.InvariantCulture),
            IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
            string text => text,
            Dictionary<string, object?> dictionary => "{"
                + string.Join(",", dictionary.Select(pair => $"{pair.Key}:{Show(pair.Value)}"))
                + "}",
            System.Collections.IEnumerable list => "[" + string.Join(",", list.Cast<object?>().Select(Show)) + "]",
            _ => value.ToString() ?? "",
        };
}
