/*
 * Posts a report as JSON, then uploads its log and screenshot with PUT requests to the addresses
 * in the reply. The log decides the outcome: success waits for its upload, while the screenshot
 * goes out alongside and its result is ignored. Each call keeps its state in local functions that
 * capture its own report and callbacks, so overlapping reports don't mix.
 */
using System.Text;

namespace Kelvane.Game.Common;

/// <summary>Delivers a report: first its text, then its log and its screenshot to the addresses that the backend answers with.</summary>
public sealed class FeedbackHelper
{
    private const int Accepted = 200;
    /// <summary>
    /// Shared by all failures here, from a refused report to a failed log upload, so callers can
    /// tell them apart only by the message.
    /// </summary>
    private const int FailureCode = -1;

    public delegate void SuccessCallback();

    public delegate void ErrorCallback(string message, int errorCode);

    [Inject]
    public IHttpClient httpClient { get; set; } = null!;

    [Inject]
    public INetworkService networkService { get; set; } = null!;

    [Inject]
    public AppModel appModel { get; set; } = null!;

    [Inject]
    public ILoggingSystem logger { get; set; } = null!;

    /// <summary>Exactly one of the callbacks runs. Several reports may be on their way at once.</summary>
    public void SendFeedback(FeedbackModel feedback, SuccessCallback? successCallback, ErrorCallback? errorCallback)
    {
        logger.D("Sending feedback message");
        var request = new HttpRequest.TrellBuilder(appModel.FeedbackUrl, RequestMethod.POST)
            .AddHeader("token", appModel.web_token)
            .AddJson(WireJson.Write(new FeedbackRequestBody(feedback)))
            .EnableLog();
        httpClient.SendFor<FeedbackHttpResponse>(request, OnHttpSuccess, Fail);

        void OnHttpSuccess(FeedbackHttpResponse reply)
        {
            logger.D($"Feedback response : {reply.status} {reply.message}");
            // This status is a field of the reply's body, so a request that went through can still
            // end as a refusal, and then nothing is uploaded.
            if (reply.status != Accepted)
            {
                Fail(reply.message);
                return;
            }

            // If this upload fails, the caller gets an error although the backend has already
            // accepted the text.
            SendLog(reply.log_upload_url, feedback.log, Succeed, () => Fail("Log Upload Failed"));
            SendScreenshot(reply.screenshot_upload_url, feedback.screenshot);
        }

        void Succeed()
        {
            successCallback?.Invoke();
            // Only a report the player sent is also announced to the game server, and only once
            // its log is dealt with.
            if (!feedback.autoReport)
                networkService.Send(new FeedbackRequest { uuid = feedback.feedbackGroupId ?? "" });
        }

        void Fail(string message) => errorCallback?.Invoke(message, FailureCode);
    }

    private void SendLog(string address, string? log, Action sent, Action failed)
    {
        // No log counts as a log delivered; otherwise such a report would never reach its success
        // callback.
        if (string.IsNullOrEmpty(log))
        {
            sent();
            return;
        }

        logger.D("Sending Log");
        Upload(address, Encoding.UTF8.GetBytes(log), "text/plain; charset=utf-8", sent, failed);
    }

    private void SendScreenshot(string address, byte[]? screenshot)
    {
        if (screenshot is not { Length: > 0 })
            return;
        logger.D("Sending Screenshot");
        Upload(address, screenshot, "image/jpeg");
    }

    /// <summary>Not logged, not even when it fails: whoever knows such an address can write to it.</summary>
    private void Upload(string address, byte[] content, string contentType, Action? sent = null, Action? failed = null)
    {
        // An unusable address fails the log, but drops a screenshot silently, as that passes no
        // callbacks.
        if (!Uri.TryCreate(address, UriKind.Absolute, out _))
        {
            failed?.Invoke();
            return;
        }

        httpClient.Send(
            new HttpRequest.Builder(address, RequestMethod.PUT)
                .SetUriEscape(false)
                .HideAddress()
                .AddHeader("Content-Type", contentType)
                .AddPostData(content)
                .Build(),
            response =>
            {
                // A refusal also arrives here after the error callback has run, so without this
                // check a failed log would report success too.
                if (response.IsSuccessful)
                    sent?.Invoke();
            },
            _ => failed?.Invoke()
        );
    }

    private sealed class FeedbackRequestBody(FeedbackModel feedback)
    {
        public long uid = feedback.uid;
        public string? message = feedback.message;
        /// <summary>
        /// Sent as the enum member's name, such as "webgl", so renaming a member changes the
        /// request.
        /// </summary>
        public string source = feedback.source.ToString();
        public string lang = "en";
        public string device = $"{BuildInfo.DeviceManufacturer} - {BuildInfo.DeviceModel}";
        public string? group_id = feedback.feedbackGroupId;
        public bool auto_report = feedback.autoReport;
        public string? subject = feedback.subject;
        public string? name = feedback.name;
        public string? email = feedback.email;
    }

    private sealed class FeedbackHttpResponse
    {
        public string message = "";
        public int status = 0;
        public string screenshot_upload_url = "";
        public string log_upload_url = "";
    }
}
