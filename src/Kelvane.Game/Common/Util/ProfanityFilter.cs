using System.Text.RegularExpressions;

namespace Kelvane.Game.Common;

/// <summary>Masks banned words, in any case and also inside longer words.</summary>
public sealed class ProfanityFilter
{
    private const char wordSeparator = ' ';

    private string mask = "";
    private Regex? wordsRegex;

    /// <summary>Each word is a pattern. Only the first call's words count; later calls change the mask.</summary>
    public void InitializeFilter(IEnumerable<string> words, string filterMask)
    {
        mask = filterMask;
        // A blank entry, as from a list with an empty line, would match first at every place and hide the words after it.
        wordsRegex ??= new Regex(
            $"({string.Join('|', words.Where(word => word.Length > 0))})",
            RegexOptions.IgnoreCase | RegexOptions.CultureInvariant
        );
    }

    // An empty list of words matches between all letters, and must mask nothing.
    public string ApplyFilter(string text) =>
        (wordsRegex?.Replace(text, match => match.Length == 0 ? "" : mask) ?? text).TrimEnd(wordSeparator);
}
