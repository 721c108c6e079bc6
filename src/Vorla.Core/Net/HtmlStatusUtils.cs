/*
 * Maps raw HTTP status numbers to named statuses and categories, with Undefined for unknown ones,
 * and tells which statuses merit a retry.
 */
namespace Vorla.Core.Net;

/// <summary>Names and classifies HTTP status numbers.</summary>
public static class HtmlStatusUtils
{
    public static HtmlStatus ToHtmlStatus(int code) =>
        Enum.IsDefined((HtmlStatus)code) ? (HtmlStatus)code : HtmlStatus.Undefined;

    /// <summary>
    /// Integer division drops the last two digits: 404 / 100 * 100 gives 400. Numbers such as 42,
    /// 600 or -1 are Undefined.
    /// </summary>
    public static HtmlStatusCategory ToHtmlStatusCategory(int code) =>
        code switch
        {
            0 => HtmlStatusCategory.Empty,
            >= 100 and < 600 => (HtmlStatusCategory)(code / 100 * 100),
            _ => HtmlStatusCategory.Undefined,
        };

    public static HtmlStatusCategory ToHtmlStatusCategory(HtmlStatus status) => ToHtmlStatusCategory((int)status);

    public static bool IsRetryable(HtmlStatus status) =>
        status is HtmlStatus.BadGateway or HtmlStatus.ServiceUnavailable or HtmlStatus.GatewayTimeout;
}
