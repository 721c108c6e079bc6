using System.Buffers;
using System.Text.RegularExpressions;

namespace TrellLibrary.Logging;

/// <summary>Keeps credentials out of logs and crash reports, which leave the machine with a player's feedback.</summary>
public static partial class Secrets
{
    public const string Hidden = "***";

    // A guest's device id is their only credential, and the ids that lead to it are as good: the server lists the devices
    // of a platform account to anyone who signs its id, and the salt for that comes with the game. A name that holds one of the
    // words is looked for ahead and then taken whole, so that no text, however long its words, makes the match try again
    // from every letter: masking takes time in proportion to the text. The engine that promises as much by itself builds
    // tables of some eight megabytes for these patterns, and keeps them for as long as the game runs.
    private const string Name =
        @"(?:(?=[\w.-]*?(?:token|secret|hash|password|signature|credential|payload))(?>[\w.-]*)|(?:player)?pin|fpt|sig|device_?id|google_?id|game_?center_?id|ids|idfa|\w*upload_url)";

    // Every name above holds one of these words. A text with none of them has nothing to hide, and most lines have none:
    // finding that out is one quick scan, where the patterns stop at every quote to read the name behind it, which over the
    // largest message that the server may send took some seven tenths of a second of the game's thread.
    private static readonly SearchValues<string> Words = SearchValues.Create(
        [
            "token",
            "secret",
            "hash",
            "password",
            "credential",
            "payload",
            "pin",
            "fpt",
            "sig",
            "device",
            "google",
            "center",
            "ids",
            "idfa",
            "upload_url",
        ],
        StringComparison.OrdinalIgnoreCase
    );

    // The patterns ignore case by the wider rule, under which the kelvin sign is a k and, in some
    // languages the dotted and dotless i are i: a text with one of those is left to the patterns.
    private static readonly SearchValues<char> WiderCase = SearchValues.Create("\u212A\u0130\u0131");

    /// <summary>Hides the values of secret JSON members (also of JSON quoted inside JSON) and query parameters.</summary>
    public static string Mask(string? text)
    {
        text ??= "";
        if (!text.AsSpan().ContainsAny(Words) && !text.AsSpan().ContainsAny(WiderCase))
            return text;
        var masked = Member().Replace(text, "$1\"***\"");
        masked = QuotedMember().Replace(masked, "$1***");
        return Parameter().Replace(masked, "$1***");
    }

    // The closing quote is optional, because a chunk may end inside the value.
    [GeneratedRegex($"""("{Name}"\s*:\s*)(?:"(?:[^"\\]|\\.)*"?|-?\d+)""", RegexOptions.IgnoreCase)]
    private static partial Regex Member();

    [GeneratedRegex($"""(\\"{Name}\\"\s*:\s*\\")[^"\\]*""", RegexOptions.IgnoreCase)]
    private static partial Regex QuotedMember();

    [GeneratedRegex($"""((?:[?&]|\\u0026){Name}=)[^&\s"\\]*""", RegexOptions.IgnoreCase)]
    private static partial Regex Parameter();
}
