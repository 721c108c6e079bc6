using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Vorla.Services.Track;

/// <summary>The wire text of an enumeration member that is not simply its name in snake case.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class WireTextAttribute(string text) : Attribute
{
    public string Text => text;
}

/// <summary>Turns the enumerations of typed events into their wire texts and back. Whatever is unknown counts as the first member.</summary>
/// <remarks>
/// The tables are keyed by the members' bits, not by the enumerations themselves: a collection of each enumeration would be
/// code compiled anew for each one as the program runs, some milliseconds a table, and the device's description at start
/// reads seven of them.
/// </remarks>
public static partial class WireText
{
    public static string Of<T>(T member)
        where T : struct, Enum => Table<T>.Texts.TryGetValue(Bits(member), out var text) ? text : Table<T>.Texts[0];

    /// <summary>Compares exactly, case and all.</summary>
    public static T Parse<T>(string? text)
        where T : struct, Enum
    {
        foreach (var (bits, each) in Table<T>.Order)
        {
            if (each == text)
                return Member<T>(bits);
        }
        return default;
    }

    internal static string SnakeCase(string name) => InnerCapital().Replace(name, "_$0").ToLowerInvariant();

    [GeneratedRegex("(?<!^)[A-Z]")]
    private static partial Regex InnerCapital();

    /// <summary>A member's bits, widened without a sign, so that a table built from the fields' constants agrees.</summary>
    private static long Bits<T>(T member)
        where T : struct, Enum =>
        Unsafe.SizeOf<T>() switch
        {
            1 => Unsafe.As<T, byte>(ref member),
            2 => Unsafe.As<T, ushort>(ref member),
            4 => Unsafe.As<T, uint>(ref member),
            _ => Unsafe.As<T, long>(ref member),
        };

    private static T Member<T>(long bits)
        where T : struct, Enum
    {
        var (one, two, four) = ((byte)bits, (ushort)bits, (uint)bits);
        return Unsafe.SizeOf<T>() switch
        {
            1 => Unsafe.As<byte, T>(ref one),
            2 => Unsafe.As<ushort, T>(ref two),
            4 => Unsafe.As<uint, T>(ref four),
            _ => Unsafe.As<long, T>(ref bits),
        };
    }

    private static long BitsOf(object constant) =>
        constant switch
        {
            sbyte value => (byte)value,
            short value => (ushort)value,
            int value => (uint)value,
            ulong value => unchecked((long)value),
            _ => Convert.ToInt64(constant, System.Globalization.CultureInfo.InvariantCulture),
        };

    private static class Table<T>
        where T : struct, Enum
    {
        /// <summary>The members in the order of their declaration, which decides between members of the same text.</summary>
        public static readonly (long Bits, string Text)[] Order = Read();

        public static readonly Dictionary<long, string> Texts = Index();

        private static (long, string)[] Read()
        {
            var fields = typeof(T).GetFields(BindingFlags.Public | BindingFlags.Static);
            var order = new (long, string)[fields.Length];
            for (var i = 0; i < fields.Length; i++)
            {
                var field = fields[i];
                order[i] = (
                    BitsOf(field.GetRawConstantValue()!),
                    field.GetCustomAttribute<WireTextAttribute>()?.Text ?? SnakeCase(field.Name)
                );
            }
            return order;
        }

        private static Dictionary<long, string> Index()
        {
            var texts = new Dictionary<long, string>(Order.Length);
            foreach (var (bits, text) in Order)
                texts.Add(bits, text);
            return texts;
        }
    }
}
