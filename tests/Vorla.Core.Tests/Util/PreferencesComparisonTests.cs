/*
 * Drives two preference stores, the engine's and the in-memory one, through the same random
 * sequence of writes, reads, deletes and saves, and checks each against its own model. For every
 * step the static `Do` performs the operation on the real store, while `Store.Do` performs it on a
 * typed dictionary that follows the engine's or the memory store's rules. After every step both
 * the textual answer and the changed flag must agree. State builds up over the steps of a seed, so
 * a failure message lists all operations up to that point.
 */
using System.Globalization;
using Kelvane.Testing;
using Vorla.Core.EngineUtil;
using Vorla.Core.Util;

namespace Vorla.Core.Tests.Util;

/// <summary>
/// Seeded writes, reads and deletes on both stores, beside a plain reading of where each type is kept: a key written
/// with one type and read with another, wide numbers, empty keys, and whether anything is left to save.
/// </summary>
public sealed class PreferencesComparisonTests
{
    private static readonly string[] Keys = ["k", "j", "", "x y"];
    /// <summary>
    /// Texts are written as strings but may be read back as numbers under the engine rules: " -3 "
    /// parses as a long, "12.5" and "1E+300" only as doubles, and "9223372036854775808" is one
    /// above long.MaxValue, so a long read gives the default.
    /// </summary>
    private static readonly string[] Texts = ["", "12", " -3 ", "12.5", "1E+300", "x", "9223372036854775808", "NaN"];

    /// <summary>
    /// Each entry is boxed in its own type and converted later to the type being written. (1L
    /// &lt;&lt; 53) + 1 is the first whole number a double cannot hold, so it shows whether a long
    /// passed through a double on the way.
    /// </summary>
    private static readonly object[] Numbers =
    [
        0,
        -1,
        int.MaxValue,
        int.MinValue,
        long.MaxValue,
        long.MinValue,
        (1L << 53) + 1,
        0.1,
        -0.0,
        double.MaxValue,
        double.Epsilon,
        double.NaN,
        double.NegativeInfinity,
        1.5f,
        float.MaxValue,
    ];

    [Fact]
    public void Seeded_work_on_both_stores_reads_back_as_the_plain_rules_say()
    {
        using var stage = new TestStage();
        for (var seed = 0; seed < 600; seed++)
        {
            var random = new Random(seed);
            PreferencesBase engine = new EnginePreferences();
            // Clearing and then saving brings the engine's store to the state a new model starts
            // in: no keys and nothing to save. Clearing alone would leave the changed flag raised.
            // The in-memory store is simply created anew.
            engine.DeleteAll();
            engine.Save();
            var memory = new InMemoryPreferences();
            var (engineModel, memoryModel) = (new Store(engineRules: true), new Store(engineRules: false));
            List<string> steps = [];
            for (var step = 0; step < 30; step++)
            {
                var key = Keys[random.Next(Keys.Length)];
                var number = Numbers[random.Next(Numbers.Length)];
                var text = Texts[random.Next(Texts.Length)];
                // All four values are drawn at every step, even where the operation ignores some
                // of them. Numbers 0 to 16 are possible, and 16 falls to the default arm, which
                // clears the store.
                var operation = random.Next(17);
                steps.Add($"{operation} {key} {number} {text}");
                foreach (
                    var (store, model, name) in new[]
                    {
                        (engine, engineModel, "engine"),
                        ((PreferencesBase)memory, memoryModel, "memory"),
                    }
                )
                {
                    var actual = Do(store, operation, key, number, text);
                    var expected = model.Do(operation, key, number, text);
                    // The flag is compared after reads as well, so a read that marks the store as
                    // changed fails here.
                    Assert.True(
                        expected == actual && model.Changed == store.IsChanged,
                        $"seed {seed}, {name}: {string.Join(" / ", steps)}\nexpected {expected} {model.Changed}\nactual   {actual} {store.IsChanged}"
                    );
                }
            }
        }
    }

    /// <summary>
    /// The operation numbers are shared with `Store.Do`, and a new one must be added to both.
    /// Writes return a fixed word, so their effect shows through the changed flag and later reads.
    /// </summary>
    private static string Do(PreferencesBase store, int operation, string key, object number, string text)
    {
        switch (operation)
        {
            case 0:
                store.SetInt(key, Fit(number, ConvertInvariant.ToInt32));
                return "set";
            case 1:
                store.SetLong(key, Fit(number, ConvertInvariant.ToInt64));
                return "set";
            case 2:
                store.SetFloat(key, ConvertInvariant.ToSingle(number));
                return "set";
            case 3:
                store.SetDouble(key, ConvertInvariant.ToDouble(number));
                return "set";
            case 4:
                store.SetString(key, text);
                return "set";
            case 5:
                // NaN and -0.0 are not greater than zero and are written as false; double.Epsilon
                // is written as true.
                store.SetBool(key, ConvertInvariant.ToDouble(number) > 0);
                return "set";
            case 6:
                return Show(store.GetInt(key, 7));
            case 7:
                return Show(store.GetLong(key, 7));
            case 8:
                return Show(store.GetFloat(key, 7));
            case 9:
                return Show(store.GetDouble(key, 7));
            case 10:
                return Show(store.GetString(key, "none"));
            case 11:
                return Show(store.GetBool(key, true));
            case 12:
                return Show(store.HasKey(key));
            case 13:
                store.DeleteKey(key);
                return "deleted";
            case 14:
                store.Save();
                return "saved";
            case 15:
                // Reads the key as four types without passing defaults, which checks the stores'
                // built-in ones: 0, 0, empty text and 0.
                return $"{Show(store.GetInt(key))} {Show(store.GetLong(key))} {Show(store.GetString(key))} {Show(store.GetDouble(key))}";
            default:
                store.DeleteAll();
                return "cleared";
        }
    }

    /// <summary>The number in the type to write, or 0 where it does not fit.</summary>
    private static T Fit<T>(object number, Func<object, T> convert)
    {
        // Both the real write and the model call this with the same conversion, so an unfitting
        // number such as long.MaxValue for an int becomes the same 0 on both sides.
        try
        {
            return convert(number);
        }
        catch (OverflowException)
        {
            return convert(0);
        }
    }

    /// <summary>
    /// Comparing round-trip text rather than numbers lets NaN equal NaN and keeps -0 apart from 0.
    /// </summary>
    private static string Show(object? value) =>
        value switch
        {
            double number => number.ToString("R", CultureInfo.InvariantCulture),
            float number => number.ToString("R", CultureInfo.InvariantCulture),
            IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
            null => "null",
            _ => value.ToString() ?? "",
        };

    // --- The plain reading ---

    private sealed class Store(bool engineRules)
    {
        // What each key holds, with its type; the engine's store has integers, floats and texts only.
        private readonly Dictionary<string, object> values = [];

        /// <summary>
        /// Raised by every write, delete and clear the model carries out, even one that alters
        /// nothing, and lowered only by `Save`.
        /// </summary>
        public bool Changed { get; private set; }

        public string Do(int operation, string key, object number, string text)
        {
            // Only the engine's rules single out the empty key; the memory model stores under it
            // like any other. Writes and deletes return here without raising `Changed`, while
            // saving and clearing use no key and still take effect.
            if (engineRules && key.Length == 0)
            {
                // An empty key is a failed check: reads give their defaults, writes and deletes do nothing.
                return operation switch
                {
                    <= 5 => "set",
                    6 => "7",
                    7 => "7",
                    8 => "7",
                    9 => "7",
                    10 => "none",
                    11 => "True",
                    12 => "False",
                    13 => "deleted",
                    14 => Save(),
                    15 => "0 0  0",
                    _ => Clear(),
                };
            }
            switch (operation)
            {
                case 0:
                    return Set(key, Fit(number, ConvertInvariant.ToInt32));
                case 1:
                    var wide = Fit(number, ConvertInvariant.ToInt64);
                    // As text, a long written to the engine's store can also be read by
                    // `GetString` or `GetDouble`. The memory model keeps a long, which only a long
                    // read finds.
                    return Set(key, engineRules ? wide.ToString(CultureInfo.InvariantCulture) : wide);
                case 2:
                    return Set(key, ConvertInvariant.ToSingle(number));
                case 3:
                    var exact = ConvertInvariant.ToDouble(number);
                    // The round-trip text loses nothing, and a whole value such as -1 becomes
                    // "-1", which a long read can parse too.
                    return Set(key, engineRules ? exact.ToString("R", CultureInfo.InvariantCulture) : exact);
                case 4:
                    return Set(key, text);
                case 5:
                    var flag = ConvertInvariant.ToDouble(number) > 0;
                    // With the engine's rules a flag is an int, so it shares its place with
                    // `SetInt`: after writing true, `GetInt` gives 1, and after writing -1 as an
                    // int, `GetBool` gives True.
                    return Set(
                        key,
                        engineRules
                            ? flag
                                ? 1
                                : 0
                            : flag
                    );
                case 6:
                    return Show(Read(key, 7));
                case 7:
                    return Show(ReadLong(key, 7));
                case 8:
                    return Show(Read(key, 7f));
                case 9:
                    return Show(ReadDouble(key, 7));
                case 10:
                    return Show(Read(key, "none"));
                case 11:
                    return Show(engineRules ? Read(key, 1) != 0 : Read(key, true));
                case 12:
                    return Show(values.ContainsKey(key));
                case 13:
                    values.Remove(key);
                    // Set whether or not the key was present.
                    Changed = true;
                    return "deleted";
                case 14:
                    return Save();
                case 15:
                    // An empty text leaves two spaces in a row, as in the "0 0  0" given above for
                    // an empty key.
                    return $"{Show(Read(key, 0))} {Show(ReadLong(key, 0))} {Show(Read(key, ""))} {Show(ReadDouble(key, 0))}";
                default:
                    return Clear();
            }
        }

        private string Save()
        {
            Changed = false;
            return "saved";
        }

        private string Clear()
        {
            values.Clear();
            Changed = true;
            return "cleared";
        }

        private string Set(string key, object value)
        {
            // Replaces the old value together with its type, so a key holds one type at a time and
            // reads for the earlier type fall back.
            values[key] = value;
            Changed = true;
            return "set";
        }

        /// <summary>
        /// Matches the exact boxed type and never converts: a stored float is not found by an int
        /// read, which gets the fallback just as for a missing key.
        /// </summary>
        private T Read<T>(string key, T fallback) =>
            values.TryGetValue(key, out var value) && value is T typed ? typed : fallback;

        /// <summary>
        /// For the engine a missing key or a value of another type reads as empty text, which does
        /// not parse, so one failed parse covers every way to the fallback. Surrounding spaces are
        /// allowed, a decimal point is not.
        /// </summary>
        private long ReadLong(string key, long fallback) =>
            !engineRules ? Read(key, fallback)
            : long.TryParse(Read(key, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value
            : fallback;

        // A store without doubles of its own keeps them as floats; the engine's keeps the shortest exact text.
        private double ReadDouble(string key, double fallback) =>
            !engineRules ? Read(key, fallback)
            : double.TryParse(
                Read(key, ""),
                NumberStyles.Float | NumberStyles.AllowThousands,
                CultureInfo.InvariantCulture,
                out var value
            )
                ? value
            : fallback;
    }
}
