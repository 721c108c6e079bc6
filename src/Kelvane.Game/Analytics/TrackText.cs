using System.Globalization;

namespace Kelvane.Game.Analytics;

/// <summary>Writes the values that go into a taxonomy, the same in every culture.</summary>
public static class TrackText
{
    /// <summary>The parts joined by colons; an absent part is written as empty text.</summary>
    public static string Join(params object?[] parts) => string.Join(':', parts.Select(Of));

    public static string Of(object? part) => Convert.ToString(part, CultureInfo.InvariantCulture) ?? "";
}
