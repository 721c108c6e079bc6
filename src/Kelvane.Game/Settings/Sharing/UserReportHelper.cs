/*
 * Posts a report about another player as a form and deals with the answer. SendReport sends the
 * fields and names the two ways back: OnAnswer for an answer that could be read, and a log entry
 * for a failed request. The player sees a notice only when the backend accepts the report.
 */
namespace Kelvane.Game.Settings;

/// <param name="category">The backend's number for the reason.</param>
public sealed record UserReportData(string targetUid, string category, string message, string chat = "");

/// <summary>Reports a disruptive player to the web backend.</summary>
public sealed class UserReportHelper
{
    private const int ThanksSeconds = 5;

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    [Inject]
    public IHttpClient HttpClient { get; set; } = null!;

    [Inject]
    public ILoggingSystem TrellLogger { get; set; } = null!;

    [Inject]
    public INotificationManager NotificationManager { get; set; } = null!;

    public void SendReport(UserReportData report) =>
        HttpClient.SendFor<UserReportResponseModel>(
            AppModel
                .PlayerRequest(AppModel.ReportUrl, RequestMethod.POST)
                .AddFormField("target_uid", report.targetUid)
                .AddFormField("category_id", report.category)
                .AddFormField("message_txt", report.message)
                .AddFormField("chat_txt", report.chat),
            OnAnswer,
            error => TrellLogger.E("Report Http Error: " + error)
        );

    private void OnAnswer(UserReportResponseModel answer)
    {
        // A request that went through can still be refused by the backend. The reason goes to the
        // log, and the player is shown nothing.
        if (!answer.success)
        {
            TrellLogger.E("Error while sending user report: " + answer.err_msg);
            return;
        }

        NotificationManager.ShowNotification("Thank you for reporting disruptive behavior.", ThanksSeconds);
        TrellLogger.I("Report sent successfully");
    }

    private sealed class UserReportResponseModel
    {
        /// <summary>
        /// Starts as false, so an answer that leaves it unset counts as a refusal.
        /// </summary>
        public bool success = false;
        public string err_msg = "";
    }
}
