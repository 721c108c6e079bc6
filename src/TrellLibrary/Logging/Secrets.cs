using System.Text.RegularExpressions;

namespace TrellLibrary.Logging;

/// <summary>Keeps credentials out of logs and crash reports, which leave the machine with a player's feedback.</summary>
public static partial class Secrets
{
    public const string Hidden = "***";

    // A guest's device id is their only credential, and the ids that lead to it are as good.
    private const string Name =
        @"(?:[\w.-]*(?:token|secret|hash|password|signature|credential|payload)[\w.-]*|(?:player)?pin|fpt|sig|device_?id|ids|idfa|\w*upload_url)";

    /// <summary>Hides the values of secret JSON members (also of JSON quoted inside JSON) and query parameters.</summary>
    public static string Mask(string? text)
    {
        var masked = Member().Replace(text ?? "", "$1\"***\"");
        masked = QuotedMember().Replace(masked, "$1***");
        return Parameter().Replace(masked, "$1***");
    }

    // The closing quote is optional, because a chunk may end inside the value.
    [GeneratedRegex(
        $"""("{Name}"\s*:\s*)(?:"(?:[^"\\]|\\.)*"?|-?\d+)""",
        RegexOptions.IgnoreCase | RegexOptions.NonBacktracking
    )]
    private static partial Regex Member();

    [GeneratedRegex($"""(\\"{Name}\\"\s*:\s*\\")[^"\\]*""", RegexOptions.IgnoreCase | RegexOptions.NonBacktracking)]
    private static partial Regex QuotedMember();

    [GeneratedRegex($"""((?:[?&]|\\u0026){Name}=)[^&\s"\\]*""", RegexOptions.IgnoreCase | RegexOptions.NonBacktracking)]
    private static partial Regex Parameter();
}
