using System.Diagnostics.CodeAnalysis;

namespace Vorla.Services;

/// <summary>The stored form of one job: its data, a comma, and an additional part without commas.</summary>
public static class JobLine
{
    private const int ShortestLine = 3;

    /// <summary>A damaged file shows at the start of a line, so no more than this is examined.</summary>
    private const int ExaminedLength = 32;

    public static bool ValidateSerializedJobTextLine([NotNullWhen(true)] string? line, out string? error)
    {
        error = line switch
        {
            null or "" => "Serialized string is null or empty",
            { Length: < ShortestLine } => "Serialized string is too short",
            _ when LastControlCharacter(line) is >= 0 and var at =>
                $"Serialized string contains wrong char with code {(int)line[at]} at position {at}",
            _ when !line.Contains(',') => "Serialized string does not contain 'comma' as separator",
            [.., ','] => "Serialized string ends with 'comma'",
            _ => null,
        };
        return error is null && line is not null;
    }

    internal static TJob? Read<TJob>(this IJobSerializer<TJob> serializer, string line) =>
        line.LastIndexOf(',') is >= 0 and var comma
            ? serializer.Deserialize(line[..comma], line[(comma + 1)..])
            : default;

    private static int LastControlCharacter(string line)
    {
        var at = Math.Min(line.Length, ExaminedLength) - 1;
        while (at >= 0 && (!char.IsControl(line[at]) || char.IsWhiteSpace(line[at])))
            at--;
        return at;
    }
}
