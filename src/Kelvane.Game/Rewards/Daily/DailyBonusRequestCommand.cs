namespace Kelvane.Game.Rewards;

/// <summary>Collects the day's bonus after a login, and keeps it for the lobby to show.</summary>
public sealed class DailyBonusRequestCommand : Command
{
    [Inject]
    public IHttpClient HttpClient { get; set; } = null!;

    [Inject]
    public AppModel AppModel { get; set; } = null!;

    [Inject]
    public LobbyModel LobbyModel { get; set; } = null!;

    [Inject]
    public UserModel UserModel { get; set; } = null!;

    [Inject]
    public DailyBonusSignal DailyBonusSignal { get; set; } = null!;

    [Inject]
    public ILoggingSystem Logger { get; set; } = null!;

    /// <summary>The player whose bonus this is. After their logout it is neither shown to the next player nor waited for.</summary>
    private User? collector;

    public override void Execute()
    {
        collector = UserModel.user;

        // What went before is in the account that the login brought; only this request's bonus is still to be paid.
        AppModel.dailyBonusCountedAhead = 0;
        Retain();
        var request = new HttpRequest.TrellBuilder(AppModel.DailyBonusUrl, RequestMethod.GET)
            .AddHeader("token", AppModel.web_token)
            .EnableLog();
        HttpClient.Send(request.Build(), OnAnswer, OnError);
    }

    private void OnAnswer(HttpResponse response)
    {
        // An error status has been handled as an error already; its body is the server's complaint, not a bonus.
        if (!response.IsSuccessful)
            return;
        if (!ReferenceEquals(collector, UserModel.user))
        {
            Fail();
            return;
        }
        if (WireJson.TryRead<DailyBonusData>(response.Text) is { } answer)
        {
            LobbyModel.didReceiveDailyBonusResponse = true;

            // A bonus is paid once, so after a reconnection the answer is empty while the first may still wait to be shown.
            if (answer.HasBonus || AppModel.dailyBonusData is not { HasBonus: true })
                AppModel.dailyBonusData = answer;
            DailyBonusSignal.Dispatch();
        }
        else
            Logger.W("DailyBonus response can not be parsed.");
        Release();
    }

    private void OnError(HttpError error)
    {
        Logger.I("Daily Bonus Error: " + error.Text);
        if (ReferenceEquals(collector, UserModel.user))
            Release();
        else
            Fail();
    }
}
