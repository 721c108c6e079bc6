using System.Text.RegularExpressions;

namespace Vorla.Core.Net;

/// <summary>Keeps secrets out of the text forms of requests and responses, which end up in logs and error messages.</summary>
public static partial class Credentials
{
    public const string Redacted = "(redacted)";

    [GeneratedRegex("token|auth|cookie|secret|passw|session|signature|key", RegexOptions.IgnoreCase)]
    private static partial Regex SecretName { get; }

    [GeneratedRegex("(?<=[?&])([^=&#]+)=([^&#]*)")]
    private static partial Regex QueryParameter { get; }

    /// <summary>The value of a header or parameter as it may be shown.</summary>
    public static string Redact(string name, string value) => SecretName.IsMatch(name) ? Redacted : value;

    public static string RedactQuery(string url) =>
        QueryParameter.Replace(
            url,
            match => $"{match.Groups[1]}={Redact(match.Groups[1].Value, match.Groups[2].Value)}"
        );
}
