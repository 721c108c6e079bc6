/*
 * Sorts the error category that the gateway puts in a response header into a small set of reasons,
 * and answers two questions about a reason: whether a retry makes sense and whether the session is
 * over. ServiceClient reads the category from a forbidden response and ends the session on the
 * strength of the answer. A category missing from the table still counts as the gateway's if it
 * has the prefix.
 */
namespace Vorla.Services;

/// <summary>Why the gateway refused a request.</summary>
public enum GwyError
{
    AppConfigError,
    AuthError,
    AuthExpired,
    AuthInvalidated,
    AuthException,
    InvalidAuthCode,
    JwtConfigError,
    Malformed,
    NetworkTokenInvalid,
    ServiceUnavailable,
    Timeout,

    /// <summary>A category of the gateway that we do not know.</summary>
    Undefined,

    /// <summary>No category, or not one of the gateway.</summary>
    None,
}

public static class GwyErrorUtils
{
    /// <summary>
    /// The category is meant for code and is matched against the table; the message is free text,
    /// read separately.
    /// </summary>
    public const string CategoryHeader = "ERROR-CATEGORY";
    public const string MessageHeader = "ERROR-MESSAGE";

    private const string GwyPrefix = "gwy";

    /// <summary>
    /// Lowers the case first, since the table is all lower case: "GWY.Timeout" becomes
    /// "gwy.timeout" and gives Timeout. A missing header gives None.
    /// </summary>
    public static GwyError GetGwyError(IWebResponse response) =>
        GetGwyError(response.GetHeader(CategoryHeader)?.ToLowerInvariant());

    /// <summary>
    /// Compares exactly, so a caller must pass lower case. "gwy.auth.expired" gives AuthExpired, an
    /// unlisted "gwy.other" gives Undefined, and "other" or null gives None. A new category needs
    /// its entry here, or IsRetryable and EndsSession are both false for it.
    /// </summary>
    public static GwyError GetGwyError(string? errorCategory) =>
        errorCategory switch
        {
            "gwy.auth.appnotfound"
            or "gwy.auth.appmisconfigured"
            or "gwy.auth.appnotverified"
            or "gwy.auth.networkappidnotfound"
            or "gwy.auth.networkappidnotmapped"
            or "gwy.auth.unavailable"
            or "gwy.auth.externalappauthdisabled"
            or "gwy.auth.multiplenetworkappidsnotsupported"
            or "gwy.auth.missingnetworkinfo" => GwyError.AppConfigError,
            "gwy.auth.jwknotfound" or "gwy.auth.jwkproviderinvalidresponse" => GwyError.JwtConfigError,
            "gwy.auth.authcodenotfound" or "gwy.auth.authcodeinvalid" => GwyError.InvalidAuthCode,
            "gwy.cancelled" or "gwy.timeout" => GwyError.Timeout,
            "gwy.upstream.unavailable" or "gwy.overloaded" => GwyError.ServiceUnavailable,
            "gwy.request.malformed"
            or "gwy.requestdecodingexception"
            or "gwy.decompression.exception"
            or "gwy.response.malformed"
            or "gwy.malformedpath"
            or "gwy.auth.malformedauth" => GwyError.Malformed,
            "gwy.auth.userunknown"
            or "gwy.auth.signatureinvalid"
            or "gwy.auth.refreshtokennotfound"
            or "gwy.auth.networknotsupported"
            or "gwy.auth.complianceauthdisabled" => GwyError.AuthError,
            "gwy.auth.expired" => GwyError.AuthExpired,
            "gwy.auth.invalidated" => GwyError.AuthInvalidated,
            "gwy.auth.networktokeninvalid" => GwyError.NetworkTokenInvalid,
            "gwy.auth.exception" => GwyError.AuthException,
            _ => errorCategory?.StartsWith(GwyPrefix, StringComparison.Ordinal) == true
                ? GwyError.Undefined
                : GwyError.None,
        };

    /// <summary>
    /// Only passing conditions qualify. Timeout includes "gwy.cancelled", and ServiceUnavailable
    /// includes "gwy.overloaded", but "gwy.auth.unavailable" is an AppConfigError and is not
    /// retryable.
    /// </summary>
    public static bool IsRetryable(GwyError error) => error is GwyError.ServiceUnavailable or GwyError.Timeout;

    /// <summary>A refusal for a token that is dead: the request itself may succeed once the player is signed in again.</summary>
    public static bool EndsSession(GwyError error) =>
        error is GwyError.AuthExpired or GwyError.AuthInvalidated or GwyError.NetworkTokenInvalid;
}

public sealed class AuthenticationFailedEventArgs(GwyError gwyError, string? errorMessage) : EventArgs
{
    public GwyError GwyError => gwyError;
    /// <summary>
    /// Never null, so handlers can use it without a check.
    /// </summary>
    public string ErrorMessage => errorMessage ?? "";
}
