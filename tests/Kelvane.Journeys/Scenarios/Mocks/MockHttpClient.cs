/*
 * Replaces the web backend by looking up a request's address in a fixed table and handing the
 * matching reply to the callback before Send returns. A row's reply is either a literal or the
 * content of a JSON file beside the tests, and for gift collection it depends on the form's ids.
 * The task-based Send wraps the callback one and relies on that immediate answer.
 */
using TrellLibrary.Http;
using TrellLibrary.Logging;
using Vorla.Core.Net;

namespace Kelvane.Journeys.Scenarios;

/// <summary>The web backend as a table of canned replies, given before the call returns. Any other address fails.</summary>
public sealed class MockHttpClient : IHttpClient
{
    private const int NotFound = 404;
    private const string Success = """{"success":true}""";

    /// <summary>The first row whose text the address contains wins.</summary>
    private static readonly Row[] Rows =
    [
        new("mobile/login", _ => Canned("Login")),
        new("inbox/collect", CollectReply),
        new("fb_request/send", _ => Success),
        new("leaderboard", _ => Canned("leaderboard"), IsLogged: false),
        new("game_event/level_up", _ => Canned("FeatureList"), IsLogged: false),
        new("products/get", _ => Canned("PaymentProductsResponse")),
        new("feature/get_list", _ => Canned("FeatureList"), IsLogged: false),
        new("feature/get_feature_offers", _ => Canned("ExpiredFeatures")),
        new("facebook_status/check", _ => """{"status":true}"""),
        new("fpt/", _ => """{"externalId":"MockUserId","token":"MockToken","secret":"MockSecret"}"""),
        new("tapjoy/check_and_collect", _ => Success),
        new("ad/get", _ => "{}"),
        new("dailybonus/collect", _ => """{"data":null}"""),
    ];

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    public string userId { get; set; } = "-1047";

    public void Send(
        HttpRequest request,
        Action<HttpResponse>? responseCallback,
        Action<HttpError>? errorCallback = null,
        Action<float>? progressCallback = null
    )
    {
        logger.I("MockHttpClient : REQ " + Secrets.Mask(request.Url));
        // The match is a case-sensitive search anywhere in the address, so host and query do not
        // matter. Without a match only the error callback runs, with status 404.
        if (Array.Find(Rows, row => request.Url.Contains(row.Address)) is not { } row)
        {
            errorCallback?.Invoke(new HttpError(request.RequestId, "No canned reply", NotFound));
            return;
        }

        // A canned file that is missing throws here, out of Send, and does not reach the error
        // callback.
        var reply = row.Reply(request);
        if (row.IsLogged)
            logger.I("MockHttpClient : RES " + Secrets.Mask(reply));
        responseCallback?.Invoke(new HttpResponse(request.Url, request.RequestId, reply, null, null, true));
    }

    public Task<HttpResponse> Send(HttpRequest request)
    {
        // This empty answer, flagged false, is what the caller gets when no row matches, since no
        // error callback is passed on. Otherwise the callback has replaced it before the task is
        // made.
        var answer = new HttpResponse(request.Url, request.RequestId, "", null, null, false);
        Send(request, response => answer = response);
        return Task.FromResult(answer);
    }

    public WebRequestBase ConvertRequest(HttpRequest request) =>
        throw new NotSupportedException("Nothing is transmitted in a replay.");

    public void SetTimeout(float timeout) { }

    /// <summary>
    /// The number of ids is what counts first: "1932" alone gets the refused gift, while
    /// "675955825,1932" splits in two and gets the reply for several. Absent fields or another
    /// single id give an empty reply.
    /// </summary>
    private static string CollectReply(HttpRequest request) =>
        request.FormFields?.GetValueOrDefault("ids")?.Split(',') switch
        {
            ["675955825"] => Canned("CollectLevelUpGift"),
            ["1932"] => Canned("CollectRefusedGift"),
            [_, _, ..] => Canned("CollectSeveralGifts"),
            _ => "",
        };

    /// <summary>
    /// Joins the lines without their breaks, so the reply is one line in the log. The file is read
    /// again at each call.
    /// </summary>
    private static string Canned(string name) =>
        string.Concat(File.ReadLines(Path.Combine(AppContext.BaseDirectory, "Scenarios", "Replies", $"{name}.json")));

    /// <summary>
    /// IsLogged set to false keeps the reply out of the log; the request is logged either way.
    /// </summary>
    private sealed record Row(string Address, Func<HttpRequest, string> Reply, bool IsLogged = true);
}
