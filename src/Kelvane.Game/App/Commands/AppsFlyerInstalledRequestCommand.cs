/*
 * Posts the inviter's id to the web backend and remembers success in a stored flag. Execute stops
 * early when the flag is set or no inviter is known. Otherwise Report retains the command and
 * starts a timer, and OnAnswer or CommandTimeouted releases it. The flag is written only for a
 * success status, so after any other outcome a later signal can try again.
 */
using System.Text.Json;

namespace Kelvane.Game.App;

/// <summary>Reports once that this installation came through an invite link, so that the inviter is rewarded.</summary>
public sealed class AppsFlyerInstalledRequestCommand : AttributedCommand
{
    private const string InstallReportedKey = "appsflyer_install";
    private const string Tag = "[AppsFlyerInstalledRequestCommand Execute]";
    private const int ServiceTimeout = 60;
    private const int SuccessStatus = 1;

    [Inject]
    public IAnalyticsService AnalyticsService { get; set; } = null!;

    [Inject]
    public IHttpClient HttpClient { get; set; } = null!;

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    private string ReferrerId => AnalyticsService.ReferrerId;

    public override void Execute()
    {
        if (PlayerPrefsUtil.GetBool(InstallReportedKey, false))
            logger.D($"{Tag} Already sent.");
        else if (string.IsNullOrEmpty(ReferrerId))
            logger.D($"{Tag} ReferrerId not set.");
        else
            Report();
    }

    protected override void CommandTimeouted()
    {
        logger.I($"[AppsFlyerInstalledRequestCommand] service timeout ({ServiceTimeout}).");
        Release();
    }

    private void Report()
    {
        // Holding the command and starting the timer come before Send, because OnAnswer undoes
        // both.
        Retain();
        StartTimer(ServiceTimeout);
        logger.I($"{Tag} ReferrerId: {ReferrerId}.");
        var request = new HttpRequest.TrellBuilder(
            AppModel.GenerateServiceUrl("invite_by_ref/reward"),
            RequestMethod.POST
        )
            .AddParameter("ref", ReferrerId)
            .AddHeader("token", AppModel.web_token)
            .EnableLog();
        HttpClient.Send(request.Build(), OnAnswer);
    }

    private void OnAnswer(HttpResponse response)
    {
        logger.I($"{Tag} Response: {Secrets.Mask(response.Text)}");
        try
        {
            var answer = WireJson.Read<InviteByRefHttpResponse>(response.Text);
            if (answer.status == SuccessStatus)
            {
                logger.I($"{Tag} Success");
                PlayerPrefsUtil.SetBool(InstallReportedKey, true);
            }
            else
                logger.I($"{Tag} Status: {answer.status}, Error: {answer.error}");
        }
        catch (JsonException error)
        {
            // An unreadable answer is only logged, so control still reaches StopTimer and Release,
            // and the flag stays unset.
            logger.I($"{Tag} Error: {error}");
        }
        StopTimer();
        Release();
    }

    /// <summary>
    /// Only status decides the outcome; error goes to the log, and the other fields are not
    /// consulted here.
    /// </summary>
    public sealed class InviteByRefHttpResponse
    {
        public int status;
        public string? message;
        public string? error;
        public string? path;
        public string? timestamp;
    }
}
