using System.Text;

namespace Kelvane.Game.Common;

/// <summary>
/// Finds names by what the player types. A letter with an accent can come as one character or as a letter and a mark, from
/// the keyboard and from the server alike; both are read in their composed form, so that "zoë" finds a Zoë written either way.
/// </summary>
public static class NameSearch
{
    public static bool StartsWith(string? name, string typed) =>
        Composed(name).StartsWith(Composed(typed), StringComparison.OrdinalIgnoreCase);

    public static bool Contains(string? name, string typed) =>
        Composed(name).Contains(Composed(typed), StringComparison.OrdinalIgnoreCase);

    private static string Composed(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        try
        {
            return text.IsNormalized(NormalizationForm.FormC) ? text : text.Normalize(NormalizationForm.FormC);
        }
        catch (ArgumentException)
        {
            // Half of a letter outside the basic plane, as a broken text may hold, has no composed form: it is read as it is.
            return text;
        }
    }
}
